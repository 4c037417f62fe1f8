using System.Diagnostics;
using System.Globalization;
using Hingefight.Desktop;
using Hingefight.Engine;

namespace Hingefight.Bench;

/// <summary>
/// Seeking to the end of a five-minute run in the replay view: a run recorded headless by the expert bot
/// (18,000 frames at 60 a second), then played again from its start as the view's seek does (the whole file
/// checked first, then every frame ticked on the null renderer). The first seek warms the code; the figure is the
/// median of the next three, beside the run's own length.
/// </summary>
public static class ReplayBench
{
    public static void Run(string[] args)
    {
        var scenes = args.Length > 0 ? args : ["Level5", "Survival"];
        var dir = Directory.CreateTempSubdirectory("hf-replay-bench-").FullName;
        try
        {
            Console.WriteLine("| five minutes of | recording | frames | check the file | seek to the end (median of 3) | faster than the run by |");
            Console.WriteLine("|---|---:|---:|---:|---:|---:|");
            foreach (var scene in scenes)
            {
                var folder = Path.Combine(dir, scene);
                Directory.CreateDirectory(folder);
                var status = Hingefight.Desktop.Program.Run(CommandLine.Parse(["--headless", "--scene", scene, "--seed", "3", "--autoplay", "expert", "--frames", "18000",
                    "--prefs", Path.Combine(folder, "p.json"), "--log", Path.Combine(folder, "log.txt")]));
                var recording = Directory.GetFiles(Path.Combine(folder, "recordings"), "*.jsonl").Single();
                var log = new Log { ToConsole = false };
                var seeks = new List<double>();
                double check = 0;
                var frames = 0;
                for (var i = 0; i < 4; i++)
                {
                    var watch = Stopwatch.StartNew();
                    using var player = ReplayPlayer.Open(recording, log);
                    var opened = watch.Elapsed.TotalSeconds;
                    player.SeekToward(player.TotalFrames);
                    if (i == 0) continue;
                    seeks.Add(watch.Elapsed.TotalSeconds);
                    check = opened;
                    frames = player.TotalFrames;
                }
                seeks.Sort();
                var mb = new FileInfo(recording).Length / (1024.0 * 1024.0);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {scene}{(status == 0 ? "" : " (the run failed!)")} | {mb:F1} MB | {frames} | {check:F2} s | {seeks[1]:F2} s | {300 / seeks[1]:F0}× |"));
            }
        }
        finally
        {
            GameStatics.ResetAll();
            Directory.Delete(dir, recursive: true);
        }
    }
}
