/*
 * Turns a checked LevelPlan into live objects in a Runtime. Build first makes the level root with
 * its LevelBounds and static shapes, then the placed objects through Make, and then sets their
 * fields by running the producers prepared by LevelFieldBinder. ViewArea must run before Fence and
 * the backdrop, because both take their extent from the view corners it yields. Only after that do
 * the root, the placed objects and the level manager enter the runtime, in that order, and a plain
 * camera is added if none is found by then.
 */
using System.Numerics;
using System.Reflection;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;

namespace Hingefight.Scenes.Levels;

/// <summary>Builds a checked plan into the runtime: backdrop, geometry, decorations, placed objects, level manager, camera.</summary>
internal static class LevelBuilder
{
    /// <summary>
    /// Returns the level root. Placed objects do not hang under it; they enter the runtime as roots
    /// of their own. A refused field value throws LevelContentException before the first
    /// runtime.Add.
    /// </summary>
    public static GameObject Build(Runtime runtime, LevelPlan plan)
    {
        var root = new GameObject("Level");
        var bounds = root.AddComponent<LevelBounds>();
        bounds.min = plan.BoundsMin;
        bounds.max = plan.BoundsMax;
        bounds.file = plan.File;
        bounds.powerupProbability = plan.PowerupProbability;
        bounds.crowdLimit = plan.CrowdLimit;
        var backdrop = Child(root, "Backdrop");
        var geometry = Child(root, "Geometry");
        foreach (var s in plan.Geometry) Shape(geometry, s, collide: true);
        var decorations = Child(root, "Decorations");
        foreach (var s in plan.Decorations) Shape(decorations, s, collide: false);

        // Every tree is built and given its fields while detached, so each object wakes with its authored values.
        var named = new Dictionary<string, GameObject>(StringComparer.Ordinal);
        // Holds placed objects at any depth, parents before their children, for the field pass;
        // roots holds just the top level, which is what gets added to the runtime.
        var built = new List<(ObjectPlan Plan, GameObject Go)>();
        var roots = new List<(ObjectPlan Plan, GameObject Go)>();
        foreach (var o in plan.Objects) roots.Add((o, Make(o, null, named, built)));
        // Resolves a reference such as "Door/Panel": "Door" is looked up among the named objects
        // and "Panel" is followed down its tree. An unknown name or child gives null.
        GameObject? Find(string reference)
        {
            var parts = reference.Split('/');
            if (!named.TryGetValue(parts[0], out var go)) return null;
            return LevelFieldBinder.FollowPath(go.Transform, parts[1..])?.GameObject;
        }
        // Runs after the last Make, so a field may refer to an object that comes later in the
        // file, and two objects may refer to each other.
        foreach (var (o, go) in built)
            foreach (var f in o.Fields)
            {
                var target = f.Member.FindComponent(go) ?? throw new LevelContentException(plan.File, f.Path, $"the object has no {f.Member.ComponentName} there any more");
                try { f.Member.Set(target, f.Value(Find)); }
                catch (Exception ex) when (ex is TargetInvocationException or ArgumentException)
                {
                    // Reflection wraps what a setter throws in TargetInvocationException, so the
                    // inner exception is taken to report the real cause.
                    var inner = ex is TargetInvocationException { InnerException: { } i } ? i : ex;
                    throw new LevelContentException(plan.File, f.Path, $"{f.Member.ComponentName}.{f.Member.Member.Name} refused the value: {inner.Message}", inner);
                }
            }
        (bounds.viewMin, bounds.viewMax) = ViewArea(plan, roots.Select(r => r.Go));
        Fence(root, bounds);
        root.AddComponent<LevelSafetyNet>();
        // Over all the camera can show, so no end of the level is left without its sky.
        if (ChapterLooks.Find(plan.BackdropStyle) is { } look)
            ChapterLooks.Build(look, bounds.viewMin, bounds.viewMax, Math.Clamp(0f, bounds.viewMin.Y, bounds.viewMax.Y), plan.Geometry, backdrop.Transform);
        else if (plan.BackdropStyle is { } style) LevelBackdrops.Build(style, bounds.viewMin, bounds.viewMax, backdrop.Transform);
        // The root goes in first, so the ground and LevelBounds are already in the runtime when
        // the placed objects are added.
        runtime.Add(root);
        foreach (var (o, go) in roots)
        {
            // A top-level object is added first and switched off afterwards, whereas Make switches
            // inactive children off while still detached.
            runtime.Add(go);
            if (!o.Active) go.SetActive(false);
        }

        var lmGo = plan.LevelManagerTemplate?.Build() ?? new GameObject("LevelManager");
        var manager = lmGo.GetComponent<LevelManager>() ?? lmGo.AddComponent<LevelManager>();
        // The plan's templates only fill what the manager's own template left null, while a
        // positive time step or start health below replaces the manager's value; zero keeps it.
        // All of this must be set before the manager is added.
        manager.playerTemplate ??= plan.PlayerTemplate;
        manager.cameraRigTemplate ??= plan.CameraRigTemplate;
        if (plan.FixedDeltaTime > 0f) manager.fixedDeltaTime = plan.FixedDeltaTime;
        if (plan.PlayerStartHealth > 0f) manager.playerStartHealth = plan.PlayerStartHealth;
        runtime.Add(lmGo);

        // Searched after the manager is added, since the camera may arrive with the rig.
        var camera = runtime.FindObjectOfType<Camera>();
        if (camera is null)
        {
            // No rig followed a player in: frame the whole level.
            var camGo = new GameObject("Main Camera") { Tag = "MainCamera" };
            camGo.Transform.Position = bounds.Center;
            camGo.Transform.Depth = -10f;
            camera = camGo.AddComponent<Camera>();
            var size = plan.BoundsMax - plan.BoundsMin;
            // The size is half the visible height, so the half width is converted at 16:9 and the
            // larger need wins. An area 40 wide and 10 high gives max(5, 11.25) = 11.25.
            camera.OrthographicSize = MathF.Max(size.Y * 0.5f, size.X * 0.5f * 9f / 16f);
            runtime.Add(camGo);
        }
        // Applies to a camera that came with a rig as well as to the fallback one.
        camera.BackgroundColor = plan.BackgroundColor;
        // Every level with a player gets the in-level screens, unless the file placed them itself.
        if (LevelManager.PlayerRoot.IsAlive() && runtime.FindObjectOfType<Hingefight.Screens.PlayerHUD>(includeInactive: true) is null)
            LevelScreens.Add(runtime);
        return root;
    }

    /// <summary>The authored area widened to the solid geometry and the elevators placed in it.</summary>
    internal static (Vector2 Min, Vector2 Max) ViewArea(LevelPlan plan, IEnumerable<GameObject> roots)
    {
        // Starting from the authored corners means the result can grow but never shrink below
        // them.
        var min = plan.BoundsMin;
        var max = plan.BoundsMax;
        foreach (var s in plan.Geometry)
        {
            if (s.Trigger) continue;
            // Corners of a unit box, scaled by the shape's size below. Circles and capsules are
            // measured by this box too, which matches the box collider Shape gives them.
            ReadOnlySpan<Vector2> box = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
            // Degrees become radians, and the rotation applies before the move: point (1, 0)
            // turned by 90 at position (5, 2) lands on (5, 3).
            var turn = Matrix3x2.CreateRotation(s.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(s.Position);
            if (s.Points is { } pts)
                foreach (var p in pts) Widen(Vector2.Transform(p, turn));
            else
                foreach (var c in box) Widen(Vector2.Transform(c * s.Size, turn));
        }
        foreach (var go in roots)
        {
            // Looks at the top-level objects themselves, so an elevator nested under another
            // object does not widen the view.
            if (go.GetComponent<Hingefight.GameFlow.Elevator>() is null) continue;
            var half = Elements.ElevatorTemplates.CabinWidth * 0.5f + 0.2f;
            var at = go.Transform.Position;
            Widen(at - new Vector2(half, 0f));
            Widen(at + new Vector2(half, 0f));
        }
        return (min, max);

        // Only sideways and down: the sky above stays open whatever stands up there.
        void Widen(Vector2 p)
        {
            min = new Vector2(MathF.Min(min.X, p.X), MathF.Min(min.Y, p.Y));
            max = new Vector2(MathF.Max(max.X, p.X), max.Y);
        }
    }

    /// <summary>Thickness of the fence's walls and ceiling: enough that a flung limb does not pass through in a step.</summary>
    internal const float FenceThickness = 4f;

    /// <summary>How far the fence's walls reach below the lowest ground, so nothing slips under them.</summary>
    internal const float FenceDepth = 40f;

    // Invisible walls at the sides of the view area and a ceiling at the top of the playable area, the same for
    // every level, so no body climbs or is thrown out whatever the file draws.
    static void Fence(GameObject root, LevelBounds bounds)
    {
        var fence = Child(root, "Fence");
        var (lo, hi, top) = (bounds.viewMin, bounds.viewMax, bounds.max.Y);
        var t = FenceThickness;
        // The walls run from FenceDepth below the view to the top of the ceiling. With lo.Y = -2
        // and top = 10 they span -42 to 14, so height is 56 and midY is -14.
        var height = top + t - (lo.Y - FenceDepth);
        var midY = (top + t + lo.Y - FenceDepth) * 0.5f;
        // Walls are shifted outward by half their thickness, so their inner faces lie exactly on
        // the view edges. The ceiling extends over both walls, leaving no gap at the corners.
        Wall("FenceLeft", new Vector2(lo.X - t * 0.5f, midY), new Vector2(t, height));
        Wall("FenceRight", new Vector2(hi.X + t * 0.5f, midY), new Vector2(t, height));
        Wall("FenceCeiling", new Vector2((lo.X + hi.X) * 0.5f, top + t * 0.5f), new Vector2(hi.X - lo.X + 2f * t, t));

        void Wall(string name, Vector2 at, Vector2 size)
        {
            var go = new GameObject(name) { Layer = PhysicsLayers.Ground };
            go.Transform.SetParent(fence.Transform, false);
            go.Transform.LocalPosition = at;
            go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
            go.AddComponent<BoxCollider2D>().Size = size;
        }
    }

    /// <summary>
    /// Builds one object and, recursively, its children, recording them in named and built. A
    /// parent is recorded before its children.
    /// </summary>
    static GameObject Make(ObjectPlan o, Transform? parent, Dictionary<string, GameObject> named, List<(ObjectPlan, GameObject)> built)
    {
        var go = o.Template.Build();
        if (o.Name is { } name)
        {
            go.Name = name;
            // A repeated name replaces the earlier entry, so references resolve to the object made
            // last.
            named[name] = go;
        }
        // The plan's position, rotation and scale are relative to the parent, so the world
        // position is not kept.
        if (parent is not null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.Transform.LocalPosition = o.Position;
        go.Transform.LocalRotation = o.Rotation;
        go.Transform.LocalScale = o.Scale;
        built.Add((o, go));
        foreach (var c in o.Children)
        {
            var child = Make(c, go.Transform, named, built);
            if (!c.Active) child.SetActive(false);
        }
        return go;
    }

    static GameObject Child(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    static void Shape(GameObject parent, ShapePlan s, bool collide)
    {
        var go = new GameObject(s.Name ?? (collide ? "Ground" : "Decoration"));
        go.Transform.SetParent(parent.Transform, false);
        go.Transform.LocalPosition = s.Position;
        go.Transform.LocalRotation = s.Rotation;
        var sr = go.AddComponent<SpriteRenderer>();
        sr.Color = s.Color;
        sr.SortingOrder = s.SortingOrder;
        if (s.Shape == LevelShape.Polygon)
        {
            var pts = s.Points!;
            // Points (0,0), (4,0), (4,2) give size (4,2) and mid (2,1), so (4,0) becomes
            // (0.5,-0.5) in the sprite. An axis without extent maps to 0 instead of dividing by
            // zero.
            var lo = new Vector2(pts.Min(p => p.X), pts.Min(p => p.Y));
            var hi = new Vector2(pts.Max(p => p.X), pts.Max(p => p.Y));
            var size = hi - lo;
            var mid = (lo + hi) * 0.5f;
            // Sprite points live in a unit box scaled by the size, centred on the sprite's offset.
            sr.Sprite = Sprite.Polygon(go.Name, pts.Select(p => new Vector2(size.X > 0 ? (p.X - mid.X) / size.X : 0f, size.Y > 0 ? (p.Y - mid.Y) / size.Y : 0f)).ToArray());
            sr.Size = size;
            sr.Offset = mid;
        }
        else
        {
            sr.Sprite = s.Shape switch
            {
                LevelShape.RoundedBox => Sprite.RoundedBox,
                LevelShape.Circle => Sprite.Circle,
                LevelShape.Capsule => Sprite.Capsule,
                _ => Sprite.Box,
            };
            sr.Size = s.Size;
        }
        // Decorations stop here with just a sprite: no body, no collider, and the layer from the
        // plan is not applied.
        if (!collide) return;
        go.Layer = s.Layer;
        go.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        Collider2D col = s.Shape == LevelShape.Polygon
            ? go.AddComponent<PolygonCollider2D>()
            : go.AddComponent<BoxCollider2D>();
        // The collider takes the points as authored, in the object's local units, not the unit-box
        // points made for the sprite. Shapes other than polygons collide as a box of their full
        // size.
        if (col is PolygonCollider2D poly) poly.Points = s.Points!;
        else ((BoxCollider2D)col).Size = s.Size;
        col.IsTrigger = s.Trigger;
    }
}
