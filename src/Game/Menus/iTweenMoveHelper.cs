using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Animation;

namespace Hingefight.Menus;

/// <summary>Moves its object to or from an end point each time it is enabled (menus, gates, platforms).</summary>
public sealed class iTweenMoveHelper : Behaviour
{
    /// <summary>Direction of the move.</summary>
    public enum ToTransform
    {
        /// <summary>From <see cref="startpos"/> to the end point.</summary>
        MoveTo = 0,
        /// <summary>From the end point back to where the object stands.</summary>
        MoveFrom = 1,
    }

    /// <summary>Easing of the move.</summary>
    public EaseType EaseType = EaseType.Linear;

    /// <summary>Repetition of the move.</summary>
    public LoopType loopType = LoopType.None;

    /// <summary>Move to the end point, or from it.</summary>
    public ToTransform toTransform = ToTransform.MoveTo;

    /// <summary>Seconds the move takes.</summary>
    public float time = 1f;

    /// <summary>Seconds before the move starts.</summary>
    public float delay;

    /// <summary>The end point; only x and y are used.</summary>
    public Vector3 EndPoint;

    /// <summary>Coordinates relative to the parent.</summary>
    public bool islocal;

    /// <summary>When set, enabling does not start the move (call <see cref="PlayTween"/>).</summary>
    public bool playOnce;

    /// <summary>Local position a move-to starts from.</summary>
    public Vector3 startpos;

    protected override void OnEnable()
    {
        if (!playOnce) PlayTween();
        // A move-to reads its start when it begins, so placing the object after asking still counts.
        if (toTransform == ToTransform.MoveTo) Transform.LocalPosition = new Vector2(startpos.X, startpos.Y);
    }

    /// <summary>Starts the move now.</summary>
    public void PlayTween()
    {
        var args = TweenArgs.Hash(TweenArguments());
        if (toTransform == ToTransform.MoveFrom) Tween.MoveFrom(GameObject, args);
        else Tween.MoveTo(GameObject, args);
    }

    /// <summary>The named arguments handed to the tween, in order.</summary>
    internal object?[] TweenArguments() =>
    [
        "x", EndPoint.X,
        "y", EndPoint.Y,
        "time", time,
        "islocal", islocal,
        "easetype", EaseType,
        "delay", delay,
        "looptype", loopType,
    ];
}
