namespace Hingefight.Engine.Rendering;

/// <summary>
/// Base of everything drawn in the world. Drawn in ascending <see cref="SortingOrder"/>, ties broken by
/// hierarchy order (a parent before its children, earlier siblings before later ones).
/// Overrides of OnEnable and OnDisable must call the base.
/// </summary>
public abstract class WorldRenderer : Behaviour
{
    internal int Slot = -1;

    /// <summary>Drawing order: higher draws in front.</summary>
    public int SortingOrder { get; set; }

    /// <summary>Registers for drawing.</summary>
    protected internal override void OnEnable()
    {
        if (Runtime is { } rt) RenderSystem.Get(rt).Register(this);
    }

    /// <summary>Stops drawing.</summary>
    protected internal override void OnDisable()
    {
        if (Runtime is { } rt) RenderSystem.Get(rt).Unregister(this);
    }

    /// <summary>Draws through the context's camera.</summary>
    protected internal abstract void Draw(RenderContext context);
}
