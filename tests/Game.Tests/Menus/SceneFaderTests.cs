/*
 * Checks SceneFader's timing on a bare Runtime with three small scenes, of which only A creates a
 * fader. The constructor loads A, tests call FadeTo and step the clock by hand, and the
 * SceneLoaded listener records each scene with its clock time in _loads. Most steps are a quarter
 * second, which a binary fraction holds exactly, so opacities and load times can be compared with
 * the default one-second fade.
 */
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.Menus;

namespace Hingefight.Tests.Menus;

public sealed class SceneFaderTests : IDisposable
{
    readonly Runtime _runtime = new(3);
    SceneFader _fader = null!;
    readonly List<(string Scene, double Time)> _loads = new();

    public SceneFaderTests()
    {
        GameStatics.ResetAll();
        _runtime.Scenes.Register("A", rt => _fader = SceneFader.Create(rt));
        _runtime.Scenes.Register("B", _ => { });
        _runtime.Scenes.Register("C", _ => { });
        _runtime.Scenes.SceneLoaded.AddListener(name => _loads.Add((name, _runtime.Clock.TimeAsDouble)));
        _runtime.Scenes.LoadSceneNow("A");
        // Drops any record of loading A, so _loads shows only what the fader causes.
        _loads.Clear();
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        _runtime.Dispose();
    }

    void Frames(int n, float dt = 1 / 60f)
    {
        for (var i = 0; i < n; i++) _runtime.Tick(dt);
    }

    // 40 frames of a quarter second land exactly on 10.0, so the request time is the one asked for.
    void RunToTen() => Frames(40, 0.25f);

    [Fact]
    public void A_scene_starts_opaque_and_fades_clear_over_the_duration()
    {
        Assert.True(_fader.isFadingIn);
        Assert.Equal(1f, _fader.Opacity);
        Frames(2, 0.25f);
        Assert.Equal(0.5f, _fader.Opacity, 3);
        Frames(2, 0.25f);
        Assert.Equal(0f, _fader.Opacity);
        Assert.False(_fader.isFadingIn);
        Assert.Empty(_loads);
    }

    /// <summary>
    /// Loading must wait for the full second but not a frame longer. At 0.3 the frames fall on
    /// 10.3, 10.6, 10.9 and 11.2, so the load comes at 11.2; at 0.25 one falls on 11.0 itself.
    /// </summary>
    [Theory]
    [InlineData(0.25f)]
    [InlineData(1 / 60f)]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    public void A_fade_requested_at_ten_loads_on_the_first_frame_at_or_after_eleven(float frameTime)
    {
        RunToTen();
        Assert.Equal(10.0, _runtime.Clock.TimeAsDouble);
        _fader.FadeTo("B");

        // Stops the loop after 1000 frames, so a fade that never loads fails at the assertion
        // below instead of hanging.
        var guard = 0;
        while (_loads.Count == 0 && guard++ < 1000) Frames(1, frameTime);

        var (scene, at) = Assert.Single(_loads);
        Assert.Equal("B", scene);
        Assert.True(at >= 11.0, $"loaded at {at}");
        // One frame earlier the clock must still have been short of 11, which rules out a late
        // load.
        Assert.True(at - frameTime < 11.0, $"loaded at {at}, a frame late");
    }

    [Fact]
    public void The_overlay_rises_with_the_fade_out_and_is_opaque_when_the_scene_goes()
    {
        RunToTen();
        _fader.FadeTo("B");
        Frames(2, 0.25f);
        Assert.Equal(0.5f, _fader.Opacity, 3);
        Assert.Empty(_loads);
        Frames(1, 0.25f);
        Assert.Equal(0.75f, _fader.Opacity, 3);
        Frames(1, 0.25f);
        Assert.Equal("B", _runtime.Scenes.ActiveSceneName);
    }

    /// <summary>
    /// FadeTo at 0.5 restarts the running fade-in from that time. It is clear again at 1.5, and the
    /// load follows on the next frame at 1.75 rather than together with it.
    /// </summary>
    [Fact]
    public void A_fade_out_asked_for_during_the_fade_in_restarts_the_fade_in_and_loads_one_frame_after_it()
    {
        Frames(2, 0.25f);
        Assert.Equal(0.5f, _fader.Opacity, 3);
        _fader.FadeTo("B");
        Frames(1, 0.25f);
        // Sharing the start time, the fade-in begins again from opaque.
        Assert.Equal(0.75f, _fader.Opacity, 3);
        Frames(3, 0.25f);
        Assert.False(_fader.isFadingIn);
        Assert.Equal(0f, _fader.Opacity);
        Assert.Empty(_loads);

        Frames(1, 0.25f);
        Assert.Equal("B", Assert.Single(_loads).Scene);
    }

    [Fact]
    public void Of_two_requests_the_second_scene_wins_and_the_fade_restarts_from_its_time()
    {
        RunToTen();
        _fader.FadeTo("B");
        Frames(2, 0.25f);
        _fader.FadeTo("C");
        Frames(1, 0.25f);
        // Measured from the second request at 10.5; had the first fade gone on, the opacity would
        // be 0.75 at this point.
        Assert.Equal(0.25f, _fader.Opacity, 3);
        Frames(2, 0.25f);
        Assert.Empty(_loads);
        Frames(1, 0.25f);
        var (scene, at) = Assert.Single(_loads);
        Assert.Equal("C", scene);
        // One second after the second request at 10.5, not after the first at 10.0.
        Assert.Equal(11.5, at);
    }

    [Fact]
    public void A_fade_stands_still_while_the_time_scale_is_zero()
    {
        RunToTen();
        _fader.FadeTo("B");
        Frames(2, 0.25f);
        _runtime.Clock.TimeScale = 0f;
        // Two seconds of real frames pass, twice the fade's length, yet the fade must stay at the
        // half it had reached.
        Frames(120);
        Assert.Equal(0.5f, _fader.Opacity, 3);
        Assert.Empty(_loads);
        _runtime.Clock.TimeScale = 1f;
        Frames(2, 0.25f);
        Assert.Equal("B", Assert.Single(_loads).Scene);
    }

    [Fact]
    public void An_unknown_scene_is_logged_and_the_overlay_fades_back_so_the_scene_stays_usable()
    {
        RunToTen();
        _fader.FadeTo("Nowhere");
        Frames(4, 0.25f);
        Assert.Empty(_loads);
        Assert.Equal("A", _runtime.Scenes.ActiveSceneName);
        // The failed load leaves the overlay opaque and turns it into a fade-in, so the player is
        // not left behind a black screen.
        Assert.Equal(1f, _fader.Opacity);
        Assert.True(_fader.isFadingIn);
        Assert.Contains(_runtime.Log.Errors(), l => l.Contains("Nowhere", StringComparison.Ordinal));
        Frames(5, 0.25f);
        Assert.Equal(0f, _fader.Opacity);
        Assert.Empty(_loads);
    }

    [Fact]
    public void The_overlay_covers_the_window_above_every_canvas_and_is_not_a_panel_of_the_scene()
    {
        // A sort order of 500 stands for a high canvas in the scene, which the fader's canvas has
        // to exceed to cover it and take its clicks.
        var other = UiBuilder.Canvas("Hud", 500);
        UiBuilder.Panel(other.Transform, "PausePanel", Color.White);
        _runtime.Add(other.GameObject);
        Frames(1);
        var ui = UiSystem.Get(_runtime);
        ui.Layout();

        var canvas = _fader.GetComponent<Canvas>()!;
        Assert.True(canvas.SortOrder > other.SortOrder);
        var hit = ui.HitTest(new System.Numerics.Vector2(5, 5));
        Assert.Same(_fader.GetComponent<Image>(), hit);
        // The overlay is visible and on top, yet the report must list the scene's own panel alone.
        Assert.Equal(["PausePanel"], UiReport.ActivePanels(_runtime));

        // Once clear it lets clicks through to the scene.
        Frames(60);
        ui.Layout();
        Assert.NotSame(_fader.GetComponent<Image>(), ui.HitTest(new System.Numerics.Vector2(5, 5)));
    }

    [Fact]
    public void Each_new_scene_gets_its_own_fader_starting_opaque()
    {
        _runtime.Scenes.Register("D", rt => SceneFader.Create(rt, fadeDuration: 0.5f));
        Frames(60);
        _fader.FadeTo("D");
        // Sixty frames cover the old fader's one-second fade-out, and scene D is checked before
        // its own half-second fade-in has ended.
        Frames(60);
        var fresh = _runtime.FindObjectOfType<SceneFader>()!;
        Assert.NotSame(_fader, fresh);
        // The test still holds the fader of scene A, which must have gone with its scene and not
        // been carried over.
        Assert.True(_fader.IsDestroyed);
        Assert.True(fresh.isFadingIn);
        Assert.False(fresh.isFadingOut);
        Assert.Equal("", fresh.fadeToSceneName);
    }
}
