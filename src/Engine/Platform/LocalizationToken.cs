using System.Globalization;

namespace Hingefight.Engine.Platform;

/// <summary>
/// A named value that localised texts show where they contain "{Name}"; the name is its object's name.
/// </summary>
public sealed class LocalizationToken : Component
{
    string _value = "";

    /// <summary>The text put in place of the token.</summary>
    public string Value
    {
        get => _value;
        set
        {
            value ??= "";
            if (value == _value) return;
            _value = value;
            Changed.Invoke();
        }
    }

    /// <summary>Raised when the value changes.</summary>
    public GameEvent Changed { get; } = new();

    /// <summary>Shows an integer.</summary>
    public void SetValue(int value) => Value = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows a number.</summary>
    public void SetValue(float value) => Value = value.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows a text.</summary>
    public void SetValue(string value) => Value = value;
}
