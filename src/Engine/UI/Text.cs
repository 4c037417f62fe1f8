using System.Numerics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Engine.UI;

/// <summary>Text in its rectangle: a size in canvas units, a colour, an alignment, wrapping at spaces.</summary>
public sealed class Text : Graphic
{
    public Text() { RaycastTarget = false; }

    /// <summary>The text shown; newlines break lines.</summary>
    public string Content { get; set; } = "";

    /// <summary>Font size in canvas units.</summary>
    public float FontSize { get; set; } = 28f;

    /// <summary>Bold face.</summary>
    public bool Bold { get; set; }

    /// <summary>Where the text sits in the rectangle.</summary>
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Breaks lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    /// <summary>Multiplier of the distance between lines.</summary>
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Width the text needs on one line, in canvas units (measured with the current renderer).</summary>
    public float PreferredWidth => Runtime is null ? 0f : UiSystem.Get(Runtime).Measure(this).Width;

    /// <summary>Height the wrapped text needs in its rectangle, in canvas units.</summary>
    public float PreferredHeight => Runtime is null ? 0f : UiSystem.Get(Runtime).Measure(this).Height;

    /// <summary>
    /// Width in canvas units the text takes on one line as drawn now: a small window draws it at the interface's
    /// smallest readable size, so it can need more room than its size in canvas units says.
    /// </summary>
    public float DrawnLineWidth => Runtime is null ? 0f : UiSystem.Get(Runtime).LineWidth(this, drawn: true);

    /// <summary>Width in canvas units the text takes on one line at its planned size.</summary>
    public float LineWidth => Runtime is null ? 0f : UiSystem.Get(Runtime).LineWidth(this, drawn: false);

    protected internal override void Draw(IRenderer r, Rect rect, in Matrix3x2 toScreen, Color color)
    {
        var s = new Vector2(toScreen.M11, toScreen.M12).Length();
        var px = FontSize * s;
        var topLeft = Vector2.Transform(new Vector2(rect.X, rect.YMax), toScreen);
        var rotation = MathF.Atan2(toScreen.M12, toScreen.M11) * 180f / MathF.PI;
        var width = rect.Width * s;
        // Scaled with its canvas, but never below the interface's smallest readable size. The box grows with the
        // text (from its aligned side, inside the window) so lines break where they do at full size.
        var ui = Runtime is { } rt ? UiSystem.Get(rt) : null;
        if (ui?.TextBoost(FontSize) is > 1f and var boost)
        {
            px *= boost;
            if (rotation == 0f)
            {
                // Only as much as the text needs: a label that fits its box stays centred in it.
                var line = TextLayout.Measure(r, Content, px, Bold, false, 0f).Width;
                // A paragraph, or a centred line on a card or panel, stays inside what holds it and takes more lines
                // there instead of running past its edges. A button's label (its button widened for it where that
                // matters) and a line beside another in a row keep to one line.
                var (left, right) = (0f, ui.CanvasPixelWidth);
                var col = (int)Alignment % 3;
                if (Wrap && Transform.Parent?.GameObject is { } parent && parent.GetComponent<RectTransform>() is { } holder
                    && ((col == 1 && parent.GetComponent<Selectable>() is null) || TextLayout.Measure(r, Content, FontSize * s, Bold, true, width).Lines > 1))
                {
                    var b = holder.ScreenBounds;
                    (left, right) = (MathF.Max(left, MathF.Min(b.X, topLeft.X)), MathF.Min(right, MathF.Max(b.XMax, topLeft.X + width)));
                }
                var grown = MathF.Min(MathF.Min(width * boost, MathF.Max(width, line)), right - left);
                var x = topLeft.X - (grown - width) * (col == 0 ? 0f : col == 1 ? 0.5f : 1f);
                topLeft.X = Math.Clamp(x, left, MathF.Max(left, right - grown));
                width = grown;
            }
        }
        TextLayout.Draw(r, Content, px, Bold, Wrap, LineSpacing, Alignment, topLeft, width, rect.Height * s, rotation, color);
    }
}
