using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Scenes.Levels;

/// <summary>One shape of a scenery layer, in the layer's own space (world units, moved by its parallax).</summary>
internal struct SceneryPiece
{
    public ShapeKind Kind;
    public Vector2 At;
    public Vector2 Size;
    /// <summary>A convex outline in layer space instead of a shape at <see cref="At"/>.</summary>
    public Vector2[]? Points;
    public Color Color;
    /// <summary>0: steady; above 0, a light that blinks with this period in seconds; below 0, one that flickers.</summary>
    public float Blink;
    public float Phase;
    public float MinX, MaxX;
}

/// <summary>A layer of far shapes that moves by a share of the camera's movement: 0 moves with the fight, 1 stays on screen.</summary>
internal sealed class SceneryLayer(float parallax)
{
    public readonly float Parallax = parallax;
    public readonly List<SceneryPiece> Pieces = new();

    public void Box(Vector2 centre, Vector2 size, Color color, float blink = 0f, float phase = 0f) =>
        Pieces.Add(new SceneryPiece { Kind = ShapeKind.Box, At = centre, Size = size, Color = color, Blink = blink, Phase = phase, MinX = centre.X - size.X * 0.5f, MaxX = centre.X + size.X * 0.5f });

    /// <summary>A box standing on <paramref name="ground"/>.</summary>
    public void Stand(float x, float ground, float width, float height, Color color) =>
        Box(new Vector2(x, ground + height * 0.5f), new Vector2(width, height), color);

    public void Circle(Vector2 centre, float diameter, Color color, float blink = 0f, float phase = 0f) =>
        Pieces.Add(new SceneryPiece { Kind = ShapeKind.Circle, At = centre, Size = new Vector2(diameter), Color = color, Blink = blink, Phase = phase, MinX = centre.X - diameter * 0.5f, MaxX = centre.X + diameter * 0.5f });

    public void Polygon(Color color, params Vector2[] points)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in points) { lo = MathF.Min(lo, p.X); hi = MathF.Max(hi, p.X); }
        Pieces.Add(new SceneryPiece { Kind = ShapeKind.Polygon, Points = points, Color = color, MinX = lo, MaxX = hi });
    }

    /// <summary>A line of <paramref name="width"/> units between two points, as a thin quad.</summary>
    public void Beam(Vector2 a, Vector2 b, float width, Color color)
    {
        var d = b - a;
        var n = Vector2.Normalize(new Vector2(-d.Y, d.X)) * (width * 0.5f);
        Polygon(color, a + n, b + n, b - n, a - n);
    }
}

/// <summary>
/// Draws a place behind a level: a sky that runs from the top of the window to a lit horizon (below it the camera clears to the haze),
/// then its layers far to near, each moved by its share of the camera's movement so the far ones drift slower.
/// Only the pieces in view are drawn. Lights blink by the unscaled clock, so a paused level still glows.
/// </summary>
public sealed class SceneryBackdrop : WorldRenderer
{
    internal ChapterLook Look = null!;
    internal readonly List<SceneryLayer> Layers = new();
    /// <summary>The point every layer lines up with the fight at: the middle of the level's floor.</summary>
    internal Vector2 Anchor;
    /// <summary>Height of the horizon above the anchor, seen through the farthest layer.</summary>
    internal float HorizonHeight = 2.5f;

    /// <summary>What is drawn over the backdrop: the level's opaque solid boxes, and the layers' own.</summary>
    internal readonly SceneryCovers Covers = new();

    readonly Vector2[] _sky = new Vector2[8];
    readonly Color[] _skyColors = new Color[8];

    bool _layersCover;

    // What the floor and walls will paint over need not be filled first, nor what a nearer layer's solid box
    // hides: on a software renderer the far layers' fill is a good share of the frame. Each part is clipped
    // to what everything drawn after it leaves open.
    protected override void Draw(RenderContext context)
    {
        if (!_layersCover)
        {
            _layersCover = true;
            Covers.Anchor = Anchor;
            for (var i = 0; i < Layers.Count; i++)
                foreach (var p in Layers[i].Pieces)
                    if (p.Kind == ShapeKind.Box && p.Points is null && p.Blink == 0f && p.Color.A >= 0.999f)
                        Covers.Add(p.At - p.Size * 0.5f, p.At + p.Size * 0.5f, Layers[i].Parallax, i);
        }
        var r = context.Renderer;
        var cam = context.Camera.Transform.Position;
        var w = r.WindowWidth;
        var h = r.WindowHeight;
        // The horizon is seen through a far layer, so it rises and sinks only a little as the camera climbs.
        var horizon = Vector2.Transform(Anchor + new Vector2(0f, HorizonHeight) + (cam - Anchor) * 0.9f, context.View).Y;
        // Below the horizon the camera's clear colour is the haze, so only the sky above it is drawn.
        if (horizon > 0f && Covers.Begin(context, 0, new Rect(0f, 0f, w, horizon)))
        {
            var top = Math.Min(0f, horizon - h);
            _sky[0] = new(0, top); _sky[1] = new(w, top);
            _sky[2] = new(0, horizon); _sky[3] = new(w, horizon);
            _skyColors[0] = _skyColors[1] = Look.SkyTop;
            _skyColors[2] = _skyColors[3] = Look.SkyHorizon;
            r.DrawStrip(_sky.AsSpan(0, 4), _skyColors.AsSpan(0, 4));
            Covers.End(context);
        }

        var time = context.Clock.UnscaledTime;
        var halfW = context.Camera.ViewRect.Width * 0.5f;
        for (var li = 0; li < Layers.Count; li++)
        {
            var layer = Layers[li];
            if (!Covers.Begin(context, li + 1)) continue;
            var shift = (cam - Anchor) * layer.Parallax;
            var m = Matrix3x2.CreateTranslation(shift) * context.View;
            // What this layer shows of its own space.
            var left = cam.X - shift.X - halfW;
            var right = cam.X - shift.X + halfW;
            var pieces = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(layer.Pieces);
            for (var i = 0; i < pieces.Length; i++)
            {
                ref var p = ref pieces[i];
                if (p.MaxX < left || p.MinX > right) continue;
                var color = p.Blink == 0f ? p.Color : p.Color.WithAlpha(p.Color.A * Light(p.Blink, p.Phase, time));
                if (color.A <= 0.01f) continue;
                if (p.Points is { } pts) r.DrawPolygon(pts, m, color);
                else r.DrawShape(p.Kind, Matrix3x2.CreateTranslation(p.At) * m, p.Size, 0f, color);
            }
            Covers.End(context);
        }
    }

    // A blinking light is on for a third of its period; a flickering one is mostly on and drops out now and then.
    static float Light(float blink, float phase, float time)
    {
        if (blink > 0f) return ((time / blink + phase) % 1f) < 0.33f ? 1f : 0.15f;
        var slot = (uint)(int)MathF.Floor(time * 12f + phase * 97f);
        var hash = (slot * 2654435761u) >> 24;
        return hash < 24 ? 0.2f : hash < 40 ? 0.6f : 1f;
    }
}

/// <summary>
/// Opaque, unturned boxes that are drawn over the backdrop: the level's solid geometry (which stays put) and the
/// layers' steady solid boxes (which move by their layer's parallax). What a part of the backdrop needs filled is
/// the window shrunk from each side by every box drawn after it that spans the window edge to edge that way.
/// </summary>
internal sealed class SceneryCovers
{
    /// <summary>Drawn after every layer: the level's own shapes.</summary>
    public const int Level = int.MaxValue;

    readonly List<(Vector2 Min, Vector2 Max, float Parallax, int Order)> _boxes = new();

    /// <summary>Where the layers line up with the fight (see <see cref="SceneryBackdrop.Anchor"/>).</summary>
    public Vector2 Anchor;

    public int Count => _boxes.Count;

    /// <summary>A box in its layer's space (the world's, for parallax 0), drawn in turn <paramref name="order"/>.</summary>
    public void Add(Vector2 min, Vector2 max, float parallax = 0f, int order = Level) => _boxes.Add((min, max, parallax, order));

    const float Slack = 0.25f;
    bool _clipped;

    /// <summary>
    /// False when the boxes drawn from turn <paramref name="after"/> on hide the whole window; else clips to what
    /// they leave open (if they hide any of it) until <see cref="End"/>.
    /// </summary>
    public bool Begin(RenderContext context, int after = Level, Rect? within = null)
    {
        var open = Open(context, after, within);
        if (open.Width <= 0f || open.Height <= 0f) return false;
        _clipped = open != Window(context);
        if (_clipped) context.Renderer.PushClip(open);
        return true;
    }

    public void End(RenderContext context)
    {
        if (_clipped) context.Renderer.PopClip();
        _clipped = false;
    }

    public Rect Window(RenderContext context) => new(0f, 0f, context.Renderer.WindowWidth, context.Renderer.WindowHeight);

    /// <summary>What the boxes drawn from turn <paramref name="after"/> on leave open of the window, or of the part of it <paramref name="within"/> covers.</summary>
    public Rect Open(RenderContext context, int after = Level, Rect? within = null)
    {
        var w = Window(context);
        if (_boxes.Count == 0 && within is null) return w;
        var cam = context.Camera.Transform.Position - Anchor;
        float left = 0f, top = 0f, right = w.Width, bottom = w.Height;
        if (within is { } part)
        {
            left = MathF.Max(left, part.X); top = MathF.Max(top, part.Y);
            right = MathF.Min(right, part.XMax); bottom = MathF.Min(bottom, part.YMax);
            if (right <= left || bottom <= top) return new Rect(left, top, 0f, 0f);
        }
        // A box cut from one side can let another span what is left, so go round until nothing changes.
        for (var pass = 0; pass < 4; pass++)
        {
            var changed = false;
            foreach (var (min, max, parallax, order) in _boxes)
            {
                if (order < after) continue;
                var shift = cam * parallax;
                var a = context.ToScreen(min + shift);
                var b = context.ToScreen(max + shift);
                var x0 = MathF.Min(a.X, b.X);
                var x1 = MathF.Max(a.X, b.X);
                var y0 = MathF.Min(a.Y, b.Y);
                var y1 = MathF.Max(a.Y, b.Y);
                if (x1 <= x0 || y1 <= y0) continue;
                // Boxes that meet edge to edge may miss each other by a rounding: a little slack joins them.
                if (y0 <= top + Slack && y1 >= bottom - Slack)
                {
                    if (x0 <= left + Slack && x1 > left + Slack) { left = MathF.Min(x1, right); changed = true; }
                    else if (x1 >= right - Slack && x0 < right - Slack) { right = MathF.Max(x0, left); changed = true; }
                }
                if (x0 <= left + Slack && x1 >= right - Slack)
                {
                    if (y0 <= top + Slack && y1 > top + Slack) { top = MathF.Min(y1, bottom); changed = true; }
                    else if (y1 >= bottom - Slack && y0 < bottom - Slack) { bottom = MathF.Max(y0, top); changed = true; }
                }
            }
            if (!changed || right <= left || bottom <= top) break;
        }
        if (right <= left || bottom <= top) return new Rect(left, top, 0f, 0f);
        // Whole pixels and one more on every side, so a smoothed edge of a box still has the backdrop behind it.
        left = MathF.Max(0f, MathF.Floor(left) - 1f);
        top = MathF.Max(0f, MathF.Floor(top) - 1f);
        right = MathF.Min(w.Width, MathF.Ceiling(right) + 1f);
        bottom = MathF.Min(w.Height, MathF.Ceiling(bottom) + 1f);
        return new Rect(left, top, MathF.Max(0f, right - left), MathF.Max(0f, bottom - top));
    }
}

/// <summary>
/// What drifts in a chapter's air (rain, snow, dust, smoke, motes), drawn behind the fight over the far
/// layers. A fixed number of specks placed by a formula of time, the same every run: no state, nothing allocated.
/// </summary>
public sealed class SceneryAir : WorldRenderer
{
    internal AirKind Kind;
    internal Color Color;
    internal int Count = 60;
    /// <summary>The backdrop's covers: the air behind the floor and walls is hidden too.</summary>
    internal SceneryCovers? Covers;

    protected override void Draw(RenderContext context)
    {
        if (Kind == AirKind.None) return;
        if (Covers is null) { DrawSpecks(context); return; }
        // Only the level's shapes are drawn over the air.
        if (!Covers.Begin(context)) return;
        DrawSpecks(context);
        Covers.End(context);
    }

    void DrawSpecks(RenderContext context)
    {
        var r = context.Renderer;
        var view = context.Camera.ViewRect;
        var t = context.Clock.UnscaledTime;
        var ppu = context.PixelsPerUnit;
        // The specks live in a box a little larger than the view, wrapped around it, so none pops in at an edge.
        var spanX = view.Width + 4f;
        var spanY = view.Height + 4f;
        var x0 = view.X - 2f;
        var y0 = view.Y - 2f;
        for (var i = 0; i < Count; i++)
        {
            var a = (i * 0.618034f) % 1f;
            var b = (i * 0.754878f + 0.13f) % 1f;
            var c = (i * 0.569840f + 0.41f) % 1f;
            switch (Kind)
            {
                case AirKind.Rain:
                {
                    var fall = 14f + 6f * c;
                    var p = Wrap(a * spanX - t * 2.5f, b * spanY - t * fall, x0, y0, spanX, spanY);
                    r.DrawLine(context.ToScreen(p), context.ToScreen(p + new Vector2(-0.12f, 0.55f)), 1.2f, Color.WithAlpha(Color.A * (0.5f + 0.5f * c)));
                    break;
                }
                case AirKind.Snow:
                {
                    var p = Wrap(a * spanX + MathF.Sin(t * (0.6f + c) + i) * 0.5f + t * 0.3f, b * spanY - t * (0.6f + 0.6f * c), x0, y0, spanX, spanY);
                    var s = (0.05f + 0.05f * c) * ppu;
                    var q = context.ToScreen(p);
                    r.DrawLine(q - new Vector2(s * 0.5f, 0f), q + new Vector2(s * 0.5f, 0f), s, Color.WithAlpha(Color.A * (0.55f + 0.45f * c)));
                    break;
                }
                case AirKind.Dust:
                {
                    var p = Wrap(a * spanX + t * (1.4f + 1.6f * c), b * spanY + MathF.Sin(t * 0.9f + i) * 0.25f, x0, y0, spanX, spanY);
                    var q = context.ToScreen(p);
                    r.DrawLine(q, q + new Vector2((0.12f + 0.3f * c) * ppu, 0f), 1.5f + c, Color.WithAlpha(Color.A * (0.4f + 0.6f * b)));
                    break;
                }
                case AirKind.Smoke:
                {
                    // A few long, faint drifts of smoke in the upper half of the view, above the fight, each thinning
                    // as it rises; a smaller, denser core softens its edge.
                    if (i >= 9) return;
                    var life = (t * 0.03f + a) % 1f;
                    var p = Wrap(a * spanX + t * (0.4f + 0.3f * c), 0f, x0, y0, spanX, spanY);
                    p.Y = view.Y + view.Height * (0.5f + 0.55f * life);
                    var size = new Vector2(4f + 3f * c, 0.7f + 0.5f * b) * (0.8f + 0.6f * life);
                    var m = Matrix3x2.CreateTranslation(p) * context.View;
                    var fade = Color.WithAlpha(Color.A * MathF.Sin(life * MathF.PI));
                    r.DrawShape(ShapeKind.Capsule, m, size, 0f, fade);
                    r.DrawShape(ShapeKind.Capsule, m, size * new Vector2(0.7f, 0.55f), 0f, fade);
                    break;
                }
                case AirKind.Motes:
                {
                    var p = Wrap(a * spanX + MathF.Sin(t * 0.4f + i) * 0.6f, b * spanY + t * (0.15f + 0.25f * c), x0, y0, spanX, spanY);
                    var q = context.ToScreen(p);
                    var s = (0.04f + 0.04f * c) * ppu;
                    var glow = 0.5f + 0.5f * MathF.Sin(t * (1.5f + c) + i * 1.7f);
                    r.DrawLine(q - new Vector2(s * 0.5f, 0f), q + new Vector2(s * 0.5f, 0f), s, Color.WithAlpha(Color.A * glow));
                    break;
                }
            }
        }
    }

    // The one copy of a world point, a whole number of wrap boxes away, that lies in the box at the view's corner:
    // specks stay put in the world as the camera moves and never pop in at an edge.
    static Vector2 Wrap(float x, float y, float x0, float y0, float w, float h) =>
        new(x0 + (((x - x0) % w) + w) % w, y0 + (((y - y0) % h) + h) % h);
}

/// <summary>
/// Dresses the level's solid shapes in a chapter's surface: a lit lip on every face that looks up, a dark line on
/// the others, a shade that deepens below the top, and the chapter's grain (planks, plates, bricks, ballast,
/// tiles). Drawn over the shapes' own fill; only what is in view is drawn.
/// </summary>
public sealed class SurfaceDressing : WorldRenderer
{
    internal ChapterLook Look = null!;
    internal readonly List<DressedShape> Shapes = new();

    static readonly Vector2[] Unit = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];
    readonly Vector2[] _strip = new Vector2[4];
    readonly Color[] _stripColors = new Color[4];

    protected override void Draw(RenderContext context)
    {
        var view = context.Camera.ViewRect;
        foreach (var s in Shapes)
        {
            if (s.Max.X < view.X || s.Min.X > view.X + view.Width || s.Max.Y < view.Y || s.Min.Y > view.Y + view.Height) continue;
            if (s.Box) DrawBox(context, s, view);
            DrawEdges(context, s);
        }
    }

    // The grain and the shade, in the box's own frame, cut to the part in view when the box is not turned.
    void DrawBox(RenderContext context, DressedShape s, Rect view)
    {
        var r = context.Renderer;
        var half = s.Size * 0.5f;
        var frame = Matrix3x2.CreateRotation(s.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(s.Centre) * context.View;
        float lo = -half.X, hi = half.X, bottom = -half.Y;
        if (s.Rotation == 0f)
        {
            lo = MathF.Max(lo, view.X - s.Centre.X - 1f);
            hi = MathF.Min(hi, view.X + view.Width - s.Centre.X + 1f);
            bottom = MathF.Max(bottom, view.Y - s.Centre.Y - 1f);
        }
        var top = half.Y;
        if (hi <= lo || top <= bottom) return;

        // The face is filled in its shaded colour; the top unit is lit over it, fading down.
        var glow = Look.TopLight;
        var deep = MathF.Max(bottom, top - 1.2f);
        Strip(r, frame, lo, hi, top, deep, glow, glow.WithAlpha(0f));

        var seam = Look.Seam;
        var light = Look.Grain2;
        switch (Look.Grain)
        {
            case SurfaceGrain.Planks:
            {
                // Boards along the face, their butt joints staggered from row to row.
                const float Row = 0.42f;
                var row = 0;
                for (var y = top - Row; y > bottom; y -= Row, row++)
                {
                    Quad(r, frame, new((lo + hi) * 0.5f, y), new(hi - lo, 0.05f), seam);
                    var len = 2.4f;
                    var start = MathF.Floor((lo + half.X) / len) * len - half.X + (row % 3) * 0.8f;
                    for (var x = start; x < hi; x += len)
                        if (x > lo && x > -half.X + 0.1f && x < half.X - 0.1f) Quad(r, frame, new(x, y + Row * 0.5f), new(0.05f, Row), seam);
                    if (row > 6) break;
                }
                // Nail heads along the top board.
                for (var x = MathF.Ceiling((lo + half.X) / 1.2f) * 1.2f - half.X + 0.3f; x < hi; x += 1.2f)
                    Quad(r, frame, new(x, top - Row * 0.5f), new(0.07f, 0.07f), light);
                break;
            }
            case SurfaceGrain.Plates:
            {
                // Steel plates two units wide with rivets at their corners.
                const float W = 2f, H = 1.5f;
                for (var x = MathF.Ceiling((lo + half.X) / W) * W - half.X; x < hi; x += W)
                {
                    if (x <= -half.X + 0.05f || x >= half.X - 0.05f) continue;
                    Quad(r, frame, new(x, (top + bottom) * 0.5f), new(0.06f, top - bottom), seam);
                }
                var rows = 0;
                for (var y = top - H; y > bottom && rows < 4; y -= H, rows++)
                    Quad(r, frame, new((lo + hi) * 0.5f, y), new(hi - lo, 0.06f), seam);
                for (var x = MathF.Ceiling((lo + half.X) / W) * W - half.X; x - 0.3f < hi; x += W)
                {
                    if (x - 0.3f > lo && x - 0.3f > -half.X) Quad(r, frame, new(x - 0.3f, top - 0.35f), new(0.1f, 0.1f), light);
                    if (x + 0.3f < hi && x + 0.3f < half.X) Quad(r, frame, new(x + 0.3f, top - 0.35f), new(0.1f, 0.1f), light);
                }
                break;
            }
            case SurfaceGrain.Bricks:
            {
                const float Row = 0.36f, Len = 0.9f;
                var row = 0;
                for (var y = top - 0.3f; y - Row > bottom && row < 9; y -= Row, row++)
                {
                    Quad(r, frame, new((lo + hi) * 0.5f, y - Row), new(hi - lo, 0.05f), seam);
                    var offset = (row % 2) * Len * 0.5f;
                    for (var x = MathF.Floor((lo + half.X) / Len) * Len - half.X + offset; x < hi; x += Len)
                        if (x > lo && x > -half.X + 0.05f && x < half.X - 0.05f) Quad(r, frame, new(x, y - Row * 0.5f), new(0.05f, Row), seam);
                }
                break;
            }
            case SurfaceGrain.Ballast:
            {
                // Sleepers along the top, stones scattered in the bed below, rust streaks lower down.
                for (var x = MathF.Ceiling((lo + half.X) / 0.9f) * 0.9f - half.X + 0.45f; x < hi; x += 0.9f)
                {
                    if (x > half.X - 0.2f) break;
                    Quad(r, frame, new(x, top - 0.22f), new(0.34f, 0.14f), seam);
                    var k = (int)MathF.Floor((x + half.X) / 0.9f + s.Seed);
                    for (var j = 0; j < 3; j++)
                    {
                        var hx = x + ((k * 37 + j * 11) % 9) * 0.1f - 0.4f;
                        var hy = top - 0.5f - ((k * 13 + j * 29) % 10) * 0.12f;
                        if (hy > bottom && hx > lo && hx < hi) Quad(r, frame, new(hx, hy), new(0.09f, 0.07f), j == 0 ? light : seam);
                    }
                }
                break;
            }
            case SurfaceGrain.Tiles:
            {
                const float T = 0.8f;
                for (var x = MathF.Ceiling((lo + half.X) / T) * T - half.X; x < hi; x += T)
                    if (x > -half.X + 0.05f && x < half.X - 0.05f) Quad(r, frame, new(x, (top + MathF.Max(bottom, top - 3.2f)) * 0.5f), new(0.04f, MathF.Min(top - bottom, 3.2f)), light);
                var rows = 0;
                for (var y = top - T; y > bottom && rows < 4; y -= T, rows++)
                    Quad(r, frame, new((lo + hi) * 0.5f, y), new(hi - lo, 0.04f), light);
                break;
            }
        }
    }

    // Every edge that faces up gets the lit lip, the others a dark line, so each shape reads as solid.
    void DrawEdges(RenderContext context, DressedShape s)
    {
        var r = context.Renderer;
        var pts = s.Outline;
        var px = context.PixelsPerUnit;
        for (var i = 0; i < pts.Length; i++)
        {
            var a = pts[i];
            var b = pts[(i + 1) % pts.Length];
            var d = b - a;
            if (d.LengthSquared() < 1e-6f) continue;
            var n = Vector2.Normalize(s.Clockwise ? new Vector2(-d.Y, d.X) : new Vector2(d.Y, -d.X));
            if (n.Y > 0.45f)
            {
                var inward = -n * Look.LipDepth;
                var sa = context.ToScreen(a);
                var sb = context.ToScreen(b);
                var ia = context.ToScreen(a + inward);
                var ib = context.ToScreen(b + inward);
                _strip[0] = sa; _strip[1] = sb; _strip[2] = ia; _strip[3] = ib;
                _stripColors[0] = _stripColors[1] = Look.Lip;
                _stripColors[2] = _stripColors[3] = Look.LipLow;
                r.DrawStrip(_strip, _stripColors);
                r.DrawLine(sa, sb, MathF.Max(1.5f, px * 0.04f), Look.Highlight);
            }
            else r.DrawLine(context.ToScreen(a), context.ToScreen(b), MathF.Max(1.5f, px * 0.05f), Look.Seam);
        }
    }

    static void Quad(IRenderer r, in Matrix3x2 frame, Vector2 centre, Vector2 size, Color color) =>
        r.DrawPolygon(Unit, Matrix3x2.CreateScale(size) * Matrix3x2.CreateTranslation(centre) * frame, color);

    void Strip(IRenderer r, in Matrix3x2 frame, float lo, float hi, float top, float bottom, Color upper, Color lower)
    {
        _strip[0] = Vector2.Transform(new Vector2(lo, top), frame);
        _strip[1] = Vector2.Transform(new Vector2(hi, top), frame);
        _strip[2] = Vector2.Transform(new Vector2(lo, bottom), frame);
        _strip[3] = Vector2.Transform(new Vector2(hi, bottom), frame);
        _stripColors[0] = _stripColors[1] = upper;
        _stripColors[2] = _stripColors[3] = lower;
        r.DrawStrip(_strip, _stripColors);
    }
}

/// <summary>A solid shape as the dressing sees it: its outline in the world and, for a box, its frame.</summary>
internal sealed class DressedShape
{
    public bool Box;
    public Vector2 Centre, Size;
    public float Rotation;
    public Vector2[] Outline = [];
    public bool Clockwise;
    public Vector2 Min, Max;
    public float Seed;
}

internal enum SurfaceGrain { None, Planks, Plates, Bricks, Ballast, Tiles }

internal enum AirKind { None, Rain, Snow, Dust, Smoke, Motes }
