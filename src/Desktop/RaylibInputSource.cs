/*
 * Fills the engine's InputState by polling Raylib each time Sample is called. Two static tables
 * pair the engine's keys and pad buttons with Raylib's, and the pad table serves the first pad and
 * the others alike. Mouse buttons are read before AddQuickTaps, which compares them with the
 * previous sample's state and adds presses that only the X11TapWatcher saw. That watcher is opened
 * on the first sample and closed by Dispose.
 */
using System.Numerics;
using Hingefight.Engine;
using Raylib_cs;
using GamepadButton = Hingefight.Engine.GamepadButton;

namespace Hingefight.Desktop;

/// <summary>
/// Reads the keyboard, the mouse and the first gamepad through the window library, and the quick taps it
/// misses (press and release between two frames) through the X server's raw events where there are any.
/// </summary>
public sealed class RaylibInputSource : IInputSource, IDisposable
{
    /// <summary>
    /// Null before the first sample and also after a failed open; the flag below tells the two
    /// apart.
    /// </summary>
    X11TapWatcher? _taps;
    bool _tapsTried;
    /// <summary>
    /// Refilled by Drain at each sample and matched index for index with MouseButtons: 0 left, 1
    /// right, 2 middle.
    /// </summary>
    readonly int[] _tapCounts = new int[3];
    /// <summary>
    /// The buttons as the previous sample saw them; all up at the start.
    /// </summary>
    readonly bool[] _heldBefore = new bool[3];

    static readonly (Key Key, KeyboardKey Raw)[] s_keys = BuildKeyMap();

    /// <summary>
    /// Pairs each engine key with its Raylib key. Sample writes only the keys listed here, so a new
    /// Key has no effect until it is added.
    /// </summary>
    static (Key, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey)>();
        // Relies on both enums numbering the letters in one unbroken run: C is 2 past Key.A, so it
        // maps to KeyboardKey.A + 2, which is KeyboardKey.C. The digits and function keys work the
        // same way.
        for (var k = Key.A; k <= Key.Z; k++) map.Add((k, KeyboardKey.A + (k - Key.A)));
        for (var k = Key.Alpha0; k <= Key.Alpha9; k++) map.Add((k, KeyboardKey.Zero + (k - Key.Alpha0)));
        for (var k = Key.F1; k <= Key.F12; k++) map.Add((k, KeyboardKey.F1 + (k - Key.F1)));
        // These keys have no common order in the two enums, so they are paired one by one.
        map.AddRange(new (Key, KeyboardKey)[]
        {
            (Key.Space, KeyboardKey.Space), (Key.Enter, KeyboardKey.Enter), (Key.Escape, KeyboardKey.Escape),
            (Key.Tab, KeyboardKey.Tab), (Key.Backspace, KeyboardKey.Backspace), (Key.Delete, KeyboardKey.Delete),
            (Key.Insert, KeyboardKey.Insert), (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End),
            (Key.PageUp, KeyboardKey.PageUp), (Key.PageDown, KeyboardKey.PageDown),
            (Key.Left, KeyboardKey.Left), (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
            (Key.LeftShift, KeyboardKey.LeftShift), (Key.RightShift, KeyboardKey.RightShift),
            (Key.LeftControl, KeyboardKey.LeftControl), (Key.RightControl, KeyboardKey.RightControl),
            (Key.LeftAlt, KeyboardKey.LeftAlt), (Key.RightAlt, KeyboardKey.RightAlt),
            (Key.Minus, KeyboardKey.Minus), (Key.Equals, KeyboardKey.Equal), (Key.Comma, KeyboardKey.Comma),
            (Key.Period, KeyboardKey.Period), (Key.Slash, KeyboardKey.Slash), (Key.Semicolon, KeyboardKey.Semicolon),
            (Key.Apostrophe, KeyboardKey.Apostrophe), (Key.LeftBracket, KeyboardKey.LeftBracket),
            (Key.RightBracket, KeyboardKey.RightBracket), (Key.Backslash, KeyboardKey.Backslash), (Key.Grave, KeyboardKey.Grave),
        });
        return map.ToArray();
    }

    /// <summary>
    /// Raylib names the buttons by place, so the lower right-hand face button is South; its
    /// Trigger1 is the bumper and its Trigger2 the trigger.
    /// </summary>
    static readonly (GamepadButton Button, Raylib_cs.GamepadButton Raw)[] s_pad =
    {
        (GamepadButton.South, Raylib_cs.GamepadButton.RightFaceDown),
        (GamepadButton.East, Raylib_cs.GamepadButton.RightFaceRight),
        (GamepadButton.West, Raylib_cs.GamepadButton.RightFaceLeft),
        (GamepadButton.North, Raylib_cs.GamepadButton.RightFaceUp),
        (GamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (GamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (GamepadButton.LeftTrigger, Raylib_cs.GamepadButton.LeftTrigger2),
        (GamepadButton.RightTrigger, Raylib_cs.GamepadButton.RightTrigger2),
        (GamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (GamepadButton.Guide, Raylib_cs.GamepadButton.Middle),
        (GamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (GamepadButton.LeftStick, Raylib_cs.GamepadButton.LeftThumb),
        (GamepadButton.RightStick, Raylib_cs.GamepadButton.RightThumb),
        (GamepadButton.DpadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (GamepadButton.DpadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (GamepadButton.DpadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (GamepadButton.DpadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    // A raw press while the library saw the button up before and after it was a tap inside one frame; only
    // those over this window while it has the focus count.
    void AddQuickTaps(InputState state)
    {
        // The flag is set before the attempt, so a failed open is not repeated every frame.
        if (!_tapsTried)
        {
            _tapsTried = true;
            _taps = X11TapWatcher.TryOpen();
        }
        if (_taps is null) return;
        // Drained whether or not the window has the focus, so that presses made elsewhere do not
        // wait and count in a later frame.
        _taps.Drain(_tapCounts);
        var ours = Raylib.IsWindowFocused() && Raylib.IsCursorOnScreen();
        for (var i = 0; i < 3; i++)
        {
            // A click begun and ended between samples gives a count of 1 with the button up now
            // and before, so it is marked pressed. One still held now is left to Raylib's own
            // pressed flag, and one held before is no new tap. The flag is only ever raised here,
            // so a press Raylib reported stays.
            if (ours && _tapCounts[i] > 0 && !state.MouseButtons[i] && !_heldBefore[i]) state.MousePressed[i] = true;
            // Updated even when the window is not in focus, so the next sample compares against
            // the true last state.
            _heldBefore[i] = state.MouseButtons[i];
        }
    }

    public void Dispose() => _taps?.Dispose();

    /// <summary>
    /// Overwrites the mapped keys and the mouse state with this moment's values, up or down, so
    /// releases show as well as presses.
    /// </summary>
    public void Sample(int frame, InputState state)
    {
        foreach (var (key, raw) in s_keys) state.Keys[(int)key] = Raylib.IsKeyDown(raw);
        state.MouseButtons[0] = Raylib.IsMouseButtonDown(MouseButton.Left);
        state.MouseButtons[1] = Raylib.IsMouseButtonDown(MouseButton.Right);
        state.MouseButtons[2] = Raylib.IsMouseButtonDown(MouseButton.Middle);
        // Pressed is the change from up to down since the last poll, kept apart from the held
        // state above.
        state.MousePressed[0] = Raylib.IsMouseButtonPressed(MouseButton.Left);
        state.MousePressed[1] = Raylib.IsMouseButtonPressed(MouseButton.Right);
        state.MousePressed[2] = Raylib.IsMouseButtonPressed(MouseButton.Middle);
        // Has to follow the button reads: it needs the fresh held state, and the assignments above
        // would wipe out the taps it adds.
        AddQuickTaps(state);
        state.MousePosition = Raylib.GetMousePosition();
        state.MouseWheel = Raylib.GetMouseWheelMove();
        // OtherPads[0] is Raylib's pad 1, since pad 0 is the main one. This comes before the early
        // return below so the other pads are read even when pad 0 is absent.
        for (var i = 0; i < state.OtherPads.Length; i++) SamplePad(i + 1, state.OtherPads[i]);
        state.PadConnected = Raylib.IsGamepadAvailable(0);
        // Without a pad, its buttons and sticks are not written here.
        if (!state.PadConnected) return;
        foreach (var (b, raw) in s_pad) state.PadButtons[(int)b] = Raylib.IsGamepadButtonDown(0, raw);
        // Screen y grows downward; the game's sticks read up as positive.
        state.PadLeftStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.LeftY));
        state.PadRightStick = new Vector2(Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(0, GamepadAxis.RightY));
    }

    // Pads two to four, which only versus seats read.
    static void SamplePad(int pad, PadState p)
    {
        // Works as for pad 0: the connection is stored first, and nothing else is written for an
        // absent pad.
        p.Connected = Raylib.IsGamepadAvailable(pad);
        if (!p.Connected) return;
        foreach (var (b, raw) in s_pad) p.Buttons[(int)b] = Raylib.IsGamepadButtonDown(pad, raw);
        // A stick pushed fully up reads -1 from Raylib and is stored as +1.
        p.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        p.RightStick = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
    }
}
