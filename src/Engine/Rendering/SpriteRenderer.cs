using System.Numerics;

namespace Hingefight.Engine.Rendering;

/// <summary>
/// Draws a sprite's shape at its object's transform: size in world units, a colour with opacity, an optional
/// shared material whose colour tints it, and the drawing order. A negative scale on the transform mirrors it.
/// </summary>
public sealed class SpriteRenderer : WorldRenderer, IColored
{
    /// <summary>The picture (a white rounded box by default).</summary>
    public Sprite? Sprite { get; set; } = Sprite.RoundedBox;

    /// <summary>Width and height in local units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Centre of the shape in local units.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>The sprite's own colour and opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>A shared material whose colour multiplies this sprite's, or null.</summary>
    public Material? Material { get; set; }

    /// <summary>Mirrors the picture horizontally without touching the transform.</summary>
    public bool FlipX { get; set; }

    /// <summary>Mirrors the picture vertically.</summary>
    public bool FlipY { get; set; }

    /// <summary>
    /// How far the drawn colour is pushed toward white (0 to 1), keeping its opacity. A hit flash uses it, so the
    /// sprite's own colour is never overwritten and whatever sets that colour meanwhile still shows afterwards.
    /// </summary>
    public float Flash { get; set; }

    /// <summary>The colour drawn: own × material × sprite, lifted toward white by <see cref="Flash"/>.</summary>
    public Color DrawnColor
    {
        get
        {
            var c = Color;
            if (Material is { } m) c *= m.Color;
            if (Sprite is { } s) c *= s.Color;
            if (Flash > 0f)
            {
                var f = Math.Min(Flash, 1f);
                c = new Color(c.R + (1f - c.R) * f, c.G + (1f - c.G) * f, c.B + (1f - c.B) * f, c.A);
            }
            return c;
        }
    }

    protected internal override void Draw(RenderContext context)
    {
        var sprite = Sprite;
        if (sprite is null) return;
        var color = DrawnColor;
        if (color.A <= 0f) return;
        var local = Matrix3x2.CreateTranslation(Offset);
        if (FlipX || FlipY) local = Matrix3x2.CreateScale(FlipX ? -1 : 1, FlipY ? -1 : 1) * local;
        var m = local * Transform.LocalToWorld * context.View;
        if (sprite.Shape == ShapeKind.Polygon)
            context.Renderer.DrawPolygon(sprite.Points, Matrix3x2.CreateScale(Size) * m, color);
        else
            context.Renderer.DrawShape(sprite.Shape, m, Size, sprite.Roundness, color);
    }
}
