/*
 * Checks the roughly three seconds after a throw, during which a weapon can hurt whoever it
 * strikes and cannot be picked up. ThrownSword builds a fight in which the player has just thrown
 * a sword, and Strike launches that sword at the enemy under controlled conditions. The presence
 * of DamageWithVelocity on the sword marks whether the window is still open.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Health;
using Hingefight.Weapons;
using Xunit;

namespace Hingefight.Tests.Weapons;

public class ThrownWeaponTests
{
    /// <summary>
    /// Returns a running FightRun that the caller must dispose. The sword goes through a real
    /// pickup and throw, and the zero direction lets it simply drop near the player.
    /// </summary>
    static (FightRun Run, Hingefight.Bodies.Character Enemy, GameObject Sword) ThrownSword()
    {
        var run = new FightRun();
        // A passive target: the enemies' machines hold still.
        Hingefight.Enemies.FSM.MachinesPaused = true;
        var go = run.Rt.Instantiate(CharacterTemplates.Enemy, new Vector2(4.5f, 0.02f));
        run.Rt.Tick(FightRun.FrameTime);
        var pick = run.Player.CharacterPickUpWeapon;
        var sword = run.Rt.Instantiate(WeaponTemplates.Sword, pick.weaponHandleDetector!.Transform.Position);
        run.Run(0.1f);
        pick.PickUpNearbyWeapon();
        Assert.NotNull(pick.CurrentWeapon);
        pick.ThrowWeapon(Vector2.Zero);
        return (run, go.GetComponent<Hingefight.Bodies.Character>()!, sword);
    }

    // Sends the sword flat at the enemy's chest, as a throw would, and lets the bodies meet.
    static void Strike(FightRun run, Hingefight.Bodies.Character enemy, GameObject sword)
    {
        var chest = enemy.UpperBody.Transform.Position;
        // Starts 0.9 units to the left of the chest, without gravity or spin, so the sword flies
        // level into the body.
        sword.Transform.Position = chest - new Vector2(0.9f, 0f);
        sword.Transform.Rotation = -90f;
        var rb = sword.GetComponent<Rigidbody2D>()!;
        rb.GravityScale = 0f;
        rb.AngularVelocity = 0f;
        rb.Velocity = new Vector2(14f, 0f);
        run.Run(0.25f);
        // The sword set off at 14, so a speed below 10 shows that it hit something. This keeps the
        // harmless case from passing just because the sword missed.
        Assert.True(rb.Velocity.X < 10f, $"the sword met the body ({rb.Velocity})");
    }

    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(3.1f, false)]
    public void AThrownWeaponHurtsAnEnemyItStrikesOnlyWithinThreeSeconds(float after, bool hurts)
    {
        var (run, enemy, sword) = ThrownSword();
        using var _ = run;
        run.Run(after);
        Assert.Equal(hurts, sword.GetComponent<DamageWithVelocity>() is not null);
        var health = enemy.CharacterHealth;
        var hits = new List<DamageInfo>();
        // Listeners go on before the strike, as damage raised earlier would not be recorded.
        foreach (var d in health.damageables) d.OnTakeDamage.AddListener(hits.Add);
        Strike(run, enemy, sword);
        Assert.Equal(hurts, hits.Count > 0);
        Assert.Equal(hurts, health.currentHealth < health.MaxHealth);
        Assert.All(hits, h => Assert.False(h.knockOut));
    }

    [Fact]
    public void NobodyPicksAThrownWeaponUpUntilItsWindowEnds()
    {
        var (run, enemy, sword) = ThrownSword();
        using var _ = run;
        var pick = run.Player.CharacterPickUpWeapon;
        // Dropped straight down, the sword is still the handle the player's reach recorded.
        Assert.Same(sword.GetComponent<WeaponHandle>(), pick.weaponHandleDetector!.NearbyWeaponHandle);
        // The handle is still recorded as nearby, so the refusal must come from the open window
        // and not from a lack of reach.
        pick.PickUpNearbyWeapon();
        Assert.Null(pick.CurrentWeapon);
        // Laid into the enemy's reach, it is not offered there either.
        var other = enemy.CharacterPickUpWeapon;
        sword.Transform.Position = other.weaponHandleDetector!.Transform.Position;
        run.Run(0.2f);
        Assert.Null(other.weaponHandleDetector.NearbyWeaponHandle);
        other.PickUpNearbyWeapon();
        Assert.Null(other.CurrentWeapon);
        // Once the window is over the player may take it again, when it comes back into reach.
        var rb = sword.GetComponent<Rigidbody2D>()!;
        rb.GravityScale = 0f;
        rb.Velocity = Vector2.Zero;
        // Four units up is outside the reach, and without gravity or speed the sword stays there.
        // It must re-enter after the window ends to be offered again.
        sword.Transform.Position = pick.weaponHandleDetector.Transform.Position + new Vector2(0f, 4f);
        // With the 0.2 s above this makes 3.2 s since the throw.
        run.Run(3f);
        Assert.Null(sword.GetComponent<DamageWithVelocity>());
        sword.Transform.Position = pick.weaponHandleDetector.Transform.Position;
        run.Run(0.1f);
        pick.PickUpNearbyWeapon();
        Assert.Same(sword.GetComponent<Weapon>(), pick.CurrentWeapon);
    }
}
