/*
 * Covers the character's jump, its energy and the bar that shows it. Rig builds a FreeBodyRig with
 * just the parts a jump touches: joint targets that go limp, feet with sprites and trails, and
 * CharacterJumping itself; tests call Jump and step the clock to see thrust, cost and recovery.
 * MakeBar builds a Bar alone to time its fades, and the last test joins both by handing a bar to
 * the jumping component.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Tests.Bodies;

public class JumpingTests
{
    static FreeBodyRig Rig(out CharacterJumping jumping, out List<JointTarget> targets)
    {
        // Locals carry the results out of the callback, because C# does not let a lambda capture
        // out parameters.
        CharacterJumping? j = null;
        var list = new List<JointTarget>();
        var rig = new FreeBodyRig((root, c) =>
        {
            // Two joint targets are enough to show whether the body goes limp and recovers.
            foreach (var limb in new[] { c.lowerBody, c.upperLeftLeg })
            {
                var jt = limb.GameObject.AddComponent<JointTarget>();
                list.Add(jt);
            }
            foreach (var foot in new[] { c.leftFoot, c.rightFoot })
            {
                foot.SpriteRenderer = foot.GameObject.AddComponent<SpriteRenderer>();
                // Hidden at the start, so that a visible foot sprite can only be the work of a
                // jump.
                foot.SpriteRenderer.Enabled = false;
                foot.GameObject.AddComponent<TrailRenderer>();
            }
            j = root.AddComponent<CharacterJumping>();
            j.leftFoot = c.leftFoot.Rigidbody;
            j.rightFoot = c.rightFoot.Rigidbody;
            c.CharacterJumping = j;
        });
        jumping = j!;
        targets = list;
        return rig;
    }

    /// <summary>
    /// The limit is inclusive: exactly 10 pays for a jump and leaves 0, while 9.99 is refused and
    /// keeps what it has. No step runs before the reading, so recovered energy does not blur the
    /// result.
    /// </summary>
    [Theory]
    [InlineData(100f, true, 90f)]
    [InlineData(10f, true, 0f)]
    [InlineData(9.99f, false, 9.99f)]
    [InlineData(0f, false, 0f)]
    public void A_jump_costs_ten_and_needs_ten(float energy, bool allowed, float after)
    {
        using var rig = Rig(out var jumping, out _);
        jumping.energyLeft = energy;
        jumping.Jump(Vector2.UnitY);
        Assert.Equal(allowed, jumping.isJumping);
        Assert.Equal(after, jumping.energyLeft, 4);
    }

    [Fact]
    public void A_dead_character_does_not_jump()
    {
        using var rig = Rig(out var jumping, out _);
        rig.Character.CharacterHealth.IsDead = true;
        jumping.Jump(Vector2.UnitY);
        Assert.False(jumping.isJumping);
        // A refused jump costs nothing, so the starting 100 is untouched.
        Assert.Equal(100f, jumping.energyLeft);
    }

    [Fact]
    public void A_jump_in_progress_refuses_another()
    {
        using var rig = Rig(out var jumping, out _);
        jumping.Jump(Vector2.UnitY);
        jumping.Jump(Vector2.UnitY);
        // A second jump that was accepted would have left 80.
        Assert.Equal(90f, jumping.energyLeft, 3);
    }

    [Fact]
    public void A_jump_pushes_both_feet_for_its_duration_with_the_body_limp_and_ends_near_91()
    {
        using var rig = Rig(out var jumping, out var targets);
        var c = rig.Character;
        var starts = 0; var stops = 0;
        jumping.onStartJump.AddListener(() => starts++);
        jumping.onStopJump.AddListener(() => stops++);
        jumping.Jump(new Vector2(0f, 5f));
        Assert.All(targets, t => Assert.False(t.Enabled));
        Assert.True(c.LeftFoot.SpriteRenderer.Enabled);
        Assert.True(c.LeftFoot.GetComponent<TrailRenderer>()!.Emitting);
        // The stick's length is dropped: (0, 5) gives the unit direction, so a stronger pull does
        // not jump harder.
        Assert.Equal(Vector2.UnitY, jumping.jumpDirection);
        // ForceOn runs one physics step itself, and this foot alone receives the whole jumpForce
        // in it.
        var f = rig.ForceOn(c.LeftFoot, () => { });
        Assert.Equal(c.CharacterSettings.jumpForce, f.Y, 1);

        while (jumping.isJumping && rig.Rt.Clock.FixedTime < 3f) rig.Rt.Tick(rig.Step);
        // `timeSinceJumped` holds the clock time at which the jump began, not a span, so the
        // difference is the jump's length: one second, plus at most two steps.
        Assert.InRange(rig.Rt.Clock.FixedTime - jumping.timeSinceJumped, 1f, 1f + 2 * rig.Step);
        // The start of 100 less the cost of 10, plus about 1 regained during the one second of the
        // jump.
        Assert.InRange(jumping.energyLeft, 90.95f, 91.05f);
        Assert.All(targets, t => Assert.True(t.Enabled));
        Assert.False(c.RightFoot.SpriteRenderer.Enabled);
        Assert.False(c.RightFoot.GetComponent<TrailRenderer>()!.Emitting);
        Assert.Equal((1, 1), (starts, stops));
    }

    [Fact]
    public void A_jump_with_the_stick_released_has_no_thrust_but_is_limp_and_paid_for()
    {
        using var rig = Rig(out var jumping, out var targets);
        jumping.Jump(Vector2.Zero);
        Assert.True(jumping.isJumping);
        Assert.Equal(90f, jumping.energyLeft, 3);
        var f = rig.ForceOn(rig.Character.RightFoot, () => { });
        // The zero direction has to stay zero; dividing it by its own length would give NaN and
        // spoil the foot's velocity.
        Assert.Equal(Vector2.Zero, f);
        Assert.All(targets, t => Assert.False(t.Enabled));
    }

    [Fact]
    public void Energy_regenerates_to_the_maximum_and_no_further()
    {
        using var rig = Rig(out var jumping, out _);
        jumping.energyLeft = 99.99f;
        for (var i = 0; i < 10; i++) rig.Rt.Tick(rig.Step);
        // The missing 0.01 is regained well within ten steps, and the exact match shows that the
        // value is capped rather than merely close.
        Assert.Equal(100f, jumping.energyLeft);
    }

    [Fact]
    public void Switching_jumping_off_mid_jump_hides_the_jump_look_but_keeps_the_jump()
    {
        using var rig = Rig(out var jumping, out var targets);
        jumping.Jump(Vector2.UnitY);
        jumping.Enabled = false;
        Assert.False(rig.Character.LeftFoot.SpriteRenderer.Enabled);
        Assert.False(rig.Character.LeftFoot.GetComponent<TrailRenderer>()!.Emitting);
        Assert.True(jumping.isJumping);
        // The body stays limp because the jump itself is still running; only the foot sprites and
        // trails react to the switch.
        Assert.All(targets, t => Assert.False(t.Enabled));
    }

    /// <summary>
    /// The caller owns the returned runtime and has to dispose it.
    /// </summary>
    static (Runtime, Bar, Image, CanvasGroup) MakeBar(bool fadeOutOnStart = true)
    {
        var rt = new Runtime(1);
        var go = new GameObject("Bar");
        go.AddComponent<RectTransform>();
        var group = go.AddComponent<CanvasGroup>();
        var fg = UiBuilder.Element(go.Transform, "Foreground");
        var img = UiBuilder.Image(fg, Color.White);
        img.FillMethod = ImageFillMethod.Horizontal;
        var bar = go.AddComponent<Bar>();
        bar.foreground = img;
        bar.fadeOutOnStart = fadeOutOnStart;
        rt.Add(go);
        return (rt, bar, img, group);
    }

    /// <summary>
    /// Half the alpha after 0.2 s means a fade of 0.4 s. The second Show comes 1.7 s after the
    /// first, so without a restart the bar would go 0.3 s later; instead it is still up after 1.9 s
    /// and gone after 2.1 s, and another 0.5 s covers the fade out.
    /// </summary>
    [Fact]
    public void A_bar_fades_in_stays_two_seconds_after_the_last_show_and_fades_out()
    {
        var (rt, bar, _, group) = MakeBar();
        using var _rt = rt;
        for (var i = 0; i < 5; i++) rt.Tick(0.1f);
        Assert.Equal(0f, group.Alpha, 3);
        bar.Show();
        rt.Tick(0.2f);
        Assert.Equal(0.5f, group.Alpha, 1);
        rt.Tick(0.3f);
        Assert.Equal(1f, group.Alpha, 3);
        for (var i = 0; i < 12; i++) rt.Tick(0.1f);
        // Shown again at 1.7 s into its display: the two seconds start over.
        bar.Show();
        for (var i = 0; i < 19; i++) rt.Tick(0.1f);
        Assert.True(bar.isShowing);
        Assert.Equal(1f, group.Alpha, 3);
        for (var i = 0; i < 2; i++) rt.Tick(0.1f);
        Assert.False(bar.isShowing);
        for (var i = 0; i < 5; i++) rt.Tick(0.1f);
        Assert.Equal(0f, group.Alpha, 3);
    }

    [Fact]
    public void Showing_a_fading_bar_fades_in_from_where_it_is()
    {
        // The fade at the start is turned off, as it would change the alpha that this test sets by
        // hand.
        var (rt, bar, _, group) = MakeBar(fadeOutOnStart: false);
        using var _rt = rt;
        group.Alpha = 0.3f;
        bar.Show();
        Assert.Equal(0.3f, bar.alphaOnFade, 3);
        rt.Tick(0.2f);
        // Halfway through the fade: 0.3 + 0.7 × 0.5 = 0.65. A fade that began at zero would give
        // 0.5.
        Assert.Equal(0.65f, group.Alpha, 2);
    }

    [Fact]
    public void The_bar_turns_from_unfilled_to_filled_in_the_step_energy_reaches_ten()
    {
        using var rig = Rig(out var jumping, out _);
        var go = new GameObject("EnergyBar");
        go.AddComponent<RectTransform>();
        go.AddComponent<CanvasGroup>();
        var fg = UiBuilder.Element(go.Transform, "Foreground");
        var img = UiBuilder.Image(fg, Color.White);
        var bar = go.AddComponent<Bar>();
        bar.foreground = img;
        rig.Rt.Add(go);
        jumping.jumpEnergyBar = bar;
        jumping.showJumpEnergyBar = true;
        // Just short of the 10 a jump needs, so the first step still shows the unfilled look and
        // the limit is crossed a few steps later.
        jumping.energyLeft = 9.95f;
        rig.Rt.Tick(rig.Step);
        Assert.Equal(jumping.energyBarUnfilledColor with { A = jumping.minOpacity }, img.Color);
        while (jumping.energyLeft < 10f) rig.Rt.Tick(rig.Step);
        // The loop ends in the very step that reaches 10, so the colour must have changed in that
        // same step. The share is then about 0.1, which puts the opacity a tenth of the way from
        // its minimum to its maximum.
        var pct = jumping.energyLeft / 100f;
        Assert.Equal(pct, bar.Percent, 4);
        Assert.Equal(jumping.energyBarFilledColor.B, img.Color.B);
        Assert.Equal(jumping.minOpacity + (jumping.maxOpacity - jumping.minOpacity) * pct, img.Color.A, 4);
        Assert.Equal(rig.Character.Head.Transform.Position + Vector2.UnitY, go.Transform.Position);
    }
}
