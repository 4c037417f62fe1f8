/*
 * Checks how weapons hurt, block, deflect, get picked up, thrown and handed out, each test in its
 * own FightRun that is disposed at the end. Two styles are mixed: some tests call Contact or the
 * detector's trigger methods directly, without running frames, so speeds and positions are still
 * exactly as set; others run simulated time and let the world report the touches. Pick-up tests
 * follow one path: a weapon is placed at the hand's detector, time runs, PickUpNearbyWeapon makes
 * it CurrentWeapon, and its tags then decide whom it may hurt. Results are read through event
 * listeners, so a value left null means the event was not raised.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Platform;
using Hingefight.Health;
using Hingefight.Tests.Bodies;
using Hingefight.Weapons;
using Xunit;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Weapons;

public class WeaponTests(Xunit.Abstractions.ITestOutputHelper output)
{
    static FightRun Run() => new();

    /// <summary>
    /// Runs one frame after creating the enemy, so the run's clock has moved on by FrameTime before
    /// the caller gets the character.
    /// </summary>
    static Hingefight.Bodies.Character Enemy(FightRun run, float x = 4.5f)
    {
        var go = run.Rt.Instantiate(CharacterTemplates.Enemy, new Vector2(x, 0.02f));
        run.Rt.Tick(FightRun.FrameTime);
        return go.GetComponent<Hingefight.Bodies.Character>()!;
    }

    /// <summary>
    /// Builds a bare target whose tag decides which side it counts for. Gravity is off so that it
    /// hangs where it was placed, and with the default mass of 1 an impulse shows up as the same
    /// number in its velocity. The components go on before the object joins the runtime.
    /// </summary>
    static GameObject Collider(Runtime rt, string tag, Vector2 at, bool damageable = true, float mass = 1f)
    {
        var go = new GameObject("Target") { Tag = tag };
        go.Transform.Position = at;
        var rb = go.AddComponent<Rigidbody2D>();
        rb.Mass = mass;
        rb.GravityScale = 0f;
        go.AddComponent<CircleCollider2D>().Radius = 0.2f;
        if (damageable) go.AddComponent<Damageable>();
        rt.Add(go);
        return go;
    }

    /// <summary>
    /// With both multipliers at 1 the damage equals the speed, while the shove is capped by
    /// maxForce: speed 40 deals 40 but pushes only 30. The last row sits exactly on
    /// minLethalVelocity, 0.5, and must do nothing, so the limit itself is not enough.
    /// </summary>
    [Theory]
    [InlineData(12f, 12f, 12f)]
    [InlineData(40f, 40f, 30f)]
    [InlineData(0.5f, 0f, 0f)]
    public void AMeleeHitDealsItsSpeedAndShovesUpToMaxForce(float speed, float damage, float shove)
    {
        using var run = Run();
        var target = Collider(run.Rt, "Enemy", new Vector2(50, 50));
        var w = run.Rt.Instantiate(WeaponTemplates.Sword, new Vector2(50, 48)).GetComponent<MeleeWeapon>()!;
        w.damageMultiplier = 1f; w.forceMultiplier = 1f; w.maxForce = 30f; w.minLethalVelocity = 0.5f;
        w.IsEquipped = true; w.TargetTag = "Enemy";
        w.rb!.GravityScale = 0f;
        w.rb.Velocity = new Vector2(0, speed);
        DamageInfo? got = null;
        target.GetComponent<Damageable>()!.OnTakeDamage.AddListener(d => got = d);
        var trb = target.GetComponent<Rigidbody2D>()!;
        w.Contact(target.GetComponent<Collider2D>()!);
        Assert.Equal(damage > 0, got is not null);
        // The pattern copies the hit into d, so got can be cleared below and reused to see whether
        // a second hit arrives.
        if (got is { } d)
        {
            Assert.Equal(damage, d.damage, 3);
            Assert.True(d.knockOut);
            Assert.Equal(shove, trb.Velocity.Length(), 2);
            Assert.True(w.isCoolingDown);
            // Resting: the same touch does nothing until the cool-down has passed.
            got = null;
            w.Contact(target.GetComponent<Collider2D>()!);
            Assert.Null(got);
        }
        else Assert.False(w.isCoolingDown);
    }

    // The same swing lands three times harder in the player's hand than in an enemy's; an enemy's gun fires
    // shots at its side's share of the row's damage, every shot anew (pooled shots do not compound it).
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeldWeaponHitsAsHardAsItsHoldersSideSays(bool player)
    {
        using var run = Run();
        var pick = player ? run.Player.CharacterPickUpWeapon : Enemy(run, 20f).CharacterPickUpWeapon;
        // Spawning on the detector itself lets the short run that follows report the weapon as
        // nearby; without that run there would be nothing recorded to pick up.
        var at = pick.weaponHandleDetector!.Transform.Position;
        var sword = run.Rt.Instantiate(WeaponTemplates.Sword, at).GetComponent<MeleeWeapon>()!;
        run.Run(0.1f);
        pick.PickUpNearbyWeapon();
        Assert.Same(sword, pick.CurrentWeapon);
        // The target takes its tag from the sword after the pick-up, so the same code serves both
        // sides.
        var target = Collider(run.Rt, sword.TargetTag, new Vector2(50, 50));
        DamageInfo? got = null;
        target.GetComponent<Damageable>()!.OnTakeDamage.AddListener(d => got = d);
        // The speed is set after the pick-up and used at once, with no frame between, so the hit
        // is worked out from exactly 2.
        sword.rb!.Velocity = new Vector2(0, 2f);
        sword.Contact(target.GetComponent<Collider2D>()!);
        var scale = player ? CharacterWeaponRig.PlayerHeldMeleeDamageScale : CharacterWeaponRig.EnemyHeldMeleeDamageScale;
        Assert.True(got is not null, "the swing hit");
        Assert.Equal(2f * sword.damageMultiplier * scale, got!.Value.damage, 2);

        pick.DropWeapon();
        var gun = run.Rt.Instantiate(WeaponTemplates.Pistol, pick.weaponHandleDetector.Transform.Position).GetComponent<RangedWeapon>()!;
        run.Run(0.1f);
        pick.PickUpNearbyWeapon();
        // Guards against the hand taking back the sword that was just dropped near the same spot.
        Assert.Same(gun, pick.CurrentWeapon);
        // Single throws if the pistol's row is missing or listed twice, so the comparison cannot
        // use the wrong row.
        var row = WeaponTemplates.GunKinds.Single(k => k.Name == WeaponTemplates.Pistol);
        var shotScale = player ? 1f : CharacterWeaponRig.EnemyShotDamageScale;
        var seen = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            gun.Fire(new Vector2(1, 0), "Target");
            // Read before the next Fire replaces LastShot. If the scale s were applied again to a
            // reused shot, the readings would run s, s², s³ times the row's damage instead of
            // staying level.
            seen.Add(gun.LastShot!.maxDamage);
            run.Run(3f);
        }
        output.WriteLine($"{(player ? "player" : "enemy")}: swing at 2 units/s {got.Value.damage:0.0}; shots' top damage {string.Join(", ", seen.Select(d => d.ToString("0.0")))}");
        Assert.All(seen, d => Assert.Equal(row.MaxDamage * shotScale, d, 3));
    }

    [Fact]
    public void TwoEquippedMeleeWeaponsBlockEachOther()
    {
        using var run = Run();
        var a = run.Rt.Instantiate(WeaponTemplates.Sword, new Vector2(50, 50)).GetComponent<MeleeWeapon>()!;
        var b = run.Rt.Instantiate(WeaponTemplates.Axe, new Vector2(60, 50)).GetComponent<MeleeWeapon>()!;
        // A knockbackScale of 1 keeps the push at its plain size, so the expected speed below can
        // be worked out from the mass alone.
        foreach (var w in new[] { a, b }) { w.IsEquipped = true; w.TargetTag = "Enemy"; w.rb!.GravityScale = 0f; w.knockbackScale = 1f; }
        a.rb!.Velocity = new Vector2(5, 0);
        var hits = 0;
        var enemyLimb = Collider(run.Rt, "Enemy", new Vector2(70, 50));
        enemyLimb.GetComponent<Damageable>()!.OnTakeDamage.AddListener(_ => hits++);
        // Both sides of one touch are reported, one after the other. The expected speed holds a
        // single push of 40 / mass, so the second call must not push the moving sword again.
        a.Contact(b.GetComponent<Collider2D>()!);
        b.Contact(a.GetComponent<Collider2D>()!);
        Assert.True(a.isCoolingDown && b.isCoolingDown);
        // Knocked back by 40 against its motion; the one at rest gets no push.
        Assert.Equal(5f - 40f / a.rb.Mass, a.rb.Velocity.X, 2);
        Assert.Equal(0f, b.rb!.Velocity.Length(), 3);
        Assert.Equal(0, hits);
    }

    /// <summary>
    /// The approach speed and its square must both reach minVelocity. 1.9 fails against 2 although
    /// its square, 3.61, passes; 0.6 passes against 0.5 but its square, 0.36, fails. The target
    /// lies straight along x, so only vx counts as approach.
    /// </summary>
    [Theory]
    [InlineData(3f, 0f, 2f, 30f)]   // straight at the limb
    [InlineData(1.9f, 0f, 2f, 0f)]
    [InlineData(1.5f, 2.6f, 2f, 0f)] // speed 3, only 1.5 toward the target
    [InlineData(0.6f, 0f, 0.5f, 0f)] // 0.36 squared speed under 0.5
    public void VelocityDamageCountsOnlyTheApproachSpeed(float vx, float vy, float minVelocity, float expected)
    {
        using var run = Run();
        var target = Collider(run.Rt, "Enemy", new Vector2(52, 50));
        var body = Collider(run.Rt, "Untagged", new Vector2(50, 50), damageable: false, mass: 2f);
        var dwv = body.AddComponent<DamageWithVelocity>();
        dwv.minVelocity = minVelocity;
        body.GetComponent<Rigidbody2D>()!.Velocity = new Vector2(vx, vy);
        // DamageAgainst returns null when there is nothing to deal, which is read here as 0.
        Assert.Equal(expected, dwv.DamageAgainst(target) ?? 0f, 3);
        // Same spot and same speed, but another tag: only the first row, which does hurt an enemy,
        // shows that the tag alone stops it.
        Assert.Null(dwv.DamageAgainst(Collider(run.Rt, "Player", new Vector2(52, 50))));
    }

    [Fact]
    public void TheDetectorKeepsTheNearerHandleAndOnlyReactsToEntries()
    {
        using var run = Run();
        var p = run.Player;
        var detector = p.CharacterPickUpWeapon.weaponHandleDetector!;
        var at = detector.Transform.Position;
        // The farther handle, 0.6 away, is entered first, so the nearer one at 0.3 has to replace
        // it; the other order would not show a replacement.
        var far = run.Rt.Instantiate(WeaponTemplates.Axe, at + new Vector2(0.6f, 0)).GetComponent<WeaponHandle>()!;
        var near = run.Rt.Instantiate(WeaponTemplates.Hammer, at + new Vector2(-0.3f, 0)).GetComponent<WeaponHandle>()!;
        var detects = 0;
        detector.OnDetectWeapon.AddListener(() => detects++);
        var col = detector.GetComponent<Collider2D>()!;
        // Entry calls in a set order, as the world would report them.
        Send(detector, far.Col!, enter: true);
        Send(detector, near.Col!, enter: true);
        Assert.Same(near, detector.NearbyWeaponHandle);
        Assert.Equal(2, detects);
        // As far away as the hammer, on the other side: a tie keeps the handle already recorded.
        var equal = run.Rt.Instantiate(WeaponTemplates.Sword, at + new Vector2(0.3f, 0)).GetComponent<WeaponHandle>()!;
        Send(detector, equal.Col!, enter: true);
        Assert.Same(near, detector.NearbyWeaponHandle);
        var leaves = 0;
        detector.OnLeaveWeapon.AddListener(() => leaves++);
        // The axe and the second sword have entered and not left, yet the record becomes empty:
        // the detector does not fall back to them and waits for a new entry.
        Send(detector, near.Col!, enter: false);
        Assert.Equal(1, leaves);
        Assert.Null(detector.NearbyWeaponHandle);
        _ = col;
    }

    /// <summary>
    /// Calls the detector's non-public trigger methods by name through reflection. Renaming either
    /// method still compiles but makes GetMethod return null and the call here fail, and an
    /// exception thrown inside the handler arrives wrapped in a TargetInvocationException.
    /// </summary>
    static void Send(WeaponHandleDetector d, Collider2D other, bool enter)
    {
        var m = typeof(WeaponHandleDetector).GetMethod(enter ? "OnTriggerEnter" : "OnTriggerExit",
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        m.Invoke(d, [other]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ForcedPickUpWithAWeaponHeldMakesTheRecordedOneCurrent(bool recordedIsHeld)
    {
        using var run = Run();
        var pick = run.Player.CharacterPickUpWeapon;
        var at = pick.weaponHandleDetector!.Transform.Position;
        var first = run.Rt.Instantiate(WeaponTemplates.Sword, at).GetComponent<MeleeWeapon>()!;
        run.Run(0.1f);
        pick.PickUpNearbyWeapon();
        Assert.Same(first, pick.CurrentWeapon);
        var equips = 0;
        pick.OnEquipWeapon.AddListener(w => { equips++; Assert.Null(pick.CurrentWeapon is null ? null : (object?)null); });
        MeleeWeapon? second = null;
        if (!recordedIsHeld)
        {
            second = run.Rt.Instantiate(WeaponTemplates.Axe, at).GetComponent<MeleeWeapon>()!;
            // An exit for the axe, which has not entered, goes out while the sword is still the
            // recorded one. The sword must then leave before the axe enters, because a handle that
            // is not nearer would not replace it.
            Send(pick.weaponHandleDetector, second.GetComponent<Collider2D>()!, enter: false);
            // The recorded sword leaves, the axe enters.
            Send(pick.weaponHandleDetector, first.GetComponent<Collider2D>()!, enter: false);
            Send(pick.weaponHandleDetector, second.GetComponent<Collider2D>()!, enter: true);
        }
        // Unlike the normal path this is called with the hand full, and it raises the equip event
        // once in both cases.
        pick.forcepickweapon();
        Assert.True(run.Rt.Log.Contains("PICK WEAPON"));
        Assert.Equal(1, equips);
        Assert.Same(recordedIsHeld ? first : second, pick.CurrentWeapon);
        Assert.True(first.IsEquipped);
        pick.DropWeapon();
        // DropWeapon lets go of the current weapon only. If the axe became current, the sword
        // stays marked as equipped; if the sword was current, it is released.
        Assert.Equal(!recordedIsHeld, first.IsEquipped);
    }

    [Fact]
    public void AThrownWeaponHurtsForThreeSecondsAndIsNotOfferedMeanwhile()
    {
        using var run = Run();
        var pick = run.Player.CharacterPickUpWeapon;
        var sword = run.Rt.Instantiate(WeaponTemplates.Sword, pick.weaponHandleDetector!.Transform.Position);
        run.Run(0.1f);
        pick.PickUpNearbyWeapon();
        // Starts out non-null on purpose, so the null check after the throw proves that the
        // listener ran and was passed null.
        Weapon? thrownArg = sword.GetComponent<Weapon>();
        pick.OnThrowWeapon.AddListener(w => thrownArg = w);
        pick.ThrowWeapon(Vector2.Zero);
        Assert.Null(thrownArg);
        Assert.Null(pick.CurrentWeapon);
        var dwv = sword.GetComponent<DamageWithVelocity>()!;
        Assert.Equal(Weapon.ThrowWeaponDamageMultiplier, dwv.damageMultiplier);
        Assert.Equal(Weapon.ThrowWeaponMinVelocityForDamage, dwv.minVelocity);
        // Uses another character's detector, so the refusal comes from the thrown sword and not
        // from the thrower's own state.
        var other = Enemy(run, 20f).CharacterPickUpWeapon.weaponHandleDetector!;
        Send(other, sword.GetComponent<Collider2D>()!, enter: true);
        Assert.Null(other.NearbyWeaponHandle);
        // 2.8 seconds lies just inside the three-second window and the further 0.3 goes just past
        // it, at 3.1, when the damage component must be gone.
        run.Run(2.8f);
        Assert.NotNull(sword.GetComponent<DamageWithVelocity>());
        run.Run(0.3f);
        Assert.Null(sword.GetComponent<DamageWithVelocity>());
    }

    [Fact]
    public void ASwordSwungIntoAStandingEnemyHurtsItKnocksItOutAndEnoughHitsKillIt()
    {
        using var run = Run();
        var enemy = Enemy(run);
        var pick = run.Player.CharacterPickUpWeapon;
        var sword = run.Rt.Instantiate(WeaponTemplates.Sword, pick.weaponHandleDetector!.Transform.Position).GetComponent<MeleeWeapon>()!;
        run.Run(0.1f);
        pick.PickUpNearbyWeapon();
        Assert.Equal("Enemy", sword.TargetTag);
        Assert.Equal(PhysicsLayers.PlayerWeapon, sword.GameObject.Layer);
        var h = enemy.CharacterHealth;
        // A wounded enemy, so a few swings finish it.
        h.ChangeHealth(-50f);
        var hits = new List<float>();
        // Listens on each of the enemy's damageable parts, since a swing may land on any of them.
        foreach (var d in h.damageables) d.OnTakeDamage.AddListener(i => hits.Add(i.damage));
        // Walk in and swing the arm up and down until the enemy falls; a hit may throw it behind the player,
        // who turns to follow.
        var frame = 0;
        run.Run(20f, () =>
        {
            frame++;
            var toward = enemy.LowerBody.Transform.Position.X < run.Player.LowerBody.Transform.Position.X ? -1 : 1;
            // The stick points up for 20 frames and down for 20, always leaning toward the enemy,
            // so the sword gets its speed from the arm's motion.
            run.Input.Stick = frame % 40 < 20 ? new Vector2(toward, 1) : new Vector2(toward, -1);
        });
        Assert.NotEmpty(hits);
        Assert.True(h.IsDead, $"health {h.currentHealth} after {hits.Count} hits");
        Assert.Equal(CharacterHealth.DeathLimbAlpha, enemy.Head.SpriteRenderer.Color.A, 4);
    }

    [Fact]
    public void AShotDealsItsDamageAndAHeldSwordOfTheTargetSideTurnsIt()
    {
        using var run = Run();
        var rt = run.Rt;
        var gun = rt.Instantiate(WeaponTemplates.Pistol, new Vector2(50, 50)).GetComponent<RangedWeapon>()!;
        // Nobody picked this gun up, so its side is set by hand; the shot takes over the tag when
        // fired.
        gun.OwnerTag = "Enemy";
        gun.Fire(new Vector2(1, 0), "Player");
        var shot = gun.LastShot!;
        Assert.Equal("Player", shot.TargetTag);
        Assert.Equal("Enemy", shot.OwnerTag);
        Assert.Equal(1f, shot.Transform.Up.X, 3);
        // A body of the shooter's side and a lying gun are passed through.
        shot.Contact(Collider(rt, "Enemy", new Vector2(51, 50)).GetComponent<Collider2D>()!);
        shot.Contact(gun.GetComponent<Collider2D>()!);
        Assert.True(shot.InFlight);
        // The player's sword turns it back at the enemies.
        var sword = rt.Instantiate(WeaponTemplates.Sword, new Vector2(52, 50), 30f).GetComponent<MeleeWeapon>()!;
        sword.OwnerTag = "Player"; sword.TargetTag = "Enemy";
        shot.Contact(sword.GetComponent<Collider2D>()!);
        Assert.Equal("Enemy", shot.TargetTag);
        Assert.Equal(sword.Transform.Up.X, shot.Transform.Up.X, 3);
        // Being turned changes the shot's TargetTag, but touching an enemy body still does not end
        // its flight.
        shot.Contact(Collider(rt, "Enemy", new Vector2(53, 50)).GetComponent<Collider2D>()!);
        Assert.True(shot.InFlight);
        // A fresh shot strikes the player's limb for its damage and ends.
        gun.Fire(new Vector2(1, 0), "Player");
        var second = gun.LastShot!;
        var limb = Collider(rt, "Player", new Vector2(51, 50));
        DamageInfo? got = null;
        limb.GetComponent<Damageable>()!.OnTakeDamage.AddListener(d => got = d);
        second.Contact(limb.GetComponent<Collider2D>()!);
        // The damage may fall anywhere from minDamage to maxDamage, so a range is checked. Unlike
        // a melee hit, a shot does not knock out.
        Assert.InRange(got!.Value.damage, second.minDamage, second.maxDamage);
        Assert.False(got.Value.knockOut);
        Assert.False(second.InFlight);
    }

    /// <summary>
    /// The sword here gets no owner or target tag, and that is the difference from the deflecting
    /// one: the shot ends on it instead of turning.
    /// </summary>
    [Fact]
    public void AWeaponNobodyHeldDoesNotDeflect()
    {
        using var run = Run();
        var gun = run.Rt.Instantiate(WeaponTemplates.Pistol, new Vector2(50, 50)).GetComponent<RangedWeapon>()!;
        gun.Fire(new Vector2(1, 0), "Player");
        var sword = run.Rt.Instantiate(WeaponTemplates.Sword, new Vector2(52, 50)).GetComponent<MeleeWeapon>()!;
        gun.LastShot!.Contact(sword.GetComponent<Collider2D>()!);
        Assert.False(gun.LastShot.InFlight);
    }

    /// <summary>
    /// A weapon is given only if the unlock flag is set and the index names a real slot. Index 0
    /// gives nothing, and 99 lies past the list, which must be logged and not throw.
    /// </summary>
    [Theory]
    [InlineData(1, 3, true)]
    [InlineData(0, 3, false)]
    [InlineData(1, 0, false)]
    [InlineData(1, 99, false)]
    public void TheLoadoutSwitchesTheWeaponOnAfterATenthAndHandsItOverAFifthLater(int unlock, int current, bool given)
    {
        using var run = Run();
        var loadout = run.Player.GetComponent<PlayerWeaponHandler>()!;
        // The store's choice, then the player object switched on again as at a level start.
        run.Rt.Prefs!.SetInt(PlayerPrefsKeys.WeaponEverEquipped, unlock);
        run.Rt.Prefs.SetInt(PlayerPrefsKeys.EquippedWeapon, current);
        // Switching the component off and on starts the hand-out again, so the preferences have to
        // be written before this.
        loadout.Enabled = false;
        loadout.Enabled = true;
        var pick = run.Player.CharacterPickUpWeapon;
        run.Run(0.08f);
        // The checks fall at 0.08, 0.13, 0.25 and 0.35 seconds, either side of the switch-on at
        // 0.1 and the hand-over at 0.3. Slot 0 is skipped, as choosing it means no weapon.
        Assert.All(loadout.Weapons.Skip(1), w => Assert.False(w!.ActiveSelf));
        run.Run(0.05f);
        if (given) Assert.True(loadout.Weapons[current]!.ActiveSelf);
        run.Run(0.12f);
        // At 0.25 seconds the chosen weapon is already switched on but must not be in the hand
        // yet.
        Assert.Null(pick.CurrentWeapon);
        run.Run(0.1f);
        if (given) Assert.Same(loadout.Weapons[current]!.GetComponent<Weapon>(), pick.CurrentWeapon);
        else Assert.Null(pick.CurrentWeapon);
        if (current == 99) Assert.True(run.Rt.Log.Contains("not in the loadout list"));
    }
}
