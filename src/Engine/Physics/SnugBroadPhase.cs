using nkast.Aether.Physics2D.Collision;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hingefight.Engine.Physics;

/// <summary>
/// The library's broad phase with a thinner margin round each proxy. Its fixed margin (0.1) is as wide as a
/// forearm, so a crowd of limbs keeps far more candidate pairs than touching ones, and every candidate costs
/// the contact list, the island pass and the narrow phase each step. The tree adds its margin to whatever box
/// it is handed, so the box is handed over shrunk by the difference.
/// </summary>
internal sealed class SnugBroadPhase : DynamicTreeBroadPhase, IBroadPhase
{
    /// <summary>The library's own margin, added by its tree to every box.</summary>
    public const float LibraryMargin = nkast.Aether.Physics2D.Settings.AABBExtension;

    readonly float _shrink;

    /// <param name="margin">The margin wanted round each proxy, between 0 and the library's.</param>
    public SnugBroadPhase(float margin) => _shrink = LibraryMargin - Math.Clamp(margin, 0f, LibraryMargin);

    // The library calls its broad phase through the interface; these two replace the tree's own.
    int IBroadPhase<nkast.Aether.Physics2D.Dynamics.FixtureProxy>.AddProxy(ref AABB aabb)
    {
        // A copy: the box handed in is the fixture's own record of its bounds.
        var box = Shrunk(aabb);
        return base.AddProxy(ref box);
    }

    void IBroadPhase<nkast.Aether.Physics2D.Dynamics.FixtureProxy>.MoveProxy(int proxyId, ref AABB aabb, AVec displacement)
    {
        var box = Shrunk(aabb);
        base.MoveProxy(proxyId, ref box, displacement);
    }

    AABB Shrunk(in AABB aabb)
    {
        var box = aabb;
        if (_shrink <= 0f) return box;
        box.LowerBound = new AVec(aabb.LowerBound.X + _shrink, aabb.LowerBound.Y + _shrink);
        box.UpperBound = new AVec(aabb.UpperBound.X - _shrink, aabb.UpperBound.Y - _shrink);
        return box;
    }
}
