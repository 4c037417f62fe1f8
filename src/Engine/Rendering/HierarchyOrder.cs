namespace Hingefight.Engine.Rendering;

/// <summary>Compares objects by their place in the hierarchy: a parent first, then siblings in order, roots by creation.</summary>
public static class HierarchyOrder
{
    /// <summary>Negative when <paramref name="a"/> comes before <paramref name="b"/>.</summary>
    public static int Compare(Transform a, Transform b)
    {
        if (ReferenceEquals(a, b)) return 0;
        var da = Depth(a);
        var db = Depth(b);
        var ta = a;
        var tb = b;
        while (da > db) { ta = ta.Parent!; da--; }
        while (db > da) { tb = tb.Parent!; db--; }
        if (ReferenceEquals(ta, tb)) return Depth(a) < Depth(b) ? -1 : 1;
        while (!ReferenceEquals(ta.Parent, tb.Parent)) { ta = ta.Parent!; tb = tb.Parent!; }
        if (ta.Parent is null) return ta.GameObject.InstanceId.CompareTo(tb.GameObject.InstanceId);
        return ta.SiblingIndex.CompareTo(tb.SiblingIndex);
    }

    static int Depth(Transform t)
    {
        var d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent) d++;
        return d;
    }
}
