using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.Weapons;

/// <summary>The layer pairs weapons rely on: shots fly through reach areas and other trigger volumes.</summary>
public static class WeaponLayers
{
    /// <summary>
    /// The layer of a character's weapon reach: it meets what a trigger meets except limbs. A reach spans a
    /// whole body and its neighbours; as a plain trigger it touched every nearby limb each step (about 150
    /// sensor pairs per character in a crowd), which cost the physics step a fifth of its time and most of
    /// its allocations, for handles that never sit on a limb's layer.
    /// </summary>
    public const int Reach = 13;

    /// <summary>Sets the pairs on the runtime's physics world (harmless to repeat).</summary>
    public static void Apply(Runtime? runtime)
    {
        if (runtime?.GetSystem<PhysicsWorld2D>() is not { } world) return;
        var m = world.CollisionMatrix;
        if (m.Collides(PhysicsLayers.Projectile, PhysicsLayers.Trigger))
            m.Set(PhysicsLayers.Projectile, PhysicsLayers.Trigger, false);
        for (var layer = 0; layer < PhysicsLayers.Count; layer++)
        {
            var meets = layer is not (PhysicsLayers.Player or PhysicsLayers.Enemy or Health.DeadBody.Layer)
                && m.Collides(PhysicsLayers.Trigger, layer == Reach ? PhysicsLayers.Trigger : layer);
            if (m.Collides(Reach, layer) != meets) m.Set(Reach, layer, meets);
        }
    }
}
