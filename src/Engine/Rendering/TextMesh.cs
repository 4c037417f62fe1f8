using System.Numerics;

namespace Hingefight.Engine.Rendering;

/// <summary>Text placed in the world (signs): a line height in world units, anchored on the object's position.</summary>
public sealed class TextMesh : WorldRenderer, IColored
{
    /// <summary>The text shown; newlines break lines.</summary>
    public string Text { get; set; } = "";

    /// <summary>Height of one line in world units.</summary>
    public float CharacterSize { get; set; } = 0.5f;

    /// <summary>Which point of the text block sits on the object's position.</summary>
    public TextAnchor Anchor { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Bold face.</summary>
    public bool Bold { get; set; } = true;

    /// <summary>Colour and opacity.</summary>
    public Color Color { get; set; } = Color.White;

    protected internal override void Draw(RenderContext context)
    {
        var text = Text;
        if (string.IsNullOrEmpty(text) || Color.A <= 0f) return;
        var r = context.Renderer;
        var scale = MathF.Abs(Transform.LossyScale.Y);
        var px = CharacterSize * scale * context.PixelsPerUnit / TextMetrics.LineHeight;
        if (px < 1f) return;
        var (w, lines) = TextLayout.Measure(r, text, px, Bold, false, 0);
        var h = lines * px * TextMetrics.LineHeight;
        var col = (int)Anchor % 3;
        var row = (int)Anchor / 3;
        var ax = col switch { 0 => 0f, 1 => w * 0.5f, _ => w };
        var ay = row switch { 0 => 0f, 1 => h * 0.5f, _ => h };
        var anchorOnScreen = context.ToScreen(Transform.Position);
        // Screen y points down, so the world's counterclockwise turn reads clockwise negative.
        var up = context.ToScreen(Transform.Position + Transform.Up) - anchorOnScreen;
        var rotation = MathF.Atan2(up.X, -up.Y) * 180f / MathF.PI;
        var rad = rotation * MathF.PI / 180f;
        var topLeft = anchorOnScreen - new Vector2(ax * MathF.Cos(rad) - ay * MathF.Sin(rad), ax * MathF.Sin(rad) + ay * MathF.Cos(rad));
        TextLayout.Draw(r, text, px, Bold, false, 1f, Anchor, topLeft, w, h, rotation, Color);
    }
}
