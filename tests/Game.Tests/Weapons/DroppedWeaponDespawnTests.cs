/*
 * Checks when a weapon that has been let go fades and is destroyed, by running a simulated world
 * frame by frame. Dropped makes the weapon and switches IsEquipped on and off with a tick between,
 * and Alpha then tells how visible it still is. The survival flag is static, so each test sets it
 * only after its world is built, because the FightRun constructor calls GameStatics.ResetAll.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Menus;
using Hingefight.Tests.Enemies;
using Hingefight.Weapons;
using Xunit;

namespace Hingefight.Tests.Weapons;

public class DroppedWeaponDespawnTests
{
    // A weapon that floats where it is put, held for a moment and then let go of.
    static (GameObject Go, Weapon Weapon) Dropped(FightRun run, string template, bool held = true)
    {
        var go = run.Rt.Instantiate(template, new Vector2(40f, 20f));
        go.GetComponent<Rigidbody2D>()!.BodyType = RigidbodyType2D.Kinematic;
        var w = go.GetComponent<Weapon>()!;
        w.IsEquipped = held;
        // This frame runs while the weapon still counts as held. With held false the weapon has
        // never been equipped, which is the case that must not start the countdown.
        run.Rt.Tick(FightRun.FrameTime);
        w.IsEquipped = false;
        return (go, w);
    }

    /// <summary>
    /// Takes the most opaque sprite, so a weapon reads as faded only once all its sprites have
    /// faded.
    /// </summary>
    static float Alpha(GameObject go) => go.GetComponentsInChildren<SpriteRenderer>().Max(s => s.Color.A);

    [Theory]
    [InlineData(WeaponTemplates.Sword, true)]
    [InlineData(WeaponTemplates.Rifle, true)]
    [InlineData(WeaponTemplates.Sword, false)]
    public void A_dropped_weapon_fades_over_its_last_second_and_goes_after_twenty_only_in_survival(string template, bool survival)
    {
        using var run = new FightRun();
        MenuSystem.ischeckSurvival = survival;
        var (go, _) = Dropped(run, template);
        // 18.9 s is 1134 frames, just short of the last second, so the weapon must still be fully
        // opaque.
        run.Run(18.9f);
        Assert.Equal(1f, Alpha(go), 3);
        run.Run(0.6f);
        Assert.False(go.IsDestroyed);
        // At 18.9 + 0.6 = 19.5 s half of the fade is over, so alpha should be near 0.5.
        if (survival) Assert.InRange(Alpha(go), 0.35f, 0.65f);
        else Assert.Equal(1f, Alpha(go), 3);
        // This brings the total to 20.1 s, just past the limit.
        run.Run(0.6f);
        Assert.Equal(survival, go.IsDestroyed);
        if (!survival)
        {
            run.Run(30f);
            Assert.False(go.IsDestroyed);
        }
    }

    [Fact]
    public void Picking_it_up_restores_it_and_the_count_starts_again_at_the_next_drop()
    {
        using var run = new FightRun();
        MenuSystem.ischeckSurvival = true;
        var (go, w) = Dropped(run, WeaponTemplates.Axe);
        run.Run(19.5f);
        Assert.True(Alpha(go) < 0.7f);
        w.IsEquipped = true;
        run.Run(5f);
        Assert.Equal(1f, Alpha(go), 3);
        Assert.Equal(0f, go.GetComponent<DroppedWeaponDespawn>()!.UnheldTime);
        w.IsEquipped = false;
        // If the earlier 19.5 s were still counted, the weapon would be gone well before this run
        // ends.
        run.Run(19.5f);
        Assert.False(go.IsDestroyed);
        run.Run(0.6f);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void A_weapon_never_held_or_kept_under_a_holder_stays()
    {
        using var run = new FightRun();
        MenuSystem.ischeckSurvival = true;
        var (lying, _) = Dropped(run, WeaponTemplates.Spear, held: false);
        var holder = run.Rt.CreateObject("Holder");
        var (kept, _) = Dropped(run, WeaponTemplates.Pistol);
        // IsEquipped is already false here, so only the parent can keep this weapon through the 25
        // s.
        kept.Transform.SetParent(holder.Transform, true);
        run.Run(25f);
        Assert.False(lying.IsDestroyed);
        Assert.False(kept.IsDestroyed);
    }

    [Fact]
    public void The_sword_of_an_enemy_killed_in_survival_goes_twenty_seconds_after_the_death()
    {
        using var w = new EnemyWorld();
        EnemyTemplates.Register(w.Rt);
        MenuSystem.ischeckSurvival = true;
        var enemy = w.Spawn("EnemyWithSword", new Vector2(3f, 0.02f));
        w.Run(1f);
        var sword = enemy.CharacterPickUpWeapon.CurrentWeapon!;
        Assert.NotNull(sword);
        enemy.CharacterHealth.ChangeHealth(-1e6f);
        w.Run(1.5f);
        Assert.True(enemy.GameObject.IsDestroyed);
        Assert.False(sword.GameObject.IsDestroyed);
        // 1.5 + 19 = 20.5 s have now passed since the killing blow.
        w.Run(19f);
        Assert.True(sword.GameObject.IsDestroyed);
        Assert.Empty(w.Rt.Log.Errors());
    }
}
