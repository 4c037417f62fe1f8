using Hingefight.Engine;
using Hingefight.Engine.Platform;

namespace Hingefight.Controls;

/// <summary>
/// The player's actions, their default keys and pad buttons, and their "controls.&lt;action&gt;" entries in the
/// settings file (a comma-separated list such as "Space, Pad.South").
/// </summary>
public static class GameActions
{
    public const string MoveLeft = ActionMap.MoveLeft;
    public const string MoveRight = ActionMap.MoveRight;
    public const string MoveUp = ActionMap.MoveUp;
    public const string MoveDown = ActionMap.MoveDown;
    public const string Jump = "jump";
    public const string Throw = "throw";
    public const string Fire = "fire";
    public const string PickUp = "pickUp";
    public const string Pause = "pause";

    /// <summary>Every action in the order the settings panel and the overlay list them.</summary>
    public static readonly string[] All = { MoveLeft, MoveRight, MoveUp, MoveDown, Jump, Throw, Fire, PickUp, Pause };

    /// <summary>The label the player reads.</summary>
    public static string Label(string action) => action switch
    {
        MoveLeft => "Move left",
        MoveRight => "Move right",
        MoveUp => "Move up",
        MoveDown => "Move down",
        Jump => "Jump",
        Throw => "Throw",
        Fire => "Fire",
        PickUp => "Pick up",
        Pause => "Pause",
        _ => action,
    };

    /// <summary>Defines the game's actions (on top of the engine's move actions) at their defaults.</summary>
    public static void Define(ActionMap map)
    {
        map.Define(MoveLeft, InputBinding.Of(Key.A), InputBinding.Of(Key.Left));
        map.Define(MoveRight, InputBinding.Of(Key.D), InputBinding.Of(Key.Right));
        map.Define(MoveUp, InputBinding.Of(Key.W), InputBinding.Of(Key.Up));
        map.Define(MoveDown, InputBinding.Of(Key.S), InputBinding.Of(Key.Down));
        map.Define(Jump, InputBinding.Of(Key.Space), InputBinding.Of(GamepadButton.South));
        map.Define(Throw, InputBinding.Of(Key.T), InputBinding.Of(GamepadButton.North));
        map.Define(Fire, InputBinding.Of(Key.F), InputBinding.Mouse(0), InputBinding.Of(GamepadButton.RightTrigger));
        map.Define(PickUp, InputBinding.Of(Key.E), InputBinding.Of(GamepadButton.West));
        map.Define(Pause, InputBinding.Of(Key.Escape), InputBinding.Of(GamepadButton.Start));
    }

    /// <summary>Defines the game's actions at their defaults unless a runtime's options already did.</summary>
    public static ActionMap Ensure(ActionMap map)
    {
        if (!map.Has(Pause)) Define(map);
        return map;
    }

    /// <summary>The action went down at this frame (defaults when nothing defined the actions yet).</summary>
    public static bool Down(Input input, string action)
    {
        Ensure(input.Actions);
        return input.GetActionDown(action);
    }

    /// <summary>One of the action's keyboard or mouse bindings went down at this frame.</summary>
    public static bool KeyDown(Input input, string action) => AnyDown(input, action, pad: false);

    /// <summary>One of the action's pad buttons went down at this frame.</summary>
    public static bool PadDown(Input input, string action) => AnyDown(input, action, pad: true);

    static bool AnyDown(Input input, string action, bool pad)
    {
        foreach (var b in Ensure(input.Actions).Get(action))
        {
            if (b.IsKeyboardOrMouse == pad) continue;
            var down = b.Kind switch
            {
                InputBindingKind.Key => input.GetKeyDown((Key)b.Code),
                InputBindingKind.Mouse => input.GetMouseButtonDown(b.Code) && !input.PointerOverInterface,
                _ => input.GetPadButtonDown((GamepadButton)b.Code),
            };
            if (down) return true;
        }
        return false;
    }

    /// <summary>The action is held.</summary>
    public static bool Held(Input input, string action)
    {
        Ensure(input.Actions);
        return input.GetAction(action);
    }

    // Names shown in one warning line; a list of thousands gives one line, not thousands.
    const int NamesShown = 5;

    /// <summary>The first few of <paramref name="names"/>, quoted and clipped, and how many more: one line however long the list.</summary>
    internal static string Names(IReadOnlyList<string> names)
    {
        static string Quote(string n) => n.Length <= 40 ? $"\"{n}\"" : $"\"{n[..40]}…\"";
        var shown = string.Join(", ", names.Take(NamesShown).Select(Quote));
        return names.Count > NamesShown ? FormattableString.Invariant($"{shown} and {names.Count - NamesShown} more") : shown;
    }

    /// <summary>Settings entry of an action.</summary>
    public static string SettingsKey(string action) => $"controls.{action}";

    /// <summary>
    /// Applies the settings file's bindings over the defaults. An entry that cannot be read keeps the action's
    /// defaults and is logged; unknown names inside a list are skipped and logged.
    /// </summary>
    public static void Load(ActionMap map, SettingsFile settings, Log? log)
    {
        foreach (var action in All)
        {
            var key = SettingsKey(action);
            if (!settings.Has(key)) continue;
            var text = settings.GetString(key, "");
            var parsed = new List<InputBinding>();
            var unknown = new List<string>();
            foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                if (InputBinding.TryParse(part, out var b)) parsed.Add(b);
                else unknown.Add(part);
            }
            if (unknown.Count > 0)
                log?.Warning($"Settings file {settings.Path}: \"{key}\" names {(unknown.Count == 1 ? "an unknown key" : "unknown keys")} {Names(unknown)}; skipped.");
            if (parsed.Count == 0)
            {
                log?.Warning($"Settings file {settings.Path}: \"{key}\" has no usable binding; using the defaults.");
                continue;
            }
            map.Set(action, parsed);
        }
    }

    /// <summary>Writes every action's bindings into the settings (call Save to write the file).</summary>
    public static void Store(ActionMap map, SettingsFile settings)
    {
        foreach (var action in All) settings.Set(SettingsKey(action), string.Join(", ", map.Get(action)));
    }

    /// <summary>The bindings as the player reads them ("Space / Pad A"); pad bindings only with <paramref name="pad"/>.</summary>
    public static string Describe(ActionMap map, string action, bool? pad = null)
    {
        var list = map.Get(action).Where(b => pad is null || (pad.Value ? !b.IsKeyboardOrMouse : b.IsKeyboardOrMouse)).Select(b => b.DisplayName);
        var s = string.Join(" / ", list);
        return s.Length > 0 ? s : "—";
    }
}
