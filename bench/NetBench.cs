/*
 * Runs a host and its joiners as separate Runtimes in one process, ticked in turn on one thread
 * and talking over loopback. Match builds the games, connects them and waits for the round to be
 * running everywhere; Traffic and Delay each take such a match, measure it and close it. Pacer
 * holds the shared frame loop to real time, which the latency and bytes-per-second figures depend
 * on. Waiting goes through Pacer.Until, because no game makes progress unless it is ticked.
 * Traffic also leaves two maxima in static fields, which Run prints after the traffic table.
 */
using System.Diagnostics;
using System.Net;
using System.Numerics;
using Hingefight.Ads.Platform;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Versus;
using Hingefight.Versus.Online;

namespace Hingefight.Bench;

/// <summary>
/// Online versus on 127.0.0.1 with the transport's simulated latency, paced at real time: a host and joiners,
/// each a whole game of its own. A four-fighter round (one joiner's seat and three bots, health topped up so four
/// stay four, then three joiners and one bot) gives the bytes per second each joiner takes down and sends up, and
/// the host's own network time per joiner; a two-seat round gives the time from a joiner's key to its fighter
/// moving on the joiner's own screen, beside the same key on the host's own seat.
/// </summary>
public static class NetBench
{
    const float Frame = 1f / 60f;

    sealed class Keys : IInputSource
    {
        /// <summary>
        /// Keys stay down until the bench removes them, so a press lasts over as many frames as the
        /// measurement needs.
        /// </summary>
        public readonly HashSet<Key> Held = new();
        public void Sample(int frame, InputState state)
        {
            foreach (var k in Held) state.Keys[(int)k] = true;
        }
    }

    sealed record Game(Runtime Rt, Keys Keys)
    {
        public OnlineMatch Net => OnlineMatch.Of(Rt);
        public VersusSession Session => VersusSession.Of(Rt);
    }

    static Game NewGame(int seed)
    {
        // This also runs for each joiner while the host is already listening, so whatever a live
        // game needs must hang off its Runtime and not off the statics cleared here.
        GameStatics.ResetAll();
        // The host listens on loopback only.
        var settings = SettingsFile.FromJson("{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0}},\"online\":{\"bind\":\"127.0.0.1\"}}");
        var rt = new Runtime(seed) { Prefs = new PreferenceStore(), Settings = settings };
        RenderSystem.Get(rt).Renderer = new NullRenderer();
        rt.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = 2048 });
        AdPlatform.InstallSandbox(rt, settings, online: true);
        GameSetup.Register(rt);
        var keys = new Keys();
        rt.Input.Source = keys;
        Bootstrap.Ensure(rt);
        rt.Scenes.LoadSceneNow(VersusJoinScreen.SceneName);
        return new Game(rt, keys);
    }

    sealed class Pacer
    {
        readonly Stopwatch _clock = Stopwatch.StartNew();
        /// <summary>
        /// Frames due so far, counted against the clock. It is moved forward when the loop falls
        /// far behind, so it isn't a true count of ticks.
        /// </summary>
        long _frames;

        public void Frame(IEnumerable<Game> games)
        {
            foreach (var g in games) g.Rt.Tick(NetBench.Frame);
            _frames++;
            // After 90 frames the loop is due at 1500 ms: at 1490 ms it sleeps 10 ms, and at 1600
            // ms it goes on without sleeping to catch up. At 1800 ms it is over 200 ms late, so
            // the count jumps to about 108 and the lost time is dropped, which avoids a long burst
            // of unpaced frames.
            var wait = _frames * 1000.0 * NetBench.Frame - _clock.Elapsed.TotalMilliseconds;
            if (wait > 1) Thread.Sleep((int)wait);
            else if (wait < -200) _frames = (long)(_clock.Elapsed.TotalMilliseconds / (1000.0 * NetBench.Frame));
        }

        public bool Until(IEnumerable<Game> games, Func<bool> done, float seconds)
        {
            // The limit is counted in frames, so 10 s is about 600 ticks even if they run late.
            // The condition is tested before each frame and once more after the last; one that
            // stays false turns the call into a plain wait.
            for (var i = 0; i < seconds / NetBench.Frame; i++)
            {
                if (done()) return true;
                Frame(games);
            }
            return done();
        }
    }

    // A host with the given bots and host seats, and joiners with one left-keys seat each, in a round.
    static (Game Host, Game[] Joiners, Pacer Pace) Match(int latency, int joiners, int bots, bool hostSeat)
    {
        var host = NewGame(5);
        host.Net.Simulation = (latency, 0);
        // Port 0 leaves the choice of a free port to the system, and the joiners read the result
        // from host.Net.Port.
        if (!host.Net.Host(0, "")) throw new InvalidOperationException(host.Net.Status);
        var js = Enumerable.Range(0, joiners).Select(i => NewGame(10 + i)).ToArray();
        // The host comes first, so in each frame it ticks before the joiners.
        var all = js.Prepend(host).ToArray();
        var pace = new Pacer();
        // Joiners connect one after another, each seated before the next begins, while all the
        // games keep ticking so both ends can exchange messages. The host's seat and the bots come
        // afterwards, so they can't take a place a joiner needs.
        foreach (var j in js)
        {
            j.Net.Simulation = (latency, 0);
            j.Net.Join(new IPEndPoint(IPAddress.Loopback, host.Net.Port), "");
            if (!pace.Until(all, () => j.Net.Connected, 10f)) throw new InvalidOperationException(j.Net.Status);
            j.Session.Join(SeatDevice.LeftKeys);
            if (!pace.Until(all, () => j.Session.Seats.Any(s => s.Device == SeatDevice.LeftKeys), 10f)) throw new InvalidOperationException("no seat for a joiner");
        }
        if (hostSeat) host.Session.Join(SeatDevice.LeftKeys);
        for (var i = 0; i < bots; i++) host.Session.Join(SeatDevice.Bot);
        host.Rt.Scenes.LoadScene(VersusRound.SceneName);
        // Only the host loads the round. The wait ends when every joiner has a round of its own
        // and a step number above zero, so measuring can't begin on a joiner still without state.
        if (!pace.Until(all, () => js.All(j => j.Rt.FindObjectOfType<VersusRound>() is not null && j.Net.NewestStep > 0), 10f))
            throw new InvalidOperationException("the round did not start on every joiner");
        return (host, js, pace);
    }

    static void Close(Game host, Game[] joiners)
    {
        foreach (var j in joiners) j.Rt.Dispose();
        host.Rt.Dispose();
    }

    /// <summary>
    /// Maxima over every Traffic call, the warm-up included; nothing resets them between rows.
    /// </summary>
    static int Biggest, Bodies;

    static (double Down, double Up, double HostMsPerSecond) Traffic(int latency, int joiners, float seconds)
    {
        var (host, js, pace) = Match(latency, joiners, VersusSession.MaxSeats - joiners, hostSeat: false);
        var all = js.Prepend(host).ToArray();
        var round = host.Rt.FindObjectOfType<VersusRound>()!;
        // A second of play lets the start of the round pass before the counters are read. The
        // results are differences from these readings, so joining and loading aren't billed.
        pace.Until(all, () => false, 1f);
        var down0 = js.Select(j => j.Net.Endpoint!.WireBytesIn).ToArray();
        var up0 = js.Select(j => j.Net.Endpoint!.WireBytesOut).ToArray();
        var work0 = host.Net.WorkSeconds;
        var clock = Stopwatch.StartNew();
        pace.Until(all, () =>
        {
            // Health is refilled on the host's round before each tick, and only for fighters still
            // alive; a dead one is not brought back.
            foreach (var (_, f) in round.Fighters)
                if (f.IsAlive()) f.CharacterHealth.currentHealth = f.CharacterHealth.MaxHealth;
            // The joiners' fighters walk and jump about so their bodies keep changing.
            foreach (var j in js)
            {
                // Half-second phases in a two-second cycle: D with Space, D, A with Space, A. At
                // 1.2 s the phase is 2, so A and Space are held.
                var t = (int)(clock.Elapsed.TotalSeconds * 2) % 4;
                j.Keys.Held.Clear();
                j.Keys.Held.Add(t < 2 ? Key.D : Key.A);
                if (t % 2 == 0) j.Keys.Held.Add(Key.Space);
            }
            return false;
        }, seconds);
        // Rates use the time that really passed, since late frames can stretch the run beyond the
        // seconds asked for.
        var s = clock.Elapsed.TotalSeconds;
        var down = js.Select((j, i) => (j.Net.Endpoint!.WireBytesIn - down0[i]) / s).Average();
        var up = js.Select((j, i) => (j.Net.Endpoint!.WireBytesOut - up0[i]) / s).Average();
        // With 0.06 s of network work in 5 s and three joiners, this gives 60 / 5 / 3 = 4 ms per
        // joiner per second.
        var hostMs = (host.Net.WorkSeconds - work0) * 1000.0 / s / joiners;
        Biggest = Math.Max(Biggest, host.Net.LargestState);
        Bodies = Math.Max(Bodies, host.Net.TrackedBodies);
        Close(host, js);
        return (down, up, hostMs);
    }

    // Seconds from a key down until the fighter's lower body has gone 0.05 units its way, as drawn on the machine that pressed it.
    static (double Remote, double Local, double Estimate) Delay(int latency, int presses)
    {
        var (host, js, pace) = Match(latency, 1, 0, hostSeat: true);
        var joiner = js[0];
        var all = new[] { host, joiner };
        var hostRound = host.Rt.FindObjectOfType<VersusRound>()!;
        var joinerRound = joiner.Rt.FindObjectOfType<VersusRound>()!;
        var remote = new List<double>();
        var local = new List<double>();
        pace.Until(all, () => false, 1.5f);
        for (var i = 0; i < presses; i++)
        {
            // Alternating directions keeps the fighters near where they began. The sign makes
            // progress positive both ways: from 3.00 to 2.94 with A held is 0.06, which passes the
            // 0.05 threshold.
            var key = i % 2 == 0 ? Key.D : Key.A;
            var sign = key == Key.D ? 1f : -1f;
            foreach (var (g, round, into) in new[] { (joiner, joinerRound, remote), (host, hostRound, local) })
            {
                // Each machine's own keyboard seat.
                var body = round.Fighters.First(f => f.Seat.Device == SeatDevice.LeftKeys).Fighter.LowerBody.Transform;
                var start = body.Position.X;
                var clock = Stopwatch.StartNew();
                g.Keys.Held.Add(key);
                // Movement is checked once a frame, so a figure is only as fine as about 17 ms. A
                // press that moves nothing within 3 s is left out instead of being counted as 3 s.
                // The second of waiting after the release lets the body slow down before the next
                // start position is read.
                if (pace.Until(all, () => (body.Position.X - start) * sign > 0.05f, 3f)) into.Add(clock.Elapsed.TotalSeconds);
                g.Keys.Held.Remove(key);
                pace.Until(all, () => false, 1f);
            }
        }
        var estimate = joiner.Net.InputToScreen;
        Close(host, js);
        remote.Sort();
        local.Sort();
        // This takes the middle of the sorted times, the upper one for an even count: index 3, the
        // fourth, of six. With no successful press the result is NaN.
        return (remote.Count > 0 ? remote[remote.Count / 2] : double.NaN, local.Count > 0 ? local[local.Count / 2] : double.NaN, estimate);
    }

    public static void Run(string[] args)
    {
        var seconds = args.Length > 0 && float.TryParse(args[0], System.Globalization.CultureInfo.InvariantCulture, out var s) ? s : 5f;
        // Warm-up: the compiler's first tiers would bill the first row.
        Traffic(0, 1, 2f);
        Console.WriteLine("online versus on 127.0.0.1, real time; wire bytes (headers, acks and resends included) per joiner");
        Console.WriteLine("| latency (one way) | joiners | down KB/s | up KB/s | host network ms per joiner per second |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var latency in new[] { 0, 100 })
            foreach (var joiners in new[] { 1, 3 })
            {
                var (down, up, ms) = Traffic(latency, joiners, seconds);
                Console.WriteLine($"| {latency} ms | {joiners} | {down / 1024:0.0} | {up / 1024:0.00} | {ms:0.00} |");
            }
        Console.WriteLine($"four fighters: {Bodies} bodies tracked, the biggest state {Biggest} bytes");
        Console.WriteLine();
        Console.WriteLine("| latency (one way) | key to the joiner's fighter moving on its screen | the same on the host's own seat | the joiner's own figure (round trip and drawing delay) |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var latency in new[] { 0, 100 })
        {
            var (remote, local, estimate) = Delay(latency, 6);
            Console.WriteLine($"| {latency} ms | {remote * 1000:0} ms | {local * 1000:0} ms | {estimate * 1000:0} ms |");
        }
    }
}
