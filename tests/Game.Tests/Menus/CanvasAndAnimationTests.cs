/*
 * Small objects are built in code and ticked in a bare Runtime with a NullRenderer, so window size
 * and time are fully under the test's control. The canvas tests set a window size, add a canvas
 * and read the scaler after a tick; a probe counts the banner requests. The animation tests run
 * short clips whose end event calls a method on a component beside the animator, and check when
 * the animator turns on and off. Objects take part only once they are added to the runtime.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Animation;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Menus;

namespace Hingefight.Tests.Menus;

public sealed class CanvasAndAnimationTests : IDisposable
{
    readonly Runtime _runtime = new(11);
    readonly NullRenderer _window = new();

    public CanvasAndAnimationTests()
    {
        // Static game state outlives a test instance, so it is reset both here and in Dispose;
        // otherwise one test's leftovers could reach the next.
        GameStatics.ResetAll();
        RenderSystem.Get(_runtime).Renderer = _window;
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        _runtime.Dispose();
    }

    void Frames(int n)
    {
        // Each tick is a tenth of a second, so Frames(7) plays 0.7 seconds of a clip.
        for (var i = 0; i < n; i++) _runtime.Tick(0.1f);
    }

    /// <summary>
    /// Stands in for the ad service and does nothing but count how often a banner is asked for.
    /// </summary>
    sealed class BannerProbe : Behaviour, IBannerAdFacade
    {
        public int requests;
        public void showBannerAd() => requests++;
    }

    /// <summary>
    /// The scaler starts at a match of 0.5, which is neither of the two fitted results, so reading
    /// 0 or 1 after a tick proves that the fitting ran.
    /// </summary>
    CanvasScaler MainCanvas(float match = 0.5f)
    {
        var canvas = UiBuilder.Canvas("MainCanvas", match: match);
        canvas.GameObject.AddComponent<CanvasSetting>();
        _runtime.Add(canvas.GameObject);
        return canvas.GetComponent<CanvasScaler>()!;
    }

    [Theory]
    [InlineData(2340, 1080, 2.17f, 1f)]
    [InlineData(1920, 1080, 1.78f, 0f)]
    [InlineData(2052, 1080, 1.9f, 1f)]
    [InlineData(1280, 720, 1.78f, 0f)]
    [InlineData(1080, 2340, 0.46f, 0f)]
    public void Wide_windows_match_the_height_and_the_rest_the_width(int width, int height, float aspect, float match)
    {
        // The ratio comes rounded to two decimals: 2340 / 1080 is 2.1667 and is expected as 2.17.
        // The cases place the switch to matching the height somewhere above 1.78 and no higher
        // than 1.9.
        Assert.Equal(aspect, CanvasSetting.AspectRatio(width, height));
        _window.WindowWidth = width;
        _window.WindowHeight = height;
        var scaler = MainCanvas();
        Frames(1);
        Assert.Equal(match, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void A_resized_window_is_fitted_again()
    {
        var scaler = MainCanvas();
        Frames(1);
        Assert.Equal(0f, scaler.MatchWidthOrHeight);
        // The new ratio is 2.4, well on the wide side, and one tick must be enough for the running
        // canvas to notice it.
        _window.WindowWidth = 2400;
        _window.WindowHeight = 1000;
        Frames(1);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
    }

    [Fact]
    public void A_starting_canvas_asks_a_live_ad_facade_for_the_banner_once()
    {
        var probe = _runtime.Add(new GameObject("Ads")).AddComponent<BannerProbe>();
        MainCanvas();
        // Three ticks show that the request belongs to the canvas starting up and is not repeated
        // each frame. The second canvas below adds one request of its own.
        Frames(3);
        Assert.Equal(1, probe.requests);
        MainCanvas();
        Frames(1);
        Assert.Equal(2, probe.requests);
    }

    [Fact]
    public void Without_an_ad_facade_the_canvas_is_still_fitted_and_nothing_is_logged()
    {
        _window.WindowWidth = 2340;
        _window.WindowHeight = 1080;
        var scaler = MainCanvas();
        Frames(2);
        Assert.Equal(1f, scaler.MatchWidthOrHeight);
        Assert.Equal(0, _runtime.Log.ErrorCount);
    }

    // A clip that slides the object and then calls <paramref name="endEvent"/>. The event sits a little after
    // the last key: the animator skips the pose of the frame in which an event switches it off.
    static Animator Animated(GameObject go, string endEvent)
    {
        var clip = new AnimationClip("Show").KeyPosition("", 0f, Vector2.Zero).KeyPosition("", 0.5f, new Vector2(5, 0)).AddEvent(0.55f, endEvent);
        var controller = new AnimatorController("Content");
        controller.AddState("Show", clip);
        var animator = go.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    [Fact]
    public void Content_animation_switches_the_animator_on_when_shown_and_off_at_the_clip_end()
    {
        var go = new GameObject("Content");
        var animator = Animated(go, "atEnd");
        // The animator starts disabled and the object inactive, so only being shown can switch it
        // on.
        animator.Enabled = false;
        go.AddComponent<ContentAnimation>();
        go.SetActive(false);
        _runtime.Add(go);

        go.SetActive(true);
        // No tick has run since the object was shown, so the switch must happen during SetActive
        // itself.
        Assert.True(animator.Enabled);
        // Seven ticks reach 0.7 seconds, past the end event at 0.55, and the object stays at the
        // last key's position.
        Frames(7);
        Assert.False(animator.Enabled);
        Assert.Equal(new Vector2(5, 0), go.Transform.Position);

        // Shown again, it plays from the start.
        go.SetActive(false);
        go.SetActive(true);
        Assert.True(animator.Enabled);
        Frames(2);
        // After 0.2 seconds of a half-second slide over 5 units, an even pace gives about 2. The
        // wide range only rules out both ends; a clip that had not restarted would still stand at
        // 5.
        Assert.InRange(go.Transform.Position.X, 0.5f, 4.5f);
        Assert.Equal(0, _runtime.Log.ErrorCount);
    }

    [Fact]
    public void Animation_stop_switches_the_animator_off_from_the_end_event()
    {
        var go = new GameObject("Banner");
        var animator = Animated(go, "stopAnima");
        go.AddComponent<AnimationStop>();
        _runtime.Add(go);
        // At 0.3 seconds the event has not come yet, so the animator must still be on; four more
        // ticks carry it past 0.55.
        Frames(3);
        Assert.True(animator.Enabled);
        Frames(4);
        Assert.False(animator.Enabled);
        Assert.Equal(0, _runtime.Log.ErrorCount);
    }

    [Fact]
    public void Animation_switches_without_an_animator_do_nothing()
    {
        var go = new GameObject("Bare");
        var content = go.AddComponent<ContentAnimation>();
        var stop = go.AddComponent<AnimationStop>();
        _runtime.Add(go);
        // The event methods are called by hand, since there is no animator to raise them, and must
        // get by without one.
        content.atEnd();
        stop.stopAnima();
        Frames(1);
        Assert.Equal(0, _runtime.Log.ErrorCount);
    }

    [Fact]
    public void Animated_color_starts_opaque_white_and_clips_can_key_it()
    {
        var go = new GameObject("Glow");
        var data = go.AddComponent<AnimatedColor>();
        Assert.Equal(new Color(1, 1, 1, 1), data.color);
        var clip = new AnimationClip("Pulse").KeyColor("", 0f, Color.White).KeyColor("", 1f, Color.Red);
        var controller = new AnimatorController("Pulse");
        controller.AddState("Pulse", clip);
        go.AddComponent<Animator>().Controller = controller;
        _runtime.Add(go);
        // Twelve ticks are 1.2 seconds, beyond the last key at 1, so the colour must hold at red
        // and not start over from white.
        Frames(12);
        Assert.Equal(Color.Red, data.color);
    }
}
