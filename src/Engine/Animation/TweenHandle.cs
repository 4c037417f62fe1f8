namespace Hingefight.Engine.Animation;

/// <summary>A reference to one started tween.</summary>
public readonly struct TweenHandle
{
    readonly TweenSystem? _system;

    internal TweenHandle(TweenSystem system, int id) { _system = system; Id = id; }

    /// <summary>The tween's id (0 for an empty handle).</summary>
    public int Id { get; }

    /// <summary>True until the tween ends or is stopped.</summary>
    public bool IsRunning => _system is not null && _system.IsRunning(Id);

    /// <summary>Stops the tween where it is.</summary>
    public void Stop() => _system?.Stop(Id);
}
