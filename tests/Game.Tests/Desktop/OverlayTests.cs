/*
 * Drives a running level or menu frame by frame with scripted input and checks the controls card,
 * the gamepad note and the notes about saves. The tests reach the overlay through PlayerOptions.Of
 * on the runtime, then read what is shown through Find, the focused control or SaveNoteText.
 * ProvingRun serves the tests that need a bare level, while KeyRun wraps a ScreensWorld for those
 * that also need the pause screen and focus. Input takes effect only when a frame runs, so each
 * change is followed by a tick before anything is checked.
 */
using Hingefight.Scenes;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Tests.Bodies;
using Hingefight.Tests.ScreenTests;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Desktop;

/// <summary>The controls overlay and the pad note, over a running level.</summary>
public class OverlayTests
{
    /// <summary>
    /// Passes the scripted keys through and adds a pad that a test can plug in or out. The keys are
    /// sampled first, so Connected has the last word on PadConnected.
    /// </summary>
    sealed class PadSource(TestInput keys) : IInputSource
    {
        public bool Connected;
        public void Sample(int frame, InputState state)
        {
            keys.Sample(frame, state);
            state.PadConnected = Connected;
        }
    }

    [Fact]
    public void F1_shows_the_current_bindings_and_escape_closes_it_without_reaching_the_back_key()
    {
        using var run = new ProvingRun();
        var options = PlayerOptions.Of(run.Rt);
        // Rebinding before the card is opened shows that its text follows the live bindings: the
        // Throw row must read "G".
        options.Rebind(GameActions.Throw, InputBinding.Of(Key.G));
        run.Rt.Tick(ProvingRun.FrameTime);
        var overlay = options.Overlay!;
        Assert.False(overlay.IsOpen);

        run.Press(Key.F1);
        Assert.True(overlay.IsOpen);
        var keys = run.Rt.Find($"Keys_{GameActions.Throw}")!.GetComponent<Engine.UI.Text>()!;
        Assert.Equal("G", keys.Content);

        run.Input.Held.Add(Key.Escape);
        run.Rt.Tick(ProvingRun.FrameTime);
        Assert.False(overlay.IsOpen);
        // Escape is still held on the frame that closes the card, so the back key stays blocked.
        // The block lifts on the first tick after the release; lifting it sooner would let the
        // same press act twice.
        Assert.True(options.BlocksBackKey);
        run.Input.Held.Clear();
        run.Rt.Tick(ProvingRun.FrameTime);
        Assert.False(options.BlocksBackKey);
    }

    /// <summary>
    /// Find only sees active objects, so the card must be open when this is called; otherwise the
    /// lookup gives null and the read throws.
    /// </summary>
    static string PlaceLine(Runtime rt) => rt.Find(DesktopOverlay.PlaceLineName)!.GetComponent<Engine.UI.Text>()!.Content;

    // The card once showed the replay view's keys everywhere; it speaks of where the player is.
    [Theory]
    [InlineData("Menu", DesktopOverlay.MenuKeysLine)]
    [InlineData("Level1", DesktopOverlay.FightLine)]
    [InlineData("Survival", DesktopOverlay.FightLine)]
    public void F1_says_what_the_keys_do_where_the_player_is(string scene, string line)
    {
        using var w = new Menus.MenuWorld();
        w.OpenPage([scene]);
        PlayerOptions.Of(w.Runtime).Overlay!.SetOpen(true);
        w.Frames(1);
        Assert.Equal(line, PlaceLine(w.Runtime));
    }

    [Fact]
    public void Plugging_a_pad_in_and_out_shows_a_note()
    {
        using var run = new ProvingRun();
        var pad = new PadSource(run.Input);
        run.Rt.Input.Source = pad;
        PlayerOptions.Of(run.Rt);
        // Runs some frames without a pad first, so that setting Connected is a change from out to
        // in.
        run.Run(0.1f);
        pad.Connected = true;
        run.Run(0.1f);
        Assert.True(run.Rt.Log.Contains("Gamepad connected"));
        Assert.True(run.Rt.Find("PadToast")!.ActiveSelf);
        pad.Connected = false;
        run.Run(0.1f);
        Assert.True(run.Rt.Log.Contains("Gamepad disconnected"));
        // Three seconds outlast the disconnect note.
        run.Run(3f);
        // Find only sees active objects: the note is gone.
        Assert.Null(run.Rt.Find("PadToast"));
    }

    // The note would sit on the open card's title: it waits for the card to close.
    [Fact]
    public void A_pad_plugged_in_under_the_open_overlay_is_noted_once_the_card_closes()
    {
        using var run = new ProvingRun();
        var pad = new PadSource(run.Input);
        run.Rt.Input.Source = pad;
        PlayerOptions.Of(run.Rt);
        run.Run(0.1f);
        var overlay = PlayerOptions.Of(run.Rt).Overlay!;
        overlay.SetOpen(true);
        // The pad is plugged in only after the card has been open for some frames, so the note has
        // to be held back and not merely overtaken by the card.
        run.Run(0.1f);
        pad.Connected = true;
        run.Run(0.1f);
        Assert.Null(run.Rt.Find("PadToast"));
        overlay.SetOpen(false);
        // A single tick after closing is enough for the waiting note to appear.
        run.Rt.Tick(ProvingRun.FrameTime);
        Assert.NotNull(run.Rt.Find("PadToast"));
    }

    /// <summary>
    /// A level with its pause screen, driven by keyboard alone. The constructor waits out the
    /// fade-in before it swaps in the scripted input, so the first key lands in a level that is
    /// ready for it.
    /// </summary>
    sealed class KeyRun : IDisposable
    {
        // No interstitial behind the pause screen: its card would take the keys first.
        public readonly ScreensWorld W = new(settingsJson: "{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0},\"interstitial\":{\"fill\":0}}}");
        public readonly TestInput Input = new();
        public KeyRun()
        {
            W.WaitForFadeIn();
            W.Runtime.Input.Source = Input;
            W.Frames(1);
        }
        public DesktopOverlay Overlay => PlayerOptions.Of(W.Runtime).Overlay!;
        public string? Selected => W.Ui.CurrentSelected?.Name;
        /// <summary>
        /// Holds the key for one frame and releases it for another. Without the released frame, two
        /// presses of the same key in a row would look like one long hold.
        /// </summary>
        public void Press(Key k) { Input.Held.Add(k); W.Frames(1); Input.Held.Clear(); W.Frames(1); }
        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void The_open_overlay_stops_the_fight_and_its_closing_escape_does_not_pause()
    {
        using var run = new KeyRun();
        run.Press(Key.F1);
        Assert.True(run.Overlay.IsOpen);
        // The times are compared exactly: ten frames under the open card must not advance the
        // clock at all.
        var time = run.W.Runtime.Clock.Time;
        run.W.Frames(10);
        Assert.Equal(time, run.W.Runtime.Clock.Time);
        Assert.True(run.W.Runtime.Clock.IsHeld);
        Assert.Equal("ControlsOverlayClose", run.Selected);

        // Held across several frames, the Escape that closes must not reach the level's pause key.
        run.Input.Held.Add(Key.Escape);
        run.W.Frames(4);
        run.Input.Held.Clear();
        run.W.Frames(1);
        Assert.False(run.Overlay.IsOpen);
        Assert.False(run.W.Shown(LevelScreens.PausePanel));
        Assert.False(run.W.Runtime.Clock.IsHeld);
        // The card holds the clock through IsHeld and the pause screen sets TimeScale to 0. Both
        // are checked, because either one left behind would keep the fight stopped.
        Assert.Equal(1f, run.W.Runtime.Clock.TimeScale);

        // A fresh Escape does pause, which shows that the earlier one was swallowed by the card
        // and not lost to a dead key.
        run.Press(Key.Escape);
        Assert.True(run.W.Shown(LevelScreens.PausePanel));
    }

    [Fact]
    public void Menu_keys_go_to_the_overlay_and_the_focus_returns_where_it_was()
    {
        using var run = new KeyRun();
        run.Press(Key.Escape);
        Assert.Equal(LevelScreens.ResumeButton, run.Selected);

        run.Press(Key.F1);
        Assert.Equal(DesktopOverlay.ScreenKeysLine, PlaceLine(run.W.Runtime));
        // Down and Tab could move the focus on the pause screen beneath; here it must stay on the
        // card's close button.
        run.Press(Key.Down);
        run.Press(Key.Tab);
        Assert.Equal("ControlsOverlayClose", run.Selected);
        run.Press(Key.Enter);
        Assert.False(run.Overlay.IsOpen);
        Assert.Equal(LevelScreens.ResumeButton, run.Selected);
        // Enter closed the overlay only: the pause screen beneath is still up.
        Assert.True(run.W.Shown(LevelScreens.PausePanel));
        Assert.Equal(0f, run.W.Runtime.Clock.TimeScale);
    }

    [Fact]
    public void A_store_that_cannot_be_saved_is_told_on_screen_until_a_save_works()
    {
        var dir = Directory.CreateTempSubdirectory("hf-note-").FullName;
        try
        {
            // A file where the store's folder should be fails for root too.
            var blocker = Path.Combine(dir, "saves");
            File.WriteAllText(blocker, "");
            using var run = new ProvingRun();
            run.Rt.Prefs = Engine.Platform.PreferenceStore.Open(Path.Combine(blocker, "prefs.json"), run.Rt.Log);
            var overlay = PlayerOptions.Of(run.Rt);
            run.Rt.Prefs.SetInt(PlayerPrefsKeys.Coins, 250);
            // Half a second of frames gives the store time to try a save, fail and report it.
            run.Run(0.5f);
            var note = overlay.Overlay!.SaveNoteText;
            Assert.True(note?.Contains(blocker) == true && note.Contains("cannot be saved"), $"the note names the folder: {note}");

            // The blocking file must go before a folder of the same name can be made. After that
            // the path is valid, and the unsaved coins are written by a later retry without
            // another change.
            File.Delete(blocker);
            Directory.CreateDirectory(blocker);
            run.Run(3f);
            Assert.False(run.Rt.Prefs.IsDirty, "the next retry saved");
            Assert.True(overlay.Overlay!.SaveNoteText is null, "the note went");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Saves_kept_aside_at_the_start_are_told_on_screen_for_a_while()
    {
        var dir = Directory.CreateTempSubdirectory("hf-note-").FullName;
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            // The coin count is a whole number and must still load as 48210. The best-kills entry
            // holds a fraction, 12.5, and the note must name a prefs.json.misfits- file.
            File.WriteAllText(path, "{ \"UserEarning\": 48210, \"SurvivalBestKillsNormal\": 12.5 }");
            using var run = new ProvingRun();
            run.Rt.Prefs = Engine.Platform.PreferenceStore.Open(path, run.Rt.Log);
            var options = PlayerOptions.Of(run.Rt);
            run.Run(1f);
            var note = options.Overlay!.SaveNoteText;
            Assert.True(note?.Contains("kept aside") == true && note.Contains("prefs.json.misfits-"), $"the note says what was kept aside: {note}");
            // One second has already run, so this passes the notice's full time with a second to
            // spare.
            run.Run((float)DesktopOverlay.LoadNoticeSeconds);
            Assert.True(options.Overlay.SaveNoteText is null, "the note went");
            Assert.Equal(48210, run.Rt.Prefs.GetInt(PlayerPrefsKeys.Coins));
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void A_second_game_on_the_same_saves_says_on_screen_that_nothing_is_saved()
    {
        var dir = Directory.CreateTempSubdirectory("hf-note-").FullName;
        try
        {
            var path = Path.Combine(dir, "prefs.json");
            // Stays open for the whole test, so the second store finds the saves in use. Both are
            // disposed at the end of the try block, before the folder is deleted.
            using var first = Engine.Platform.PreferenceStore.OpenForGame(path);
            using var run = new ProvingRun();
            run.Rt.Prefs = Engine.Platform.PreferenceStore.OpenForGame(path, run.Rt.Log);
            var options = PlayerOptions.Of(run.Rt);
            run.Rt.Prefs.SetInt(PlayerPrefsKeys.Coins, 250);
            // Thirty seconds is far beyond the life of the passing notes, so a note still shown
            // here is a lasting one.
            run.Run(30f);
            var note = options.Overlay!.SaveNoteText;
            Assert.True(note?.Contains("Another Hingefight") == true && note.Contains(path), $"the note stays and names the saves: {note}");
            Assert.False(File.Exists(path), "nothing was written");
        }
        finally { Directory.Delete(dir, true); }
    }
}
