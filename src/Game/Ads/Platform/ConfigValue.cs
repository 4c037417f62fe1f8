using System.Globalization;

namespace Hingefight.Ads.Platform;

/// <summary>One remote-configuration value, kept as text and read as text, boolean or 64-bit integer.</summary>
public readonly record struct ConfigValue(string Key, string StringValue, ValueSource Source)
{
    /// <summary>
    /// The value as a boolean: "true"/"1"/"yes"/"on" or "false"/"0"/"no"/"off" (any case), and a missing value is
    /// false; other text throws <see cref="FormatException"/> naming the key.
    /// </summary>
    public bool BooleanValue => StringValue.Trim().ToLowerInvariant() switch
    {
        "true" or "1" or "yes" or "on" => true,
        "false" or "0" or "no" or "off" or "" => false,
        _ => throw new FormatException($"remote value \"{Key}\" is \"{StringValue}\", not a boolean"),
    };

    /// <summary>The value as a 64-bit integer (a missing value is 0); other text throws <see cref="FormatException"/>.</summary>
    public long LongValue
    {
        get
        {
            var t = StringValue.Trim();
            if (t.Length == 0) return 0;
            if (long.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v)) return v;
            if (double.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d) && Math.Abs(d) < 9.2e18) return (long)d;
            throw new FormatException($"remote value \"{Key}\" is \"{StringValue}\", not an integer");
        }
    }

    /// <summary>The value as a number (a missing value is 0).</summary>
    public double DoubleValue => StringValue.Trim().Length == 0 ? 0
        : double.TryParse(StringValue, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) ? d
        : throw new FormatException($"remote value \"{Key}\" is \"{StringValue}\", not a number");
}
