/*
 * Runs lasers and armed enemies in a live EnemyWorld and checks them by their effects: health
 * lost, weapons held, shots fired. Each test registers EnemyTemplates with the runtime before it
 * creates anything from them. The beam tests place a box in the way, look at the damage area, then
 * destroy the box and look again. The enemy tests let time run and read the weapon in hand, and
 * the gunner's test also times its shots against the settings of its own chase state.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Weapons;
using GameCharacter = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Enemies;

/// <summary>The laser beam's damage area and the enemies that start with a weapon at hand.</summary>
public sealed class ArmedEnemyAndBeamTests
{
    [Fact]
    public void The_beam_hurts_a_limb_in_it_every_physics_step_and_nothing_behind_the_box_that_stops_it()
    {
        using var w = new EnemyWorld();
        EnemyTemplates.Register(w.Rt);
        // No player: both stand idle, one across the beam, one past the box.
        var inBeam = w.Spawn(CharacterTemplates.Enemy, new Vector2(2f, 0.02f));
        var behind = w.Spawn(CharacterTemplates.Enemy, new Vector2(6f, 0.02f));
        // Unrotated, the beam runs along +X at height 0.45, low enough to cross the standing body.
        var laser = w.Rt.Instantiate(EnemyTemplates.Laser, new Vector2(0f, 0.45f)).GetComponent<Laser>()!;
        var stop = w.Rt.CreateObject("Stop");
        stop.Transform.Position = new Vector2(4.5f, 1f);
        // One unit wide and centred on x 4.5, the box has its near face at x 4. The area from the
        // laser at x 0 is therefore 4 long and centred 2 along the beam.
        stop.AddComponent<BoxCollider3D>().Size = new Vector3(1f, 4f, 1f);

        w.Rt.Tick(0.02f);
        var full = inBeam.CharacterHealth.MaxHealth;
        Assert.Equal(4f, laser.beamArea!.Size.X, 3);
        Assert.Equal(2f, laser.beamArea.Offset.X, 3);
        var last = inBeam.CharacterHealth.currentHealth;
        for (var i = 0; i < 20; i++)
        {
            var steps = w.Rt.Clock.FixedStepCount;
            w.Rt.Tick(0.02f);
            // Proves that a tick of 0.02 s makes exactly one physics step. Without this, a step
            // that did no damage could hide behind a tick that made two.
            Assert.Equal(steps + 1, w.Rt.Clock.FixedStepCount);
            var now = inBeam.CharacterHealth.currentHealth;
            Assert.True(now < last, $"step {i}: health stayed at {now}");
            last = now;
        }
        Assert.True(last < full);
        Assert.Equal(behind.CharacterHealth.MaxHealth, behind.CharacterHealth.currentHealth);

        // With the box gone the beam reaches its full length and the second body too.
        w.Rt.Destroy(stop);
        w.Rt.Tick(0.02f);
        // The length is checked after two ticks, and a third gives the longer area a step in which
        // to hurt the second body.
        w.Rt.Tick(0.02f);
        Assert.Equal(laser.maxLaserDistance, laser.beamArea.Size.X, 3);
        w.Rt.Tick(0.02f);
        Assert.True(behind.CharacterHealth.currentHealth < behind.CharacterHealth.MaxHealth);
        Assert.Empty(w.Rt.Log.Errors());
    }

    [Fact]
    public void A_beam_blocked_at_its_start_switches_its_area_off_instead_of_building_an_empty_box()
    {
        using var w = new EnemyWorld();
        EnemyTemplates.Register(w.Rt);
        var laser = w.Rt.Instantiate(EnemyTemplates.Laser, Vector2.Zero).GetComponent<Laser>()!;
        var stop = w.Rt.CreateObject("Stop");
        // The box keeps its default place over the laser's start and reaches half a unit each way,
        // so the beam has no length to give its area.
        stop.AddComponent<BoxCollider3D>().Size = Vector3.One;
        w.Frames(2);
        Assert.False(laser.beamArea!.Enabled);
        w.Rt.Destroy(stop);
        w.Frames(2);
        Assert.True(laser.beamArea.Enabled);
        Assert.Empty(w.Rt.Log.Errors());
    }

    [Theory]
    [InlineData(EnemyTemplates.EnemyWithSword, CharacterTemplates.Enemy, WeaponTemplates.Sword)]
    [InlineData(EnemyTemplates.GunnerWithPistol, CharacterTemplates.Enemy2, WeaponTemplates.Pistol)]
    [InlineData("BruteWithHammer", CharacterTemplates.EnemyLarge, WeaponTemplates.Hammer)]
    public void An_armed_enemy_holds_its_weapon_within_a_second(string template, string kind, string weapon)
    {
        // No player is made, so the enemy has nobody to chase and stays idle while it takes the
        // weapon.
        using var w = new EnemyWorld();
        EnemyTemplates.Register(w.Rt);
        var enemy = w.Spawn(template, new Vector2(3f, 0.02f));
        // The body keeps its kind's name: health, death and the survival branch read it.
        Assert.Equal(kind, enemy.Name);
        w.Run(1f);
        var held = enemy.CharacterPickUpWeapon.CurrentWeapon;
        Assert.NotNull(held);
        Assert.Equal(weapon, held.Name);
        Assert.Equal(PhysicsLayers.EnemyWeapon, held.GameObject.Layer);
        Assert.Equal("Player", held.TargetTag);
        // Expected for the sword and the hammer as well as the pistol, whatever the key's name
        // suggests.
        Assert.True(EnemyWorld.Brain(enemy).Blackboard.GetBool("HasRangedWeapon"));
        // Taking it did not knock the idle body over.
        Assert.InRange(enemy.Head.Transform.Position.Y, 1f, 3f);
        Assert.Empty(w.Rt.Log.Errors());
    }

    [Fact]
    public void An_armed_gunner_fires_at_the_player_at_its_shot_rate()
    {
        using var w = new EnemyWorld(player: new Vector2(0f, 0.02f));
        EnemyTemplates.Register(w.Rt);
        var gunner = w.Spawn(EnemyTemplates.GunnerWithPistol, new Vector2(6f, 0.02f));
        var fsm = EnemyWorld.Brain(gunner);
        var shots = new List<(float At, Projectile Shot)>();
        Projectile? last = null;
        w.Run(9f, () =>
        {
            // LastShot keeps only the newest projectile, so a shot is recorded when the reference
            // changes. The time noted is when the change is seen.
            if (gunner.CharacterPickUpWeapon.CurrentWeapon is RangedWeapon r && r.LastShot is { } s && s != last)
            {
                shots.Add((w.Rt.Clock.UnscaledTime, s));
                last = s;
            }
        });
        var chase = Assert.IsType<MoveToPlayer>(fsm.currentState);
        // Four shots give at least three gaps to measure below.
        Assert.True(shots.Count >= 4, $"only {shots.Count} shots");
        // The first shot waits a full rate after the chase began; then every rate × (1 ± randomness).
        Assert.True(shots[0].At >= chase.shootRate - 0.02f);
        // The 0.02 s of slack covers a little more than one 60 Hz frame. For example, a rate of 2
        // s with a randomness of 0.25 would allow gaps from 1.48 to 2.52 s.
        for (var i = 1; i < shots.Count; i++)
            Assert.InRange(shots[i].At - shots[i - 1].At, chase.shootRate * (1 - chase.rateRandomness) - 0.02f, chase.shootRate * (1 + chase.rateRandomness) + 0.02f);
        Assert.All(shots, s => Assert.Equal("Player", s.Shot.TargetTag));
        Assert.All(shots, s => Assert.Equal("Enemy", s.Shot.OwnerTag));
    }
}
