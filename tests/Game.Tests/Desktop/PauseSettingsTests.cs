using Hingefight.Scenes;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Menus;
using Hingefight.Tests.ScreenTests;

namespace Hingefight.Tests.Desktop;

/// <summary>The settings inside the pause screen, and focus loss in a level that has one.</summary>
public class PauseSettingsTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Losing_focus_in_a_level_opens_the_pause_screen_only_with_the_option_on(bool on)
    {
        using var w = new ScreensWorld();
        w.WaitForFadeIn();
        PlayerOptions.Of(w.Runtime).SetPauseOnFocusLoss(on);
        w.Runtime.SetApplicationFocus(false);
        w.Frames(1);
        Assert.Equal(on, w.Shown(LevelScreens.PausePanel));
        // Checked beside the panel because either could happen without the other: a pause screen
        // over a running fight, or a stopped fight with no way to resume.
        Assert.Equal(on ? 0f : 1f, w.Runtime.Clock.TimeScale);
        // No ad for a pause the player did not ask for.
        Assert.Null(w.Runtime.GetSystem<Hingefight.Ads.Platform.AdPlatform>()?.Sandbox?.Current);
        // Coming back leaves the screen up: the player resumes when ready.
        w.Runtime.SetApplicationFocus(true);
        w.Frames(1);
        Assert.Equal(on, w.Shown(LevelScreens.PausePanel));
    }

    [Fact]
    public void Settings_open_from_pause_keep_time_stopped_and_escape_steps_back_to_pause()
    {
        using var w = new ScreensWorld();
        w.WaitForFadeIn();
        var input = new Tests.Bodies.TestInput();
        w.Runtime.Input.Source = input;
        void Press(Key k) { input.Held.Add(k); w.Frames(1); input.Held.Clear(); w.Frames(1); }
        w.Click(LevelScreens.PauseButton);
        w.Click("AdClose");
        w.Click(LevelScreens.PauseSettingsButton);
        Assert.True(w.Shown(SettingsPanel.PanelName));
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);

        w.Click("DamageNumbersButton");
        Assert.False(PlayerOptions.Of(w.Runtime).DamageNumbers);

        // Escape first cancels a key capture, then leaves the settings, then resumes.
        w.Click($"Bind_{GameActions.Jump}");
        Press(Key.Escape);
        Assert.True(w.Shown(SettingsPanel.PanelName));
        Press(Key.Escape);
        Assert.False(w.Shown(SettingsPanel.PanelName));
        Assert.True(w.Shown(LevelScreens.PausePanel));
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);
        Press(Key.Escape);
        Assert.False(w.Shown(LevelScreens.PausePanel));
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void Settings_opened_from_pause_by_keys_take_the_focus_and_give_it_back()
    {
        using var w = new ScreensWorld(settingsJson: "{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0},\"interstitial\":{\"fill\":0}}}");
        w.WaitForFadeIn();
        var input = new Tests.Bodies.TestInput();
        w.Runtime.Input.Source = input;
        void Press(Key k) { input.Held.Add(k); w.Frames(1); input.Held.Clear(); w.Frames(1); }
        Press(Key.Escape);
        // Past the pause screen's guard: no confirm reaches it in its first moments.
        w.Seconds(Engine.UI.GuardedScreen.DefaultGuardSeconds);
        Press(Key.Down);
        Assert.Equal(LevelScreens.PauseRestartButton, w.Ui.CurrentSelected?.Name);
        Press(Key.Down);
        Assert.Equal(LevelScreens.PauseSettingsButton, w.Ui.CurrentSelected?.Name);
        Press(Key.Enter);
        Assert.True(w.Shown(SettingsPanel.PanelName));
        Assert.Equal("DisplayButton", w.Ui.CurrentSelected?.Name);
        Press(Key.Down);
        Assert.Equal("ResolutionButton", w.Ui.CurrentSelected?.Name);
        Press(Key.Escape);
        Assert.Equal(LevelScreens.PauseSettingsButton, w.Ui.CurrentSelected?.Name);
    }

    [Fact]
    public void A_remapped_pause_key_opens_pause_and_escape_no_longer_does()
    {
        using var w = new ScreensWorld();
        w.WaitForFadeIn();
        var input = new Tests.Bodies.TestInput();
        w.Runtime.Input.Source = input;
        void Press(Key k) { input.Held.Add(k); w.Frames(1); input.Held.Clear(); w.Frames(1); }
        PlayerOptions.Of(w.Runtime).Rebind(GameActions.Pause, InputBinding.Of(Key.P));
        Press(Key.Escape);
        Assert.False(w.Shown(LevelScreens.PausePanel));
        Press(Key.P);
        Assert.True(w.Shown(LevelScreens.PausePanel));
        // One row: untouched moves keep their short form.
        Assert.Equal("Move: WASD / arrows   Jump: Space   Fire: F   Pick up: E   Throw: T   Pause: P", w.Text("KeyHints"));
        // The keyboard is in hand, so the card names the key.
        Assert.Equal("P resumes", w.Text("ResumeHint"));

        // A rebinding made while the pause screen shows reaches its hint at once.
        PlayerOptions.Of(w.Runtime).Rebind(GameActions.Pause, InputBinding.Of(GamepadButton.Back));
        PlayerOptions.Of(w.Runtime).Rebind(GameActions.Pause, InputBinding.Of(Key.Q));
        w.Frames(1);
        Assert.Equal("Q resumes", w.Text("ResumeHint"));
        Assert.Contains("Pause: Q", w.Text("KeyHints"));
    }

    [Fact]
    public void The_games_own_full_screen_ad_takes_the_focus_without_opening_the_pause_screen()
    {
        using var w = new ScreensWorld();
        w.WaitForFadeIn();
        // The option is set on explicitly, so that a focus loss counted as the player's own would
        // open the pause screen and fail the test.
        PlayerOptions.Of(w.Runtime).SetPauseOnFocusLoss(true);
        Hingefight.Ads.IronSourceManager.instance!.showInterstitialAd();
        w.Frames(5);
        // The ad has to be up before the checks that follow mean anything; without it the missing
        // pause screen would prove nothing.
        Assert.NotNull(w.Runtime.GetSystem<Hingefight.Ads.Platform.AdPlatform>()!.Sandbox!.Current);
        Assert.False(w.Runtime.HasFocus);
        Assert.False(w.Shown(LevelScreens.PausePanel));
        // The card holds the game itself, and lets go of it when it closes.
        Assert.True(w.Runtime.Clock.IsHeld);
        w.Click("AdClose");
        w.Frames(2);
        Assert.False(w.Shown(LevelScreens.PausePanel));
        Assert.False(w.Runtime.Clock.IsHeld);
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
    }
}
