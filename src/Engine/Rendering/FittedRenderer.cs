using System.Numerics;

namespace Hingefight.Engine.Rendering;

/// <summary>
/// Draws a frame laid out for a window of another size (a replay's recorded window) into the real one, scaled to
/// fit and centred: the game lays out and hit-tests exactly as it did when recorded, whatever the size of the
/// window watching it.
/// </summary>
public sealed class FittedRenderer(IRenderer inner) : IRenderer
{
    Matrix3x2 _fit = Matrix3x2.Identity;
    float _k = 1f;

    /// <summary>The size the frame is laid out for.</summary>
    public int LogicalWidth { get; set; } = 1280;
    public int LogicalHeight { get; set; } = 720;

    /// <summary>Where the frame lies in the real window, in its pixels.</summary>
    public Rect Area { get; private set; }

    public int WindowWidth => LogicalWidth;
    public int WindowHeight => LogicalHeight;
    public float DpiScale => inner.DpiScale;
    public bool IsNull => inner.IsNull;
    public bool FullScreen { get => inner.FullScreen; set => inner.FullScreen = value; }
    public (int Width, int Height) DisplaySize => inner.DisplaySize;

    /// <summary>Fits the logical frame into <paramref name="width"/> × <paramref name="height"/> window pixels, above a strip of <paramref name="bottom"/> pixels.</summary>
    public void Fit(int width, int height, int bottom = 0)
    {
        var h = Math.Max(1, height - bottom);
        _k = MathF.Min((float)width / Math.Max(1, LogicalWidth), (float)h / Math.Max(1, LogicalHeight));
        var w = LogicalWidth * _k;
        var hh = LogicalHeight * _k;
        var origin = new Vector2((width - w) / 2f, (h - hh) / 2f);
        _fit = Matrix3x2.CreateScale(_k) * Matrix3x2.CreateTranslation(origin);
        Area = new Rect(origin.X, origin.Y, w, hh);
    }

    Vector2 P(Vector2 p) => Vector2.Transform(p, _fit);

    public void BeginFrame(int renderWidth, int renderHeight) => inner.BeginFrame(inner.WindowWidth, inner.WindowHeight);
    public void Clear(Color color) => inner.Clear(color);
    public void DrawShape(ShapeKind shape, in Matrix3x2 transform, Vector2 size, float roundness, Color color) => inner.DrawShape(shape, transform * _fit, size, roundness, color);
    public void DrawPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 transform, Color color) => inner.DrawPolygon(points, transform * _fit, color);
    public void DrawLine(Vector2 a, Vector2 b, float width, Color color) => inner.DrawLine(P(a), P(b), width * _k, color);

    public void DrawStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors)
    {
        Span<Vector2> moved = points.Length <= 256 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) moved[i] = P(points[i]);
        inner.DrawStrip(moved, colors);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, float rotation, bool bold, Color color)
        => inner.DrawText(text, P(origin), pixelSize * _k, rotation, bold, color);

    public float MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold) => inner.MeasureText(text, pixelSize * _k, bold) / _k;

    public void PushClip(Rect screen)
    {
        var min = P(screen.Min);
        var max = P(screen.Max);
        inner.PushClip(Rect.FromMinMax(min, max));
    }

    public void PopClip() => inner.PopClip();

    public void EndFrame()
    {
        // The frame's own clip ends with it; the window around it stays as drawn.
        inner.EndFrame();
    }
}
