/*
 * Plays a scene with seeded random input on the null renderer and counts what it holds. Run takes
 * one census a third of the way in and another at the end, then lists the names that grew most.
 * Canvases ticks a scene the same way, then counts the active nodes under each root canvas. Both
 * use fixed seeds, so a count can be compared with one taken after a change.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;

namespace Hingefight.Bench;

/// <summary>
/// Which objects a scene holds after seeded random play, by name, at two moments: the tool for finding what
/// piles up. Arguments: scene, seconds.
/// </summary>
public static class ObjectCensus
{
    sealed class RandomPlay(int seed) : IInputSource
    {
        readonly Random _rng = new(seed);
        Vector2? _stick;
        int _hold;

        public void Sample(int frame, InputState state)
        {
            // The countdown starts at zero, so the first sample picks a direction at once. Each
            // pick then lasts 10 to 89 samples, and one in five is null, meaning no scripted
            // stick.
            if (--_hold <= 0)
            {
                _hold = _rng.Next(10, 90);
                var a = _rng.NextDouble() * Math.PI * 2;
                _stick = _rng.Next(5) == 0 ? null : new Vector2((float)Math.Cos(a), (float)Math.Sin(a));
            }
            state.ScriptedStick = _stick;
            // One roll a frame presses at most one key: Space, E and T one time in 60 each, F five
            // times in 60 (rolls 3 to 7), and nothing otherwise.
            var roll = _rng.Next(60);
            if (roll == 0) state.Keys[(int)Key.Space] = true;
            else if (roll == 1) state.Keys[(int)Key.E] = true;
            else if (roll == 2) state.Keys[(int)Key.T] = true;
            else if (roll < 8) state.Keys[(int)Key.F] = true;
        }
    }

    static Dictionary<string, int> Census(Runtime rt)
    {
        var counts = new Dictionary<string, int>();
        // An object turns up once per component, so Distinct is what makes it count once. Only the
        // direct parent goes into the key: three objects named Spark under parents named Pool add
        // up to one entry, Pool/Spark, of 3.
        foreach (var go in rt.FindObjectsOfType<Component>(true).Select(c => c.GameObject).Distinct())
        {
            var key = go.Transform.Parent is { } p ? $"{p.GameObject.Name}/{go.Name}" : go.Name;
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        counts["(objects)"] = rt.ObjectCount;
        return counts;
    }

    public static void Run(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "Sample";
        var seconds = args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 60f;
        GameStatics.ResetAll();
        using var rt = new Runtime(5) { Prefs = new PreferenceStore() };
        rt.Input.Source = new RandomPlay(5);
        RenderSystem.Get(rt).Renderer = new NullRenderer();
        rt.GetOrAddSystem(() => new Engine.Physics.PhysicsWorld2D());
        GameSetup.Register(rt);
        GameSetup.Start(rt, scene);
        Dictionary<string, int>? early = null;
        var frames = (int)(seconds * 60);
        for (var i = 0; i < frames; i++)
        {
            rt.Tick(1f / 60f);
            // A 60 s run has 3600 frames, so this census is taken after tick 1201. The report
            // needs it, so a run must last at least one frame.
            if (i == frames / 3) early = Census(rt);
        }
        var late = Census(rt);
        Console.WriteLine($"{scene}: roots at {seconds / 3:F0} s → at {seconds:F0} s ({rt.ObjectCount} objects)");
        // The union keeps names present in only one census, with the other side counted as 0.
        // Growth from 2 to 9 sorts as 7, ahead of anything steady or shrinking.
        foreach (var name in late.Keys.Union(early!.Keys).OrderByDescending(n => late.GetValueOrDefault(n) - early.GetValueOrDefault(n)).Take(12))
            Console.WriteLine($"  {name}: {early.GetValueOrDefault(name)} → {late.GetValueOrDefault(name)}");
        GameStatics.ResetAll();
    }

    static int ActiveNodes(Transform t)
    {
        // An inactive node ends the walk for its whole subtree. A root with two active children
        // and an inactive one that has five children counts 3.
        if (!t.GameObject.ActiveInHierarchy) return 0;
        var n = 1;
        foreach (var c in t.Children) n += ActiveNodes(c);
        return n;
    }

    /// <summary>The interface's canvases after a few seconds of a scene: the nodes each frame's layout walks. Arguments: scene, seconds.</summary>
    public static void Canvases(string[] args)
    {
        var scene = args.Length > 0 ? args[0] : "Survival";
        var seconds = args.Length > 1 ? float.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture) : 10f;
        GameStatics.ResetAll();
        using var rt = new Runtime(5) { Prefs = new PreferenceStore() };
        rt.Input.Source = new RandomPlay(5);
        RenderSystem.Get(rt).Renderer = new NullRenderer();
        GameSetup.Register(rt);
        // The seats are filled before the scene starts, so the round has fighters to show.
        if (scene == "VersusRound")
        {
            var session = Versus.VersusSession.Of(rt);
            for (var i = 0; i < Versus.VersusSession.MaxSeats; i++) session.Join(Versus.SeatDevice.Bot);
        }
        GameSetup.Start(rt, scene);
        for (var i = 0; i < seconds * 60; i++) rt.Tick(1f / 60f);
        var total = 0;
        foreach (var c in Engine.UI.UiSystem.Get(rt).Canvases)
        {
            // Nested canvases are skipped because the walk from their root already counts their
            // nodes.
            if (!c.IsActiveAndEnabled || !c.IsRootCanvas) continue;
            var n = ActiveNodes(c.Transform);
            total += n;
            Console.WriteLine($"{c.GameObject.Name} ({c.RenderMode}): {n} active nodes");
        }
        Console.WriteLine($"{scene} after {seconds:F0} s: {total} active interface nodes walked per layout");
        GameStatics.ResetAll();
    }
}
