/*
 * Checks two aiming components. AimHelper places a target from a stick or a world point and
 * exposes the direction to it, and is called directly without ticking. AimScript eases a gun view
 * and its camera's field of view while the aim key is held, so its test ticks frames and counts
 * the sounds played.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Audio;
using Hingefight.Engine.Rendering;
using Hingefight.Tests.Bodies;
using Hingefight.Weapons;
using Xunit;

namespace Hingefight.Tests.Weapons;

public class AimTests
{
    /// <summary>
    /// The aiming object sits at (3, 2), away from the world origin, so mixing up local and world
    /// positions would show. The caller must dispose the returned runtime.
    /// </summary>
    static (Runtime Rt, AimHelper Aim) Helper(float accuracy)
    {
        var rt = new Runtime(1);
        var go = new GameObject("Aim");
        go.Transform.Position = new Vector2(3f, 2f);
        var aim = go.AddComponent<AimHelper>();
        aim.aimAccuracy = accuracy;
        var target = new GameObject("AimTarget");
        target.Transform.SetParent(go.Transform, false);
        aim.aimTarget = target.Transform;
        rt.Add(go);
        return (rt, aim);
    }

    [Theory]
    [InlineData(1f, 0f, 2f)]
    [InlineData(0f, -0.5f, 2f)]
    [InlineData(3f, 4f, 0.5f)]
    public void AStickPutsTheTargetAtTheAccuracyDistanceAndTheValueIsAUnitVector(float x, float y, float accuracy)
    {
        var (rt, aim) = Helper(accuracy);
        using var _ = rt;
        aim.JoystickAim(new Vector2(x, y));
        // Stick x becomes negative Z and stick y stays Y. For (3, 4) the direction is (0, 0.8,
        // -0.6), and with accuracy 0.5 the offset is (0, 0.4, -0.3), however far the stick is
        // pushed.
        var expected = Vector3.Normalize(new Vector3(0f, y, -x));
        var offset = aim.aimTarget!.Position3 - aim.Transform.Position3;
        Assert.Equal(accuracy, offset.Length(), 4);
        Assert.Equal(expected.X, aim.Value.X, 4);
        Assert.Equal(expected.Y, aim.Value.Y, 4);
        Assert.Equal(expected.Z, aim.Value.Z, 4);
    }

    [Fact]
    public void AStillStickPutsTheTargetOnTheOriginAndTargetAimUsesTheWorldPosition()
    {
        var (rt, aim) = Helper(2f);
        using var _ = rt;
        // Normalising a zero vector gives NaN, so a centred stick must yield zero instead.
        aim.JoystickAim(Vector2.Zero);
        Assert.Equal(aim.Transform.Position3, aim.aimTarget!.Position3);
        Assert.Equal(Vector3.Zero, aim.Value);
        Assert.False(float.IsNaN(aim.Value.X));
        // The target is five units straight up, which shows that TargetAim ignores the accuracy
        // distance of 2.
        aim.TargetAim(new Vector3(3f, 7f, 0f));
        Assert.Equal(new Vector3(3f, 7f, 0f), aim.aimTarget.Position3);
        Assert.Equal(Vector3.UnitY, aim.Value);
    }

    [Fact]
    public void HoldingFire2SlidesAndNarrowsByAQuarterEachFrameAndPlaysTheSoundOncePerPress()
    {
        var rt = new Runtime(1);
        using var _ = rt;
        var input = new TestInput();
        rt.Input.Source = input;
        var plays = 0;
        rt.GetOrAddSystem(() => new AudioSystem()).Played.AddListener(_ => plays++);
        var cam = new GameObject("GunCamera").AddComponent<Camera>();
        rt.Add(cam.GameObject);
        var gun = new GameObject("Gun");
        var source = gun.AddComponent<AudioSource>();
        source.Clip = new AudioClip("Aim", Synth.Tone(440f, 0.05f));
        var view = gun.AddComponent<AimScript>();
        view.gunCamera = cam;
        view.aimSound = source;
        view.defaultPosition = Vector3.Zero;
        view.zoomPosition = new Vector3(0f, -1f, 0f);
        rt.Add(gun);
        const float dt = 1f / 60f;
        rt.Tick(dt);
        Assert.Equal(0, plays);

        input.Held.Add(Key.LeftAlt);
        rt.Tick(dt);
        // Each frame covers a quarter of what remains: -0.25 after one, -0.4375 after two. The
        // field of view goes from 60 towards 30, so it reads 52.5 here.
        Assert.Equal(-0.25f, view.LocalPosition3.Y, 4);
        Assert.Equal(60f - 30f * 0.25f, view.FieldOfView, 3);
        rt.Tick(dt);
        Assert.Equal(-(0.25f + 0.75f * 0.25f), view.LocalPosition3.Y, 4);
        for (var i = 0; i < 20; i++) rt.Tick(dt);
        Assert.Equal(1, plays);
        Assert.True(view.soundHasPlayed);

        input.Held.Clear();
        rt.Tick(dt);
        Assert.False(view.soundHasPlayed);
        // After 22 held frames the view is almost at -1, and one released frame brings it back to
        // about -0.75.
        Assert.True(view.LocalPosition3.Y > -1f + 0.2f);
        input.Held.Add(Key.LeftAlt);
        rt.Tick(dt);
        Assert.Equal(2, plays);
    }
}
