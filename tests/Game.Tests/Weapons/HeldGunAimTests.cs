/*
 * Checks that a held gun is turned by its hinge towards the aim, and that shots and the crosshair
 * follow the barrel. Hold arms the player through the ordinary pickup path. The tests then steer
 * either with a FixedStick given to one component or with the run's shared input stick, and Off
 * measures how far BarrelDirection is from the wanted direction. The arm is simulated, so the
 * bounds are tolerances and each test lets the aim settle before it measures.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Engine.Physics;
using Hingefight.Weapons;
using Xunit;

namespace Hingefight.Tests.Weapons;

public class HeldGunAimTests
{
    /// <summary>
    /// Gives the same direction on every read, so the aim stays put while the run's own input stick
    /// rests.
    /// </summary>
    sealed class FixedStick(Vector2 v) : IStick
    {
        public Vector2 Direction => v;
        public float Horizontal => v.X;
        public float Vertical => v.Y;
    }

    static RangedWeapon Hold(FightRun run, string template)
    {
        var pick = run.Player.CharacterPickUpWeapon;
        // The gun is made right at the reach detector, and the six frames that follow let the
        // physics report the overlap. PickUpNearbyWeapon needs that recorded handle.
        var gun = run.Rt.Instantiate(template, pick.weaponHandleDetector!.Transform.Position).GetComponent<RangedWeapon>()!;
        run.Run(0.1f);
        pick.PickUpNearbyWeapon();
        Assert.Same(gun, pick.CurrentWeapon);
        return gun;
    }

    /// <summary>
    /// Degrees from +x in the range -180 to 180, so (0, -1) gives -90. Used only in failure
    /// messages.
    /// </summary>
    static float Angle(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180f / MathF.PI;

    /// <summary>
    /// The sign is dropped because leaning to either side of the aim is equally wrong. Only
    /// direction counts, so the vectors need not be unit length.
    /// </summary>
    static float Off(Vector2 a, Vector2 b) => MathF.Abs(CharacterMath.SignedAngle(a, b));

    // Stands still and aims through the aim's own stick, so only the aiming moves the arm.
    [Theory]
    [InlineData(WeaponTemplates.Rifle, 1f, 0f)]
    [InlineData(WeaponTemplates.Pistol, -1f, 0f)]
    [InlineData(WeaponTemplates.Rifle, 1f, 1f)]
    [InlineData(WeaponTemplates.Pistol, 0f, -1f)]
    public void TheBarrelTurnsToTheAimSoonAndHoldsItSteady(string template, float x, float y)
    {
        using var run = new FightRun();
        var gun = Hold(run, template);
        var aim = Vector2.Normalize(new Vector2(x, y));
        run.Player.GetComponent<HeldGunAim>()!.joystick = new FixedStick(aim);
        // The first 0.6 s are for turning and are not measured. After that the worst of 90 frames
        // is kept, so a barrel that swings through the aim fails even if it ends on target.
        run.Run(0.6f);
        var worst = 0f;
        run.Run(1.5f, () => worst = MathF.Max(worst, Off(gun.BarrelDirection, aim)));
        Assert.True(worst < 8f, $"barrel up to {worst:F1}° off {Angle(aim)}°");
        // Turned by the hinge, not pinned: the gun is still hinged to the forearm and the arm is in one piece.
        var hand = run.Player.LowerRightArm.Transform.TransformPoint(new Vector2(0f, -0.2f));
        // Compares two world points that the hinge should hold together: the wrist end of the
        // forearm and the gun's anchor. A gap above 0.05 would mean the gun was placed by force
        // and the joint pulled apart.
        var grip = gun.Transform.TransformPoint(gun.GetComponent<HingeJoint2D>()!.Anchor);
        Assert.True(Vector2.Distance(hand, grip) < 0.05f, $"grip {Vector2.Distance(hand, grip):F3} from the wrist");
    }

    [Fact]
    public void WalkingAimsAlongTheStickAndARestingStickWhereTheBodyFaces()
    {
        using var run = new FightRun();
        var gun = Hold(run, WeaponTemplates.Pistol);
        foreach (var stick in new[] { new Vector2(1f, 1f), new Vector2(-1f, 0f) })
        {
            run.Input.Stick = stick;
            run.Run(1f);
            // Reset for each stick, and only after a second of walking, so the turn from the
            // previous direction is not counted.
            var worst = 0f;
            run.Run(1f, () => worst = MathF.Max(worst, Off(gun.BarrelDirection, stick)));
            Assert.True(worst < 12f, $"walking {stick}: barrel up to {worst:F1}° off");
        }
        // The loop ended with the stick to the left, so the body must be mirrored now. Without
        // this the later check for facing right could pass with no turn at all.
        Assert.True(run.Player.FacingRig!.IsMirrored);
        // At rest the body turns to face right again, and so does the gun.
        run.Input.Stick = Vector2.Zero;
        run.Run(1f);
        Assert.False(run.Player.FacingRig!.IsMirrored);
        Assert.True(Off(gun.BarrelDirection, Vector2.UnitX) < 8f, $"barrel at {Angle(gun.BarrelDirection):F1}°");
    }

    [Fact]
    public void AHeldGunShootsFromTheMuzzleAlongTheBarrelAndTheCrosshairSitsOnThatLine()
    {
        using var run = new FightRun();
        var gun = Hold(run, WeaponTemplates.Rifle);
        var aim = Vector2.Normalize(new Vector2(1f, 0.6f));
        // The gun and the crosshair each read their own stick, so both must be given the same aim.
        run.Player.GetComponent<HeldGunAim>()!.joystick = new FixedStick(aim);
        run.Player.GetComponent<PlayerCrosshair>()!.joystick = new FixedStick(aim);
        run.Run(1f);
        var muzzle = gun.MuzzlePosition;
        // The caller's direction is off the barrel on purpose: the shot follows the barrel.
        gun.Fire(new Vector2(0f, -1f), "Enemy");
        var shot = gun.LastShot!;
        Assert.True(Vector2.Distance(muzzle, shot.Transform.Position) < 0.05f);
        // At launch the shot must match the barrel within half a degree. The looser 8 degrees
        // below applies to the path flown over 0.1 s, during which the barrel can still sway.
        Assert.True(Off(shot.Transform.Up, gun.BarrelDirection) < 0.5f);
        var start = shot.Transform.Position;
        run.Run(0.1f);
        Assert.True(Off(shot.Transform.Position - start, gun.BarrelDirection) < 8f);
        var cross = run.Player.CharacterPickUpWeapon._CrossHair!;
        Assert.True(cross.ActiveSelf);
        Assert.True(Off(cross.Transform.Position - gun.MuzzlePosition, gun.BarrelDirection) < 8f);
    }

    [Fact]
    public void AnEnemyPointsItsGunAtThePlayer()
    {
        using var run = new FightRun();
        var enemy = run.Rt.Instantiate(CharacterTemplates.Enemy, new Vector2(4.5f, 0.02f)).GetComponent<Hingefight.Bodies.Character>()!;
        run.Rt.Tick(FightRun.FrameTime);
        var pick = enemy.CharacterPickUpWeapon;
        var gun = run.Rt.Instantiate(WeaponTemplates.Pistol, pick.weaponHandleDetector!.Transform.Position).GetComponent<RangedWeapon>()!;
        run.Run(0.1f);
        pick.PickUpNearbyWeapon();
        Assert.Same(gun, pick.CurrentWeapon);
        // Keep the enemy where it is, so the player stays at the same bearing.
        enemy.CharacterController.Enabled = false;
        run.Run(1.5f);
        // The bearing is measured from the gun and not from the enemy's root, since it is the gun
        // that has to point at the player.
        var toPlayer = run.Rt.FindObjectOfType<Player>()!.Transform.Position - gun.Transform.Position;
        Assert.True(Off(gun.BarrelDirection, toPlayer) < 10f, $"barrel {Angle(gun.BarrelDirection):F1}°, player at {Angle(toPlayer):F1}°");
    }

    [Fact]
    public void AThrownGunFliesWithItsOwnWeightAndAMeleeWeaponKeepsItsFreeHinge()
    {
        using var run = new FightRun();
        var gun = Hold(run, WeaponTemplates.Rifle);
        var rb = gun.GetComponent<Rigidbody2D>()!;
        // While held, the gun weighs heldMass. The throw must restore its own mass at once, as no
        // frame runs before the next mass check.
        Assert.Equal(gun.heldMass, rb.Mass, 4);
        run.Run(0.3f);
        run.Player.CharacterPickUpWeapon.ThrowWeapon(new Vector2(1f, 0f));
        // Index 1 has to be the rifle's entry in GunKinds for this comparison to hold.
        Assert.Equal(WeaponTemplates.GunKinds[1].Mass, rb.Mass, 4);
        run.Run(0.05f);
        // The motor that aimed the gun must be off within three frames of the throw.
        Assert.False(gun.GetComponent<HingeJoint2D>()!.UseMotor);

        var sword = run.Rt.Instantiate(WeaponTemplates.Sword, run.Player.CharacterPickUpWeapon.weaponHandleDetector!.Transform.Position);
        run.Run(3.2f);
        run.Player.CharacterPickUpWeapon.PickUpNearbyWeapon();
        // The thrown rifle may be lying about too, so this makes sure that it is the sword that
        // was taken.
        Assert.Same(sword.GetComponent<MeleeWeapon>(), run.Player.CharacterPickUpWeapon.CurrentWeapon);
        run.Run(0.5f);
        // A melee weapon has half a second in the hand here, time enough for a motor to be
        // switched on if aiming applied to it.
        Assert.False(sword.GetComponent<HingeJoint2D>()!.UseMotor);
    }
}
