/*
 * Checks how a level start creates the player and camera, how the camera and followers track a
 * target, how scaling changes a body, and what the player's JSON report holds. Tests of a running
 * body go through ProvingRun, which has to settle for two seconds before a pose is measured. The
 * others build a bare Runtime, add only the objects they need and drive it by Tick. The player is
 * reached through the static LevelManager.PlayerRoot, so tests that expect no player call
 * GameStatics.ResetAll first.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Bodies;

public class LevelStartTests
{
    /// <summary>
    /// Filled with the scene name and matched as part of a log line, so text around it in the log
    /// does not matter.
    /// </summary>
    const string Missing = "{0} is missing a player spawn point. Make sure the level has a start elevator.";

    /// <summary>
    /// LevelStarted must read 1 afterwards whether it was unset or already 1 beforehand, which is
    /// why Level7 runs with both values of firstTime.
    /// </summary>
    [Theory]
    [InlineData("Level7", 0)]
    [InlineData("Level7", 1)]
    [InlineData("Survival", 0)]
    public void A_level_without_a_spawn_point_logs_once_and_creates_nothing_but_marks_first_play(string scene, int firstTime)
    {
        GameStatics.ResetAll();
        using var rt = new Runtime(1) { Prefs = new PreferenceStore() };
        if (firstTime == 1) rt.Prefs.SetInt(PlayerPrefsKeys.LevelStarted, 1);
        CharacterTemplates.Register(rt);
        // The scene holds a LevelManager with both templates set and nothing else. A missing
        // player or camera can then only come from the missing spawn point, not from a missing
        // template.
        rt.Scenes.Register(scene, r =>
        {
            var lm = new GameObject("LevelManager").AddComponent<LevelManager>();
            lm.playerTemplate = r.Templates.Get(CharacterTemplates.Player);
            lm.cameraRigTemplate = r.Templates.Get(CharacterTemplates.CameraRig);
            r.Add(lm.GameObject);
        });
        rt.Scenes.LoadSceneNow(scene);
        rt.Tick(0.1f);
        var line = string.Format(Missing, scene);
        // Assert.Single fails on a second matching line as well as on none, so a message repeated
        // during the tick would be caught.
        Assert.Single(rt.Log.RecentLines(), l => l.Contains(line, StringComparison.Ordinal));
        Assert.Null(LevelManager.PlayerRoot);
        Assert.Null(rt.FindObjectOfType<Hingefight.Bodies.Character>());
        Assert.Null(rt.FindObjectOfType<CameraController>());
        Assert.Equal(1, rt.Prefs.GetInt(PlayerPrefsKeys.LevelStarted));
    }

    [Fact]
    public void A_level_start_places_the_player_at_the_spawn_point_and_a_camera_on_its_head()
    {
        using var run = new ProvingRun();
        var player = LevelManager.PlayerRoot!;
        Assert.Equal("Player", player.Name);
        Assert.Equal(ProvingScene.Spawn, player.Transform.Position);
        var cam = run.Rt.FindObjectOfType<CameraController>()!;
        // The camera must hold the very Transform of the head, not one at an equal position, or it
        // would stop following once the body moves.
        Assert.Same(run.Player.Head.Transform, cam.target);
        Assert.Equal(-10f, cam.Transform.Depth);
        Assert.Equal(ProvingScene.PhysicsStep, run.Rt.Clock.FixedDeltaTime);
        Assert.All(run.Player.Limbs, l => Assert.Equal("Player", l.Tag));
        Assert.Equal(2, run.Player.FacingRig!.ChildCount);
    }

    /// <summary>
    /// The fraction is five times the step, clamped to 0..1: a step of 0.02 gives 0.1, so a gap of
    /// 10 shrinks to 9 and then 8.1, while 0.0334 gives 0.167.
    /// </summary>
    [Theory]
    [InlineData(0.0334f)]
    [InlineData(0.02f)]
    public void The_camera_closes_the_same_fraction_each_step_and_stays_at_depth_minus_10(float step)
    {
        using var rt = new Runtime(1);
        rt.Clock.FixedDeltaTime = step;
        var target = new GameObject("Target");
        // The target's depth of 3 differs from the rig's -10 on purpose: copying all three
        // coordinates would fail the depth check below.
        target.Transform.Position3 = new Vector3(10f, 4f, 3f);
        rt.Add(target);
        var rig = new GameObject("Rig").AddComponent<CameraController>();
        rig.target = target.Transform;
        rt.Add(rig.GameObject);
        var t = Math.Clamp(step * 5f, 0f, 1f);
        var gap = new Vector2(10f, 4f) - rig.Transform.Position;
        for (var i = 0; i < 10; i++)
        {
            rt.Tick(step);
            var now = new Vector2(10f, 4f) - rig.Transform.Position;
            Assert.Equal(gap.X * (1 - t), now.X, 3);
            Assert.Equal(gap.Y * (1 - t), now.Y, 3);
            Assert.Equal(-10f, rig.Transform.Depth);
            // Each step is judged against the gap the last one really left, so rounding does not
            // build up over the ten steps.
            gap = now;
        }
    }

    [Fact]
    public void Follow_transform_keeps_its_object_on_the_target()
    {
        using var rt = new Runtime(1);
        var target = new GameObject("T");
        rt.Add(target);
        var f = new GameObject("F").AddComponent<FollowTransform>();
        f.target = target.Transform;
        rt.Add(f.GameObject);
        // Moved only after both objects are in the runtime, so the follower has to pick up the new
        // position during the tick.
        target.Transform.Position = new Vector2(3f, -2f);
        rt.Tick(0.02f);
        Assert.Equal(new Vector2(3f, -2f), f.Transform.Position);
    }

    /// <summary>
    /// Scaling by the factor and then by 1 / factor (1.25, then 0.8) must bring back the height and
    /// scale, with the hips staying put both times. Hips that drift would make the body jump when
    /// it changes size.
    /// </summary>
    [Theory]
    [InlineData(1.8f)]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    public void Scaling_and_its_inverse_restore_the_body_around_a_still_lower_body(float factor)
    {
        using var run = new ProvingRun();
        run.Run(2f);
        var c = run.Player;
        var hips = c.LowerBody.Transform.Position;
        var height = c.CharacterHeadController.targetHeight;
        CharacterUtility.ScaleCharacter(c, factor);
        Assert.True(Vector2.Distance(hips, c.LowerBody.Transform.Position) < 1e-4f);
        Assert.Equal(height * factor, c.CharacterHeadController.targetHeight, 4);
        Assert.Equal(factor, c.Transform.LocalScale.X, 4);
        var grown = c.LowerBody.Transform.Position;
        CharacterUtility.ScaleCharacter(c, 1f / factor);
        Assert.True(Vector2.Distance(grown, c.LowerBody.Transform.Position) < 1e-4f);
        Assert.Equal(height, c.CharacterHeadController.targetHeight, 4);
        Assert.Equal(Vector2.One, c.Transform.LocalScale);
        // The bodies follow the moved limbs rather than springing back.
        run.Rt.Tick(ProvingRun.FrameTime);
        // The limb transforms are compared before any tick. This check reads the rigid body after
        // one frame, because physics could still hold the old position and pull the limb back to
        // it.
        Assert.True(Vector2.Distance(hips, c.LowerBody.Rigidbody.Position) < 0.1f);
    }

    [Fact]
    public void A_scaled_body_probes_and_hovers_at_the_scaled_height()
    {
        using var run = new ProvingRun();
        run.Run(2f);
        CharacterUtility.ScaleCharacter(run.Player, 1.8f);
        Assert.Equal(RagdollTuning.TargetHeight * 1.8f, run.Player.CharacterHeadController.targetHeight, 4);
        run.Run(4f);
        // 3.78 is a hover height of 2.1 times 1.8, so the head may settle anywhere from about 3.02
        // to 4.35. A body still hovering at its unscaled height falls below that.
        Assert.InRange(run.HeadHeight, 3.78f * 0.8f, 3.78f * 1.15f);
    }
}

/// <summary>
/// Reads the player's report back as parsed JSON, so the checks depend on property names and values
/// and not on formatting.
/// </summary>
public class PlayerReportTests
{
    [Fact]
    public void The_state_report_describes_the_living_player()
    {
        using var run = new ProvingRun();
        run.Run(2f);
        using var ms = new MemoryStream();
        // The writer buffers, so it is disposed before the stream is read; otherwise the JSON
        // could be incomplete.
        using (var w = new System.Text.Json.Utf8JsonWriter(ms)) GameReport.WritePlayer(run.Rt, w);
        using var doc = System.Text.Json.JsonDocument.Parse(ms.ToArray());
        var p = doc.RootElement;
        Assert.Equal(run.Player.Head.Transform.Position.X, p.GetProperty("head")[0].GetSingle(), 2);
        Assert.Equal(run.Player.LowerBody.Transform.Position.Y, p.GetProperty("lowerBody")[1].GetSingle(), 2);
        Assert.Equal(100f, p.GetProperty("health").GetSingle());
        Assert.False(p.GetProperty("isDead").GetBoolean());
        Assert.False(p.GetProperty("knockedOut").GetBoolean());
        // GetProperty throws on a missing name, so an unarmed player must still have a weapon
        // property, with the value null.
        Assert.Equal(System.Text.Json.JsonValueKind.Null, p.GetProperty("weapon").ValueKind);
        Assert.InRange(p.GetProperty("upperBodyTilt").GetSingle(), -15f, 15f);
    }

    [Fact]
    public void Without_a_player_the_report_writes_null()
    {
        GameStatics.ResetAll();
        using var rt = new Hingefight.Engine.Runtime(1);
        using var ms = new MemoryStream();
        using (var w = new System.Text.Json.Utf8JsonWriter(ms)) GameReport.WritePlayer(rt, w);
        // The whole output is the bare literal null, which is valid JSON by itself, so a reader
        // can parse the report with or without a player.
        Assert.Equal("null", System.Text.Encoding.UTF8.GetString(ms.ToArray()));
    }
}
