using System.Collections.Concurrent;
using System.Reflection;

namespace Hingefight.Engine.Physics;

/// <summary>Which contact callbacks a behaviour type overrides, so stay reports skip objects nobody listens on.</summary>
internal static class ContactListeners
{
    public const int CollisionStay = 1, TriggerStay = 2;
    static readonly ConcurrentDictionary<Type, int> s_flags = new();

    public static bool Any(GameObject go, int flag)
    {
        var flags = go.ContactListenerFlags;
        if (flags < 0) go.ContactListenerFlags = flags = Of(go);
        return (flags & flag) != 0;
    }

    static int Of(GameObject go)
    {
        var flags = 0;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) flags |= s_flags.GetOrAdd(b.GetType(), Find);
        return flags;
    }

    static int Find(Type t)
    {
        var flags = 0;
        if (Overrides(t, "OnCollisionStay", typeof(Collision2D))) flags |= CollisionStay;
        if (Overrides(t, "OnTriggerStay", typeof(Collider2D))) flags |= TriggerStay;
        return flags;
    }

    static bool Overrides(Type t, string name, Type arg)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { arg });
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
