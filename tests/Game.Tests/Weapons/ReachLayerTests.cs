/*
 * Records what enters the player's weapon reach while a sword lies close to it, then reads the
 * collision matrix for the layer pairs that the scene does not exercise. The recorded entries and
 * the detector's chosen handle show the behaviour in a running fight, and the matrix shows the
 * rule behind it.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Weapons;

namespace Hingefight.Tests.Weapons;

/// <summary>The weapon reach meets weapons (free, dropped, thrown) and trigger volumes' partners, never limbs.</summary>
public class ReachLayerTests
{
    /// <summary>
    /// Stores each entry as name@layer, so the layer can be tested by suffix. The @ matters:
    /// without it a check for layer 1 would also match layer 11.
    /// </summary>
    sealed class Entries : Behaviour
    {
        public readonly List<string> Names = new();
        protected override void OnTriggerEnter(Collider2D other) => Names.Add($"{other.GameObject.Name}@{other.GameObject.Layer}");
    }

    [Fact]
    public void The_reach_sees_a_free_and_a_dropped_weapon_but_not_the_limbs_it_always_covers()
    {
        using var run = new FightRun();
        run.Run(0.5f);
        var p = run.Player;
        var detector = p.CharacterPickUpWeapon.weaponHandleDetector!;
        var entries = detector.GameObject.AddComponent<Entries>();
        var free = run.Rt.Instantiate(WeaponTemplates.Sword, detector.Transform.Position + new Vector2(-0.5f, 0f), 90f);
        run.Run(0.5f);

        // The list must hold something first, because the check for absent limbs would pass on an
        // empty one.
        Assert.NotEmpty(entries.Names);
        Assert.DoesNotContain(entries.Names, n => n.EndsWith($"@{PhysicsLayers.Player}", StringComparison.Ordinal) || n.EndsWith($"@{PhysicsLayers.Enemy}", StringComparison.Ordinal));
        Assert.Same(free.GetComponent<WeaponHandle>(), detector.NearbyWeaponHandle);

        // A taken and dropped weapon stays on its holder's weapon layer; the reach still meets those.
        var m = run.Rt.GetSystem<PhysicsWorld2D>()!.CollisionMatrix;
        foreach (var layer in new[] { PhysicsLayers.Default, PhysicsLayers.PlayerWeapon, PhysicsLayers.EnemyWeapon })
            Assert.True(m.Collides(WeaponLayers.Reach, layer), $"layer {layer}");
        Assert.False(m.Collides(WeaponLayers.Reach, PhysicsLayers.Projectile));
        Assert.False(m.Collides(WeaponLayers.Reach, PhysicsLayers.Ground));
    }
}
