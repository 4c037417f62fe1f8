using System.Numerics;

namespace Hingefight.Engine.Rendering;

/// <summary>
/// An orthographic view of the world, centred on its transform's position and turned with its rotation
/// (so it follows whatever moves its transform). World units are metres; a ragdoll is about 2 tall.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the number of world units visible vertically.</summary>
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>The colour behind everything.</summary>
    public Color BackgroundColor { get; set; } = Color.FromHex("#1E2433");

    /// <summary>Whether this camera clears the frame before drawing (off for a camera drawn over another).</summary>
    public bool ClearsBackground { get; set; } = true;

    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }

    /// <summary>Screen pixels per world unit for a window of <paramref name="screenHeight"/> pixels.</summary>
    public float PixelsPerUnit(float screenHeight) => screenHeight / (2f * MathF.Max(OrthographicSize, 1e-4f));

    /// <summary>World to screen for a window of the given size.</summary>
    public Matrix3x2 ViewMatrix(float screenWidth, float screenHeight)
    {
        var ppu = PixelsPerUnit(screenHeight);
        return Matrix3x2.CreateTranslation(-Transform.Position)
            * Matrix3x2.CreateRotation(-Transform.Rotation * MathF.PI / 180f)
            * Matrix3x2.CreateScale(ppu, -ppu)
            * Matrix3x2.CreateTranslation(screenWidth * 0.5f, screenHeight * 0.5f);
    }

    (float W, float H) WindowSize()
    {
        if (Runtime is null) return (1280, 720);
        var s = RenderSystem.Get(Runtime).Screen;
        return (s.WindowWidth, s.WindowHeight);
    }

    /// <summary>A world point in window pixels (origin top left).</summary>
    public Vector2 WorldToScreenPoint(Vector2 world)
    {
        var (w, h) = WindowSize();
        return Vector2.Transform(world, ViewMatrix(w, h));
    }

    /// <summary>A window pixel in the world.</summary>
    public Vector2 ScreenToWorldPoint(Vector2 screen)
    {
        var (w, h) = WindowSize();
        return Matrix3x2.Invert(ViewMatrix(w, h), out var inv) ? Vector2.Transform(screen, inv) : Vector2.Zero;
    }

    /// <summary>The world rectangle the camera shows (unturned).</summary>
    public Rect ViewRect
    {
        get
        {
            var (w, h) = WindowSize();
            var halfH = OrthographicSize;
            var halfW = halfH * w / h;
            var p = Transform.Position;
            return new Rect(p.X - halfW, p.Y - halfH, halfW * 2, halfH * 2);
        }
    }

    protected internal override void OnEnable()
    {
        if (Runtime is { } rt) RenderSystem.Get(rt).Register(this);
    }

    protected internal override void OnDisable()
    {
        if (Runtime is { } rt) RenderSystem.Get(rt).Unregister(this);
    }
}
