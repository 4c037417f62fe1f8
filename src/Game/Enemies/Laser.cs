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

    protected override void Update()
    {
        if (startRaycastPoint is null || endLaser is null || Runtime is null) return;
        ray = new Ray3D(startRaycastPoint.Position3, new Vector3(startRaycastPoint.Right, 0f));
        var world = Runtime.GetSystem<PhysicsWorld3D>();
        hit = world?.Raycast(ray.Origin, ray.Direction, maxLaserDistance) ?? default;
        if (hit.Hit) endLaser.Position3 = hit.Point;
        else endLaser.LocalPosition = new Vector2(maxLaserDistance, 0f);
        if (laserbeam is null) return;
        laserbeam.SetPosition(0, startRaycastPoint.Position);
        laserbeam.SetPosition(1, endLaser.Position);
    }
}
