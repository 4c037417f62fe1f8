using System.Numerics;

namespace Hingefight.Engine.UI;

/// <summary>
/// Scales a screen canvas to the window: a layout made for <see cref="ReferenceResolution"/> keeps its
/// proportions, matching the window's width (0), height (1) or a blend between (averaged in log space).
/// </summary>
public sealed class CanvasScaler : Component
{
    float _match;

    /// <summary>Fixed, or from the window's size.</summary>
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The resolution the layout was made for.</summary>
    public Vector2 ReferenceResolution { get; set; } = new(1280, 720);

    /// <summary>0 matches the width, 1 the height.</summary>
    public float MatchWidthOrHeight
    {
        get => _match;
        set => _match = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>The scale of <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>Window pixels per canvas unit for a window of the given size.</summary>
    public float ComputeScale(float width, float height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return MathF.Max(ConstantScaleFactor, 1e-3f);
        var rw = MathF.Max(ReferenceResolution.X, 1f);
        var rh = MathF.Max(ReferenceResolution.Y, 1f);
        var lw = MathF.Log2(MathF.Max(width, 1f) / rw);
        var lh = MathF.Log2(MathF.Max(height, 1f) / rh);
        return MathF.Pow(2f, lw + (lh - lw) * _match);
    }
}
