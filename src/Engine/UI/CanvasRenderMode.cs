namespace Hingefight.Engine.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>Over everything, covering the window.</summary>
    ScreenSpaceOverlay,
    /// <summary>Covering the window, drawn right after its camera's world (an overlay when it has no camera).</summary>
    ScreenSpaceCamera,
    /// <summary>In the world at its transform, in world units, seen through the cameras.</summary>
    WorldSpace,
}
