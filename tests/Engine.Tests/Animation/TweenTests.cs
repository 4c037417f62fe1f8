/*
 * Checks tweens by starting them on objects in a real runtime, ticking 0.1 s frames and comparing
 * the transform, tint or callback count with hand-worked values. World supplies the runtime and
 * one object, Run advances time, and Vec2Comparer absorbs the rounding of repeated 0.1 s steps. A
 * tween only moves when the runtime ticks, and the first tick after the request already counts, so
 * five frames are half of a 1 s tween. The expected midpoints also rely on the default curve being
 * linear.
 */
using System.Numerics;
using Hingefight.Engine.Animation;

namespace Hingefight.Engine.Tests.Animation;

public class TweenTests
{
    const float Dt = 0.1f;

    sealed class Tint : Component, IColored
    {
        public Color Color { get; set; } = Color.White;
    }

    /// <summary>
    /// The object is already in the runtime when it is returned, which tweening requires; the last
    /// test of the class shows the error otherwise.
    /// </summary>
    static (Runtime rt, GameObject go) World()
    {
        var rt = new Runtime();
        var go = rt.Add(new GameObject("Box"));
        return (rt, go);
    }

    static void Run(Runtime rt, int frames)
    {
        for (var i = 0; i < frames; i++) rt.Tick(Dt);
    }

    [Fact]
    public void Move_to_reaches_the_target_and_calls_back_once()
    {
        var (rt, go) = World();
        var done = 0;
        var h = Tween.MoveTo(go, TweenArgs.Hash("x", 2f, "y", 4f, "time", 1f, "oncomplete", (Action)(() => done++)));
        Run(rt, 5);
        Assert.Equal(new Vector2(1f, 2f), go.Transform.Position, new Vec2Comparer());
        Run(rt, 5);
        Assert.Equal(new Vector2(2f, 4f), go.Transform.Position, new Vec2Comparer());
        Assert.Equal(1, done);
        Assert.False(h.IsRunning);
        // Frames beyond the end would expose a callback that fires again for a finished tween.
        Run(rt, 3);
        Assert.Equal(1, done);
    }

    [Fact]
    public void To_reads_its_start_when_it_begins_so_a_placement_after_the_request_counts()
    {
        var (rt, go) = World();
        Tween.MoveTo(go, TweenArgs.Hash("x", 10f, "time", 1f));
        // Moved after the request but before the first tick. The start is therefore 5, and
        // half-way to 10 is 7.5; a start read at the request would give 5. Y was not given and
        // keeps its placed value.
        go.Transform.LocalPosition = new Vector2(5, 1);
        Run(rt, 5);
        Assert.Equal(new Vector2(7.5f, 1f), go.Transform.Position, new Vec2Comparer());
    }

    [Fact]
    public void From_jumps_at_once_and_returns_to_the_current_value()
    {
        var (rt, go) = World();
        go.Transform.LocalScale = new Vector2(2, 2);
        Tween.ScaleFrom(go, TweenArgs.Hash("x", 0f, "y", 0f, "time", 1f, "delay", 0.5f));
        // No tick has run and a delay is pending, yet the scale is already 0: a From tween applies
        // its start in the call itself and takes the scale it found, (2, 2), as its goal.
        Assert.Equal(Vector2.Zero, go.Transform.LocalScale);
        Run(rt, 5); // the delay
        Assert.Equal(Vector2.Zero, go.Transform.LocalScale, new Vec2Comparer());
        Run(rt, 5);
        Assert.Equal(new Vector2(1, 1), go.Transform.LocalScale, new Vec2Comparer());
        Run(rt, 5);
        Assert.Equal(new Vector2(2, 2), go.Transform.LocalScale, new Vec2Comparer());
    }

    [Theory]
    // frames of 0.1 s after a 0.2 s delay, tween of 1 s from 0 to 10
    [InlineData(LoopType.Loop, 2, 0f)]
    [InlineData(LoopType.Loop, 7, 5f)]
    [InlineData(LoopType.Loop, 15, 3f)]
    [InlineData(LoopType.PingPong, 7, 5f)]
    [InlineData(LoopType.PingPong, 12, 10f)]
    [InlineData(LoopType.PingPong, 15, 7f)]
    [InlineData(LoopType.PingPong, 22, 0f)]
    [InlineData(LoopType.PingPong, 25, 3f)]
    [InlineData(LoopType.None, 25, 10f)]
    public void Loop_and_ping_pong_timing_after_a_delay(LoopType loop, int frames, float expectedX)
    {
        var (rt, go) = World();
        var h = Tween.MoveTo(go, TweenArgs.Hash("x", 10f, "time", 1f, "delay", 0.2f, "looptype", loop));
        Run(rt, frames);
        // The delay is spent once, not per cycle: 25 frames are 2.5 - 0.2 = 2.3 s of play.
        // PingPong is then 0.3 s into its third pass, going forward again, so X = 3. At 15 frames,
        // 1.3 s of play, Loop has restarted and gives 3 while PingPong is on its way back at 7.
        Assert.Equal(expectedX, go.Transform.Position.X, 3);
        Assert.Equal(loop != LoopType.None, h.IsRunning);
    }

    [Fact]
    public void Local_move_is_relative_to_the_parent_and_world_move_is_not()
    {
        var (rt, parent) = World();
        parent.Transform.LocalPosition = new Vector2(100, 0);
        var a = new GameObject("A"); a.Transform.SetParent(parent.Transform, false);
        var b = new GameObject("B"); b.Transform.SetParent(parent.Transform, false);
        Tween.MoveTo(a, TweenArgs.Hash("x", 1f, "time", 0.5f, "islocal", true));
        Tween.MoveTo(b, TweenArgs.Hash("x", 1f, "time", 0.5f));
        // Six frames for a 0.5 s tween leave one to spare. With the parent at 100, local 1 is
        // world 101, while the world move ends at 1 whatever the parent's place.
        Run(rt, 6);
        Assert.Equal(101f, a.Transform.Position.X, 3);
        Assert.Equal(1f, b.Transform.Position.X, 3);
    }

    [Fact]
    public void Rotate_uses_z_degrees_and_a_new_tween_replaces_the_old_of_its_kind()
    {
        var (rt, go) = World();
        // X and Y are accepted but leave the 2D rotation alone. The angle is interpolated as a
        // plain number: 360 is a full turn, passing 180 half-way, not a shortest path of zero.
        Tween.RotateTo(go, TweenArgs.Hash("x", 45f, "y", 45f, "z", 360f, "time", 1f));
        Tween.ScaleTo(go, TweenArgs.Hash("x", 3f, "time", 1f));
        Run(rt, 5);
        Assert.Equal(180f, go.Transform.Rotation, 3);
        Tween.RotateTo(go, TweenArgs.Hash("z", 0f, "time", 0.5f));
        // The scale tween and the new rotation; the first rotation is gone, or it would keep
        // pulling toward 360.
        Assert.Equal(2, Tween.Count(go));
        Run(rt, 6);
        Assert.Equal(0f, go.Transform.Rotation, 3);
        Assert.Equal(new Vector2(3, 1), go.Transform.LocalScale, new Vec2Comparer());
    }

    [Fact]
    public void Stop_leaves_the_object_where_it_is()
    {
        var (rt, go) = World();
        var done = false;
        Tween.MoveTo(go, TweenArgs.Hash("x", 10f, "time", 1f, "oncomplete", (Action)(() => done = true)));
        Run(rt, 3);
        // Stopping neither jumps to the goal nor calls oncomplete, so X stays at the 3 reached
        // after 0.3 s.
        Tween.Stop(go);
        Run(rt, 20);
        Assert.Equal(3f, go.Transform.Position.X, 3);
        Assert.False(done);
        Assert.Equal(0, Tween.Count(go));
    }

    [Fact]
    public void Game_time_pauses_tweens_and_real_time_tweens_go_on()
    {
        var (rt, go) = World();
        var other = rt.Add(new GameObject("Menu"));
        Tween.MoveTo(go, TweenArgs.Hash("x", 1f, "time", 1f));
        Tween.MoveTo(other, TweenArgs.Hash("x", 1f, "time", 1f, "ignoretimescale", true));
        // Set after both tweens were requested, so the scale must be respected while they run and
        // not just at their start.
        rt.Clock.TimeScale = 0;
        Run(rt, 5);
        Assert.Equal(0f, go.Transform.Position.X, 4);
        Assert.Equal(0.5f, other.Transform.Position.X, 3);
    }

    [Fact]
    public void Destroyed_objects_drop_their_tweens_and_inactive_ones_wait()
    {
        var (rt, go) = World();
        var idle = rt.Add(new GameObject("Idle"));
        Tween.MoveTo(go, TweenArgs.Hash("x", 1f, "time", 1f));
        Tween.MoveTo(idle, TweenArgs.Hash("x", 1f, "time", 1f));
        idle.SetActive(false);
        rt.Destroy(go);
        Run(rt, 3);
        Assert.Equal(1, rt.GetSystem<TweenSystem>()!.Count);
        idle.SetActive(true);
        // The three frames spent inactive do not count: five active ones give 0.5, where counting
        // all eight would give 0.8.
        Run(rt, 5);
        Assert.Equal(0.5f, idle.Transform.Position.X, 3);
    }

    [Fact]
    public void Colour_fade_and_value_tweens()
    {
        var (rt, go) = World();
        var tint = go.AddComponent<Tint>();
        tint.Color = new Color(1, 0, 0, 1);
        var seen = 0f;
        Tween.FadeTo(go, 0f, TweenArgs.Hash("time", 1f));
        Tween.ValueTo(go, 10f, 20f, v => seen = v, TweenArgs.Hash("time", 1f));
        Run(rt, 5);
        Assert.Equal(0.5f, tint.Color.A, 3);
        Assert.Equal(1f, tint.Color.R);
        Assert.Equal(15f, seen, 3);
        // The fade still has 0.5 s to go and writes the same tint, so ending on exactly blue means
        // that the colour tween prevails over it.
        Tween.ColorTo(go, Color.Blue, TweenArgs.Hash("time", 0.5f));
        Run(rt, 6);
        Assert.Equal(Color.Blue, tint.Color);
    }

    [Theory]
    [InlineData("speed", 1f, "Unknown tween argument \"speed\"")]
    [InlineData("time", "fast", "\"time\" must be a number")]
    [InlineData("time", -1f, "must not be negative")]
    [InlineData("easetype", 40, "is not an easing curve")]
    [InlineData("looptype", "bounce", "is not none, loop or pingPong")]
    [InlineData("islocal", 1, "must be true or false")]
    public void Bad_arguments_name_the_argument(string name, object value, string message)
    {
        // The error comes from Hash itself, before any tween exists, so a bad argument shows up
        // where it was written. Unknown names, wrong types, negative times and curve numbers
        // beyond the last, such as 40, are refused alike.
        var ex = Assert.Throws<ArgumentException>(() => TweenArgs.Hash(name, value));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void Arguments_accept_numbers_and_names_for_curves_and_loops()
    {
        // Int, double and float all serve as numbers here, and a curve may be given by its number,
        // 22 for Spring.
        var a = TweenArgs.Hash("x", 1, "y", 2.5, "time", 3f, "easetype", 22, "looptype", "pingPong", "delay", 1);
        Assert.Equal(EaseType.Spring, a.EaseType);
        Assert.Equal(LoopType.PingPong, a.LoopType);
        Assert.Equal(2.5f, a.Y);
        Assert.Equal(1f, a.Delay);
    }

    [Fact]
    public void Tweening_a_detached_object_is_an_error()
    {
        var ex = Assert.Throws<InvalidOperationException>(() => Tween.MoveTo(new GameObject("Loose"), new TweenArgs()));
        Assert.Contains("Loose", ex.Message);
    }
}

sealed class Vec2Comparer : IEqualityComparer<Vector2>
{
    public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
    /// <summary>
    /// Closeness within a tolerance is not transitive, so no finer hash could promise equal codes
    /// for all pairs that Equals accepts; a constant keeps that rule.
    /// </summary>
    public int GetHashCode(Vector2 v) => 0;
}
