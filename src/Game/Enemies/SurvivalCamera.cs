using System.Numerics;
using Hingefight.Character;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Enemies;

/// <summary>
/// Survival's view: the level camera still follows the player, but leans toward the nearest living enemies so
/// the player and what is about to hit them share the frame, the way the versus view frames its fighters. The
/// lean never takes the player nearer the window's side than <see cref="edgeShare"/> of the half width.
/// </summary>
public sealed class SurvivalCamera : Behaviour
{
    /// <summary>How many of the nearest enemies the view leans toward.</summary>
    public int threats = 2;

    /// <summary>Enemies farther than this from the player do not pull the view.</summary>
    public float reach = 9f;

    /// <summary>The player stays at least this share of the half width inside the view's side.</summary>
    public float edgeShare = 0.4f;

    CameraController? _rig;
    readonly List<Vector2> _points = new();
    readonly List<EnemyController> _enemies = new();
    readonly List<(float D, Vector2 P)> _nearest = new();

    protected override void Start() => _rig = Runtime!.FindObjectOfType<CameraController>();

    protected override void LateUpdate()
    {
        if (!_rig.IsAlive()) _rig = Runtime!.FindObjectOfType<CameraController>();
        if (_rig is null || LevelManager.PlayerRoot?.GetComponent<Character.Character>() is not { LowerBody: { } hips } player) return;
        var at = hips.Transform.Position;
        _points.Clear();
        _points.Add(at);
        // The nearest few in reach, nearest first; looked up every frame, so without a new list or a sort.
        _nearest.Clear();
        foreach (var c in Runtime!.FindObjectsOfType(_enemies))
        {
            if (c.character is not { CharacterHealth.IsDead: false, LowerBody: { } theirs }) continue;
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
        _rig.lead = Lead(_points, HalfWidth(), edgeShare);
    }

    float HalfWidth()
    {
        var cam = _rig!.GetComponentInChildren<Camera>(includeInactive: true);
        return cam is null ? 8f : cam.ViewRect.Size.X * 0.5f;
    }

    /// <summary>
    /// The lean from the player (<paramref name="points"/>[0]) to the middle of everything framed, sideways only,
    /// held so the player keeps <paramref name="edgeShare"/> of <paramref name="halfWidth"/> from the view's side.
    /// </summary>
    public static Vector2 Lead(IReadOnlyList<Vector2> points, float halfWidth, float edgeShare)
    {
        if (points.Count < 2) return Vector2.Zero;
        float lo = points[0].X, hi = points[0].X;
        foreach (var p in points)
        {
            lo = MathF.Min(lo, p.X);
            hi = MathF.Max(hi, p.X);
        }
        var most = MathF.Max(0f, halfWidth * (1f - edgeShare));
        return new Vector2(Math.Clamp((lo + hi) * 0.5f - points[0].X, -most, most), 0f);
    }
}
