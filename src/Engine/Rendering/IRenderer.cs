using System.Numerics;

namespace Hingefight.Engine.Rendering;

/// <summary>
/// The drawing primitives. Screen coordinates are logical window pixels, origin top left, y down.
/// Shape transforms map the shape's local space (centred on the origin) to the screen.
/// </summary>
public interface IRenderer
{
    /// <summary>Window width in logical pixels.</summary>
    int WindowWidth { get; }

    /// <summary>Window height in logical pixels.</summary>
    int WindowHeight { get; }

    /// <summary>Physical pixels per logical pixel (1 on ordinary screens).</summary>
    float DpiScale { get; }

    /// <summary>True when the renderer draws nothing (no window).</summary>
    bool IsNull { get; }

    /// <summary>The window covers the whole monitor.</summary>
    bool FullScreen { get; set; }

    /// <summary>Size of the display the window is on, in logical pixels.</summary>
    (int Width, int Height) DisplaySize { get; }

    /// <summary>Starts a frame drawn at <paramref name="renderWidth"/>×<paramref name="renderHeight"/> and shown at the window size.</summary>
    void BeginFrame(int renderWidth, int renderHeight);

    /// <summary>Fills the frame with a colour.</summary>
    void Clear(Color color);

    /// <summary>Draws a box, rounded box, capsule or circle of <paramref name="size"/> local units.</summary>
    void DrawShape(ShapeKind shape, in Matrix3x2 transform, Vector2 size, float roundness, Color color);

    /// <summary>Draws a filled polygon (a fan from its first point) given in local units.</summary>
    void DrawPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 transform, Color color);

    /// <summary>Draws a line of <paramref name="width"/> pixels between two screen points.</summary>
    void DrawLine(Vector2 a, Vector2 b, float width, Color color);

    /// <summary>Draws a triangle strip of screen points, one colour per point.</summary>
    void DrawStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors);

    /// <summary>Draws one line of text with its top left at <paramref name="origin"/>, turned by <paramref name="rotation"/> degrees clockwise.</summary>
    void DrawText(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, float rotation, bool bold, Color color);

    /// <summary>Width in pixels of one line of text.</summary>
    float MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold);

    /// <summary>Limits drawing to a screen rectangle until <see cref="PopClip"/>.</summary>
    void PushClip(Rect screen);

    /// <summary>Ends the innermost clip.</summary>
    void PopClip();

    /// <summary>Finishes the frame (scales a lowered resolution up to the window).</summary>
    void EndFrame();
}
