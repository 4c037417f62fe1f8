/*
 * Lets a scene settle, then puts a counting renderer into the render system for 120 ticks and
 * prints its totals as per-frame averages. Run builds the runtime, tops health up after each tick
 * so the fight goes on, and prints after the runtime is disposed, which works because the totals
 * live in the counting object. That object draws nothing: its overrides add to counters, and
 * outlines are measured by Area, which cuts them with Clip to the rectangle that PushClip and
 * PopClip maintain.
 */
using System.Globalization;
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Bench;

/// <summary>
/// What one frame hands the renderer: shapes, polygons, lines, strips and text, with the triangles a fan
/// renderer would cut them into, averaged over 120 frames of a scene (<c>draw-census [survival N | SCENE [ENEMIES]]</c>).
/// </summary>
public static class DrawCensus
{
    /// <summary>
    /// Totals run on over all the frames the object is installed for and nothing resets them, so a
    /// new census needs a new instance.
    /// </summary>
    sealed class Counting : NullRenderer
    {
        public override bool IsNull => false;
        public double Pixels;
        public long Outside;
        public long Shapes, ShapeTriangles, Polygons, PolygonTriangles, Lines, Strips, StripTriangles, Texts, Glyphs, Clips;
        public readonly Dictionary<ShapeKind, (long Count, long Triangles)> ByKind = new();

        public override void DrawShape(ShapeKind shape, in Matrix3x2 transform, Vector2 size, float roundness, Color color)
        {
            if (color.A <= 0f) return;
            Span<Vector2> pts = stackalloc Vector2[ShapeOutline.MaxPoints];
            // The longer of the two transformed unit axes: a transform that stretches 2 along x
            // and 3 along y gives 3.
            var scale = MathF.Max(new Vector2(transform.M11, transform.M12).Length(), new Vector2(transform.M21, transform.M22).Length());
            var n = ShapeOutline.Build(shape, size, roundness, scale, pts);
            for (var i = 0; i < n; i++) pts[i] = Vector2.Transform(pts[i], transform);
            var area = Area(pts[..n]);
            // Area is what the clip in force leaves, so a shape that is cut away entirely lands
            // here, yet it still counts below as a shape with its triangles.
            if (area <= 0) Outside++;
            Pixels += area;
            Shapes++;
            // One triangle per outline point, as for a fan around the centre; polygons fan from a
            // corner instead and need two fewer.
            ShapeTriangles += n;
            ByKind[shape] = ByKind.TryGetValue(shape, out var k) ? (k.Count + 1, k.Triangles + n) : (1, n);
        }

        public override void DrawPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 transform, Color color)
        {
            if (points.Length < 3 || color.A <= 0f) return;
            Span<Vector2> pts = stackalloc Vector2[points.Length];
            for (var i = 0; i < points.Length; i++) pts[i] = Vector2.Transform(points[i], transform);
            Pixels += Area(pts);
            Polygons++;
            PolygonTriangles += points.Length - 2;
        }

        public override void DrawLine(Vector2 a, Vector2 b, float width, Color color)
        {
            if (color.A <= 0f) return;
            Lines++;
            Pixels += (b - a).Length() * width;
        }

        // On screen only: what the rasteriser fills.
        double Area(ReadOnlySpan<Vector2> pts)
        {
            // A convex outline gains at most one point per window edge, so four cuts need n + 4
            // places at most and this leaves room.
            Span<Vector2> clipped = stackalloc Vector2[pts.Length * 4 + 8];
            var n = Clip(pts, clipped);
            var sum = 0.0;
            for (var i = 0; i < n; i++)
            {
                var p = clipped[i];
                var q = clipped[(i + 1) % n];
                sum += (double)p.X * q.Y - (double)q.X * p.Y;
            }
            // Shoelace sum, its sign dropped so that winding does not matter: a 10 by 20 rectangle
            // sums to 400 either way round and gives 200. With nothing left after clipping the
            // loop is skipped and the area is 0.
            return Math.Abs(sum) * 0.5;
        }

        // The outline cut to the 1280×720 window (or the clip in force), one edge of the window at a time.
        int Clip(ReadOnlySpan<Vector2> input, Span<Vector2> output)
        {
            Span<Vector2> a = stackalloc Vector2[output.Length];
            Span<Vector2> b = stackalloc Vector2[output.Length];
            input.CopyTo(a);
            var n = input.Length;
            for (var edge = 0; edge < 4 && n > 0; edge++)
            {
                var m = 0;
                for (var i = 0; i < n; i++)
                {
                    var p = a[i];
                    var q = a[(i + 1) % n];
                    var dp = Inside(p, edge);
                    var dq = Inside(q, edge);
                    if (dp >= 0) b[m++] = p;
                    // The neighbours lie on opposite sides, so dp - dq cannot be zero. For the
                    // right edge at 1280, p.X = 1270 and q.X = 1300 give 10 and -20, so the cut is
                    // a third of the way along, at 1280. Adding it after p keeps the outline in
                    // order.
                    if ((dp >= 0) != (dq >= 0)) b[m++] = p + (q - p) * (dp / (dp - dq));
                }
                // The next edge must cut what this one left, not the input.
                b[..m].CopyTo(a);
                n = m;
            }
            a[..n].CopyTo(output);
            return n;
        }

        /// <summary>
        /// Signed distance to one side of the clip, negative outside; a point exactly on the edge
        /// counts as inside.
        /// </summary>
        float Inside(Vector2 p, int edge) => edge switch { 0 => p.X - _clip.X, 1 => _clip.XMax - p.X, 2 => p.Y - _clip.Y, _ => _clip.YMax - p.Y };

        public override void DrawStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors)
        {
            if (points.Length < 3) return;
            Strips++;
            StripTriangles += points.Length - 2;
            // Its triangles (i, i+1, i+2), each filled.
            Span<Vector2> tri = stackalloc Vector2[3];
            for (var i = 0; i + 2 < points.Length; i++)
            {
                points.Slice(i, 3).CopyTo(tri);
                // Measured one at a time because neighbouring triangles in a strip wind in
                // opposite directions and would cancel in a shared sum.
                Pixels += Area(tri);
            }
        }

        public override void DrawText(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, float rotation, bool bold, Color color)
        {
            if (text.IsEmpty || color.A <= 0f) return;
            Texts++;
            // Counts chars other than spaces; Run charges two triangles for each, and text adds
            // nothing to Pixels.
            foreach (var c in text) if (c != ' ') Glyphs++;
        }

        public override void PushClip(Rect screen)
        {
            Clips++;
            _clips.Push(_clip);
            // Intersects with the clip in force. The outer Max stops a disjoint clip from turning
            // inside out: pushing x 1300 to 1400 on the full window gives 1300 to 1300, an empty
            // width.
            _clip = Rect.FromMinMax(Vector2.Max(_clip.Min, screen.Min), Vector2.Max(Vector2.Max(_clip.Min, screen.Min), Vector2.Min(_clip.Max, screen.Max)));
        }

        public override void PopClip()
        {
            // A pop without a push leaves the clip as it is.
            if (_clips.Count > 0) _clip = _clips.Pop();
        }

        readonly Stack<Rect> _clips = new();
        // What a pixel must lie in to be filled: the window, cut by the clips pushed.
        Rect _clip = new(0, 0, 1280, 720);
    }

    public static void Run(string[] args)
    {
        Runtime rt;
        string what;
        if (args is ["survival", var n, ..])
        {
            rt = VersusBench.Survival(7, int.Parse(n, CultureInfo.InvariantCulture));
            what = $"survival, {n} enemies";
        }
        else
        {
            // Scene and count are read by position, so options such as --off have to come after
            // both.
            var scene = args.Length > 0 ? args[0] : ProvingScene.Name;
            var enemies = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : DrawBench.Enemies;
            rt = GameBench.Build(scene, enemies, withInterface: true).Rt;
            what = $"{scene}, {enemies} enemies";
        }
        // --off TYPE: leave out every world renderer of that type, to see what it fills.
        if (Array.IndexOf(args, "--off") is var off && off >= 0 && off + 1 < args.Length)
            foreach (var wr in rt.FindObjectsOfType<WorldRenderer>())
                if (wr.GetType().Name == args[off + 1]) wr.Enabled = false;
        var healths = GameBench.Healths(rt);
        for (var i = 0; i < 240; i++) { rt.Tick(1f / 60f); GameBench.TopUp(healths); }
        var counting = new Counting();
        // Installed only now, so the 240 settling ticks stay out of the totals.
        RenderSystem.Get(rt).Renderer = counting;
        const int frames = 120;
        for (var i = 0; i < frames; i++) { rt.Tick(1f / 60f); GameBench.TopUp(healths); }
        RenderSystem.Get(rt).Renderer = new NullRenderer();
        // Has to become a list before Dispose, since the grouping reads live objects. It is a
        // snapshot of the last frame, not an average, and stays empty without --names.
        var byName = rt.FindObjectsOfType<WorldRenderer>()
            .Where(r => r.Enabled && r.GameObject.ActiveInHierarchy)
            .GroupBy(r => $"{r.GetType().Name} \"{r.GameObject.Name}\"")
            .OrderByDescending(g => g.Count()).Take(args.Contains("--names") ? 40 : 0).ToList();
        rt.Dispose();
        GameStatics.ResetAll();
        // Rounds to whole calls, so something drawn 30 times in 120 frames prints as 0.
        string A(long v) => (v / (double)frames).ToString("F0", CultureInfo.InvariantCulture);
        Console.WriteLine($"draw census of {what}: a frame's calls on average over {frames} frames");
        Console.WriteLine("call | count | triangles");
        Console.WriteLine("---|---:|---:");
        foreach (var (kind, (count, tris)) in counting.ByKind.OrderBy(p => p.Key))
            Console.WriteLine($"shape {kind} | {A(count)} | {A(tris)}");
        Console.WriteLine($"polygons | {A(counting.Polygons)} | {A(counting.PolygonTriangles)}");
        Console.WriteLine($"lines | {A(counting.Lines)} | {A(counting.Lines * 2)}");
        Console.WriteLine($"strips | {A(counting.Strips)} | {A(counting.StripTriangles)}");
        Console.WriteLine($"texts (glyphs) | {A(counting.Texts)} | ({A(counting.Glyphs)}) {A(counting.Glyphs * 2)}");
        Console.WriteLine($"clips | {A(counting.Clips)} |");
        Console.WriteLine($"shapes wholly outside the window | {A(counting.Outside)} |");
        Console.WriteLine($"pixels filled by shapes, polygons, lines and strips (in the window) | {A((long)counting.Pixels)} ({counting.Pixels / frames / (1280 * 720):F1} windows) |");
        foreach (var g in byName) Console.WriteLine($"  {g.Count(),5} {g.Key}");
        Console.WriteLine($"all | | {A(counting.ShapeTriangles + counting.PolygonTriangles + counting.Lines * 2 + counting.StripTriangles + counting.Glyphs * 2)}");
    }
}
