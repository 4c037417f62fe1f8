namespace Hingefight.Engine;

/// <summary>
/// A runtime-wide service with hooks into the frame (physics, drawing, interface, audio).
/// Systems run in ascending <see cref="Order"/> at each hook.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The runtime this system belongs to.</summary>
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Position among systems at each hook.</summary>
    public virtual int Order => 0;

    /// <summary>After input is sampled, before the fixed steps.</summary>
    public virtual void BeginFrame() { }

    /// <summary>After the fixed updates of one step: the physics step and its callbacks go here.</summary>
    public virtual void FixedStep(float dt) { }

    /// <summary>Before the behaviours' Update.</summary>
    public virtual void Update() { }

    /// <summary>After the behaviours' LateUpdate.</summary>
    public virtual void LateUpdate() { }

    /// <summary>After destroys and the scene load took effect.</summary>
    public virtual void EndFrame() { }

    /// <summary>Draws the frame (the null renderer does nothing).</summary>
    public virtual void Render() { }

    /// <summary>When the runtime shuts down.</summary>
    public virtual void Shutdown() { }
}
