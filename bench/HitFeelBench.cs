using System.Diagnostics;
using System.Globalization;
using Hingefight.Bot;
using Hingefight.Health;

namespace Hingefight.Bench;

/// <summary>
/// What the feel of a hit costs a frame: the expert bot fights survival on normal with shake and hit stop as
/// built and with both switched off, the two interleaved over the same seeds (best of the rounds), and the
/// mean time per frame side by side. The player is kept alive so both play every frame; a frozen frame steps no
/// physics, so the freezes are counted beside it.
/// </summary>
public static class HitFeelBench
{
    public static void Run(string[] args)
    {
        int rounds = 3, seeds = 3;
        float seconds = 60f;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--rounds": rounds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seeds": seeds = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--seconds": seconds = float.Parse(args[++i], CultureInfo.InvariantCulture); break;
                default: throw new ArgumentException($"unknown option \"{args[i]}\"; usage: hitfeel [--rounds N] [--seeds N] [--seconds S]");
            }
        }
        var skill = BotSkill.Find("expert")!;
        // Warm up past the compiler's first tier, both ways.
        Measure(skill, seed: 99, seconds: 20f, impact: true);
        Measure(skill, seed: 99, seconds: 20f, impact: false);
        var best = new Dictionary<bool, (double Us, int Frames, int Freezes, double Alive)>();
        for (var r = 0; r < rounds; r++)
            // Each round the other one first, so neither always runs on a warmer machine.
            foreach (var impact in r % 2 == 0 ? new[] { true, false } : new[] { false, true })
            {
                double us = 0;
                int frames = 0, freezes = 0;
                double alive = 0;
                for (var seed = 1; seed <= seeds; seed++)
                {
                    var (u, f, z, a) = Measure(skill, seed, seconds, impact);
                    us += u * f;
                    frames += f;
                    freezes += z;
                    alive += a / seeds;
                }
                var mean = us / Math.Max(1, frames);
                if (!best.TryGetValue(impact, out var b) || mean < b.Us) best[impact] = (mean, frames, freezes, alive);
            }
        Console.WriteLine($"| survival, expert bot, normal, {seeds} seeds × {seconds:0} s, best of {rounds} | µs per frame | frames | freezes | enemies alive (mean) |");
        Console.WriteLine("|---|---|---|---|---|");
        foreach (var impact in new[] { true, false })
        {
            var b = best[impact];
            Console.WriteLine($"| {(impact ? "shake and hit stop (as built)" : "both off")} | {b.Us.ToString("F0", CultureInfo.InvariantCulture)} | {b.Frames} | {b.Freezes} | {b.Alive.ToString("F1", CultureInfo.InvariantCulture)} |");
        }
        Console.WriteLine($"ratio on/off: {(best[true].Us / best[false].Us).ToString("F3", CultureInfo.InvariantCulture)}");
    }

    static (double Us, int Frames, int Freezes, double Alive) Measure(BotSkill skill, int seed, float seconds, bool impact)
    {
        HitFeedback.Impact = impact;
        try
        {
            int frames = 0, freezes = 0, samples = 0;
            double alive = 0;
            var watch = new Stopwatch();
            watch.Start();
            BotRun.PlaySurvival(skill, mode: 1, seed, seconds, rt =>
            {
                // Kept alive, so both ways play every frame of the run.
                if (Bodies.LevelManager.players?.GetComponent<Bodies.Character>()?.CharacterHealth is { IsDead: false } h) h.currentHealth = h.MaxHealth;
                frames++;
                if (frames % 30 == 0) { alive += Enemies.SpawnEnemies.instance?.Alive ?? 0; samples++; }
                freezes = HitStop.Get(rt).Freezes;
            });
            watch.Stop();
            return (watch.Elapsed.TotalMicroseconds / Math.Max(1, frames), frames, freezes, alive / Math.Max(1, samples));
        }
        finally { HitFeedback.Impact = true; }
    }
}
