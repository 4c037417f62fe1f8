using Hingefight.Engine.Rendering;

namespace Hingefight.Engine.UI;

/// <summary>
/// The root of an interface tree. Its children are laid out by their <see cref="RectTransform"/>s, drawn
/// depth first (parents behind children, earlier siblings behind later ones) and hit-tested top first.
/// Canvases draw in ascending <see cref="SortOrder"/>; a canvas inside another canvas is just part of it.
/// </summary>
public sealed class Canvas : Behaviour
{
    internal int Registration;

    /// <summary>Overlay, through a camera, or in the world.</summary>
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Drawing order among canvases: higher draws on top.</summary>
    public int SortOrder { get; set; }

    /// <summary>The camera a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas is drawn through.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Window pixels per canvas unit, from the last layout.</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas rectangle in canvas units, from the last layout.</summary>
    public Rect Rect { get; internal set; }

    /// <summary>True when no ancestor holds a canvas.</summary>
    public bool IsRootCanvas => Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is null;

    protected internal override void OnEnable()
    {
        if (Runtime is { } rt) UiSystem.Get(rt).Register(this);
    }

    protected internal override void OnDisable()
    {
        if (Runtime is { } rt) UiSystem.Get(rt).Unregister(this);
    }
}
