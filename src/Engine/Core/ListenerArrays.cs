namespace Hingefight.Engine;

internal static class ListenerArrays
{
    // Removes the last registration equal to the listener (delegate equality), never the do-nothing one at 0.
    public static T[] Without<T>(T[] listeners, T listener) where T : Delegate
    {
        for (var i = listeners.Length - 1; i >= 1; i--)
        {
            if (!listeners[i].Equals(listener)) continue;
            var copy = new T[listeners.Length - 1];
            Array.Copy(listeners, 0, copy, 0, i);
            Array.Copy(listeners, i + 1, copy, i, listeners.Length - i - 1);
            return copy;
        }
        return listeners;
    }
}
