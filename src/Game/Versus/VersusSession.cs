using Hingefight.Engine;

namespace Hingefight.Versus;

/// <summary>
/// The versus match that lives across its scenes (the join screen and every round): the seats, their rounds
/// won and the arena turn. Each frame, before any behaviour runs, it samples every seat's own input from the
/// machine's, so a fighter's controller reads its seat's keys as it would read the single player's.
/// </summary>
public sealed class VersusSession : EngineSystem
{
    /// <summary>Most seats a match has.</summary>
    public const int MaxSeats = 4;

    /// <summary>Fewest seats a match starts with.</summary>
    public const int MinSeats = 2;

    readonly Runtime _runtime;
    readonly List<Seat> _seats = new();

    public VersusSession(Runtime runtime) { _runtime = runtime; }

    /// <summary>The runtime's session, made on first use.</summary>
    public static VersusSession Of(Runtime runtime) => runtime.GetOrAddSystem(() => new VersusSession(runtime));

    /// <summary>The seats taken, by number.</summary>
    public IReadOnlyList<Seat> Seats => _seats;

    /// <summary>Round wins that win the match.</summary>
    public int RoundsToWin { get; set; } = 3;

    /// <summary>Rounds played in this match.</summary>
    public int RoundsPlayed { get; private set; }

    /// <summary>The skills a bot seat may play at, weakest first.</summary>
    public static readonly string[] BotSkills = Bot.BotSkill.All.Select(s => s.Name).ToArray();

    /// <summary>The skill bot seats play at.</summary>
    public string BotSkill { get; set; } = "average";

    /// <summary>Arenas come at random instead of in turn.</summary>
    public bool RandomArenas { get; set; }

    /// <summary>The winner of the match once someone has <see cref="RoundsToWin"/>, else null.</summary>
    public Seat? MatchWinner { get; private set; }

    /// <summary>Enough seats to fight.</summary>
    public bool CanStart => _seats.Count >= MinSeats;

    /// <summary>Raised when a pad is plugged in or out while seats are taken.</summary>
    public GameEvent PadChanged { get; } = new();

    /// <summary>The seat a device plays, or null.</summary>
    public Seat? SeatOf(SeatDevice device) => device == SeatDevice.Bot ? null : _seats.FirstOrDefault(s => s.Device == device);

    /// <summary>
    /// Seats a device in the lowest free seat, in the first owned colour no other seat wears (when every owned
    /// colour is worn, the first free store colour is lent for the match, so fighters never look alike). A device
    /// seated already keeps its seat; null when all seats are taken.
    /// </summary>
    public Seat? Join(SeatDevice device)
    {
        // A joiner's seats are the host's to give.
        if (device != SeatDevice.Remote && _runtime.GetSystem<Online.OnlineMatch>() is { IsClient: true } net)
        {
            net.RequestSeat(Online.OnlineProtocol.SeatOp.Join, device, 0);
            return SeatOf(device);
        }
        if (device != SeatDevice.Remote && SeatOf(device) is { } seated) return seated;
        if (_seats.Count >= MaxSeats) return null;
        var number = 1;
        while (_seats.Any(s => s.Number == number)) number++;
        var input = new Input { Source = device == SeatDevice.Bot ? null : new SeatInputSource(_runtime.Input, device) };
        SeatControls.Define(input.Actions, device, _runtime.Input.Actions, _runtime.Settings, _runtime.Log);
        var seat = new Seat(number, device, FreeColour(), input);
        _seats.Add(seat);
        _seats.Sort((a, b) => a.Number.CompareTo(b.Number));
        return seat;
    }

    /// <summary>Hands a seat to the bot (a pad that left and is not coming back): same number, colour and wins.</summary>
    public void GiveToBot(Seat seat)
    {
        seat.Device = SeatDevice.Bot;
        seat.WaitingForPad = false;
        seat.Input.Source = null;
        SeatControls.Define(seat.Input.Actions, SeatDevice.Bot, _runtime.Input.Actions);
        BotSeatAdded.Invoke(seat);
    }

    /// <summary>Raised when a seat is handed to the bot during a round.</summary>
    public GameEvent<Seat> BotSeatAdded { get; } = new();

    /// <summary>Frees a seat; false when it was not taken.</summary>
    public bool Leave(Seat seat)
    {
        if (_runtime.GetSystem<Online.OnlineMatch>() is { IsClient: true } net)
        {
            if (seat.Device != SeatDevice.Remote) net.RequestSeat(Online.OnlineProtocol.SeatOp.Leave, seat.Device, 0);
            return false;
        }
        return _seats.Remove(seat);
    }

    /// <summary>Moves the seat's colour to the next (or previous) owned colour that nobody else wears.</summary>
    public void CycleColour(Seat seat, int step)
    {
        if (_runtime.GetSystem<Online.OnlineMatch>() is { IsClient: true } net)
        {
            if (seat.Device != SeatDevice.Remote) net.RequestSeat(Online.OnlineProtocol.SeatOp.Colour, seat.Device, step);
            return;
        }
        var owned = VersusColours.Owned(_runtime.Prefs);
        var at = owned.IndexOf(seat.Colour);
        for (var i = 1; i <= owned.Count; i++)
        {
            var c = owned[(((at < 0 ? 0 : at) + step * i) % owned.Count + owned.Count) % owned.Count];
            if (_seats.All(s => s == seat || s.Colour != c))
            {
                seat.Colour = c;
                return;
            }
        }
    }

    /// <summary>Online, on a joiner: the host's seats, options and score, as the host sent them.</summary>
    internal void Mirror(Online.WireLobby lobby, Func<int, SeatDevice> ownDevice)
    {
        RoundsToWin = lobby.RoundsToWin;
        RandomArenas = lobby.RandomArenas;
        BotSkill = BotSkills[Math.Clamp(lobby.BotSkill, 0, BotSkills.Length - 1)];
        _seats.RemoveAll(s => lobby.Seats.All(w => w.Number != s.Number));
        foreach (var w in lobby.Seats)
        {
            var device = w.Slot == Online.OnlineProtocol.NoSlot ? SeatDevice.Remote : ownDevice(w.Slot);
            var seat = _seats.FirstOrDefault(s => s.Number == w.Number);
            if (seat is null || seat.Device != device)
            {
                if (seat is not null) _seats.Remove(seat);
                var input = new Input { Source = device == SeatDevice.Remote ? null : new SeatInputSource(_runtime.Input, device) };
                SeatControls.Define(input.Actions, device == SeatDevice.Remote ? SeatDevice.Bot : device, _runtime.Input.Actions, _runtime.Settings, null);
                seat = new Seat(w.Number, device, w.Colour, input);
                _seats.Add(seat);
            }
            seat.Colour = w.Colour;
            seat.Wins = w.Wins;
            seat.Slot = w.Slot;
            seat.RemoteName = w.Kind switch { Online.WireSeatKind.Bot => "Bot", Online.WireSeatKind.Host => "Host", _ => "Online" };
        }
        _seats.Sort((a, b) => a.Number.CompareTo(b.Number));
    }

    /// <summary>Online, on a joiner: the round count and the match's winner as the host scored them.</summary>
    internal void MirrorScore(int roundsPlayed, Seat? matchWinner)
    {
        RoundsPlayed = roundsPlayed;
        MatchWinner = matchWinner;
    }

    /// <summary>Online: the arena (an index of <see cref="VersusArena.All"/>) the next round is played in, as the host chose it.</summary>
    internal int? NextArena { get; set; }

    int FreeColour()
    {
        foreach (var c in VersusColours.Owned(_runtime.Prefs))
            if (_seats.All(s => s.Colour != c)) return c;
        for (var c = 0; c < Scenes.StoreContent.Characters.Length; c++)
            if (_seats.All(s => s.Colour != c)) return c;
        return 0;
    }

    /// <summary>A fresh match for the same seats: no rounds won, none played.</summary>
    public void NewMatch()
    {
        foreach (var s in _seats) s.Wins = 0;
        RoundsPlayed = 0;
        MatchWinner = null;
    }

    /// <summary>Everyone leaves (back to the menu).</summary>
    public void Clear()
    {
        _seats.Clear();
        NewMatch();
    }

    /// <summary>
    /// Scores a finished round: the last one standing wins it (null: nobody stood, a draw). Returns the match's
    /// winner once someone has <see cref="RoundsToWin"/> round wins.
    /// </summary>
    public Seat? EndRound(Seat? winner)
    {
        if (MatchWinner is not null) return MatchWinner;
        RoundsPlayed++;
        if (winner is not null && _seats.Contains(winner))
        {
            winner.Wins++;
            if (winner.Wins >= RoundsToWin) MatchWinner = winner;
        }
        return MatchWinner;
    }

    public override void BeginFrame()
    {
        if (_seats.Count == 0) return;
        var clock = _runtime.Clock;
        var changed = false;
        foreach (var s in _seats)
        {
            s.Input.Advance(clock.FrameCount, clock.UnscaledDeltaTime);
            if (!s.Device.IsPad() || !s.Input.PadConnectionChanged) continue;
            s.WaitingForPad = !s.Input.PadConnected;
            changed = true;
        }
        if (changed) PadChanged.Invoke();
    }
}
