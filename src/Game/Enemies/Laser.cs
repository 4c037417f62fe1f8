using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Enemies;

/// <summary>
/// A drawn beam from a start point along its right axis, stopped by the first 3D box in the way. The
/// laser hurts nobody itself: damage components on the beam's objects do.
/// </summary>
public sealed class Laser : Behaviour
{
    /// <summary>The drawn beam.</summary>
    public LineRenderer? laserbeam;

    /// <summary>Where the beam starts; its right axis is the beam direction.</summary>
    public Transform? startRaycastPoint;

    /// <summary>Moved to where the beam ends each frame.</summary>
    public Transform? endLaser;

    /// <summary>Beam length with nothing in the way.</summary>
    public float maxLaserDistance;

    /// <summary>The last cast's hit record.</summary>
    public RaycastHit3D hit;

    /// <summary>The last cast ray.</summary>
    public Ray3D ray;

    /// <summary>
    /// The beam's hurting area, a box on the start point's frame that is stretched to the drawn length, so
    /// its damage component reaches as far as the beam shows and no further; none for a harmless beam.
    /// </summary>
    public BoxCollider2D? beamArea;

    /// <summary>The beam area's thickness.</summary>
    public float beamWidth = 0.12f;

    // A rebuilt shape ends its contacts, so the area is only refitted when the length really changes.
    const float RefitTolerance = 0.01f;

    protected override void Update() => Cast();

    // Also before every physics step, so the hurting area never reaches past a box placed this frame,
    // and is right from the very first step.
    protected override void FixedUpdate() => Cast();

    void Cast()
    {
        if (startRaycastPoint is null || endLaser is null || Runtime is null) return;
        ray = new Ray3D(startRaycastPoint.Position3, new Vector3(startRaycastPoint.Right, 0f));
        var world = Runtime.GetSystem<PhysicsWorld3D>();
        hit = world?.Raycast(ray.Origin, ray.Direction, maxLaserDistance) ?? default;
        if (hit.Hit) endLaser.Position3 = hit.Point;
        else endLaser.LocalPosition = new Vector2(maxLaserDistance, 0f);
        if (laserbeam is not null)
        {
            laserbeam.SetPosition(0, startRaycastPoint.Position);
            laserbeam.SetPosition(1, endLaser.Position);
        }
        FitBeamArea(Vector2.Distance(startRaycastPoint.Position, endLaser.Position));
    }

    void FitBeamArea(float length)
    {
        if (beamArea is null || !beamArea.IsAlive()) return;
        // A box of no length cannot be built: a beam blocked at its start hurts nobody.
        var on = length > RefitTolerance;
        if (beamArea.Enabled != on) beamArea.Enabled = on;
        if (!on) return;
        var size = new Vector2(length, beamWidth);
        if (MathF.Abs(beamArea.Size.X - length) <= RefitTolerance && beamArea.Size.Y == beamWidth) return;
        beamArea.Size = size;
        beamArea.Offset = new Vector2(length * 0.5f, 0f);
    }
}
