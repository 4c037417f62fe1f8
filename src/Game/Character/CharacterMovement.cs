using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Character;

/// <summary>Moves a body one physics step: faces the direction, pulls the hand and hips along it, holds the chest up.</summary>
public sealed class CharacterMovement : Behaviour
{
    public const float ConstantUpwardForceFactor = 20f;

    public Character? character;

    protected override void Awake() => character = GetComponent<Character>();

    /// <summary>One step of steering toward <paramref name="direction"/>.</summary>
    public void Move(Vector2 direction)
    {
        var c = character ??= GetComponent<Character>();
        if (c is null) return;
        if (c.FacingRig is { } rig) rig.LocalScale = new Vector2(direction.X < 0f ? -1f : 1f, 1f);
        var pull = direction * c.CharacterSettings.armForce * 0.5f;
        c.RightHand.Rigidbody.AddForce(pull);
        c.LowerBody.Rigidbody.AddForce(pull);
        c.UpperBody.Rigidbody.AddForce(Vector2.UnitY * ConstantUpwardForceFactor);
    }
}
