/*
 * Tests how transforms combine with their parents: world position, rotation and scale, mirroring,
 * reparenting and joining a live runtime through a parent. Most tests need only loose objects,
 * since world values are worked out without a runtime. Expected values come from plain geometry
 * and are compared with a small tolerance.
 */
using System.Numerics;

namespace Hingefight.Engine.Tests.Core;

public class TransformTests
{
    /// <summary>
    /// Allows for float rounding in the trigonometry, and prints both vectors because a bare
    /// Assert.True would hide them.
    /// </summary>
    static void Near(Vector2 want, Vector2 got) => Assert.True(Vector2.Distance(want, got) < 1e-4f, $"want {want}, got {got}");

    [Fact]
    public void ChildFollowsParentPositionRotationAndScale()
    {
        var p = new GameObject("P");
        var c = new GameObject("C");
        c.Transform.SetParent(p.Transform);
        c.Transform.LocalPosition = new Vector2(1, 0);
        p.Transform.Position = new Vector2(10, 5);
        p.Transform.Rotation = 90;
        p.Transform.LocalScale = new Vector2(2, 2);
        // The local (1, 0) is scaled to (2, 0), turned by 90° to (0, 2) and then moved by (10, 5),
        // giving (10, 7). Another order of these steps would give a different point.
        Near(new Vector2(10, 7), c.Transform.Position);
        Assert.Equal(90f, c.Transform.Rotation, 3);
        Near(new Vector2(-1, 0), c.Transform.Up);
    }

    [Fact]
    public void MirroredParentMirrorsChildAxesAndRotation()
    {
        var rig = new GameObject("Rig");
        var target = new GameObject("Target");
        target.Transform.SetParent(rig.Transform);
        target.Transform.LocalRotation = 30;
        rig.Transform.LocalScale = new Vector2(-1, 1);
        // Facing left, a pose turned 30° counterclockwise appears turned 30° clockwise.
        Assert.Equal(-30f, target.Transform.Rotation, 3);
        // Up for a 30° turn is (-0.5, 0.866); the parent's negative X scale flips it to (0.5,
        // 0.866).
        Near(new Vector2(MathF.Sin(MathF.PI / 6), MathF.Cos(MathF.PI / 6)), target.Transform.Up);
        Assert.True(target.Transform.IsMirrored);
        // Right flips the same way, from (0.866, 0.5) to (-0.866, 0.5), so it is no longer Up
        // turned 90° clockwise.
        Near(new Vector2(-MathF.Cos(MathF.PI / 6), MathF.Sin(MathF.PI / 6)), target.Transform.Right);
        // Setting a world rotation must go back through the mirror, so -45° is stored as a local
        // +45°.
        target.Transform.Rotation = -45;
        Assert.Equal(45f, target.Transform.LocalRotation, 3);
    }

    [Fact]
    public void ReparentingKeepsTheWorldPose()
    {
        var a = new GameObject("A");
        a.Transform.Position = new Vector2(3, 4);
        a.Transform.Rotation = 20;
        var b = new GameObject("B");
        b.Transform.Position = new Vector2(-2, 1);
        b.Transform.Rotation = 50;
        // The parent has its own offset and a 50° turn, so keeping the world pose means rewriting
        // the local one; the local rotation becomes 20 - 50 = -30.
        a.Transform.SetParent(b.Transform);
        Near(new Vector2(3, 4), a.Transform.Position);
        Assert.Equal(20f, a.Transform.Rotation, 3);
        Assert.Equal(0, a.Transform.SiblingIndex);
        Assert.Same(a.Transform, b.Transform.GetChild(0));
        a.Transform.SetParent(null);
        Assert.Equal(0, b.Transform.ChildCount);
        Near(new Vector2(3, 4), a.Transform.Position);
    }

    [Fact]
    public void ParentingUnderOwnDescendantIsRefused()
    {
        var a = new GameObject("A");
        var b = new GameObject("B");
        b.Transform.SetParent(a.Transform);
        // Accepting this would make a and b each other's ancestor, and a walk up the parents would
        // have no end.
        Assert.Throws<InvalidOperationException>(() => a.Transform.SetParent(b.Transform));
    }

    [Fact]
    public void ScriptMovesAreFlaggedForTheSimulationButItsOwnWritesAreNot()
    {
        var a = new GameObject("A");
        // Cleared by hand so that the flag's later value can only come from the writes below.
        a.Transform.ChangedSinceSync = false;
        a.Transform.SetWorldPoseFromSimulation(new Vector2(1, 1), 10);
        Assert.False(a.Transform.ChangedSinceSync);
        a.Transform.Position = new Vector2(2, 2);
        Assert.True(a.Transform.ChangedSinceSync);
    }

    [Fact]
    public void ChildrenJoinTheRuntimeWhenParentedUnderALiveObject()
    {
        var rt = new Runtime();
        var live = rt.CreateObject("Live");
        var loose = new GameObject("Loose");
        loose.AddComponent<Recorder>();
        // The object is never passed to the runtime; parenting alone registers it and runs Awake
        // within this call.
        loose.Transform.SetParent(live.Transform);
        Assert.Same(rt, loose.Runtime);
        Assert.True(loose.ActiveInHierarchy);
        Assert.Contains("R.Awake", loose.GetComponent<Recorder>()!.Calls);
    }
}
