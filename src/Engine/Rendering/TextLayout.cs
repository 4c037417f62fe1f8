using System.Numerics;

namespace Hingefight.Engine.Rendering;

/// <summary>Breaks text into lines (at newlines, and at spaces when wrapping) and draws it aligned in a box.</summary>
public static class TextLayout
{
    /// <summary>
    /// Finds the line starting at <paramref name="start"/>; returns where the next line starts and sets
    /// <paramref name="end"/> to the end of this line's visible characters.
    /// </summary>
    public static int NextLine(IRenderer r, ReadOnlySpan<char> text, int start, float size, bool bold, bool wrap, float maxWidth, out int end)
    {
        var nl = text[start..].IndexOf('\n');
        var hardEnd = nl < 0 ? text.Length : start + nl;
        var next = nl < 0 ? text.Length : hardEnd + 1;
        if (!wrap || maxWidth <= 0 || r.MeasureText(text[start..hardEnd], size, bold) <= maxWidth)
        {
            end = hardEnd;
            return next;
        }
        // Longest run of whole words that fits; a single word wider than the box is broken by characters.
        var lastBreak = -1;
        for (var i = start; i < hardEnd; i++)
        {
            if (text[i] != ' ') continue;
            if (r.MeasureText(text[start..i], size, bold) > maxWidth) break;
            lastBreak = i;
        }
        if (lastBreak > start)
        {
            end = lastBreak;
            var n = lastBreak;
            while (n < hardEnd && text[n] == ' ') n++;
            return n;
        }
        var cut = start + 1;
        while (cut < hardEnd && r.MeasureText(text[start..(cut + 1)], size, bold) <= maxWidth) cut++;
        end = cut;
        return cut;
    }

    /// <summary>The width of the widest line and the number of lines.</summary>
    public static (float Width, int Lines) Measure(IRenderer r, ReadOnlySpan<char> text, float size, bool bold, bool wrap, float maxWidth)
    {
        if (text.IsEmpty) return (0, 0);
        var lines = 0;
        var widest = 0f;
        var i = 0;
        while (true)
        {
            var next = NextLine(r, text, i, size, bold, wrap, maxWidth, out var end);
            widest = MathF.Max(widest, r.MeasureText(text[i..end], size, bold));
            lines++;
            if (next >= text.Length) break;
            i = next;
        }
        return (widest, lines);
    }

    /// <summary>
    /// Draws text in a box whose top left corner is <paramref name="topLeft"/> on the screen, turned by
    /// <paramref name="rotation"/> degrees clockwise; lines overflowing the box's height still draw.
    /// </summary>
    public static void Draw(IRenderer r, ReadOnlySpan<char> text, float size, bool bold, bool wrap, float lineSpacing, TextAnchor anchor,
        Vector2 topLeft, float boxWidth, float boxHeight, float rotation, Color color)
    {
        if (text.IsEmpty || size <= 0.5f || color.A <= 0f) return;
        var (_, lines) = Measure(r, text, size, bold, wrap, boxWidth);
        var lineHeight = size * TextMetrics.LineHeight * lineSpacing;
        var blockHeight = lines * lineHeight;
        var row = (int)anchor / 3;
        var col = (int)anchor % 3;
        var y = row switch { 0 => 0f, 1 => (boxHeight - blockHeight) * 0.5f, _ => boxHeight - blockHeight };
        var rad = rotation * MathF.PI / 180f;
        var cos = MathF.Cos(rad);
        var sin = MathF.Sin(rad);
        var i = 0;
        while (true)
        {
            var next = NextLine(r, text, i, size, bold, wrap, boxWidth, out var end);
            var line = text[i..end].TrimEnd(' ');
            var w = r.MeasureText(line, size, bold);
            var x = col switch { 0 => 0f, 1 => (boxWidth - w) * 0.5f, _ => boxWidth - w };
            var origin = topLeft + new Vector2(x * cos - y * sin, x * sin + y * cos);
            if (!line.IsEmpty) r.DrawText(line, origin, size, rotation, bold, color);
            y += lineHeight;
            if (next >= text.Length) break;
            i = next;
        }
    }
}
