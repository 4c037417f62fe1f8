using System.Numerics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Engine.UI;

/// <summary>
/// The layout of an interface element inside its parent's rectangle, in canvas units with y up.
/// Anchors (0..1 of the parent rectangle) fix the corners, <see cref="SizeDelta"/> adds to the anchored size,
/// and the <see cref="Pivot"/> point sits at the anchor point plus <see cref="AnchoredPosition"/>.
/// The object's transform adds to that: its local position is an extra offset in canvas units (tweens move
/// elements through it), its local scale and rotation turn and scale the element around the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    /// <summary>Lower left anchor, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    /// <summary>Upper right anchor, as fractions of the parent rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>The element's own reference point, as fractions of its rectangle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from the anchor reference point.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size added to the distance between the anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100, 100);

    /// <summary>The rectangle from the last layout, in the parent's canvas units (before this element's own scale and turn).</summary>
    public Rect Rect { get; internal set; }

    /// <summary>From the element's layout space to window pixels, as of the last layout.</summary>
    public Matrix3x2 ScreenMatrix { get; internal set; } = Matrix3x2.Identity;

    /// <summary>The smallest window-pixel rectangle around the element, as of the last layout.</summary>
    public Rect ScreenBounds => Bounds(Rect, ScreenMatrix);

    /// <summary>The element's centre in window pixels, as of the last layout.</summary>
    public Vector2 ScreenCenter => Vector2.Transform(Rect.Center, ScreenMatrix);

    /// <summary>The rectangle this layout gives inside <paramref name="parent"/>.</summary>
    public Rect ComputeRect(Rect parent)
    {
        var aMin = parent.Min + parent.Size * AnchorMin;
        var aMax = parent.Min + parent.Size * AnchorMax;
        var size = aMax - aMin + SizeDelta;
        var pivotPos = Vector2.Lerp(aMin, aMax, Pivot) + AnchoredPosition;
        var min = pivotPos - size * Pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Stretches over the parent with margins (left, bottom, right, top).</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        Pivot = new Vector2(0.5f, 0.5f);
        SizeDelta = new Vector2(-(left + right), -(bottom + top));
        AnchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// <summary>Pins to one anchor point with a fixed size; the pivot defaults to the anchor.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        AnchorMin = AnchorMax = anchor;
        Pivot = pivot ?? anchor;
        AnchoredPosition = position;
        SizeDelta = size;
        return this;
    }

    /// <summary>Axis-aligned bounds of a rectangle under a matrix.</summary>
    public static Rect Bounds(Rect r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(r.Min, m);
        var b = Vector2.Transform(new Vector2(r.XMax, r.Y), m);
        var c = Vector2.Transform(r.Max, m);
        var d = Vector2.Transform(new Vector2(r.X, r.YMax), m);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }
}
