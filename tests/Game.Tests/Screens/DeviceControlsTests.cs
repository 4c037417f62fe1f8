using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.Screens;
using Xunit.Abstractions;
using Hingefight.GameFlow;

namespace Hingefight.Tests.ScreenTests;

/// <summary>The controls that fit the device in hand: the touch controls' fade, the setting, taps, Enter and Space in play.</summary>
public class DeviceControlsTests(ITestOutputHelper output)
{
    /// <summary>Keys, pad buttons and the mouse as a test sets them; presses last one frame unless held.</summary>
    sealed class Devices : IInputSource
    {
        public readonly HashSet<Key> Keys = new();
        public readonly HashSet<GamepadButton> Pad = new();
        public Vector2 Mouse;
        public bool MouseHeld;
        public bool Tap;

        public void Sample(int frame, InputState state)
        {
            foreach (var k in Keys) state.Keys[(int)k] = true;
            foreach (var b in Pad) { state.PadButtons[(int)b] = true; state.PadConnected = true; }
            state.MousePosition = Mouse;
            state.MouseButtons[0] = MouseHeld;
            state.MousePressed[0] = Tap;
            Tap = false;
        }
    }

    static (ScreensWorld W, Devices D) Level(string scene = "Level1", string settings = "{\"ads\":{\"instant\":true,\"appOpen\":{\"fill\":0},\"interstitial\":{\"fill\":0}}}")
    {
        // No interstitial at the pause button (unfilled by default here): these tests are about the keys and the pointer.
        var w = new ScreensWorld(scene, adsStop: 1, settingsJson: settings);
        w.WaitForFadeIn();
        var d = new Devices();
        w.Runtime.Input.Source = d;
        w.Frames(1);
        return (w, d);
    }

    static void Press(ScreensWorld w, Devices d, Key key) { d.Keys.Add(key); w.Frames(1); d.Keys.Remove(key); w.Frames(1); }

    static void PressPad(ScreensWorld w, Devices d, GamepadButton b) { d.Pad.Add(b); w.Frames(1); d.Pad.Remove(b); w.Frames(1); }

    static Vector2 CentreOf(ScreensWorld w, string name) => w.Object(name).GetComponent<RectTransform>()!.ScreenCenter;

    static bool Clickable(ScreensWorld w, string name)
    {
        w.Ui.Layout();
        return w.Ui.SelectableAt(CentreOf(w, name))?.Name == name;
    }

    // A focused element Enter would press: selected, shown and reachable by the keyboard.
    static bool HoldsFocus(ScreensWorld w)
        => w.Ui.CurrentSelected is { ActiveInHierarchy: true } go && go.GetComponent<Selectable>() is { Navigable: true, IsInteractable: true };

    [Fact]
    public void Touch_controls_fade_out_at_a_key_or_pad_and_come_back_at_a_press_on_the_stick()
    {
        var (w, d) = Level();
        using var _ = w;
        var touch = w.Find<TouchControls>();
        Assert.True(touch.Alpha == 1f && Clickable(w, LevelScreens.JumpButton), "before any device is used the touch controls show and work");

        Press(w, d, Key.D);
        Assert.False(touch.Showing, "a key hides them");
        var fadeFrames = 0;
        while (touch.Alpha > 0f && fadeFrames < 120) { w.Frames(1); fadeFrames++; }
        output.WriteLine($"faded out in {fadeFrames} frames ({fadeFrames * ScreensWorld.Frame:0.00} s)");
        Assert.True(fadeFrames is > 3 and <= 20, $"a short fade, not a jump or a crawl: {fadeFrames} frames");
        Assert.False(Clickable(w, LevelScreens.JumpButton), "a faded button takes no click");

        // A click in the world (it fires a gun) does not bring them back.
        d.Mouse = new Vector2(640f, 200f);
        d.Tap = true;
        w.Frames(10);
        Assert.False(touch.Showing, "a click away from the stick leaves them hidden");

        // A press on the stick's area does, and steers at once.
        d.Mouse = CentreOf(w, LevelScreens.Joystick) + new Vector2(90f, 0f);
        d.MouseHeld = true;
        w.Frames(1);
        var stick = w.Find<Joystick>();
        output.WriteLine($"stick reading on the first frame of the drag: {stick.Horizontal:0.00}");
        Assert.True(touch.Showing && stick.Horizontal > 0.5f, $"the press on the hidden stick shows the controls and drives the stick ({stick.Horizontal:0.00})");
        w.Frames(30);
        d.MouseHeld = false;
        w.Frames(1);
        Assert.True(touch.Alpha == 1f && Clickable(w, LevelScreens.JumpButton), "back in full and clickable");

        PressPad(w, d, GamepadButton.South);
        Assert.False(touch.Showing, "a pad button hides them too");
    }

    [Theory]
    [InlineData("auto", true, false)]
    [InlineData("always", true, true)]
    [InlineData("never", false, false)]
    [InlineData("AUTO", true, false)]
    [InlineData("sideways", true, false)]
    public void The_touch_buttons_setting_pins_them_on_or_off(string value, bool shownAtStart, bool shownAfterKeys)
    {
        var (w, d) = Level(settings: $"{{\"controls\":{{\"touchButtons\":\"{value}\"}},\"ads\":{{\"instant\":true,\"appOpen\":{{\"fill\":0}}}}}}");
        using var _ = w;
        var touch = w.Find<TouchControls>();
        Assert.True(touch.Showing == shownAtStart, $"{value}: shown at start {touch.Showing}");
        if (value == "sideways")
            Assert.Contains(w.Runtime.Log.RecentLines(), l => l.Contains("controls.touchButtons") && l.Contains("sideways"));
        Press(w, d, Key.D);
        w.Seconds(0.5f);
        Assert.True(touch.Showing == shownAfterKeys, $"{value}: shown after a key {touch.Showing}");
        // Never: the hidden stick leaves the pointer to the game.
        d.Mouse = CentreOf(w, LevelScreens.Joystick);
        d.MouseHeld = true;
        w.Frames(2);
        Assert.True(touch.Showing == (value != "never"), $"{value}: a press on the stick shows them {touch.Showing}");
        d.MouseHeld = false;
        w.Frames(1);
    }

    [Fact]
    public void The_setting_is_saved_and_the_settings_panel_cycles_it()
    {
        var (w, _) = Level();
        using var __ = w;
        var options = PlayerOptions.Of(w.Runtime);
        var seen = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            w.Object(LevelScreens.PausePanel).SetActive(true);
            w.Frames(1);
            w.Click(LevelScreens.PauseSettingsButton);
            // The row sits on the options card's second page.
            w.Click(Hingefight.Menus.SettingsPanel.PagerName);
            w.Click("TouchButtonsButton");
            w.Frames(1);
            seen.Add($"{options.TouchButtons}:{w.Object("TouchButtonsButton").GetComponentInChildren<Text>()!.Content}:{w.Runtime.Settings.GetString(PlayerOptions.TouchButtonsKey, "")}");
            w.Find<global::Hingefight.Menus.SettingsPanel>().Back();
            w.Find<PausePanel>().Resume();
            w.Frames(1);
        }
        output.WriteLine(string.Join(" → ", seen));
        Assert.Equal(["Always:ALWAYS:always", "Never:NEVER:never", "Auto:WITH THE MOUSE:auto"], seen);
    }

    [Fact]
    public void A_tap_inside_one_frame_on_the_pause_button_pauses()
    {
        var (w, d) = Level();
        using var _ = w;
        d.Mouse = CentreOf(w, LevelScreens.PauseButton);
        d.Tap = true;
        w.Frames(2);
        Assert.True(w.Shown(LevelScreens.PausePanel), "a press and release within one frame is a click");
    }

    [Fact]
    public void Enter_and_space_on_their_own_do_nothing_to_the_interface_in_play()
    {
        var (w, d) = Level();
        using var _ = w;
        Assert.True(w.Shown(LevelScreens.TutorialCard), "the first lesson shows");
        foreach (var k in new[] { Key.Enter, Key.Space, Key.Tab, Key.Enter, Key.Space })
        {
            Press(w, d, k);
            Assert.False(w.Shown(LevelScreens.PausePanel), $"{k}: no pause");
            Assert.True(w.Shown(LevelScreens.TutorialPanel), $"{k}: the tutorial is not dismissed");
            Assert.False(HoldsFocus(w), $"{k}: nothing in the fight holds the focus ({w.Ui.CurrentSelected?.Name})");
        }
        Assert.Equal(0, w.Prefs.GetInt(PlayerPrefsKeys.Level1TutorialDone, 0));

        // Pause and resume by the keyboard: the card's button had the focus; back in the fight Enter is idle again.
        Press(w, d, Key.Escape);
        Assert.True(w.Shown(LevelScreens.PausePanel), "Escape pauses");
        Press(w, d, Key.Enter);
        Assert.True(w.Shown(LevelScreens.PausePanel), "Enter at once is taken by the screen's guard");
        w.Seconds(GuardedScreen.DefaultGuardSeconds);
        Press(w, d, Key.Enter);
        Assert.False(w.Shown(LevelScreens.PausePanel), "Enter on the focused RESUME resumes");
        Press(w, d, Key.Enter);
        Press(w, d, Key.Space);
        Assert.False(w.Shown(LevelScreens.PausePanel), "Enter after resuming does not pause again");
        Assert.False(HoldsFocus(w), $"nothing in the fight holds the focus ({w.Ui.CurrentSelected?.Name})");
    }

    [Fact]
    public void The_controls_overlay_stresses_the_column_of_the_device_that_opened_it()
    {
        var (w, d) = Level();
        using var _ = w;
        var overlay = PlayerOptions.Of(w.Runtime).Overlay!;
        Text Label(string name) => w.Object(name).GetComponent<Text>()!;
        string Describe() => $"close \"{Label("Close").Content}\", keys {Label("Keys_jump").Color}, pad {Label("Pad_jump").Color}";

        PressPad(w, d, GamepadButton.Back);
        Assert.True(overlay.IsOpen, "the pad's Back opens it");
        output.WriteLine("pad: " + Describe());
        Assert.True(Label("Close").Content.StartsWith("Back", StringComparison.Ordinal) && Label("Pad_jump").Color.A > 0f
            && Label("Pad_jump").Color != Label("Keys_jump").Color, "pad in hand: " + Describe());
        var padColour = Label("Pad_jump").Color;
        PressPad(w, d, GamepadButton.East);
        Assert.False(overlay.IsOpen, "B closes it");

        Press(w, d, Key.F1);
        Assert.True(overlay.IsOpen, "F1 opens it");
        output.WriteLine("keys: " + Describe());
        Assert.True(Label("Close").Content.StartsWith("F1", StringComparison.Ordinal) && Label("Keys_jump").Color == padColour, "keyboard in hand: " + Describe());
        Press(w, d, Key.Escape);
    }

    [Fact]
    public void A_press_on_the_stick_or_a_button_is_no_shot_and_a_click_in_the_world_is()
    {
        var (w, d) = Level();
        using var _ = w;
        w.Runtime.Instantiate(WeaponTemplates.Pistol, w.Player.LowerRightArm.Transform.Position, 0f);
        w.RunUntil(() => w.Shown(LevelScreens.PickUpButton), 3f);
        w.Player.CharacterPickUpWeapon.PickUpNearbyWeapon();
        var gun = Assert.IsType<global::Hingefight.Weapons.RangedWeapon>(w.Player.CharacterPickUpWeapon.CurrentWeapon);
        foreach (var target in new[] { LevelScreens.Joystick, LevelScreens.JumpButton })
        {
            d.Mouse = CentreOf(w, target);
            d.MouseHeld = true;
            w.Frames(target == LevelScreens.Joystick ? 40 : 1);
            d.MouseHeld = false;
            w.Frames(1);
            w.Frames(1);
            Assert.True(gun.LastShot is null, $"a press on {target} fired the gun");
        }
        w.Seconds(0.5f);
        d.Mouse = new Vector2(900f, 420f);
        w.Frames(1);
        w.Ui.Layout();
        Assert.True(w.Ui.SelectableAt(d.Mouse) is null, $"the test point is clear of the interface: {w.Ui.HitTest(d.Mouse)?.Name}");
        d.Tap = true;
        w.Frames(2);
        Assert.True(gun.LastShot is not null, $"a click in the world fires (over the interface: {w.Runtime.Input.PointerOverInterface})");
    }
}
