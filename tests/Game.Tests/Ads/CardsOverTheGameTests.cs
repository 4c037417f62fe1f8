/*
 * Plays full-screen ads over real levels and the menu and checks three things: game time and sound
 * stand still under a card, keyboard focus returns to the right button afterwards, and a reward
 * reaches just the receiver that asked. The level tests press keys through a TestInput or click
 * objects by name, then run frames before they look. AssertHolds is the shared check for the hold;
 * it expects a card already on screen and an AudioSystem in the runtime. Closing a card takes a
 * wait first, so the tests let about a second pass before Enter or AdClose.
 */
using Hingefight.Ads;
using Hingefight.Ads.Platform;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Audio;
using Hingefight.GameFlow;
using Hingefight.Health;
using Hingefight.Tests.Bodies;
using Hingefight.Tests.Menus;
using Hingefight.Tests.ScreenTests;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Ads;

/// <summary>Full-screen ads over real scenes: what they hold while up, where the keys go after, who gets paid.</summary>
public class CardsOverTheGameTests(ITestOutputHelper output)
{
    /// <summary>
    /// The close delay keeps its default here, which is why the tests wait 1.2 s before closing.
    /// App-open ads have a fill of 0, so the card on screen is the one the test asked for.
    /// </summary>
    const string Cards = "{\"ads\":{\"loadDelay\":0,\"initDelay\":0,\"appOpen\":{\"fill\":0}}}";

    static SandboxAdNetwork Network(Runtime rt) => rt.GetSystem<AdPlatform>()!.Sandbox!;

    /// <summary>
    /// The key is down for one frame and up for the next, so two calls in a row are two separate
    /// presses, not one long hold.
    /// </summary>
    static void Press(ScreensWorld w, TestInput input, Key key)
    {
        input.Held.Add(key);
        w.Frames(1);
        input.Held.Clear();
        w.Frames(1);
    }

    [Fact]
    public void Escape_then_Enter_after_the_pause_ad_resumes_the_level_with_one_ad_shown()
    {
        using var w = new ScreensWorld("Level2", settingsJson: Cards);
        var input = new TestInput();
        w.Runtime.Input.Source = input;
        w.WaitForFadeIn();
        w.Seconds(1f);
        w.DismissTutorial();
        var shownBefore = Network(w.Runtime).CardsShown;

        Press(w, input, Key.Escape);
        Assert.True(w.Shown(LevelScreens.PausePanel), "Escape opens the pause screen");
        Assert.True(w.Shown("AdCard"), "and its interstitial");
        w.Seconds(1.2f);
        // This Enter goes to the card alone. The pause screen below stays open, takes the focus
        // back on RESUME and keeps the time scale at 0; a second Enter is needed to resume.
        Press(w, input, Key.Enter);
        w.Frames(2);
        output.WriteLine($"after the ad: focus {w.Ui.CurrentSelected?.Name}, time scale {w.Runtime.Clock.TimeScale}");
        Assert.False(w.Shown("AdCard"), "Enter closes the ad once its close button works");
        Assert.Equal(LevelScreens.ResumeButton, w.Ui.CurrentSelected?.Name);
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);

        Press(w, input, Key.Enter);
        w.Frames(2);
        Assert.False(w.Shown(LevelScreens.PausePanel), "Enter on RESUME goes back into the level");
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        Assert.Equal(shownBefore + 1, Network(w.Runtime).CardsShown);
    }

    [Fact]
    public void After_the_pause_screen_over_the_tutorial_closes_the_keys_go_back_to_the_fight()
    {
        using var w = new ScreensWorld("Level2", settingsJson: Cards);
        var input = new TestInput();
        w.Runtime.Input.Source = input;
        w.WaitForFadeIn();
        Assert.True(w.Shown(LevelScreens.TutorialPanel), "Level2 opens with its tutorial");
        // The tutorial is deliberately left open, so the pause screen and its ad lie over it. The
        // Enter presses that follow close the ad and then press RESUME.
        Press(w, input, Key.Escape);
        w.Seconds(1.2f);
        Press(w, input, Key.Enter);
        w.Frames(2);
        Press(w, input, Key.Enter);
        w.Frames(2);
        Assert.False(w.Shown(LevelScreens.PausePanel));
        // The tutorial is a card beside the fight: Enter on its own neither closes it nor presses anything else.
        Press(w, input, Key.Enter);
        Assert.True(w.Shown(LevelScreens.TutorialPanel), "Enter leaves the tutorial alone");
        Assert.False(w.Shown(LevelScreens.PausePanel), "Enter does not pause again");
    }

    [Fact]
    public void The_level_complete_screen_gets_the_keys_back_after_the_between_levels_ad()
    {
        using var w = new ScreensWorld("Level2", settingsJson: Cards);
        var input = new TestInput();
        w.Runtime.Input.Source = input;
        w.WaitForFadeIn();
        w.DismissTutorial();
        // ToList fixes the enemies before the first kill, so changes to the scene during the loop
        // cannot disturb it.
        foreach (var enemy in w.Runtime.FindObjectsOfType<EnemyController>().Select(e => e.GetComponent<CharacterRoot>()!).ToList())
        {
            enemy.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(100000f, false));
            w.Frames(3);
            // The first kill's card must be closed here, or it would be taken for the
            // between-levels ad further down.
            if (w.Shown("AdCard")) { w.Seconds(1.2f); w.Click("AdClose"); }
        }
        // The second finished level of the run: the door asks for the between-levels ad.
        NextLevelDoor.completedLevelsForAd = 1;
        var door = w.Runtime.FindObjectOfType<Keypad>()!.nextLevelCollider!;
        w.Seconds(2f);
        Levels.StoryLevelWorld.PutPlayerInto(door);
        // Both must be up in the same frame, since the test is about the focus the screen gets
        // back from the card over it.
        w.RunUntil(() => w.Shown(LevelScreens.LevelCompletePanel) && w.Shown("AdCard"), 5f);
        w.Seconds(1.2f);
        Press(w, input, Key.Enter);
        w.Frames(2);
        output.WriteLine($"after the between-levels ad: focus {w.Ui.CurrentSelected?.Name}");
        Assert.False(w.Shown("AdCard"));
        Assert.True(w.Ui.CurrentSelected is null || w.Ui.CurrentSelected.Name == LevelScreens.ContinueButton,
            $"before CONTINUE shows nothing holds the focus, not {w.Ui.CurrentSelected?.Name} (the video is never chosen for the player)");
        // CONTINUE appears some time after the panel. Until then the focus may be empty, but once
        // the button shows it must hold the focus and be reachable.
        w.RunUntil(() => w.Shown(LevelScreens.ContinueButton), 8f);
        w.Frames(1);
        Assert.True(w.Ui.CurrentSelected is { } f && w.Ui.Reachable(f), $"the focus went to {w.Ui.CurrentSelected?.Name}, out of reach");
        Assert.True(w.Ui.CurrentSelected!.Name == LevelScreens.ContinueButton, $"CONTINUE takes the focus, not {w.Ui.CurrentSelected.Name}");
    }

    [Theory]
    [InlineData(false, 1f)]
    [InlineData(true, 0f)]
    public void Minimizing_and_restoring_the_window_gives_back_the_time_scale_the_game_had(bool paused, float expected)
    {
        using var w = new ScreensWorld("Level2", settingsJson: Cards);
        w.WaitForFadeIn();
        w.DismissTutorial();
        if (paused)
        {
            // The pause card is closed first, so the 0 expected afterwards comes from the pause
            // screen and not from an ad.
            w.Click(LevelScreens.PauseButton);
            w.Seconds(1.2f);
            w.Click("AdClose");
        }
        w.Runtime.SetApplicationPause(true);
        w.Frames(2);
        w.Runtime.SetApplicationPause(false);
        w.Frames(2);
        // Minimizing must not open the pause screen by itself: it is shown afterwards just when it
        // was open before.
        Assert.Equal(paused, w.Shown(LevelScreens.PausePanel));
        Assert.Equal(expected, w.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Keys_under_a_card_reach_only_the_card_and_a_covered_button_cannot_be_pressed()
    {
        using var w = new ScreensWorld("Level2", settingsJson: Cards);
        var input = new TestInput();
        w.Runtime.Input.Source = input;
        w.WaitForFadeIn();
        w.DismissTutorial();
        w.Click(LevelScreens.PauseButton);
        w.Seconds(1.2f);
        Press(w, input, Key.Enter);
        w.Frames(2);
        Assert.False(w.Shown("AdCard"));

        // The HUD's pause button lies under the pause card: focused by hand, Enter still cannot press it.
        w.Ui.Focus(w.Object(LevelScreens.PauseButton));
        Press(w, input, Key.Enter);
        Assert.False(w.Shown("AdCard"), "a covered button took the key");
        // Tab and the arrow keys move the focus in different ways, and after any of the four
        // presses it must rest on something reachable.
        foreach (var key in new[] { Key.Tab, Key.Down, Key.Tab, Key.Up })
        {
            Press(w, input, key);
            Assert.True(w.Ui.Reachable(w.Ui.CurrentSelected!), $"{key} moved the focus under the card, to {w.Ui.CurrentSelected?.Name}");
        }
    }

    // While a full-screen card is up, game time stands and sounds wait; both come back when it closes.
    void AssertHolds(Runtime rt, Action close, float scaleAfter, string what)
    {
        var audio = rt.GetSystem<AudioSystem>()!;
        var time = rt.Clock.Time;
        for (var i = 0; i < 50; i++) rt.Tick(1f / 60f);
        output.WriteLine($"{what}: {rt.Clock.Time - time:F3} s of game time over 50 frames, time held {rt.Clock.IsHeld}, sound paused {audio.IsPaused}");
        // Exact equality on purpose: not even one frame's step may get into game time.
        Assert.Equal(time, rt.Clock.Time);
        Assert.True(rt.Clock.IsHeld, $"{what}: game time is not held");
        Assert.True(audio.IsPaused, $"{what}: sounds play on under the card");
        // Play answers -1 under a card, so a new sound is refused as well as the running ones
        // being paused.
        Assert.Equal(-1, audio.Play(new AudioClip("x", new float[100]), null, null, 1f, 1f));

        close();
        // Three frames let the card go and the clock move past the time saved at the start.
        for (var i = 0; i < 3; i++) rt.Tick(1f / 60f);
        Assert.Null(Network(rt).Current);
        Assert.False(rt.Clock.IsHeld, $"{what}: game time stays held after the card");
        // The hold is separate from TimeScale, so both are checked: the hold must be off and the
        // scale back at the scene's own value.
        Assert.Equal(scaleAfter, rt.Clock.TimeScale);
        Assert.True(rt.Clock.Time > time, $"{what}: game time does not run again");
        Assert.False(audio.IsPaused, $"{what}: sounds stay paused after the card");
    }

    [Fact]
    public void The_first_kill_interstitial_holds_the_fight_until_it_closes()
    {
        using var w = new ScreensWorld("Level2", settingsJson: Cards);
        // AssertHolds reads this system and cannot work without it.
        w.Runtime.AddSystem(new AudioSystem());
        w.WaitForFadeIn();
        w.Seconds(1f);
        w.DismissTutorial();
        var enemy = w.Runtime.FindObjectsOfType<EnemyController>().Select(e => e.GetComponent<CharacterRoot>()!).First();
        enemy.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(100000f, false));
        // Waits for the Showing state, since a current card alone might not be on screen yet.
        w.RunUntil(() => Network(w.Runtime).Current is { State: SandboxAdCardState.Showing }, 3f);
        w.Frames(1);
        AssertHolds(w.Runtime, () => { w.Seconds(1.2f); w.Click("AdClose"); }, 1f, "first-kill interstitial");
    }

    [Fact]
    public void A_rewarded_video_and_the_app_open_card_hold_the_menu_and_give_its_time_back()
    {
        using (var w = new MenuWorld(ads: true, settingsJson: Cards))
        {
            w.Runtime.AddSystem(new AudioSystem());
            w.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
            w.Start("Menu");
            w.Seconds(1f);
            w.Click("FreeCoinsButton");
            w.Frames(2);
            Assert.Equal(SandboxAdKind.Rewarded, Network(w.Runtime).Current?.Kind);
            // The video gets 5.2 s before AdClose, against 1.2 s for an interstitial.
            AssertHolds(w.Runtime, () => { w.Seconds(5.2f); w.Click("AdClose"); }, 1f, "rewarded video");
        }
        using (var w = new MenuWorld(ads: true, settingsJson: "{\"ads\":{\"loadDelay\":0,\"initDelay\":0,\"appOpen\":{\"duration\":3}}}"))
        {
            w.Runtime.AddSystem(new AudioSystem());
            w.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
            // A cold start: the first scene, then the splash.
            w.Start(null);
            w.Frames(5);
            Assert.Equal(SandboxAdKind.AppOpen, Network(w.Runtime).Current?.Kind);
            // Nothing is clicked here: the card's duration is 3 s, so 3.2 s are enough for it to
            // end by itself. That also shows that the card's own time runs on while game time is
            // held.
            AssertHolds(w.Runtime, () => w.Seconds(3.2f), 1f, "app-open card");
        }
    }

    /// <summary>
    /// The caller owns the world and has to dispose of it. The one-second video keeps tests that
    /// watch to the end short.
    /// </summary>
    static MenuWorld MenuWithOneSecondVideos()
    {
        var w = new MenuWorld(ads: true, settingsJson: "{\"ads\":{\"loadDelay\":0,\"initDelay\":0,\"rewarded\":{\"duration\":1},\"appOpen\":{\"fill\":0}}}");
        w.Prefs.SetInt(PlayerPrefsKeys.PolicyAccepted, 1);
        w.Start("Menu");
        w.Seconds(1f);
        return w;
    }

    static void WatchToTheEnd(MenuWorld w, string button)
    {
        w.Click(button);
        // 1.2 s is more than the video's one second, so the close comes after the end and counts
        // as watched. An earlier close would pay nothing.
        w.Seconds(1.2f);
        w.Click("AdClose");
        w.Frames(2);
    }

    [Fact]
    public void One_video_pays_only_the_button_that_asked_for_it()
    {
        using var w = MenuWithOneSecondVideos();
        var coins = w.Prefs.GetInt(PlayerPrefsKeys.Coins);

        // The survival video, watched to the end with FREE COINS on screen: survival unlocks, no coins.
        WatchToTheEnd(w, "SurvivalButton");
        output.WriteLine($"survival video: unlocked {w.Prefs.GetInt(PlayerPrefsKeys.SurvivalUnlocked)}, coins {coins} -> {w.Prefs.GetInt(PlayerPrefsKeys.Coins)}");
        Assert.Equal(1, w.Prefs.GetInt(PlayerPrefsKeys.SurvivalUnlocked));
        Assert.Equal(coins, w.Prefs.GetInt(PlayerPrefsKeys.Coins));
        // Unlocking survival opened the difficulty choice, which has to go before the menu's
        // buttons are used again.
        w.Menu.CloseDifficultyMode();

        // A survival video closed early leaves its receiver registered; the next free-coins video pays coins only.
        w.Prefs.SetInt(PlayerPrefsKeys.SurvivalUnlocked, 0);
        w.Menu.survivalModeAdIcon!.SetActive(true);
        w.Seconds(1f);
        w.Click("SurvivalButton");
        // Two frames are far short of the video's one second, so this close earns no reward.
        w.Frames(2);
        w.Click("AdClose");
        w.Frames(2);
        w.Seconds(1f);
        WatchToTheEnd(w, "FreeCoinsButton");
        output.WriteLine($"free-coins video: unlocked {w.Prefs.GetInt(PlayerPrefsKeys.SurvivalUnlocked)}, coins {w.Prefs.GetInt(PlayerPrefsKeys.Coins) - coins} more");
        // The reward is added exactly once to the coins counted at the start, which also shows
        // that the two survival videos paid none.
        Assert.Equal(coins + MenuScene.FreeCoinsReward, w.Prefs.GetInt(PlayerPrefsKeys.Coins));
        Assert.Equal(0, w.Prefs.GetInt(PlayerPrefsKeys.SurvivalUnlocked));
        Assert.False(w.Shown("DifficultyPanel"), "the free-coins video opened the difficulty choice");
    }

    [Fact]
    public void A_video_asked_for_by_one_receiver_pays_nothing_once_that_receiver_is_gone()
    {
        using var w = MenuWithOneSecondVideos();
        var coins = w.Prefs.GetInt(PlayerPrefsKeys.Coins);
        w.Click("FreeCoinsButton");
        // The main menu (and its free-coins button) is hidden while the video runs: the store's receiver is up.
        w.Menu.Open2(w.Runtime.FindObjectsOfType<Hingefight.Menus.MenuPanel>(includeInactive: true).First(p => p.Name == "StorePanel"));
        w.Seconds(1.2f);
        w.Click("AdClose");
        w.Frames(2);
        Assert.Equal(coins, w.Prefs.GetInt(PlayerPrefsKeys.Coins));
        // The network did grant the reward, so the coins stayed the same because the receiver was
        // gone and not because the video was cut short.
        Assert.Equal(1, Network(w.Runtime).RewardsGranted);
    }
}
