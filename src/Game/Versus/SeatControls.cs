using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Engine.Platform;

namespace Hingefight.Versus;

/// <summary>
/// The bindings of each versus device under the game's own action names, so a seat's input reads exactly like
/// the single player's. The keyboard halves have settings entries of their own ("controls.left.jump",
/// "controls.right.fire" …); a pad seat uses the pad buttons of the player's "controls.*" entries.
/// </summary>
public static class SeatControls
{
    /// <summary>The actions a keyboard half binds, in the order the settings panel lists them.</summary>
    public static readonly string[] Actions =
    [
        GameActions.MoveLeft, GameActions.MoveRight, GameActions.MoveUp, GameActions.MoveDown,
        GameActions.Jump, GameActions.Throw, GameActions.Fire, GameActions.PickUp,
    ];

    /// <summary>Settings entry of a keyboard half's action ("controls.left.jump").</summary>
    public static string SettingsKey(SeatDevice half, string action) => $"controls.{Side(half)}.{action}";

    static string Side(SeatDevice half) => half switch
    {
        SeatDevice.LeftKeys => "left",
        SeatDevice.RightKeys => "right",
        _ => throw new ArgumentOutOfRangeException(nameof(half), half, "only the keyboard halves have settings entries"),
    };

    /// <summary>The default key of a keyboard half's action.</summary>
    public static Key DefaultKey(SeatDevice half, string action) => (half, action) switch
    {
        (SeatDevice.LeftKeys, GameActions.MoveLeft) => Key.A,
        (SeatDevice.LeftKeys, GameActions.MoveRight) => Key.D,
        (SeatDevice.LeftKeys, GameActions.MoveUp) => Key.W,
        (SeatDevice.LeftKeys, GameActions.MoveDown) => Key.S,
        (SeatDevice.LeftKeys, GameActions.Jump) => Key.Space,
        (SeatDevice.LeftKeys, GameActions.Throw) => Key.Q,
        (SeatDevice.LeftKeys, GameActions.Fire) => Key.F,
        (SeatDevice.LeftKeys, GameActions.PickUp) => Key.E,
        (SeatDevice.RightKeys, GameActions.MoveLeft) => Key.Left,
        (SeatDevice.RightKeys, GameActions.MoveRight) => Key.Right,
        (SeatDevice.RightKeys, GameActions.MoveUp) => Key.Up,
        (SeatDevice.RightKeys, GameActions.MoveDown) => Key.Down,
        (SeatDevice.RightKeys, GameActions.Jump) => Key.RightShift,
        (SeatDevice.RightKeys, GameActions.Throw) => Key.Period,
        (SeatDevice.RightKeys, GameActions.Fire) => Key.RightControl,
        (SeatDevice.RightKeys, GameActions.PickUp) => Key.Slash,
        _ => Key.None,
    };

    /// <summary>
    /// Fills <paramref name="map"/> with the device's bindings: a keyboard half at its defaults with the
    /// settings file's entries over them (an unreadable entry keeps the default and is logged); the pad with the
    /// pad buttons of <paramref name="shared"/>; the bot with all of <paramref name="shared"/>'s, which it presses. Pause is
    /// defined without bindings: the match reads it itself.
    /// </summary>
    public static void Define(ActionMap map, SeatDevice device, ActionMap shared, SettingsFile? settings = null, Log? log = null)
    {
        foreach (var action in Actions)
        {
            if (device.IsKeys())
                map.Define(action, Bindings(device, action, settings, log));
            else if (device.IsPad())
                map.Define(action, GameActions.Ensure(shared).Get(action).Where(b => !b.IsKeyboardOrMouse).ToArray());
            // The bot presses the player's own bindings.
            else map.Define(action, GameActions.Ensure(shared).Get(action).ToArray());
        }
        map.Define(GameActions.Pause);
    }

    static InputBinding[] Bindings(SeatDevice half, string action, SettingsFile? settings, Log? log)
    {
        var key = SettingsKey(half, action);
        var fallback = new[] { InputBinding.Of(DefaultKey(half, action)) };
        if (settings is null || !settings.Has(key)) return fallback;
        var parsed = new List<InputBinding>();
        var unknown = new List<string>();
        foreach (var part in settings.GetString(key, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            if (InputBinding.TryParse(part, out var b) && b.IsKeyboardOrMouse) parsed.Add(b);
            else unknown.Add(part);
        }
        if (unknown.Count > 0)
            log?.Warning($"Settings file {settings.Path}: \"{key}\" names {GameActions.Names(unknown)}, not {(unknown.Count == 1 ? "a key" : "keys")}; skipped.");
        if (parsed.Count > 0) return parsed.ToArray();
        log?.Warning($"Settings file {settings.Path}: \"{key}\" has no usable key; using the default.");
        return fallback;
    }

    /// <summary>Writes a keyboard half's bindings from <paramref name="map"/> into the settings (call Save to write the file).</summary>
    public static void Store(ActionMap map, SeatDevice half, SettingsFile settings)
    {
        foreach (var action in Actions) settings.Set(SettingsKey(half, action), string.Join(", ", map.Get(action)));
    }
}
