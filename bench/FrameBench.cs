using System.Diagnostics;
using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Bench;

/// <summary>Cost of one engine frame with 1,000 objects of two behaviours each, and bytes allocated per frame.</summary>
public static class FrameBench
{
    sealed class Spinner : Behaviour
    {
        float _angle;
        protected internal override void Update() { _angle += Time.DeltaTime * 90f; Transform.LocalRotation = _angle; }
    }

    sealed class Drifter : Behaviour
    {
        protected internal override void FixedUpdate() => Transform.LocalPosition += new Vector2(0.01f, 0);
        protected internal override void LateUpdate() { }
    }

    public static void Run(string[] args)
    {
        using var rt = new Runtime(seed: 1);
        for (var i = 0; i < 1000; i++)
        {
            var go = new GameObject($"Obj{i}");
            go.AddComponent<Spinner>();
            go.AddComponent<Drifter>();
            rt.Add(go);
        }
        const float dt = 1f / 60f;
        for (var i = 0; i < 300; i++) rt.Tick(dt);

        var samples = new List<double>();
        long bytes = 0;
        const int frames = 2000;
        for (var round = 0; round < 5; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sw = Stopwatch.StartNew();
            for (var i = 0; i < frames; i++) rt.Tick(dt);
            sw.Stop();
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            samples.Add(sw.Elapsed.TotalMilliseconds * 1000.0 / frames);
        }
        samples.Sort();
        Console.WriteLine("| scene | µs per frame (median of 5) | bytes per frame |");
        Console.WriteLine("|---|---|---|");
        Console.WriteLine($"| 1,000 objects × 2 behaviours | {samples[2]:F1} | {bytes / (5.0 * frames):F1} |");
    }
}
