/*
 * Loads a font face through Raylib and tells how far the pen moves after each character. Load
 * chooses the content file or the built-in font, and the constructor then fills the advance table,
 * so later lookups below 256 need no glyph search. Load needs an open window because the glyph
 * atlas is a GPU texture.
 */
using Hingefight.Engine.Platform;
using Raylib_cs;

namespace Hingefight.Engine.Rendering;

/// <summary>One loaded face of the shipped font, with the advances of Latin-1 cached.</summary>
internal sealed unsafe class RaylibFont : IDisposable
{
    readonly float[] _advance = new float[256];
    readonly int[] _index = new int[256];
    /// <summary>
    /// False for Raylib's default font, which the library itself unloads, so Dispose must leave it
    /// alone.
    /// </summary>
    readonly bool _owned;

    public Font Font;

    RaylibFont(Font font, bool owned)
    {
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
        // An index outside the glyph array gets half the base size, e.g. 32 at base size 64.
        if (index < 0 || index >= Font.GlyphCount) return Font.BaseSize * 0.5f;
        var g = Font.Glyphs[index];
        return g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[index].Width;
    }

    /// <summary>
    /// In pixels at BaseSize; callers scale by pixelSize / BaseSize, so 40 at base 64 becomes 10
    /// for 16-pixel text.
    /// </summary>
    public float Advance(int codepoint) => codepoint is >= 0 and < 256 ? _advance[codepoint] : RawAdvance(Raylib.GetGlyphIndex(Font, codepoint));

    /// <summary>Loads a face from the content folder at a pixel size; falls back to the built-in font with a log line.</summary>
    public static RaylibFont Load(string fileName, int pixelSize, Log? log)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "content", "fonts", fileName);
        string? refused = null;
        // An IOException is not a refusal: File.Exists below then chooses between loading and the
        // missing-file message.
        try { BoundedFile.Check(path, BoundedFile.FontLimit, "font file"); }
        catch (BoundedFileException ex) { refused = ex.Message; }
        catch (IOException) { }
        if (refused is not null) log?.Error($"Font {refused}; using the built-in font.");
        else if (File.Exists(path))
        {
            var codepoints = FontGlyphs.All();
            var font = Raylib.LoadFontEx(path, pixelSize, codepoints, codepoints.Length);
            if (Raylib.IsFontValid(font))
            {
                // Trilinear filtering blends between mipmap levels, so they must be generated
                // first.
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
        if (_owned) Raylib.UnloadFont(Font);
    }
}
