using System.Reflection;
using Hingefight.Engine;

namespace Hingefight.Scenes.Levels;

/// <summary>
/// One settable member a level file addresses as "Child/Sub:Component[i].member": where it lives in the
/// object tree and how to set it.
/// </summary>
internal sealed class LevelMember
{
    public LevelMember(string[] childPath, string componentName, int componentIndex, MemberInfo member, Type valueType)
    {
        ChildPath = childPath;
        ComponentName = componentName;
        ComponentIndex = componentIndex;
        Member = member;
        ValueType = valueType;
    }

    public string[] ChildPath { get; }
    public string ComponentName { get; }
    public int ComponentIndex { get; }
    public MemberInfo Member { get; }
    public Type ValueType { get; }

    /// <summary>The component this member belongs to on <paramref name="root"/>'s tree, or null.</summary>
    public Component? FindComponent(GameObject root)
    {
        var t = LevelFieldBinder.FollowPath(root.Transform, ChildPath);
        if (t is null) return null;
        var n = 0;
        foreach (var c in t.GameObject.Components)
            if (c.GetType().Name == ComponentName && n++ == ComponentIndex) return c;
        return null;
    }

    public void Set(Component target, object? value)
    {
        if (Member is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)Member).SetValue(target, value);
    }
}
