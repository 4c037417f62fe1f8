using System.Diagnostics;
using System.Globalization;
using Hingefight.Bot;
using Hingefight.Health;

namespace Hingefight.Bench;

/// <summary>
/// What the feel of a hit costs a frame: the expert bot fights survival on normal with shake and hit stop as
/// built and with both switched off, the two interleaved over the same seeds (best of the rounds), and the
/// mean time per frame side by side. A frozen frame steps no physics, so the freezes are counted beside it.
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
        // Warm up past the compiler's first tier on a run of its own.
        Measure(skill, seed: 99, seconds: 20f, impact: true);
        var best = new Dictionary<bool, (double Us, int Frames, int Freezes)>();
        for (var r = 0; r < rounds; r++)
            foreach (var impact in new[] { true, false })
            {
                double us = 0;
                int frames = 0, freezes = 0;
                for (var seed = 1; seed <= seeds; seed++)
                {
                    var (u, f, z) = Measure(skill, seed, seconds, impact);
                    us += u * f;
                    frames += f;
                    freezes += z;
                }
                var mean = us / Math.Max(1, frames);
                if (!best.TryGetValue(impact, out var b) || mean < b.Us) best[impact] = (mean, frames, freezes);
            }
        Console.WriteLine($"| survival, expert bot, normal, {seeds} seeds × {seconds:0} s, best of {rounds} | µs per frame | frames | freezes |");
        Console.WriteLine("|---|---|---|---|");
        foreach (var impact in new[] { true, false })
        {
            var b = best[impact];
            Console.WriteLine($"| {(impact ? "shake and hit stop (as built)" : "both off")} | {b.Us.ToString("F0", CultureInfo.InvariantCulture)} | {b.Frames} | {b.Freezes} |");
        }
        Console.WriteLine($"ratio on/off: {(best[true].Us / best[false].Us).ToString("F3", CultureInfo.InvariantCulture)}");
    }

    static (double Us, int Frames, int Freezes) Measure(BotSkill skill, int seed, float seconds, bool impact)
    {
        HitFeedback.Impact = impact;
        try
        {
            int frames = 0, freezes = 0;
            var watch = new Stopwatch();
            watch.Start();
            BotRun.PlaySurvival(skill, mode: 1, seed, seconds, rt =>
            {
                frames++;
                freezes = HitStop.Get(rt).Freezes;
            });
            watch.Stop();
            return (watch.Elapsed.TotalMicroseconds / Math.Max(1, frames), frames, freezes);
        }
        finally { HitFeedback.Impact = true; }
    }
}
