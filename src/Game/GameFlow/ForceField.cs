using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.GameFlow;

/// <summary>
/// Pulls tagged bodies toward its centre like a spring and thickens their drag while they are inside.
/// </summary>
public class ForceField : Behaviour
{
    /// <summary>Only bodies with this tag are affected.</summary>
    public string targetTag = "Player";

    /// <summary>Pull per world unit of offset from the centre.</summary>
    public float force = 50f;

    /// <summary>Factor on a body's linear drag while inside.</summary>
    public float dragMultiplier = 10f;

    // Colliders whose drag this field thickened, so exit and switch-off undo exactly what enter did.
    readonly List<Collider2D> _inside = new();

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!Affects(other, out var body) || _inside.Contains(other)) return;
        // A zero or broken factor could not be divided out again; such a field leaves drag alone.
        if (DragFactorUsable) body.Drag *= dragMultiplier;
        _inside.Add(other);
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (!Affects(other, out var body)) return;
        body.AddForce(force * (Transform.Position - other.Transform.Position));
    }

    protected override void OnTriggerExit(Collider2D other)
    {
        if (!_inside.Remove(other)) return;
        Restore(other);
    }

    protected override void OnDisable()
    {
        // A field switched off (or carried away by a dying enemy) must not leave bodies stuck in thick drag.
        foreach (var c in _inside) Restore(c);
        _inside.Clear();
    }

    bool DragFactorUsable => float.IsFinite(dragMultiplier) && dragMultiplier > 0f;

    void Restore(Collider2D c)
    {
        if (DragFactorUsable && c.IsAlive() && c.AttachedRigidbody is { } body && body.IsAlive()) body.Drag /= dragMultiplier;
    }

    bool Affects(Collider2D? other, out Rigidbody2D body)
    {
        body = null!;
        if (other is null || !other.CompareTag(targetTag)) return false;
        if (other.AttachedRigidbody is not { } rb) return false;
        body = rb;
        return true;
    }
}
