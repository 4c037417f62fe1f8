using System.Diagnostics;
using System.Globalization;
using Hingefight.Ads.Platform;
using Hingefight.Bot;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;
using Raylib_cs;

namespace Hingefight.Bench;

/// <summary>
/// The unthrottled frame of real scenes in a 1280×720 window (no multisampling, as a software renderer gets it):
/// a story level with the expert bot playing, survival with the bot kept alive until the waves are in, or the
/// menu with its fight. <c>scene-draw SCENE…</c> runs each in a child process on the (virtual) display and prints
/// one row per scene; <c>scene-draw-window SCENE</c> is that child. Give two builds' bench assemblies with
/// <c>--against PATH</c> to have the other build's child run beside each of ours, in turn, in one run.
/// </summary>
public static class SceneDrawBench
{
    const int Frames = 600;

    public static void Run(string[] args)
    {
        var against = Array.IndexOf(args, "--against") is var a && a >= 0 ? args[a + 1] : null;
        var rounds = Array.IndexOf(args, "--rounds") is var r && r >= 0 ? int.Parse(args[r + 1], CultureInfo.InvariantCulture) : 3;
        var scenes = args.Where((s, i) => !s.StartsWith("--", StringComparison.Ordinal) && (i == 0 || !args[i - 1].StartsWith("--", StringComparison.Ordinal))).ToArray();
        if (scenes.Length == 0) scenes = ["Level1", "Level9", "Level17", "Level25", "Level33", "Survival", "Menu"];
        using var display = VirtualDisplay.Start();
        if (display.Name is not { } d) { Console.Error.WriteLine("no display for the window runs"); return; }
        var self = typeof(SceneDrawBench).Assembly.Location;
        Console.WriteLine(against is null
            ? $"| scene | median frame, µs (each of {rounds} runs) |\n|---|---|"
            : $"| scene | other build, µs | this build, µs | this ÷ other (medians of {rounds} runs) | other build's runs | this build's runs |\n|---|---:|---:|---:|---|---|");
        foreach (var scene in scenes)
        {
            var ours = new List<double>();
            var theirs = new List<double>();
            for (var i = 0; i < rounds; i++)
            {
                // In turn, so a busy moment on the shared machine falls on both builds alike.
                if (against is not null && Child(against, d, scene) is { } t) theirs.Add(t);
                if (Child(self, d, scene) is { } o) ours.Add(o);
            }
            if (against is null) Console.WriteLine($"| {scene} | {Runs(ours)} |");
            else
            {
                var m = Median(ours);
                var n = Median(theirs);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {scene} | {n:F0} | {m:F0} | {m / n:F2} | {Runs(theirs)} | {Runs(ours)} |"));
            }
        }
    }

    // Each run in the order it ran, so a busy moment on the machine shows as one slow run of both builds.
    static string Runs(List<double> v) => string.Join(" / ", v.Select(x => x.ToString("F0", CultureInfo.InvariantCulture)));

    static double Median(List<double> v)
    {
        if (v.Count == 0) return double.NaN;
        // A sorted copy: the runs are printed in the order they ran.
        var sorted = v.Order().ToList();
        return sorted[sorted.Count / 2];
    }

    static double? Child(string assembly, string display, string scene) =>
        DrawBench.Child(display, $"scene-draw-window {scene}", "frame-us ", assembly) is [var us] ? us : null;

    public static void Window(string[] args)
    {
        var scene = args[0];
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(1280, 720, "Hingefight bench");
        try
        {
            GameStatics.ResetAll();
            var settings = SettingsFile.FromJson("{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0}}}");
            using var rt = new Runtime(seed: 7) { Prefs = new PreferenceStore(), Settings = settings };
            using var renderer = new RaylibRenderer();
            RenderSystem.Get(rt).Renderer = renderer;
            rt.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
            rt.Prefs.SetInt(PlayerPrefsKeys.Level1TutorialDone, 1);
            rt.Prefs.SetInt(PlayerPrefsKeys.Level2TutorialDone, 1);
            rt.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = 2048 });
            AdPlatform.InstallSandbox(rt, settings, online: true);
            GameSetup.Register(rt);
            var warmup = 300;
            if (scene == "Menu")
            {
                GameSetup.Start(rt, "Menu");
                // The fight behind the menu comes in after the menu is left alone for a while.
                warmup = 900;
            }
            else
            {
                rt.Input.Source = new PlayerBot(rt, BotSkill.Find("expert")!);
                LevelManager.LevelIndex = GameContent.Settings.IndexOf(scene);
                Bootstrap.Ensure(rt);
                rt.Scenes.LoadSceneNow(scene);
                // Survival is measured busy: the waves are in and the player is kept standing.
                if (scene == "Survival") warmup = 1800;
            }
            var samples = new double[Frames];
            for (var i = 0; i < warmup + Frames; i++)
            {
                if (scene == "Survival" && LevelManager.PlayerRoot is { IsDestroyed: false } p && p.GetComponent<Bodies.Character>() is { } c && !c.CharacterHealth.IsDead)
                    c.CharacterHealth.currentHealth = MathF.Max(c.CharacterHealth.currentHealth, 100f);
                var t0 = Stopwatch.GetTimestamp();
                Raylib.BeginDrawing();
                rt.Tick(1f / 60f);
                Raylib.EndDrawing();
                if (i >= warmup) samples[i - warmup] = Stopwatch.GetElapsedTime(t0).TotalMicroseconds;
            }
            Array.Sort(samples);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame-us {samples[Frames / 2]:F1}"));
            RenderSystem.Get(rt).Renderer = new NullRenderer();
        }
        finally
        {
            GameStatics.ResetAll();
            Raylib.CloseWindow();
        }
    }
}
