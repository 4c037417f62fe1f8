using System.Numerics;
using Hingefight.Engine.UI;

namespace Hingefight.Engine.Tests.UI;

public class DeviceAndTapTests
{
    [Fact]
    public void A_press_and_release_inside_one_frame_is_a_click_and_a_tap_elsewhere_is_not()
    {
        var f = new UiFixture();
        var clicks = 0;
        UiBuilder.Button(f.Canvas.Transform, "PlayButton", "Play", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 60), onClick: () => clicks++);
        f.Frame();
        f.Mouse = new Vector2(640, 360);
        f.Tap = true;
        f.Frame();
        Assert.True(clicks == 1, $"a tap inside one frame clicked {clicks} times");
        f.Frame();
        Assert.True(clicks == 1, "the frame after the tap clicks nothing more");
        f.Mouse = new Vector2(20, 20);
        f.Tap = true;
        f.Frame();
        Assert.True(clicks == 1, "a tap beside the button is no click");
        // A tap while the button is held is no new press.
        f.Mouse = new Vector2(640, 360);
        f.MouseDown = true;
        f.Frame();
        f.Tap = true;
        f.Frame();
        f.MouseDown = false;
        f.Frame();
        Assert.True(clicks == 2, $"a held press and release is one click, saw {clicks - 1}");
    }

    [Fact]
    public void A_tap_counts_as_the_mouse_going_down_and_up_for_every_reader()
    {
        var f = new UiFixture();
        f.Frame();
        f.Tap = true;
        f.Frame();
        var input = f.Rt.Input;
        Assert.True(input.GetMouseButtonDown(0), "down in the tap's frame");
        Assert.True(input.GetMouseButtonUp(0), "up in the tap's frame");
        Assert.False(input.GetMouseButton(0), "not held after the tap");
        input.Actions.Define("fire", InputBinding.Mouse(0));
        Assert.True(input.GetActionDown("fire"), "an action bound to the mouse fires on a tap");
        Assert.Equal(InputBinding.Mouse(0), input.FirstBindingDown());
    }

    // k = a key goes down, p = a pad button, s = the pad's stick pushed, m = a mouse press, t = a tap,
    // j = a scripted stick reading, w = the mouse only moves, h = a key pressed and kept down through the later steps.
    [Theory]
    [InlineData("", InputDevice.None)]
    [InlineData("k", InputDevice.Keyboard)]
    [InlineData("kp", InputDevice.Pad)]
    [InlineData("ps", InputDevice.Pad)]
    [InlineData("pm", InputDevice.Pointer)]
    [InlineData("pt", InputDevice.Pointer)]
    [InlineData("kj", InputDevice.Pointer)]
    [InlineData("mw", InputDevice.Pointer)]
    [InlineData("mkw", InputDevice.Keyboard)]
    [InlineData("hm", InputDevice.Pointer)]
    public void The_device_last_used_follows_presses_not_mouse_moves_or_held_keys(string steps, InputDevice expected)
    {
        var f = new UiFixture();
        f.Frame();
        var held = false;
        foreach (var c in steps)
        {
            switch (c)
            {
                case 'k': f.Keys.Add(Key.D); break;
                case 'h': held = true; break;
                case 'p': f.Pad.Add(GamepadButton.South); break;
                case 's': f.PadStick = new Vector2(0.9f, 0f); break;
                case 'm': f.MouseDown = true; break;
                case 't': f.Tap = true; break;
                case 'j': f.ScriptedStick = new Vector2(1f, 0f); break;
                case 'w': f.Mouse += new Vector2(200f, 50f); break;
            }
            f.Frame();
            // Each step lets go of what it pressed; a key kept down is no new press.
            f.Keys.Clear();
            if (held) f.Keys.Add(Key.H);
            f.Pad.Clear();
            f.MouseDown = false;
            f.PadStick = default;
            f.ScriptedStick = null;
            f.Frame();
        }
        Assert.True(f.Rt.Input.LastDevice == expected, $"after \"{steps}\" the device is {f.Rt.Input.LastDevice}, expected {expected}");
    }
}
