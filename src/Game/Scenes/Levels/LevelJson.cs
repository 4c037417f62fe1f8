/*
 * Describes JSON values for error messages, reads vectors and colours without throwing on a wrong
 * kind or format, and writes the JSON paths at which problems are reported.
 */
using System.Globalization;
using System.Text.Json;
using Hingefight.Engine;

namespace Hingefight.Scenes.Levels;

/// <summary>Small JSON helpers shared by the level checker and the field binder.</summary>
internal static class LevelJson
{
    public static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{Shorten(value.GetString()!)}\"",
        JsonValueKind.Number => "the number " + value.GetRawText(),
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        JsonValueKind.Null => "null",
        _ => value.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Cuts after 40 characters, so a long string cannot swamp the message.
    /// </summary>
    static string Shorten(string s) => s.Length <= 40 ? s : s[..40] + "…";

    /// <summary>
    /// The array must hold exactly n numbers that stay finite as floats. On false, values may be
    /// partly filled.
    /// </summary>
    public static bool TryVector(JsonElement v, int n, out float[] values)
    {
        values = new float[n];
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != n) return false;
        var i = 0;
        foreach (var item in v.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number) return false;
            var f = (float)item.GetDouble();
            if (!float.IsFinite(f)) return false;
            values[i++] = f;
        }
        return true;
    }

    public static bool TryColor(JsonElement v, out Color color)
    {
        color = default;
        if (v.ValueKind != JsonValueKind.String) return false;
        var s = v.GetString()!;
        // Length 7 or 9 is '#' plus six or eight hex digits, so "#FFF" is refused before FromHex
        // sees it.
        if (s.Length is not (7 or 9) || s[0] != '#' || !s.AsSpan(1).ToString().All(char.IsAsciiHexDigit)) return false;
        color = Color.FromHex(s);
        return true;
    }

    /// <summary>
    /// "gate" gives path.gate, while "Keypad.gate" gives path['Keypad.gate']. An empty name also
    /// needs the brackets, hence the length test.
    /// </summary>
    public static string Member(string path, string name)
        => name.Length > 0 && name.All(c => char.IsAsciiLetterOrDigit(c) || c == '_') ? $"{path}.{name}" : $"{path}['{name.Replace("'", "\\'")}']";
}
