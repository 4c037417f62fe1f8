using System.Diagnostics;
using Hingefight.Ads.Platform;
using Hingefight.Content;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Versus;

namespace Hingefight.Bench;

/// <summary>
/// A four-seat versus round in the survival arena, every seat the bot's, beside a survival frame with the same
/// four ragdolls (the player and three enemies, the spawner switched off): the whole frame and the fixed step,
/// health topped up so four stay four.
/// </summary>
public static class VersusBench
{
    static Runtime NewRuntime(int seed)
    {
        GameStatics.ResetAll();
        var settings = SettingsFile.FromJson("{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0}}}");
        var rt = new Runtime(seed) { Prefs = new PreferenceStore(), Settings = settings };
        RenderSystem.Get(rt).Renderer = new NullRenderer();
        rt.AddSystem(new DeviceInfo(settings) { MemoryOverrideMB = 2048 });
        AdPlatform.InstallSandbox(rt, settings, online: true);
        GameSetup.Register(rt);
        Bootstrap.Ensure(rt);
        return rt;
    }

    static Runtime Versus(int seed)
    {
        var rt = NewRuntime(seed);
        var session = VersusSession.Of(rt);
        for (var i = 0; i < VersusSession.MaxSeats; i++) session.Join(SeatDevice.Bot);
        rt.Scenes.LoadSceneNow(VersusRound.SceneName);
        return rt;
    }

    static Runtime Survival(int seed)
    {
        var rt = NewRuntime(seed);
        Character.LevelManager.LevelIndex = GameContent.SurvivalLevelIndex;
        Menus.MenuSystem.ischeckSurvival = true;
        rt.Scenes.LoadSceneNow(GameContent.SurvivalScene);
        rt.Tick(1f / 60f);
        foreach (var s in rt.FindObjectsOfType<SpawnEnemies>()) s.Enabled = false;
        var enemies = rt.FindObjectsOfType<EnemyController>();
        for (var i = 3; i < enemies.Count; i++) rt.Destroy(enemies[i].GameObject);
        for (var i = enemies.Count; i < 3; i++) rt.Instantiate(EnemyTemplates.SurvivalKinds[i % EnemyTemplates.SurvivalKinds.Length], new System.Numerics.Vector2(14f + 4f * i, 0.02f));
        return rt;
    }

    static (double Frame, double Step, int Bodies, int Ragdolls) Measure(Func<int, Runtime> build, int frames)
    {
        var best = (Frame: double.MaxValue, Step: 0.0, Bodies: 0, Ragdolls: 0);
        for (var round = 0; round < 3; round++)
        {
            var rt = build(7 + round);
            rt.Tick(1f / 60f);
            var probe = new StepProbe(rt);
            var healths = GameBench.Healths(rt);
            Jit.WarmUp(() => { rt.Tick(1f / 60f); GameBench.TopUp(healths); }, 300);
            probe.Reset();
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) { rt.Tick(1f / 60f); GameBench.TopUp(healths); }
            var frame = watch.Elapsed.TotalMicroseconds / frames;
            if (frame < best.Frame)
                best = (frame, probe.FixedMicros, rt.GetSystem<PhysicsWorld2D>()!.BodyCount, rt.FindObjectsOfType<Character.Character>().Count);
            rt.Dispose();
        }
        GameStatics.ResetAll();
        return best;
    }

    public static void Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        Console.WriteLine("scene | ragdolls | bodies | frame µs | fixed step µs");
        Console.WriteLine("---|---:|---:|---:|---:");
        foreach (var (name, build) in new (string, Func<int, Runtime>)[] { ("versus round, four bot seats", Versus), ("survival, player + 3 enemies", Survival) })
        {
            var f = Measure(build, frames);
            Console.WriteLine($"{name} | {f.Ragdolls} | {f.Bodies} | {f.Frame:F0} | {f.Step:F0}");
        }
    }
}
