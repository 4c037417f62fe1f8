/*
 * Checks damage, knockout, death and burning on characters in a FightRun arena. Most tests spawn
 * an enemy or take the run's player, invoke a Damageable's OnTakeDamage or call CharacterHealth
 * directly, then advance time and read the flags, timers and components. Direct calls suit tests
 * of health bounds and death; the event path carries the knocking flag that decides a knockout.
 * Some rules also depend on static switches in MenuSystem or on saved preferences, and these are
 * set before the enemy is spawned or the blow is dealt.
 */
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Health;
using Hingefight.Menus;
using Hingefight.Tests.Bodies;
using Hingefight.Tests.Weapons;
using Hingefight.Weapons;
using Xunit;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Health;

public class HealthTests
{
    static FightRun Arena() => new();

    /// <summary>
    /// Ticks one frame before returning, so the new body has been through an update when the test
    /// first touches it. Tests that need several enemies pass different x values to keep them
    /// apart.
    /// </summary>
    static Hingefight.Bodies.Character SpawnEnemy(FightRun run, string kind = CharacterTemplates.Enemy, float x = 4.5f)
    {
        var go = run.Rt.Instantiate(kind, new System.Numerics.Vector2(x, 0.02f));
        run.Rt.Tick(FightRun.FrameTime);
        return go.GetComponent<Hingefight.Bodies.Character>()!;
    }

    /// <summary>
    /// The expected time is the smaller of damage / 2 and the kind's maximum: 4 damage asks for 2
    /// s, cut to 1 by a maximum of 1 but kept under a maximum of 5, and 1 damage gives 0.5 s.
    /// </summary>
    [Theory]
    [InlineData(4f, 1f, 1f)]
    [InlineData(4f, 2f, 2f)]
    [InlineData(4f, 5f, 2f)]
    [InlineData(1f, 1f, 0.5f)]
    public void KnockingHitsKnockOutForHalfTheDamageWithinTheKindsMaximum(float damage, float maxKnockout, float expected)
    {
        using var run = Arena();
        var enemy = SpawnEnemy(run);
        enemy.CharacterSettings.maxKnockoutDuration = maxKnockout;
        enemy.Head.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(damage, true));
        var h = enemy.CharacterHealth;
        Assert.True(h.isKnockedOut);
        Assert.Equal(expected, h.knockoutTimer, 4);
        // A knockout works by switching off the joint targets and the head controller, which
        // leaves the body limp; both must come back when the timer ends.
        Assert.False(h.jointTargets[0].Enabled);
        Assert.False(enemy.CharacterHeadController.Enabled);
        run.Run(expected + 0.05f);
        Assert.False(h.isKnockedOut);
        Assert.True(h.jointTargets[0].Enabled);
        Assert.True(enemy.CharacterHeadController.Enabled);
    }

    // The player gets up with a moment's grace: a knocking hit then still hurts but does not fell it again.
    [Theory]
    [InlineData(true, 0.5f, false)]
    [InlineData(true, 1.7f, true)]
    [InlineData(false, 0.1f, true)]
    public void AKnockingHitRightAfterWakingFellsAnEnemyButNotThePlayerInItsGrace(bool player, float after, bool knockedOut)
    {
        using var run = Arena();
        var body = player ? run.Player : SpawnEnemy(run);
        run.Run(0.2f);
        var h = body.CharacterHealth;
        var head = body.Head.GetComponent<Damageable>()!;
        head.OnTakeDamage.Invoke(new DamageInfo(4, true));
        Assert.True(h.isKnockedOut, "the first knocking hit fells the body");
        // Waits out the longest knockout the kind allows, plus a small margin, so the body is
        // awake whatever the hit asked for.
        run.Run(body.CharacterSettings.maxKnockoutDuration + 0.05f);
        Assert.False(h.isKnockedOut, "awake again after the first knockout");
        // For the player, 0.5 s after waking is still within the grace and 1.7 s is past it. The
        // enemy is felled again after only 0.1 s, having no grace.
        run.Run(after);
        var before = h.currentHealth;
        head.OnTakeDamage.Invoke(new DamageInfo(4, true));
        // The grace blocks only the knockout: the 4 damage is taken in every case.
        Assert.Equal(before - 4f, h.currentHealth);
        Assert.Equal(knockedOut, h.isKnockedOut);
    }

    // The grace shows: the body pulses pale while it lasts (not a steady tint) and is plain once it ends; a kind
    // without a grace never pulses.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheGraceAfterGettingUpPulsesTheLimbsUntilItEnds(bool player)
    {
        using var run = Arena();
        var body = player ? run.Player : SpawnEnemy(run);
        run.Run(0.2f);
        var h = body.CharacterHealth;
        body.Head.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(4, true));
        run.Run(body.CharacterSettings.maxKnockoutDuration + 0.02f);
        Assert.False(h.isKnockedOut);
        // Starting from opposite extremes lets the first sample set the low. For an enemy hi must
        // still be 0 at the end, meaning no frame flashed.
        float lo = float.MaxValue, hi = 0f;
        var limb = body.UpperBody.GetComponent<CharacterLimb>()!.SpriteRenderer!;
        // Samples every frame for a second, because a single reading could not tell a pulse from a
        // steady tint.
        for (var t = 0f; t < 1f; t += FightRun.FrameTime)
        {
            run.Rt.Tick(FightRun.FrameTime);
            lo = Math.Min(lo, limb.Flash);
            hi = Math.Max(hi, limb.Flash);
        }
        if (player)
        {
            Assert.True(hi > 0.25f && lo < 0.1f, $"pulses between {lo} and {hi}");
            // Part of the grace has already passed, so running its full length again is sure to go
            // beyond its end.
            run.Run(body.CharacterSettings.knockoutGrace);
            Assert.All(h.limbs, l => Assert.Equal(0f, l.SpriteRenderer!.Flash));
        }
        else Assert.Equal(0f, hi);
    }

    [Fact]
    public void ANonKnockingHitLeavesTheBodyInControlAndHealthStaysWithinItsBounds()
    {
        using var run = Arena();
        var enemy = SpawnEnemy(run);
        var h = enemy.CharacterHealth;
        enemy.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(30, false));
        // 100 - 30 leaves 70. The larger changes below are cut at the bounds: +500 stops at 100
        // and -500 stops at 0.
        Assert.Equal(70f, h.currentHealth);
        Assert.All(h.jointTargets, jt => Assert.True(jt.Enabled));
        h.ChangeHealth(500);
        Assert.Equal(100f, h.currentHealth);
        h.ChangeHealth(-500);
        Assert.Equal(0f, h.currentHealth);
        Assert.True(h.IsDead);
        // Adding health after death raises the number to 20 but does not revive: IsDead stays set.
        h.ChangeHealth(20);
        Assert.Equal(20f, h.currentHealth);
        Assert.True(h.IsDead);
    }

    [Fact]
    public void DeathMakesTheBodyLimpAndFadedAndDropsTheWeaponAfterTheEvent()
    {
        using var run = Arena();
        var enemy = SpawnEnemy(run);
        // The sword is placed at the enemy's own hips so that the nearby search finds it.
        var sword = run.Rt.Instantiate(WeaponTemplates.Sword, enemy.LowerBody.Transform.Position);
        run.Run(0.1f);
        var pickUp = enemy.CharacterPickUpWeapon;
        pickUp.PickUpNearbyWeapon();
        Assert.NotNull(pickUp.CurrentWeapon);
        // These start as null, so both checks fail if the event is never raised, rather than
        // passing on a default.
        bool? heldAtEvent = null, deadAtEvent = null;
        enemy.CharacterHealth.OnCharacterDeath.AddListener(() =>
        {
            heldAtEvent = pickUp.CurrentWeapon is not null;
            deadAtEvent = enemy.CharacterHealth.IsDead;
        });
        enemy.CharacterHealth.ChangeHealth(-1000);
        // Fixes the order of a death: listeners run while the weapon is still held and IsDead is
        // still false, and the drop comes afterwards. A listener that needs to know what was
        // carried depends on this.
        Assert.True(heldAtEvent);
        Assert.False(deadAtEvent);
        Assert.Null(pickUp.CurrentWeapon);
        Assert.NotNull(sword.GetComponent<DamageWithVelocity>());
        // A little time passes before looking for what death strips off: joint targets,
        // damageables, the foot's melee weapon and the controller.
        run.Run(0.05f);
        Assert.Empty(enemy.GetComponentsInChildren<JointTarget>(true));
        Assert.Empty(enemy.GetComponentsInChildren<Damageable>(true));
        Assert.Null(enemy.LeftFoot.GetComponent<MeleeWeapon>());
        Assert.All(enemy.Limbs, l => Assert.Equal(CharacterHealth.DeathLimbAlpha, l.SpriteRenderer.Color.A, 4));
        Assert.False(enemy.UpperBody.Transform.GetChild(0).GetComponent<Engine.Rendering.SpriteRenderer>()!.Enabled);
        Assert.False(enemy.CharacterController.Enabled);
    }

    [Fact]
    public void HardModeAddsFiftyToEveryEnemyWithoutAddingUp()
    {
        using var run = Arena();
        // The value is subtracted, so -50 raises health: 100 - (-50) = 150.
        MenuSystem.changeHealthpower = -50;
        var first = SpawnEnemy(run, x: 3f);
        var second = SpawnEnemy(run, x: 5f);
        var third = SpawnEnemy(run, x: 7f);
        // The settings must still read 100 after three spawns. A bonus written back into shared
        // settings would pile up to 150, 200 and 250.
        Assert.Equal(100f, first.CharacterSettings.maxHealth);
        foreach (var e in new[] { first, second, third })
        {
            Assert.Equal(150f, e.CharacterHealth.MaxHealth);
            Assert.Equal(150f, e.CharacterHealth.currentHealth);
        }
    }

    /// <summary>
    /// With the preference at 0 the player is held at zero health behind the offer; at 1 there is
    /// no offer and death follows in the same call.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void ThePlayerAtZeroWaitsForTheContinueOfferWhileAdsArePossible(int adsStop, bool diesAtOnce)
    {
        using var run = Arena();
        run.Rt.Prefs!.SetInt(PlayerPrefsKeys.NoContinueOffer, adsStop);
        var panel = new GameObject("ContinuePanel");
        panel.AddComponent<Screens.ContinuePanel>();
        // Hidden before it joins the runtime, so the panel being active later can only mean the
        // offer opened it.
        panel.SetActive(false);
        run.Rt.Add(panel);
        var h = run.Player.CharacterHealth;
        h.continuePanel = panel;
        var deaths = 0;
        h.OnCharacterDeath.AddListener(() => deaths++);
        h.ChangeHealth(-1000);
        // Dead, or held as dead by the open continue offer; only the real death raises the event.
        Assert.True(h.IsDead);
        Assert.Equal(diesAtOnce ? 1 : 0, deaths);
        // While the offer is open the state machines are paused, the panel shows and the limbs
        // keep full opacity; an immediate death has none of these and fades them.
        Assert.Equal(!diesAtOnce, FSM.MachinesPaused);
        Assert.Equal(!diesAtOnce, panel.ActiveSelf);
        Assert.Equal(diesAtOnce ? CharacterHealth.DeathLimbAlpha : 1f, run.Player.Head.SpriteRenderer.Color.A, 4);
    }

    [Fact]
    public void WithoutAContinuePanelThePlayerDiesRatherThanFreezingTheLevel()
    {
        using var run = Arena();
        // No panel has been assigned here. Waiting for an answer that cannot come would leave the
        // machines paused, so the player dies and the log says why.
        run.Player.CharacterHealth.ChangeHealth(-1000);
        Assert.True(run.Player.CharacterHealth.IsDead);
        Assert.False(FSM.MachinesPaused);
        Assert.True(run.Rt.Log.Contains("no continue panel"));
    }

    /// <summary>
    /// Counts spawn requests without creating anyone, so the number asked for can be read directly
    /// and no newcomers join the arena.
    /// </summary>
    sealed class CountingSpawner : SpawnEnemies
    {
        public int Calls;
        public override void spawnEenmiesfun() => Calls++;
    }

    [Fact]
    public void InSurvivalAKilledEnemyBringsOneOrTwoAndItsBodyGoesASecondLater()
    {
        using var run = Arena();
        MenuSystem.ischeckSurvival = true;
        var spawner = new GameObject("Spawner").AddComponent<CountingSpawner>();
        run.Rt.Add(spawner.GameObject);
        var enemy = SpawnEnemy(run);
        // The spawner's own five at its start are not the kill's.
        var before = spawner.Calls;
        enemy.CharacterHealth.ChangeHealth(-1000);
        Assert.InRange(spawner.Calls - before, 1, 2);
        // A second of game time: the last enemy's death plays in slow motion for a moment.
        var died = run.Rt.Clock.Time;
        while (run.Rt.Clock.Time - died < 0.9f) run.Rt.Tick(ProvingRun.FrameTime);
        // Checks at 0.9 s and 1.1 s of game time bracket the removal at one second.
        Assert.True(enemy.GameObject.IsAlive());
        while (run.Rt.Clock.Time - died < 1.1f) run.Rt.Tick(ProvingRun.FrameTime);
        Assert.False(enemy.GameObject.IsAlive());
    }

    [Fact]
    public void BurningFreezesLimbRotationUntilItsTimeRunsOut()
    {
        using var run = Arena();
        var enemy = SpawnEnemy(run);
        enemy.CharacterHealth.Burn(0.5f);
        Assert.True(enemy.CharacterHealth.IsBurning);
        // Burning stiffens the body by freezing rotation on every limb. All of them must be
        // released once the 0.5 s is over, which the 0.55 s run just passes.
        Assert.All(enemy.Limbs, l => Assert.True(l.Rigidbody.FreezeRotation));
        run.Run(0.55f);
        Assert.False(enemy.CharacterHealth.IsBurning);
        Assert.All(enemy.Limbs, l => Assert.False(l.Rigidbody.FreezeRotation));
    }
}
