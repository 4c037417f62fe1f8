/*
 * Drives a headless game through its level-complete and pause screens and checks coins, scene
 * changes, time scale and layout. A test builds its own ScreensWorld, waits out the fade-in where
 * it has to click on a level screen, raises a screen through GameManager or a button, then steps
 * frames until the expected state holds. Rewards are checked as differences from a balance read
 * beforehand. The world calls GameStatics.ResetAll when built and when disposed, so it is held in
 * a using declaration, and statics such as MenuSystem.ischeckSurvival are set only after it
 * exists.
 */
using Hingefight.Ads;
using Hingefight.Scenes;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Menus;
using Hingefight.Screens;

namespace Hingefight.Tests.ScreenTests;

public class LevelCompleteAndPauseTests
{
    /// <summary>
    /// A store without a balance reads as 0, so a fresh world needs no coins written first.
    /// </summary>
    static int Coins(ScreensWorld w) => w.Prefs.GetInt(PlayerPrefsKeys.Coins, 0);

    [Fact]
    public void A_door_reporting_six_enemies_shows_600_and_the_video_adds_600_coins_and_loads_the_next_scene()
    {
        using var w = new ScreensWorld(scene: "Level1");
        w.WaitForFadeIn();
        var before = Coins(w);
        // Six enemies give 600 on the counter, 100 for each. Completing the level pays nothing by
        // itself; the coins come with the video.
        GameManager.Instance!.LevelComplete(6, "Level2");
        w.Frames(1);
        Assert.False(w.Shown(LevelScreens.Hud));
        Assert.True(w.Shown(LevelScreens.LevelCompletePanel));
        Assert.Equal("600", w.Text(LevelScreens.RewardCounter));
        Assert.True(w.Find<AdmobUIAdaptiveBanner>().Enabled);
        Assert.False(w.Shown(LevelScreens.ContinueButton));

        w.Click(LevelScreens.Reward2xButton);
        // The world's ad settings make videos instant, so a few frames are enough for the reward
        // to arrive.
        w.Frames(2);
        Assert.Equal(before + 600, Coins(w));
        w.RunUntil(() => w.Runtime.Scenes.ActiveSceneName == "Level2", 5f);
        // Read again after the load, to catch a reward paid a second time on the way to the next
        // scene.
        Assert.Equal(before + 600, Coins(w));
    }

    [Fact]
    public void The_level_complete_card_keeps_its_buttons_apart_and_inside_it()
    {
        using var w = new ScreensWorld(scene: "Level1");
        w.WaitForFadeIn();
        GameManager.Instance!.LevelComplete(3, "Level2");
        // CONTINUE is hidden at first and appears after about five seconds, so the bounds are
        // measured only once it has joined the other buttons.
        w.RunUntil(() => w.Shown(LevelScreens.ContinueButton), 8f);
        w.Ui.Layout();
        // A name that finds no object ends the test with a null reference here, not with a failed
        // assertion.
        Rect Bounds(string name) => w.Runtime.Find(name)!.GetComponent<RectTransform>()!.ScreenBounds;
        var card = w.Runtime.Find(LevelScreens.LevelCompletePanel)!.GetComponentsInChildren<RectTransform>().First(r => r.Name == "Card").ScreenBounds;
        var buttons = new[] { LevelScreens.Reward2xButton, Replays.WatchReplay.ButtonName, LevelScreens.LevelCompleteHomeButton, LevelScreens.ContinueButton }
            .Select(n => (Name: n, Box: Bounds(n))).ToList();
        foreach (var (name, box) in buttons)
            Assert.True(box.X >= card.X && box.XMax <= card.XMax && box.Y >= card.Y && box.YMax <= card.YMax, $"{name} {box} runs out of the card {card}");
        // At 1280×720 a finger's width between any two, so neither a click nor the eye takes one for the other.
        const float gap = 12f;
        // Starting j at i + 1 compares each pair once: four buttons make six pairs.
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
            {
                var (a, b) = (buttons[i].Box, buttons[j].Box);
                // A gap on one axis is enough. With a ending at x = 300, b may start at 312; at
                // 311 the pair passes only if it is 12 px apart vertically.
                var apart = a.XMax + gap <= b.X || b.XMax + gap <= a.X || a.YMax + gap <= b.Y || b.YMax + gap <= a.Y;
                Assert.True(apart, $"{buttons[i].Name} {a} and {buttons[j].Name} {b} are closer than {gap} px");
            }
    }

    [Fact]
    public void A_video_completed_earlier_in_the_level_grants_nothing_on_the_screen()
    {
        using var w = new ScreensWorld(scene: "Level1");
        w.WaitForFadeIn();
        var before = Coins(w);
        // This video finishes while no reward screen is open. Its completion must neither pay now
        // nor be remembered and paid when the level-complete screen opens below.
        IronSourceManager.instance!.showRewardedVideoAd();
        w.Frames(3);
        Assert.Equal(before, Coins(w));
        Assert.Equal("Level1", w.Runtime.Scenes.ActiveSceneName);
        GameManager.Instance!.LevelComplete(2, "Level2");
        // Two seconds give a late reward or scene change time to show, and end before CONTINUE
        // would appear.
        w.Seconds(2f);
        Assert.Equal(before, Coins(w));
        Assert.Equal("Level1", w.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void The_continue_button_comes_after_five_seconds_of_game_time_and_home_goes_to_the_menu()
    {
        using var w = new ScreensWorld(scene: "Level1");
        w.WaitForFadeIn();
        GameManager.Instance!.LevelComplete(3, "Level2");
        // RunUntil stops on unscaled time but returns game time, and the game time is what is
        // checked here. The tolerance of 0.05 s is three frames of 1/60 s.
        var shownAfter = w.RunUntil(() => w.Shown(LevelScreens.ContinueButton), 8f);
        Assert.InRange(shownAfter, 5f - 0.05f, 5f + 0.05f);
        w.Click(LevelScreens.LevelCompleteHomeButton);
        w.RunUntil(() => w.Runtime.Scenes.ActiveSceneName == "Menu", 5f);
    }

    [Fact]
    public void Continue_fades_to_the_next_scene()
    {
        using var w = new ScreensWorld(scene: "Level1");
        w.WaitForFadeIn();
        GameManager.Instance!.LevelComplete(3, "Level2");
        w.RunUntil(() => w.Shown(LevelScreens.ContinueButton), 8f);
        w.Click(LevelScreens.ContinueButton);
        // RunUntil asserts its condition when it stops, so a scene that does not load within five
        // seconds fails on this line.
        w.RunUntil(() => w.Runtime.Scenes.ActiveSceneName == "Level2", 5f);
    }

    /// <summary>
    /// The 0.5 row tells restoring the earlier scale apart from simply setting it to 1.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Pause_stops_the_game_asks_for_an_interstitial_and_resumes_at_the_earlier_time_scale(float scale)
    {
        using var w = new ScreensWorld();
        w.WaitForFadeIn();
        w.Runtime.Clock.TimeScale = scale;
        // Counted before the pause because the log may already hold such lines; only the increase
        // by one matters. The search is ordinal, so the text must match the log's spelling
        // exactly.
        var interstitials = w.Runtime.Log.RecentLines().Count(l => l.Contains("show insterstial", StringComparison.Ordinal));
        w.Click(LevelScreens.PauseButton);
        Assert.True(w.Shown(LevelScreens.PausePanel));
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);
        Assert.Equal(interstitials + 1, w.Runtime.Log.RecentLines().Count(l => l.Contains("show insterstial", StringComparison.Ordinal)));
        // Closing the ad leaves the pause panel in charge: the time scale must still be 0
        // afterwards.
        w.Click("AdClose");
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);
        // With a time scale of 0 each frame adds nothing, so game time must be exactly equal after
        // 20 frames, without a tolerance.
        var t = w.Runtime.Clock.Time;
        w.Frames(20);
        Assert.Equal(t, w.Runtime.Clock.Time);
        w.Click(LevelScreens.ResumeButton);
        Assert.False(w.Shown(LevelScreens.PausePanel));
        Assert.Equal(scale, w.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Escape_opens_and_closes_pause_but_not_over_the_death_screen()
    {
        using var w = new ScreensWorld(adsStop: 1);
        w.WaitForFadeIn();
        var input = new Tests.Bodies.TestInput();
        w.Runtime.Input.Source = input;
        // One frame held and one released makes each call a fresh press. Without the released
        // frame, the next call would look like the same key still being held.
        void Escape() { input.Held.Add(Engine.Key.Escape); w.Frames(1); input.Held.Clear(); w.Frames(1); }
        Escape();
        Assert.True(w.Shown(LevelScreens.PausePanel));
        Assert.False(w.Shown(LevelScreens.Joystick));
        // Pausing asked for an interstitial: Escape closes the ad and leaves the pause screen open beneath it.
        Assert.True(w.Shown("AdCard"), "the pause screen's interstitial shows");
        Escape();
        Assert.False(w.Shown("AdCard"), "Escape closes the ad");
        Assert.True(w.Shown(LevelScreens.PausePanel), "the Escape that closed the ad did not also resume the fight");
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);
        Escape();
        Assert.False(w.Shown(LevelScreens.PausePanel));
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        Assert.True(w.Shown(LevelScreens.Joystick));

        // Far more damage than any health bar is expected to hold, so the death screen follows
        // without a fight.
        w.Health.ChangeHealth(-100000f);
        w.RunUntil(() => w.Shown(LevelScreens.DeathPanel));
        Escape();
        Assert.False(w.Shown(LevelScreens.PausePanel));
        // Time stays stopped: over the death screen Escape neither opens the pause panel nor sets
        // the game running.
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Home_from_pause_restores_time_and_leaves_survival()
    {
        using var w = new ScreensWorld(scene: "Survival");
        // Set after the constructor, which resets the statics, so that leaving through HOME has a
        // survival flag to clear.
        MenuSystem.ischeckSurvival = true;
        w.WaitForFadeIn();
        w.Click(LevelScreens.PauseButton);
        w.Click("AdClose");
        w.Click(LevelScreens.PauseHomeButton);
        Assert.False(MenuSystem.ischeckSurvival);
        // Checked one frame after the click, before waiting for the menu, so time is restored by
        // the button and not by the scene load.
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        w.RunUntil(() => w.Runtime.Scenes.ActiveSceneName == "Menu", 5f);
    }

    [Theory]
    [InlineData("Level7", false)]
    [InlineData("Survival", true)]
    public void Restart_from_pause_reloads_the_scene_with_time_running_and_keeps_survival(string scene, bool survival)
    {
        using var w = new ScreensWorld(scene: scene);
        MenuSystem.ischeckSurvival = survival;
        w.WaitForFadeIn();
        w.Click(LevelScreens.PauseButton);
        w.Click("AdClose");
        // A restart loads a scene of the same name, so the name cannot show that it happened. A
        // different player object can.
        var oldPlayer = w.Player;
        w.Click(LevelScreens.PauseRestartButton);
        Assert.True(w.Runtime.Clock.TimeScale == 1f, $"restart should give time back, scale {w.Runtime.Clock.TimeScale}");
        w.RunUntil(() => w.Player != oldPlayer, 5f);
        Assert.True(w.Runtime.Scenes.ActiveSceneName == scene, $"restart loaded {w.Runtime.Scenes.ActiveSceneName}");
        Assert.True(MenuSystem.ischeckSurvival == survival, "restart must not change survival mode");
        Assert.False(w.Shown(LevelScreens.PausePanel), "the restarted level starts unpaused");
    }

    [Fact]
    public void Free_coins_grant_their_amount_once_per_video_while_shown()
    {
        using var w = new ScreensWorld();
        var go = w.Runtime.CreateObject("FreeCoins");
        var free = go.AddComponent<FreeCoinsButton>();
        free.m_rewardAmount = 50;
        // Gives the new component a frame to run before it is clicked.
        w.Frames(1);
        var before = Coins(w);
        free.OnClick();
        w.Frames(3);
        Assert.Equal(before + 50, Coins(w));
        Assert.Contains(w.Runtime.Log.RecentLines(), l => l.Contains("Add 50 coins", StringComparison.Ordinal));
        free.OnClick();
        w.Frames(3);
        Assert.Equal(before + 100, Coins(w));
        // A hidden button must ignore a completed video, even one it would have been paid for
        // while shown, so the balance stays at 100 above the start.
        go.SetActive(false);
        IronSourceManager.instance!.showRewardedVideoAd();
        w.Frames(3);
        Assert.Equal(before + 100, Coins(w));
    }

    // The adaptive banner asks for the strip at the bottom of the window; it must land there, clear of the buttons.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    [InlineData(1280, 1000)]
    [InlineData(1920, 600)]
    public void The_level_complete_banner_sits_at_the_bottom_clear_of_the_buttons(int width, int height)
    {
        using var w = new ScreensWorld(scene: "Level1");
        // The headless renderer lets the window size be set by hand. This comes before the level
        // is completed, so the screen is laid out at the tested size.
        var renderer = (NullRenderer)RenderSystem.Get(w.Runtime).Renderer;
        renderer.WindowWidth = width;
        renderer.WindowHeight = height;
        w.WaitForFadeIn();
        GameManager.Instance!.LevelComplete(6, "Level2");
        w.RunUntil(() => w.Shown(LevelScreens.ContinueButton), 8f);
        w.Frames(2);

        // Single also checks the number: no active banner, or two of them, throws.
        var strip = w.Runtime.Objects.Single(o => o.Name.StartsWith("AdBanner", StringComparison.Ordinal) && o.ActiveInHierarchy);
        var banner = strip.GetComponent<RectTransform>()!.ScreenBounds;
        Assert.InRange(banner.Y + banner.Height, height - 2f, height + 2f);
        // Screen y grows downwards, so the strip must begin in the lowest 15% of the window: at a
        // height of 720, at 612 or below.
        Assert.InRange(banner.Y, height * 0.85f, height);
        foreach (var button in w.Ui.Buttons.Where(b => b.GameObject != strip))
        {
            var r = button.GetComponent<RectTransform>()!.ScreenBounds;
            // The comparisons are strict, so a button whose edge only touches the banner's does
            // not count as overlapping.
            var overlaps = r.X < banner.X + banner.Width && banner.X < r.X + r.Width && r.Y < banner.Y + banner.Height && banner.Y < r.Y + r.Height;
            Assert.False(overlaps, $"{button.Name} at {r} is under the banner at {banner}");
        }

        // Moving through the screen's buttons never lands on the ad.
        var input = new Tests.Bodies.TestInput();
        w.Runtime.Input.Source = input;
        for (var i = 0; i < 6; i++)
        {
            // Tab is released again in each round, so the six rounds are six separate moves of the
            // selection.
            input.Held.Add(Engine.Key.Tab);
            w.Frames(1);
            input.Held.Clear();
            w.Frames(1);
            Assert.NotSame(strip, w.Ui.CurrentSelected);
        }
    }
}
