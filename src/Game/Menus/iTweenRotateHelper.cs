using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Animation;

namespace Hingefight.Menus;

/// <summary>Rotates its object to or from an angle once, when it starts; switching it off puts the angle back.</summary>
public sealed class iTweenRotateHelper : Behaviour
{
    /// <summary>Direction of the rotation.</summary>
    public enum ToTransform
    {
        /// <summary>From the current angle to the ending rotation.</summary>
        RotateTo = 0,
        /// <summary>From the ending rotation back to the current angle.</summary>
        RotateFrom = 1,
    }

    /// <summary>Easing of the rotation.</summary>
    public EaseType EaseType = EaseType.Linear;

    /// <summary>Repetition of the rotation.</summary>
    public LoopType loopType = LoopType.None;

    /// <summary>Rotate to the ending rotation, or from it.</summary>
    public ToTransform toTransform = ToTransform.RotateTo;

    /// <summary>Seconds the rotation takes.</summary>
    public float time = 1f;

    /// <summary>Seconds before the rotation starts.</summary>
    public float delay;

    /// <summary>Angles in degrees (x, y, z); in 2D the turn is z.</summary>
    public Vector3 EndingRotation;

    Vector3 intialpos;
    bool _captured;

    /// <summary>The world angles found at start.</summary>
    public Vector3 InitialRotation => intialpos;

    protected override void Start()
    {
        intialpos = new Vector3(0f, 0f, Transform.Rotation);
        _captured = true;
        var args = TweenArgs.Hash(TweenArguments());
        if (toTransform == ToTransform.RotateFrom) Tween.RotateFrom(GameObject, args);
        else Tween.RotateTo(GameObject, args);
    }

    protected override void OnDisable() => ResetObj();

    /// <summary>Puts the object's world angle back to the one found at start.</summary>
    public void ResetObj()
    {
        // Switched off before its first frame: there is no start angle yet, so leave the object alone.
        if (!_captured) return;
        Transform.Rotation = intialpos.Z;
    }

    /// <summary>The named arguments handed to the tween, in order.</summary>
    internal object?[] TweenArguments() =>
    [
        "x", EndingRotation.X,
        "y", EndingRotation.Y,
        "z", EndingRotation.Z,
        "time", time,
        "easetype", EaseType,
        "delay", delay,
        "looptype", loopType,
    ];
}
