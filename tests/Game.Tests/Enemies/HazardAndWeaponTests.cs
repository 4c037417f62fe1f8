/*
 * Simulates sentry guns, fireballs and armed enemies in a small world and checks when they fire,
 * whom they burn and what they pick up. Each test builds its own EnemyWorld and registers the
 * weapon or hazard templates it needs before instantiating them. It then steps the world by frames
 * or seconds and reads components and clocks. Shots are caught by a callback passed to the
 * stepping call, which compares LastShot with the one seen before.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Weapons;

namespace Hingefight.Tests.Enemies;

/// <summary>The sentry gun's real-time rate, the fireball's one burn, and enemies arming themselves.</summary>
public sealed class HazardAndWeaponTests
{
    [Fact]
    public void A_sentry_fires_at_the_first_frame_then_every_one_and_a_half_real_seconds_also_while_paused()
    {
        using var w = new EnemyWorld();
        EnemyTemplates.Register(w.Rt);
        var gun = w.Rt.Instantiate(EnemyTemplates.SentryGun, new Vector2(0f, 5f), 90f).GetComponent<SentryGun>()!;
        var shots = new List<(float At, Projectile Shot)>();
        Projectile? last = null;
        // LastShot keeps naming the same projectile between shots, so comparing with last records
        // each shot once, stamped with the unscaled clock.
        void Watch()
        {
            if (gun.LastShot is { } s && s != last) { shots.Add((w.Rt.Clock.UnscaledTime, s)); last = s; }
        }
        w.Frames(1, Watch);
        Assert.Single(shots);
        var first = shots[0].Shot;
        Assert.Equal(15f, first.minDamage);
        Assert.Equal(15f, first.maxDamage);
        Assert.Equal("Player", first.TargetTag);
        Assert.Equal("Enemy", first.OwnerTag);
        Assert.Equal(gun.Transform.Up.X, first.Transform.Up.X, 4);
        Assert.Equal(gun.Transform.Up.Y, first.Transform.Up.Y, 4);

        // Scaled time stops here. With the first shot near 0 s, 3.05 s more covers the ones due at
        // about 1.5 and 3.0 but not 4.5, hence three in all.
        w.Rt.Clock.TimeScale = 0f;
        w.Run(3.05f, Watch);
        Assert.Equal(3, shots.Count);
        // Rounded to one decimal, so a gap of about 1.45 to 1.55 passes and leaves room for firing
        // on a frame boundary.
        Assert.Equal(1.5f, shots[1].At - shots[0].At, 1);
        Assert.Equal(1.5f, shots[2].At - shots[1].At, 1);
        // Shots made during the pause wait for time to resume.
        Assert.Equal(gun.Transform.Position, shots[2].Shot.Transform.Position);
    }

    [Fact]
    public void A_fireball_burns_the_player_once_and_never_an_enemy()
    {
        using var w = new EnemyWorld(player: new Vector2(0f, 0.02f));
        EnemyTemplates.Register(w.Rt);
        var enemy = w.Spawn(CharacterTemplates.Enemy, new Vector2(30f, 0.02f));
        var ball = w.Rt.Instantiate(EnemyTemplates.Fireball, new Vector2(50f, 10f)).GetComponent<Fireball>()!;
        w.Frames(2);
        var health = w.Player!.CharacterHealth;

        // The enemy is touched first: the player must still catch fire afterwards, so this contact
        // may not use up the ball's single burn.
        ball.Touch(enemy.UpperBody.GetComponent<Collider2D>()!);
        Assert.False(enemy.CharacterHealth.IsBurning);

        ball.Touch(w.Player.UpperBody.GetComponent<Collider2D>()!);
        Assert.True(health.IsBurning);
        w.Run(0.3f);
        var left = health.burnTimer;
        // Head and UpperBody are separate colliders of one character. A second burn would restart
        // the timer, so it must stay exactly as saved.
        ball.Touch(w.Player.Head.GetComponent<Collider2D>()!);
        Assert.Equal(left, health.burnTimer);
        w.Run(0.3f);
        Assert.False(health.IsBurning);
    }

    [Fact]
    public void A_fireball_circles_its_centre_on_the_scaled_clock()
    {
        using var w = new EnemyWorld();
        EnemyTemplates.Register(w.Rt);
        var centre = w.Rt.CreateObject("Centre");
        centre.Transform.Position = new Vector2(1f, 2f);
        var ball = w.Rt.Instantiate(EnemyTemplates.Fireball, Vector2.Zero).GetComponent<Fireball>()!;
        ball.target = centre.Transform;
        w.Frames(30);
        // The angle is 3 radians per scaled second at radius 2 around (1, 2). At t = 0.5 that is
        // 1.5 radians, giving about (1.14, 3.99).
        var t = w.Rt.Clock.Time;
        Assert.Equal(1f + MathF.Cos(t * 3f) * 2f, ball.Transform.Position.X, 3);
        Assert.Equal(2f + MathF.Sin(t * 3f) * 2f, ball.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(WeaponTemplates.Pistol, true)]
    [InlineData(WeaponTemplates.Sword, false)]
    public void An_enemy_picks_up_a_weapon_it_walks_over_and_fires_a_gun_at_the_shot_rate(string weapon, bool gun)
    {
        using var w = new EnemyWorld(player: new Vector2(0f, 0.02f));
        WeaponTemplates.Register(w.Rt);
        var enemy = w.Spawn(CharacterTemplates.Enemy2, new Vector2(4f, 0.02f));
        // Lies at x = 3, between the enemy at 4 and the player at 0, so the walk towards the
        // player crosses it.
        w.Rt.Instantiate(weapon, new Vector2(3f, 0.12f), gun ? 0f : 90f);
        var fsm = EnemyWorld.Brain(enemy);
        var shots = new List<float>();
        Projectile? last = null;
        w.Run(8f, () =>
        {
            if (enemy.CharacterPickUpWeapon.CurrentWeapon is RangedWeapon r && r.LastShot is { } s && s != last)
            {
                shots.Add(w.Rt.Clock.UnscaledTime);
                last = s;
            }
        });
        Assert.NotNull(enemy.CharacterPickUpWeapon.CurrentWeapon);
        // Checked before the branch, so the sword must set this flag too, whatever its name
        // suggests.
        Assert.True(fsm.Blackboard.GetBool("HasRangedWeapon"));
        if (!gun)
        {
            Assert.Empty(shots);
            return;
        }
        // The cast also requires the enemy to be in MoveToPlayer when the run ends.
        var rate = ((MoveToPlayer)fsm.currentState!).shootRate;
        var spread = ((MoveToPlayer)fsm.currentState).rateRandomness;
        Assert.True(shots.Count >= 3, $"only {shots.Count} shots");
        // Compares neighbouring shots, with 0.02 s of slack for frame steps. A rate of 2 and a
        // spread of 0.25 would allow 1.48 to 2.52 s.
        for (var i = 1; i < shots.Count; i++)
            Assert.InRange(shots[i] - shots[i - 1], rate * (1 - spread) - 0.02f, rate * (1 + spread) + 0.02f);
    }

    [Fact]
    public void FireRangedWeapon_with_empty_hands_does_nothing()
    {
        using var w = new EnemyWorld(player: new Vector2(0f, 0.02f));
        var enemy = w.Spawn(CharacterTemplates.Enemy, new Vector2(4f, 0.02f));
        w.Frames(2);
        // Counted after the world has settled, so a projectile spawned by the call would show up
        // as a higher count.
        var before = w.Rt.ObjectCount;
        EnemyWorld.Controller(enemy).FireRangedWeapon(Vector2.UnitX);
        w.Frames(1);
        Assert.Null(enemy.CharacterPickUpWeapon.CurrentWeapon);
        Assert.Empty(w.Rt.Log.Errors());
        Assert.Equal(before, w.Rt.ObjectCount);
    }
}
