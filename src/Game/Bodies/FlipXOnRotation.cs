using System.Numerics;
using Hingefight.Engine;

namespace Hingefight.Bodies;

/// <summary>Mirrors its object horizontally while its up direction points left, so it never hangs upside down.</summary>
public sealed class FlipXOnRotation : Behaviour
{
    public Vector2 startScale;

    protected override void Awake() => startScale = Transform.LocalScale;

    protected override void Update()
    {
        var left = Vector2.Dot(Transform.Up, new Vector2(-1f, 0f)) > 0f;
        Transform.LocalScale = new Vector2(left ? -startScale.X : startScale.X, startScale.Y);
    }
}
