/*
 * Drives the start-up scenes and the timed scene changes on a bare Runtime, ticking it by hand so
 * that waits can be measured in game time. The constructor and Dispose reset the game's statics
 * around each test, because state held there would carry over from one runtime to the next. Some
 * tests start the real game through GameSetup, others register tiny scenes holding just the
 * component under test. RunUntil gives back the clock at the moment a condition first holds, and
 * the tests compare those times.
 */
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Menus;

namespace Hingefight.Tests.Menus;

public sealed class SplashAndSwitchTests : IDisposable
{
    readonly Runtime _runtime = new(5);

    public SplashAndSwitchTests()
    {
        GameStatics.ResetAll();
        _runtime.Prefs = new PreferenceStore();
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

    // Runs until the condition holds; returns the game time of that frame.
    double RunUntil(Func<bool> condition, float dt = 1 / 60f)
    {
        // The cap of 2000 ticks, about 33 seconds of game time at the default step, turns a
        // condition that is never met into a failed test instead of an endless loop.
        for (var i = 0; i < 2000 && !condition(); i++) _runtime.Tick(dt);
        Assert.True(condition(), "never happened");
        return _runtime.Clock.TimeAsDouble;
    }

    [Fact]
    public void The_splash_hands_over_to_the_menu_five_seconds_after_it_starts_then_fades_in_the_menu()
    {
        // Consent given on an earlier run: the splash shows at once.
        _runtime.Prefs!.SetInt(PriviacyPoicyPanel.AcceptedKey, 1);
        GameSetup.Register(_runtime);
        GameSetup.Start(_runtime, null);
        Assert.Equal(0, _runtime.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(0, _runtime.Prefs!.GetInt(SplashScreen.FirstTimeKey));

        Frames(1);
        var started = _runtime.Clock.TimeAsDouble;
        // The key is still 0 after the scene has loaded and becomes 1 with the first tick, so that
        // tick is taken as the splash's start.
        Assert.Equal(1, _runtime.Prefs.GetInt(SplashScreen.FirstTimeKey));

        var switched = RunUntil(() => _runtime.Log.Contains("LoadScene"));
        // Conditions are looked at once per tick, so a wait may be seen up to one frame late; the
        // upper bound allows for that.
        Assert.InRange(switched - started, 5.0, 5.0 + 1 / 60.0);
        Assert.Equal(0, _runtime.Scenes.ActiveSceneBuildIndex);

        var loaded = RunUntil(() => _runtime.Scenes.ActiveSceneName == "Menu");
        Assert.InRange(loaded - switched, 1.0, 1.0 + 1 / 60.0);
        var menuFader = _runtime.FindObjectOfType<SceneFader>()!;
        Assert.True(menuFader.isFadingIn);
        Assert.Equal(1f, menuFader.Opacity);
    }

    [Fact]
    public void The_bootstrap_outlives_the_splash_and_is_made_only_once()
    {
        _runtime.Prefs!.SetInt(PriviacyPoicyPanel.AcceptedKey, 1);
        GameSetup.Register(_runtime);
        GameSetup.Start(_runtime, null);
        RunUntil(() => _runtime.Scenes.ActiveSceneName == "Menu");
        // Going back to the first scene and calling Ensure again gives the bootstrap two chances
        // to be made twice.
        _runtime.Scenes.LoadSceneNow(GameScenes.FirstScene);
        Bootstrap.Ensure(_runtime);
        Frames(1);
        Assert.Single(_runtime.Objects, o => o.Name == Bootstrap.RootName);
    }

    [Fact]
    public void A_splash_without_a_fader_loads_the_scene_at_position_one_directly()
    {
        _runtime.Scenes.Register("First", rt => rt.Add(new GameObject("Splash")).AddComponent<SplashScreen>());
        _runtime.Scenes.Register("Second", _ => { });
        _runtime.Scenes.LoadSceneNow("First");
        var loaded = RunUntil(() => _runtime.Scenes.ActiveSceneName == "Second", 0.25f);
        // The first tick ends at 0.25 and starts the wait, and 0.25 + 5 = 5.25. Quarter-second
        // steps add up exactly in binary, so the times can be compared without a tolerance.
        Assert.Equal(5.25, loaded);
    }

    [Fact]
    public void Scene_switch_goes_to_position_one_after_two_seconds_of_game_time()
    {
        _runtime.Scenes.Register("Start", rt => rt.Add(new GameObject("Switch")).AddComponent<SceneSwitch>());
        _runtime.Scenes.Register("Menu", _ => { });
        _runtime.Scenes.LoadSceneNow("Start");
        Frames(1, 0.25f);
        // With the clock stopped, 600 frames add nothing to the wait. It began at 0.25, so it
        // still ends at 2.25 once time runs again.
        _runtime.Clock.TimeScale = 0f;
        Frames(600);
        Assert.Equal("Start", _runtime.Scenes.ActiveSceneName);
        _runtime.Clock.TimeScale = 1f;
        Assert.Equal(2.25, RunUntil(() => _runtime.Scenes.ActiveSceneName == "Menu", 0.25f));
    }

    [Fact]
    public void Updating_panel_waits_three_seconds_each_time_it_is_shown()
    {
        GameObject panel = null!;
        _runtime.Scenes.Register("Level", rt =>
        {
            panel = new GameObject("UpdatingPanel");
            panel.AddComponent<UpdatingPanel>();
            panel.SetActive(false);
            rt.Add(panel);
        });
        _runtime.Scenes.Register("Menu", _ => { });
        _runtime.Scenes.LoadSceneNow("Level");

        Frames(4, 0.25f);
        panel.SetActive(true);
        // Eight quarter seconds use up two of the three seconds. If that time were kept, the
        // second showing would switch scenes after one more second.
        Frames(8, 0.25f);
        // Hidden before its wait ran out: nothing happens, and showing it again starts a fresh wait.
        panel.SetActive(false);
        Frames(8, 0.25f);
        panel.SetActive(true);
        var shown = _runtime.Clock.TimeAsDouble;
        // Eleven steps make 2.75 seconds, just short of the wait; the twelfth makes 3.0 and loads
        // the menu.
        Frames(11, 0.25f);
        Assert.Equal("Level", _runtime.Scenes.ActiveSceneName);
        Frames(1, 0.25f);
        Assert.Equal("Menu", _runtime.Scenes.ActiveSceneName);
        Assert.Equal(shown + 3.0, _runtime.Clock.TimeAsDouble);
    }
}
