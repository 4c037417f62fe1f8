using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Animation;

namespace Hingefight.Menus;

/// <summary>
/// Scales its object to or from a size each time it is enabled (pressed level slots, the boss, pop-up panels).
/// An object named "PanelSetting" is left at scale 0 when hidden, so it pops up from nothing next time.
/// </summary>
public sealed class iTweenScaleHelper : Behaviour
{
    /// <summary>Name of the object that collapses to scale 0 when hidden.</summary>
    public const string CollapsingObjectName = "PanelSetting";

    /// <summary>Direction of the scaling.</summary>
    public enum ToTransform
    {
        /// <summary>From the current scale to the end point.</summary>
        ScaleTo = 0,
        /// <summary>From the end point back to the current scale.</summary>
        ScaleFrom = 1,
    }

    /// <summary>Easing of the scaling.</summary>
    public EaseType EaseType = EaseType.Linear;

    /// <summary>Repetition of the scaling.</summary>
    public LoopType loopType = LoopType.None;

    /// <summary>Scale to the end point, or from it.</summary>
    public ToTransform toTransform = ToTransform.ScaleTo;

    /// <summary>Seconds the scaling takes.</summary>
    public float time = 1f;

    /// <summary>Seconds before the scaling starts.</summary>
    public float delay;

    /// <summary>The end scale; only x and y are used.</summary>
    public Vector3 EndPoint;

    protected override void OnEnable() => PlayTween();

    protected override void OnDisable()
    {
        if (Name != CollapsingObjectName) return;
        // A scaling still under way would grow it again once shown; this one is over.
        Tween.Stop(GameObject, TweenKind.Scale);
        Transform.LocalScale = Vector2.Zero;
    }

    /// <summary>Starts the scaling now.</summary>
    public void PlayTween()
    {
        var args = TweenArgs.Hash(TweenArguments());
        if (toTransform == ToTransform.ScaleFrom) Tween.ScaleFrom(GameObject, args);
        else Tween.ScaleTo(GameObject, args);
    }

    /// <summary>The named arguments handed to the tween, in order.</summary>
    internal object?[] TweenArguments() =>
    [
        "x", EndPoint.X,
        "y", EndPoint.Y,
        "time", time,
        "easetype", EaseType,
        "delay", delay,
        "looptype", loopType,
    ];
}
