using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Health;

/// <summary>
/// A dead character's body: it keeps falling and lying on the world, weapons and shots still meet it, but the
/// living walk through it, and once it has lain still a moment it goes to sleep. Added by <see cref="CharacterHealth.Death"/>.
/// </summary>
public sealed class DeadBody : Behaviour
{
    /// <summary>
    /// The layer of a dead body's limbs: it meets what a living limb meets except living limbs and other dead
    /// ones. A corpse in a doorway or a lift otherwise stops the walk, and a pile of them never settles.
    /// </summary>
    public const int Layer = 14;

    /// <summary>Every limb slower than this (units a second) counts as lying still.</summary>
    public float stillSpeed = 0.2f;

    /// <summary>And turning slower than this (degrees a second).</summary>
    public float stillTurn = 25f;

    /// <summary>Seconds of lying still before the body is put to sleep.</summary>
    public float stillSeconds = 0.5f;

    readonly List<Rigidbody2D> _limbs = new();
    float _still;

    /// <summary>Sets the layer's pairs on the runtime's physics world (harmless to repeat).</summary>
    public static void Apply(Runtime? runtime)
    {
        if (runtime?.GetSystem<PhysicsWorld2D>() is not { } world) return;
        var m = world.CollisionMatrix;
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            // Both sides' weapons and shots still meet it; reach areas never did.
            var meets = layer is not (PhysicsLayers.Player or PhysicsLayers.Enemy or Layer or Weapons.WeaponLayers.Reach)
                && (m.Collides(PhysicsLayers.Enemy, layer) || m.Collides(PhysicsLayers.Player, layer));
            if (m.Collides(Layer, layer) != meets) m.Set(Layer, layer, meets);
        }
    }

    /// <summary>Turns the limbs of <paramref name="health"/>'s body into a dead body's.</summary>
    public static DeadBody Lay(CharacterHealth health, GameObject root)
    {
        Apply(health.Runtime);
        var dead = root.GetComponent<DeadBody>() ?? root.AddComponent<DeadBody>();
        foreach (var limb in health.limbs)
        {
            if (!limb.IsAlive()) continue;
            PhysicsLayers.MoveToLayer(limb.GameObject, Layer);
            if (limb.Rigidbody is { } rb) dead._limbs.Add(rb);
        }
        return dead;
    }

    /// <summary>Every limb is asleep.</summary>
    public bool IsAsleep
    {
        get
        {
            foreach (var rb in _limbs) if (rb.IsAlive() && rb.IsAwake) return false;
            return true;
        }
    }

    protected override void FixedUpdate()
    {
        var awake = false;
        var still = true;
        foreach (var rb in _limbs)
        {
            if (!rb.IsAlive() || !rb.IsAwake) continue;
            awake = true;
            if (rb.Velocity.LengthSquared() > stillSpeed * stillSpeed || MathF.Abs(rb.AngularVelocity) > stillTurn) { still = false; break; }
        }
        if (!awake || !still) { _still = 0f; return; }
        _still += Time.DeltaTime;
        if (_still < stillSeconds) return;
        // The library's own tolerances are far finer than a jointed heap ever settles to.
        foreach (var rb in _limbs)
            if (rb.IsAlive()) rb.Sleep();
        _still = 0f;
    }
}
