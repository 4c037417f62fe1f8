/*
 * Draws a sprite's shape, or a plain box, over a layout rectangle, whole or cut down to a fill
 * fraction. Draw tints the colour, moves the origin to the rectangle's centre and then picks one
 * path: the whole shape, the whole shape under a clip taken from FilledRect, or a triangle fan for
 * radial fills. Hit testing goes through Contains, which ignores the fill, so the empty part of a
 * bar still catches the pointer.
 */
using System.Numerics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Engine.UI;

/// <summary>A sprite shape filling its rectangle, optionally drawn only in part (bars, timers).</summary>
public sealed class Image : Graphic
{
    float _fill = 1f;
    Vector2[]? _pie;

    /// <summary>The shape (a box when null).</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>How a fill below 1 is drawn.</summary>
    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;

    /// <summary>Fills from the right (horizontal), the top (vertical) or counterclockwise (radial).</summary>
    public bool FillOriginFlipped { get; set; }

    /// <summary>How much shows, 0 to 1.</summary>
    public float FillAmount
    {
        get => _fill;
        // NaN would pass through Math.Clamp unchanged, so non-finite input becomes 0; that
        // includes positive infinity, which does not become 1.
        set => _fill = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>The part of the rectangle a horizontal or vertical fill covers (the whole rectangle otherwise).</summary>
    public Rect FilledRect(Rect rect)
    {
        // With X 10, width 200 and fill 0.25, a horizontal fill covers 10 to 60, or 160 to 210
        // when flipped.
        var f = FillMethod == ImageFillMethod.None ? 1f : _fill;
        return FillMethod switch
        {
            ImageFillMethod.Horizontal => FillOriginFlipped
                ? new Rect(rect.XMax - rect.Width * f, rect.Y, rect.Width * f, rect.Height)
                : new Rect(rect.X, rect.Y, rect.Width * f, rect.Height),
            ImageFillMethod.Vertical => FillOriginFlipped
                ? new Rect(rect.X, rect.YMax - rect.Height * f, rect.Width, rect.Height * f)
                : new Rect(rect.X, rect.Y, rect.Width, rect.Height * f),
            _ => rect,
        };
    }

    protected internal override void Draw(IRenderer r, Rect rect, in Matrix3x2 toScreen, Color color)
    {
        if (color.A <= 0f || rect.Width <= 0 || rect.Height <= 0) return;
        var sprite = Sprite;
        if (sprite is not null) color *= sprite.Color;
        var shape = sprite?.Shape ?? ShapeKind.Box;
        var m = Matrix3x2.CreateTranslation(rect.Center) * toScreen;
        var fill = FillMethod == ImageFillMethod.None ? 1f : _fill;
        if (fill <= 0f) return;
        if (fill >= 1f || FillMethod is ImageFillMethod.None)
        {
            DrawWhole(r, sprite, shape, m, rect.Size, color);
            return;
        }
        if (FillMethod == ImageFillMethod.Radial360)
        {
            // RadiusAt knows only ellipses and rectangles, so a polygon sprite's pie is cut from
            // its full box.
            DrawPie(r, shape == ShapeKind.Polygon ? ShapeKind.Box : shape, m, rect.Size, fill, color);
            return;
        }
        // A clip keeps the shape's rounded ends while cutting it at the fill edge.
        r.PushClip(RectTransform.Bounds(FilledRect(rect), toScreen));
        DrawWhole(r, sprite, shape, m, rect.Size, color);
        r.PopClip();
    }

    static void DrawWhole(IRenderer r, Sprite? sprite, ShapeKind shape, in Matrix3x2 m, Vector2 size, Color color)
    {
        // Polygon points lie in a unit box, so the size goes into the matrix; DrawShape takes it
        // as an argument.
        if (shape == ShapeKind.Polygon && sprite is not null) r.DrawPolygon(sprite.Points, Matrix3x2.CreateScale(size) * m, color);
        else r.DrawShape(shape, m, size, sprite?.Roundness ?? 0f, color);
    }

    void DrawPie(IRenderer r, ShapeKind shape, in Matrix3x2 m, Vector2 size, float fill, Color color)
    {
        const int MaxSteps = 72;
        _pie ??= new Vector2[MaxSteps + 2];
        // A fill of 0.25 gives 18 steps and 20 points: the centre plus 19 on the rim. Fill stays
        // below 1 here, so steps never exceed MaxSteps and the reused buffer is large enough.
        var steps = Math.Max(2, (int)MathF.Ceiling(fill * MaxSteps));
        var sweep = fill * MathF.Tau * (FillOriginFlipped ? 1f : -1f);
        _pie[0] = Vector2.Zero;
        for (var i = 0; i <= steps; i++)
        {
            // Starts straight up; an unflipped fill of 0.25 sweeps from 90 degrees down to 0, the
            // upper right quarter.
            var a = MathF.PI * 0.5f + sweep * i / steps;
            _pie[i + 1] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * ShapeOutline.RadiusAt(shape, size, a);
        }
        r.DrawPolygon(_pie.AsSpan(0, steps + 2), m, color);
    }

    protected internal override bool Contains(Rect rect, Vector2 local)
    {
        if (Sprite?.Shape is ShapeKind.Circle)
        {
            // Dividing by the half size turns the ellipse into a unit circle. A zero-sized side
            // gives NaN or infinity, which fails the comparison and counts as a miss.
            var d = (local - rect.Center) / (rect.Size * 0.5f);
            return d.LengthSquared() <= 1f;
        }
        return rect.Contains(local);
    }
}
