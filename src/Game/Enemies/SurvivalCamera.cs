using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Enemies;

/// <summary>
/// Survival's view: the level camera still follows the player, but frames the nearest living enemies with them,
/// the way the versus view frames its fighters: it leans sideways toward them, moves up or down when the
/// player leaps above the pile (or falls below it), and zooms out a little when they spread. However it leans,
/// the player stays <see cref="edgeShare"/> of the half view inside every edge.
/// </summary>
public sealed class SurvivalCamera : Behaviour
{
    /// <summary>How many of the nearest enemies the view frames.</summary>
    public int threats = 3;

    /// <summary>Enemies farther than this from the player do not pull the view.</summary>
    public float reach = 9f;

    /// <summary>The player stays at least this share of the half view inside its edges.</summary>
    public float edgeShare = 0.4f;

    /// <summary>The widest the view zooms out, as a multiple of the level camera's own size.</summary>
    public float mostZoom = 1.3f;

    CameraController? _rig;
    Camera? _camera;
    float _baseSize;
    readonly List<Vector2> _points = new();
    readonly List<EnemyController> _enemies = new();
    readonly List<(float D, Vector2 P)> _nearest = new();
    float _listedAt = float.NegativeInfinity;

    /// <summary>How often the list of enemies is looked up again (a scan of every object); their places are read every frame.</summary>
    public float relistSeconds = 0.2f;

    protected override void Start() => FindRig();

    void FindRig()
    {
        _rig = Runtime!.FindObjectOfType<CameraController>();
        _camera = _rig?.GetComponentInChildren<Camera>(includeInactive: true);
        if (_camera is not null) _baseSize = _camera.OrthographicSize;
    }

    protected override void LateUpdate()
    {
        if (!_rig.IsAlive() || !_camera.IsAlive()) FindRig();
        if (_rig is null || _camera is null || _rig.target is not { } followed
            || LevelManager.PlayerRoot?.GetComponent<Bodies.Character>() is not { LowerBody: { } hips } player) return;
        // Following something other than the player's body: nothing of ours to frame.
        if (!followed.IsChildOf(player.Transform.Root))
        {
            _rig.lead = Vector2.Zero;
            Zoom(1f);
            return;
        }
        var at = hips.Transform.Position;
        _points.Clear();
        _points.Add(at);
        // The nearest few in reach, nearest first; looked up every frame, so without a new list or a sort.
        _nearest.Clear();
        if (Time.UnscaledTime - _listedAt >= relistSeconds || Time.UnscaledTime < _listedAt)
        {
            Runtime!.FindObjectsOfType(_enemies);
            _listedAt = Time.UnscaledTime;
        }
        foreach (var c in _enemies)
        {
            if (!c.IsAlive() || c.character is not { CharacterHealth.IsDead: false, LowerBody: { } theirs }) continue;
            var p = theirs.Transform.Position;
            var d = Vector2.DistanceSquared(p, at);
            if (d > reach * reach) continue;
            var i = _nearest.Count;
            while (i > 0 && _nearest[i - 1].D > d) i--;
            if (i >= threats) continue;
            _nearest.Insert(i, (d, p));
            if (_nearest.Count > threats) _nearest.RemoveAt(_nearest.Count - 1);
        }
        foreach (var (_, p) in _nearest) _points.Add(p);

        // Where the view's centre sits from the hips when nobody pulls it: the rig's own framing.
        var rest = followed.Position + _camera.Transform.LocalPosition - at;
        // A body lying down has its head by the hips: the view stays as high as over a standing one.
        rest.Y = MathF.Max(rest.Y, StandingRest);
        var screen = RenderSystem.Get(Runtime!).Screen;
        var aspect = screen.WindowHeight > 0 ? (float)screen.WindowWidth / screen.WindowHeight : 16f / 9f;
        var (offset, zoom) = Frame(_points, rest, new Vector2(_baseSize * aspect, _baseSize), edgeShare, mostZoom);
        _rig.lead = at + offset - followed.Position - _camera.Transform.LocalPosition;
        Zoom(zoom);
    }

    // Eased, so one enemy stepping into reach does not jolt the zoom.
    void Zoom(float zoom)
    {
        var t = Math.Clamp(3f * Time.UnscaledDeltaTime, 0f, 1f);
        _camera!.OrthographicSize += (_baseSize * zoom - _camera.OrthographicSize) * t;
    }

    // The view's centre over the hips of a player standing: the head's height plus the camera's own lift.
    const float StandingRest = 1.5f;

    /// <summary>Room kept around the framed hips: sideways and up for the heads, and below for the feet.</summary>
    public static readonly Vector2 Margin = new(2.5f, 2.8f);

    /// <inheritdoc cref="Margin"/>
    public const float MarginBelow = 2.2f;

    /// <summary>
    /// Where the view's centre should sit from the player's hips (<paramref name="points"/>[0]) to frame the
    /// threats after them, and how far to zoom out (1 for the level camera's own <paramref name="halfView"/>, at
    /// most <paramref name="mostZoom"/>). Sideways it takes the middle of everything framed; up and down it stays
    /// at <paramref name="rest"/> unless something framed would fall outside. Either way the player keeps
    /// <paramref name="edgeShare"/> of the half view from every edge.
    /// </summary>
    public static (Vector2 Offset, float Zoom) Frame(IReadOnlyList<Vector2> points, Vector2 rest, Vector2 halfView, float edgeShare, float mostZoom)
    {
        if (points.Count < 2) return (rest, 1f);
        var lo = points[0];
        var hi = points[0];
        foreach (var p in points)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        lo -= new Vector2(Margin.X, MarginBelow);
        hi += Margin;
        var zoom = Math.Clamp(MathF.Max((hi.X - lo.X) * 0.5f / halfView.X, (hi.Y - lo.Y) * 0.5f / halfView.Y), 1f, MathF.Max(1f, mostZoom));
        var half = halfView * zoom;
        var at = points[0];
        var x = (lo.X + hi.X) * 0.5f - at.X;
        var y = rest.Y;
        var bottom = at.Y + y - half.Y;
        var top = at.Y + y + half.Y;
        if (hi.Y - lo.Y > 2f * half.Y) y = (lo.Y + hi.Y) * 0.5f - at.Y;
        else if (lo.Y < bottom) y -= bottom - lo.Y;
        else if (hi.Y > top) y += hi.Y - top;
        var most = Vector2.Max(Vector2.Zero, half * (1f - edgeShare));
        return (new Vector2(Math.Clamp(x, -most.X, most.X), Math.Clamp(y, -most.Y, most.Y)), zoom);
    }
}
