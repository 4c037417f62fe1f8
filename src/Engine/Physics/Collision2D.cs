using System.Numerics;

namespace Hingefight.Engine.Physics;

/// <summary>
/// A contact as seen from one side: <see cref="Collider"/> is the other collider, <see cref="OtherCollider"/>
/// this side's own. Values are those after the physics step that reported it. The instance is reused for
/// the life of the contact: copy what you need to keep.
/// </summary>
public sealed class Collision2D
{
    ContactPoint2D _p0, _p1;

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; internal set; } = null!;

    /// <summary>This side's own collider.</summary>
    public Collider2D OtherCollider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null for a static collider.</summary>
    public Rigidbody2D? Rigidbody => Collider.InWorld ? Collider.Attached : Collider.AttachedRigidbody;

    /// <summary>This side's body, or null for a static collider.</summary>
    public Rigidbody2D? OtherRigidbody => OtherCollider.InWorld ? OtherCollider.Attached : OtherCollider.AttachedRigidbody;

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The other body's velocity minus this side's (zero for static sides).</summary>
    public Vector2 RelativeVelocity { get; internal set; }

    /// <summary>Number of contact points (0 to 2).</summary>
    public int ContactCount { get; internal set; }

    /// <summary>A contact point; the normal points from the other collider toward this one.</summary>
    public ContactPoint2D GetContact(int index) => index switch
    {
        0 when ContactCount > 0 => _p0,
        1 when ContactCount > 1 => _p1,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };

    internal void SetPoints(int count, ContactPoint2D p0, ContactPoint2D p1)
    {
        ContactCount = count;
        _p0 = p0;
        _p1 = p1;
    }
}
