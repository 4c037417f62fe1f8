/*
 * Loads one font face and tells how far the pen moves after a codepoint, in pixels at the face's
 * base size, so callers scale by pixel size over BaseSize. Load checks the file, requests a fixed
 * set of codepoints and hands the result to the private constructor, which caches the first 256
 * advances. A file that is refused, missing or unloadable is logged and replaced by the library's
 * built-in font.
 */
using Hingefight.Engine.Platform;
using Raylib_cs;

namespace Hingefight.Engine.Rendering;

/// <summary>One loaded face of the shipped font, with the advances of Latin-1 cached.</summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    // Latin-1 and the few symbols the game's texts use.
    static readonly int[] s_extra = { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2713, 0x25B6, 0x23F8 };
    readonly float[] _advance = new float[256];
    readonly int[] _index = new int[256];
    readonly bool _owned;

    public Font Font;

    RaylibFont(Font font, bool owned)
    {
        // Set before the loop below, because RawAdvance reads this field.
        Font = font;
        _owned = owned;
        for (var cp = 0; cp < 256; cp++)
        {
            _index[cp] = Raylib.GetGlyphIndex(font, cp);
            _advance[cp] = RawAdvance(_index[cp]);
        }
    }

    public float BaseSize => Font.BaseSize;

    float RawAdvance(int index)
    {
        // An index outside the glyph table gets half the base size, so 32 for a base size of 64.
        if (index < 0 || index >= Font.GlyphCount) return Font.BaseSize * 0.5f;
        var g = Font.Glyphs[index];
        // A glyph with no advance of its own uses the width of its atlas rectangle.
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[index].Width;
    }

    public float Advance(int codepoint) => codepoint is >= 0 and < 256 ? _advance[codepoint] : RawAdvance(Raylib.GetGlyphIndex(Font, codepoint));

    /// <summary>Loads a face from the content folder at a pixel size; falls back to the built-in font with a log line.</summary>
    public static RaylibFont Load(string fileName, int pixelSize, Log? log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "fonts", fileName);
        // Stays null after an IOException too, so the File.Exists test below picks the message.
        string? refused = null;
        try { BoundedFile.Check(path, BoundedFile.FontLimit, "font file"); }
        catch (BoundedFileException ex) { refused = ex.Message; }
        catch (IOException) { }
        if (refused is not null) log?.Error($"Font {refused}; using the built-in font.");
        else if (File.Exists(path))
        {
            // The sizes must match the loops: 95 codepoints from 32 to 126, 96 from 160 to 255,
            // then the extras.
            var codepoints = new int[95 + 96 + s_extra.Length];
            var k = 0;
            for (var c = 32; c < 127; c++) codepoints[k++] = c;
            for (var c = 160; c < 256; c++) codepoints[k++] = c;
            foreach (var c in s_extra) codepoints[k++] = c;
            var font = Raylib.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                // Trilinear filtering blends between mipmap levels, so they have to exist first.
                Raylib.GenTextureMipmaps(ref font.Texture);
                Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
                return new RaylibFont(font, owned: true);
            }
            log?.Error($"Font {path} could not be loaded; using the built-in font.");
        }
        else log?.Error($"Font {path} is missing; using the built-in font.");
        return new RaylibFont(Raylib.GetFontDefault(), owned: false);
    }

    public void Dispose()
    {
        // The built-in font belongs to the library and is left loaded.
        if (_owned) Raylib.UnloadFont(Font);
    }
}
