using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Scenes.Levels;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Tests.Levels;

/// <summary>The chapters' places: how a level file picks one, what it builds, what it costs to draw and whether the fighters stay readable on it.</summary>
public sealed class ChapterLookTests : IDisposable
{
    readonly Runtime _runtime = new(7);

    public ChapterLookTests()
    {
        GameStatics.ResetAll();
        LevelTestKit.RegisterFakes(_runtime.Templates);
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        _runtime.Dispose();
    }

    public static TheoryData<string> Places() => new(ChapterLooks.All.Select(l => l.Style));

    static string Level(string style, float right = 10f, float left = -10f, float top = 8f, string? geometry = null) => $$"""
        {
          "name": "Level1",
          "bounds": { "min": [{{left}}, -2], "max": [{{right}}, {{top}}] },
          "backdrop": { "style": "{{style}}" },
          "geometry": [
            {{geometry ?? $$"""
            { "shape": "box", "name": "Floor", "position": [{{(right - 10f) / 2f}}, -1], "size": [{{right + 10f}}, 2] },
            { "shape": "box", "name": "Dark", "position": [-6, 0.5], "size": [1, 1], "color": "#2F3648" },
            { "shape": "box", "name": "Light", "position": [-4, 0.5], "size": [1, 1], "color": "#6C7A99" },
            { "shape": "polygon", "name": "Ramp", "points": [[2, 0], [5, 0], [5, 1]] },
            { "shape": "box", "name": "Zone", "position": [0, 3], "size": [2, 2], "trigger": true }
            """}}
          ],
          "objects": [
            { "template": "PlayerSpawnPoint", "position": [0, 0] },
            { "template": "FakeStartElevator", "position": [0, 0] },
            { "template": "FakeExitElevator", "position": [8, 0] },
            { "template": "FakeKeypad", "position": [4, 1] },
            { "template": "FakeEnemy", "position": [5, 0] }
          ]
        }
        """;

    [Theory]
    [MemberData(nameof(Places))]
    public void A_place_paints_the_level_and_dresses_every_solid_shape(string style)
    {
        var look = ChapterLooks.Find(style)!;
        var root = LevelLoader.LoadJson(_runtime, Level(style), "Level1.json", LevelTestKit.Roles());
        Assert.Equal(look.Haze, _runtime.FindObjectOfType<Camera>()!.BackgroundColor);
        var geometry = root.Transform.Find("Geometry")!;
        Color Fill(string name) => geometry.Find(name)!.GetComponent<SpriteRenderer>()!.Color;
        Assert.Equal(look.Surface, Fill("Floor"));
        // A shape's own colour keeps its place among the greys: darker stays darker, lighter lighter.
        Assert.True(Luma(Fill("Dark")) < Luma(look.Surface), $"{style}: the dark shape ({Fill("Dark")}) is not darker than the surface");
        Assert.True(Luma(Fill("Light")) > Luma(look.Surface), $"{style}: the light shape ({Fill("Light")}) is not lighter than the surface");
        var scenery = root.GetComponentInChildren<SceneryBackdrop>()!;
        Assert.NotEmpty(scenery.Layers);
        Assert.NotNull(root.GetComponentInChildren<SceneryAir>());
        // Four solid shapes; the trigger is not a surface.
        Assert.Equal(4, root.GetComponentInChildren<SurfaceDressing>()!.Shapes.Count);
    }

    [Theory]
    [MemberData(nameof(Places))]
    public void Drawing_a_place_costs_what_the_view_shows_not_what_the_level_holds(string style)
    {
        int Calls(float right)
        {
            GameStatics.ResetAll();
            using var rt = new Runtime(7);
            LevelTestKit.RegisterFakes(rt.Templates);
            LevelLoader.LoadJson(rt, Level(style, right), "Level1.json", LevelTestKit.Roles());
            var cam = rt.FindObjectOfType<Camera>()!;
            cam.OrthographicSize = 4.5f;
            cam.Transform.Position = new Vector2(-2f, 3f);
            rt.Tick(1f / 60f);
            var counter = new CountingRenderer();
            RenderSystem.Get(rt).DrawFrame(counter);
            return counter.Calls;
        }
        var shortLevel = Calls(10f);
        var longLevel = Calls(400f);
        Assert.True(shortLevel > 20, $"{style}: only {shortLevel} draw calls: the place drew nearly nothing");
        Assert.True(longLevel <= shortLevel * 1.25f + 20, $"{style}: a level 400 units long took {longLevel} draw calls for the same view, a short one {shortLevel}");
    }

    // A floor from x -10 to 10 with its top at 0, a wall left of it from -12 to -10 reaching up to 20.
    static string Walled => Level("harbour", left: -12f, top: 20f, geometry: """
        { "shape": "box", "name": "Floor", "position": [0, -1], "size": [20, 2] },
        { "shape": "box", "name": "Wall", "position": [-11, 9], "size": [2, 22] },
        { "shape": "box", "name": "Glass", "position": [5, 3], "size": [20, 2], "color": "#8080FF80" }
        """);

    // The camera 3 units tall either way (120 pixels a unit): what of the far layers is left to fill.
    // Behind the floor and the wall nothing need be filled; a see-through box hides nothing.
    [Theory]
    [InlineData(0f, 1f, 3f, 0f, 0f, 1280f, 481f)]     // the floor across the whole window: cut to its top
    [InlineData(-6.5f, 1f, 3f, 219f, 0f, 1280f, 481f)] // the wall, then the floor beside it, edge to edge
    [InlineData(-8f, 1f, 3f, 0f, 0f, 1280f, 720f)]    // the wall stands in the window with open air either side: nothing cut
    [InlineData(0f, 15f, 3f, 0f, 0f, 1280f, 720f)]    // only sky: nothing cut, no clip
    [InlineData(0f, -1f, 0.5f, 0f, 0f, 0f, 0f)]       // inside the floor: nothing drawn at all
    public void The_far_layers_are_not_filled_behind_the_floor_and_walls(float x, float y, float size, float left, float top, float right, float bottom)
    {
        LevelLoader.LoadJson(_runtime, Walled, "Level1.json", LevelTestKit.Roles());
        foreach (var r in _runtime.FindObjectsOfType<WorldRenderer>())
            if (r is not SceneryBackdrop) r.Enabled = false;
        var cam = _runtime.FindObjectOfType<Camera>()!;
        cam.OrthographicSize = size;
        cam.Transform.Position = new Vector2(x, y);
        _runtime.Tick(1f / 60f);
        var counter = new CountingRenderer();
        var render = RenderSystem.Get(_runtime);
        render.DrawInterface = false;
        render.DrawFrame(counter);
        if (right <= left)
        {
            Assert.Empty(counter.Clips);
            Assert.Equal(0, counter.Calls);
            return;
        }
        Assert.True(counter.Calls > 5, $"only {counter.Calls} calls with some of the backdrop open");
        // Each part of the backdrop is cut at least as far as the level's shapes cut it; the nearest layer, with
        // only the level over it, exactly so.
        foreach (var clip in counter.Clips)
            Assert.True(clip.X >= left - 1f && clip.Y >= top - 1f && clip.XMax <= right + 1f && clip.YMax <= bottom + 1f, $"{clip} reaches outside what the level leaves open");
        if (right - left >= 1280f && bottom - top >= 720f) return;
        var nearest = counter.Clips[^1];
        Assert.InRange(nearest.X, left - 1f, left + 1f);
        Assert.InRange(nearest.Y, top - 1f, top + 1f);
        Assert.InRange(nearest.XMax, right - 1f, right + 1f);
        Assert.InRange(nearest.YMax, bottom - 1f, bottom + 1f);
    }

    public static TheoryData<string, string> PlacesAndFighters()
    {
        var data = new TheoryData<string, string>();
        foreach (var look in ChapterLooks.All)
        {
            data.Add(look.Style, "#D64541");
            // The shadow suit is sold to be dark: its face, hands, belt and headband carry it on a dark place.
            foreach (var suit in StoreContent.Characters)
                if (Luma(suit.charactercolor) > 0.03f) data.Add(look.Style, Hex(suit.charactercolor * new Color(0.85f, 0.85f, 0.85f)));
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(PlacesAndFighters))]
    public void Fighters_stand_out_from_what_is_behind_them(string style, string fighter)
    {
        var look = ChapterLooks.Find(style)!;
        var colour = Color.FromHex(fighter);
        var back = new SceneryBackdrop { Look = look, Anchor = Vector2.Zero };
        look.Layers(back, -30f, 30f, 0f);
        // What stands behind a fighter on the floor: the haze, and the nearest layer's shapes at body height.
        var behind = new List<(string What, Color Colour)> { ("haze", look.Haze) };
        foreach (var p in back.Layers[^1].Pieces)
        {
            var (lo, hi) = p.Points is { } pts ? (pts.Min(q => q.Y), pts.Max(q => q.Y)) : (p.At.Y - p.Size.Y * 0.5f, p.At.Y + p.Size.Y * 0.5f);
            // Thin lines (a rail, a wire) are not what a body is seen against.
            if (hi > 0.3f && lo < 2f && hi - lo >= 0.3f) behind.Add(($"a near shape at {p.At}", Over(look.Haze, p.Color)));
        }
        foreach (var (what, c) in behind)
            Assert.True(Contrast(colour, c) >= 1.5f, $"{style}: {fighter} against {what} ({Hex(c)}): contrast {Contrast(colour, c):0.00}");
    }

    static Color Over(Color under, Color top) => new(
        under.R + (top.R - under.R) * top.A, under.G + (top.G - under.G) * top.A, under.B + (top.B - under.B) * top.A);

    static float Luma(Color c) => 0.2126f * Lin(c.R) + 0.7152f * Lin(c.G) + 0.0722f * Lin(c.B);

    static float Lin(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    static float Contrast(Color a, Color b)
    {
        var (x, y) = (Luma(a) + 0.05f, Luma(b) + 0.05f);
        return MathF.Max(x, y) / MathF.Min(x, y);
    }

    static string Hex(Color c)
    {
        var (r, g, b, _) = c.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}";
    }

    sealed class CountingRenderer : IRenderer
    {
        public int Calls;
        public readonly List<Rect> Clips = new();
        public int WindowWidth => 1280;
        public int WindowHeight => 720;
        public float DpiScale => 1f;
        public bool IsNull => false;
        public bool FullScreen { get; set; }
        public (int Width, int Height) DisplaySize => (1280, 720);
        public void BeginFrame(int renderWidth, int renderHeight) { }
        public void Clear(Color color) { }
        public void DrawShape(ShapeKind shape, in Matrix3x2 transform, Vector2 size, float roundness, Color color) => Calls++;
        public void DrawPolygon(ReadOnlySpan<Vector2> points, in Matrix3x2 transform, Color color) => Calls++;
        public void DrawLine(Vector2 a, Vector2 b, float width, Color color) => Calls++;
        public void DrawStrip(ReadOnlySpan<Vector2> points, ReadOnlySpan<Color> colors) => Calls++;
        public void DrawText(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, float rotation, bool bold, Color color) { }
        public float MeasureText(ReadOnlySpan<char> text, float pixelSize, bool bold) => text.Length * pixelSize * 0.5f;
        public void PushClip(Rect screen) => Clips.Add(screen);
        public void PopClip() { }
        public void EndFrame() { }
    }
}
