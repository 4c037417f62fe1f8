namespace Hingefight.Engine.Rendering;

/// <summary>
/// Facts about the screen the game draws to, and the render resolution. The "screen" of a desktop game is its
/// window: <see cref="CurrentResolution"/> is the window's size, and a lower resolution requested through
/// <see cref="SetResolution"/> is drawn into an off-screen image of that size and stretched over the window.
/// </summary>
public sealed class Screen
{
    readonly RenderSystem _system;
    int _requestedWidth, _requestedHeight;

    internal Screen(RenderSystem system) { _system = system; }

    IRenderer Renderer => _system.Renderer;

    /// <summary>Width of the picture the game draws, in pixels (the render resolution).</summary>
    public int Width => _requestedWidth > 0 ? Math.Clamp(_requestedWidth, 1, Math.Max(1, Renderer.WindowWidth)) : Math.Max(1, Renderer.WindowWidth);

    /// <summary>Height of the picture the game draws, in pixels (the render resolution).</summary>
    public int Height => _requestedHeight > 0 ? Math.Clamp(_requestedHeight, 1, Math.Max(1, Renderer.WindowHeight)) : Math.Max(1, Renderer.WindowHeight);

    /// <summary>The window's width in logical pixels; interface layout uses it.</summary>
    public int WindowWidth => Math.Max(1, Renderer.WindowWidth);

    /// <summary>The window's height in logical pixels.</summary>
    public int WindowHeight => Math.Max(1, Renderer.WindowHeight);

    /// <summary>The full resolution: the window's size (a lowered render resolution never changes it).</summary>
    public (int Width, int Height) CurrentResolution => (WindowWidth, WindowHeight);

    /// <summary>The monitor's size in logical pixels.</summary>
    public (int Width, int Height) DisplaySize => Renderer.DisplaySize;

    /// <summary>Dots per inch: 96 for each logical pixel scale step.</summary>
    public float Dpi => 96f * Renderer.DpiScale;

    /// <summary>The area free of system overlays, in window pixels (all of it on a desktop).</summary>
    public Rect SafeArea => new(0, 0, WindowWidth, WindowHeight);

    /// <summary>The window covers the monitor (borderless); setting it switches the window.</summary>
    public bool FullScreen
    {
        get => Renderer.FullScreen;
        set => Renderer.FullScreen = value;
    }

    /// <summary>True while a render resolution below the window's size is in use.</summary>
    public bool IsResolutionLowered => Width < WindowWidth || Height < WindowHeight;

    /// <summary>
    /// Requests a render resolution and the full-screen flag. Sizes at or above the window's draw at full
    /// resolution; a zero or negative size is ignored.
    /// </summary>
    public void SetResolution(int width, int height, bool fullScreen)
    {
        if (width > 0 && height > 0)
        {
            _requestedWidth = width;
            _requestedHeight = height;
        }
        if (FullScreen != fullScreen) FullScreen = fullScreen;
    }

    /// <summary>Back to drawing at the window's size.</summary>
    public void ResetResolution() => _requestedWidth = _requestedHeight = 0;
}
