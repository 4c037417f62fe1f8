/*
 * Runs LookForPlayer and MoveToPlayer inside a real FSM and reads their fields after hand-made
 * ticks. The constructor puts a player at the origin, and each test calls Enemy once to build a
 * machine with one start state and the parameters it declares. The machine runs a copy of that
 * state, so results are read from currentState, often through Moving, and not from the object the
 * test passed in. Since nothing here moves the marker by physics, the distance to the player stays
 * as the test set it. Game statics are reset before and after each test.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Engine;

namespace Hingefight.Tests.Enemies;

/// <summary>The two states on bare markers: no bodies, so positions and timers are exact.</summary>
public sealed class EnemyStateTests : IDisposable
{
    const float Frame = 1f / 60f;

    readonly Runtime _rt = new(11);
    readonly GameObject _player = new("Player");
    /// <summary>
    /// This and the next three fields are filled by Enemy and stay null until a test calls it.
    /// </summary>
    GameObject _enemyRoot = null!;
    GameObject _marker = null!;
    FSM _fsm = null!;
    EnemyController _controller = null!;

    public EnemyStateTests()
    {
        GameStatics.ResetAll();
        _player.AddComponent<Player>();
        _rt.Add(_player);
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        _rt.Dispose();
    }

    /// <summary>
    /// Builds an enemy whose blackboard declares just the given parameters, with the values as
    /// defaults. A parameter left out is truly missing, which the last test depends on. The root
    /// joins the runtime at the end, so the machine finds its blackboard and start state in place
    /// when it starts.
    /// </summary>
    void Enemy(string name, State start, Vector2 at, params (string, bool)[] parameters)
    {
        _enemyRoot = new GameObject(name);
        _fsm = _enemyRoot.AddComponent<FSM>();
        _controller = _enemyRoot.AddComponent<EnemyController>();
        _marker = new GameObject("EnemyPoint");
        _marker.Transform.SetParent(_enemyRoot.Transform, false);
        // Set after parenting, so this is a world position. The root stays where it was, and the
        // states measure from the marker.
        _marker.Transform.Position = at;
        _marker.AddComponent<Hingefight.Enemies.Enemy>();
        _fsm.blackboard = new Blackboard
        {
            boolParameters = parameters.Select(p => new BoolParameter { variableName = p.Item1, defaultValue = p.Item2 }).ToArray(),
        };
        _fsm.startState = start;
        _rt.Add(_enemyRoot);
    }

    /// <summary>
    /// Looked up on each use because a transition replaces the running state with a new copy. It is
    /// usable after the first tick and throws if the machine is in some other state.
    /// </summary>
    MoveToPlayer Moving => (MoveToPlayer)_fsm.currentState!;

    /// <summary>
    /// The limit is inclusive and measured in a straight line: (3, 4) is exactly 5 away and counts,
    /// where adding the axes would give 7. At 5.01 the player is out of view.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 0f, true)]
    [InlineData(3f, 4f, 0f, true)]
    [InlineData(5.01f, 0f, 0f, false)]
    // Depth does not count.
    [InlineData(5f, 0f, 40f, true)]
    public void LookForPlayer_finds_at_the_view_distance_or_closer_in_x_and_y(float x, float y, float depth, bool found)
    {
        Enemy("Enemy", new LookForPlayer(), Vector2.Zero, ("FoundPlayer", false));
        _marker.Transform.Position3 = new Vector3(x, y, depth);
        _rt.Tick(Frame);
        _rt.Tick(Frame);
        Assert.Equal(found, _fsm.Blackboard.GetBool("FoundPlayer"));
    }

    /// <summary>
    /// Both names must match for the long view, so the second and third rows change one of them
    /// each.
    /// </summary>
    [Theory]
    [InlineData("Enemy9", "Level31", true)]
    [InlineData("Enemy9", "Level30", false)]
    [InlineData("Enemy", "Level31", false)]
    public void Enemy9_in_Level31_sees_the_player_from_anywhere(string enemy, string scene, bool found)
    {
        // The scene brings its own player, so that there is one to find once it has loaded.
        _rt.Scenes.Register(scene, rt =>
        {
            var p = new GameObject("Player");
            p.AddComponent<Player>();
            rt.Add(p);
        });
        _rt.Scenes.LoadSceneNow(scene);
        Enemy(enemy, new LookForPlayer(), new Vector2(900f, 0f), ("FoundPlayer", false));
        _rt.Tick(Frame);
        Assert.Equal(found, _fsm.Blackboard.GetBool("FoundPlayer"));
        // 1000 covers the 900 units to the marker, while the normal 5 doesn't. The value is read
        // from the running copy, where the state has changed it.
        Assert.Equal(found ? 1000f : 5f, ((LookForPlayer)_fsm.currentState!).viewDistance);
    }

    [Fact]
    public void Without_a_player_the_states_do_nothing()
    {
        _rt.Destroy(_player);
        // This tick lets the destruction take effect before the enemy is added.
        _rt.Tick(Frame);
        // With a rate of 0, a distance of 2 and a ranged weapon, a leap would be due at once. A
        // timer still at 0 after two frames shows that not even the countdown runs.
        Enemy("Enemy", new MoveToPlayer { jumpRate = 0f }, new Vector2(2f, 0f), ("HasRangedWeapon", true));
        _rt.Tick(Frame);
        _rt.Tick(Frame);
        Assert.Equal(Vector2.Zero, Moving.currentMoveDirection);
        Assert.Equal(0f, Moving.jumpTimer);
        Assert.Empty(_rt.Log.Errors());
    }

    /// <summary>
    /// The expected share is 5 × dt, capped at 1: 0.1 s gives 0.5, and 0.25 s would give 1.25 but
    /// stops at 1, so a slow frame can't overshoot the aim.
    /// </summary>
    [Theory]
    // One frame at 60 fps covers 5/60 of the turn; a 0.2 s frame snaps to the aim.
    [InlineData(1f / 60f, 5f / 60f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(0.2f, 1f)]
    [InlineData(0.25f, 1f)]
    public void The_move_direction_turns_toward_the_aim_by_acceleration_times_delta(float dt, float share)
    {
        Enemy("Enemy", new MoveToPlayer(), new Vector2(3f, 0f), ("HasRangedWeapon", false));
        // The state is entered and updated in the machine's first frame.
        _rt.Tick(dt);
        // The marker is at x = 3 and the player at 0, so the aim is (-1, 0) and the share appears
        // with a minus sign.
        Assert.Equal(-share, Moving.currentMoveDirection.X, 4);
        Assert.Equal(0f, Moving.currentMoveDirection.Y, 4);
        Assert.Equal(Moving.currentMoveDirection, _controller.MoveDirection);
    }

    /// <summary>
    /// The limit is exclusive here, unlike the view distance: at exactly 10 there is no leap.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(9.99f, true)]
    public void Leaps_only_closer_than_jumpDistance_once_the_timer_ran_out(float distance, bool leaps)
    {
        Enemy("Enemy", new MoveToPlayer { jumpRate = 0.5f }, new Vector2(distance, 0f), ("HasRangedWeapon", false));
        _rt.Tick(Frame);
        float lowest = float.MaxValue;
        // Sixty frames make one second, twice the rate. Without a leap the timer runs on from 0.5
        // to about -0.5, which the last check looks for; with leaps it is reset soon after
        // reaching zero.
        for (var i = 0; i < 60; i++)
        {
            _rt.Tick(Frame);
            lowest = MathF.Min(lowest, Moving.jumpTimer);
        }
        if (leaps)
        {
            // Reset to 0.5 × [0.85, 1.15] at least once, never far below zero.
            Assert.InRange(lowest, -Frame - 1e-4f, 0f);
            Assert.InRange(Moving.jumpTimer, -0.01f, 0.5f * 1.15f);
        }
        else Assert.True(Moving.jumpTimer < -0.4f, $"timer {Moving.jumpTimer}");
    }

    [Fact]
    public void Leap_and_shot_intervals_stay_within_the_rate_spread()
    {
        Enemy("Enemy", new MoveToPlayer(), new Vector2(2f, 0f), ("HasRangedWeapon", true));
        _rt.Tick(Frame);
        var jumps = new List<float>();
        var shots = new List<float>();
        float lastJ = Moving.jumpTimer, lastS = Moving.shootTimer;
        // A full minute of frames. Leaps at most 2.3 s apart give about 26, and shots at most 4.03
        // s apart give about 14, so the counts of 20 and 12 below leave some margin.
        for (var i = 0; i < 60 * 60; i++)
        {
            _rt.Tick(Frame);
            // A reset shows as the timer jumping up; the value is the new interval less this frame.
            if (Moving.jumpTimer > lastJ) jumps.Add(Moving.jumpTimer + Frame);
            if (Moving.shootTimer > lastS) shots.Add(Moving.shootTimer + Frame);
            lastJ = Moving.jumpTimer;
            lastS = Moving.shootTimer;
        }
        Assert.True(jumps.Count > 20);
        Assert.True(shots.Count > 12);
        // 1.7 and 2.3 are the default rate of 2 s times 0.85 and 1.15. The first interval isn't in
        // the list, because it is the plain rate and no reset precedes it.
        Assert.All(jumps, j => Assert.InRange(j, 1.7f - 1e-4f, 2.3f + 1e-4f));
        Assert.All(shots, s => Assert.InRange(s, 3.5f * 0.85f - 1e-4f, 3.5f * 1.15f + 1e-4f));
        // The allowed range is 0.6 s wide, so among this many intervals a spread of half that is a
        // modest demand.
        Assert.True(jumps.Max() - jumps.Min() > 0.3f, "intervals never vary");
    }

    [Fact]
    public void Timers_count_real_time_while_the_direction_holds_at_time_scale_zero()
    {
        Enemy("Enemy", new MoveToPlayer(), new Vector2(3f, 0f), ("HasRangedWeapon", false));
        _rt.Tick(Frame);
        _rt.Tick(Frame);
        var direction = Moving.currentMoveDirection;
        var timer = Moving.jumpTimer;
        // The clock is stopped after two frames, while the direction is still far from its aim, so
        // further turning would show.
        _rt.Clock.TimeScale = 0f;
        for (var i = 0; i < 30; i++) _rt.Tick(Frame);
        Assert.Equal(direction, Moving.currentMoveDirection);
        // Thirty frames of 1/60 s take 0.5 s off the timer although scaled time stands still.
        Assert.Equal(timer - 0.5f, Moving.jumpTimer, 3);
    }

    [Fact]
    public void Reentering_MoveToPlayer_starts_from_zero_with_full_timers()
    {
        var moving = new MoveToPlayer { jumpRate = 1.25f, shootRate = 2.5f };
        // The state is its own target, so the transition can be attached once the object exists.
        moving.transitions = [new Transition { targetState = moving, conditions = [new BoolCondition { parameterName = "Again", expectedValue = true }] }];
        Enemy("Enemy", moving, new Vector2(3f, 0f), ("HasRangedWeapon", false), ("Again", false));
        for (var i = 0; i < 20; i++) _rt.Tick(Frame);
        Assert.NotEqual(Vector2.Zero, Moving.currentMoveDirection);
        _fsm.Blackboard.SetBool("Again", true);
        // The old copy updates, the transition is taken and a new copy is entered, whose first
        // update waits for the next frame. That makes the untouched starting values visible, and
        // both timers hold the plain rate without the random spread.
        _rt.Tick(Frame);
        _fsm.Blackboard.SetBool("Again", false);
        Assert.Equal(Vector2.Zero, Moving.currentMoveDirection);
        Assert.Equal(1.25f, Moving.jumpTimer);
        Assert.Equal(2.5f, Moving.shootTimer);
    }

    [Fact]
    public void Without_HasRangedWeapon_the_error_repeats_every_frame_and_play_goes_on()
    {
        // No parameters are declared, so the state's read of HasRangedWeapon fails in each of the
        // five updates.
        Enemy("Enemy", new MoveToPlayer(), new Vector2(3f, 0f));
        for (var i = 0; i < 5; i++) _rt.Tick(Frame);
        var errors = _rt.Log.Errors().Where(e => e.Contains("Couldn't find bool parameter 'HasRangedWeapon'", StringComparison.Ordinal)).ToList();
        Assert.Equal(5, errors.Count);
        // The steps before the read still ran.
        Assert.NotEqual(Vector2.Zero, _controller.MoveDirection);
    }
}
