using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.GameFlow;

/// <summary>
/// Carries whatever stands on a moving platform along with it. The movers place their platforms directly, so
/// friction alone would leave a rider behind (the limbs' drag works against it); every physics step the bodies
/// touching the platform's top (from their first contact until they part) are shifted by the platform's own movement since then. A
/// rider that is part of a character moves with its whole body, so a foot on the platform does not pull the
/// ragdoll apart.
/// </summary>
public class CarryRiders : Behaviour
{
    /// <summary>How far below the platform's top a contact may lie and still count as standing on it.</summary>
    public float tolerance = 0.08f;

    readonly List<Collider2D> _own = new();
    readonly List<Rigidbody2D> _bodies = new();
    readonly HashSet<Rigidbody2D> _riders = new();
    readonly HashSet<CharacterRoot> _characters = new();
    Vector2 _last;
    float _top = float.NegativeInfinity;
    bool _started;

    /// <summary>Bodies standing on the platform's top.</summary>
    public int RiderCount => _riders.Count;

    protected override void Start()
    {
        _last = Transform.Position;
        _top = Top();
        _started = true;
    }

    protected override void FixedUpdate()
    {
        if (!_started) return;
        var now = Transform.Position;
        var delta = now - _last;
        _last = now;
        if (delta.LengthSquared() > 1e-12f && float.IsFinite(delta.X) && float.IsFinite(delta.Y))
        {
            foreach (var rb in _riders)
            {
                if (rb.GameObject.IsDestroyed) continue;
                if (rb.GetComponentInParent<CharacterRoot>() is { } ch) _characters.Add(ch);
                else rb.Transform.Position += delta;
            }
            foreach (var ch in _characters)
            {
                ch.GameObject.GetComponentsInChildren(_bodies);
                foreach (var rb in _bodies)
                    if (rb.BodyType != RigidbodyType2D.Static) rb.Transform.Position += delta;
            }
            _bodies.Clear();
            _characters.Clear();
        }
        // Where the top stands during the coming step, for the contacts it reports.
        _top = Top();
    }

    protected override void OnCollisionEnter(Collision2D collision) => Touch(collision);

    protected override void OnCollisionStay(Collision2D collision) => Touch(collision);

    protected override void OnCollisionExit(Collision2D collision)
    {
        if (collision.Rigidbody is { } rb) _riders.Remove(rb);
    }

    void Touch(Collision2D collision)
    {
        // The collision names the other side first.
        if (collision.Rigidbody is not { BodyType: RigidbodyType2D.Dynamic } rb) return;
        for (var i = 0; i < collision.ContactCount; i++)
            if (collision.GetContact(i).Point.Y >= _top - tolerance)
            {
                _riders.Add(rb);
                return;
            }
    }

    float Top()
    {
        GameObject.GetComponentsInChildren(_own);
        var top = float.NegativeInfinity;
        foreach (var c in _own)
            if (!c.IsTrigger && c.IsInWorld) top = MathF.Max(top, c.Bounds.Max.Y);
        _own.Clear();
        return top;
    }
}
