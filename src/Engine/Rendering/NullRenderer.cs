using System.Numerics;

namespace Hingefight.Engine.Rendering;

/// <summary>Draws nothing; measures text by an average character width, so layout works without a window.</summary>
public class NullRenderer : IRenderer
{
    /// <summary>Window width in logical pixels (settable for tests).</summary>
    public int WindowWidth { get; set; } = 1280;

    /// <summary>Window height in logical pixels (settable for tests).</summary>
    public int WindowHeight { get; set; } = 720;

    /// <summary>Physical pixels per logical pixel.</summary>
    public float DpiScale { get; set; } = 1f;

    /// <summary>True: nothing is shown.</summary>
    public virtual bool IsNull => true;

    /// <summary>Remembered only.</summary>
    public bool FullScreen { get; set; }

    /// <summary>The pretended display: the window's size.</summary>
    public (int Width, int Height) DisplaySize => (WindowWidth, WindowHeight);

    public virtual void BeginFrame(int renderWidth, int renderHeight) { }
    public virtual void Clear(Color color) { }
    public virtual void DrawShape(ShapeKind shape, in Matrix3x2 transform, Vector2 size, float roundness, Color color) { }
    public virtual void DrawPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 transform, Color color) { }
    public virtual void DrawLine(Vector2 a, Vector2 b, float width, Color color) { }
    public virtual void DrawStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors) { }
    public virtual void DrawText(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, float rotation, bool bold, Color color) { }

    public float MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold)
        => text.Length * pixelSize * (bold ? TextMetrics.ApproximateBoldAdvance : TextMetrics.ApproximateAdvance);

    public virtual void PushClip(Rect screen) { }
    public virtual void PopClip() { }
    public virtual void EndFrame() { }
}
