namespace Hingefight.Engine;

/// <summary>A listener list with one argument; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T>
{
    static readonly Action<T> Nothing = static _ => { };
    Action<T>[] _listeners = { Nothing };

    /// <summary>Number of listeners, the do-nothing one included.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T> listener) => _listeners = [.. _listeners, listener];

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action<T> listener) => _listeners = ListenerArrays.Without(_listeners, listener);

    /// <summary>Removes every listener but the do-nothing one.</summary>
    public void RemoveAllListeners() => _listeners = new[] { Nothing };

    /// <summary>Calls every listener in order of registration.</summary>
    public void Invoke(T arg)
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](arg);
    }

    public static GameEvent<T> operator +(GameEvent<T> e, Action<T> a) { e.AddListener(a); return e; }
    public static GameEvent<T> operator -(GameEvent<T> e, Action<T> a) { e.RemoveListener(a); return e; }
}
