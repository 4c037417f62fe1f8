using System.Globalization;
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Versus;

/// <summary>
/// The join screen. A player joins with their device's jump (Space on the left keys, Right Shift on the arrows,
/// A on a pad), turns through the colours they own with left and right, and leaves with throw (or the pad's B).
/// ADD BOT gives an empty seat to the bot at the chosen skill. START (or Enter) plays once two seats are
/// taken; Escape goes back to the menu.
/// </summary>
public sealed class VersusJoinScreen : Behaviour
{
    /// <summary>The join screen's scene.</summary>
    public const string SceneName = "Versus";


    sealed class Card
    {
        public required Image Swatch;
        public required Text Title, Body;
    }

    // Each device's input while nobody sits on it, for its join press.
    readonly Dictionary<SeatDevice, Input> _probes = new();
    readonly List<Card> _cards = new();
    VersusSession? _session;
    Button? _start, _rounds, _order, _addBot, _removeBot, _skill;
    VersusKeysPanel? _keys;
    Online.OnlinePanel? _online;
    Text? _help;

    /// <summary>Builds the scene: camera, canvas, four seat cards and the match options.</summary>
    public static void Build(Runtime runtime)
    {
        Bootstrap.Ensure(runtime);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Background;
        runtime.Add(cam);
        var canvas = UiBuilder.Canvas("VersusJoinCanvas");
        canvas.GameObject.AddComponent<VersusJoinScreen>().Lay(canvas.Transform);
        runtime.Add(canvas.GameObject);
    }

    Menus.ShortForm? _helpShort;

    void Lay(Transform root)
    {
        var title = UiBuilder.Element(root, "Title").Place(new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(900f, 90f));
        UiBuilder.Text(title, "VERSUS", 64f, Color.White, TextAnchor.MiddleCenter, bold: true);
        var help = UiBuilder.Element(root, "Help").Place(new Vector2(0.5f, 1f), new Vector2(0f, -138f), new Vector2(1100f, 32f));
        _help = UiBuilder.Text(help, "", 20f, Muted);
        for (var i = 0; i < VersusSession.MaxSeats; i++)
        {
            var x = (i - 1.5f) * 290f;
            var box = Scenes.UiKit.Card(root, $"SeatCard{i + 1}", new Vector2(x, 20f), new Vector2(270f, 300f), Sprite.RoundedBox);
            var t = UiBuilder.Element(box, "Title").Place(new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(250f, 44f));
            var titleText = UiBuilder.Text(t, $"P{i + 1}", 34f, Color.White, TextAnchor.MiddleCenter, bold: true);
            var sw = UiBuilder.Element(box, "Colour").Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 36f), new Vector2(76f, 76f));
            var swatch = UiBuilder.Image(sw, Quiet, Sprite.Circle);
            var b = UiBuilder.Element(box, "Body").Place(new Vector2(0.5f, 0f), new Vector2(0f, 16f), new Vector2(250f, 120f));
            var body = UiBuilder.Text(b, "", 18f, Color.FromHex("#C9D1E3"));
            _cards.Add(new Card { Swatch = swatch, Title = titleText, Body = body });
        }
        var bottom = new Vector2(0.5f, 0f);
        _rounds = UiBuilder.Button(root, "RoundsButton", "", bottom, new Vector2(-330f, 80f), new Vector2(280f, 58f), Color.FromHex("#2A3A5C"), CycleRounds, 22f);
        _order = UiBuilder.Button(root, "ArenaOrderButton", "", bottom, new Vector2(-20f, 80f), new Vector2(300f, 58f), Color.FromHex("#2A3A5C"), ToggleOrder, 22f);
        _start = UiBuilder.Button(root, "StartButton", "START", bottom, new Vector2(290f, 80f), new Vector2(280f, 64f), Red, StartMatch, 30f);
        _addBot = UiBuilder.Button(root, "AddBotButton", "ADD BOT", bottom, new Vector2(-330f, 160f), new Vector2(280f, 50f), Quiet, AddBot, 20f);
        _removeBot = UiBuilder.Button(root, "RemoveBotButton", "REMOVE BOT", bottom, new Vector2(-20f, 160f), new Vector2(300f, 50f), Quiet, RemoveBot, 20f);
        _skill = UiBuilder.Button(root, "BotSkillButton", "", bottom, new Vector2(290f, 160f), new Vector2(280f, 50f), Quiet, CycleSkill, 20f);
        // A small window draws the labels larger than planned: the rows widen to them.
        Menus.FitRow.Keep(root.GameObject, _rounds, _order, _start);
        Menus.FitRow.Keep(root.GameObject, _addBot, _removeBot, _skill);
        UiBuilder.Button(root, "KeysButton", "KEYS", new Vector2(1f, 1f), new Vector2(-110f, -60f), new Vector2(160f, 50f), Quiet, OpenKeys, 20f);
        UiBuilder.Button(root, "BackButton", "BACK", new Vector2(0f, 1f), new Vector2(110f, -60f), new Vector2(160f, 50f), Quiet, Back, 20f);
        UiBuilder.Button(root, "OnlineButton", "ONLINE", new Vector2(1f, 1f), new Vector2(-290f, -60f), new Vector2(180f, 50f), Blue, OpenOnline, 20f);
        // Last, so the pages cover everything else.
        _online = Online.OnlinePanel.Build(root);
        _keys = VersusKeysPanel.Build(root, CloseKeys);
        _keys.Changed.AddListener(ApplyKeys);
    }

    protected override void Awake()
    {
        var rt = Runtime!;
        _session = VersusSession.Of(rt);
        _session.NewMatch();
        // The time scale is shared between scenes and a paused round sets it to 0, so this screen
        // sets it for itself.
        Time.TimeScale = 1f;
        UiSystem.Get(rt).KeysSteerPlayers = true;
        foreach (var d in SeatDevices.People)
        {
            // Each device a person can use gets a probe up front, since Poll and ApplyKeys index
            // the dictionary without checking.
            var probe = new Input { Source = new SeatInputSource(rt.Input, d) };
            SeatControls.Define(probe.Actions, d, rt.Input.Actions, rt.Settings, null);
            // Primed with this frame, so a key still held from the menu is no press.
            probe.Advance(Time.FrameCount, 0f);
            _probes[d] = probe;
        }
        Refresh();
    }

    protected override void OnDestroy()
    {
        // The flag belongs to the runtime's UI system, not to this screen, so what Awake switched
        // on is switched off here.
        if (Runtime is not null) UiSystem.Get(Runtime).KeysSteerPlayers = false;
    }

    protected override void Update()
    {
        var input = Runtime!.Input;
        if (_keys is { GameObject.ActiveSelf: true })
        {
            // Escape while waiting for a key is the page's own cancel.
            if (!_keys.Capturing && input.GetKeyDown(Key.Escape)) CloseKeys();
            return;
        }
        // The online page reads the keys while it is open.
        if (_online is { IsOpen: true }) return;
        if (input.GetKeyDown(Key.Escape))
        {
            Back();
            return;
        }
        foreach (var d in SeatDevices.People) Poll(d);
        // Enter on a focused button is that button's; otherwise it starts.
        var focused = UiSystem.Get(Runtime).KeyboardNavigation;
        if ((input.GetKeyDown(Key.Enter) && !focused) || input.GetPadButtonDown(GamepadButton.Start)) StartMatch();
        Refresh();
    }

    void Poll(SeatDevice device)
    {
        var probe = _probes[device];
        // Advances even while the device is seated, so the probe's key state stays current and a
        // key still held when the seat is left is not taken for a new press.
        probe.Advance(Time.FrameCount, Time.UnscaledDeltaTime);
        var seat = _session!.SeatOf(device);
        if (seat is null)
        {
            if (device.IsPad() && !probe.PadConnected) return;
            if (GameActions.Down(probe, GameActions.Jump)) _session.Join(device);
            // Joining ends the device's turn for this frame, so the same press is not read again
            // as a seated player's.
            return;
        }
        var own = seat.Input;
        // A pad's leave and colour buttons are fixed here, while a keyboard half's go through its
        // action map and follow any rebinding.
        var leave = device.IsPad() ? own.GetPadButtonDown(GamepadButton.East) : GameActions.Down(own, GameActions.Throw);
        if (leave)
        {
            _session.Leave(seat);
            return;
        }
        var left = device.IsPad() ? own.GetPadButtonDown(GamepadButton.DpadLeft) : GameActions.Down(own, GameActions.MoveLeft);
        var right = device.IsPad() ? own.GetPadButtonDown(GamepadButton.DpadRight) : GameActions.Down(own, GameActions.MoveRight);
        if (left) _session.CycleColour(seat, -1);
        if (right) _session.CycleColour(seat, 1);
    }

    void Refresh()
    {
        var s = _session!;
        for (var i = 0; i < _cards.Count; i++)
        {
            var card = _cards[i];
            var seat = s.Seats.FirstOrDefault(x => x.Number == i + 1);
            card.Swatch.Color = seat?.Tint ?? Quiet;
            card.Title.Color = seat?.Tint ?? Color.FromHex("#5A6478");
            card.Body.Content = seat is null ? "Empty seat" : seat.Device == SeatDevice.Bot ? $"Bot ({s.BotSkill})"
                : seat.Device == SeatDevice.Remote ? OnlineCardText(seat, s) : DeviceHelp(seat.Device);
        }
        if (_addBot is not null) _addBot.Interactable = s.Seats.Count < VersusSession.MaxSeats;
        if (_removeBot is not null) _removeBot.Interactable = s.Seats.Any(x => x.Device == SeatDevice.Bot);
        SetLabel(_skill, $"BOT SKILL: {s.BotSkill.ToUpperInvariant()}");
        if (_start is not null) _start.Interactable = s.CanStart;
        if (_help is not null)
        {
            var (left, right) = (GameActions.Describe(_probes[SeatDevice.LeftKeys].Actions, GameActions.Jump), GameActions.Describe(_probes[SeatDevice.RightKeys].Actions, GameActions.Jump));
            _help.Content = $"Join with your jump: {left} (left keys), {right} (arrow keys) or A on any pad. Last one standing wins the round.";
            // A small window draws it larger: one line, under the title, still names the keys.
            (_helpShort ??= Menus.ShortForm.For(_help)).shorter[_help.Content] = $"Join: {left}, {right} or pad A";
        }
        if (_help is not null && Online.OnlineMatch.Of(Runtime!) is { } net && (net.Mode != Online.OnlineMatch.Role.None || net.Status.Length > 0))
            _help.Content = $"ONLINE · {net.Status}" + (net.IsClient ? " · the host starts the match" : "");
        // On a joiner the match's options are the host's: shown, not pressed.
        if (Online.OnlineMatch.Of(Runtime!).IsClient)
            foreach (var b in new[] { _addBot, _removeBot, _skill, _rounds, _order, _start })
                if (b is not null) b.Interactable = false;
        SetLabel(_rounds, $"FIRST TO {s.RoundsToWin.ToString(CultureInfo.InvariantCulture)}");
        SetLabel(_order, s.RandomArenas ? "ARENAS: AT RANDOM" : "ARENAS: IN TURN");
    }

    // Another machine's seat: on the host, a player online; on a joiner, whatever the host says plays it.
    static string OnlineCardText(Seat seat, VersusSession s) => seat.RemoteName switch
    {
        "Bot" => $"Bot ({s.BotSkill})",
        "Host" => "At the host's machine",
        _ => "Online player",
    };

    string DeviceHelp(SeatDevice d)
    {
        // Pad help is fixed text that must match the buttons Poll reads; key help is built from
        // the probe's map, so it names the current keys.
        if (d.IsPad()) return $"{d.PadName()}\nd-pad left, right: colour\nB leaves";
        var m = _probes[d].Actions;
        string K(string a) => GameActions.Describe(m, a);
        return $"{K(GameActions.MoveLeft)} {K(GameActions.MoveUp)} {K(GameActions.MoveDown)} {K(GameActions.MoveRight)}\n"
            + $"jump {K(GameActions.Jump)} · fire {K(GameActions.Fire)}\n"
            + $"{K(GameActions.MoveLeft)} {K(GameActions.MoveRight)} colour · {K(GameActions.Throw)} leaves";
    }

    static void SetLabel(Button? b, string label)
    {
        // Refresh calls this each frame, so the text is set only when it differs.
        if (b?.GameObject.GetComponentInChildren<Text>() is { } t && t.Content != label) t.Content = label;
    }

    void OpenOnline() => _online?.Open();

    void OpenKeys() => _keys?.GameObject.SetActive(true);

    void CloseKeys()
    {
        _keys?.GameObject.SetActive(false);
        ApplyKeys();
    }

    // Seated players and the join keys follow the page at once.
    void ApplyKeys()
    {
        // Probes and seats hold separate maps, so both are redefined, in place: a seat keeps its
        // Input object. Only keyboard seats are touched, since the page rebinds nothing else.
        var rt = Runtime!;
        foreach (var d in SeatDevices.People) SeatControls.Define(_probes[d].Actions, d, rt.Input.Actions, rt.Settings, null);
        foreach (var s in _session!.Seats)
            if (s.Device.IsKeys()) SeatControls.Define(s.Input.Actions, s.Device, rt.Input.Actions, rt.Settings, null);
    }

    void AddBot()
    {
        if (!Online.OnlineMatch.Of(Runtime!).IsClient) _session!.Join(SeatDevice.Bot);
    }

    void RemoveBot()
    {
        if (Online.OnlineMatch.Of(Runtime!).IsClient) return;
        if (_session!.Seats.LastOrDefault(s => s.Device == SeatDevice.Bot) is { } bot) _session.Leave(bot);
    }

    void CycleSkill()
    {
        if (Online.OnlineMatch.Of(Runtime!).IsClient) return;
        var skills = VersusSession.BotSkills;
        _session!.BotSkill = skills[(Array.IndexOf(skills, _session.BotSkill) + 1) % skills.Length];
    }

    // The match's options are the host's.
    void CycleRounds()
    {
        if (!Online.OnlineMatch.Of(Runtime!).IsClient) _session!.RoundsToWin = _session.RoundsToWin % 9 + 1;
    }

    void ToggleOrder()
    {
        if (!Online.OnlineMatch.Of(Runtime!).IsClient) _session!.RandomArenas = !_session.RandomArenas;
    }

    void StartMatch()
    {
        // A joiner's match starts when the host starts it.
        if (!_session!.CanStart || Online.OnlineMatch.Of(Runtime!).IsClient) return;
        _session.NewMatch();
        Runtime!.Scenes.LoadScene(VersusRound.SceneName);
    }

    void Back()
    {
        Online.OnlineMatch.Of(Runtime!).Stop();
        _session!.Clear();
        Runtime!.Scenes.LoadScene(GameContent.MenuScene);
    }
}
