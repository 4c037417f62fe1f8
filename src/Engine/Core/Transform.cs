using System.Numerics;

namespace Hingefight.Engine;

/// <summary>
/// Position, rotation (degrees, counterclockwise) and scale of an object, relative to its parent.
/// A negative scale mirrors; <see cref="Up"/> and <see cref="Right"/> follow the mirrored axes.
/// The world matrix is cached and recomputed only after a change to this transform or an ancestor.
/// </summary>
public sealed class Transform : Component
{
    Vector2 _localPosition;
    float _localRotation;
    Vector2 _localScale = Vector2.One;
    float _depth;
    Matrix3x2 _world = Matrix3x2.Identity;
    bool _worldDirty = true;
    readonly List<Transform> _children = new();

    internal Transform(GameObject owner) : base(owner) { }

    /// <summary>Raised-by-poll flag for the physics adapter: the world pose changed since it last synced.</summary>
    public bool ChangedSinceSync { get; set; } = true;

    /// <summary>Counts every world-pose change of this transform (own or inherited).</summary>
    public int Version { get; private set; }

    /// <summary>The parent, or null for a root.</summary>
    public Transform? Parent { get; private set; }

    /// <summary>The topmost ancestor (itself for a root).</summary>
    public Transform Root
    {
        get
        {
            var t = this;
            while (t.Parent is not null) t = t.Parent;
            return t;
        }
    }

    /// <summary>Number of direct children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>The child at position <paramref name="index"/> in order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>The direct children in order (read-only view).</summary>
    public IReadOnlyList<Transform> Children => _children;

    /// <summary>Position of this transform among its parent's children (0 for a root).</summary>
    public int SiblingIndex => Parent?._children.IndexOf(this) ?? 0;

    /// <summary>Finds a direct child by name.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
            if (c.GameObject.Name == name) return c;
        return null;
    }

    /// <summary>Finds a descendant by name, depth first.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    /// <summary>True when <paramref name="other"/> is this transform or one of its ancestors.</summary>
    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.Parent)
            if (t == other) return true;
        return false;
    }

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world pose is kept.</summary>
    public void SetParent(Transform? parent, bool worldPositionStays = true)
    {
        if (parent == Parent) return;
        if (parent is not null && parent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {GameObject.Name} under its own descendant {parent.GameObject.Name}.");
        var pos = Position;
        var rot = Rotation;
        var scale = LossyScale;
        Parent?._children.Remove(this);
        Parent = parent;
        parent?._children.Add(this);
        if (worldPositionStays)
        {
            // Scale is approximated per axis; exact under rotation-free or uniform-scale parents.
            var ps = parent?.LossyScale ?? Vector2.One;
            _localScale = new Vector2(ps.X == 0 ? 0 : scale.X / ps.X, ps.Y == 0 ? 0 : scale.Y / ps.Y);
            MarkDirty();
            Position = pos;
            Rotation = rot;
        }
        else MarkDirty();
        GameObject.OnParentChanged();
    }

    /// <summary>Detaches every child to the root level.</summary>
    public void DetachChildren()
    {
        for (var i = _children.Count - 1; i >= 0; i--) _children[i].SetParent(null);
    }

    /// <summary>Local position relative to the parent.</summary>
    public Vector2 LocalPosition
    {
        get => _localPosition;
        set { if (_localPosition != value) { _localPosition = value; MarkDirty(); } }
    }

    /// <summary>Local rotation in degrees, counterclockwise.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set { if (_localRotation != value) { _localRotation = value; MarkDirty(); } }
    }

    /// <summary>Local scale; a negative component mirrors that axis.</summary>
    public Vector2 LocalScale
    {
        get => _localScale;
        set { if (_localScale != value) { _localScale = value; MarkDirty(); } }
    }

    /// <summary>The depth coordinate (z) in world units; no effect on 2D drawing order.</summary>
    public float Depth
    {
        get => _depth;
        set => _depth = value;
    }

    /// <summary>The local-to-world matrix (row-vector convention: world = local × matrix).</summary>
    public Matrix3x2 LocalToWorld
    {
        get
        {
            if (_worldDirty)
            {
                var local = Matrix3x2.CreateScale(_localScale)
                    * Matrix3x2.CreateRotation(_localRotation * MathF.PI / 180f)
                    * Matrix3x2.CreateTranslation(_localPosition);
                _world = Parent is null ? local : local * Parent.LocalToWorld;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>The world-to-local matrix.</summary>
    public Matrix3x2 WorldToLocal => Matrix3x2.Invert(LocalToWorld, out var inv) ? inv : Matrix3x2.Identity;

    /// <summary>True when an odd number of axes is mirrored along the chain.</summary>
    public bool IsMirrored
    {
        get
        {
            var m = LocalToWorld;
            return m.M11 * m.M22 - m.M12 * m.M21 < 0;
        }
    }

    /// <summary>World position.</summary>
    public Vector2 Position
    {
        get => LocalToWorld.Translation;
        set
        {
            if (Parent is null) LocalPosition = value;
            else LocalPosition = Vector2.Transform(value, Parent.WorldToLocal);
        }
    }

    /// <summary>Position with depth as a 3D vector.</summary>
    public Vector3 Position3
    {
        get { var p = Position; return new Vector3(p.X, p.Y, _depth); }
        set { Position = new Vector2(value.X, value.Y); _depth = value.Z; }
    }

    /// <summary>
    /// World rotation in degrees: the angle of <see cref="Up"/> from world up, counterclockwise.
    /// Not wrapped, so a chain of local rotations stays continuous.
    /// </summary>
    public float Rotation
    {
        get
        {
            if (Parent is null) return _localRotation;
            var parentRot = Parent.Rotation;
            return Parent.IsMirrored ? parentRot - _localRotation : parentRot + _localRotation;
        }
        set
        {
            if (Parent is null) { LocalRotation = value; return; }
            var parentRot = Parent.Rotation;
            LocalRotation = Parent.IsMirrored ? parentRot - value : value - parentRot;
        }
    }

    /// <summary>Unit vector of the local y axis in world space (mirroring included).</summary>
    public Vector2 Up
    {
        get
        {
            var m = LocalToWorld;
            var v = new Vector2(m.M21, m.M22);
            var len = v.Length();
            if (len > 1e-12f) return v / len;
            var r = Rotation * MathF.PI / 180f;
            return new Vector2(-MathF.Sin(r), MathF.Cos(r));
        }
    }

    /// <summary>Unit vector of the local x axis in world space (mirroring included).</summary>
    public Vector2 Right
    {
        get
        {
            var m = LocalToWorld;
            var v = new Vector2(m.M11, m.M12);
            var len = v.Length();
            if (len > 1e-12f) return v / len;
            var r = Rotation * MathF.PI / 180f;
            return new Vector2(MathF.Cos(r), MathF.Sin(r));
        }
    }

    /// <summary>Approximate world scale: axis lengths, x negative when mirrored.</summary>
    public Vector2 LossyScale
    {
        get
        {
            var m = LocalToWorld;
            var sx = new Vector2(m.M11, m.M12).Length();
            var sy = new Vector2(m.M21, m.M22).Length();
            return new Vector2(IsMirrored ? -sx : sx, sy);
        }
    }

    /// <summary>Local point to world.</summary>
    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld);

    /// <summary>World point to local.</summary>
    public Vector2 InverseTransformPoint(Vector2 world) => Vector2.Transform(world, WorldToLocal);

    /// <summary>Local direction to world, rotation and mirroring only (unit length kept).</summary>
    public Vector2 TransformDirection(Vector2 local)
    {
        var v = Vector2.TransformNormal(local, LocalToWorld);
        var len = v.Length();
        var want = local.Length();
        return len > 1e-12f ? v * (want / len) : Vector2.Zero;
    }

    /// <summary>Local vector to world, scale included.</summary>
    public Vector2 TransformVector(Vector2 local) => Vector2.TransformNormal(local, LocalToWorld);

    /// <summary>Moves by a world offset.</summary>
    public void Translate(Vector2 worldOffset) => Position += worldOffset;

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector2 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    void MarkDirty()
    {
        _worldDirty = true;
        ChangedSinceSync = true;
        Version++;
        for (var i = 0; i < _children.Count; i++) _children[i].MarkDirty();
    }

    /// <summary>
    /// For the physics adapter: writes a world pose without flagging it as a script move.
    /// </summary>
    public void SetWorldPoseFromSimulation(Vector2 position, float rotation)
    {
        Position = position;
        Rotation = rotation;
        ChangedSinceSync = false;
    }

    // For the physics adapter: both parts of a limb's local pose in one change, so its children are
    // marked once per step rather than once per part.
    internal void SetLocalPoseFromSimulation(Vector2 localPosition, float localRotation)
    {
        if (_localPosition == localPosition && _localRotation == localRotation) return;
        _localPosition = localPosition;
        _localRotation = localRotation;
        MarkDirty();
    }

    internal void RemoveChildInternal(Transform child) => _children.Remove(child);
}
