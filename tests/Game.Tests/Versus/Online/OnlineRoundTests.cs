/*
 * Plays online matches between two complete games in one process and checks that the joiner sees
 * what the host decides. OnlinePair owns both worlds and steps them in turn, and the tests wait
 * through its Frame, Until and Seconds, since neither world nor its network moves otherwise.
 * SeatAndStart brings a pair from connection through seating to a running round. From there a test
 * changes something on the host, or presses a key on the joiner, and waits for the effect on the
 * other machine. Refused joins, a lost joiner and a rematch are covered as well.
 */
using System.Diagnostics;
using System.Net;
using Hingefight.Engine;
using Hingefight.Health;
using Hingefight.Versus;
using Hingefight.Versus.Online;
using Xunit;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Versus.Online;

/// <summary>
/// A host and a joiner, each a whole game of its own (its own runtime, scenes, physics and network endpoint),
/// talking over 127.0.0.1 with the transport's simulated latency and loss, paced at real time so the latency
/// means what it says.
/// </summary>
sealed class OnlinePair : IDisposable
{
    // Everything on loopback: the host listens on 127.0.0.1 only.
    public readonly VersusWorld Host = new(seed: 5, settingsJson: "{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0}},\"online\":{\"bind\":\"127.0.0.1\"}}"), Client = new(seed: 9);
    /// <summary>
    /// Field initialisers run in order, so the clock starts after both worlds are built and their
    /// loading time is not counted as delay.
    /// </summary>
    readonly Stopwatch _clock = Stopwatch.StartNew();
    /// <summary>
    /// Frames run since the clock started; moved forward when the machine falls too far behind.
    /// </summary>
    long _frames;

    public OnlinePair(int latencyMs, int lossPercent, string key = "")
    {
        // Set on both ends before hosting starts, so the connection itself already goes through
        // the latency and loss.
        HostNet.Simulation = (latencyMs, lossPercent);
        ClientNet.Simulation = (latencyMs, lossPercent);
        // Port 0 lets the system pick a free port, so that pairs can run side by side; the chosen
        // one is read back through HostNet.Port.
        Assert.True(HostNet.Host(0, key), HostNet.Status);
    }

    /// <summary>The joiner's game was closed: only the host goes on.</summary>
    public bool ClientGone;

    public OnlineMatch HostNet => OnlineMatch.Of(Host.Runtime);
    public OnlineMatch ClientNet => OnlineMatch.Of(Client.Runtime);
    public IPEndPoint At => new(IPAddress.Loopback, HostNet.Port);

    /// <summary>One frame on each machine, then waits for the wall clock to catch up.</summary>
    public void Frame(Action? each = null)
    {
        // The host steps first, then the joiner, and the callback comes last, so it sees both
        // worlds after the same frame.
        Host.Frames(1);
        if (!ClientGone) Client.Frames(1);
        each?.Invoke();
        _frames++;
        // The due time comes from the total frame count and not from the previous frame, so small
        // errors in sleeping don't add up.
        var due = _frames * 1000.0 * VersusWorld.Frame;
        var wait = due - _clock.Elapsed.TotalMilliseconds;
        // The cast cuts fractions off, so a wait of 7.9 ms sleeps for 7, and the next frame makes
        // up the rest. More than 200 ms behind, the branch below sets the frame count to match the
        // clock.
        if (wait > 1) Thread.Sleep((int)wait);
        // A loaded machine falls behind: let it, rather than racing to catch up.
        else if (wait < -200) _frames = (long)(_clock.Elapsed.TotalMilliseconds / (1000.0 * VersusWorld.Frame));
    }

    /// <summary>
    /// Runs frames until the condition holds, testing it before each frame and once more after the
    /// last. The limit counts game frames and not wall time, so a slow machine still gets its full
    /// number of steps. The condition may run many times, and callers use it to store what they
    /// find.
    /// </summary>
    public bool Until(Func<bool> done, float seconds, Action? each = null)
    {
        for (var i = 0; i < seconds / VersusWorld.Frame; i++)
        {
            if (done()) return true;
            Frame(each);
        }
        return done();
    }

    /// <summary>
    /// A condition that never holds makes Until run its full time.
    /// </summary>
    public void Seconds(float s, Action? each = null) => Until(() => false, s, each);

    /// <summary>
    /// Holds the key for some frames and then leaves it up for as many, so a following press is
    /// seen as a new one. Both machines go on stepping meanwhile.
    /// </summary>
    public void Hold(VersusWorld w, Key key, int frames)
    {
        w.Devices.Keys.Add(key);
        for (var i = 0; i < frames; i++) Frame();
        w.Devices.Keys.Remove(key);
        for (var i = 0; i < frames; i++) Frame();
    }

    /// <summary>The host on the left keys, the joiner on its own left keys, the round under way on both.</summary>
    public (VersusRound Host, VersusRound Client) SeatAndStart(int seats = 2)
    {
        // The joiner connects before anyone sits down. The host then takes its seat first, which
        // makes the joiner P2 when no other seat is taken. The seats argument is the total to wait
        // for, including any taken before the call, such as a bot's.
        ClientNet.Join(At, "");
        Assert.True(Until(() => ClientNet.Connected, 10f), $"the joiner connects: {ClientNet.Status}");
        Hold(Host, Key.Space, 2);
        Hold(Client, Key.Space, 2);
        Assert.True(Until(() => Host.Session.Seats.Count == seats && Client.Session.Seats.Count == seats, 10f),
            $"both machines see {seats} seats: host {Host.Session.Seats.Count}, joiner {Client.Session.Seats.Count}");
        // Only the host presses Enter; the joiner's round has to start through the network.
        Hold(Host, Key.Enter, 2);
        // Filled in by the condition below. The joiner is searched only once the host has its
        // round, so when the wait succeeds neither is null.
        VersusRound? h = null, c = null;
        Assert.True(Until(() => (h = Host.Runtime.FindObjectOfType<VersusRound>()) is not null && (c = Client.Runtime.FindObjectOfType<VersusRound>()) is not null, 10f),
            "the round starts on both machines");
        return (h!, c!);
    }

    public void Dispose()
    {
        // With ClientGone set the test has already disposed the joiner's world, so it must not be
        // done twice.
        if (!ClientGone) Client.Dispose();
        Host.Dispose();
    }
}

[CasesSideBySide]
public sealed class OnlineRoundTests(ITestOutputHelper output)
{
    /// <summary>
    /// Sends the blow through the body's own damage event, so death follows from a hit as it does
    /// in play.
    /// </summary>
    static void Kill(CharacterRoot c) => c.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(100000f, false));

    [Fact]
    public void AHostAndAJoinerPlayARoundWithLatencyAndLossAndAgreeOnEverything()
    {
        using var pair = new OnlinePair(latencyMs: 100, lossPercent: 5);
        var (hostRound, clientRound) = pair.SeatAndStart();
        Assert.True(hostRound.Arena!.Name == clientRound.Arena!.Name, "the same arena");
        Assert.True(pair.Client.Session.Seats.Single(s => s.Device == SeatDevice.LeftKeys).Number == 2, "the joiner's keys play P2 on its machine");

        // The host's fighters step by step, to compare the joiner's view with the moment it draws.
        var history = new Dictionary<long, System.Numerics.Vector2[]>();
        var worst = 0f;
        var checks = 0;
        // Stores where the host's fighters stand at this step, then compares the joiner's picture
        // with the host's past, because the joiner draws an earlier moment than the one the host
        // has reached.
        void Record()
        {
            history[pair.Host.Runtime.Clock.FixedStepCount] = hostRound.Fighters.Select(f => f.Fighter.LowerBody.Transform.Position).ToArray();
            var draw = pair.ClientNet.DrawStep;
            var lo = (long)Math.Floor(draw);
            // Gives up on this frame when no state has arrived yet or when either neighbouring
            // step was not recorded, for instance because one frame ran two physics steps.
            if (pair.ClientNet.NewestStep == 0 || !history.TryGetValue(lo, out var a) || !history.TryGetValue(lo + 1, out var b)) return;
            // DrawStep has a fraction: at 120.4 the fighter should stand four tenths of the way
            // from the host's step 120 to step 121.
            var t = (float)(draw - lo);
            for (var i = 0; i < a.Length; i++)
            {
                var host = System.Numerics.Vector2.Lerp(a[i], b[i], t);
                var seen = clientRound.Fighters[i].Fighter.LowerBody.Transform.Position;
                worst = MathF.Max(worst, System.Numerics.Vector2.Distance(host, seen));
            }
            // Counts only frames that were really compared. Without the check on this number, a
            // worst distance of 0 could mean that nothing was measured.
            checks++;
        }

        pair.Seconds(1f, Record);
        // The joiner walks its fighter right; the host's P1 stands.
        var p2 = hostRound.Fighters[1].Fighter.LowerBody.Transform;
        // Measured on the host's own fighter, so movement proves that the key pressed on the
        // joiner crossed the network.
        var before = p2.Position.X;
        pair.Client.Devices.Keys.Add(Key.D);
        pair.Seconds(2f, Record);
        pair.Client.Devices.Keys.Remove(Key.D);
        pair.Seconds(0.5f, Record);
        output.WriteLine($"{pair.HostNet.TrackedBodies} bodies tracked; the biggest state {pair.HostNet.LargestState} bytes");
        output.WriteLine($"P2 on the host walked {p2.Position.X - before:0.00} units on the joiner's D; worst distance after interpolation {worst:0.000} over {checks} checks");
        Assert.True(p2.Position.X - before > 1f, "the joiner's key walks its fighter on the host");
        Assert.True(checks > 60, $"the joiner drew the host's states ({checks} checks)");
        // Quantised to a hundredth of a unit and drawn between states a fiftieth of a second apart: what is left is a
        // lost state's curve, well under a tenth of a fighter's height (2 units).
        Assert.True(worst < 0.2f, $"each fighter on the joiner's screen is within 0.2 units of where the host had it then ({worst:0.000})");

        // A shot in flight on the host shows on the joiner along its path, and hurts nothing there.
        // Fired up from above P1's head, clear of everything.
        var from = hostRound.Fighters[0].Fighter.UpperBody.Transform.Position + new System.Numerics.Vector2(0f, 1.5f);
        var shot = pair.Host.Runtime.Instantiate(Hingefight.Scenes.WeaponTemplates.Get(Hingefight.Scenes.WeaponTemplates.PistolShot), from);
        Hingefight.Weapons.Projectile.Aim(shot.Transform, System.Numerics.Vector2.UnitY);
        GameObject? look = null;
        // The joiner's copy is known by a Projectile component that is switched off on an object
        // that is active, which is why the search has to include inactive ones.
        Assert.True(pair.Until(() => (look = pair.Client.Runtime.FindObjectsOfType<Hingefight.Weapons.Projectile>(includeInactive: true)
            .FirstOrDefault(p => !p.Enabled && p.GameObject.ActiveSelf)?.GameObject) is not null, 3f), "the joiner draws the shot");
        pair.Frame();
        // The joiner draws a little in the past, so a shot flying straight up must appear lower
        // there than on the host, with nearly the same X.
        Assert.True(look!.Transform.Position.Y < shot.Transform.Position.Y && MathF.Abs(look.Transform.Position.X - from.X) < 0.05f,
            $"behind the host's, on its line: joiner {look.Transform.Position}, host {shot.Transform.Position}");

        // Weapons gone on the host go on the joiner; one dropped in on the host falls on the joiner's screen too, where the host has it.
        static List<Hingefight.Weapons.Weapon> Loose(Runtime rt) => rt.FindObjectsOfType<Hingefight.Weapons.Weapon>().Where(w => !w.IsEquipped && w is not Hingefight.Weapons.MeleeWeapon { equippedByDefault: true }).ToList();
        // Loose leaves out weapons in use and melee weapons equipped by default. The count must be
        // above zero, or the removal below would prove nothing.
        var lying = Loose(pair.Client.Runtime).Count;
        Assert.True(lying == Loose(pair.Host.Runtime).Count && lying > 0, $"the same loose weapons at the start ({lying})");
        // Loose returns a finished list, so destroying weapons inside the loop doesn't disturb it.
        foreach (var w in Loose(pair.Host.Runtime)) pair.Host.Runtime.Destroy(w.GameObject);
        Assert.True(pair.Until(() => Loose(pair.Client.Runtime).Count == 0, 5f), "weapons taken away on the host go on the joiner");
        // Holds the weapons the joiner has now, carried ones included, so whatever turns up
        // outside this set must be the new drop.
        var had = pair.Client.Runtime.FindObjectsOfType<Hingefight.Weapons.Weapon>().ToHashSet();
        Hingefight.Weapons.Weapon? dropped = null, mirrored = null;
        // Listening has to start before the drop, since the event is what hands over the host's
        // weapon.
        hostRound.WeaponDropped.AddListener((_, go) => dropped = go.GetComponent<Hingefight.Weapons.Weapon>());
        hostRound.DropWeaponNow();
        Assert.True(dropped is not null, "the host drops a weapon in");
        Assert.True(pair.Until(() => (mirrored = pair.Client.Runtime.FindObjectsOfType<Hingefight.Weapons.Weapon>().FirstOrDefault(w => !had.Contains(w))) is not null, 5f),
            $"the joiner gets the weapon (dropped {pair.ClientNet.Dropped}: {string.Join(" | ", pair.Client.Runtime.Log.RecentLines().Where(l => l.Contains("refused")).Take(4))})");
        Assert.True(mirrored!.GameObject.Name == dropped!.GameObject.Name, $"the same weapon: {mirrored.GameObject.Name}, {dropped.GameObject.Name}");
        // Both copies get time to come to rest; in mid-fall the joiner's delay would show up as a
        // gap between them.
        pair.Seconds(2f);
        var gap = System.Numerics.Vector2.Distance(mirrored.Transform.Position, dropped.Transform.Position);
        output.WriteLine($"the dropped weapon lies {gap:0.000} units from the host's after it settled");
        Assert.True(gap < 0.2f, $"the joiner's weapon lies where the host's does ({gap:0.000})");

        // P1 dies on the host only, so the joiner's ended round and its score must come from the
        // host's messages.
        Kill(hostRound.Fighters[0].Fighter);
        Assert.True(pair.Until(() => hostRound.IsOver && clientRound.IsOver, 10f), "both machines score the round");
        var hostWins = pair.Host.Session.Seats.Select(s => (s.Number, s.Wins)).ToArray();
        var clientWins = pair.Client.Session.Seats.Select(s => (s.Number, s.Wins)).ToArray();
        Assert.True(hostWins.SequenceEqual(clientWins) && hostWins.Single(s => s.Number == 2).Wins == 1, $"the same score: host {string.Join(",", hostWins)}, joiner {string.Join(",", clientWins)}");
        Assert.True(pair.Client.Session.RoundsPlayed == pair.Host.Session.RoundsPlayed, "the same round count");
        Assert.True(clientRound.Fighters[0].Fighter.CharacterHealth.IsDead, "the joiner sees P1 down");
        // Stays at zero despite the five percent loss: Dropped counts messages that arrived and
        // were refused, not those lost on the way.
        Assert.True(pair.HostNet.Dropped == 0 && pair.ClientNet.Dropped == 0, $"no message was refused (host {pair.HostNet.Dropped}, joiner {pair.ClientNet.Dropped})");

        // The joiner's jump on the card plays the next round on both.
        pair.Seconds(VersusRound.CardMinSeconds);
        pair.Hold(pair.Client, Key.Space, 3);
        // The finished rounds may still be found for a while, so both sides must show a round that
        // is not over and is not the old one.
        Assert.True(pair.Until(() => pair.Host.Runtime.FindObjectOfType<VersusRound>() is { IsOver: false } h && h != hostRound
            && pair.Client.Runtime.FindObjectOfType<VersusRound>() is { IsOver: false } c && c != clientRound, 10f), "the next round starts on both");
        Assert.True(pair.Host.Runtime.FindObjectOfType<VersusRound>()!.Arena!.Name == pair.Client.Runtime.FindObjectOfType<VersusRound>()!.Arena!.Name, "in the same arena");

        // The host leaving ends the match on the joiner with one line, back to the seats.
        pair.HostNet.Stop();
        Assert.True(pair.Until(() => pair.Client.Runtime.Scenes.ActiveSceneName == VersusJoinScreen.SceneName, 10f), "the joiner goes back to the versus screen");
        Assert.True(pair.ClientNet.Status == "The host left the match.", pair.ClientNet.Status);
    }

    [Fact]
    public void AJoinerTurnedAwayIsToldWhyInOneLineAndNothingElseHappens()
    {
        using var pair = new OnlinePair(latencyMs: 0, lossPercent: 0, key: "moon");
        var lines = new List<string>();
        // A search (here asked of 127.0.0.1 alone, as a broadcast would reach it) finds the match and its key.
        pair.ClientNet.Search(pair.HostNet.Port, IPAddress.Loopback);
        Assert.True(pair.Until(() => pair.ClientNet.Found.Count == 1, 10f), "the search finds the host");
        // Nobody has sat down yet, so all seats are free, and the port in the answer must be the
        // one to join at.
        Assert.True(pair.ClientNet.Found[0] is { Free: VersusSession.MaxSeats, Keyed: true } f && f.At.Port == pair.HostNet.Port, "with its free seats and that it asks a key");
        // An empty key and a wrong one must end the same way, with the same line.
        foreach (var (what, key) in new[] { ("no key", ""), ("a wrong key", "sun") })
        {
            pair.ClientNet.Join(pair.At, key);
            Assert.True(pair.Until(() => pair.ClientNet.Mode == OnlineMatch.Role.None, 10f), $"{what}: the joiner gives up");
            Assert.True(pair.ClientNet.Status == "The room key is wrong.", $"{what}: {pair.ClientNet.Status}");
            Assert.True(pair.Client.Runtime.Scenes.ActiveSceneName == VersusJoinScreen.SceneName && pair.Client.Session.Seats.Count == 0, $"{what}: the joiner stays where it was");
        }

        // Another version or other arenas: the host's own check, read off the wire.
        foreach (var (what, hello, expected) in new[]
        {
            ("another version", OnlineProtocol.Hello("0.0-other", OnlineMatch.ContentHash, "moon"), RejectReason.Version),
            ("other arenas", OnlineProtocol.Hello(OnlineProtocol.GameVersion, OnlineMatch.ContentHash ^ 1, "moon"), RejectReason.Content),
        })
        {
            // A bare endpoint takes the joiner's place here so that the greeting can be made up by
            // hand. Both greetings carry the right key, so only the version or the content hash,
            // changed in one bit, can be the reason for refusal.
            using var raw = new Hingefight.Engine.Net.NetEndpoint();
            raw.Connect(pair.At, hello);
            var why = RejectReason.None;
            pair.Until(() =>
            {
                // Polled inside the condition, since the pair's frames drive only the two worlds.
                // The reason for refusal travels in the data of the disconnect event.
                foreach (var e in raw.Poll(new List<Hingefight.Engine.Net.NetEvent>()))
                    if (e.Kind == Hingefight.Engine.Net.NetEventKind.Disconnected) why = OnlineProtocol.ReadReject(e.Data);
                return why != RejectReason.None;
            }, 10f);
            Assert.True(why == expected, $"{what}: {why}");
            lines.Add(OnlineProtocol.Explain(why));
        }
        output.WriteLine(string.Join(" | ", lines));
        Assert.True(pair.Host.Session.Seats.Count == 0 && pair.HostNet.Endpoint!.PeerCount == 0, "nobody got in");

        // Nobody at that port: one line after the transport gives up.
        var at = pair.At;
        // The address was read before this call because At takes its port from the host's match.
        pair.HostNet.Stop();
        pair.ClientNet.Join(at, "moon");
        Assert.True(pair.Until(() => pair.ClientNet.Mode == OnlineMatch.Role.None, 10f), "the joiner gives up on a host that is not there");
        Assert.True(pair.ClientNet.Status == "Could not reach the host.", pair.ClientNet.Status);
    }

    [Fact]
    public void AJoinerWhoDropsMidRoundHandsTheSeatToTheBotAndABotSeatShowsAsOne()
    {
        using var pair = new OnlinePair(latencyMs: 0, lossPercent: 0);
        // The bot sits down before anyone connects, which is why the round below waits for three
        // seats.
        pair.Host.Session.Join(SeatDevice.Bot);
        var (hostRound, clientRound) = pair.SeatAndStart(seats: 3);
        Assert.True(pair.Client.Session.Seats.Count == 3 && pair.Client.Session.Seats.Count(s => s.RemoteName == "Bot") == 1, "the joiner sees the host's bot seat");
        Assert.True(clientRound.Fighters.Count == 3, "and its fighter");
        // Kept as an object, because the same seat is expected to change its device from Remote to
        // Bot when the joiner goes.
        var joinerSeat = pair.Host.Session.Seats.Single(s => s.Device == SeatDevice.Remote);
        pair.Seconds(0.5f);
        // The host pauses: the joiner's world stands and it says it waits.
        pair.Hold(pair.Host, Key.Escape, 2);
        Assert.True(pair.Until(() => pair.ClientNet.WaitingForHost, 5f) && OnlineBadge.Describe(pair.ClientNet).Contains("waiting for the host"), "the joiner sees the host paused");
        pair.Hold(pair.Host, Key.Escape, 2);
        Assert.True(pair.Until(() => !pair.ClientNet.WaitingForHost, 5f), "and goes on when the host resumes");
        // The joiner's window is closed.
        pair.ClientGone = true;
        // The flag is set first, so that from here on Frame steps only the host and never touches
        // the disposed world.
        pair.Client.Dispose();
        Assert.True(pair.Until(() => joinerSeat.Device == SeatDevice.Bot, 10f), "the seat of the machine that went goes to the bot");
        Assert.True(pair.HostNet.Status == $"{joinerSeat.Label} left the match: the seat goes to the bot.", pair.HostNet.Status);
        pair.Seconds(1f);
        // Looked up by seat and not by index, as the bot seated earlier has a fighter of its own.
        var fighter = hostRound.Fighters.Single(f => f.Seat == joinerSeat).Fighter;
        Assert.True(!hostRound.IsOver && fighter.IsAlive(), "the round goes on with the bot in the seat");
    }

    /// <summary>
    /// Takes the first text on the card with WIN or DRAW in capitals, and throws if there is none,
    /// so it may be called only when the round is over and its card exists.
    /// </summary>
    static string Headline(VersusRound round) =>
        round.Card!.GetComponentsInChildren<Hingefight.Engine.UI.Text>().Select(t => t.Content).First(t => t.Contains("WIN") || t.Contains("DRAW"));

    [Fact]
    public void AWholeMatchEndsOnTheSameCardEverywhereAndTheHostsRematchAndSeatsReachTheJoiner()
    {
        using var pair = new OnlinePair(latencyMs: 30, lossPercent: 2);
        // Set on the host before the joiner connects, so the joiner can only learn it from the
        // host. With one win needed, a single kill decides the match.
        pair.Host.Session.RoundsToWin = 1;
        var (hostRound, clientRound) = pair.SeatAndStart();
        Assert.True(pair.Client.Session.RoundsToWin == 1, "the host's FIRST TO reaches the joiner");
        pair.Seconds(0.5f);
        Kill(hostRound.Fighters[1].Fighter);
        Assert.True(pair.Until(() => hostRound.IsOver && clientRound.IsOver, 10f), "the round ends on both");
        Assert.True(Headline(hostRound) == "P1 WINS THE MATCH" && Headline(clientRound) == "P1 WINS THE MATCH", $"the same card: {Headline(hostRound)} / {Headline(clientRound)}");
        Assert.True(pair.Client.Session.MatchWinner?.Number == 1, "the joiner knows the match's winner");

        // The click happens on the host alone; the joiner has to follow into the rematch by
        // itself.
        Assert.True(Hingefight.Engine.UI.UiSystem.Get(pair.Host.Runtime).ScriptedClick("RematchButton"), "REMATCH on the host's card");
        Assert.True(pair.Until(() => pair.Client.Runtime.FindObjectOfType<VersusRound>() is { IsOver: false } r && r != clientRound, 10f), "the rematch starts on the joiner");
        Assert.True(pair.Client.Session.Seats.All(s => s.Wins == 0) && pair.Client.Session.MatchWinner is null, "with the score cleared");

        // The old reference belongs to the finished round, so the rematch has to be looked up
        // before its fighter can be killed.
        hostRound = pair.Host.Runtime.FindObjectOfType<VersusRound>()!;
        Kill(hostRound.Fighters[0].Fighter);
        Assert.True(pair.Until(() => hostRound.IsOver, 10f));
        // Gives the card a moment to come up before its button is clicked.
        pair.Seconds(0.2f);
        Assert.True(Hingefight.Engine.UI.UiSystem.Get(pair.Host.Runtime).ScriptedClick("LeaveButton"), "SEATS on the host's card");
        Assert.True(pair.Until(() => pair.Client.Runtime.Scenes.ActiveSceneName == VersusJoinScreen.SceneName, 10f), "the joiner goes back to the seats with the host");
        // Going back to the seats must not break the connection or empty the seats, unlike the
        // host stopping the match.
        Assert.True(pair.ClientNet.Connected && pair.Client.Session.Seats.Count == 2, "still joined, still seated");
    }
}
