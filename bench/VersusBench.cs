/*
 * Times two kinds of scene without a window: a versus round with four bot seats, and a survival
 * arena with a fixed number of enemies, 3 and then 64 unless --no-crowd is given. Run hands each
 * scene's builder to Measure, which builds it three times, warms it up, times the frames and keeps
 * the fastest round. The builders start from NewRuntime, which resets the game's statics, so
 * runtimes are built one after another and not side by side.
 */
using System.Diagnostics;
using Hingefight.Ads.Platform;
using Hingefight.Scenes;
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
    /// <summary>
    /// ResetAll comes first because the game keeps state in statics that outlive a runtime; without
    /// it a round could start with what the last one left.
    /// </summary>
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

    static Runtime Survival(int seed) => Survival(seed, 3);

    /// <summary>Survival with <paramref name="count"/> enemies placed along the floor, the spawner switched off.</summary>
    internal static Runtime Survival(int seed, int count)
    {
        var rt = NewRuntime(seed);
        Bodies.LevelManager.LevelIndex = GameContent.SurvivalLevelIndex;
        Menus.MenuSystem.ischeckSurvival = true;
        rt.Scenes.LoadSceneNow(GameContent.SurvivalScene);
        rt.Tick(1f / 60f);
        foreach (var s in rt.FindObjectsOfType<SpawnEnemies>()) s.Enabled = false;
        var enemies = rt.FindObjectsOfType<EnemyController>();
        // Surplus enemies are removed here or missing ones added below, never both. For i = 20 the
        // added one stands at x = 1 + 2.2 × 4 = 9.8 and y = 0.02 + 2.4 × 1 = 2.42, in the second
        // row.
        for (var i = count; i < enemies.Count; i++) rt.Destroy(enemies[i].GameObject);
        // Beyond the first three, in rows across the arena (x 1 to 34) that drop onto the floor one after another.
        for (var i = enemies.Count; i < count; i++)
            rt.Instantiate(EnemyTemplates.SurvivalKinds[i % EnemyTemplates.SurvivalKinds.Length],
                i < 3 ? new System.Numerics.Vector2(14f + 4f * i, 0.02f) : new System.Numerics.Vector2(1f + 2.2f * (i % 16), 0.02f + 2.4f * (i / 16)));
        return rt;
    }

    readonly record struct Figures(double Frame, double Step, double Library, int Bodies, int Ragdolls, int Awake);

    static Figures Measure(Func<int, Runtime> build, int frames)
    {
        var best = new Figures(double.MaxValue, 0, 0, 0, 0, 0);
        for (var round = 0; round < 3; round++)
        {
            var rt = build(7 + round);
            rt.Tick(1f / 60f);
            var probe = new StepProbe(rt);
            var healths = GameBench.Healths(rt);
            Jit.WarmUp(() => { rt.Tick(1f / 60f); GameBench.TopUp(healths); }, 300);
            // Clears what the probe gathered during the warm-up, so its figures cover the timed
            // frames only.
            probe.Reset();
            var watch = Stopwatch.StartNew();
            // Topping up health is inside the timed loop, so its cost is part of the frame figure;
            // the warm-up runs the same two calls.
            for (var i = 0; i < frames; i++) { rt.Tick(1f / 60f); GameBench.TopUp(healths); }
            var frame = watch.Elapsed.TotalMicroseconds / frames;
            // The fastest of the three rounds wins whole, so step, library and body counts belong
            // to the same round as the frame time. The MaxValue start lets the first round in.
            if (frame < best.Frame)
            {
                var world = rt.GetSystem<PhysicsWorld2D>()!;
                best = new(frame, probe.FixedMicros, probe.LibraryMicros, world.BodyCount, rt.FindObjectsOfType<Bodies.Character>().Count, world.AwakeBodyCount);
            }
            rt.Dispose();
        }
        GameStatics.ResetAll();
        return best;
    }

    public static void Run(string[] args)
    {
        // A first argument that is not a number leaves 600 frames, so --no-crowd may stand alone
        // or after a count.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) ? n : 600;
        var crowd = args.Contains("--no-crowd") ? [] : new (string, Func<int, Runtime>)[] { ("survival, player + 64 enemies (the live limit)", s => Survival(s, 64)) };
        Console.WriteLine("scene | ragdolls | bodies (awake) | frame µs | game step µs | library step µs | game ÷ library");
        Console.WriteLine("---|---:|---:|---:|---:|---:|---:");
        foreach (var (name, build) in new (string, Func<int, Runtime>)[] { ("versus round, four bot seats", Versus), ("survival, player + 3 enemies", Survival) }.Concat(crowd))
        {
            var f = Measure(build, frames);
            Console.WriteLine($"{name} | {f.Ragdolls} | {f.Bodies} ({f.Awake}) | {f.Frame:F0} | {f.Step:F0} | {f.Library:F0} | {f.Step / f.Library:F2}");
        }
    }
}
