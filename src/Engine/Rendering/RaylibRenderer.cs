using System.Numerics;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Hingefight.Engine.Rendering;

/// <summary>
/// Draws through the window library. Must be made after the window is open, on the window's thread.
/// Shapes are cut into triangle fans in software, so rotation and mirroring need no special cases.
/// </summary>
/// <remarks>
/// Shapes are drawn with a shader that only passes the vertex colour on: the window library's default one
/// samples its white texture for every pixel, and on a software renderer that sampling is most of the cost of
/// filling the window. Text switches back to the default shader; each switch hands the batch to GL, so the
/// renderer switches only when the kind of drawing changes.
/// </remarks>
public sealed class RaylibRenderer : IRenderer, IDisposable
{
    readonly RaylibFont _regular, _bold;
    readonly Stack<Rect> _clips = new();
    RenderTexture2D _target;
    bool _hasTarget, _toTarget;
    int _rw, _rh, _ww, _wh;
    Vector2 _clipScale = Vector2.One;
    Shader _flat;
    bool _hasFlat, _flatOn;

    const string FlatVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec4 fragColor;
        void main() { fragColor = vertexColor; gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    const string FlatFragment = """
        #version 330
        in vec4 fragColor;
        out vec4 finalColor;
        void main() { finalColor = fragColor; }
        """;

    /// <summary>Loads the fonts; the window must already be open.</summary>
    public RaylibRenderer(Log? log = null)
    {
        var dpi = MathF.Max(1f, DpiScale);
        var size = (int)MathF.Round(64 * dpi);
        _regular = RaylibFont.Load("DejaVuSans.ttf", size, log);
        _bold = RaylibFont.Load("DejaVuSans-Bold.ttf", size, log);
        _flat = Raylib.LoadShaderFromMemory(FlatVertex, FlatFragment);
        // A shader that did not build comes back as the default one: keep drawing with that.
        _hasFlat = _flat.Id != 0 && _flat.Id != Rlgl.GetShaderIdDefault();
        if (!_hasFlat) log?.Warning("The flat-colour shader did not build; shapes use the default shader");
    }

    // Shapes and text each want their own shader; switching flushes the batch, so it happens only on a change.
    void Flat(bool on)
    {
        if (!_hasFlat || on == _flatOn) return;
        if (on) Raylib.BeginShaderMode(_flat);
        else Raylib.EndShaderMode();
        _flatOn = on;
    }

    public int WindowWidth => Raylib.GetScreenWidth();
    public int WindowHeight => Raylib.GetScreenHeight();
    public float DpiScale => Raylib.GetWindowScaleDPI().X is var s && s > 0 ? s : 1f;
    public bool IsNull => false;

    public bool FullScreen
    {
        get => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();
        // A borderless window the size of the monitor keeps the screen and render sizes equal.
        set { if (value != FullScreen) Raylib.ToggleBorderlessWindowed(); }
    }

    public (int Width, int Height) DisplaySize
    {
        get
        {
            var m = Raylib.GetCurrentMonitor();
            return (Raylib.GetMonitorWidth(m), Raylib.GetMonitorHeight(m));
        }
    }

    public void BeginFrame(int renderWidth, int renderHeight)
    {
        _ww = Math.Max(1, WindowWidth);
        _wh = Math.Max(1, WindowHeight);
        _rw = Math.Clamp(renderWidth, 1, _ww);
        _rh = Math.Clamp(renderHeight, 1, _wh);
        _toTarget = _rw < _ww || _rh < _wh;
        _clips.Clear();
        _flatOn = false;
        Rlgl.DisableBackfaceCulling();
        if (!_toTarget) { _clipScale = Vector2.One; return; }
        if (!_hasTarget || _target.Texture.Width != _rw || _target.Texture.Height != _rh)
        {
            if (_hasTarget) Raylib.UnloadRenderTexture(_target);
            _target = Raylib.LoadRenderTexture(_rw, _rh);
            Raylib.SetTextureFilter(_target.Texture, TextureFilter.Bilinear);
            _hasTarget = true;
        }
        Raylib.BeginTextureMode(_target);
        Rlgl.DisableBackfaceCulling();
        // Everything is laid out in window pixels; the smaller image takes it scaled.
        _clipScale = new Vector2((float)_rw / _ww, (float)_rh / _wh);
        Rlgl.Scalef(_clipScale.X, _clipScale.Y, 1f);
    }

    public void Clear(Color color) => Raylib.ClearBackground(ToRl(color));

    static RlColor ToRl(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new RlColor(r, g, b, a);
    }

    public void DrawShape(ShapeKind shape, in Matrix3x2 transform, Vector2 size, float roundness, Color color)
    {
        if (color.A <= 0f) return;
        var scale = MathF.Max(new Vector2(transform.M11, transform.M12).Length(), new Vector2(transform.M21, transform.M22).Length());
        // A shape whose bounding circle misses the window draws nothing: in a crowd most limbs are off screen.
        // (The matrix's whole norm bounds how far it can stretch any point, turned or sheared.)
        var norm = MathF.Sqrt(transform.M11 * transform.M11 + transform.M12 * transform.M12 + transform.M21 * transform.M21 + transform.M22 * transform.M22);
        var reach = norm * size.Length() * 0.5f;
        if (Outside(transform.Translation, reach)) return;
        Span<Vector2> pts = stackalloc Vector2[ShapeOutline.MaxPoints];
        var n = ShapeOutline.Build(shape, size, roundness, scale, pts);
        // Where two arcs of a capsule meet they share a point: drop it, it would only add a flat triangle.
        var kept = 0;
        for (var i = 0; i < n; i++)
        {
            var p = Vector2.Transform(pts[i], transform);
            if (kept > 0 && Vector2.DistanceSquared(p, pts[kept - 1]) < SamePoint) continue;
            pts[kept++] = p;
        }
        if (kept > 1 && Vector2.DistanceSquared(pts[kept - 1], pts[0]) < SamePoint) kept--;
        Fan(pts[..kept], color);
    }

    // Window pixels, a pixel of margin.
    bool Outside(Vector2 centre, float reach)
        => centre.X + reach < -1f || centre.Y + reach < -1f || centre.X - reach > _ww + 1f || centre.Y - reach > _wh + 1f;

    // Points closer than a hundredth of a pixel (squared) are one.
    const float SamePoint = 1e-4f;

    public void DrawPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 transform, Color color)
    {
        if (points.Length < 3 || color.A <= 0f) return;
        Span<Vector2> pts = points.Length <= 256 ? stackalloc Vector2[points.Length] : new Vector2[points.Length];
        Vector2 lo = new(float.MaxValue), hi = new(float.MinValue);
        for (var i = 0; i < points.Length; i++)
        {
            pts[i] = Vector2.Transform(points[i], transform);
            lo = Vector2.Min(lo, pts[i]);
            hi = Vector2.Max(hi, pts[i]);
        }
        if (Outside((lo + hi) * 0.5f, (hi - lo).Length() * 0.5f)) return;
        Fan(pts, color);
    }

    // A convex outline as a fan from its first point, two triangles to a quad: the library draws a quad
    // (a, b, c, d) as (a, b, c) and (a, c, d), so four vertices carry what six would as triangles.
    void Fan(ReadOnlySpan<Vector2> pts, Color color)
    {
        if (pts.Length < 3) return;
        var (r, g, b, a) = color.ToBytes();
        Flat(true);
        var quads = (pts.Length - 1) / 2;
        Rlgl.CheckRenderBatchLimit(quads * 4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        var o = pts[0];
        for (var i = 1; i + 1 < pts.Length; i += 2)
        {
            // An odd last triangle repeats its last point: the quad's second half is then flat.
            var p = pts[i];
            var q = pts[i + 1];
            var s = i + 2 < pts.Length ? pts[i + 2] : q;
            Rlgl.Vertex2f(o.X, o.Y);
            Rlgl.Vertex2f(p.X, p.Y);
            Rlgl.Vertex2f(q.X, q.Y);
            Rlgl.Vertex2f(s.X, s.Y);
        }
        Rlgl.End();
    }

    public void DrawLine(Vector2 a, Vector2 b, float width, Color color)
    {
        if (color.A <= 0f) return;
        var d = b - a;
        var len = d.Length();
        if (len < 1e-4f) return;
        if (Outside((a + b) * 0.5f, (len + width) * 0.5f)) return;
        var n = new Vector2(-d.Y, d.X) / len * (width * 0.5f);
        var (r, g, bb, al) = color.ToBytes();
        Flat(true);
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin((int)DrawMode.Quads);
        Rlgl.Color4ub(r, g, bb, al);
        Rlgl.Vertex2f(a.X + n.X, a.Y + n.Y); Rlgl.Vertex2f(a.X - n.X, a.Y - n.Y);
        Rlgl.Vertex2f(b.X - n.X, b.Y - n.Y); Rlgl.Vertex2f(b.X + n.X, b.Y + n.Y);
        Rlgl.End();
    }

    public void DrawStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors)
    {
        if (points.Length < 3) return;
        Flat(true);
        var quads = (points.Length - 1) / 2;
        Rlgl.CheckRenderBatchLimit(quads * 4);
        Rlgl.Begin((int)DrawMode.Quads);
        // The strip's triangles (i, i+1, i+2) and (i+1, i+2, i+3) are the quad (i+2, i, i+1, i+3); an odd last
        // triangle repeats its last point.
        for (var i = 0; i + 2 < points.Length; i += 2)
        {
            var last = i + 3 < points.Length ? i + 3 : i + 2;
            StripVertex(points, colors, i + 2);
            StripVertex(points, colors, i);
            StripVertex(points, colors, i + 1);
            StripVertex(points, colors, last);
        }
        Rlgl.End();
    }

    static void StripVertex(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors, int i)
    {
        var (r, g, b, a) = colors[i].ToBytes();
        Rlgl.Color4ub(r, g, b, a);
        Rlgl.Vertex2f(points[i].X, points[i].Y);
    }

    public void DrawText(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, float rotation, bool bold, Color color)
    {
        if (text.IsEmpty || color.A <= 0f) return;
        var font = bold ? _bold : _regular;
        var tint = ToRl(color);
        Flat(false);
        var turned = MathF.Abs(rotation) > 0.01f;
        var pos = origin;
        if (turned)
        {
            Rlgl.PushMatrix();
            Rlgl.Translatef(origin.X, origin.Y, 0);
            Rlgl.Rotatef(rotation, 0, 0, 1);
            pos = Vector2.Zero;
        }
        var k = pixelSize / font.BaseSize;
        var x = pos.X;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            if (cp != ' ' && cp != '\t') Raylib.DrawTextCodepoint(font.Font, cp, new Vector2(x, pos.Y), pixelSize, tint);
            x += font.Advance(cp) * k;
        }
        if (turned) Rlgl.PopMatrix();
    }

    /// <summary>
    /// Walks codepoints just as DrawText does; change both together, or measured widths stop
    /// matching the drawn text.
    /// </summary>
    public float MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold)
    {
        var font = bold ? _bold : _regular;
        var sum = 0f;
        for (var i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) { cp = char.ConvertToUtf32(text[i], text[i + 1]); i++; }
            sum += font.Advance(cp);
        }
        return sum * pixelSize / font.BaseSize;
    }

    public void PushClip(Rect screen)
    {
        if (_clips.Count > 0)
        {
            var top = _clips.Peek();
            var min = Vector2.Max(top.Min, screen.Min);
            // Keeps the size from going negative when the clips don't overlap: 0 to 100 against
            // 150 to 200 gives 150 to 150, an empty area.
            var max = Vector2.Max(min, Vector2.Min(top.Max, screen.Max));
            screen = Rect.FromMinMax(min, max);
        }
        // Storing the intersection lets PopClip restore an outer clip without recomputing it.
        _clips.Push(screen);
        Scissor(screen);
    }

    public void PopClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // Only one scissor area is active at a time, so the outer one is set again.
        if (_clips.Count > 0) Scissor(_clips.Peek());
        else Raylib.EndScissorMode();
    }

    void Scissor(Rect r)
    {
        // Edges round outwards so partly covered pixels stay visible: scaled edges 10.5 and 20.25
        // become 10 and 21, a width of 11.
        var x = (int)MathF.Floor(r.X * _clipScale.X);
        var y = (int)MathF.Floor(r.Y * _clipScale.Y);
        var w = (int)MathF.Ceiling(r.XMax * _clipScale.X) - x;
        var h = (int)MathF.Ceiling(r.YMax * _clipScale.Y) - y;
        Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
    }

    public void EndFrame()
    {
        while (_clips.Count > 0) PopClip();
        Flat(false);
        if (!_toTarget) return;
        Raylib.EndTextureMode();
        Raylib.ClearBackground(RlColor.Black);
        // Render textures are stored upside down: a negative source height turns them back.
        Raylib.DrawTexturePro(_target.Texture, new Rectangle(0, 0, _rw, -_rh), new Rectangle(0, 0, _ww, _wh), Vector2.Zero, 0f, RlColor.White);
    }

    public void Dispose()
    {
        if (_hasTarget) Raylib.UnloadRenderTexture(_target);
        _hasTarget = false;
        if (_hasFlat) Raylib.UnloadShader(_flat);
        _hasFlat = false;
        _regular.Dispose();
        _bold.Dispose();
    }
}
