namespace Hingefight.Engine;

/// <summary>
/// A listener list that starts with one do-nothing listener, so raising it needs no emptiness test.
/// Listeners added or removed while it is being raised take effect from the next raise.
/// </summary>
public sealed class GameEvent
{
    static readonly Action Nothing = static () => { };
    Action[] _listeners = { Nothing };

    /// <summary>Number of listeners, the do-nothing one included.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action listener) => _listeners = [.. _listeners, listener];

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action listener) => _listeners = ListenerArrays.Without(_listeners, listener);

    /// <summary>Removes every listener but the do-nothing one.</summary>
    public void RemoveAllListeners() => _listeners = new[] { Nothing };

    /// <summary>Calls every listener in order of registration.</summary>
    public void Invoke()
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i]();
    }

    public static GameEvent operator +(GameEvent e, Action a) { e.AddListener(a); return e; }
    public static GameEvent operator -(GameEvent e, Action a) { e.RemoveListener(a); return e; }
}
