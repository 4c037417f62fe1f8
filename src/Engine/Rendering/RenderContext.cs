using System.Numerics;

namespace Hingefight.Engine.Rendering;

/// <summary>What a world renderer needs to draw itself through the current camera.</summary>
public sealed class RenderContext
{
    /// <summary>The renderer.</summary>
    public IRenderer Renderer { get; internal set; } = null!;

    /// <summary>The camera being drawn.</summary>
    public Camera Camera { get; internal set; } = null!;

    /// <summary>World to screen.</summary>
    public Matrix3x2 View { get; internal set; } = Matrix3x2.Identity;

    /// <summary>Screen pixels per world unit.</summary>
    public float PixelsPerUnit { get; internal set; } = 1f;

    /// <summary>The runtime's clock.</summary>
    public Clock Clock { get; internal set; } = null!;

    /// <summary>A world point on the screen.</summary>
    public Vector2 ToScreen(Vector2 world) => Vector2.Transform(world, View);
}
