using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Hingefight.Engine.Physics;

public sealed partial class PhysicsWorld2D
{
    // ---- rays that leave the crowd out ----
    // A ray through the library's tree walks past every limb near it even when its layers ignore them all:
    // in a crowd that walk is most of a ground probe's cost. The shapes off the crowd's layers are kept in a
    // tree of their own, rebuilt when one joins or leaves and refitted when bodies have moved, and a ray whose
    // layers leave the whole crowd out walks that tree instead. It finds the same nearest hit: the tree only
    // prunes, and the shapes it leaves out are ones the ray's layers reject.

    readonly struct SparseLeaf(Fixture fixture, int child)
    {
        public readonly Fixture Fixture = fixture;
        public readonly int Child = child;
    }

    int _crowdLayers;
    readonly DynamicTree<SparseLeaf> _sparse = new();
    readonly List<int> _sparseIds = new(), _sparseMoving = new();
    BroadPhaseRayCastCallback? _raySparseCallback;
    bool _sparseMembers = true, _sparsePoses = true, _sparseStatics = true;

    /// <summary>
    /// The layers of the many moving shapes (limbs) that the ground probes never hit: a ray whose layer mask
    /// leaves all of them out walks a tree without them. 0 (the default) keeps every ray on the library's tree.
    /// </summary>
    public int CrowdLayers
    {
        get => _crowdLayers;
        set
        {
            if (value == _crowdLayers) return;
            _crowdLayers = value;
            _sparseMembers = true;
        }
    }

    bool InCrowd(int layer) => PhysicsLayers.Contains(_crowdLayers, layer);

    // A collider off the crowd's layers joined, left or changed sides.
    void SparseChanged(int layer)
    {
        if (!InCrowd(layer)) _sparseMembers = true;
    }

    // Bodies moved (a step, a pose set from a script): the leaves' bounds are refitted before the next ray,
    // those of static bodies only when one of those was moved.
    void SparseMoved(bool statics = false)
    {
        _sparsePoses = true;
        _sparseStatics |= statics;
    }

    bool UsesSparse(int layerMask) => _crowdLayers != 0 && (layerMask & _crowdLayers) == 0;

    void RefreshSparse()
    {
        if (_sparseMembers)
        {
            foreach (var id in _sparseIds) _sparse.RemoveProxy(id);
            _sparseIds.Clear();
            _sparseMoving.Clear();
            for (var i = 0; i < _colliders.Count; i++)
            {
                var col = _colliders[i];
                if (InCrowd(col.BuiltLayer)) continue;
                foreach (var fi in col.Fixtures)
                {
                    var f = fi.Fixture;
                    var xf = f.Body.GetTransform();
                    for (var c = 0; c < f.Shape.ChildCount; c++)
                    {
                        f.Shape.ComputeAABB(out var box, ref xf, c);
                        var id = _sparse.AddProxy(ref box);
                        _sparse.SetUserData(id, new SparseLeaf(f, c));
                        _sparseIds.Add(id);
                        if (f.Body.BodyType != BodyType.Static) _sparseMoving.Add(id);
                    }
                }
            }
            _sparseMembers = false;
            _sparsePoses = _sparseStatics = false;
            return;
        }
        if (!_sparsePoses) return;
        foreach (var id in _sparseStatics ? _sparseIds : _sparseMoving)
        {
            var leaf = _sparse.GetUserData(id);
            var xf = leaf.Fixture.Body.GetTransform();
            leaf.Fixture.Shape.ComputeAABB(out var box, ref xf, leaf.Child);
            _sparse.MoveProxy(id, ref box, AVec.Zero);
        }
        _sparsePoses = _sparseStatics = false;
    }

    void RaycastSparse(ref RayCastInput input)
    {
        RefreshSparse();
        _raySparseCallback ??= RaySparseReport;
        _sparse.RayCast(_raySparseCallback, ref input);
    }

    float RaySparseReport(ref RayCastInput input, int proxyId)
    {
        var leaf = _sparse.GetUserData(proxyId);
        // A switched-off body has no shapes in the library's tree either.
        if (!leaf.Fixture.Body.Enabled) return input.MaxFraction;
        return RayFirst(leaf.Fixture, leaf.Child, ref input);
    }
}
