using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Menus;

/// <summary>
/// Fits a scene's main canvas to the window's shape: wide windows (aspect 1.9 and up) match the height, the
/// rest match the width. When it starts it also asks the ad facade, if one is live, for the top banner.
/// The window can be resized at any time, so the fit is redone whenever its size changes.
/// </summary>
public sealed class CanvasSetting : Behaviour
{
    /// <summary>Aspect ratio from which the canvas matches the height.</summary>
    public const float WideAspect = 1.9f;

    /// <summary>The canvas scaler it sets (its own object's when not set).</summary>
    public CanvasScaler? MainCan;

    int _width, _height;

    /// <summary>Width ÷ height in single precision, rounded to two decimals, halves to even.</summary>
    public static float AspectRatio(int width, int height)
        => MathF.Round((float)width / Math.Max(height, 1), 2, MidpointRounding.ToEven);

    /// <summary>The scaler's match value for a window: 1 (height) from <see cref="WideAspect"/> up, else 0 (width).</summary>
    public static float MatchFor(int width, int height) => AspectRatio(width, height) >= WideAspect ? 1f : 0f;

    protected override void Start()
    {
        MainCan ??= GetComponent<CanvasScaler>();
        Fit();
        Runtime!.FindObjectOfType<IBannerAdFacade>()?.showBannerAd();
    }

    protected override void Update()
    {
        var screen = RenderSystem.Get(Runtime!).Screen;
        if (screen.WindowWidth != _width || screen.WindowHeight != _height) Fit();
    }

    void Fit()
    {
        var screen = RenderSystem.Get(Runtime!).Screen;
        _width = screen.WindowWidth;
        _height = screen.WindowHeight;
        if (MainCan is not null) MainCan.MatchWidthOrHeight = MatchFor(_width, _height);
    }
}
