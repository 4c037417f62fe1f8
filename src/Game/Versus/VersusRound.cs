using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Scenes.Levels;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using CharacterRoot = Hingefight.Bodies.Character;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Versus;

/// <summary>
/// Runs one round of a match. Each frame, in order: the pause key and pad changes; the fighters still standing
/// (the view and the HUD follow them); at most one left, a short wait for the last fall, then the round is
/// scored and the score card shown; a weapon dropped in now and then while the round lasts.
/// </summary>
public sealed class VersusRound : Behaviour
{
    /// <summary>Seconds between the last knockout and the score card.</summary>
    public const float SettleSeconds = 1.5f;

    /// <summary>Seconds of game time between dropped weapons, and the most lying loose at once.</summary>
    public const float DropEvery = 9f;
    public const int MostLoose = 3;

    /// <summary>Seconds the card stands before a jump key moves on.</summary>
    public const float CardMinSeconds = 1f;

    /// <summary>Seconds the card stands between rounds when every seat is the bot's.</summary>
    public const float BotCardSeconds = 3f;

    /// <summary>Seconds the round's name stands at its start.</summary>
    public const float BannerSeconds = 1.5f;

    /// <summary>The scene every round is played in.</summary>
    public const string SceneName = "VersusRound";

    readonly List<(Seat Seat, CharacterRoot Fighter)> _fighters = new();
    readonly List<Vector2> _drops = new();
    VersusSession? _session;
    VersusCamera? _camera;
    GameObject? _card, _pause, _banner;
    Transform? _canvas;
    VersusHud? _hud;
    Text? _pauseNote;
    Button? _toBot;
    float _settleAt = -1f, _cardAt, _nextDrop, _startedAt;
    Vector2 _arenaHalf = new(40f, 20f);
    bool _over;

    /// <summary>The arena of this round.</summary>
    public VersusArena? Arena { get; private set; }

    /// <summary>The fighters, by seat.</summary>
    public IReadOnlyList<(Seat Seat, CharacterRoot Fighter)> Fighters => _fighters;

    /// <summary>The round is scored and the card is up.</summary>
    public bool IsOver => _over;

    /// <summary>Online, on a joiner: the host plays the round; this one draws it and shows the host's score.</summary>
    public bool IsMirror => Runtime?.GetSystem<Online.OnlineMatch>() is { IsClient: true };

    /// <summary>Raised when a weapon drops in: its row in the weapon list, and the weapon.</summary>
    public GameEvent<int, GameObject> WeaponDropped { get; } = new();

    /// <summary>The score card (null until the round ends).</summary>
    public GameObject? Card => _card;

    /// <summary>Builds the round's scene: the arena of the match's next round, a fighter per seat, the view, the HUD.</summary>
    public static void Build(Runtime runtime)
    {
        Bootstrap.Ensure(runtime);
        var session = VersusSession.Of(runtime);
        var all = VersusArena.All(runtime.Log);
        var arena = session.NextArena is int given && given >= 0 && given < all.Length ? all[given]
            : VersusArena.For(all, session.RoundsPlayed, session.RandomArenas ? runtime.Random : null);
        session.NextArena = null;
        try { LevelLoader.LoadArena(runtime, arena.FullPath); }
        catch (LevelContentException ex)
        {
            // Back where the match was set up, the seats kept.
            runtime.Log.Error($"Versus arena \"{arena.Name}\" failed to load: {ex.File}: {ex.JsonPath}: {ex.Reason}");
            runtime.Scenes.LoadScene(VersusJoinScreen.SceneName);
            return;
        }
        var go = new GameObject("VersusRound");
        var round = go.AddComponent<VersusRound>();
        round.Arena = arena;
        runtime.Add(go);
    }

    protected override void Awake()
    {
        var rt = Runtime!;
        _session = VersusSession.Of(rt);
        Time.TimeScale = 1f;
        // A match shows no ads: the menu's top banner goes while the rounds play (the menu shows it again).
        Ads.IronSourceManager.instance.OrNull()?.hideBannerAd();
        var spawns = Arena?.Spawns ?? [Vector2.Zero];
        if (rt.FindObjectOfType<LevelBounds>() is { } bounds) _arenaHalf = (bounds.viewMax - bounds.viewMin) * 0.5f + Vector2.One;
        foreach (var seat in _session.Seats)
            _fighters.Add((seat, VersusFighter.Spawn(rt, seat, spawns[(seat.Number - 1) % spawns.Length])));
        foreach (var p in spawns) _drops.Add(p + new Vector2(0f, 6f));
        foreach (var (seat, fighter) in _fighters)
            if (seat.Device == SeatDevice.Bot && !IsMirror) GiveToBot(seat, fighter);

        var cam = RenderSystem.Get(rt).MainCamera ?? rt.FindObjectOfType<Camera>();
        if (cam is not null)
        {
            _camera = cam.GameObject.GetComponent<VersusCamera>() ?? cam.GameObject.AddComponent<VersusCamera>();
            Follow();
            _camera.Snap();
        }

        var canvas = UiBuilder.Canvas("VersusCanvas", 50);
        _canvas = canvas.Transform;
        _hud = canvas.GameObject.AddComponent<VersusHud>();
        _hud.Build(canvas.Transform, _fighters, _session.RoundsToWin);
        var banner = UiBuilder.Element(canvas.Transform, "RoundBanner").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 140f), new Vector2(1000f, 80f));
        UiBuilder.Text(banner, $"ROUND {_session.RoundsPlayed + 1} · {Arena?.Name.ToUpperInvariant()}", 48f, Color.White, TextAnchor.MiddleCenter, bold: true);
        _banner = banner.GameObject;
        _pause = PauseCard(canvas.Transform);
        rt.Add(canvas.GameObject);
        _session.PadChanged.AddListener(OnPadChanged);
        _session.BotSeatAdded.AddListener(OnBotSeat);
        UiSystem.Get(rt).KeysSteerPlayers = true;
        _startedAt = Time.Time;
        _nextDrop = _startedAt + DropEvery;
    }

    protected override void OnDestroy()
    {
        _session?.PadChanged.RemoveListener(OnPadChanged);
        _session?.BotSeatAdded.RemoveListener(OnBotSeat);
        // The next round gives its bots their new bodies.
        foreach (var (seat, _) in _fighters)
            if (seat.Device == SeatDevice.Bot) seat.Input.Source = null;
        if (Runtime is null) return;
        Time.TimeScale = 1f;
        UiSystem.Get(Runtime).KeysSteerPlayers = false;
    }

    void OnBotSeat(Seat seat)
    {
        foreach (var (s, f) in _fighters)
            if (s == seat) GiveToBot(s, f);
    }

    // The bot plays the seat through the seat's own input, seeing its own body and every other fighter as a foe.
    void GiveToBot(Seat seat, CharacterRoot me)
    {
        var rt = Runtime!;
        var skill = Bot.BotSkill.Find(_session!.BotSkill) ?? Bot.BotSkill.All[Bot.BotSkill.All.Length / 2];
        // The shared view frames every fighter, so the bot sees the whole arena.
        var view = new Bot.BotView(rt, () => me, () => _fighters.Select(f => f.Fighter).Where(f => f != me), _arenaHalf);
        seat.Input.Source = new Bot.PlayerBot(rt, skill, view, salt: 13 + 31 * seat.Number);
    }

    void OnPadChanged()
    {
        if (_over || _session is null || !_session.Seats.Any(s => s.Device.IsPad())) return;
        var gone = _session.Seats.Where(s => s.WaitingForPad).Select(s => s.Label).ToList();
        SetPaused(true, gone.Count > 0 ? $"{string.Join(", ", gone)}: the pad was unplugged. The seat waits for it." : "A pad was plugged in.");
    }

    protected override void Update()
    {
        var input = Runtime!.Input;
        if (!_over && (input.GetKeyDown(Key.Escape) || input.GetPadButtonDown(GamepadButton.Start)))
        {
            var paused = _pause?.ActiveSelf == true;
            if (!paused) SetPaused(true, "");
            else Resume();
        }
        if (_pause?.ActiveSelf == true) return;

        Follow();
        if (_banner is { ActiveSelf: true } && Time.Time >= _startedAt + BannerSeconds) _banner.SetActive(false);
        if (_over)
        {
            var shown = Time.UnscaledTime - _cardAt;
            // With nobody at the machine (every seat the bot's) the match plays itself on.
            var nobody = _session!.Seats.All(s => s.Device == SeatDevice.Bot);
            if (_session.MatchWinner is null && ((shown >= CardMinSeconds && AnyJump()) || (nobody && shown >= BotCardSeconds))) Next();
            return;
        }
        // A joiner's round ends when the host says so.
        if (IsMirror) return;
        var standing = _fighters.Where(f => f.Fighter.IsAlive() && !f.Fighter.CharacterHealth.IsDead).ToList();
        if (standing.Count <= 1 && _fighters.Count >= 2)
        {
            if (_settleAt < 0f) _settleAt = Time.Time + SettleSeconds;
            else if (Time.Time >= _settleAt) Score(standing.Count == 1 ? standing[0].Seat : null);
            return;
        }
        _settleAt = -1f;
        if (Time.Time >= _nextDrop)
        {
            _nextDrop = Time.Time + DropEvery;
            DropWeapon();
        }
    }

    // People move the card on; the bots' jumps would skip it before anyone read it.
    bool AnyJump() => _session!.Seats.Any(s => s.Device != SeatDevice.Bot && GameActions.Down(s.Input, GameActions.Jump)) || Runtime!.Input.GetKeyDown(Key.Enter);

    void Follow()
    {
        if (_camera is null) return;
        _camera.TopCover = _hud?.TopCover ?? 0f;
        _camera.Targets.Clear();
        foreach (var (_, f) in _fighters)
            if (f.IsAlive() && !f.CharacterHealth.IsDead) _camera.Targets.Add(f.LowerBody.Transform.Position);
        // Under the card, the whole round's cast.
        if (_camera.Targets.Count == 0 || _over)
            foreach (var (_, f) in _fighters)
                if (f.IsAlive()) _camera.Targets.Add(f.LowerBody.Transform.Position);
    }

    /// <summary>Drops a weapon in now, as the timer would (for tests).</summary>
    internal void DropWeaponNow() => DropWeapon();

    void DropWeapon()
    {
        var loose = Runtime!.FindObjectsOfType<Weapons.Weapon>().Count(w => !w.IsEquipped && w is not Weapons.MeleeWeapon { equippedByDefault: true });
        if (loose >= MostLoose || _drops.Count == 0) return;
        var rows = WeaponCatalog.Rows.Where(r => r.Template is not null).ToArray();
        var row = rows[Runtime.Random.Range(0, rows.Length)];
        var at = _drops[Runtime.Random.Range(0, _drops.Count)];
        var weapon = Runtime.Instantiate(WeaponTemplates.Get(row.Template!), at);
        WeaponDropped.Invoke(Array.IndexOf(WeaponCatalog.Rows, row), weapon);
    }

    /// <summary>Online, on a joiner: shows the card the host scored.</summary>
    internal void ShowScore(Seat? winner, Seat? matchWinner)
    {
        if (_over) return;
        _over = true;
        _cardAt = Time.UnscaledTime;
        SetPaused(false, "");
        _card = VersusScoreCard.Build(_canvas!, _session!, winner, matchWinner, Next, Rematch, Quit);
        Log.Info($"Versus: the host's card: {VersusScoreCard.Headline(winner, matchWinner)}");
    }

    void Score(Seat? winner)
    {
        _over = true;
        var matchWinner = _session!.EndRound(winner);
        _cardAt = Time.UnscaledTime;
        _card = VersusScoreCard.Build(_canvas!, _session, winner, matchWinner, Next, Rematch, Quit);
        // Its first button (NEXT ROUND, or REMATCH) takes the focus; a fight key does not press it.
        _card.AddComponent<GuardedScreen>();
        UiSystem.Get(Runtime!).Focus(_card.GetComponentInChildren<Button>()?.GameObject);
        Log.Info(matchWinner is not null ? $"Versus: {matchWinner.Label} wins the match"
            : winner is not null ? $"Versus: {winner.Label} wins round {_session.RoundsPlayed}" : $"Versus: round {_session.RoundsPlayed} is a draw");
    }

    void Next()
    {
        if (Runtime!.GetSystem<Online.OnlineMatch>() is { IsClient: true } net) net.RequestNext();
        else Runtime.Scenes.LoadScene(SceneName);
    }

    void Rematch()
    {
        if (IsMirror)
        {
            Next();
            return;
        }
        _session!.NewMatch();
        Next();
    }

    void Quit()
    {
        Time.TimeScale = 1f;
        // A joiner who leaves the match leaves the host.
        if (Runtime!.GetSystem<Online.OnlineMatch>() is { IsClient: true } net) net.Stop();
        Runtime!.Scenes.LoadScene(VersusJoinScreen.SceneName);
    }

    void SetPaused(bool paused, string note)
    {
        if (_pause is null) return;
        _pause.SetActive(paused);
        if (_pauseNote is not null) _pauseNote.Content = note;
        _toBot?.GameObject.SetActive(_session?.Seats.Any(s => s.WaitingForPad) == true);
        // RESUME shows its focus ring; the seats' fight keys cannot press it (the card is a guarded screen).
        var ui = UiSystem.Get(Runtime!);
        if (paused) ui.Focus(_pause.Transform.Find("ResumeButton")?.GameObject);
        else if (ui.CurrentSelected is { } f && f.Transform.IsChildOf(_pause.Transform)) ui.Focus(null);
        Time.TimeScale = paused ? 0f : 1f;
    }

    /// <summary>
    /// Opens the pause card when the window loses focus, as a level opens its pause screen: the seats' hands are
    /// off the keys, so the match waits for RESUME. False when there is nothing to hold (the round over, a joiner's
    /// view of the host's round, the card already up, no seat played at this machine).
    /// </summary>
    internal bool PauseForFocusLoss()
    {
        if (_over || IsMirror || _pause is null || _pause.ActiveSelf || _session?.Seats.Any(s => s.Device != SeatDevice.Bot) != true) return false;
        SetPaused(true, "The window lost focus: the match waits.");
        return true;
    }

    // A seat whose pad left holds the round until the pad comes back or the seat goes to the bot.
    void Resume()
    {
        if (_session is null || !_session.Seats.Any(s => s.WaitingForPad)) SetPaused(false, "");
    }

    void GiveWaitingSeatsToBot()
    {
        foreach (var s in _session!.Seats.Where(s => s.WaitingForPad).ToList()) _session.GiveToBot(s);
        SetPaused(false, "");
    }

    // No ads here: RESUME, LEAVE MATCH, and the seat of a pad that left to the bot.
    GameObject PauseCard(Transform canvas)
    {
        var panel = UiBuilder.Panel(canvas, "VersusPause", Shade.WithAlpha(0.78f));
        panel.GameObject.AddComponent<GuardedScreen>();
        var title = UiBuilder.Element(panel.Transform, "Title").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(600f, 80f));
        UiBuilder.Text(title, "PAUSED", 56f, Color.White, TextAnchor.MiddleCenter, bold: true);
        var note = UiBuilder.Element(panel.Transform, "Note").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 55f), new Vector2(900f, 40f));
        _pauseNote = UiBuilder.Text(note, "", 24f, Coin);
        UiBuilder.Button(panel.Transform, "ResumeButton", "RESUME", new Vector2(0.5f, 0.5f), new Vector2(0f, -20f), new Vector2(320f, 64f), Blue, Resume);
        _toBot = UiBuilder.Button(panel.Transform, "GiveToBotButton", "SEAT TO THE BOT", new Vector2(0.5f, 0.5f), new Vector2(0f, -180f), new Vector2(320f, 56f), Quiet, GiveWaitingSeatsToBot, 22f);
        UiBuilder.Button(panel.Transform, "LeaveMatchButton", "LEAVE MATCH", new Vector2(0.5f, 0.5f), new Vector2(0f, -100f), new Vector2(320f, 64f), Danger, Quit);
        panel.GameObject.SetActive(false);
        return panel.GameObject;
    }
}
