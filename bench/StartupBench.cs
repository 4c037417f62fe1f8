using System.Diagnostics;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;

namespace Hingefight.Bench;

/// <summary>
/// Process start to the end of the first menu frame (headless, and in a window under a virtual display),
/// median of several runs of the built game, and a level load in process.
/// </summary>
public static class StartupBench
{
    const int Runs = 7;

    /// <summary>The repository's root, found upwards from the bench's own folder.</summary>
    public static string RepoRoot()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d is not null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Hingefight.slnx"))) return d.FullName;
        throw new InvalidOperationException("the bench is not inside the repository; cannot find the game to start");
    }

    /// <summary>The built game, built in Release first when missing.</summary>
    public static string GameDll()
    {
        var root = RepoRoot();
        var dll = Path.Combine(root, "src", "Desktop", "bin", "Release", "net10.0", "hingefight.dll");
        var build = Process.Start(new ProcessStartInfo("dotnet", $"build \"{Path.Combine(root, "src", "Desktop")}\" -c Release -v q -nologo") { RedirectStandardOutput = true })!;
        build.StandardOutput.ReadToEnd();
        build.WaitForExit();
        if (!File.Exists(dll)) throw new InvalidOperationException($"building the game did not produce {dll}");
        return dll;
    }

    /// <summary>Milliseconds from starting the game to its exit after <paramref name="extra"/>'s frames, or NaN when it failed.</summary>
    public static double TimeProcess(string dll, string extra, string? display)
    {
        var dir = Directory.CreateTempSubdirectory("hingefight-bench-");
        try
        {
            var psi = new ProcessStartInfo("dotnet", $"\"{dll}\" {extra} --prefs \"{Path.Combine(dir.FullName, "prefs.json")}\" --log \"{Path.Combine(dir.FullName, "log.txt")}\" --settings \"{Path.Combine(dir.FullName, "settings.json")}\"")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            File.WriteAllText(Path.Combine(dir.FullName, "settings.json"), "{\"ads\":{\"instant\":true}}");
            if (display is not null) psi.Environment["DISPLAY"] = display;
            var sw = Stopwatch.StartNew();
            using var p = Process.Start(psi)!;
            p.StandardOutput.ReadToEndAsync();
            p.StandardError.ReadToEndAsync();
            p.WaitForExit();
            sw.Stop();
            return p.ExitCode == 0 ? sw.Elapsed.TotalMilliseconds : double.NaN;
        }
        finally { dir.Delete(true); }
    }

    public static double Median(List<double> xs)
    {
        var ok = xs.Where(double.IsFinite).OrderBy(x => x).ToList();
        return ok.Count == 0 ? double.NaN : ok[ok.Count / 2];
    }

    /// <summary>Median milliseconds of loading <paramref name="scene"/> in a runtime with the game registered.</summary>
    public static double LevelLoad(string scene)
    {
        var samples = new List<double>();
        for (var i = 0; i < Runs + 2; i++)
        {
            GameStatics.ResetAll();
            using var rt = new Runtime(1) { Prefs = new PreferenceStore() };
            RenderSystem.Get(rt).Renderer = new NullRenderer();
            GameSetup.Register(rt);
            var sw = Stopwatch.StartNew();
            rt.Scenes.LoadSceneNow(scene);
            rt.Tick(1f / 60f);
            sw.Stop();
            // The first two warm the code up; a level load in a running game finds it warm.
            if (i >= 2) samples.Add(sw.Elapsed.TotalMilliseconds);
        }
        GameStatics.ResetAll();
        return Median(samples);
    }

    public static void Run(string[] args)
    {
        var dll = GameDll();
        using var display = VirtualDisplay.Start();
        var headless = new List<double>();
        var window = new List<double>();
        for (var i = 0; i < Runs; i++)
        {
            headless.Add(TimeProcess(dll, "--headless --scene Menu --frames 1", null));
            if (display.Name is { } d) window.Add(TimeProcess(dll, "--scene Menu --frames 1", d));
        }
        Console.WriteLine($"measure | median ms (of {Runs})");
        Console.WriteLine("---|---:");
        Console.WriteLine($"start to first menu frame, headless | {Median(headless):F0}");
        Console.WriteLine($"start to first menu frame, window (virtual display) | {(display.Name is null ? "no virtual display" : Median(window).ToString("F0"))}");
        Console.WriteLine($"load the Proving level (in process, to its first frame) | {LevelLoad("Proving"):F1}");
        Console.WriteLine($"load the Arena (in process, to its first frame) | {LevelLoad("Arena"):F1}");
        Console.WriteLine($"load the Sample level file (in process, to its first frame) | {LevelLoad("Sample"):F1}");
    }
}
