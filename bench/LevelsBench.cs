/*
 * Plays bot attempts in child processes and gathers them into a table and, if asked, a CSV file.
 * Run builds every combination of level, skill and seed, and Spawn starts this same program once
 * for each with "--worker". In the child, Run goes straight to Worker, which plays one attempt
 * through BotRun.Play and prints a RESULT line; Spawn reads that line back from the child's
 * output. The two sides share nothing but the argument order and the fields of that line, so both
 * must change together. The trace methods and their static state are used only inside a worker.
 */
using System.Diagnostics;
using System.Globalization;
using Hingefight.Bot;
using Hingefight.Scenes;

namespace Hingefight.Bench;

/// <summary>
/// The difficulty curve: every story level played by the fighting bot at each skill over several seeds, one
/// table of win rate, median time to finish, damage taken and deaths per win. Each attempt runs in a process
/// of its own (the game keeps run-long statics), several at once.
/// </summary>
public static class LevelsBench
{
    const string Usage = "levels [--levels 1-5,7] [--skills novice,expert] [--seeds N] [--first-seed N] [--seconds S] [--jobs N] [--csv PATH]";

    public static void Run(string[] args)
    {
        // Must be the first argument. Worker then reads scene, skill, seed and seconds by
        // position, so none of the options below apply to it.
        if (args.Length > 0 && args[0] == "--worker")
        {
            Worker(args);
            return;
        }
        var levels = Enumerable.Range(1, 40).ToList();
        var skills = BotSkill.All.Select(s => s.Name).ToList();
        // Half the machine's cores by default, and at least one, so a single-core machine still
        // gets a job.
        int seeds = 10, firstSeed = 1, jobs = Math.Max(1, Environment.ProcessorCount / 2);
        float seconds = 180f;
        string? csv = null;
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index on to the value, so the next round starts at the
            // following option. An option in last place throws with the usage text.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value; usage: {Usage}");
            switch (args[i])
            {
                case "--levels": levels = ParseLevels(Next()); break;
                case "--skills": skills = Next().Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList(); break;
                case "--seeds": seeds = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--first-seed": firstSeed = int.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = float.Parse(Next(), CultureInfo.InvariantCulture); break;
                case "--jobs": jobs = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)); break;
                case "--csv": csv = Next(); break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\"; usage: {Usage}");
            }
        }
        // Checked before anything is started, so a mistyped skill stops the whole run at once
        // instead of failing in each child.
        foreach (var s in skills)
            if (BotSkill.Find(s) is null) throw new ArgumentException($"unknown skill \"{s}\"; known: {string.Join(", ", BotSkill.All.Select(k => k.Name))}");

        // Seeds run from firstSeed up to firstSeed + seeds - 1. Five levels, two skills and ten
        // seeds make 100 attempts.
        var work = (from l in levels from s in skills from seed in Enumerable.Range(firstSeed, seeds) select (Scene: StoryScene(l), Skill: s, Seed: seed)).ToList();
        // Several threads add to this at once and attempts finish in any order, so the CSV sorts
        // it and the table picks its runs by scene and skill.
        var results = new System.Collections.Concurrent.ConcurrentBag<(string Scene, string Skill, int Seed, BotRunResult R)>();
        var watch = Stopwatch.StartNew();
        Console.WriteLine($"{work.Count} attempts ({levels.Count} levels × {skills.Count} skills × {seeds} seeds), at most {seconds} s of game time each, {jobs} at once");
        // Each body blocks in Spawn until its child has exited, so the degree of parallelism is
        // also the number of game processes alive at once.
        Parallel.ForEach(work, new ParallelOptions { MaxDegreeOfParallelism = jobs }, w =>
        {
            var r = Spawn(w.Scene, w.Skill, w.Seed, seconds);
            results.Add((w.Scene, w.Skill, w.Seed, r));
        });
        Console.WriteLine($"done in {watch.Elapsed.TotalMinutes:0.0} min");
        // Rows have no heading line and follow the game's level list rather than the alphabet,
        // which would put Level10 before Level2.
        if (csv is not null)
            File.WriteAllLines(csv, results.OrderBy(r => GameContent.Settings.IndexOf(r.Scene)).ThenBy(r => r.Skill).ThenBy(r => r.Seed)
                .Select(r => string.Join(',', r.Scene, r.Skill, r.Seed, r.R.Won, F(r.R.Seconds), F(r.R.DamageTaken), r.R.Deaths)));
        PrintTable(results.ToList(), levels, skills);
    }

    // The n-th story level by its place in the level list: the fortieth is "Level41".
    static string StoryScene(int n) => GameContent.Settings.SceneAt(GameContent.Settings.IndexOf("Level1") + n - 1)!;

    /// <summary>
    /// One decimal with a dot whatever the machine's culture. Worker writes its RESULT figures with
    /// this too, so the parent's seconds and damage are already rounded to a tenth.
    /// </summary>
    static string F(float v) => v.ToString("0.0", CultureInfo.InvariantCulture);

    /// <summary>
    /// "1-5,7" gives 1, 2, 3, 4, 5, 7. Order and repeats are kept, and a range whose end lies below
    /// its start adds nothing.
    /// </summary>
    static List<int> ParseLevels(string text)
    {
        var list = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var dash = part.IndexOf('-');
            if (dash < 0) list.Add(int.Parse(part, CultureInfo.InvariantCulture));
            else
            {
                var from = int.Parse(part[..dash], CultureInfo.InvariantCulture);
                var to = int.Parse(part[(dash + 1)..], CultureInfo.InvariantCulture);
                for (var l = from; l <= to; l++) list.Add(l);
            }
        }
        // Runs on the expanded list, so a range that reaches too far, such as 38-45, is refused as
        // a whole with the first number out of bounds, 41.
        foreach (var l in list)
            if (l < 1 || l > 40) throw new ArgumentException($"story levels are 1 to 40, not {l}");
        return list;
    }

    static void PrintTable(List<(string Scene, string Skill, int Seed, BotRunResult R)> all, List<int> levels, List<string> skills)
    {
        Console.WriteLine();
        var head = "| level | " + string.Join(" | ", skills.Select(s => $"{s}: wins, median s, damage, deaths/win")) + " |";
        Console.WriteLine(head);
        Console.WriteLine("|---|" + string.Concat(skills.Select(_ => "---|")));
        foreach (var l in levels)
        {
            var cells = new List<string>();
            foreach (var s in skills)
            {
                // Every cell is worked out from the attempts of one scene and one skill, over all
                // seeds.
                var runs = all.Where(r => r.Scene == StoryScene(l) && r.Skill == s).Select(r => r.R).ToList();
                var wins = runs.Where(r => r.Won).ToList();
                // Only won attempts have a time to finish, so lost ones stay out of the median;
                // with no win there is a dash.
                var median = wins.Count > 0 ? F(Median(wins.Select(w => w.Seconds))) : "—";
                // Damage, unlike the time, is averaged over won and lost attempts alike.
                var damage = runs.Count > 0 ? runs.Average(r => r.DamageTaken).ToString("0", CultureInfo.InvariantCulture) : "—";
                // Deaths in lost attempts count too: 6 deaths over ten attempts with 4 wins give
                // 1.5. Without a win there is nothing to divide by, so the plain total is shown.
                var dpw = wins.Count > 0 ? ((float)runs.Sum(r => r.Deaths) / wins.Count).ToString("0.0", CultureInfo.InvariantCulture) : $"{runs.Sum(r => r.Deaths)} (no win)";
                cells.Add($"{wins.Count}/{runs.Count}, {median}, {damage}, {dpw}");
            }
            Console.WriteLine($"| {StoryScene(l)} | {string.Join(" | ", cells)} |");
        }
    }

    /// <summary>
    /// Needs at least one value, which the caller checks. 10, 20, 40 give 20; 10, 20, 30, 40 give
    /// 25, the mean of the middle two.
    /// </summary>
    static float Median(IEnumerable<float> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2f;
    }

    static BotRunResult Spawn(string scene, string skill, int seed, float seconds)
    {
        var self = Environment.ProcessPath!;
        // Redirecting the output requires the shell to be left out of starting the process.
        var start = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Started through the dotnet host, the bench is its first argument.
        if (Path.GetFileNameWithoutExtension(self) == "dotnet") start.ArgumentList.Add(typeof(LevelsBench).Assembly.Location);
        // The order is the one Worker indexes, counted from "--worker" as 0. Numbers are written
        // in the invariant culture because the child parses them that way.
        foreach (var a in new[] { "levels", "--worker", scene, skill, seed.ToString(CultureInfo.InvariantCulture), seconds.ToString(CultureInfo.InvariantCulture) })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        var output = p.StandardOutput.ReadToEnd();
        var error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        // The child may print other lines as well; only the last one with this prefix counts.
        var line = output.Split('\n').LastOrDefault(l => l.StartsWith("RESULT ", StringComparison.Ordinal));
        if (line is null)
        {
            Console.Error.WriteLine($"{scene} {skill} seed {seed}: no result (exit {p.ExitCode}) {error.Split('\n').FirstOrDefault()}");
            // An attempt without a result enters the figures as a loss at the full time limit with
            // no damage and no deaths, so one failed child does not end the batch.
            return new BotRunResult(false, seconds, 0f, 0);
        }
        // "RESULT 1 42.5 130.0 2" splits into the won flag at 1, seconds at 2, damage at 3 and
        // deaths at 4.
        var f = line.Split(' ');
        var r = new BotRunResult(f[1] == "1", float.Parse(f[2], CultureInfo.InvariantCulture), float.Parse(f[3], CultureInfo.InvariantCulture), int.Parse(f[4], CultureInfo.InvariantCulture));
        Console.WriteLine($"{scene,-8} {skill,-8} seed {seed,3}: {(r.Won ? "won " : "lost")} {F(r.Seconds),6} s, damage {F(r.DamageTaken),6}, deaths {r.Deaths}");
        return r;
    }

    // Twice a second: where the player and the enemies are, their health, and what the bot is doing.
    static void Trace(Engine.Runtime rt, PlayerBot bot)
    {
        var p = Bodies.LevelManager.PlayerRoot?.GetComponent<Bodies.Character>();
        // This and the tally come before the frame filter because both compare with the previous
        // call: run only on printed frames, they would merge separate hits and miss short
        // knockdowns.
        TraceHit(rt, bot, p);
        if (p is not null) KnockdownTally.Watch(rt.Clock.Time, p.CharacterHealth);
        if (rt.Clock.FrameCount % _traceEvery != 0) return;
        var line = $"{rt.Clock.Time,6:0.0} {bot.Intent,-8}";
        // Reads as position, health, "KO" while knocked out, then "j+" during a jump or "j-"
        // otherwise, followed by the jump energy left.
        if (p is not null) line += $" P {p.LowerBody.Transform.Position.X,6:0.0},{p.LowerBody.Transform.Position.Y,5:0.0} {p.CharacterHealth.currentHealth,5:0}{(p.CharacterHealth.IsKnockedOut ? " KO" : "")}{(p.CharacterJumping is { } j ? $" j{(j.isJumping ? "+" : "-")}{j.energyLeft:0}" : "")}";
        foreach (var e in rt.FindObjectsOfType<Enemies.EnemyController>())
            if (e.GetComponent<Bodies.Character>() is { } c)
                line += $" | {c.Name} {c.LowerBody.Transform.Position.X,6:0.0},{c.LowerBody.Transform.Position.Y,5:0.0} {c.CharacterHealth.currentHealth,5:0}{(c.CharacterHealth.IsDead ? " dead" : "")}";
        Console.WriteLine(line);
    }

    /// <summary>
    /// The player's health at the previous call. It starts at zero, so the first call sees a rise
    /// and reports no hit.
    /// </summary>
    static float _traceHealth;
    static int _traceEvery = 30;

    // Every hit the player takes, as it lands: how much, what the bot was doing, and the nearest enemy (what it
    // holds, whether it was leaping), so a trace shows what costs the fights.
    static void TraceHit(Engine.Runtime rt, PlayerBot bot, Bodies.Character? p)
    {
        if (p is null) return;
        var h = p.CharacterHealth.currentHealth;
        // Only a drop of more than half a point since the last call counts. The stored value
        // follows every call, so a slow drain below that never adds up to a hit.
        if (h < _traceHealth - 0.5f)
        {
            var hips = p.LowerBody.Transform.Position;
            Bodies.Character? near = null;
            var best = float.MaxValue;
            // Keeps the closest enemy that is still alive, measured between lower bodies; dead
            // ones are skipped by the pattern.
            foreach (var e in rt.FindObjectsOfType<Enemies.EnemyController>())
                if (e.GetComponent<Bodies.Character>() is { CharacterHealth.IsDead: false } c
                    && System.Numerics.Vector2.Distance(c.LowerBody.Transform.Position, hips) is var d && d < best) { best = d; near = c; }
            var what = near is null ? "nobody near" : $"{near.Name} at {best:0.0}{(near.CharacterJumping is { isJumping: true } ? " leaping" : "")} holding {near.CharacterPickUpWeapon?.CurrentWeapon?.Name ?? "nothing"}";
            Console.WriteLine($"{rt.Clock.Time,6:0.00} HIT {_traceHealth - h,5:0.0} while {bot.Intent}{(p.CharacterJumping is { isJumping: true } ? " jumping" : "")}{(p.CharacterHealth.IsKnockedOut ? " KO" : "")}: {what}");
        }
        _traceHealth = h;
        foreach (var e in rt.FindObjectsOfType<Enemies.EnemyController>())
        {
            if (e.GetComponent<Bodies.Character>() is not { } c) continue;
            var eh = c.CharacterHealth.currentHealth;
            // An enemy seen for the first time has no earlier health to compare with, so it is
            // only stored; a later drop from 100 to 92 prints a DEAL of 8.0.
            if (_traceEnemies.TryGetValue(c, out var was) && eh < was - 0.5f)
                Console.WriteLine($"{rt.Clock.Time,6:0.00} DEAL {was - eh,5:0.0} to {c.Name} at {System.Numerics.Vector2.Distance(c.LowerBody.Transform.Position, p.LowerBody.Transform.Position):0.0} while {bot.Intent}{(p.CharacterJumping is { isJumping: true } ? " jumping" : "")}{(c.CharacterJumping is { isJumping: true } ? ", it leaping" : "")}");
            _traceEnemies[c] = eh;
        }
    }

    /// <summary>
    /// Each enemy's health at the previous call. Entries are not removed, and the worker process
    /// ends after its one attempt.
    /// </summary>
    static readonly Dictionary<Bodies.Character, float> _traceEnemies = new();

    static void Worker(string[] args)
    {
        var skill = BotSkill.Find(args[2]) ?? throw new ArgumentException($"unknown skill \"{args[2]}\"");
        if (GameContent.Settings.IndexOf(args[1]) < 0) throw new ArgumentException($"unknown scene \"{args[1]}\"");
        // Spawn passes neither trace option, so tracing is for a worker started by hand.
        var trace = args.Contains("--trace");
        // A finer trace for a close look at a fight: one line every N frames.
        var every = Array.IndexOf(args, "--trace-every");
        if (every >= 0 && every + 1 < args.Length)
        {
            trace = true;
            // At least 1, because Trace takes the frame count modulo this number and zero would
            // throw.
            _traceEvery = Math.Max(1, int.Parse(args[every + 1], CultureInfo.InvariantCulture));
        }
        var r = BotRun.Play(args[1], skill, int.Parse(args[3], CultureInfo.InvariantCulture), float.Parse(args[4], CultureInfo.InvariantCulture),
            trace ? Trace : null);
        if (trace) KnockdownTally.Report();
        // Spawn parses this line by position, so its prefix, field order and single spaces must
        // stay in step with the code there.
        Console.WriteLine($"RESULT {(r.Won ? 1 : 0)} {F(r.Seconds)} {F(r.DamageTaken)} {r.Deaths}");
    }
}
