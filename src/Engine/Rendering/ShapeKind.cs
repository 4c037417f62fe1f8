namespace Hingefight.Engine.Rendering;

/// <summary>The shapes sprites and images are drawn as; every one is centred on its local origin.</summary>
public enum ShapeKind
{
    /// <summary>A plain rectangle.</summary>
    Box,
    /// <summary>A rectangle with rounded corners (the sprite's roundness is the corner radius as a fraction of the shorter side).</summary>
    RoundedBox,
    /// <summary>A box whose shorter sides are half circles.</summary>
    Capsule,
    /// <summary>A circle, or an ellipse when the size is not square.</summary>
    Circle,
    /// <summary>The sprite's own points, in a unit box scaled by the size.</summary>
    Polygon,
}
