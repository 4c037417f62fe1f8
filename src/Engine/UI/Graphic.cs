using System.Numerics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Engine.UI;

/// <summary>Base of drawn interface elements: a colour, and whether it catches pointer hits.</summary>
public abstract class Graphic : Behaviour, IColored
{
    internal Rect LayoutRect;
    internal Matrix3x2 ScreenMatrix = Matrix3x2.Identity;

    /// <summary>Colour and opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Catches pointer hits (and so blocks what lies under it).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The layout of this element.</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>Draws in <paramref name="rect"/> (layout units) mapped to the window by <paramref name="toScreen"/>.</summary>
    protected internal abstract void Draw(IRenderer renderer, Rect rect, in Matrix3x2 toScreen, Color color);

    /// <summary>True when a point in layout units lies on the element.</summary>
    protected internal virtual bool Contains(Rect rect, Vector2 local) => rect.Contains(local);

    internal bool HitTest(Vector2 screen)
    {
        if (!Matrix3x2.Invert(ScreenMatrix, out var inv)) return false;
        return Contains(LayoutRect, Vector2.Transform(screen, inv));
    }
}
