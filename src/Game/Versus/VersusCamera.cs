using System.Numerics;
using Hingefight.Scenes.Levels;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Versus;

/// <summary>
/// One view for every fighter: it frames the living ones with some room around them, zoomed between
/// <see cref="Nearest"/> and <see cref="Farthest"/>, and never shows past the arena's sides or below its
/// floor. Fighters it cannot hold (the farthest zoom is not enough) get an arrow at the edge from the HUD.
/// </summary>
public sealed class VersusCamera : Behaviour
{
    /// <summary>Half heights of the view in world units: the closest and the widest zoom.</summary>
    public float Nearest = 4.5f, Farthest = 10f;

    /// <summary>Room kept around the fighters' hips: sideways, and up for the heads.</summary>
    public static readonly Vector2 Margin = new(2.5f, 2.8f);

    /// <summary>Room kept below the hips, for the feet and the ground they stand on.</summary>
    public const float MarginBelow = 2.2f;

    /// <summary>
    /// Share of the view's height the HUD's seat cards cover along the top (0 to 0.5), set by the round: the
    /// framing keeps the fighters below them, and the view may rise past the arena's top by that much so a
    /// fighter at the top of the arena is not under a card either.
    /// </summary>
    public float TopCover;

    /// <summary>The points to frame (the living fighters' hips), filled by the round.</summary>
    public readonly List<Vector2> Targets = new();

    Camera? _camera;
    Rect? _limits;

    protected override void Awake()
    {
        _camera = GetComponent<Camera>();
        if (Runtime?.FindObjectOfType<LevelBounds>() is { } level) _limits = Rect.FromMinMax(level.viewMin, level.viewMax);
    }

    protected override void LateUpdate()
    {
        if (_camera is null || Targets.Count == 0) return;
        var screen = RenderSystem.Get(Runtime!).Screen;
        var aspect = (float)screen.WindowWidth / screen.WindowHeight;
        var (centre, size) = Frame(Targets, aspect, _limits, Nearest, Farthest, TopCover);
        // Ease toward the goal so a knocked-out body flying off does not yank the view.
        var t = Math.Clamp(4f * Time.UnscaledDeltaTime, 0f, 1f);
        _camera.OrthographicSize += (size - _camera.OrthographicSize) * t;
        var p = Vector2.Lerp(Transform.Position, centre, t);
        var half = new Vector2(_camera.OrthographicSize * aspect, _camera.OrthographicSize);
        Transform.Position = _limits is { } l ? Clamp(p, half, Raised(l, TopCover, _camera.OrthographicSize)) : p;
    }

    /// <summary>Snaps straight to the framing (at a round's start).</summary>
    public void Snap()
    {
        if (_camera is null || Targets.Count == 0) return;
        var screen = RenderSystem.Get(Runtime!).Screen;
        var (centre, size) = Frame(Targets, (float)screen.WindowWidth / screen.WindowHeight, _limits, Nearest, Farthest, TopCover);
        _camera.OrthographicSize = size;
        Transform.Position = centre;
    }

    /// <summary>
    /// The view (centre, half height) that frames <paramref name="points"/> for a window of
    /// <paramref name="aspect"/> (width ÷ height): zoomed out just enough for all of them with the margin, between
    /// <paramref name="nearest"/> and <paramref name="farthest"/> (and no wider than <paramref name="limits"/>),
    /// then moved inside the limits; an area narrower than the view is centred. With <paramref name="topCover"/>
    /// the points are framed in the view's lower (1 − topCover), and the limits' top rises by the covered part.
    /// </summary>
    public static (Vector2 Centre, float HalfHeight) Frame(IReadOnlyList<Vector2> points, float aspect, Rect? limits, float nearest, float farthest, float topCover = 0f)
    {
        topCover = Math.Clamp(topCover, 0f, 0.5f);
        var open = 1f - topCover;
        if (points.Count == 0) return (limits?.Center ?? Vector2.Zero, farthest);
        var lo = points[0];
        var hi = points[0];
        foreach (var p in points)
        {
            lo = Vector2.Min(lo, p);
            hi = Vector2.Max(hi, p);
        }
        lo -= new Vector2(Margin.X, MarginBelow);
        hi += Margin;
        var need = MathF.Max((hi.Y - lo.Y) * 0.5f / open, (hi.X - lo.X) * 0.5f / aspect);
        if (limits is { } area) farthest = MathF.Max(nearest, MathF.Min(farthest, MathF.Min(area.Height * 0.5f / open, area.Width * 0.5f / aspect)));
        var size = Math.Clamp(need, nearest, farthest);
        // The open part of the view, [centre − size, centre + size − 2·cover·size], is centred on the points;
        // when they do not fit in it, the view's bottom stays on the lowest (the cards fade over a fighter
        // behind them and one above the window gets its arrow, while the floor fight would be lost).
        var rise = MathF.Min(size - (hi.Y - lo.Y) * 0.5f, topCover * size);
        var centre = (lo + hi) * 0.5f + new Vector2(0f, rise);
        return (limits is { } l ? Clamp(centre, new Vector2(size * aspect, size), Raised(l, topCover, size)) : centre, size);
    }

    // The arena's view area with room above it for the part of the view the cards cover.
    static Rect Raised(Rect l, float topCover, float halfHeight) => new(l.X, l.Y, l.Width, l.Height + 2f * Math.Clamp(topCover, 0f, 0.5f) * halfHeight);

    static Vector2 Clamp(Vector2 centre, Vector2 half, Rect l)
    {
        float Axis(float c, float h, float min, float max) => max - min <= 2f * h ? (min + max) * 0.5f : Math.Clamp(c, min + h, max - h);
        return new Vector2(Axis(centre.X, half.X, l.X, l.X + l.Width), Axis(centre.Y, half.Y, l.Y, l.Y + l.Height));
    }
}
