namespace Hingefight.Engine.Rendering;

/// <summary>Something drawn in the render system's passes besides world renderers (the interface).</summary>
public interface IRenderLayer
{
    /// <summary>Draws over the world of one camera (world-space and camera canvases).</summary>
    void DrawWorld(RenderContext context);

    /// <summary>Draws over everything (screen overlay canvases).</summary>
    void DrawOverlay(IRenderer renderer);
}
