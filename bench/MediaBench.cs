/*
 * Builds a scene of looping tweens and of two-part walkers that share one animator controller,
 * then hands the runtime to FrameTimer and prints a single row. Everything is set up before the
 * measurement, and the 300 warm-up frames come first. Stride keeps changing the blend parameter
 * while frames run, so the walkers do not settle on one clip.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Animation;

namespace Hingefight.Bench;

/// <summary>Cost and bytes allocated per frame of 200 running tweens and 50 animators with a blended walk.</summary>
public static class MediaBench
{
    sealed class Tint : Component, IColored
    {
        public Color Color { get; set; } = Color.White;
    }

    sealed class Stride : Behaviour
    {
        Animator _anim = null!;
        protected internal override void Start() => _anim = GetComponent<Animator>()!;
        /// <summary>
        /// The absolute sine stays within 0 to 1, the span between the idle and walk thresholds of
        /// the blend tree.
        /// </summary>
        protected internal override void Update() => _anim.SetFloat("HorizontalFloat", MathF.Abs(MathF.Sin(Time.Time)));
    }

    public static void Run(string[] args)
    {
        using var rt = new Runtime(seed: 1);
        var loops = new[] { LoopType.Loop, LoopType.PingPong };
        // Either half can be left out, so the cost of the other shows alone.
        var tweens = args.Contains("--no-tweens") ? 0 : 200;
        var walkers = args.Contains("--no-animators") ? 0 : 50;
        for (var i = 0; i < tweens; i++)
        {
            var go = rt.Add(new GameObject($"Tweened{i}"));
            go.AddComponent<Tint>();
            // Durations spread from 0.5 to 1.1 s. As the tween kind goes by i % 4 and the loop
            // type by i % 2, moves and rotations get Loop, scales and fades PingPong.
            var a = TweenArgs.Hash("x", 5f, "y", 2f, "time", 0.5f + i % 7 * 0.1f, "easetype", (EaseType)(i % 33), "looptype", loops[i % 2]);
            switch (i % 4)
            {
                case 0: Tween.MoveTo(go, a); break;
                case 1: Tween.ScaleTo(go, a); break;
                case 2: Tween.RotateTo(go, a.Set("z", 360f)); break;
                default: Tween.FadeTo(go, 0f, a); break;
            }
        }

        var idle = new AnimationClip("Idle", loop: true).KeyRotation("Leg", 0f, 0f).KeyRotation("Leg", 1f, 2f).KeyColor("Leg", 0f, Color.White).KeyColor("Leg", 1f, Color.Gray);
        var walk = new AnimationClip("Walk", loop: true)
            .KeyRotation("Leg", 0f, -30f).KeyRotation("Leg", 0.4f, 30f).KeyRotation("Leg", 0.8f, -30f)
            .KeyPosition("Leg", 0f, Vector2.Zero).KeyPosition("Leg", 0.4f, new Vector2(0, 0.1f)).KeyPosition("Leg", 0.8f, Vector2.Zero)
            .AddEvent(0.4f, "Step");
        var controller = new AnimatorController("Walker").AddParameter("HorizontalFloat", AnimatorParameterType.Float);
        controller.AddBlendState("Move", new BlendTree1D("HorizontalFloat").Add(0f, idle).Add(1f, walk));
        var jump = controller.AddState("Jump", idle);
        controller.AddParameter("Jump", AnimatorParameterType.Trigger);
        // Nothing here sets the Jump trigger; the transition is there as a condition on the
        // controller, not to be taken.
        controller.AddAnyStateTransition(jump, new AnimatorCondition("Jump", ConditionMode.If));
        for (var i = 0; i < walkers; i++)
        {
            var body = new GameObject($"Walker{i}");
            // The name must match the "Leg" path used in the clips' keys.
            var leg = new GameObject("Leg");
            leg.AddComponent<Tint>();
            leg.Transform.SetParent(body.Transform, false);
            body.AddComponent<Animator>().Controller = controller;
            body.AddComponent<Stride>();
            rt.Add(body);
        }

        FrameTimer.PrintRow($"{tweens} tweens + {walkers} blended animators", FrameTimer.Measure(rt, warmup: 300));
    }
}
