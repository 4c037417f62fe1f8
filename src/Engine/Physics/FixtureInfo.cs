using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;

namespace Hingefight.Engine.Physics;

/// <summary>What a library fixture belongs to; kept in the fixture's tag.</summary>
internal sealed class FixtureInfo
{
    static int s_nextId;

    public readonly int Id = Interlocked.Increment(ref s_nextId);
    public readonly Collider2D Collider;
    public readonly Fixture Fixture;

    DistanceProxy? _proxy;

    /// <summary>
    /// The shape's distance proxy for queries, built once: the library's constructor copies the vertices into
    /// a fresh array on every call, and a fixture's shape never changes (a new shape is a new fixture).
    /// </summary>
    public DistanceProxy Proxy => (_proxy ??= new DistanceProxy(Fixture.Shape, 0))!;

    public FixtureInfo(Collider2D collider, Fixture fixture)
    {
        Collider = collider;
        Fixture = fixture;
    }
}
