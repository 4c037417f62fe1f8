using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Bodies;

/// <summary>Moves a body one physics step: faces the direction, pulls the hand and hips along it, holds the chest up.</summary>
public sealed class CharacterMovement : Behaviour
{
    public const float ConstantUpwardForceFactor = 20f;

    public Character? character;

    /// <summary>
    /// Just up from a knockout the pull along the stick grows from nothing over this many seconds: the body still
    /// lies over, and the hand's whole pull drags the arm off its shoulder before the legs are under it.
    /// </summary>
    public float wakePullSeconds = 0.5f;

    protected override void Awake() => character = GetComponent<Character>();

    /// <summary>One step of steering toward <paramref name="direction"/>.</summary>
    public void Move(Vector2 direction)
    {
        var c = character ??= GetComponent<Character>();
        if (c is null) return;
        if (c.FacingRig is { } rig) rig.LocalScale = new Vector2(direction.X < 0f ? -1f : 1f, 1f);
        var pull = direction * c.CharacterSettings.armForce * 0.5f * WakePull(c);
        c.RightHand.Rigidbody.AddForce(pull);
        c.LowerBody.Rigidbody.AddForce(pull);
        c.UpperBody.Rigidbody.AddForce(Vector2.UnitY * ConstantUpwardForceFactor);
    }

    float WakePull(Character c)
    {
        if (wakePullSeconds <= 0f || c.CharacterHealth is not { } h || Runtime is not { } rt) return 1f;
        return Math.Clamp((rt.Clock.FixedTime - h.WokeAt) / wakePullSeconds, 0f, 1f);
    }
}
