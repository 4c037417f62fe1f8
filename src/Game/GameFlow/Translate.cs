using System.Numerics;
using Hingefight.Scenes.Levels;
using Hingefight.Engine;
using Hingefight.Engine.Physics;

namespace Hingefight.GameFlow;

/// <summary>
/// A slider: still for <see cref="delay"/> seconds, then moving at <see cref="velocity"/> along its track until
/// the track's far end, where it stops (or, with <see cref="pingPong"/>, turns and runs back). The track is
/// <see cref="distance"/> long, never longer than the free way ahead: the first solid, still thing in its path,
/// or the edge of the level.
/// </summary>
public class Translate : Behaviour
{
    /// <summary>Track length when nothing at all lies ahead and no level is loaded.</summary>
    public const float OpenTrack = 200f;

    /// <summary>Gap kept to whatever ends the track.</summary>
    public const float Clearance = 0.02f;

    /// <summary>World units per second.</summary>
    public Vector2 velocity = new(1f, 0f);

    /// <summary>Seconds of game time before it starts.</summary>
    public float delay = 1f;

    /// <summary>True once moving.</summary>
    public bool isTranslating;

    /// <summary>
    /// World units from where it starts to the far end of its track; 0 or less runs as far as the way is free
    /// (and says so once in the log).
    /// </summary>
    public float distance;

    /// <summary>Turn at each end of the track and run back, instead of stopping at the far end.</summary>
    public bool pingPong;

    readonly List<RaycastHit2D> _hits = new();
    readonly List<Collider2D> _own = new();
    Vector2 _dir;
    float _travelled;
    float _track = -1f;
    float _sign = 1f;

    /// <summary>Length of the track, once it has been measured (−1 before it starts moving).</summary>
    public float TrackLength => _track;

    /// <summary>How far along its track it stands.</summary>
    public float Travelled => _travelled;

    /// <summary>True when it has come to rest at the far end.</summary>
    public bool AtEnd => !pingPong && _track >= 0f && _travelled >= _track;

    protected override void Start() => Invoke(() => isTranslating = true, delay);

    protected override void Update()
    {
        if (!isTranslating) return;
        var speed = velocity.Length();
        if (!(speed > 1e-6f) || !float.IsFinite(speed)) return;
        var dir = velocity / speed;
        if (_track < 0f || Vector2.DistanceSquared(dir, _dir) > 1e-8f)
        {
            // A new heading is a new track, measured from here.
            _dir = dir;
            _travelled = 0f;
            _sign = 1f;
            _track = Measure();
        }
        var next = Math.Clamp(_travelled + _sign * speed * Time.DeltaTime, 0f, _track);
        Transform.Translate(_dir * (next - _travelled));
        _travelled = next;
        if (!pingPong) return;
        if (_sign > 0f && next >= _track) _sign = -1f;
        else if (_sign < 0f && next <= 0f) _sign = 1f;
    }

    float Measure()
    {
        var free = FreeWay(out var blocker);
        var p = Transform.Position;
        var name = $"'{GameObject.Name}' at ({p.X:0.##}, {p.Y:0.##})";
        if (distance > 0f)
        {
            if (distance <= free) return distance;
            Log.Warning($"Slider {name} is set to run {distance:0.##} units but {blocker} stands {free:0.##} units ahead; it stops there.");
            return free;
        }
        Log.Warning(free >= OpenTrack
            ? $"Slider {name} has no end set and nothing ahead; it stops after {free:0.##} units."
            : $"Slider {name} has no end set; it stops at {blocker}, {free:0.##} units ahead.");
        return free;
    }

    /// <summary>How far the slider's colliders can move along <see cref="_dir"/> before touching something solid and still, or leaving the level.</summary>
    float FreeWay(out string blocker)
    {
        blocker = "nothing";
        GameObject.GetComponentsInChildren(_own);
        _own.RemoveAll(c => c.IsTrigger || !c.IsInWorld);
        var lo = Transform.Position;
        var hi = lo;
        if (_own.Count > 0)
        {
            lo = new Vector2(float.MaxValue);
            hi = new Vector2(float.MinValue);
            foreach (var c in _own)
            {
                var (a, b) = c.Bounds;
                lo = Vector2.Min(lo, a);
                hi = Vector2.Max(hi, b);
            }
        }
        var centre = (lo + hi) * 0.5f;
        var half = (hi - lo) * 0.5f;
        var lead = MathF.Abs(_dir.X) * half.X + MathF.Abs(_dir.Y) * half.Y;
        var side = new Vector2(-_dir.Y, _dir.X);
        var across = MathF.Abs(side.X) * half.X + MathF.Abs(side.Y) * half.Y;

        var free = OpenTrack;
        if (Runtime?.FindObjectOfType<LevelBounds>() is { } level)
        {
            free = Math.Min(free, RoomInside(lo, hi, level.viewMin, level.viewMax));
            if (free < OpenTrack) blocker = "the level's edge";
        }
        if (Runtime?.GetSystem<PhysicsWorld2D>() is { } world)
        {
            // Rays from the middle across the slider's width, a little in from its edges so a floor it rides
            // on or a ceiling it brushes does not count as in the way.
            for (var i = 0; i < 5; i++)
            {
                var origin = centre + side * (across * (-0.9f + 0.45f * i));
                world.RaycastAll(origin, _dir, lead + free + Clearance, PhysicsLayers.AllLayers, _hits, hitTriggers: false);
                foreach (var hit in _hits)
                {
                    if (hit.Collider is not { } col || _own.Contains(col) || col.Transform.IsChildOf(Transform)) continue;
                    if (col.AttachedRigidbody is { BodyType: not RigidbodyType2D.Static }) continue;
                    var gap = MathF.Max(0f, hit.Distance - lead - Clearance);
                    if (gap < free)
                    {
                        free = gap;
                        blocker = $"'{col.GameObject.Name}'";
                    }
                    break;
                }
            }
            _hits.Clear();
        }
        _own.Clear();
        return free;
    }

    // How far a box from lo to hi can move along the heading and stay inside the area.
    float RoomInside(Vector2 lo, Vector2 hi, Vector2 min, Vector2 max)
    {
        var room = float.PositiveInfinity;
        if (_dir.X > 1e-6f) room = Math.Min(room, (max.X - hi.X) / _dir.X);
        else if (_dir.X < -1e-6f) room = Math.Min(room, (min.X - lo.X) / _dir.X);
        if (_dir.Y > 1e-6f) room = Math.Min(room, (max.Y - hi.Y) / _dir.Y);
        else if (_dir.Y < -1e-6f) room = Math.Min(room, (min.Y - lo.Y) / _dir.Y);
        return MathF.Max(0f, room);
    }
}
