using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Menus;
using Hingefight.GameFlow;

namespace Hingefight.Bench;

/// <summary>
/// The main menu's frame on the null renderer with its drawing passes on, with the fight behind it and with
/// it switched off (<c>game.attractMode</c>), measured after the fight has come in and settled.
/// </summary>
public static class MenuBench
{
    public static void Run(string[] args)
    {
        Console.WriteLine("| main menu | µs per frame (median of 5) | bytes per frame |");
        Console.WriteLine("|---|---|---|");
        foreach (var on in new[] { false, true })
        {
            GameStatics.ResetAll();
            var settings = SettingsFile.FromJson($"{{\"game\":{{\"attractMode\":{(on ? "true" : "false")}}}}}");
            using var rt = new Runtime(seed: 1) { Prefs = new PreferenceStore(), Settings = settings };
            rt.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
            GameSetup.Register(rt);
            GameSetup.Start(rt, "Menu");
            RenderSystem.Get(rt).DrawWithNullRenderer = true;
            var figures = FrameTimer.Measure(rt, warmup: 600);
            var running = rt.FindObjectOfType<AttractFight>()?.Running == true;
            Console.WriteLine($"| {(on ? "with the fight" : "without it")}{(running == on ? "" : " (not as asked!)")} | {figures.MicrosecondsPerFrame:F1} | {figures.BytesPerFrame:F1} |");
        }
        GameStatics.ResetAll();
    }
}
