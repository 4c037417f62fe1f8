using System.Numerics;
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
    /// The layer of a dead body's limbs: it meets the world, shots and loose things, but no living limb, no
    /// weapon in a hand or thrown from one, and no other dead body. A corpse in a doorway or a lift otherwise
    /// stops the walk, a thrown blade lodged in it, and a pile of them never settled.
    /// </summary>
    public const int Layer = 14;

    /// <summary>No limb moving farther than this from where it lay for <see cref="stillSeconds"/> counts as lying still.</summary>
    public float stillDistance = 0.08f;

    /// <summary>Seconds of lying still before the body is put to sleep.</summary>
    public float stillSeconds = 0.6f;

    readonly List<Rigidbody2D> _limbs = new();
    readonly List<Vector2> _lay = new();
    float _still;

    /// <summary>Sets the layer's pairs on the runtime's physics world (harmless to repeat).</summary>
    public static void Apply(Runtime? runtime)
    {
        if (runtime?.GetSystem<PhysicsWorld2D>() is not { } world) return;
        var m = world.CollisionMatrix;
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            // Shots still meet it. A held blade does not: swinging at the foe beyond a body, or walking past
            // one, it caught the heap and held the walker back as firmly as the body itself had.
            var meets = layer is not (PhysicsLayers.Player or PhysicsLayers.Enemy or Layer or Weapons.WeaponLayers.Reach
                    or PhysicsLayers.PlayerWeapon or PhysicsLayers.EnemyWeapon)
                && m.Collides(PhysicsLayers.Enemy, layer);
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

    // A jointed heap never settles to the library's own sleep tolerances: its hands and feet keep twitching on
    // their limits. Still is judged by where the limbs lie, not by how they twitch.
    protected override void FixedUpdate()
    {
        var awake = false;
        foreach (var rb in _limbs) if (rb.IsAlive() && rb.IsAwake) { awake = true; break; }
        if (!awake) { _still = -1f; return; }
        if (_still < 0f || _lay.Count != _limbs.Count) { Mark(); return; }
        for (var i = 0; i < _limbs.Count; i++)
            if (_limbs[i].IsAlive() && Vector2.DistanceSquared(_limbs[i].Position, _lay[i]) > stillDistance * stillDistance) { Mark(); return; }
        _still += Time.DeltaTime;
        if (_still < stillSeconds) return;
        foreach (var rb in _limbs) if (rb.IsAlive()) rb.Sleep();
        _still = -1f;
    }

    void Mark()
    {
        _lay.Clear();
        foreach (var rb in _limbs) _lay.Add(rb.IsAlive() ? rb.Position : default);
        _still = 0f;
    }
}
