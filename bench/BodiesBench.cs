/*
 * Plays many bot attempts and condenses them into tables about wake-ups, deaths, hits, leaps and
 * chases. Run parses the options, lists every level, skill and seed, and has Spawn start this same
 * program once per attempt with --worker. In that child process Worker follows the characters
 * frame by frame, keeping a Watch for each, and adds to figures held under string keys. It prints
 * them as one PROBE line, which Spawn parses back into a dictionary for Run to sum. The key names
 * in Worker and Run must therefore stay the same, as a key missing from a result reads as 0.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Hingefight.Bot;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine;

namespace Hingefight.Bench;

/// <summary>
/// How the bodies and the enemies behave in real fights: the bot plays story levels while a watcher measures
/// every wake-up from a knockout (fastest limb, widest joint gap, largest chest turn in one step), how soon the
/// dead fall asleep, hits on enemies that had not noticed the player, chasers that make no headway, waiting
/// chasers that stand still, and leaps refused for want of energy. Each attempt runs in a process of its own.
/// </summary>
public static class BodiesBench
{
    const string Usage = "bodies [--levels 2,3,8] [--skills novice,expert] [--seeds N] [--first-seed N] [--seconds S] [--jobs N]";

    /// <summary>A limb this fast is at the physics library's cap (2 units per 0.0334 s step).</summary>
    const float SpeedCap = 59f;

    /// <summary>A wake-up is watched for this long after the body gets up, or until it jumps or is hit.</summary>
    const float WakeWindow = 1.2f;

    /// <summary>
    /// Serves both the parent and the child process. The worker form is checked first because its
    /// arguments are positional and the option loop would reject them.
    /// </summary>
    public static void Run(string[] args)
    {
        if (args.Length > 0 && args[0] == "--worker")
        {
            Worker(args[1], args[2], int.Parse(args[3], CultureInfo.InvariantCulture), float.Parse(args[4], CultureInfo.InvariantCulture));
            return;
        }
        var levels = new List<int> { 2, 3, 4, 8, 14, 15, 19, 24, 25, 27, 35, 39 };
        var skills = new List<string> { "novice", "expert" };
        int seeds = 2, firstSeed = 1, jobs = 4;
        float seconds = 150f;
        for (var i = 0; i < args.Length; i++)
        {
            // Advances i past the value it returns, so the loop does not take the value for an
            // option.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value; usage: {Usage}");
            switch (args[i])
            {
                case "--levels": levels = Next().Split(',').Select(x => int.Parse(x, CultureInfo.InvariantCulture)).ToList(); break;
                case "--skills": skills = Next().Split(',').ToList(); break;
                case "--seeds": seeds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--first-seed": firstSeed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                // At least 1, because Parallel.ForEach refuses a limit of 0.
                case "--jobs": jobs = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\"; usage: {Usage}");
            }
        }
        // Levels count from 1, so level 3 is the scene two places after Level1. The defaults give
        // 12 levels × 2 skills × 2 seeds = 48 attempts.
        var work = (from l in levels from s in skills from seed in Enumerable.Range(firstSeed, seeds)
                    select (Scene: GameContent.Settings.SceneAt(GameContent.Settings.IndexOf("Level1") + l - 1)!, Skill: s, Seed: seed)).ToList();
        // Filled from several threads and in no fixed order; the level table groups and sorts it
        // afterwards.
        var lines = new System.Collections.Concurrent.ConcurrentBag<(string Scene, Dictionary<string, double> V)>();
        Console.WriteLine($"{work.Count} attempts, at most {seconds} s each, {jobs} at once");
        // Each iteration blocks until its child process ends, so the limit on parallelism is also
        // the number of children at once. Attempts without a result are left out of the sums.
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, w =>
        {
            var v = Spawn(w.Scene, w.Skill, w.Seed, seconds);
            if (v is not null) lines.Add((w.Scene, v));
        });
        var all = lines.ToList();
        // A worker writes a key only once something was recorded under it, so a missing key counts
        // as 0 here and in Max.
        double Sum(string k, IEnumerable<Dictionary<string, double>> vs) => vs.Sum(v => v.GetValueOrDefault(k));
        double Max(string k, IEnumerable<Dictionary<string, double>> vs) => vs.Select(v => v.GetValueOrDefault(k)).DefaultIfEmpty(0).Max();
        var vals = all.Select(a => a.V).ToList();
        Console.WriteLine();
        Console.WriteLine("| measure | value |");
        Console.WriteLine("|---|---|");
        Console.WriteLine($"| wake-ups | {Sum("wakes", vals)} |");
        Console.WriteLine($"| wake-ups with a limb at the speed cap | {Sum("wakeCap", vals)} |");
        Console.WriteLine($"| wake-ups with a joint stretched > 0.1 while getting up | {Sum("wakeStretch", vals)} |");
        Console.WriteLine($"| wake-ups that began with a joint already > 0.1 apart | {Sum("wakeStartStretched", vals)} |");
        Console.WriteLine($"| wake-ups cut short (a jump, a hit, a size change, a pick-up, an updraft or force field) | {Sum("wakeCut", vals)} |");
        Console.WriteLine($"| fastest limb in a wake-up, units/s | {Max("wakeSpeedMax", vals):0.0} |");
        // Averages over all wake-ups rather than over attempts, so an attempt with many wake-ups
        // weighs more.
        Console.WriteLine($"| mean of each wake-up's fastest limb | {(Sum("wakes", vals) > 0 ? Sum("wakeSpeedSum", vals) / Sum("wakes", vals) : 0):0.0} |");
        Console.WriteLine($"| widest joint gap in a wake-up (at its start or after) | {Max("wakeStretchMax", vals):0.00} |");
        Console.WriteLine($"| largest chest turn in one step, degrees | {Max("wakeTurnMax", vals):0} |");
        Console.WriteLine($"| deaths watched 5 s | {Sum("dead5", vals)} |");
        Console.WriteLine($"| asleep within 5 s of death | {Sum("asleep5", vals)} |");
        Console.WriteLine($"| deaths watched 20 s / asleep by then | {Sum("dead20", vals)} / {Sum("asleep20", vals)} |");
        Console.WriteLine($"| hits on enemies / on enemies still looking | {Sum("hits", vals)} / {Sum("hitsUnaware", vals)} |");
        Console.WriteLine($"| enemies killed / killed still looking | {Sum("kills", vals)} / {Sum("killsUnaware", vals)} |");
        Console.WriteLine($"| enemy leaps asked / short of energy | {Sum("leaps", vals)} / {Sum("leapsShort", vals)} |");
        Console.WriteLine($"| chase seconds / waiting / waiting and standing | {Sum("chase", vals):0} / {Sum("wait", vals):0} / {Sum("waitStill", vals):0} |");
        Console.WriteLine($"| chasers stalled > 8 s far from the player | {Sum("stalls", vals)} |");
        Console.WriteLine($"| longest stall, s | {Max("stallMax", vals):0.0} |");
        Console.WriteLine();
        Console.WriteLine("| level | wakes | at cap | stretched | stalls > 8 s (longest) | hits unaware | leaps short | waiting still % |");
        Console.WriteLine("|---|---|---|---|---|---|---|---|");
        // Sorted by the scenes' place in the settings; by name, Level14 would come before Level2.
        foreach (var g in all.GroupBy(a => a.Scene).OrderBy(g => GameContent.Settings.IndexOf(g.Key)))
        {
            var v = g.Select(x => x.V).ToList();
            var chase = Sum("chase", v);
            // The last column is the share of chase time spent waiting and standing: 30 s of 120 s
            // gives 25.
            Console.WriteLine($"| {g.Key} | {Sum("wakes", v)} | {Sum("wakeCap", v)} | {Sum("wakeStretch", v)} | {Sum("stalls", v)} ({Max("stallMax", v):0}) | {Sum("hitsUnaware", v)}/{Sum("hits", v)} | {Sum("leapsShort", v)}/{Sum("leaps", v)} | {(chase > 0 ? 100 * Sum("waitStill", v) / chase : 0):0} |");
        }
    }

    /// <summary>
    /// Runs one attempt in a child process and returns its figures, or null when the child printed
    /// no PROBE line, as when it threw.
    /// </summary>
    static Dictionary<string, double>? Spawn(string scene, string skill, int seed, float seconds)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Under the dotnet host the process path is the host itself, which needs the assembly as
        // its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(BodiesBench).Assembly.Location);
        // After the "bodies" command and --worker, the order must match the positions Run hands to
        // Worker. Numbers are written and read with the invariant culture, so a decimal comma
        // cannot creep in.
        foreach (var a in new[] { "bodies", "--worker", scene, skill, seed.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        p.WaitForExit();
        foreach (var wake in output.Split('\n').Where(l => l.StartsWith("WAKE ", StringComparison.Ordinal))) Console.WriteLine(wake);
        // Other output of the child is passed over; the figures are the last line with this
        // prefix.
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("PROBE ", StringComparison.Ordinal));
        if (line is null) { Console.Error.WriteLine($"{scene} {skill} {seed}: no result"); return null; }
        Console.WriteLine($"{scene} {skill} {seed}: {line[6..]}");
        // Drops the six characters of the prefix, then turns "wakes=3 wakeCap=1" into two entries.
        return line[6..].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(kv => kv.Split('='))
            .ToDictionary(kv => kv[0], kv => double.Parse(kv[1], CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// What is remembered of one character between frames, since most measures compare this frame
    /// with the last one or gather over several.
    /// </summary>
    sealed class Watch
    {
        public bool WasOut;
        /// <summary>
        /// Seconds left of the wake-up being watched; 0 means none is.
        /// </summary>
        public float WakeLeft;
        /// <summary>
        /// Speed, Stretch and Turn are the largest values seen in the current wake-up; WakeHealth
        /// is the health it began with.
        /// </summary>
        public float Speed, Stretch, Turn, WakeHealth, StartStretch;
        public string FastLimb = "", WideJoint = "";
        public float WokeAt;
        public Vector2 Scale;
        public Hingefight.Weapons.Weapon? Weapon;
        public string Stick = "";
        public float LastChest;
        public long LastStep;
        /// <summary>
        /// Seconds since death was first seen, negative while alive.
        /// </summary>
        public float DeadFor = -1f;
        public bool Asleep5, Asleep20;
        /// <summary>
        /// Health at the previous frame; negative until the first one, so that a first sighting is
        /// not taken for a hit.
        /// </summary>
        public float Health = -1f;
        public bool EverChased;
        /// <summary>
        /// Nearest is the distance to the player that a chaser has to beat, and Stall the chase
        /// time since it last did.
        /// </summary>
        public float Nearest = float.MaxValue, Stall;
        /// <summary>
        /// Never cleared, so a character adds at most one stall however often it gets stuck.
        /// </summary>
        public bool StallCounted;
    }

    /// <summary>
    /// Plays one attempt and measures after each frame in the callback. An unknown skill throws
    /// before any PROBE line is printed, so the parent reports no result.
    /// </summary>
    static void Worker(string scene, string skillName, int seed, float seconds)
    {
        var skill = BotSkill.Find(skillName) ?? throw new ArgumentException($"unknown skill \"{skillName}\"");
        var watches = new Dictionary<Bodies.Character, Watch>();
        var v = new Dictionary<string, double>();
        void Add(string k, double x) => v[k] = v.GetValueOrDefault(k) + x;
        void Top(string k, double x) => v[k] = Math.Max(v.GetValueOrDefault(k), x);
        // Holds the latest counters of each enemy, to be summed after the run; an enemy removed
        // during the fight keeps its last reading.
        var leaps = new Dictionary<EnemyController, (int Asked, int Short)>();

        BotRun.Play(scene, skill, seed, seconds, (rt, bot) =>
        {
            var dt = BotRun.Frame;
            var player = LevelManager.PlayerRoot?.GetComponent<Bodies.Character>();
            foreach (var c in rt.FindObjectsOfType<Bodies.Character>())
            {
                // A character seen for the first time starts from its present state, so its first
                // frame shows no turn, size change or new weapon.
                if (!watches.TryGetValue(c, out var w)) watches[c] = w = new Watch { LastChest = c.UpperBody.Transform.Rotation, LastStep = rt.Clock.FixedStepCount, Scale = c.Transform.LocalScale, Weapon = c.CharacterPickUpWeapon?.CurrentWeapon };
                var h = c.CharacterHealth;
                // Wake-ups.
                var outNow = h.IsKnockedOut;
                if (w.WakeLeft > 0f && c.CharacterController is EnemyController ecw) w.Stick = FormattableString.Invariant($"{ecw.MoveDirection.X:0.0},{ecw.MoveDirection.Y:0.0}");
                if (w.WakeLeft > 0f && c.CharacterController is PlayerController pc && pc.joystick is { } js) w.Stick = FormattableString.Invariant($"{js.Direction.X:0.0},{js.Direction.Y:0.0}");
                // A wake-up begins on the frame where the knockout flag drops on a living
                // character. The maxima start again from zero, and the health is kept to tell a
                // later hit.
                if (w.WasOut && !outNow && !h.IsDead) { w.WakeLeft = WakeWindow; w.Speed = w.Stretch = w.Turn = 0f; w.WakeHealth = h.currentHealth; w.WokeAt = rt.Clock.Time; }
                w.WasOut = outNow;
                // A frame may hold no physics step or several, so the chest's turn is divided by
                // this count below.
                var steps = rt.Clock.FixedStepCount - w.LastStep;
                var chest = c.UpperBody.Transform.Rotation;
                if (w.WakeLeft > 0f)
                {
                    // A jump or a new hit (seen this frame) is no longer the getting up: this frame is not counted.
                    // A size change (a potion, a barrel) moves every limb at once and rebuilds the joints: not the getting up either.
                    var disturbed = c.CharacterJumping is { isJumping: true } || h.currentHealth < w.WakeHealth - 0.5f || h.IsKnockedOut || h.IsDead
                        || c.Transform.LocalScale != w.Scale
                        // A weapon taken up snaps to the forearm; an updraft or a force field throws the body.
                        || c.CharacterPickUpWeapon?.CurrentWeapon != w.Weapon || Pushed(rt, c);
                    if (!disturbed)
                    {
                        // True only on the wake-up's first frame, before any time has been taken
                        // off.
                        var first = w.WakeLeft >= WakeWindow;
                        var gapNow = 0f;
                        foreach (var limb in h.limbs)
                        {
                            if (limb.Rigidbody is { } rb && rb.Velocity.Length() > w.Speed) { w.Speed = rb.Velocity.Length(); w.FastLimb = limb.Name; }
                            if (limb.Joint is { ConnectedBody: { } other } j)
                            {
                                // Both ends from the transforms: between steps a script may move them (a size change), and
                                // the library's anchor would still stand where the last step left it.
                                var gap = Vector2.Distance(limb.Transform.TransformPoint(j.Anchor), other.Transform.TransformPoint(j.ConnectedAnchor));
                                // The name is kept only if the gap also beats the widest of the
                                // whole wake-up, so it goes with the Stretch printed later.
                                if (gap > gapNow) { gapNow = gap; if (gap > w.Stretch) w.WideJoint = limb.Name; }
                            }
                        }
                        // A limp body pinned under or between things may wake with its joints already pulled apart:
                        // that gap is the knockout's, and only a wider one is the getting up's.
                        if (first) w.StartStretch = gapNow;
                        w.Stretch = Math.Max(w.Stretch, gapNow);
                        // The wrap keeps a pass through 180 degrees small: from 179 to -179 is 2
                        // degrees, or 1 per step over two steps. Without a step there is nothing
                        // to divide by.
                        if (steps > 0) w.Turn = Math.Max(w.Turn, MathF.Abs(Wrap(chest - w.LastChest)) / steps);
                    }
                    w.WakeLeft -= dt;
                    // Figures are added only when a wake-up closes, by time or by a disturbance,
                    // so one still open at the end of the attempt is not counted. A disturbed one
                    // counts with what it had gathered before.
                    if (w.WakeLeft <= 0f || disturbed)
                    {
                        w.WakeLeft = 0f;
                        Add("wakes", 1);
                        if (disturbed) Add("wakeCut", 1);
                        if (w.Speed >= SpeedCap) Add("wakeCap", 1);
                        // The gap must be wide and also clearly wider than at the start: from 0.12
                        // to 0.13 does not count, from 0.12 to 0.15 does.
                        if (w.Stretch > 0.1f && w.Stretch > w.StartStretch + 0.02f) Add("wakeStretch", 1);
                        // Each wake-up over a goal, to find what drove it.
                        if (w.Speed >= SpeedCap || (w.Stretch > 0.1f && w.Stretch > w.StartStretch + 0.02f))
                            Console.WriteLine(FormattableString.Invariant($"WAKE {scene} {skillName} {seed} {c.Name} woke at {w.WokeAt:0.0} s: fastest {w.FastLimb} {w.Speed:0.0}, widest {w.WideJoint} {w.Stretch:0.00} (from {w.StartStretch:0.00}); holding {c.CharacterPickUpWeapon?.CurrentWeapon?.Name ?? "nothing"}, grabbing {c.GetComponent<CharacterGrabbing>()?.grabbingHand?.currentGrabbable?.Name ?? "nothing"}, stick {w.Stick}"));
                        if (w.StartStretch > 0.1f) Add("wakeStartStretched", 1);
                        // Summed for the mean, which Run gets by dividing by the number of
                        // wake-ups.
                        Add("wakeSpeedSum", w.Speed);
                        Top("wakeSpeedMax", w.Speed);
                        Top("wakeStretchMax", w.Stretch);
                        Top("wakeTurnMax", w.Turn);
                    }
                }
                // Stored after the checks above, which need the previous frame's values, and on
                // every frame, so that a wake-up has a fresh one to compare with.
                w.LastChest = chest;
                w.Scale = c.Transform.LocalScale;
                w.Weapon = c.CharacterPickUpWeapon?.CurrentWeapon;
                w.LastStep = rt.Clock.FixedStepCount;

                // The dead: asleep when every limb's body is.
                if (h.IsDead)
                {
                    if (w.DeadFor < 0f) w.DeadFor = 0f;
                    w.DeadFor += dt;
                    // A limb without a rigidbody does not hold this back.
                    var asleep = h.limbs.All(l => l.Rigidbody is not { } rb || !rb.IsAwake);
                    // Being asleep at one moment within the time is enough, even if something
                    // wakes the body later.
                    if (asleep && w.DeadFor <= 5f) w.Asleep5 = true;
                    if (asleep && w.DeadFor <= 20f) w.Asleep20 = true;
                    // Holds only on the frame where the time passes 5 s, so each death counts
                    // once. A body gone or an attempt over before then is in neither figure.
                    if (w.DeadFor >= 5f && w.DeadFor - dt < 5f) { Add("dead5", 1); if (w.Asleep5) Add("asleep5", 1); }
                    if (w.DeadFor >= 20f && w.DeadFor - dt < 20f) { Add("dead20", 1); if (w.Asleep20) Add("asleep20", 1); }
                }

                // The rest concerns enemies with a state machine. The dead are not skipped yet,
                // because the blow that killed them still has to be counted.
                if (c.CharacterController is not EnemyController ec || c.GetComponent<FSM>() is not { } fsm) continue;
                // Overwritten rather than added to, as the controller's counters are taken as
                // running totals.
                leaps[ec] = (ec.leapsAsked, ec.leapsShortOfEnergy);
                // Hits on an enemy that has not noticed the player.
                var looking = fsm.currentState is LookForPlayer;
                // Counts frames with a loss of more than 0.5, so several blows in one frame make
                // one hit and smaller losses make none.
                if (w.Health >= 0f && h.currentHealth < w.Health - 0.5f)
                {
                    Add("hits", 1);
                    if (looking) Add("hitsUnaware", 1);
                    // An enemy that chased earlier and went back to looking had noticed the
                    // player, so its death is not counted as unaware.
                    if (h.IsDead) { Add("kills", 1); if (looking && !w.EverChased) Add("killsUnaware", 1); }
                }
                w.Health = h.currentHealth;
                // Chase figures need a living enemy in the chasing state and a player to measure
                // against.
                if (fsm.currentState is not MoveToPlayer chase || h.IsDead || player is null) continue;
                w.EverChased = true;
                // Time in which the enemy cannot act is neither chase time nor a stall.
                if (FSM.MachinesPaused || h.IsKnockedOut) continue;
                Add("chase", dt);
                var still = c.LowerBody.Rigidbody.Velocity.Length() < 0.5f;
                // Waiting is part of the chase seconds, and standing part of the waiting, so the
                // three figures nest.
                if (chase.IsWaiting) { Add("wait", dt); if (still) Add("waitStill", dt); }
                // Headway toward the player: a chaser far off that gets no nearer is stuck.
                var d = Vector2.Distance(c.LowerBody.Transform.Position, player.LowerBody.Transform.Position);
                // Only a gain of more than 0.4 counts as headway: with a nearest distance of 12,
                // 11.7 lets the stall run on and 11.5 ends it. Being within 4 units or waiting
                // also ends it and makes the present distance the new mark, even a larger one. The
                // first chase frame always lands here, as Nearest starts at the largest float.
                if (d < w.Nearest - 0.4f || d < 4f || chase.IsWaiting) { w.Nearest = d; w.Stall = 0f; }
                else
                {
                    w.Stall += dt;
                    Top("stallMax", w.Stall);
                    if (w.Stall > 8f && !w.StallCounted) { w.StallCounted = true; Add("stalls", 1); }
                }
            }
        });
        // Added once at the end, because adding running totals on each frame would count the same
        // leap many times.
        foreach (var (asked, shortOf) in leaps.Values) { Add("leaps", asked); Add("leapsShort", shortOf); }
        // Pairs are split at spaces and equals signs by Spawn, so keys may contain neither. Values
        // are rounded to three decimals.
        Console.WriteLine("PROBE " + string.Join(' ', v.Select(kv => $"{kv.Key}={kv.Value.ToString("0.###", CultureInfo.InvariantCulture)}")));
    }

    // Any limb inside an updraft's box or a force field's circle (a little margin for the limb's own size).
    static bool Pushed(Runtime rt, Bodies.Character c)
    {
        // Searches the scene anew on each call. The caller asks last, after its cheaper tests, and
        // only while a wake-up is being watched.
        foreach (var a in rt.FindObjectsOfType<Hingefight.GameFlow.AddForceOnTrigger>())
        {
            if (a.GetComponent<Hingefight.Engine.Physics.BoxCollider2D>() is not { } box) continue;
            foreach (var limb in c.Limbs)
            {
                // In the trigger's own space a turned box is upright, so two comparisons are
                // enough: a width of 2 reaches 1.3 to either side of the centre.
                var local = a.Transform.InverseTransformPoint(limb.Transform.Position);
                if (MathF.Abs(local.X) < box.Size.X * 0.5f + 0.3f && MathF.Abs(local.Y) < box.Size.Y * 0.5f + 0.3f) return true;
            }
        }
        foreach (var f in rt.FindObjectsOfType<Hingefight.GameFlow.ForceField>())
        {
            // Here the distance to the centre decides: a radius of 3 reaches 3.3.
            if (f.GetComponent<Hingefight.Engine.Physics.CircleCollider2D>() is not { } circle) continue;
            foreach (var limb in c.Limbs)
                if (Vector2.Distance(limb.Transform.Position, f.Transform.Position) < circle.Radius + 0.3f) return true;
        }
        return false;
    }

    /// <summary>
    /// Brings an angle difference into -180 to 180, the shorter way round: 190 becomes -170 and
    /// -358 becomes 2. The remainder comes first, so that one correction is enough after any number
    /// of full turns.
    /// </summary>
    static float Wrap(float degrees)
    {
        degrees %= 360f;
        if (degrees > 180f) degrees -= 360f;
        if (degrees < -180f) degrees += 360f;
        return degrees;
    }
}
