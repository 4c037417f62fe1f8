using nkast.Aether.Physics2D.Dynamics;

namespace Hingefight.Engine.Physics;

/// <summary>What a library fixture belongs to; kept in the fixture's tag.</summary>
internal sealed class FixtureInfo
{
    static int s_nextId;

    public readonly int Id = Interlocked.Increment(ref s_nextId);
    public readonly Collider2D Collider;
    public readonly Fixture Fixture;

    public FixtureInfo(Collider2D collider, Fixture fixture)
    {
        Collider = collider;
        Fixture = fixture;
    }
}
