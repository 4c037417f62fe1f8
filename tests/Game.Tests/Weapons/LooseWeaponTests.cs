/*
 * Loads a shipped story level and watches where a loose weapon comes to rest and when the player
 * is offered it. One test puts a pistol inside an enemy's leg and calls InsideALimb before and
 * after a wait, to show that it gets moved out. The other throws a sword down near the player and
 * asks the reach detector during and after the thrown window. Both use the same seed and let the
 * level settle for a second first.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Engine.Physics;
using Hingefight.Tests.Levels;
using Hingefight.Weapons;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Weapons;

/// <summary>Loose weapons in the shipped levels never rest inside a body and can always be picked up.</summary>
public class LooseWeaponTests
{
    /// <summary>
    /// Tests a circle of radius 0.08 around the centre of mass against solid player and enemy
    /// colliders. A weapon that merely touches a limb with its tip is therefore not counted as
    /// inside it.
    /// </summary>
    static bool InsideALimb(PhysicsWorld2D world, Weapon w)
    {
        var found = new List<Collider2D>();
        var mask = PhysicsLayers.MaskOf(PhysicsLayers.Player) | PhysicsLayers.MaskOf(PhysicsLayers.Enemy);
        return world.OverlapCircle(w.GetComponent<Rigidbody2D>()!.WorldCenterOfMass, 0.08f, found, mask, hitTriggers: false) > 0;
    }

    [Fact]
    public void A_dropped_pistol_lying_in_an_armed_enemys_feet_is_laid_beside_it()
    {
        using var world = new StoryLevelWorld(seed: 2);
        world.Load("Level14", settleSeconds: 1f);
        var enemy = world.LivingEnemies().Single(e => e.Name == "EnemyWithSword1");
        var physics = world.Runtime.GetSystem<PhysicsWorld2D>()!;
        // As an enemy's weapon falls from its dead hand: on the enemies' layer, which their limbs pass through.
        var pistol = world.Runtime.Instantiate(WeaponTemplates.Pistol, enemy.LowerLeftLeg.Transform.Position)!;
        PhysicsLayers.MoveToLayer(pistol, PhysicsLayers.EnemyWeapon, recursive: true);
        var w = pistol.GetComponent<Weapon>()!;
        // One frame passes before the first query. The check that follows proves the pistol really
        // started in the leg, so its later absence means it was moved.
        world.Frames(1);
        Assert.True(InsideALimb(physics, w), "the pistol starts inside the enemy's leg");
        world.Seconds(1.5f);
        var hips = enemy.LowerBody.Transform.Position;
        Console.WriteLine($"pistol at {pistol.Transform.Position}, hips at {hips}");
        Assert.False(InsideALimb(physics, w), "the pistol no longer lies inside a limb");
        Assert.True(MathF.Abs(pistol.Transform.Position.X - hips.X) < 1.5f, "it lies beside the body");
        Assert.True(pistol.Transform.Position.Y < hips.Y, "on the floor, below the hips");
    }

    [Fact]
    public void A_weapon_thrown_down_in_the_players_reach_is_offered_once_its_thrown_window_ends()
    {
        using var world = new StoryLevelWorld(seed: 2);
        world.Load("Level14", settleSeconds: 1f);
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        var detector = player.CharacterPickUpWeapon.weaponHandleDetector!;
        var sword = world.Runtime.Instantiate(WeaponTemplates.Sword, player.LowerBody.Transform.Position + new Vector2(0.5f, 0.3f))!;
        var w = sword.GetComponent<Weapon>()!;
        // Starts the thrown window directly, without the player ever holding the sword.
        w.OnThrow();
        world.Seconds(1f);
        Assert.NotEqual(w, detector.NearbyWeaponHandle?.weapon);
        // 1 + 2.5 = 3.5 s after the throw, the window is over and the same sword must be offered.
        world.Seconds(2.5f);
        Assert.Equal(w, detector.NearbyWeaponHandle?.weapon);
        player.CharacterPickUpWeapon.PickUpNearbyWeapon();
        Assert.Equal(w, player.CharacterPickUpWeapon.CurrentWeapon);
    }
}
