/*
 * Follows the player from zero health to a revive, a restart or the menu, using a ScreensWorld
 * that loads a playable scene. Zero health normally opens the continue offer, whose countdown ends
 * in death and, two seconds later, in the death screen with the game clock stopped; with adsStop 1
 * the offer is left out. The tests bring health to zero with one huge hit, then click, wait and
 * read panels, clock and health. Pausing of the enemies' machines and the survival flag are
 * static, so each way out has to leave them right.
 */
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Menus;
using Hingefight.Screens;

namespace Hingefight.Tests.ScreenTests;

public class ContinueAndDeathTests
{
    /// <summary>
    /// Brings health to zero and watches the countdown frame by frame, returning each text as it
    /// changes and the seconds until the death event. The listener is added before the hit so that
    /// no death is missed. If none comes within ten seconds, diedAt stays -1 and the returned time
    /// is negative, which fails a caller's range check.
    /// </summary>
    static (List<string> Texts, float DiedAfter) RunOutCountdown(ScreensWorld w)
    {
        var texts = new List<string>();
        var diedAt = -1f;
        w.Health.OnCharacterDeath.AddListener(() => diedAt = w.Runtime.Clock.Time);
        w.Health.ChangeHealth(-100000f);
        var shownAt = w.Runtime.Clock.Time;
        w.Frames(1);
        while (diedAt < 0f && w.Runtime.Clock.Time - shownAt < 10f)
        {
            var t = w.Text(LevelScreens.CountdownText);
            // A text stays up for many frames, so it is noted only when it differs from the last
            // one.
            if (texts.Count == 0 || texts[^1] != t) texts.Add(t);
            w.Frames(1);
        }
        return (texts, diedAt - shownAt);
    }

    [Fact]
    public void Zero_health_offers_a_countdown_of_six_texts_then_the_player_dies_and_the_game_freezes_two_seconds_later()
    {
        using var w = new ScreensWorld(arena: true);
        w.Health.ChangeHealth(-100000f);
        w.Frames(1);
        Assert.True(w.Shown(LevelScreens.ContinuePanel));
        Assert.True(FSM.MachinesPaused);
        // Health already counts as dead while the offer is open, although the death event comes
        // only when the countdown runs out.
        Assert.True(w.Health.IsDead);
        // Held enemies stand still while the offer is open.
        var gunner = w.Object("Enemy2").GetComponent<global::Hingefight.Bodies.Character>()!.LowerBody.Transform;
        var before = gunner.Position;
        w.Seconds(3f);
        Assert.True((gunner.Position - before).Length() < 0.3f, $"held enemies stand still: {before} -> {gunner.Position}");
        // Ends the first world before the second is built, since both use the same static state.
        // The using declaration disposes it once more at the end of the test, so Dispose has to
        // bear a second call.
        w.Dispose();

        using var w2 = new ScreensWorld();
        var (texts, diedAfter) = RunOutCountdown(w2);
        // The opening text has no leading zero and the later ones have two digits, so the first is
        // compared as "5", not "05".
        Assert.Equal(["5", "04", "03", "02", "01", "00"], texts);
        Assert.InRange(diedAfter, 5.5f - 0.05f, 5.5f + 0.05f);
        Assert.False(w2.Shown(LevelScreens.ContinuePanel));
        Assert.True(w2.Health.IsDead);
        // After running out, the panel's time is back at 5, ready for another offer.
        Assert.Equal(5f, w2.Find<ContinuePanel>().currentTime);

        var diedAt = w2.Runtime.Clock.Time;
        w2.RunUntil(() => w2.Shown(LevelScreens.DeathPanel));
        Assert.InRange(w2.Runtime.Clock.Time - diedAt, 2f - 0.05f, 2f + 0.05f);
        Assert.Equal(0f, w2.Runtime.Clock.TimeScale);
        var frozen = w2.Runtime.Clock.Time;
        w2.Frames(30);
        // The clock must not move over 30 further frames, which shows that game time has really
        // stopped behind the death screen.
        Assert.Equal(frozen, w2.Runtime.Clock.Time);
    }

    [Fact]
    public void A_video_granted_during_the_countdown_revives_with_400_health_and_a_second_zero_health_offers_five_seconds_again()
    {
        using var w = new ScreensWorld(arena: true);
        w.Find<ContinuePanel>().currentTime = 3f;
        w.Health.ChangeHealth(-100000f);
        // Waits long enough for the text to move on from "5", so the video is asked for in the
        // middle of the countdown.
        w.Seconds(1.6f);
        Assert.NotEqual("5", w.Text(LevelScreens.CountdownText));
        w.Click(LevelScreens.ContinueVideoButton);
        w.RunUntil(() => !w.Shown(LevelScreens.ContinuePanel), 8f);
        Assert.Equal(400f, w.Health.currentHealth);
        Assert.False(w.Health.IsDead);
        Assert.False(FSM.MachinesPaused);
        // The promised health is kept: a hit takes from it rather than cutting it to the maximum.
        Assert.True(w.Health.healthbar!.ExtraPercent > 0f, "the bar shows the health above the maximum");
        w.Health.ChangeHealth(-50f);
        // 400 is above the bar's maximum, so 400 - 50 = 350 proves that a hit is taken from the
        // full amount.
        Assert.Equal(350f, w.Health.currentHealth);

        // The cautious gunner walks in from the far end once its machine runs again.
        var gunner = w.Object("Enemy2").GetComponent<global::Hingefight.Bodies.Character>()!.LowerBody.Transform;
        var before = gunner.Position;
        w.Seconds(3f);
        // The counterpart of the stand-still check: the same three seconds and the same 0.3
        // distance, now exceeded because the machines run again.
        Assert.True((gunner.Position - before).Length() > 0.3f, "enemies act again after the revive");

        w.Health.ChangeHealth(-100000f);
        w.Frames(1);
        Assert.True(w.Shown(LevelScreens.ContinuePanel));
        Assert.Equal("5", w.Text(LevelScreens.CountdownText));
        Assert.Equal(5f, w.Find<ContinuePanel>().currentTime);
    }

    [Fact]
    public void The_countdown_holds_while_a_video_has_the_focus()
    {
        // Makes the rewarded video last seven seconds, longer than the whole countdown, and lets
        // ads load without delay.
        using var w = new ScreensWorld(settingsJson: "{\"ads\":{\"rewarded\":{\"duration\":7},\"load\":{\"delay\":0},\"appOpen\":{\"fill\":0}}}");
        w.Seconds(1f);
        w.Health.ChangeHealth(-100000f);
        w.Seconds(1f);
        w.Click(LevelScreens.ContinueVideoButton);
        // A seven-second video outlasts the offer's five seconds; the player must still be revived.
        w.Seconds(9f);
        Assert.False(w.Shown(LevelScreens.DeathPanel));
        // One second of the offer has passed before the click and nine more follow. A countdown
        // that ran on during the video would have ended in death at about 5.5 seconds.
        Assert.Equal(400f, w.Health.currentHealth);
        Assert.False(w.Health.IsDead);
    }

    [Fact]
    public void With_AdsStop_1_the_death_screen_comes_two_seconds_after_zero_health()
    {
        using var w = new ScreensWorld(adsStop: 1);
        w.Health.ChangeHealth(-100000f);
        var at = w.Runtime.Clock.Time;
        w.Frames(1);
        Assert.False(w.Shown(LevelScreens.ContinuePanel));
        Assert.True(w.Health.IsDead);
        w.RunUntil(() => w.Shown(LevelScreens.DeathPanel));
        // The two seconds count from the hit itself, because without an offer the player dies at
        // once.
        Assert.InRange(w.Runtime.Clock.Time - at, 2f - 0.05f, 2f + 0.05f);
        Assert.Equal(0f, w.Runtime.Clock.TimeScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_reloads_the_same_scene_and_keeps_survival(bool survival)
    {
        using var w = new ScreensWorld(scene: survival ? "Survival" : "Level7", adsStop: 1);
        // The scene is loaded directly and not through the menu, so the survival flag is set by
        // hand, as is the kill count that the death screen shows.
        MenuSystem.ischeckSurvival = survival;
        SpawnEnemies._KilledEnemies = 4;
        w.Health.ChangeHealth(-100000f);
        w.RunUntil(() => w.Shown(LevelScreens.DeathPanel));
        Assert.Equal(survival, w.Shown("SurvivalModeContent"));
        Assert.Equal(!survival, w.Shown("LevelModeContent"));
        if (survival) Assert.Equal("4", w.Text(LevelScreens.LoseCount));
        var scene = w.Runtime.Scenes.ActiveSceneName;
        // The scene's name is the same before and after a restart, so a different player object is
        // the sign that it was really reloaded.
        var oldPlayer = w.Player;
        w.Click(LevelScreens.RestartButton);
        // Time has to run again right after the click, as the death screen had set the scale to 0.
        Assert.Equal(1f, w.Runtime.Clock.TimeScale);
        w.RunUntil(() => w.Player != oldPlayer, 5f);
        Assert.Equal(scene, w.Runtime.Scenes.ActiveSceneName);
        Assert.Equal(survival, MenuSystem.ischeckSurvival);
        Assert.False(FSM.MachinesPaused);
    }

    [Fact]
    public void The_death_screen_opens_with_restart_focused_so_enter_plays_again()
    {
        using var w = new ScreensWorld(scene: "Level7", adsStop: 1);
        w.WaitForFadeIn();
        var input = new Tests.Bodies.TestInput();
        w.Runtime.Input.Source = input;
        w.Health.ChangeHealth(-100000f);
        w.RunUntil(() => w.Shown(LevelScreens.DeathPanel));
        w.Frames(1);
        Assert.True(w.Ui.CurrentSelected?.Name == LevelScreens.RestartButton, $"focus on {w.Ui.CurrentSelected?.Name ?? "nothing"}");
        var oldPlayer = w.Player;
        // Past the screen's guard against the fight's keys.
        w.Seconds(Engine.UI.GuardedScreen.DefaultGuardSeconds + 0.1f);
        // Enter is held for a single frame and then released, so it acts as one key press.
        input.Held.Add(Engine.Key.Enter);
        w.Frames(1);
        input.Held.Clear();
        w.RunUntil(() => w.Player != oldPlayer, 5f);
        Assert.True(w.Runtime.Scenes.ActiveSceneName == "Level7", $"Enter loaded {w.Runtime.Scenes.ActiveSceneName}");
    }

    // Scripts read the report to decide what to click; a covered HUD button must not read as usable.
    [Theory]
    [InlineData(0, LevelScreens.ContinuePanel, LevelScreens.ContinueVideoButton)]
    [InlineData(1, LevelScreens.DeathPanel, LevelScreens.RestartButton)]
    public void The_report_marks_hud_buttons_under_an_overlay_as_not_interactable(int adsStop, string overlay, string usable)
    {
        using var w = new ScreensWorld(scene: "Level7", adsStop: adsStop);
        w.WaitForFadeIn();
        // A button missing from the report counts as not usable, just like one listed as not
        // interactable.
        bool Usable(string name) => Engine.UI.UiReport.ActiveButtons(w.Runtime).Any(b => b.Name == name && b.Interactable);
        // Checked in play first, so that the refusal below is due to the overlay and not to a
        // button that never worked.
        Assert.True(Usable(LevelScreens.PauseButton), "the pause button is usable in play");
        w.Health.ChangeHealth(-100000f);
        w.RunUntil(() => w.Shown(overlay));
        var listed = Engine.UI.UiReport.ActiveButtons(w.Runtime);
        Console.WriteLine(string.Join(", ", listed.Select(b => $"{b.Name}={b.Interactable}")));
        Assert.False(Usable(LevelScreens.PauseButton), $"the pause button is covered by {overlay}");
        Assert.False(Usable(LevelScreens.JumpButton), $"the jump button is covered by {overlay}");
        Assert.True(Usable(usable), $"{usable} on {overlay} is usable");
        w.Ui.Layout();
        // The refusal has to hold for the click itself as well as for the report, so that scripts
        // cannot press what a player cannot reach.
        Assert.False(w.Ui.ScriptedClick(LevelScreens.PauseButton), "and a click on the pause button is refused");
    }

    [Fact]
    public void Home_from_the_death_screen_fades_to_the_menu_and_ends_survival()
    {
        using var w = new ScreensWorld(scene: "Survival");
        MenuSystem.ischeckSurvival = true;
        var (_, _) = RunOutCountdown(w);
        w.RunUntil(() => w.Shown(LevelScreens.DeathPanel));
        Assert.True(FSM.MachinesPaused);
        w.Click(LevelScreens.DeathHomeButton);
        // The flag and the machines are released by the click, before the menu has loaded, so the
        // next scene starts without them.
        Assert.False(MenuSystem.ischeckSurvival);
        Assert.False(FSM.MachinesPaused);
        w.RunUntil(() => w.Runtime.Scenes.ActiveSceneName == "Menu", 5f);
    }

    [Fact]
    public void A_hit_after_the_level_is_complete_brings_up_neither_the_offer_nor_the_death_screen()
    {
        using var w = new ScreensWorld();
        // Lets the opening fade finish, so that the level is completed from normal play.
        w.WaitForFadeIn();
        global::Hingefight.GameFlow.GameManager.Instance!.LevelComplete(6, "Level2");
        w.Frames(2);
        w.Health.ChangeHealth(-100000f);
        w.Frames(3);
        Assert.False(w.Shown(LevelScreens.ContinuePanel));
        Assert.DoesNotContain(w.Ui.Buttons, b => b.Name == LevelScreens.ContinueVideoButton);
        // An offer and the death screen after it would need about 5.5 + 2 = 7.5 seconds, so eight
        // seconds would bring up either one.
        w.Seconds(8f);
        Assert.False(w.Shown(LevelScreens.DeathPanel));
        Assert.True(w.Shown(LevelScreens.LevelCompletePanel));
        // The death screen stops the clock, so a running clock is a second sign that it did not
        // open behind the completion panel.
        Assert.NotEqual(0f, w.Runtime.Clock.TimeScale);
    }
}
