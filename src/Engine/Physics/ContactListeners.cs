using System.Collections.Concurrent;
using System.Reflection;

namespace Hingefight.Engine.Physics;

/// <summary>Which contact callbacks a behaviour type overrides, so reports skip objects nobody listens on.</summary>
internal static class ContactListeners
{
    // Bit (phase) is a collision callback, bit (3 + phase) a trigger callback; phase 0 enter, 1 stay, 2 exit.
    static readonly ConcurrentDictionary<Type, int> s_flags = new();
    static readonly string[] s_names = ["OnCollisionEnter", "OnCollisionStay", "OnCollisionExit", "OnTriggerEnter", "OnTriggerStay", "OnTriggerExit"];

    /// <summary>The flag of one callback.</summary>
    public static int Flag(bool trigger, int phase) => 1 << ((trigger ? 3 : 0) + phase);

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
        for (var i = 0; i < s_names.Length; i++)
            if (Overrides(t, s_names[i], i < 3 ? typeof(Collision2D) : typeof(Collider2D))) flags |= 1 << i;
        return flags;
    }

    static bool Overrides(Type t, string name, Type arg)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, new[] { arg });
        return m is not null && m.DeclaringType != typeof(Behaviour);
    }
}
