namespace Hingefight.Engine.Animation;

/// <summary>
/// A call at a clip time: a named method without parameters on the behaviours of the animator's object,
/// or a delegate.
/// </summary>
public sealed class AnimationEvent
{
    /// <summary>Calls the method <paramref name="methodName"/> at <paramref name="time"/> seconds.</summary>
    public AnimationEvent(float time, string methodName) { Time = time; MethodName = methodName; }

    /// <summary>Calls <paramref name="callback"/> at <paramref name="time"/> seconds.</summary>
    public AnimationEvent(float time, Action<Animator> callback) { Time = time; Callback = callback; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; }

    /// <summary>The method to call, or null.</summary>
    public string? MethodName { get; }

    /// <summary>The delegate to call, or null.</summary>
    public Action<Animator>? Callback { get; }
}
