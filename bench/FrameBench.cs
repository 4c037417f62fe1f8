/*
 * Fills a runtime with 1,000 objects whose behaviours do little more than write their transform,
 * so the time FrameTimer reports is mostly the engine's own per-frame work.
 */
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
        // After 300 warm-up frames, Measure's defaults apply: 5 rounds of 2,000 frames, which
        // matches the median of 5 named in the table header.
        FrameTimer.PrintRow("1,000 objects × 2 behaviours", FrameTimer.Measure(rt, warmup: 300));
    }
}
