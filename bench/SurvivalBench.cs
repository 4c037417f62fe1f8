/*
 * Measures how long a player lasts by running a child process for each combination of player,
 * difficulty and seed, then printing medians as a Markdown table and, if asked, writing a CSV row
 * per run. Run has two roles: as parent it parses options, starts children through Spawn and
 * collects their results; given --worker first, it plays a single run in its own process through
 * Worker. The two sides meet only in text: Spawn passes positional arguments, Worker answers with
 * a RESULT line on standard output, and Spawn parses it back, so a change on one side must be
 * matched on the other.
 */
using System.Diagnostics;
using System.Globalization;
using Hingefight.Bot;
using Hingefight.Enemies;

namespace Hingefight.Bench;

/// <summary>
/// How long survival lasts: the fighting bot plays the arena at each skill and difficulty over several seeds
/// (and an idle player, who never touches a control), one table of median time survived, median wave reached,
/// median kills and deaths per minute. Each run is a process of its own (the game keeps run-long statics).
/// </summary>
public static class SurvivalBench
{
    const string Usage = "survival [--skills idle,novice,average,expert] [--modes easy,normal,hard] [--seeds N] [--first-seed N] [--seconds S] [--jobs N] [--csv PATH]";

    /// <summary>The player who never touches a control.</summary>
    public const string Idle = "idle";

    public static void Run(string[] args)
    {
        // Checked before any option is parsed: the worker's arguments go by position and would
        // fail in the switch below as unknown options.
        if (args.Length > 0 && args[0] == "--worker")
        {
            Worker(args);
            return;
        }
        var skills = new List<string> { Idle };
        skills.AddRange(BotSkill.All.Select(s => s.Name));
        var modes = SurvivalDifficulty.Table.Select(d => d.Name).ToList();
        int seeds = 10, firstSeed = 1, jobs = 4;
        float seconds = 900f;
        string? csv = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves i onto the value, so the loop's own i++ then lands on the next option. When
            // nothing follows, i has not moved yet and the message names the option itself.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value; usage: {Usage}");
            switch (args[i])
            {
                case "--skills": skills = List(Next()); break;
                case "--modes": modes = List(Next()); break;
                case "--seeds": seeds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--first-seed": firstSeed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                // A value below 1 becomes 1, because MaxDegreeOfParallelism throws on 0 and reads
                // -1 as no limit.
                case "--jobs": jobs = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                case "--csv": csv = Next(); break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\"; usage: {Usage}");
            }
        }
        foreach (var s in skills)
            if (s != Idle && BotSkill.Find(s) is null) throw new ArgumentException($"unknown skill \"{s}\"; known: {Idle}, {string.Join(", ", BotSkill.All.Select(k => k.Name))}");
        var modeIndex = modes.Select(m => Mode(m) ?? throw new ArgumentException($"unknown difficulty \"{m}\"; known: {string.Join(", ", SurvivalDifficulty.Table.Select(d => d.Name.ToLowerInvariant()))}")).ToList();

        var work = (from s in skills from m in modeIndex from seed in Enumerable.Range(firstSeed, seeds) select (Skill: s, Mode: m, Seed: seed)).ToList();
        // Filled from several threads at once and without a useful order, so the CSV sorts it
        // again and the table picks its runs by player and difficulty.
        var results = new System.Collections.Concurrent.ConcurrentBag<(string Skill, int Mode, int Seed, SurvivalRunResult R)>();
        var watch = Stopwatch.StartNew();
        Console.WriteLine($"{work.Count} runs ({skills.Count} players × {modes.Count} difficulties × {seeds} seeds), at most {seconds} s of game time each, {jobs} at once");
        // The longest runs first, so the last minutes are not spent waiting on one of them.
        Parallel.ForEach(work.OrderByDescending(w => Array.IndexOf(skills.ToArray(), w.Skill)).ThenBy(w => w.Mode),
            new ParallelOptions { MaxDegreeOfParallelism = jobs }, w => results.Add((w.Skill, w.Mode, w.Seed, Spawn(w.Skill, w.Mode, w.Seed, seconds))));
        Console.WriteLine($"done in {watch.Elapsed.TotalMinutes:0.0} min");
        if (csv is not null)
            File.WriteAllLines(csv, results.OrderBy(r => skills.IndexOf(r.Skill)).ThenBy(r => r.Mode).ThenBy(r => r.Seed)
                .Select(r => string.Join(',', r.Skill, SurvivalDifficulty.For(r.Mode).Name, r.Seed, F(r.R.Seconds), r.R.Wave, r.R.Kills, r.R.Died)));
        PrintTable(results.ToList(), skills, modeIndex);
    }

    static List<string> List(string text) => text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();

    static int? Mode(string name)
        => SurvivalDifficulty.Table.FirstOrDefault(d => string.Equals(d.Name, name, StringComparison.OrdinalIgnoreCase))?.Mode;

    static string F(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// Whole seconds, cut and not rounded: 125.9 becomes 125, then 125 / 60 = 2 and 125 % 60 = 5,
    /// printed as 2:05.
    /// </summary>
    static string Clock(float s) => $"{(int)s / 60}:{(int)s % 60:00}";

    static void PrintTable(List<(string Skill, int Mode, int Seed, SurvivalRunResult R)> all, List<string> skills, List<int> modes)
    {
        Console.WriteLine();
        Console.WriteLine("| player | " + string.Join(" | ", modes.Select(m => $"{SurvivalDifficulty.For(m).Name.ToLowerInvariant()}: time, wave, kills, deaths/min")) + " |");
        Console.WriteLine("|---|" + string.Concat(modes.Select(_ => "---|")));
        foreach (var s in skills)
        {
            var cells = new List<string>();
            foreach (var m in modes)
            {
                var runs = all.Where(r => r.Skill == s && r.Mode == m).Select(r => r.R).ToList();
                // Must come before the medians: Median on an empty list would read index -1 and
                // throw. A bench with --seeds 0 ends up here.
                if (runs.Count == 0) { cells.Add("—"); continue; }
                // Deaths per minute pools the runs instead of averaging their separate rates: 8
                // deaths in ten runs that last 1200 s together are 8 / 20 = 0.40. Short runs
                // therefore weigh little.
                var minutes = runs.Sum(r => r.Seconds) / 60f;
                var dpm = minutes > 0f ? (runs.Count(r => r.Died) / minutes).ToString("0.00", CultureInfo.InvariantCulture) : "—";
                var alive = runs.Count(r => !r.Died);
                // A run that ended alive enters the median with the seconds it had reached, so
                // with survivors the time is no longer purely a time of death; the count in
                // brackets shows that.
                cells.Add($"{Clock(Median(runs.Select(r => r.Seconds)))}{(alive > 0 ? $" ({alive} alive at the end)" : "")}, {Median(runs.Select(r => (float)r.Wave)):0.#}, {Median(runs.Select(r => (float)r.Kills)):0.#}, {dpm}");
            }
            Console.WriteLine($"| {s} | {string.Join(" | ", cells)} |");
        }
    }

    /// <summary>
    /// Takes the middle of the sorted values, or the mean of the middle two: 9, 3, 8, 4 sorts to 3,
    /// 4, 8, 9 and gives (4 + 8) / 2 = 6. Needs at least one value.
    /// </summary>
    static float Median(IEnumerable<float> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2f;
    }

    static SurvivalRunResult Spawn(string skill, int mode, int seed, float seconds)
    {
        var self = Environment.ProcessPath!;
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started through the dotnet host, the bench is its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(SurvivalBench).Assembly.Location);
        foreach (var a in new[] { "survival", "--worker", skill, mode.ToString(CultureInfo.InvariantCulture), seed.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        // Standard error is drained in the background while standard output is read to its end.
        // Reading one after the other could hang: a child that fills the unread pipe stops there
        // and never closes the other.
        var error = p.StandardError.ReadToEndAsync();
        var output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        // The last RESULT line counts, so other text the run prints is ignored. Its fields are
        // split at blanks: RESULT 312.4 6 41 1 means 312.4 s, wave 6, 41 kills, died.
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        var name = SurvivalDifficulty.For(mode).Name.ToLowerInvariant();
        if (line is null)
        {
            Console.Error.WriteLine($"{skill} {name} seed {seed}: no result (exit {p.ExitCode}) {error.Result.Split('\n').FirstOrDefault()}");
            // A child without a result does not stop the bench; it enters the figures as a death
            // at 0 s with wave 0 and no kills, and the line on standard error is the sign of it.
            return new SurvivalRunResult(0f, 0, 0, true);
        }
        var f = line.Split(' ');
        var r = new SurvivalRunResult(float.Parse(f[1], CultureInfo.InvariantCulture), int.Parse(f[2], CultureInfo.InvariantCulture),
            int.Parse(f[3], CultureInfo.InvariantCulture), f[4] == "1");
        Console.WriteLine($"{skill,-8} {name,-6} seed {seed,3}: {(r.Died ? "died" : "alive")} at {F(r.Seconds),6} s, wave {r.Wave,2}, {r.Kills,3} kills");
        return r;
    }

    /// <summary>
    /// Health at the previous Trace call; below 0 means no sample yet, so the first call cannot
    /// report a hit.
    /// </summary>
    static float _lastHealth = -1f;

    // The overlay puts its gate in front of the bot.
    static PlayerBot? Bot(Engine.Runtime rt) => rt.Input.Source as PlayerBot ?? (rt.Input.Source as Controls.OverlayInputGate)?.Inner as PlayerBot;

    // Every hit the player takes: how much, where the player stands, who is nearest (how far, with what), what
    // the player holds and whether the hit floored it.
    static void Trace(Engine.Runtime rt)
    {
        if (Bodies.LevelManager.PlayerRoot?.GetComponent<Bodies.Character>() is not { } p) return;
        var h = p.CharacterHealth.currentHealth;
        var at = p.LowerBody.Transform.Position;
        KnockdownTally.Watch(rt.Clock.Time, p.CharacterHealth);
        // A drop must exceed 0.5 between two calls to count: 80 to 68 prints HIT 12.0, 80 to 79.7
        // prints nothing. Since _lastHealth moves on with each sample, a slow drain does not add
        // up to a hit.
        if (_lastHealth >= 0f && h < _lastHealth - 0.5f)
        {
            var enemies = rt.FindObjectsOfType<EnemyController>().Select(e => e.GetComponent<Bodies.Character>()).Where(c => c is { CharacterHealth.IsDead: false }).ToList();
            var near = enemies.OrderBy(c => System.Numerics.Vector2.Distance(c!.LowerBody.Transform.Position, at)).FirstOrDefault();
            var within = enemies.Count(c => System.Numerics.Vector2.Distance(c!.LowerBody.Transform.Position, at) < 3f);
            Console.WriteLine($"{rt.Clock.Time,6:0.0} HIT {_lastHealth - h,5:0.0} -> {h,4:0} ({Bot(rt)?.Intent}, energy {p.CharacterJumping?.energyLeft:0}) at {at.X,5:0.0},{at.Y,4:0.0}; {within} of {enemies.Count} within 3; nearest {near?.Name} {(near is null ? 0f : System.Numerics.Vector2.Distance(near.LowerBody.Transform.Position, at)):0.0} off holding {near?.CharacterPickUpWeapon?.CurrentWeapon?.Name ?? "nothing"}, player holding {p.CharacterPickUpWeapon?.CurrentWeapon?.Name ?? "nothing"}{(p.CharacterHealth.IsKnockedOut ? " knocked out" : "")}{(near?.CharacterJumping is { isJumping: true } ? " leaping" : "")}; kills {SpawnEnemies._KilledEnemies}");
        }
        _lastHealth = h;
        // Every ten seconds, where everyone stands and what their machines are doing.
        var frame = (int)MathF.Round(rt.Clock.Time * 60f);
        // The frame number is derived from the clock at 60 a second, so 300 frames are five
        // seconds of clock time. The rounding above keeps a float time just under a whole frame
        // from missing its mark.
        if (frame % 300 != 0) return;
        var all = rt.FindObjectsOfType<EnemyController>().Select(e => e.GetComponent<Bodies.Character>()).Where(c => c is { CharacterHealth.IsDead: false })
            .Select(c => $"{c!.LowerBody.Transform.Position.X:0.0},{c.LowerBody.Transform.Position.Y:0.0} {c.GetComponent<FSM>()?.currentState?.GetType().Name}{(c.GetComponent<FSM>()?.currentState is MoveToPlayer { IsWaiting: true } ? "(waiting)" : "")} leaps {c.GetComponent<EnemyController>()?.leapsAsked}/{c.GetComponent<EnemyController>()?.leapsShortOfEnergy} short");
        Console.WriteLine($"{rt.Clock.Time,6:0.0} player at {at.X:0.0},{at.Y:0.0} health {h:0}, holding {p.CharacterPickUpWeapon?.CurrentWeapon?.Name ?? "nothing"}, energy {p.CharacterJumping?.energyLeft:0}, {Bot(rt)?.Intent}, knocked out {p.CharacterHealth.IsKnockedOut}; enemies: {string.Join("; ", all)}");
    }

    /// <summary>
    /// Plays one run in this process; arguments 1 to 4 are player, mode, seed and seconds, in the
    /// order Spawn adds them. Spawn does not pass --trace, so tracing takes a worker started by
    /// hand.
    /// </summary>
    static void Worker(string[] args)
    {
        var skill = args[1] == Idle ? null : BotSkill.Find(args[1]) ?? throw new ArgumentException($"unknown skill \"{args[1]}\"");
        var r = BotRun.PlaySurvival(skill, int.Parse(args[2], CultureInfo.InvariantCulture), int.Parse(args[3], CultureInfo.InvariantCulture),
            float.Parse(args[4], CultureInfo.InvariantCulture), args.Contains("--trace") ? Trace : null);
        if (args.Contains("--trace")) KnockdownTally.Report();
        Console.WriteLine($"RESULT {F(r.Seconds)} {r.Wave} {r.Kills} {(r.Died ? 1 : 0)}");
    }
}
