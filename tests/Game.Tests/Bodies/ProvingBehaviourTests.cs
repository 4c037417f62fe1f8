/*
 * Plays the player's body through ProvingRun with scripted input and judges the motion that
 * physics produces. Each test lets the body settle, sets the stick or presses a key, runs on for
 * some seconds and compares positions with generous ranges, because the exact path depends on the
 * step. Where one moment could mislead, a callback passed to Run gathers extremes, sums or first
 * times during the run. The stick keeps its value until it is changed, so a test that wants a
 * single push clears it after the key press.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Engine;
using Xunit.Abstractions;

namespace Hingefight.Tests.Bodies;

/// <summary>The player's body in the proving level: standing, walking, turning, jumping, hanging and climbing.</summary>
public class ProvingBehaviourTests(ITestOutputHelper output)
{
    /// <summary>
    /// Both step lengths must hold the same pose, since springs and damping that balance at 0.02
    /// can overshoot at 0.0334.
    /// </summary>
    [Theory]
    [InlineData(0.0334f)]
    [InlineData(0.02f)]
    public void With_no_input_the_body_stands_at_its_hover_height(float step)
    {
        using var run = new ProvingRun(step);
        float worstHead = 0f, worstTilt = 0f;
        // The first two seconds are left out of the measurement, as the body is still settling
        // from its spawn.
        run.Run(2f);
        run.Run(3f, () =>
        {
            // The worst deviation over three seconds is kept, so a body that sways or bounces
            // fails even if it happens to be level at the end.
            worstHead = MathF.Max(worstHead, MathF.Abs(run.HeadHeight - run.Player.CharacterHeadController.targetHeight));
            worstTilt = MathF.Max(worstTilt, MathF.Abs(run.Tilt));
        });
        output.WriteLine($"step {step}: head off by at most {worstHead:F3}, chest tilt at most {worstTilt:F2}°");
        Assert.True(worstHead <= 0.15f * run.Player.CharacterHeadController.targetHeight, $"head off by {worstHead}");
        Assert.True(worstTilt <= 15f, $"tilt {worstTilt}");
    }

    [Theory]
    [InlineData(0.0334f)]
    [InlineData(0.02f)]
    public void The_stick_walks_the_body_right_and_back_left_facing_each_way(float step)
    {
        using var run = new ProvingRun(step);
        var c = run.Player;
        run.Run(5f);
        var x0 = c.LowerBody.Transform.Position.X;
        run.Input.Stick = new Vector2(1f, 0f);
        run.Run(3f);
        var right = c.LowerBody.Transform.Position.X - x0;
        Assert.Equal(1f, c.FacingRig!.LocalScale.X);
        Assert.True(run.Standing, $"after walking right: head {run.HeadHeight}, tilt {run.Tilt}");

        // The start is measured anew after the walk right, so the way left is counted from where
        // the body turned.
        var x1 = c.LowerBody.Transform.Position.X;
        run.Input.Stick = new Vector2(-1f, 0f);
        run.Run(3f);
        var left = c.LowerBody.Transform.Position.X - x1;
        Assert.Equal(-1f, c.FacingRig.LocalScale.X);
        Assert.True(run.Standing, $"after walking left: head {run.HeadHeight}, tilt {run.Tilt}");
        output.WriteLine($"step {step}: right {right:F2} in 3 s, left {left:F2} in 3 s");

        // A brisk walk: at least a unit a second, under four (a launched body covers far more).
        Assert.InRange(right, 3f, 12f);
        // Walking left gives a negative distance, so it is negated to fit the same range.
        Assert.InRange(-left, 3f, 12f);
    }

    [Theory]
    [InlineData(0.0334f)]
    [InlineData(0.02f)]
    public void Space_with_the_stick_up_jumps_limp_and_the_body_stands_again_after_landing(float step)
    {
        using var run = new ProvingRun(step);
        var c = run.Player;
        var jumping = c.CharacterJumping;
        run.Run(5f);
        var standing = run.HeadHeight;
        run.Input.Stick = new Vector2(0f, 1f);
        run.Press(Key.Space);
        // The stick is needed only for the jump's direction. Left up, it would go on acting on the
        // body during flight and landing.
        run.Input.Stick = null;
        Assert.True(jumping.isJumping);
        // These drive the joints toward their pose. All must be off for as long as the jump lasts
        // and on again at the end, or the body would stay limp.
        var targets = c.GetComponentsInChildren<JointTarget>();
        var top = 0f;
        var limpThroughout = true;
        // The times start at -1, meaning not seen yet. Each is written once, so later frames
        // cannot move it, and one that never happens fails the checks below.
        var ended = -1f;
        var energyAtEnd = 0f;
        var airborne = false;
        var landedAt = -1f;
        var stoodAt = -1f;
        run.Run(8f, () =>
        {
            top = MathF.Max(top, run.HeadHeight);
            if (jumping.isJumping && targets.Any(t => t.Enabled)) limpThroughout = false;
            // timeSinceJumped is used here as the moment the jump began, so subtracting it from
            // the run's time gives the jump's length. Energy is taken in the same frame, because
            // it goes on regenerating afterwards.
            if (!jumping.isJumping && ended < 0f) { ended = run.Time - jumping.timeSinceJumped; energyAtEnd = jumping.energyLeft; }
            // Landed once both feet are back on the ground after being off it.
            var feet = MathF.Min(c.LeftFoot.Transform.Position.Y, c.RightFoot.Transform.Position.Y);
            // The lower foot decides: above 0.3 both feet are off the ground, and below 0.15 at
            // least one is down again. The space between keeps a foot hovering near the floor from
            // counting as a take-off and landing.
            if (feet > 0.3f) airborne = true;
            if (airborne && landedAt < 0f && feet < 0.15f) landedAt = run.Time;
            // Standing counts only after the landing and with the jump over, so an upright pose
            // passed through in the air is not taken for recovery.
            if (landedAt >= 0f && stoodAt < 0f && !jumping.isJumping && run.Standing) stoodAt = run.Time;
        });
        output.WriteLine($"step {step}: stood at {standing:F2}, head rose {top - standing:F2}, energy {energyAtEnd:F2} at the end, landed {landedAt - jumping.timeSinceJumped:F2} s after the start, stood again {stoodAt - landedAt:F2} s after landing");
        Assert.True(limpThroughout);
        // The upper bound leaves 0.1 s, since the end is noticed only at the next sample.
        Assert.InRange(ended, c.CharacterSettings.jumpDuration, c.CharacterSettings.jumpDuration + 0.1f);
        // A tenth of the bar spent, and about a second of the kind's regeneration back by the jump's end.
        var regen = c.CharacterSettings.jumpEnergyRegenerationSpeed;
        Assert.InRange(energyAtEnd, 90f + 0.9f * regen, 90f + 1.2f * regen);
        Assert.True(top - standing >= 1f, $"rose {top - standing}");
        Assert.True(landedAt > 0f, "never landed");
        Assert.True(stoodAt >= landedAt, "never stood again");
        Assert.InRange(stoodAt - landedAt, 0f, 2f);
        Assert.All(targets, t => Assert.True(t.Enabled));
    }

    /// <summary>
    /// A held key must count as one press. The 2.5 seconds outlast the jump, as the last check
    /// shows, so a repeat would have had time to start.
    /// </summary>
    [Fact]
    public void Holding_space_jumps_once()
    {
        using var run = new ProvingRun();
        run.Run(3f);
        var jumps = 0;
        // Counts starts through the event, because isJumping alone could not tell one jump from
        // two.
        run.Player.CharacterJumping.OnStartJump.AddListener(() => jumps++);
        run.Input.Held.Add(Key.Space);
        run.Run(2.5f);
        Assert.Equal(1, jumps);
        Assert.False(run.Player.CharacterJumping.isJumping);
    }

    [Fact]
    public void A_jump_under_the_bar_grabs_it_and_the_body_hangs_until_space()
    {
        // Spawned straight below the bar, so a jump straight up is enough to bring the hand to it.
        using var run = new ProvingRun(spawn: new Vector2(ProvingScene.BarPosition.X, 0.02f));
        var c = run.Player;
        var hand = c.RightHand.GetComponent<Hand>()!;
        run.Run(3f);
        run.Input.Stick = new Vector2(0f, 1f);
        run.Press(Key.Space);
        run.Input.Stick = null;
        run.Run(2f);
        Assert.True(hand.IsGrabbing);
        // Hanging: the hand on the bar, the head up near it, the feet off the ground. The body swings round the
        // bar, so the head is judged over the whole swing rather than at one moment of it.
        float handOff = 0f, lowestFoot = float.MaxValue, headSum = 0f;
        var samples = 0;
        run.Run(2f, () =>
        {
            // The hand's largest distance over two seconds is kept, so slipping off and catching
            // the bar again would not pass.
            handOff = MathF.Max(handOff, Vector2.Distance(c.RightHand.Transform.Position, ProvingScene.BarPosition));
            lowestFoot = MathF.Min(lowestFoot, MathF.Min(c.LeftFoot.Transform.Position.Y, c.RightFoot.Transform.Position.Y));
            headSum += c.Head.Transform.Position.Y;
            samples++;
        });
        var head = headSum / samples;
        output.WriteLine($"hanging 2 s: hand at most {handOff:F3} off the bar, head on average at {head:F2}, lowest foot at {lowestFoot:F2}");
        Assert.True(handOff < 0.3f, $"the hand stays on the bar (at most {handOff:F3} off)");
        Assert.True(head > 2.4f, $"the head hangs well above its standing height of 2.0 (on average {head:F2})");
        Assert.True(lowestFoot > 0.12f, $"the feet stay off the ground, where they stand at 0.05 to 0.1 (lowest {lowestFoot:F2})");

        // Space lets go and, with energy left, jumps; the jump's own release does nothing more.
        var energy = c.CharacterJumping.energyLeft;
        run.Press(Key.Space);
        Assert.False(hand.IsGrabbing);
        Assert.True(c.CharacterJumping.isJumping);
        Assert.Equal(energy - 10f, c.CharacterJumping.energyLeft, 0);
        // The hand must be a dynamic body again, or it would not answer to forces and would hold
        // the rest of the body back.
        Assert.Equal(Hingefight.Engine.Physics.RigidbodyType2D.Dynamic, c.RightHand.Rigidbody.BodyType);
        run.Run(3f);
        Assert.True(MathF.Min(c.LeftFoot.Transform.Position.Y, c.RightFoot.Transform.Position.Y) < 0.2f);
    }

    [Fact]
    public void A_released_bar_cannot_be_grabbed_for_half_a_second_of_real_time()
    {
        // The bar sits where the standing body's right hand is, so touching it is immediate.
        using var run = new ProvingRun();
        var c = run.Player;
        var hand = c.RightHand.GetComponent<Hand>()!;
        run.Run(2f);
        var bar = run.Rt.Find("GrabBar")!;
        var grabbable = bar.GetComponent<Grabbable>()!;
        // A trigger at the chest is within the hand's reach without a jump and does not push the
        // body away, so the grab happens within 0.2 seconds.
        var second = run.Rt.Instantiate(new Template("SecondBar", () =>
        {
            var go = new GameObject("SecondBar") { Layer = Hingefight.Engine.Physics.PhysicsLayers.Grabbable };
            var col = go.AddComponent<Hingefight.Engine.Physics.BoxCollider2D>();
            col.Size = new Vector2(0.3f, 0.3f);
            col.IsTrigger = true;
            go.AddComponent<Grabbable>();
            return go;
        }), c.UpperBody.Transform.Position);
        run.Run(0.2f);
        Assert.True(hand.IsGrabbing);
        Assert.Same(second.GetComponent<Grabbable>(), hand.currentGrabbable);

        // A second grabbable touched while holding changes nothing.
        var third = run.Rt.Instantiate(new Template("ThirdBar", () =>
        {
            var go = new GameObject("ThirdBar") { Layer = Hingefight.Engine.Physics.PhysicsLayers.Grabbable };
            var col = go.AddComponent<Hingefight.Engine.Physics.BoxCollider2D>();
            col.Size = new Vector2(0.3f, 0.3f);
            col.IsTrigger = true;
            go.AddComponent<Grabbable>();
            return go;
        }), c.LowerBody.Transform.Position);
        run.Run(0.2f);
        Assert.Same(second.GetComponent<Grabbable>(), hand.currentGrabbable);
        Assert.NotNull(third);

        // Releasing switches off the collider of the bar just let go. Without that, the hand still
        // touching it could grab it again at once.
        hand.Release();
        var col2 = second.GetComponent<Hingefight.Engine.Physics.Collider2D>()!;
        Assert.False(hand.IsGrabbing);
        Assert.False(col2.Enabled);
        // Paused game time does not hold the cool-down: it counts real time.
        run.Rt.Clock.TimeScale = 0f;
        // With game time stopped, 0.45 s is just short of the half second and the next 0.1 s
        // brings the total to 0.55, past it. A cool-down counted in game time would never end
        // here.
        run.Run(0.45f);
        Assert.False(col2.Enabled);
        run.Run(0.1f);
        Assert.True(col2.Enabled);
        run.Rt.Clock.TimeScale = 1f;
        _ = grabbable;
    }

    [Fact]
    public void Beside_the_wall_the_stick_climbs_up_and_over_then_down_again()
    {
        // Starting 0.9 to the left of the wall puts it within reach on the right, so a stick with
        // x = 1 climbs instead of walking.
        using var run = new ProvingRun(spawn: new Vector2(ProvingScene.WallLeft - 0.9f, 0.02f));
        var c = run.Player;
        run.Run(3f);
        var standing = c.Head.Transform.Position.Y;

        // Up to about half the wall, then (1, -1) pushes the head back down to the floor.
        run.Input.Stick = new Vector2(1f, 1f);
        // Short enough to stop part of the way up, which leaves a height from which the climb down
        // can be seen.
        run.Run(0.8f);
        var partWay = c.Head.Transform.Position.Y;
        Assert.True(partWay - standing > 0.5f, $"climbed only {partWay - standing}");
        run.Input.Stick = new Vector2(1f, -1f);
        run.Run(1.5f);
        var down = c.Head.Transform.Position.Y;
        output.WriteLine($"head standing {standing:F2}, after 0.8 s of (1, 1) {partWay:F2}, after 1.5 s of (1, -1) {down:F2}");
        // The limit is measured from the standing height, so the head has to come nearly all the
        // way down, not merely lower than it was.
        Assert.True(down < standing + 0.3f, $"head still at {down}");

        // Held at (1, 1) the body climbs to the lip; a jump along the stick takes it over onto the top.
        run.Input.Stick = new Vector2(1f, 1f);
        var top = 0f;
        run.Run(3f, () => top = MathF.Max(top, c.Head.Transform.Position.Y));
        // The hips, not the head, must pass the wall's height. From lower down the jump would meet
        // the wall's side instead of carrying the body over.
        Assert.True(c.LowerBody.Transform.Position.Y > ProvingScene.WallHeight, "did not reach the lip");
        // The stick is still held at (1, 1), which sends the jump up and to the right, over the
        // edge.
        run.Press(Key.Space);
        run.Run(3f);
        var feet = MathF.Min(c.LeftFoot.Transform.Position.Y, c.RightFoot.Transform.Position.Y);
        output.WriteLine($"climbing: head up to {top:F2}; after the jump hips at ({c.LowerBody.Transform.Position.X:F2}, {c.LowerBody.Transform.Position.Y:F2}), feet at {feet:F2}");
        Assert.True(c.LowerBody.Transform.Position.X > ProvingScene.WallLeft + 0.3f, "not over the top");
        // The lower foot has to rest near the top surface. Together with the check on x, this
        // rules out a body that fell back or flew past the wall to the floor.
        Assert.InRange(feet, ProvingScene.WallHeight - 0.05f, ProvingScene.WallHeight + 0.4f);
    }
}
