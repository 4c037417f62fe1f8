namespace Hingefight.Engine;

/// <summary>The one helper behind every persistent singleton of the game.</summary>
public static class PersistentSingleton
{
    /// <summary>
    /// Claims the instance slot for <paramref name="self"/>: when a live instance exists already, the newcomer's
    /// object is destroyed and false is returned; otherwise the slot is set, the object kept across loads, and true returned.
    /// </summary>
    public static bool Claim<T>(T self, ref T? instance, bool persistent = true) where T : Behaviour
    {
        if (instance is not null && instance != self && instance.IsAlive() && !instance.IsDestroyRequested)
        {
            self.Runtime?.Destroy(self.GameObject);
            return false;
        }
        instance = self;
        if (persistent) self.Runtime?.DontDestroyOnLoad(self.GameObject);
        return true;
    }
}
