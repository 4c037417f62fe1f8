using System.Numerics;

namespace Hingefight.Engine.Physics;

/// <summary>
/// A box in the small 3D world (laser beams stop on these). Centred on the object's position and depth
/// plus <see cref="Center"/>, turned by the object's rotation about the depth axis and scaled in x and y.
/// </summary>
public sealed class BoxCollider3D : Behaviour
{
    /// <summary>Centre offset in local units (x, y, depth).</summary>
    public Vector3 Center { get; set; }

    /// <summary>Full size in local units (x, y, depth).</summary>
    public Vector3 Size { get; set; } = Vector3.One;

    protected internal override void OnEnable() => Runtime!.GetOrAddSystem(() => new PhysicsWorld3D()).Add(this);

    protected internal override void OnDisable() => Runtime?.GetSystem<PhysicsWorld3D>()?.Remove(this);

    // Box frame: world = origin + axisX * local.X + axisY * local.Y + depth.
    internal void Frame(out Vector3 origin, out Vector3 axisX, out Vector3 axisY, out Vector3 half)
    {
        var t = Transform;
        var scale = t.LossyScale;
        var right = t.Right;
        var up = t.Up;
        axisX = new Vector3(right, 0f);
        axisY = new Vector3(up, 0f);
        var c2 = t.TransformPoint(new Vector2(Center.X, Center.Y));
        origin = new Vector3(c2, t.Depth + Center.Z);
        half = new Vector3(MathF.Abs(Size.X * scale.X), MathF.Abs(Size.Y * scale.Y), MathF.Abs(Size.Z)) * 0.5f;
    }
}
