namespace Hingefight.Engine;

/// <summary>
/// One key, mouse button or pad button that drives an action. Written as text in the settings file:
/// a key name ("Space"), "Mouse0".."Mouse2", or "Pad.South".
/// </summary>
public readonly record struct InputBinding(InputBindingKind Kind, int Code)
{
    /// <summary>A keyboard key.</summary>
    public static InputBinding Of(Key key) => new(InputBindingKind.Key, (int)key);

    /// <summary>A mouse button (0 left, 1 right, 2 middle).</summary>
    public static InputBinding Mouse(int button) => new(InputBindingKind.Mouse, Math.Clamp(button, 0, 2));

    /// <summary>A pad button.</summary>
    public static InputBinding Of(GamepadButton button) => new(InputBindingKind.Pad, (int)button);

    /// <summary>True for keyboard and mouse bindings.</summary>
    public bool IsKeyboardOrMouse => Kind != InputBindingKind.Pad;

    /// <summary>The text form stored in the settings file.</summary>
    public override string ToString() => Kind switch
    {
        InputBindingKind.Key => ((Key)Code).ToString(),
        InputBindingKind.Mouse => $"Mouse{Code}",
        _ => $"Pad.{(GamepadButton)Code}",
    };

    /// <summary>What the player reads on screen ("Space", "Left mouse", "Pad A").</summary>
    public string DisplayName => Kind switch
    {
        InputBindingKind.Key => (Key)Code switch
        {
            >= Key.Alpha0 and <= Key.Alpha9 => ((char)('0' + (Code - (int)Key.Alpha0))).ToString(),
            var k => k.ToString(),
        },
        InputBindingKind.Mouse => Code switch { 0 => "Left mouse", 1 => "Right mouse", _ => "Middle mouse" },
        _ => (GamepadButton)Code switch
        {
            GamepadButton.South => "Pad A",
            GamepadButton.East => "Pad B",
            GamepadButton.West => "Pad X",
            GamepadButton.North => "Pad Y",
            GamepadButton.LeftBumper => "Pad LB",
            GamepadButton.RightBumper => "Pad RB",
            GamepadButton.LeftTrigger => "Pad LT",
            GamepadButton.RightTrigger => "Pad RT",
            var b => $"Pad {b}",
        },
    };

    /// <summary>Parses the text form; false for anything unknown.</summary>
    public static bool TryParse(string? text, out InputBinding binding)
    {
        binding = default;
        var t = text?.Trim() ?? "";
        if (t.StartsWith("Pad.", StringComparison.Ordinal))
        {
            if (!Enum.TryParse<GamepadButton>(t[4..], false, out var b) || !Enum.IsDefined(b)) return false;
            binding = Of(b);
            return true;
        }
        if (t is "Mouse0" or "Mouse1" or "Mouse2")
        {
            binding = Mouse(t[5] - '0');
            return true;
        }
        if (t.Length == 0 || char.IsDigit(t[0]) || !Enum.TryParse<Key>(t, false, out var k) || !Enum.IsDefined(k) || k == Key.None) return false;
        binding = Of(k);
        return true;
    }
}
