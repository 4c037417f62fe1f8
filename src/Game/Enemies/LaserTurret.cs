using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Enemies;

/// <summary>The same fields as <see cref="Laser"/>, kept for level data; it does nothing itself.</summary>
public sealed class LaserTurret : Behaviour
{
    public LineRenderer? laserbeam;
    public Transform? startRaycastPoint;
    public Transform? endLaser;
    public float maxLaserDistance;
    public RaycastHit3D hit;
    public Ray3D ray;
}
