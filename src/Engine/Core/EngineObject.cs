namespace Hingefight.Engine;

/// <summary>Base of everything that lives in a runtime and can be destroyed: objects and components.</summary>
public abstract class EngineObject
{
    static int s_nextId;

    /// <summary>A process-unique id, in creation order.</summary>
    public int InstanceId { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>True once the destruction has taken effect (end of frame or fixed step).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True from the moment a destroy was requested.</summary>
    public bool IsDestroyRequested { get; internal set; }

    /// <summary>The object's name.</summary>
    public abstract string Name { get; set; }

    public override string ToString() => $"{GetType().Name}({Name})";
}
