using System.Net;
using Hingefight.Scenes;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Engine.Net;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Platform;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Versus.Online;

/// <summary>
/// A versus match over the network. The host runs the one simulation: its joiners' seats are played by the input
/// they send every step (the last few steps repeated), and it sends back what moved, quantised, at the step rate,
/// with the seats, health and score as reliable messages. A joiner draws the host's bodies a little behind the
/// newest state, in between the two states around that moment. Nothing listens unless a match is hosted; every
/// message is checked on arrival and a bad one is dropped and counted.
/// </summary>
public sealed class OnlineMatch : EngineSystem
{
    /// <summary>Steps a joiner draws behind the newest state it has: two lost states in a row and some jitter.</summary>
    public const int DelaySteps = 5;

    /// <summary>Most connection requests a host answers in a second; the rest get no answer at all.</summary>
    public const int RequestsPerSecond = 8;

    /// <summary>A state names every body at least this often, so a lost change is mended.</summary>
    public const int KeyframeEvery = 25;

    /// <summary>Settings entries.</summary>
    public const string PortSetting = "online.port", BindSetting = "online.bind";

    public enum Role { None, Host, Client }

    readonly Runtime _runtime;
    readonly List<NetEvent> _events = new();
    readonly WireWriter _w = new();
    readonly Dictionary<int, Joiner> _joiners = new();
    readonly NetBodies _bodies = new();
    NetEndpoint? _net;
    int _hostPeer = -1;
    double _windowStart;
    int _windowRequests, _searchAnswers;
    VersusRound? _round;
    int _serial;
    readonly Dictionary<int, byte[]> _lastLobbies = new();
    readonly Dictionary<int, int> _lastHealth = new();
    bool _overSent;
    uint _step;
    readonly List<WirePress[]> _sentInputs = new();

    sealed class Joiner
    {
        public uint LastStep, Played;
        public bool Any;
        public readonly Dictionary<int, Queue<(WirePress Press, uint Step)>> Queues = new();
    }

    public OnlineMatch(Runtime runtime) { _runtime = runtime; }

    /// <summary>The runtime's online match, made on first use.</summary>
    public static OnlineMatch Of(Runtime runtime) => runtime.GetOrAddSystem(() => new OnlineMatch(runtime));

    // Before the session samples its seats, so a joiner's newest input is there to be read.
    public override int Order => -10;

    public Role Mode { get; private set; }
    public bool IsHost => Mode == Role.Host;
    public bool IsClient => Mode == Role.Client;

    /// <summary>A joiner is connected and has the host's seats.</summary>
    public bool Connected { get; private set; }

    /// <summary>The endpoint, for the tests' and the bench's figures.</summary>
    public NetEndpoint? Endpoint => _net;

    /// <summary>The addresses to give friends while hosting.</summary>
    public string HostAddresses { get; private set; } = "";

    /// <summary>The port hosted on (0 when not hosting).</summary>
    public int Port => IsHost ? _net?.LocalPort ?? 0 : 0;

    /// <summary>Messages dropped as malformed, hostile or out of place.</summary>
    public int Dropped { get; private set; }

    /// <summary>Messages that came after a newer one and were let go.</summary>
    public int Stale { get; private set; }

    /// <summary>Connection requests refused unanswered for coming too fast.</summary>
    public int Flooded { get; private set; }

    /// <summary>The last thing worth telling the player ("The host left the match.").</summary>
    public string Status { get; private set; } = "";

    /// <summary>Raised with <see cref="Status"/> when it changes.</summary>
    public GameEvent<string> StatusChanged { get; } = new();

    /// <summary>The room key joiners must give (empty: none).</summary>
    public string RoomKey { get; private set; } = "";

    /// <summary>Simulated one-way latency and loss for tests and benches (applied when hosting or joining).</summary>
    public (int LatencyMs, int LossPercent) Simulation { get; set; }

    /// <summary>Matches found by the last search: where, how many seats are free, whether a key is asked.</summary>
    public List<(IPEndPoint At, int Free, bool Keyed)> Found { get; } = new();

    /// <summary>On the host: the biggest state sent, in bytes.</summary>
    public int LargestState { get; private set; }

    /// <summary>Bodies both machines track this round.</summary>
    public int TrackedBodies => _bodies.Count;

    /// <summary>On a joiner: the host's newest step seen, and the step being drawn.</summary>
    public uint NewestStep => _bodies.Newest;
    public double DrawStep => _bodies.DrawStep;

    /// <summary>The port in the settings, or the default.</summary>
    public static int SettingsPort(SettingsFile s)
    {
        var p = s.GetInt(PortSetting, OnlineProtocol.DefaultPort);
        return p is > 0 and <= 65535 ? p : OnlineProtocol.DefaultPort;
    }

    static uint? s_content;

    /// <summary>The arenas' fingerprint both sides must share.</summary>
    public static uint ContentHash => s_content ??= OnlineProtocol.ContentHash(
        new[] { VersusArena.RotationPath }.Concat(VersusArena.All().Select(a => a.FullPath)));

    /// <summary>Puts a line in <see cref="Status"/> (a page's own complaint).</summary>
    internal void Tell(string status) => Say(status);

    void Say(string status)
    {
        Status = status;
        _runtime.Log.Info($"Online: {status}");
        StatusChanged.Invoke(status);
    }

    // ---- hosting ----

    /// <summary>Opens a match on <paramref name="port"/> (the settings' bind address). False, with the reason in <see cref="Status"/>, when it cannot.</summary>
    public bool Host(int port, string roomKey)
    {
        Stop();
        var bindText = _runtime.Settings.GetString(BindSetting, "0.0.0.0");
        if (!IPAddress.TryParse(bindText, out var bind))
        {
            Say($"Settings file: \"{BindSetting}\" is not an address: \"{bindText}\".");
            return false;
        }
        _net = new NetEndpoint();
        _net.Simulate(Simulation.LatencyMs, Simulation.LossPercent);
        if (!_net.Host(bind, port))
        {
            _net.Dispose();
            _net = null;
            Say($"Port {port} is taken; choose another in the settings (\"{PortSetting}\").");
            return false;
        }
        RoomKey = roomKey.Length > OnlineProtocol.MaxKey ? roomKey[..OnlineProtocol.MaxKey] : roomKey;
        Mode = Role.Host;
        HostAddresses = bind.Equals(IPAddress.Any) ? string.Join("  ", NetEndpoint.LocalAddresses().Take(3).DefaultIfEmpty("this machine")) : bind.ToString();
        Say($"Hosting on {HostAddresses}, port {_net.LocalPort}.");
        return true;
    }

    // ---- joining ----

    /// <summary>Asks the host at <paramref name="at"/> to let this machine in; the answer comes in <see cref="Status"/>.</summary>
    public void Join(IPEndPoint at, string roomKey)
    {
        Stop();
        _net = new NetEndpoint();
        _net.Simulate(Simulation.LatencyMs, Simulation.LossPercent);
        _hostPeer = _net.Connect(at, OnlineProtocol.Hello(OnlineProtocol.GameVersion, ContentHash, roomKey));
        if (_hostPeer < 0)
        {
            Stop();
            Say($"Could not reach {at}.");
            return;
        }
        Mode = Role.Client;
        VersusSession.Of(_runtime).Clear();
        Say($"Joining {at}…");
    }

    /// <summary>Looks for matches on the local network (or at one address) hosted on <paramref name="port"/>.</summary>
    public void Search(int port, IPAddress? only = null)
    {
        if (IsHost) return;
        _net ??= new NetEndpoint();
        Found.Clear();
        byte[] ask = [OnlineProtocol.Magic, (byte)'?', OnlineProtocol.Revision];
        if (only is not null) _net.SendUnconnected(new IPEndPoint(only, port), ask);
        else _net.Broadcast(port, ask);
    }

    /// <summary>Stops hosting or leaves the host; every joiner is told the host left.</summary>
    public void Stop()
    {
        if (_net is not null)
        {
            if (IsHost) _net.Stop(OnlineProtocol.Reject(RejectReason.None));
            _net.Dispose();
        }
        _net = null;
        Mode = Role.None;
        Connected = false;
        _hostPeer = -1;
        _joiners.Clear();
        _bodies.Clear();
        _round = null;
        _lastLobbies.Clear();
        foreach (var s in VersusSession.Of(_runtime).Seats.Where(s => s.Device == SeatDevice.Remote).ToList())
            VersusSession.Of(_runtime).Leave(s);
    }

    public override void Shutdown() => Stop();

    /// <summary>On a joiner: asks the host for a seat change for one of this machine's devices.</summary>
    public void RequestSeat(OnlineProtocol.SeatOp op, SeatDevice device, int step)
    {
        var slot = Array.IndexOf(SeatDevices.People, device);
        if (!Connected || slot < 0) return;
        _net!.Send(_hostPeer, OnlineProtocol.SeatRequest(op, slot, step), NetDelivery.Reliable);
    }

    /// <summary>On a joiner: sends the host any bytes at all (the fuzz tests' way in).</summary>
    internal bool SendRaw(ReadOnlySpan<byte> data) => Connected && _net!.Send(_hostPeer, data, NetDelivery.Reliable);

    /// <summary>On a joiner: a press of NEXT ROUND (or a jump) on the card.</summary>
    public void RequestNext()
    {
        if (Connected) _net!.Send(_hostPeer, OnlineProtocol.NextRequest, NetDelivery.Reliable);
    }

    // ---- the frame ----

    /// <summary>Seconds of this machine's time spent reading and writing the network and the states, since start.</summary>
    public double WorkSeconds => _work.Elapsed.TotalSeconds;

    readonly System.Diagnostics.Stopwatch _work = new();

    public override void BeginFrame()
    {
        if (_net is null) return;
        _work.Start();
        try { Read(); }
        finally { _work.Stop(); }
    }

    void Read()
    {
        _events.Clear();
        _net!.Poll(_events);
        foreach (var e in _events)
        {
            if (IsHost) OnHostEvent(e);
            else if (IsClient) OnClientEvent(e);
            else if (e.Kind == NetEventKind.Unconnected) OnAnswer(e);
        }
        if (IsHost) FeedRemoteSeats();
    }

    public override void EndFrame()
    {
        if (_net is null) return;
        _work.Start();
        try
        {
            if (IsHost) HostEndFrame();
            else if (IsClient && Connected) ClientEndFrame();
        }
        finally { _work.Stop(); }
    }

    // ---- host side ----

    void OnHostEvent(NetEvent e)
    {
        switch (e.Kind)
        {
            case NetEventKind.Request: OnRequest(e); break;
            case NetEventKind.Connected:
                _joiners[e.Peer] = new Joiner();
                _lastLobbies.Clear();
                Say($"A player joined from another machine ({_joiners.Count} connected).");
                break;
            case NetEventKind.Disconnected: OnJoinerLeft(e.Peer); break;
            case NetEventKind.Data: OnJoinerData(e.Peer, e.Data); break;
            case NetEventKind.Unconnected: OnSearch(e); break;
        }
    }

    void OnRequest(NetEvent e)
    {
        var now = _runtime.Clock.UnscaledTimeAsDouble;
        if (now - _windowStart >= 1.0)
        {
            _windowStart = now;
            _windowRequests = 0;
            _searchAnswers = 0;
        }
        if (++_windowRequests > RequestsPerSecond)
        {
            Flooded++;
            _net!.Reject(e.Peer, default);
            return;
        }
        RejectReason why;
        if (!OnlineProtocol.ReadHello(e.Data, out var revision, out var version, out var content, out var key))
        {
            Dropped++;
            _net!.Reject(e.Peer, default);
            return;
        }
        var session = VersusSession.Of(_runtime);
        if (revision != OnlineProtocol.Revision || version != OnlineProtocol.GameVersion) why = RejectReason.Version;
        else if (content != ContentHash) why = RejectReason.Content;
        else if (!FixedEquals(key, RoomKey)) why = RejectReason.RoomKey;
        else if (session.Seats.Count >= VersusSession.MaxSeats || _joiners.Count >= VersusSession.MaxSeats - 1) why = RejectReason.Full;
        else if (_round.IsAlive()) why = RejectReason.Busy;
        else why = RejectReason.None;
        if (why == RejectReason.None) _net!.Accept(e.Peer);
        else
        {
            _runtime.Log.Info($"Online: turned away {e.From}: {OnlineProtocol.Explain(why)}");
            _net!.Reject(e.Peer, OnlineProtocol.Reject(why));
        }
    }

    // The key is compared in time that does not depend on where it first differs.
    static bool FixedEquals(string a, string b) =>
        System.Security.Cryptography.CryptographicOperations.FixedTimeEquals(System.Text.Encoding.UTF8.GetBytes(a), System.Text.Encoding.UTF8.GetBytes(b));

    void OnSearch(NetEvent e)
    {
        if (e.Data is not [OnlineProtocol.Magic, (byte)'?', OnlineProtocol.Revision] || e.From is null) { Dropped++; return; }
        if (++_searchAnswers > RequestsPerSecond * 2) { Flooded++; return; }
        var free = VersusSession.MaxSeats - VersusSession.Of(_runtime).Seats.Count;
        _net!.SendUnconnected(e.From, [OnlineProtocol.Magic, (byte)'!', OnlineProtocol.Revision, (byte)free, (byte)(RoomKey.Length > 0 ? 1 : 0)]);
    }

    void OnAnswer(NetEvent e)
    {
        if (e.Data is not [OnlineProtocol.Magic, (byte)'!', OnlineProtocol.Revision, <= VersusSession.MaxSeats and var free, <= 1 and var keyed] || e.From is null) { Dropped++; return; }
        if (Found.Count < 8 && Found.All(f => !f.At.Equals(e.From))) Found.Add((e.From, free, keyed == 1));
    }

    void OnJoinerLeft(int peer)
    {
        if (!_joiners.Remove(peer)) return;
        var session = VersusSession.Of(_runtime);
        foreach (var seat in session.Seats.Where(s => s.Device == SeatDevice.Remote && s.Peer == peer).ToList())
        {
            if (_round.IsAlive())
            {
                session.GiveToBot(seat);
                seat.Peer = -1;
                Note($"{seat.Label} left the match: the seat goes to the bot.");
                foreach (var p in _joiners.Keys) _net!.Send(p, OnlineProtocol.Note(OnlineProtocol.NoteKind.SeatToBot, seat.Number), NetDelivery.Reliable);
            }
            else
            {
                session.Leave(seat);
                Note($"{seat.Label} left.");
            }
        }
        _lastLobbies.Clear();
    }

    void Note(string text)
    {
        if (_runtime.FindObjectOfType<DesktopOverlay>() is { } overlay) overlay.ShowToast(text);
        else _runtime.Log.Info(text);
        Say(text);
    }

    void OnJoinerData(int peer, byte[] data)
    {
        if (!_joiners.TryGetValue(peer, out var j)) { Dropped++; return; }
        var session = VersusSession.Of(_runtime);
        switch (data.Length > 0 ? data[0] : 0)
        {
            case OnlineProtocol.KInput when OnlineProtocol.ReadInput(data, out var step, out var frames):
                if (j.Any && step <= j.LastStep) { Stale++; return; }
                // Oldest first, only the steps not had yet.
                for (var i = frames.Length - 1; i >= 0; i--)
                {
                    var at = step - (uint)i;
                    if (j.Any && at <= j.LastStep) continue;
                    foreach (var p in frames[i])
                    {
                        if (session.Seats.FirstOrDefault(s => s.Device == SeatDevice.Remote && s.Peer == peer && s.Slot == p.Slot) is null) continue;
                        if (!j.Queues.TryGetValue(p.Slot, out var q)) j.Queues[p.Slot] = q = new Queue<(WirePress, uint)>();
                        q.Enqueue((p, at));
                    }
                }
                j.LastStep = step;
                j.Any = true;
                return;
            case OnlineProtocol.KSeat when OnlineProtocol.ReadSeatRequest(data, out var op, out var slot, out var dir):
                OnSeatRequest(peer, op, slot, dir);
                return;
            case OnlineProtocol.KNext when data.Length == 1:
                if (_round is { IsOver: true } && session.MatchWinner is null) _runtime.Scenes.LoadScene(VersusRound.SceneName);
                return;
        }
        Refused(data);
    }

    void OnSeatRequest(int peer, OnlineProtocol.SeatOp op, int slot, int step)
    {
        var session = VersusSession.Of(_runtime);
        var seat = session.Seats.FirstOrDefault(s => s.Device == SeatDevice.Remote && s.Peer == peer && s.Slot == slot);
        // Seats change on the join screen only.
        if (_round.IsAlive()) return;
        switch (op)
        {
            case OnlineProtocol.SeatOp.Join when seat is null:
                if (session.Join(SeatDevice.Remote) is not { } s) return;
                s.Peer = peer;
                s.Slot = slot;
                // The host reads a joiner's seat as the left keys at their defaults, pressed by the network.
                SeatControls.Define(s.Input.Actions, SeatDevice.LeftKeys, _runtime.Input.Actions);
                s.Input.Source = new RemoteSeatSource();
                break;
            case OnlineProtocol.SeatOp.Leave when seat is not null:
                session.Leave(seat);
                break;
            case OnlineProtocol.SeatOp.Colour when seat is not null:
                session.CycleColour(seat, step);
                break;
        }
    }

    void FeedRemoteSeats()
    {
        foreach (var seat in VersusSession.Of(_runtime).Seats)
        {
            if (seat.Device != SeatDevice.Remote || seat.Input.Source is not RemoteSeatSource src) continue;
            if (!_joiners.TryGetValue(seat.Peer, out var j) || !j.Queues.TryGetValue(seat.Slot, out var q) || q.Count == 0) continue;
            // A backlog (a burst after a stall) is caught up rather than played late.
            while (q.Count > 3) q.Dequeue();
            var (press, step) = q.Dequeue();
            src.Press = press;
            if (step > j.Played) j.Played = step;
        }
    }

    void HostEndFrame()
    {
        var session = VersusSession.Of(_runtime);
        var round = _runtime.FindObjectOfType<VersusRound>();
        if (round != _round)
        {
            _round = round;
            _lastLobbies.Clear();
            _bodies.Clear();
            _lastHealth.Clear();
            _overSent = false;
            if (round is not null)
            {
                _serial = (_serial + 1) & 0xFF;
                var arena = Array.FindIndex(VersusArena.All(), a => a.Name == round.Arena?.Name);
                SendLobby(session, round: true);
                foreach (var p in _joiners.Keys) _net!.Send(p, OnlineProtocol.RoundStart(_serial, Math.Max(arena, 0), session.RoundsPlayed), NetDelivery.Reliable);
                _bodies.Collect(_runtime);
                round.WeaponDropped.AddListener(OnDropped);
                OnlineBadge.Add(_runtime);
            }
        }
        SendLobby(session, round is not null);
        if (round is null || _joiners.Count == 0) return;

        foreach (var (seat, fighter) in round.Fighters)
        {
            if (!fighter.IsAlive()) continue;
            var h = fighter.CharacterHealth;
            var code = (int)MathF.Round(h.currentHealth * 10f) * 2 + (h.IsDead ? 1 : 0);
            if (_lastHealth.TryGetValue(seat.Number, out var was) && was == code) continue;
            _lastHealth[seat.Number] = code;
            Reliable(OnlineProtocol.Health(seat.Number, h.currentHealth, h.IsDead));
        }
        foreach (var i in _bodies.Gone())
            Reliable(OnlineProtocol.Despawn(i));
        if (round.IsOver && !_overSent)
        {
            _overSent = true;
            var winner = round.Fighters.Where(f => f.Fighter.IsAlive() && !f.Fighter.CharacterHealth.IsDead).Select(f => f.Seat).ToList();
            Reliable(OnlineProtocol.RoundOver(winner.Count == 1 ? winner[0].Number : 0, session.MatchWinner?.Number ?? 0, session.RoundsPlayed,
                session.Seats.Select(s => (s.Number, Math.Min(s.Wins, 9)))));
        }
        var fixedSteps = _runtime.Clock.FixedStepCount;
        if (fixedSteps == _bodies.SentAtStep) return;
        _bodies.SentAtStep = fixedSteps;
        var changed = _bodies.Changes(keyframe: ++_statesSent % KeyframeEvery == 1);
        _shotsOut.Clear();
        foreach (var shot in _runtime.FindObjectsOfType<Weapons.Projectile>())
        {
            var row = ShotRow(shot.GameObject.Name);
            if (row < 0 || _shotsOut.Count >= OnlineProtocol.MaxShots) continue;
            _shotsOut.Add((row, OnlineProtocol.Pose.Of(shot.Transform.Position, shot.Transform.Rotation)));
        }
        foreach (var (p, j) in _joiners)
        {
            OnlineProtocol.WriteState(_w, _serial, (uint)fixedSteps, j.Played, changed, _shotsOut);
            _net!.Send(p, _w.Span, NetDelivery.Sequenced);
            LargestState = Math.Max(LargestState, _w.Length);
        }
    }

    readonly List<(int Row, OnlineProtocol.Pose Pose)> _shotsOut = new();
    long _statesSent;

    // The gun row whose shot template has this name, or -1.
    static int ShotRow(string name) => Array.FindIndex(WeaponCatalog.Rows, r => r.Gun?.ProjectileName == name);

    static bool IsGun(int row) => row >= 0 && row < WeaponCatalog.Rows.Length && WeaponCatalog.Rows[row].Gun is not null;

    void Reliable(byte[] msg)
    {
        foreach (var p in _joiners.Keys) _net!.Send(p, msg, NetDelivery.Reliable);
    }

    void OnDropped(int row, GameObject weapon)
    {
        var first = _bodies.Add(weapon);
        if (first >= 0) Reliable(OnlineProtocol.Spawn(first, row, OnlineProtocol.Pose.Of(weapon.Transform.Position, weapon.Transform.Rotation)));
    }

    void SendLobby(VersusSession session, bool round)
    {
        foreach (var peer in _joiners.Keys)
        {
            var seats = session.Seats.Select(s => new WireSeat(s.Number, s.Colour,
                s.Device == SeatDevice.Bot ? WireSeatKind.Bot : s.Device == SeatDevice.Remote ? WireSeatKind.Remote : WireSeatKind.Host,
                s.Device == SeatDevice.Remote && s.Peer == peer ? s.Slot : OnlineProtocol.NoSlot, Math.Min(s.Wins, 9))).ToArray();
            OnlineProtocol.WriteLobby(_w, new WireLobby(session.RoundsToWin, session.RandomArenas,
                Math.Max(0, Array.IndexOf(VersusSession.BotSkills, session.BotSkill)), round, seats));
            if (_lastLobbies.TryGetValue(peer, out var was) && _w.Span.SequenceEqual(was)) continue;
            _lastLobbies[peer] = _w.ToArray();
            _net!.Send(peer, _w.Span, NetDelivery.Reliable);
        }
    }

    // ---- joiner side ----

    void OnClientEvent(NetEvent e)
    {
        switch (e.Kind)
        {
            case NetEventKind.Connected when e.Peer == _hostPeer:
                Connected = true;
                Say("Joined: take a seat with your jump.");
                return;
            case NetEventKind.Disconnected when e.Peer == _hostPeer:
                var why = OnlineProtocol.ReadReject(e.Data);
                var text = !Connected
                    ? why != RejectReason.None ? OnlineProtocol.Explain(why) : e.Data.Length > 0 ? "The host turned the connection away." : "Could not reach the host."
                    : "The host left the match.";
                var wasInRound = _runtime.Scenes.ActiveSceneName == VersusRound.SceneName;
                Stop();
                VersusSession.Of(_runtime).Clear();
                Say(text);
                if (wasInRound) _runtime.Scenes.LoadScene(VersusJoinScreen.SceneName);
                return;
            case NetEventKind.Data when e.Peer == _hostPeer:
                if (!OnHostData(e.Data)) Refused(e.Data);
                return;
            case NetEventKind.Unconnected:
                OnAnswer(e);
                return;
        }
    }

    bool OnHostData(byte[] data)
    {
        var session = VersusSession.Of(_runtime);
        switch (data.Length > 0 ? data[0] : 0)
        {
            case OnlineProtocol.KLobby when OnlineProtocol.ReadLobby(data, StoreContent.Characters.Length, VersusSession.BotSkills.Length, out var lobby):
                session.Mirror(lobby, slot => SeatDevices.People[slot]);
                if (!lobby.InRound && _runtime.Scenes.ActiveSceneName == VersusRound.SceneName)
                {
                    _bodies.Clear();
                    _runtime.Scenes.LoadScene(VersusJoinScreen.SceneName);
                }
                return true;
            case OnlineProtocol.KRoundStart when OnlineProtocol.ReadRoundStart(data, VersusArena.All().Length, out var serial, out var arena, out var played):
                _serial = serial;
                session.NextArena = arena;
                session.MirrorScore(played, null);
                _bodies.Clear();
                _bodies.Serial = serial;
                _round = null;
                _runtime.Scenes.LoadScene(VersusRound.SceneName);
                return true;
            case OnlineProtocol.KState:
                // States and spawns travel apart: a state may name a dropped weapon's bodies before its spawn is here;
                // those are let be until it is (any index the table lacks is ignored, never trusted).
                if (!OnlineProtocol.ReadState(data, OnlineProtocol.MaxBodies, out var stateSerial, out var step, out var playedStep, _bodies.Incoming, _bodies.IncomingShots, IsGun)) return !_bodies.Ready;
                OnPlayed(playedStep);
                if (stateSerial != _bodies.Serial || !_bodies.Ready) return true;
                if (step <= _bodies.Newest && _bodies.Any) { Stale++; return true; }
                _bodies.Take(step, _runtime.Clock.UnscaledTimeAsDouble);
                _lastStateAt = _runtime.Clock.UnscaledTimeAsDouble;
                return true;
            case OnlineProtocol.KHealth when OnlineProtocol.ReadHealth(data, out var seatNo, out var health, out var dead):
                if (FighterOf(seatNo) is { } f)
                {
                    var h = f.CharacterHealth;
                    h.currentHealth = health;
                    h.RefreshBar();
                    if (dead) h.IsDead = true;
                    h.healthbar?.Show();
                }
                return true;
            case OnlineProtocol.KRoundOver when OnlineProtocol.ReadRoundOver(data, out var winner, out var matchWinner, out var roundsPlayed, out var wins):
                foreach (var (n, w) in wins)
                    if (session.Seats.FirstOrDefault(s => s.Number == n) is { } s) s.Wins = w;
                var mw = session.Seats.FirstOrDefault(s => s.Number == matchWinner);
                session.MirrorScore(roundsPlayed, mw);
                _runtime.FindObjectOfType<VersusRound>()?.ShowScore(session.Seats.FirstOrDefault(s => s.Number == winner), mw);
                return true;
            case OnlineProtocol.KSpawn when OnlineProtocol.ReadSpawn(data, WeaponCatalog.Rows.Length, out var first, out var row, out var at):
                if (WeaponCatalog.Rows[row].Template is not { } template || first > _bodies.Count || !_bodies.Ready) return false;
                // Where the host dropped it: anywhere else the arena's own rules (a fall out of the world) might take it.
                var weapon = _runtime.Instantiate(WeaponTemplates.Get(template), at.Position, at.Degrees);
                if (_bodies.Add(weapon, mirror: true, at: first) >= 0) return true;
                // Not where the host says it goes: this machine's table is not the host's.
                _runtime.Destroy(weapon);
                return false;
            case OnlineProtocol.KDespawn when OnlineProtocol.ReadDespawn(data, out var gone):
                _bodies.Remove(gone);
                return true;
            case OnlineProtocol.KNote when OnlineProtocol.ReadNote(data, out _, out var noteSeat):
                Note($"P{noteSeat} left the match: the seat goes to the bot.");
                return true;
        }
        return false;
    }

    // When each input step went out, to time how long the host took to play it.
    readonly Queue<(uint Step, double At)> _sentAt = new();
    uint _playedSeen;

    double _lastStateAt;

    /// <summary>On a joiner in a round: no new state for half a second (the host paused, or the line is down).</summary>
    public bool WaitingForHost => IsClient && _bodies.Any && _round.IsAlive() && !_round.IsOver
        && _runtime.Clock.UnscaledTimeAsDouble - _lastStateAt > 0.5;

    /// <summary>On a joiner: seconds from sending an input step to a state that played it arriving, smoothed.</summary>
    public double InputRoundTrip { get; private set; }

    /// <summary>On a joiner: seconds from a key to its effect on the screen, less the fighter's own response: the round trip and the drawing delay.</summary>
    public double InputToScreen => InputRoundTrip + DelaySteps * _runtime.Clock.FixedDeltaTime;

    void OnPlayed(uint played)
    {
        if (played <= _playedSeen) return;
        _playedSeen = played;
        while (_sentAt.Count > 0 && _sentAt.Peek().Step < played) _sentAt.Dequeue();
        if (_sentAt.Count == 0 || _sentAt.Peek().Step != played) return;
        var rtt = _runtime.Clock.UnscaledTimeAsDouble - _sentAt.Dequeue().At;
        InputRoundTrip = InputRoundTrip == 0 ? rtt : InputRoundTrip + (rtt - InputRoundTrip) * 0.1;
    }

    // Counted always, told in the log only the first few times, so a hostile peer cannot fill the log.
    void Refused(byte[] data)
    {
        if (++Dropped <= 10) _runtime.Log.Info($"Online: refused a message of kind {(data.Length > 0 ? data[0] : -1)}, {data.Length} bytes");
    }

    CharacterRoot? FighterOf(int seat) =>
        _runtime.FindObjectOfType<VersusRound>()?.Fighters.FirstOrDefault(f => f.Seat.Number == seat).Fighter;

    void ClientEndFrame()
    {
        // This machine's seats: their input this frame, with the last few frames repeated.
        _step++;
        var own = VersusSession.Of(_runtime).Seats.Where(s => s.Device != SeatDevice.Remote).ToList();
        var presses = own.Select(s => RemoteSeatSource.Read(s.Input, Array.IndexOf(SeatDevices.People, s.Device))).ToArray();
        _sentInputs.Insert(0, presses);
        if (_sentInputs.Count > OnlineProtocol.InputRedundancy) _sentInputs.RemoveAt(_sentInputs.Count - 1);
        // Every repeated step must name the same seats; a change of seats starts the history again.
        if (_sentInputs.Any(f => f.Length != presses.Length)) { _sentInputs.Clear(); _sentInputs.Add(presses); }
        OnlineProtocol.WriteInput(_w, _step, _sentInputs);
        _net!.Send(_hostPeer, _w.Span, NetDelivery.Sequenced);
        if (presses.Length > 0)
        {
            _sentAt.Enqueue((_step, _runtime.Clock.UnscaledTimeAsDouble));
            if (_sentAt.Count > 600) _sentAt.Dequeue();
        }

        var round = _runtime.FindObjectOfType<VersusRound>();
        if (round is not null && round != _round)
        {
            _round = round;
            _bodies.Collect(_runtime, mirror: true);
            OnlineBadge.Add(_runtime);
        }
        if (round is not null) _bodies.Draw(_runtime.Clock.UnscaledTimeAsDouble, _runtime.Clock.FixedDeltaTime);
    }
}
