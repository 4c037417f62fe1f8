namespace Hingefight.Engine;

/// <summary>A listener list with two arguments; see <see cref="GameEvent"/>.</summary>
public sealed class GameEvent<T1, T2>
{
    static readonly Action<T1, T2> Nothing = static (_, _) => { };
    Action<T1, T2>[] _listeners = { Nothing };

    /// <summary>Number of listeners, the do-nothing one included.</summary>
    public int ListenerCount => _listeners.Length;

    /// <summary>Adds a listener.</summary>
    public void AddListener(Action<T1, T2> listener) => _listeners = [.. _listeners, listener];

    /// <summary>Removes one registration of a listener.</summary>
    public void RemoveListener(Action<T1, T2> listener) => _listeners = ListenerArrays.Without(_listeners, listener);

    /// <summary>Removes every listener but the do-nothing one.</summary>
    public void RemoveAllListeners() => _listeners = new[] { Nothing };

    /// <summary>Calls every listener in order of registration.</summary>
    public void Invoke(T1 a, T2 b)
    {
        var snapshot = _listeners;
        for (var i = 0; i < snapshot.Length; i++) snapshot[i](a, b);
    }

    public static GameEvent<T1, T2> operator +(GameEvent<T1, T2> e, Action<T1, T2> a) { e.AddListener(a); return e; }
    public static GameEvent<T1, T2> operator -(GameEvent<T1, T2> e, Action<T1, T2> a) { e.RemoveListener(a); return e; }
}
