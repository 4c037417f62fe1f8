using Hingefight.Engine;

namespace Hingefight.Controls;

/// <summary>
/// The names of the controls as the player should read them now: from the current bindings, in the words of
/// the device last used (the pad's buttons after the pad, the keys otherwise; the on-screen buttons while the
/// pointer steers with them).
/// </summary>
public static class ControlNames
{
    /// <summary>True when the pad's names apply (the pad was used last).</summary>
    public static bool PadNames(Input input) => input.LastDevice == InputDevice.Pad;

    /// <summary>The action's bindings for the device in use ("Space", "F / Left mouse", "Pad A"); the other device's when it has none.</summary>
    public static string Of(Input input, string action)
    {
        var map = GameActions.Ensure(input.Actions);
        var pad = PadNames(input);
        var names = GameActions.Describe(map, action, pad);
        return names == "—" ? GameActions.Describe(map, action, !pad) : names;
    }

    /// <summary>How to walk: "A / D or ← / →" by default, the bound keys after a rebinding, "the left stick" on the pad.</summary>
    public static string Walk(Input input)
    {
        if (PadNames(input)) return "the left stick";
        var map = GameActions.Ensure(input.Actions);
        if (map.Get(GameActions.MoveLeft).SequenceEqual(map.DefaultsOf(GameActions.MoveLeft))
            && map.Get(GameActions.MoveRight).SequenceEqual(map.DefaultsOf(GameActions.MoveRight)))
            return "A / D or ← / →";
        return $"{FirstKey(map, GameActions.MoveLeft)} / {FirstKey(map, GameActions.MoveRight)}";
    }

    /// <summary>How to move up and down (to swing a held weapon): "W / S" by default, "the left stick" on the pad.</summary>
    public static string UpDown(Input input)
    {
        if (PadNames(input)) return "the left stick";
        var map = GameActions.Ensure(input.Actions);
        return $"{FirstKey(map, GameActions.MoveUp)} / {FirstKey(map, GameActions.MoveDown)}";
    }

    /// <summary>The action's first keyboard or mouse binding, or "—".</summary>
    public static string FirstKey(ActionMap map, string action)
    {
        foreach (var b in map.Get(action))
            if (b.IsKeyboardOrMouse) return Arrow(b);
        return "—";
    }

    static string Arrow(InputBinding b) => b.Kind == InputBindingKind.Key ? (Key)b.Code switch
    {
        Key.Left => "←",
        Key.Right => "→",
        Key.Up => "↑",
        Key.Down => "↓",
        _ => b.DisplayName,
    } : b.DisplayName;
}
