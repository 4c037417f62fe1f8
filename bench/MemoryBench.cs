/*
 * Plays one seeded game on the null renderer and null audio device, ticking as fast as the machine
 * allows, and prints a table row after every 3600 ticks of 1/60 s. Settings, device info, the ad
 * sandbox, audio and the bot's input are all in place before GameSetup starts the scene. Each row
 * sets the resident size of the process beside the managed heap, so growth in one without the
 * other shows where memory goes.
 */
using System.Diagnostics;
using System.Globalization;
using Hingefight.Ads.Platform;
using Hingefight.Bot;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Audio;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;

namespace Hingefight.Bench;

/// <summary>
/// Resident memory beside the managed heap over a long headless run: survival played by the expert bot (a death
/// restarts the run, as the bot presses RESTART), one line a game minute. Arguments: [minutes] (default 60), [scene],
/// [--hold-at M,M].
/// </summary>
public static class MemoryBench
{
    static double ResidentMB()
    {
        // The kernel gives the figure in kB as the second field, so a line with 204800 kB yields
        // 200 MB. WorkingSet is reached only when no line matches.
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return double.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024.0;
        return Environment.WorkingSet / 1048576.0;
    }

    public static void Run(string[] args)
    {
        var minutes = args.Length > 0 && int.TryParse(args[0], out var m) ? m : 60;
        var scene = args.Length > 1 && !args[1].StartsWith("--", StringComparison.Ordinal) ? args[1] : GameContent.SurvivalScene;
        // --hold-at M,M: stands still for 20 s at those minutes, for a heap snapshot from outside (dotnet-gcdump).
        var hold = Array.IndexOf(args, "--hold-at") is var h && h >= 0 ? args[h + 1].Split(',').Select(int.Parse).ToHashSet() : [];
        GameStatics.ResetAll();
        using var log = new Log { ToConsole = false };
        var settings = SettingsFile.FromJson("{}");
        using var rt = new Runtime(3, log) { Prefs = new PreferenceStore(), Settings = settings };
        rt.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
        rt.AddSystem(new DeviceInfo(settings));
        AdPlatform.InstallSandbox(rt, settings, online: false);
        rt.AddSystem(new AudioSystem(new NullAudioDevice(log, "bench")));
        RenderSystem.Get(rt).Renderer = new NullRenderer();
        rt.Input.Source = new PlayerBot(rt, BotSkill.Find("expert")!, null);
        GameSetup.Register(rt);
        GameSetup.Start(rt, scene);
        Console.WriteLine($"{scene} played by the expert bot, headless, {minutes} game minutes");
        Console.WriteLine("game minute | resident MB | managed heap MB (after a full collection) | committed by the GC MB | objects | gen-2 collections | wall s");
        Console.WriteLine("---:|---:|---:|---:|---:|---:|---:");
        var watch = Stopwatch.StartNew();
        for (var minute = 0; minute <= minutes; minute++)
        {
            // Minute 0 runs no ticks, so the first row is the baseline straight after the scene
            // starts, and 60 minutes give 61 rows.
            if (minute > 0) for (var i = 0; i < 3600; i++) rt.Tick(1f / 60f);
            // The forced collection comes first, so the figures read after it describe a freshly
            // collected heap. It also raises the gen-2 count, which therefore includes the bench's
            // own collections.
            var heap = GC.GetTotalMemory(forceFullCollection: true) / 1048576.0;
            var info = GC.GetGCMemoryInfo();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"{minute} | {ResidentMB():F1} | {heap:F1} | {info.TotalCommittedBytes / 1048576.0:F1} | {rt.ObjectCount} | {GC.CollectionCount(2)} | {watch.Elapsed.TotalSeconds:F0}"));
            // The stopwatch runs on through a hold, so wall seconds in later rows include its 20
            // s.
            if (!hold.Contains(minute)) continue;
            Console.WriteLine($"holding at minute {minute}, process {Environment.ProcessId}");
            Thread.Sleep(20_000);
        }
        GameStatics.ResetAll();
    }
}
