namespace Hingefight.Engine.Rendering;

/// <summary>
/// The characters the window's font is loaded with: Latin-1 and the few symbols the game's texts use. Any other
/// character draws as the font's empty box, so a text that needs one names it here.
/// </summary>
public static class FontGlyphs
{
    internal static readonly int[] Extra = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x25B6, 0x23F8 };

    /// <summary>Every loaded code point, in the order the font is built with.</summary>
    internal static int[] All()
    {
        var codepoints = new int[95 + 96 + Extra.Length];
        var k = 0;
        for (var c = 32; c < 127; c++) codepoints[k++] = c;
        for (var c = 160; c < 256; c++) codepoints[k++] = c;
        foreach (var c in Extra) codepoints[k++] = c;
        return codepoints;
    }

    /// <summary>Whether <paramref name="c"/> draws as itself (tabs and line breaks are laid out, not drawn).</summary>
    public static bool Has(char c) => c is '\n' or '\r' or '\t' or (>= ' ' and < (char)127) or (>= (char)160 and < (char)256) || Array.IndexOf(Extra, (int)c) >= 0;

    /// <summary>The characters of <paramref name="text"/> that would not draw, once each.</summary>
    public static string Missing(string text) => new(text.Where(c => !Has(c)).Distinct().ToArray());
}
