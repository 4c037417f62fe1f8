/*
 * Puts a one-button panel on a UiFixture canvas and checks which presses get through to the
 * button, with or without a GuardedScreen. The click handler adds an entry to a log, so the log's
 * length is the number of presses that landed. A test builds the screen, runs frames to let time
 * pass, then presses by key, pad or mouse.
 */
using System.Numerics;
using Hingefight.Engine.UI;

namespace Hingefight.Engine.Tests.UI;

/// <summary>A screen over play: what may press its focused button, and when.</summary>
public class GuardedScreenTests
{
    // A panel with one focused button; guarded or not. The jump action is bound to J and belongs to the fight.
    static (UiFixture F, List<string> Log) Screen(bool guarded)
    {
        var f = new UiFixture();
        var log = new List<string>();
        f.Rt.Input.Actions.Define("jump", InputBinding.Of(Key.J));
        var ui = UiSystem.Get(f.Rt);
        ui.FightActions = ["jump"];
        var panel = UiBuilder.Panel(f.Canvas.Transform, "Screen", Color.Black);
        if (guarded) panel.GameObject.AddComponent<GuardedScreen>();
        var b = UiBuilder.Button(panel.Transform, "Ok", "OK", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60), onClick: () => log.Add("ok"));
        f.Frame();
        ui.Focus(b.GameObject);
        return (f, log);
    }

    static void Wait(UiFixture f, float seconds)
    {
        // The frame count is rounded up: 0.1 s gives 6 frames and 0.5 s gives 30, on top of the
        // frame Screen has already run.
        for (var i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) f.Frame();
    }

    static void Tap(UiFixture f, Key key)
    {
        // One frame held and one released, so a later tap would count as a new press.
        f.Keys.Add(key);
        f.Frame();
        f.Keys.Remove(key);
        f.Frame();
    }

    [Theory]
    // key, seconds after the screen showed, guarded, pressed
    [InlineData(Key.Enter, 0.1f, true, false)]
    [InlineData(Key.Enter, 0.5f, true, true)]
    [InlineData(Key.Space, 0.5f, true, false)]
    [InlineData(Key.J, 0.5f, true, false)]
    [InlineData(Key.Enter, 0.1f, false, true)]
    [InlineData(Key.Space, 0.1f, false, true)]
    public void Keys_press_a_guarded_screens_button_only_by_enter_after_the_guard(Key key, float after, bool guarded, bool pressed)
    {
        var (f, log) = Screen(guarded);
        Wait(f, after);
        Tap(f, key);
        Assert.Equal(pressed, log.Count == 1);
    }

    [Theory]
    [InlineData(0.1f, false)]
    [InlineData(0.5f, true)]
    public void The_pad_and_the_mouse_wait_out_the_guard_too(float after, bool pressed)
    {
        var (f, log) = Screen(guarded: true);
        Wait(f, after);
        f.Pad.Add(GamepadButton.South);
        f.Frame();
        f.Pad.Clear();
        f.Frame();
        // The point is the centre of the 1280 by 720 canvas, where the button sits. Pad press and
        // click add an entry each, hence 2.
        f.ClickAt(new Vector2(640, 360));
        Assert.Equal(pressed ? 2 : 0, log.Count);
    }
}
