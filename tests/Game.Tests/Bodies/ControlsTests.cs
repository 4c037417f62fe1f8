/*
 * Pins the touch controls: the fire button's timer, the stick that aims an object and turns its
 * owner, and the mirroring of a rotated object. Each test builds a few objects in a bare Runtime,
 * feeds in a stick that holds one direction where one is needed, moves the clock by hand and reads
 * back fields and transforms. The results appear only after a Tick, except for the fire button,
 * which acts within OnClick.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Weapons;

namespace Hingefight.Tests.Bodies;

public class ControlsTests
{
    sealed class FixedStick(Vector2 v) : IStick
    {
        public Vector2 Value = v;
        public float Horizontal => Value.X;
        public float Vertical => Value.Y;
        public Vector2 Direction => Value;
    }

    /// <summary>
    /// Stands in for a real weapon and only records, so one list entry is one shot, with its
    /// direction and target tag.
    /// </summary>
    sealed class CountingGun : Weapon
    {
        public readonly List<(Vector2, string)> Shots = new();
        public override void Fire(Vector2 direction, string targetTag) => Shots.Add((direction, targetTag));
    }

    /// <summary>
    /// The clicks fall at 0.1, 0.3 and 0.55 s. The second comes 0.2 s after the shot and is
    /// refused; the third comes 0.45 s after it and fires. Scaled time stands still for the last
    /// 0.25 s, so a timer that ran on scaled time would refuse the third as well.
    /// </summary>
    [Fact]
    public void The_fire_button_fires_at_most_once_per_fire_rate_of_real_time_even_when_paused()
    {
        using var rt = new Runtime(1);
        var go = new GameObject("Fire");
        var button = go.AddComponent<FireWeaponButton>();
        var gun = go.AddComponent<CountingGun>();
        button.joystick = new FixedStick(new Vector2(1, 0));
        button.RangedWeapon = gun;
        rt.Add(go);
        rt.Tick(0.1f);
        button.OnClick();
        rt.Tick(0.2f);
        button.OnClick();
        Assert.Single(gun.Shots);
        Assert.Equal((new Vector2(1, 0), "Enemy"), gun.Shots[0]);
        rt.Clock.TimeScale = 0f;
        rt.Tick(0.25f);
        button.OnClick();
        Assert.Equal(2, gun.Shots.Count);
    }

    [Fact]
    public void The_fire_button_without_a_gun_still_starts_its_timer()
    {
        using var rt = new Runtime(1);
        var button = new GameObject("Fire").AddComponent<FireWeaponButton>();
        rt.Add(button.GameObject);
        button.OnClick();
        // No tick follows the click, so the timer still holds the full fire rate.
        Assert.Equal(button.fireRate, button.fireTimer);
    }

    /// <summary>
    /// Horizontal counts as degrees and vertical as quarter turns: half a stick sideways tilts by
    /// 0.5°, whose sine is 0.0087, and fully up turns by 90°, or by −90° when facing left. The
    /// aimed object is mirrored according to the facing before the step, so in the last row it is
    /// still mirrored although the owner already faces right.
    /// </summary>
    [Theory]
    // h, v, facing right before → up direction of the aimed object, mirrored, facing right after
    [InlineData(0f, 1f, true, -1f, 0f, false, true)]
    [InlineData(0f, 1f, false, 1f, 0f, true, false)]
    [InlineData(0f, 0f, false, 0f, 1f, true, false)]
    [InlineData(-0.5f, 0f, true, 0.0087f, 1f, false, false)]
    [InlineData(0.5f, 0f, false, -0.0087f, 1f, true, true)]
    public void Stick_rotation_aims_the_object_and_flips_toward_the_stick(float h, float v, bool facingRight, float upX, float upY, bool mirrored, bool facingAfter)
    {
        using var rt = new Runtime(1);
        var owner = new GameObject("Aim");
        var rotation = owner.AddComponent<TouchJoystickRotation>();
        var aimed = new GameObject("Gun");
        rt.Add(aimed);
        rotation.Object = aimed.Transform;
        rotation.joystick = new FixedStick(new Vector2(h, v));
        rotation.FacingRight = facingRight;
        rt.Add(owner);
        rt.Tick(rt.Clock.FixedDeltaTime);
        Assert.Equal(upX, aimed.Transform.Up.X, 2);
        Assert.Equal(upY, aimed.Transform.Up.Y, 2);
        Assert.Equal(mirrored, aimed.Transform.IsMirrored);
        Assert.Equal(facingAfter, rotation.FacingRight);
        // The owner's x scale turns negative only if the facing changed in this step.
        Assert.Equal(facingAfter != facingRight, owner.Transform.LocalScale.X < 0f);
        Assert.Equal(h, rotation.GameobjectRotation3);
    }

    [Fact]
    public void Stick_fully_right_gives_an_angle_of_one_degree()
    {
        using var rt = new Runtime(1);
        var rotation = new GameObject("Aim").AddComponent<TouchJoystickRotation>();
        var aimed = new GameObject("Gun");
        rt.Add(aimed);
        rotation.Object = aimed.Transform;
        rotation.joystick = new FixedStick(new Vector2(1, 0));
        rt.Add(rotation.GameObject);
        rt.Tick(rt.Clock.FixedDeltaTime);
        Assert.Equal(1f, rotation.GameobjectRotation2);
        Assert.Equal(1f, aimed.Transform.Rotation, 3);
    }

    /// <summary>
    /// At 45° up is about (−0.71, 0.71) and points left, so x flips; at 0° its x is zero, which
    /// does not count as left. The uneven scale (2, 3) shows that the size of x and the whole of y
    /// are kept.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(45f, -2f)]
    [InlineData(-45f, 2f)]
    [InlineData(100f, -2f)]
    [InlineData(-100f, 2f)]
    public void FlipX_mirrors_while_up_points_left(float rotation, float scaleX)
    {
        using var rt = new Runtime(1);
        var go = new GameObject("Blade");
        go.Transform.LocalScale = new Vector2(2f, 3f);
        go.AddComponent<FlipXOnRotation>();
        rt.Add(go);
        go.Transform.Rotation = rotation;
        rt.Tick(0.02f);
        Assert.Equal(new Vector2(scaleX, 3f), go.Transform.LocalScale);
    }
}
