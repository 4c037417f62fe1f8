using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Weapons;

/// <summary>The layer pairs weapons rely on: shots fly through reach areas and other trigger volumes.</summary>
public static class WeaponLayers
{
    /// <summary>Sets the pairs on the runtime's physics world (harmless to repeat).</summary>
    public static void Apply(Runtime? runtime)
    {
        if (runtime?.GetSystem<PhysicsWorld2D>() is not { } world) return;
        if (world.CollisionMatrix.Collides(PhysicsLayers.Projectile, PhysicsLayers.Trigger))
            world.CollisionMatrix.Set(PhysicsLayers.Projectile, PhysicsLayers.Trigger, false);
    }
}
