/*
 * Checks that the follow camera's view stays between a level's side walls and above its floor,
 * first as plain arithmetic on ClampCentre and then in loaded levels. A level test loads a scene
 * into `_world`, hangs the camera on a far-off target with Goal, lets time run in ViewAfter and
 * holds the view rectangle against LevelBounds with Inside. The window size lives on `_screen`, so
 * a test that needs another view shape sets it there, before loading unless the change itself is
 * under test. xUnit builds the class anew for each test case, so neither the world nor the window
 * size carries over.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes.Levels;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Tests.Levels;

namespace Hingefight.Tests.Bodies;

public sealed class CameraBoundsTests : IDisposable
{
    readonly StoryLevelWorld _world = new(3);
    readonly NullRenderer _screen = new();

    /// <summary>
    /// The renderer goes in before a test loads its level, so the window size set on `_screen` is
    /// the one the level's camera works with.
    /// </summary>
    public CameraBoundsTests() => RenderSystem.Get(_world.Runtime).Renderer = _screen;

    public void Dispose() => _world.Dispose();

    static readonly Rect Area = Rect.FromMinMax(new Vector2(0f, -2f), new Vector2(40f, 12f));

    /// <summary>
    /// The limits are the area's edges moved inward by the half view: 40 − 8 = 32 on the right, 0 +
    /// 8 = 8 on the left, −2 + 4.5 = 2.5 at the floor. At a half width of 20 both side limits meet
    /// at 20, which is also the middle of the level, so clamping and centring agree there.
    /// </summary>
    [Theory]
    // centre, half view → expected centre, in an area from (0, −2) to (40, 12)
    [InlineData(20f, 5f, 8f, 4.5f, 20f, 5f)]     // inside: untouched
    [InlineData(38f, 5f, 8f, 4.5f, 32f, 5f)]     // past the right wall
    [InlineData(-3f, 5f, 8f, 4.5f, 8f, 5f)]      // past the left wall
    [InlineData(20f, -5f, 8f, 4.5f, 20f, 2.5f)]  // below the floor
    [InlineData(20f, 30f, 8f, 4.5f, 20f, 30f)]   // the sky above is open
    [InlineData(5f, 1f, 25f, 4.5f, 20f, 2.5f)]   // wider than the level: centred
    [InlineData(5f, 1f, 20f, 4.5f, 20f, 2.5f)]   // exactly as wide: centred
    public void The_view_centre_keeps_inside_the_walls_and_above_the_floor(float x, float y, float halfW, float halfH, float ex, float ey)
    {
        var c = CameraController.ClampCentre(new Vector2(x, y), new Vector2(halfW, halfH), Area);
        Assert.Equal(ex, c.X, 4);
        Assert.Equal(ey, c.Y, 4);
    }

    [Fact]
    public void The_view_area_takes_in_the_walls_outside_the_authored_bounds()
    {
        _world.Load("Level2");
        var level = _world.Runtime.FindObjectOfType<LevelBounds>()!;
        // Authored from −4 to 40; the end walls stand one unit outside.
        Assert.Equal(new Vector2(-5f, -2f), level.viewMin);
        Assert.Equal(new Vector2(41f, 12f), level.viewMax);
    }

    /// <summary>
    /// Passing Goal(...) as the argument retargets the camera before the seconds run, because
    /// arguments are evaluated before the call.
    /// </summary>
    Rect ViewAfter(Transform goal, float seconds)
    {
        _world.Seconds(seconds);
        return _world.Runtime.FindObjectOfType<CameraController>()!.GetComponentInChildren<Camera>()!.ViewRect;
    }

    /// <summary>
    /// The top is left unchecked, since the view may rise into the open sky.
    /// </summary>
    static void Inside(Rect view, LevelBounds level)
    {
        // A view as wide as the level or wider cannot keep both edges inside the walls, so the
        // rule becomes equal overhang on both sides.
        if (view.Width >= level.viewMax.X - level.viewMin.X)
            Assert.Equal((level.viewMin.X + level.viewMax.X) * 0.5f, view.Center.X, 3);
        else
        {
            Assert.True(view.X >= level.viewMin.X - 1e-3f, $"view {view} shows left of {level.viewMin.X}");
            Assert.True(view.XMax <= level.viewMax.X + 1e-3f, $"view {view} shows right of {level.viewMax.X}");
        }
        Assert.True(view.Y >= level.viewMin.Y - 1e-3f, $"view {view} shows below {level.viewMin.Y}");
    }

    /// <summary>
    /// Each call adds another object and points the camera at it, replacing the target the level
    /// gave it; earlier goals stay in the world.
    /// </summary>
    Transform Goal(Vector2 at)
    {
        var go = new GameObject("Goal");
        go.Transform.Position = at;
        _world.Runtime.Add(go);
        _world.Runtime.FindObjectOfType<CameraController>()!.target = go.Transform;
        return go.Transform;
    }

    [Theory]
    [InlineData("Level1", 1280, 720)]
    [InlineData("Level20", 1280, 720)]
    [InlineData("Level20", 720, 960)]
    [InlineData("Survival", 2560, 720)]
    public void Followed_past_either_end_or_below_the_floor_the_view_shows_only_the_level(string scene, int width, int height)
    {
        _screen.WindowWidth = width;
        _screen.WindowHeight = height;
        // No settling time, so the first check sees the opening view and not one that has already
        // eased into place.
        _world.Load(scene, settleSeconds: 0f);
        var level = _world.Runtime.FindObjectOfType<LevelBounds>()!;
        // The view is inside from the first frame at the start elevator and stays so wherever its target goes.
        Inside(ViewAfter(Goal(Vector2.Zero), 0f), level);
        foreach (var at in new[] { new Vector2(level.viewMax.X + 30f, 1f), new Vector2(level.viewMin.X - 30f, -40f), new Vector2(level.Center.X, -40f) })
        {
            var goal = Goal(at);
            // Sampled every half second over four seconds, so a view that strays on its way to the
            // limit fails too, not just one that ends up wrong.
            for (var i = 0; i < 8; i++) Inside(ViewAfter(goal, 0.5f), level);
        }
        // Six seconds let the easing finish, and then the right edge must touch the wall and not
        // stop short of it. This holds only while the view is narrower than the level, which a new
        // scene and window size must respect.
        var right = ViewAfter(Goal(new Vector2(level.viewMax.X + 30f, 1f)), 6f);
        Assert.Equal(level.viewMax.X, right.XMax, 2);
        // A window made wider at the wall is put right in the same frame, with no physics step in between.
        _world.Runtime.Clock.TimeScale = 0f;
        _screen.WindowWidth = width * 2;
        _world.Frames(1);
        Inside(ViewAfter(Goal(new Vector2(level.viewMax.X + 30f, 1f)), 0f), level);
    }

    [Fact]
    public void Easing_into_a_wall_slows_to_a_stop_without_overshoot_or_jitter()
    {
        _world.Load("Level20");
        var rig = _world.Runtime.FindObjectOfType<CameraController>()!;
        var cam = rig.GetComponentInChildren<Camera>()!;
        var level = _world.Runtime.FindObjectOfType<LevelBounds>()!;
        Goal(new Vector2(level.viewMax.X + 30f, 1f));
        var last = cam.ViewRect.XMax;
        var steps = new List<float>();
        // The target lies beyond the right wall, so the right edge may only advance. A step back
        // would mean that the view had overshot and been pulled in again.
        for (var i = 0; i < 600; i++)
        {
            _world.Frames(1);
            var now = cam.ViewRect.XMax;
            Assert.True(now >= last - 1e-4f, $"frame {i}: the view went back from {last} to {now}");
            Assert.True(now <= level.viewMax.X + 1e-3f);
            steps.Add(now - last);
            last = now;
        }
        Assert.Equal(level.viewMax.X, last, 3);
        // Still at the wall for the last second: not a hair of movement.
        Assert.All(steps.TakeLast(60), d => Assert.True(MathF.Abs(d) < 1e-4f, $"moved {d}"));
    }

    [Fact]
    public void A_level_narrower_than_the_view_is_centred()
    {
        _screen.WindowWidth = 6400;
        _world.Load("Level1");
        var level = _world.Runtime.FindObjectOfType<LevelBounds>()!;
        // The expected x comes from the walls alone; the goal at x 2 has no say in it.
        var view = ViewAfter(Goal(new Vector2(2f, 1f)), 1f);
        Assert.Equal((level.viewMin.X + level.viewMax.X) * 0.5f, view.Center.X, 3);
    }

    [Fact]
    public void A_shake_at_the_wall_gives_way_instead_of_showing_past_it()
    {
        _world.Load("Level1");
        var level = _world.Runtime.FindObjectOfType<LevelBounds>()!;
        var goal = Goal(new Vector2(level.viewMax.X + 30f, 1f));
        ViewAfter(goal, 6f);
        var moved = false;
        // Taken after the view has come to rest at the wall, so later movement can only come from
        // the shake.
        var rest = ViewAfter(goal, 0f).Center;
        for (var i = 0; i < 20; i++)
        {
            // Shake is added again before each frame, so it cannot die away during the twenty
            // checks.
            CameraShake.Add(_world.Runtime, 1f);
            var view = ViewAfter(goal, 1f / 60f);
            Inside(view, level);
            // One moved frame is enough. Without this, a shake that did nothing at all would pass
            // the Inside checks.
            moved |= Vector2.Distance(view.Center, rest) > 0.01f;
        }
        Assert.True(moved, "the shake still moves the view along the wall");
    }
}
