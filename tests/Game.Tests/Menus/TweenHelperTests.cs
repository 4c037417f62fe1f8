/*
 * Pins how the move, rotate and scale helpers turn their settings into tweens and what enabling or
 * disabling them does to the object. One test reads the argument tables directly; the others put a
 * helper on an object with Live, advance the runtime in steps of 0.1 s and read the transform.
 * Statics are reset before and after a test, because they outlive the runtime. Where a tween must
 * be finished, the tests run one step past its duration.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Animation;
using Hingefight.Menus;

namespace Hingefight.Tests.Menus;

public sealed class TweenHelperTests : IDisposable
{
    readonly Runtime _runtime = new(9);

    public TweenHelperTests() => GameStatics.ResetAll();

    public void Dispose()
    {
        GameStatics.ResetAll();
        _runtime.Dispose();
    }

    void Frames(int n)
    {
        // Ten steps of 0.1f need not add up to exactly one second, so a one-second tween is given
        // eleven.
        for (var i = 0; i < n; i++) _runtime.Tick(0.1f);
    }

    /// <summary>
    /// The table is a flat array of alternating names and values: even positions hold the names,
    /// odd ones the values.
    /// </summary>
    static string[] Names(object?[] pairs) => pairs.Where((_, i) => i % 2 == 0).Cast<string>().ToArray();

    static object?[] Values(object?[] pairs) => pairs.Where((_, i) => i % 2 == 1).ToArray();

    [Fact]
    public void Each_helper_hands_its_settings_over_in_the_table_order()
    {
        var move = new iTweenMoveHelper { EndPoint = new Vector3(1, 2, 3), time = 0.5f, islocal = true, EaseType = EaseType.EaseOutBack, delay = 0.2f, loopType = LoopType.PingPong };
        var rotate = new iTweenRotateHelper { EndingRotation = new Vector3(10, 20, 30), time = 2f, EaseType = EaseType.Spring, delay = 1f, loopType = LoopType.Loop };
        var scale = new iTweenScaleHelper { EndPoint = new Vector3(4, 5, 6), time = 3f, EaseType = EaseType.Punch, delay = 0.5f };

        Assert.Equal(["x", "y", "time", "islocal", "easetype", "delay", "looptype"], Names(move.TweenArguments()));
        // The end point's z of 3 is missing on purpose: a move passes x and y only. A scale
        // likewise drops its z, while a rotation passes all three angles.
        Assert.Equal([1f, 2f, 0.5f, true, EaseType.EaseOutBack, 0.2f, LoopType.PingPong], Values(move.TweenArguments()));
        Assert.Equal(["x", "y", "z", "time", "easetype", "delay", "looptype"], Names(rotate.TweenArguments()));
        Assert.Equal([10f, 20f, 30f, 2f, EaseType.Spring, 1f, LoopType.Loop], Values(rotate.TweenArguments()));
        Assert.Equal(["x", "y", "time", "easetype", "delay", "looptype"], Names(scale.TweenArguments()));
        // No loop type was set on this helper, so the table carries the default, None.
        Assert.Equal([4f, 5f, 3f, EaseType.Punch, 0.5f, LoopType.None], Values(scale.TweenArguments()));
        // The tween library takes every table as it stands.
        TweenArgs.Hash(move.TweenArguments());
        TweenArgs.Hash(rotate.TweenArguments());
        TweenArgs.Hash(scale.TweenArguments());
    }

    GameObject Live(string name, Action<GameObject> setUp, bool active = true)
    {
        var go = new GameObject(name);
        // The set-up runs before the object joins the runtime, so the helper's enabling code sees
        // the final position, angle and settings. An object passed as inactive is also switched
        // off first and does not enable its helper on joining.
        setUp(go);
        go.SetActive(active);
        return _runtime.Add(go);
    }

    [Fact]
    public void A_move_to_starts_from_startpos_every_time_it_is_enabled_and_reaches_the_end_point()
    {
        var go = Live("Gate", g =>
        {
            g.Transform.LocalPosition = new Vector2(9, 9);
            g.AddComponent(new iTweenMoveHelper { EndPoint = new Vector3(4, 2, 0), startpos = new Vector3(-1, -1, 0), time = 1f });
        });
        // The position set up as (9, 9) is already replaced before a single tick, so startpos is
        // applied on enabling.
        Assert.Equal(new Vector2(-1, -1), go.Transform.LocalPosition);
        Frames(5);
        // Half of the one-second move has passed: from -1 to 4 is 5 units, and -1 + 2.5 = 1.5.
        Assert.Equal(1.5f, go.Transform.Position.X, 3);
        Frames(6);
        Assert.Equal(new Vector2(4, 2), go.Transform.Position);

        // Off and on again restarts the move, so the object leaves the end point it had reached.
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new Vector2(-1, -1), go.Transform.LocalPosition);
    }

    [Fact]
    public void A_move_from_leaves_the_position_alone_and_comes_back_to_it()
    {
        var go = Live("Platform", g =>
        {
            g.Transform.LocalPosition = new Vector2(3, 0);
            g.AddComponent(new iTweenMoveHelper { toTransform = iTweenMoveHelper.ToTransform.MoveFrom, EndPoint = new Vector3(0, 5, 0), startpos = new Vector3(-7, -7, 0), time = 1f });
        });
        // It jumped to the end point to come back; startpos plays no part.
        Assert.Equal(new Vector2(0, 5), go.Transform.Position);
        Frames(11);
        // The way back ends at the position the object had before it was enabled, here (3, 0).
        Assert.Equal(new Vector2(3, 0), go.Transform.Position);
    }

    [Fact]
    public void A_move_helper_set_to_play_once_waits_for_play_tween()
    {
        var helper = new iTweenMoveHelper { playOnce = true, EndPoint = new Vector3(2, 0, 0), time = 0.5f };
        var go = Live("Door", g => g.AddComponent(helper));
        // One second would be enough for the half-second move to finish, so standing still proves
        // that enabling did not start it.
        Frames(10);
        Assert.Equal(Vector2.Zero, go.Transform.Position);
        helper.PlayTween();
        Frames(6);
        Assert.Equal(new Vector2(2, 0), go.Transform.Position);
    }

    [Fact]
    public void A_rotate_helper_turns_once_at_start_and_puts_the_angle_back_when_switched_off()
    {
        var helper = new iTweenRotateHelper { EndingRotation = new Vector3(0, 0, 90), time = 1f };
        var go = Live("Fan", g => { g.Transform.Rotation = 10f; g.AddComponent(helper); });
        Frames(11);
        Assert.Equal(90f, go.Transform.Rotation, 3);
        // The helper records the angle it found at its start, which is what both switching off and
        // ResetObj go back to.
        Assert.Equal(10f, helper.InitialRotation.Z);

        helper.Enabled = false;
        Assert.Equal(10f, go.Transform.Rotation, 3);
        go.Transform.Rotation = 45f;
        // The helper is still switched off here, so ResetObj has to work without being enabled.
        helper.ResetObj();
        Assert.Equal(10f, go.Transform.Rotation, 3);

        // Start runs once per object: switching it on again does not turn it again.
        helper.Enabled = true;
        // Long enough for a full turn to 90, so an angle of 10 shows that no second tween was
        // started.
        Frames(11);
        Assert.Equal(10f, go.Transform.Rotation, 3);
    }

    [Fact]
    public void A_rotate_from_jumps_to_the_angle_and_turns_back()
    {
        var go = Live("Arm", g => g.AddComponent(new iTweenRotateHelper { toTransform = iTweenRotateHelper.ToTransform.RotateFrom, EndingRotation = new Vector3(0, 0, -60), time = 1f }));
        // Start and the first tenth of the turn back happen in the first frame.
        Frames(1);
        // The turn runs from -60 back to 0 over one second, so after 0.1 s a tenth is done: -60 ×
        // 0.9 = -54.
        Assert.Equal(-54f, go.Transform.Rotation, 3);
        Frames(10);
        Assert.Equal(0f, go.Transform.Rotation, 3);
    }

    [Fact]
    public void A_rotate_helper_switched_off_before_its_first_frame_leaves_the_angle_alone()
    {
        var helper = new iTweenRotateHelper { EndingRotation = new Vector3(0, 0, 90) };
        var go = Live("Sign", g => { g.Transform.Rotation = 33f; g.AddComponent(helper); });
        // No tick has run, so Start has not recorded an angle. Restoring one anyway would
        // overwrite the 33.
        helper.Enabled = false;
        Assert.Equal(33f, go.Transform.Rotation);
    }

    [Theory]
    [InlineData("PanelSetting", 0f)]
    [InlineData("StorePanel", 1f)]
    public void Hiding_a_scaled_object_collapses_it_only_when_named_PanelSetting(string name, float scaleAfterHiding)
    {
        // Created inactive so that the starting scale of 0.5 can be set before enabling launches
        // the tween.
        var go = Live(name, g => g.AddComponent(new iTweenScaleHelper { EndPoint = new Vector3(1, 1, 1), time = 1f }), active: false);
        go.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        go.SetActive(true);
        Frames(11);
        Assert.Equal(Vector2.One, go.Transform.LocalScale);

        go.SetActive(false);
        Assert.Equal(new Vector2(scaleAfterHiding), go.Transform.LocalScale);
        // The extra frames catch a tween that keeps running after the object was hidden and would
        // change the scale again.
        Frames(5);
        Assert.Equal(new Vector2(scaleAfterHiding), go.Transform.LocalScale);
    }

    [Fact]
    public void A_panel_setting_hidden_mid_scale_stays_collapsed_and_pops_up_from_nothing_when_shown()
    {
        var go = Live("PanelSetting", g => g.AddComponent(new iTweenScaleHelper { EndPoint = new Vector3(1, 1, 1), time = 1f }));
        go.Transform.LocalScale = Vector2.Zero;
        Frames(5);
        // The tween is only half done here. Disabling must both stop it and collapse the panel, or
        // the remaining half second would scale it up again.
        go.GetComponent<iTweenScaleHelper>()!.Enabled = false;
        Frames(5);
        Assert.Equal(Vector2.Zero, go.Transform.LocalScale);

        go.GetComponent<iTweenScaleHelper>()!.Enabled = true;
        Frames(5);
        // Half a second of a one-second tween from 0 to 1 gives 0.5, which shows that it started
        // from the collapsed scale.
        Assert.Equal(0.5f, go.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_scale_from_jumps_to_the_end_point_each_time_it_is_enabled()
    {
        var go = Live("LevelButton", g => g.AddComponent(new iTweenScaleHelper { toTransform = iTweenScaleHelper.ToTransform.ScaleFrom, EndPoint = new Vector3(1.3f, 1.3f, 1), time = 0.5f }));
        // The jump to 1.3 happens on enabling, before a tick; the tween then returns to the scale
        // of 1 the object had.
        Assert.Equal(new Vector2(1.3f), go.Transform.LocalScale);
        Frames(6);
        Assert.Equal(Vector2.One, go.Transform.LocalScale);
        go.SetActive(false);
        go.SetActive(true);
        Assert.Equal(new Vector2(1.3f), go.Transform.LocalScale);
    }
}
