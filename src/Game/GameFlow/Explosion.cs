using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.GameFlow;

/// <summary>An explosion the level sets off: it pushes the 3D world's bodies, heavier ones harder.</summary>
public class Explosion : Behaviour
{
    /// <summary>Played on explosion.</summary>
    public ParticleBurst? particle;

    /// <summary>Sphere of effect.</summary>
    public float radius;

    /// <summary>Explosion force scale.</summary>
    public float force;

    readonly List<BoxCollider3D> _hits = new();

    /// <summary>Sets the explosion off: frees the object, plays the effect and pushes every 3D body in reach.</summary>
    public void Explode()
    {
        Transform.SetParent(null, true);
        Destroy(GameObject, 5f);
        if (particle.IsAlive()) particle.Play();
        Bodies.CameraShake.Add(Runtime!, BarrelEffects.ExplosionShake);
        var world = Runtime!.GetSystem<PhysicsWorld3D>();
        if (world is null) return;
        var center = Transform.Position3;
        world.OverlapSphere(center, radius, _hits);
        foreach (var box in _hits)
        {
            if (box.GetComponent<Rigidbody3D>() is not { } body) continue;
            var strength = force * Math.Clamp(body.Mass / 500f, 0.01f, 1f);
            body.AddExplosionForce(strength, center, radius, 1f, ForceMode3D.Impulse);
        }
        _hits.Clear();
    }
}
