/*
 * Describes the places a level can be set in, each as a palette plus a function that draws its
 * layers, and turns a chosen place into scene objects. LevelBackdrops finds a look by style name
 * and takes sky, ground and painted colours from it. Build makes one object holding backdrop, air
 * and surface dressing, calls the look's layer function for the backdrop and Dress for the solid
 * shapes. Layer functions walk from x0 to x1 at floor height g and vary their pieces with H, keyed
 * by index or position plus a salt, so changing a salt, a step or the left bound reshuffles the
 * scenery.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;

namespace Hingefight.Scenes.Levels;

/// <summary>
/// A place a level is set in: the sky, the layers behind the fight, how floors and walls are dressed and what
/// drifts in the air. Palettes keep clear of the fighters' colours: skies and far shapes are muted and darker
/// than the suits and the red of the enemies, surfaces are mid tones with a lit lip, and nothing behind the fight
/// glows as brightly as a laser, a fireball or a force field.
/// </summary>
internal sealed class ChapterLook
{
    /// <summary>
    /// The key that Find compares exactly, case included, and that LevelBackdrops.Styles offers to
    /// level files.
    /// </summary>
    public required string Style;
    /// <summary>
    /// Haze doubles as the place's plain sky colour, since LevelBackdrops.SkyOf returns it.
    /// </summary>
    public required Color SkyTop, SkyHorizon, Haze;
    /// <summary>Fill of geometry that names no colour; a named colour is taken as lighter or darker than this.</summary>
    public required Color Surface;
    public required Color Lip, LipLow, Highlight, Seam, Grain2;
    /// <summary>Laid over the top of every face and fading out a unit down: the lit part of a shaded fill.</summary>
    public required Color TopLight;
    /// <summary>
    /// None of the looks below sets this, so changing the default changes them together.
    /// </summary>
    public float LipDepth = 0.16f;
    public required SurfaceGrain Grain;
    public required AirKind Air;
    public Color AirColor;
    /// <summary>
    /// Used where a look gives no count of its own, as Factory does.
    /// </summary>
    public int AirCount = 60;
    /// <summary>Adds the place's layers, far to near, over the x range at a floor height.</summary>
    public required Action<SceneryBackdrop, float, float, float> Layers;

    /// <summary>A colour a level file gave a shape, moved into this palette with its lightness kept.</summary>
    public Color Paint(Color authored)
    {
        // The scale is the authored lightness relative to the default ground colour, so a shape
        // painted in GroundColor comes out exactly as Surface. The clamp keeps extremes inside the
        // palette: white gives about 3.7 and is held to 1.7, black gives about 0.04 and is raised
        // to 0.6.
        var k = Math.Clamp(Luma(authored) / Luma(LevelBackdrops.GroundColor), 0.6f, 1.7f);
        // Scaling by up to 1.7 can push a bright channel past 1, hence the cap. Alpha is taken
        // from the authored colour, so an opaque shape stays opaque and can still count as a cover
        // in Build.
        return new Color(MathF.Min(1f, Surface.R * k), MathF.Min(1f, Surface.G * k), MathF.Min(1f, Surface.B * k), authored.A);
    }

    /// <summary>
    /// Weighted brightness of the channels. The added 0.01 keeps the division in Paint away from
    /// zero when a colour is black.
    /// </summary>
    static float Luma(Color c) => 0.2126f * c.R + 0.7152f * c.G + 0.0722f * c.B + 0.01f;
}

/// <summary>The places: one per chapter of the story, the survival arena's own, looked up by style name.</summary>
internal static class ChapterLooks
{
    /// <summary>
    /// Reads the hex colours below; eight digits carry alpha in the last two, so a TopLight ending
    /// in 40 is about a quarter opaque.
    /// </summary>
    static Color C(string hex) => Color.FromHex(hex);

    // A fixed hash in [0, 1): the same scenery every load, different from piece to piece.
    static float H(int i, int salt) => ((uint)(i * 73856093 ^ salt * 19349663) * 2654435761u >> 8) / 16777216f;

    public static readonly ChapterLook Harbour = new()
    {
        Style = "harbour",
        SkyTop = C("#1F2547"), SkyHorizon = C("#C77B5A"), Haze = C("#3A3550"),
        Surface = C("#463D38"), Lip = C("#9A846C"), LipLow = C("#6E5E50"), Highlight = C("#C8AE8C"), Seam = C("#2A2320"), Grain2 = C("#8C7B68"), TopLight = C("#9A846C40"),
        Grain = SurfaceGrain.Planks,
        Air = AirKind.Rain, AirColor = C("#B9C6E066"), AirCount = 70,
        Layers = HarbourLayers,
    };

    public static readonly ChapterLook Factory = new()
    {
        Style = "factory",
        SkyTop = C("#1A1C23"), SkyHorizon = C("#7A6850"), Haze = C("#302F33"),
        Surface = C("#3A3E45"), Lip = C("#838B96"), LipLow = C("#5A6069"), Highlight = C("#D9B44A"), Seam = C("#1E2126"), Grain2 = C("#9AA1AB"), TopLight = C("#838B9640"),
        Grain = SurfaceGrain.Plates,
        Air = AirKind.Smoke, AirColor = C("#A0978C12"),
        Layers = FactoryLayers,
    };

    public static readonly ChapterLook Rooftops = new()
    {
        Style = "rooftops",
        SkyTop = C("#0B1230"), SkyHorizon = C("#3B4A7A"), Haze = C("#1E2542"),
        Surface = C("#433E53"), Lip = C("#928DA6"), LipLow = C("#6A6480"), Highlight = C("#C9C6D8"), Seam = C("#25223A"), Grain2 = C("#7A7490"), TopLight = C("#928DA640"),
        Grain = SurfaceGrain.Bricks,
        Air = AirKind.Snow, AirColor = C("#F2F4FFB0"), AirCount = 80,
        Layers = RooftopLayers,
    };

    public static readonly ChapterLook TrainYard = new()
    {
        Style = "trainyard",
        SkyTop = C("#2C2E3E"), SkyHorizon = C("#B8925E"), Haze = C("#4A4036"),
        Surface = C("#48423A"), Lip = C("#8E8572"), LipLow = C("#6A6253"), Highlight = C("#C2BCA8"), Seam = C("#29251E"), Grain2 = C("#8A826F"), TopLight = C("#8E857240"),
        Grain = SurfaceGrain.Ballast,
        Air = AirKind.Dust, AirColor = C("#D8BC8A55"), AirCount = 50,
        Layers = TrainYardLayers,
    };

    public static readonly ChapterLook Laboratory = new()
    {
        Style = "lab",
        SkyTop = C("#0D1A1F"), SkyHorizon = C("#2A4A4E"), Haze = C("#1A2A2E"),
        Surface = C("#435358"), Lip = C("#A4BCC0"), LipLow = C("#6F868B"), Highlight = C("#D8ECEE"), Seam = C("#233034"), Grain2 = C("#6E848A"), TopLight = C("#A4BCC040"),
        Grain = SurfaceGrain.Tiles,
        Air = AirKind.Motes, AirColor = C("#9FE6F080"), AirCount = 36,
        Layers = LabLayers,
    };

    public static readonly ChapterLook Arena = new()
    {
        Style = "arena",
        SkyTop = C("#0E0B14"), SkyHorizon = C("#4A3A3E"), Haze = C("#221C22"),
        Surface = C("#4A4138"), Lip = C("#A08C6A"), LipLow = C("#75654E"), Highlight = C("#E0C890"), Seam = C("#2A231C"), Grain2 = C("#857560"), TopLight = C("#A08C6A40"),
        Grain = SurfaceGrain.Plates,
        Air = AirKind.Dust, AirColor = C("#E8D2A040"), AirCount = 40,
        Layers = ArenaLayers,
    };

    /// <summary>
    /// Static initialisers run in textual order, so this list has to stay below the looks it names
    /// or it would hold nulls. A new look must be added here before Find or LevelBackdrops.Styles
    /// can see it; Arena is listed here but is not one of the Chapters.
    /// </summary>
    public static IReadOnlyList<ChapterLook> All { get; } = [Harbour, Factory, Rooftops, TrainYard, Laboratory, Arena];

    /// <summary>The story's chapters in order, for the level select and the versus arenas.</summary>
    public static IReadOnlyList<ChapterLook> Chapters { get; } = [Harbour, Factory, Rooftops, TrainYard, Laboratory];

    /// <summary>
    /// Gives null for a null or unknown style, such as "dusk", and LevelBackdrops relies on that to
    /// fall back to its own colours.
    /// </summary>
    public static ChapterLook? Find(string? style) => All.FirstOrDefault(l => l.Style == style);

    /// <summary>Adds the look's backdrop, air and surface dressing under <paramref name="parent"/>.</summary>
    public static void Build(ChapterLook look, Vector2 min, Vector2 max, float floor, IEnumerable<ShapePlan> geometry, Transform parent)
    {
        var go = new GameObject("Scenery");
        go.Transform.SetParent(parent, false);
        var back = go.AddComponent<SceneryBackdrop>();
        back.Look = look;
        // The three components draw in the order backdrop -100, air -60, dressing -9, so what
        // drifts in the air passes in front of the far layers but behind the dressed surfaces.
        back.SortingOrder = -100;
        // Must be set before Layers runs, because the harbour, rooftop and train yard functions
        // place their sun or moon relative to Anchor.X, the middle of the level.
        back.Anchor = new Vector2((min.X + max.X) * 0.5f, floor);
        // Scenery is laid out 16 units beyond both ends of the level, so a level from 0 to 60 gets
        // pieces from -16 up to 76.
        look.Layers(back, min.X - 16f, max.X + 16f, floor);
        var air = go.AddComponent<SceneryAir>();
        air.Kind = look.Air;
        air.Color = look.AirColor;
        air.Count = look.AirCount;
        air.SortingOrder = -60;
        // Handed over before the loop below adds any boxes, so the air depends on sharing this
        // collection with the backdrop; a copy taken here would miss the boxes added later.
        air.Covers = back.Covers;
        var dressing = go.AddComponent<SurfaceDressing>();
        dressing.Look = look;
        dressing.SortingOrder = -9;
        var seed = 0;
        foreach (var s in geometry)
        {
            // Triggers get no dressing and use up no seed, so adding one to a level leaves the
            // look of the other surfaces alone.
            if (s.Trigger) continue;
            // The seed is the shape's place among the solid ones. Inserting a solid shape early in
            // the geometry therefore changes the seeds of those after it.
            dressing.Shapes.Add(Dress(s, seed++));
            // Only a plain box that hides what is behind it, drawn after the backdrop and the air, covers them.
            if (s.Shape == LevelShape.Box && s.Rotation == 0f && s.Color.A >= 0.999f && s.SortingOrder > air.SortingOrder)
                back.Covers.Add(s.Position - s.Size * 0.5f, s.Position + s.Size * 0.5f);
        }
    }

    /// <summary>
    /// Turns a planned shape into level coordinates: its corners, winding and bounds are worked out
    /// once here for the dressing to use.
    /// </summary>
    static DressedShape Dress(ShapePlan s, int seed)
    {
        // Rotation is given in degrees and has to come before the translation, so the shape turns
        // about its own position and not the level's origin. With 90 degrees at (5, 2), the local
        // point (1, 0) lands on (5, 3).
        var turn = Matrix3x2.CreateRotation(s.Rotation * MathF.PI / 180f) * Matrix3x2.CreateTranslation(s.Position);
        // A shape without points is a box, whose corners are listed counter-clockwise from the
        // lower left. When points are given they alone shape the outline, and Size is just passed
        // along.
        Vector2[] local = s.Points ?? [new(-s.Size.X * 0.5f, -s.Size.Y * 0.5f), new(s.Size.X * 0.5f, -s.Size.Y * 0.5f), new(s.Size.X * 0.5f, s.Size.Y * 0.5f), new(-s.Size.X * 0.5f, s.Size.Y * 0.5f)];
        var outline = local.Select(p => Vector2.Transform(p, turn)).ToArray();
        // Sums the cross products of neighbouring corners, which gives twice the signed area. A 2
        // by 1 box listed as above yields 4; a negative sum means the corners run clockwise, and
        // level files may list points either way round.
        var area = 0f;
        for (var i = 0; i < outline.Length; i++)
        {
            var a = outline[i];
            // The remainder joins the last corner back to the first, closing the outline.
            var b = outline[(i + 1) % outline.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        // Bounds come from the turned corners, so a rotated box gets a larger extent than its
        // Size. An empty point list would leave the extremes inverted, with min above max.
        var min = outline.Aggregate(new Vector2(float.MaxValue), Vector2.Min);
        var max = outline.Aggregate(new Vector2(float.MinValue), Vector2.Max);
        return new DressedShape
        {
            Box = s.Points is null, Centre = s.Position, Size = s.Size, Rotation = s.Rotation,
            Outline = outline, Clockwise = area < 0f, Min = min, Max = max, Seed = seed * 3.7f,
        };
    }

    // ---- the places ----

    static void HarbourLayers(SceneryBackdrop b, float x0, float x1, float g)
    {
        // The sun low over the water, the far shore, then the sea.
        var sky = new SceneryLayer(0.97f);
        // The disc goes in before its larger, mostly transparent halo. Both are tied to the middle
        // of the level, so the sun does not move when the range is widened.
        sky.Circle(new Vector2(b.Anchor.X + 6f, g + 3.2f), 3.2f, C("#F0B070"));
        sky.Circle(new Vector2(b.Anchor.X + 6f, g + 3.2f), 4.4f, C("#F0A06028"));
        b.Layers.Add(sky);
        var shore = new SceneryLayer(0.9f);
        // The index keys the hash and a separate salt per property keeps height, offset, width and
        // blink from varying in step. H stays below 1, so these humps are between 0.5 and 1.4
        // tall.
        for (var i = 0; x0 + i * 3f < x1; i++)
            shore.Stand(x0 + i * 3f, g + 1.8f, 3.2f, 0.5f + 0.9f * H(i, 1), C("#4A3A58"));
        // The sea is 2.6 high around g + 0.5, so its upper edge sits at g + 1.8, exactly where the
        // shore shapes stand. Change one height and the other has to follow.
        shore.Box(new Vector2((x0 + x1) * 0.5f, g + 0.5f), new Vector2(x1 - x0 + 20f, 2.6f), C("#3A3A5C"));
        // Glints on the water blink slowly, each in its own time.
        for (var i = 0; x0 + i * 1.7f < x1; i++)
            shore.Box(new Vector2(x0 + i * 1.7f + H(i, 2), g + 0.8f + 0.9f * H(i, 3)), new Vector2(0.5f + 0.6f * H(i, 4), 0.05f), C("#E8A87088"), 2.5f + H(i, 5) * 2f, H(i, 6));
        b.Layers.Add(shore);

        // Cranes and a lighthouse on the far quay.
        var far = new SceneryLayer(0.75f);
        var crane = C("#2A2440");
        // The gap to the next crane is hashed from the current x and lies between 13 and 19. It
        // can't reach zero, so the loop ends, but moving the left bound changes the whole row.
        for (var x = x0 + 6f; x < x1; x += 13f + 6f * H((int)x, 7))
        {
            // The mast starts a unit below the floor and is tall + 1 high, so its top meets the
            // jib at g + tall. The parts that follow are offset from that height and move with it.
            var tall = 3.6f + 1f * H((int)x, 8);
            far.Stand(x, g - 1f, 0.22f, tall + 1f, crane);
            far.Box(new Vector2(x + 1.1f, g + tall), new Vector2(4.4f, 0.2f), crane);
            far.Box(new Vector2(x - 1.2f, g + tall - 0.3f), new Vector2(0.8f, 0.55f), crane);
            far.Beam(new Vector2(x, g + tall + 0.8f), new Vector2(x + 3.2f, g + tall + 0.05f), 0.06f, crane);
            far.Beam(new Vector2(x, g + tall + 0.8f), new Vector2(x - 1.5f, g + tall - 0.05f), 0.06f, crane);
            // The cable is 1.7 long around g + tall - 0.9, so it runs from just under the jib down
            // to the load hung at its end.
            far.Box(new Vector2(x + 2.6f, g + tall - 0.9f), new Vector2(0.03f, 1.7f), crane);
            far.Box(new Vector2(x + 2.6f, g + tall - 1.8f), new Vector2(0.5f, 0.3f), crane);
            far.Box(new Vector2(x, g + tall + 0.85f), new Vector2(0.14f, 0.14f), C("#FFB060"), 1.6f, H((int)x, 9));
        }
        // Placed by proportion rather than by a step, so there is one lighthouse whatever the
        // width: a range from -16 to 64 puts it at x = 28.
        var lx = x0 + (x1 - x0) * 0.55f;
        far.Polygon(crane, new(lx - 0.4f, g - 2f), new(lx + 0.4f, g - 2f), new(lx + 0.22f, g + 4f), new(lx - 0.22f, g + 4f));
        far.Box(new Vector2(lx, g + 4.3f), new Vector2(0.6f, 0.5f), C("#FFE3A0"), 4f, 0f);
        far.Polygon(C("#FFE3A018"), new(lx, g + 4.3f), new(lx + 7f, g + 5.2f), new(lx + 7f, g + 3.6f));
        b.Layers.Add(far);

        // Stacked containers and bollards along the near quay, muted so the fighters stay in front.
        var near = new SceneryLayer(0.45f);
        Color[] boxes = [C("#3E4A5A"), C("#5A3E3A"), C("#3E5248"), C("#4E4A3A")];
        // Tripling x before the cast gives a finer key than whole units. Gaps run from 3.4 to 6.9,
        // so the 2.4 wide containers of separate stacks do not touch, even with an upper one
        // shifted.
        for (var x = x0; x < x1; x += 3.4f + 3.5f * H((int)(x * 3), 10))
        {
            // Gives one container, or two when the hash reaches about 0.56, since 0.56 * 1.8
            // passes 1.
            var stack = 1 + (int)(H((int)(x * 3), 11) * 1.8f);
            for (var k = 0; k < stack; k++)
            {
                // Adding k to the key lets the upper container differ from the lower. A hash below
                // 1 times 4 casts to 0 to 3, the valid indices of boxes; a longer palette needs
                // both fours changed.
                var col = boxes[(int)(H((int)(x * 3) + k, 12) * 4f) % 4];
                // Levels rise by 0.95 while a container is 0.92 high, which leaves a thin gap, and
                // each level is shifted 0.3 to the right.
                var at = new Vector2(x + k * 0.3f, g - 0.2f + k * 0.95f + 0.47f);
                near.Box(at, new Vector2(2.4f, 0.92f), col);
                for (var r = -1; r <= 1; r++) near.Box(at + new Vector2(r * 0.7f, 0f), new Vector2(0.05f, 0.75f), Darker(col));
            }
        }
        // Mooring posts along the edge.
        for (var x = x0 + 1f; x < x1; x += 4.5f) near.Stand(x, g - 0.2f, 0.3f, 0.55f, C("#2A2430"));
        b.Layers.Add(near);
    }

    static void FactoryLayers(SceneryBackdrop b, float x0, float x1, float g)
    {
        var far = new SceneryLayer(0.85f);
        var hall = C("#34363E");
        // Halls are 7.1 wide on a step of 7, so neighbours overlap slightly and no sky shows
        // between them.
        for (var x = x0; x < x1; x += 7f)
        {
            var i = (int)x;
            var tall = 1.6f + 1.6f * H(i, 1);
            far.Stand(x, g - 1f, 7.1f, tall + 1f, hall);
            // Saw-tooth roof lights.
            for (var k = 0; k < 3; k++)
            {
                // Three teeth of 2.33 start at the hall's left edge, x - 3.5, and together span
                // almost exactly the 7 unit step.
                var sx = x - 3.5f + k * 2.33f;
                far.Polygon(hall, new(sx, g + tall), new(sx + 2.33f, g + tall), new(sx + 2.33f, g + tall + 1.1f));
                far.Polygon(C("#C89A5030"), new(sx + 1.9f, g + tall + 0.05f), new(sx + 2.28f, g + tall + 0.05f), new(sx + 2.28f, g + tall + 0.95f));
            }
            // A little over half of the halls get a chimney, placed within one unit of the hall's
            // middle.
            if (H(i, 2) > 0.45f)
            {
                var cx = x + 2f * H(i, 3) - 1f;
                far.Polygon(hall, new(cx - 0.35f, g + tall), new(cx + 0.35f, g + tall), new(cx + 0.25f, g + tall + 3.4f), new(cx - 0.25f, g + tall + 3.4f));
                far.Box(new Vector2(cx, g + tall + 3.1f), new Vector2(0.55f, 0.08f), C("#7A4A3A"));
            }
            // Eight window places per hall, about half of them lit. Multiplying i by 5 keeps the
            // keys of neighbouring halls apart. The -1 passed in place of a blink time is for the
            // occasional flickering window; 0 leaves it steady.
            for (var wx = 0; wx < 8; wx++)
                if (H(i * 5 + wx, 4) > 0.5f)
                    far.Box(new Vector2(x - 3.1f + wx * 0.85f, g + tall * 0.6f), new Vector2(0.4f, 0.22f), C("#E0A44A50"), H(i + wx, 13) > 0.8f ? -1f : 0f, H(i + wx, 5));
        }
        b.Layers.Add(far);

        // Pipes, tanks and a gantry on the near side.
        var near = new SceneryLayer(0.5f);
        var pipe = C("#34363C");
        near.Box(new Vector2((x0 + x1) * 0.5f, g + 4.6f), new Vector2(x1 - x0, 0.35f), pipe);
        near.Box(new Vector2((x0 + x1) * 0.5f, g + 5.2f), new Vector2(x1 - x0, 0.18f), C("#2C2E33"));
        // Pillars stand 9 to 12 apart, which leaves room for a tank centred 3 units to the right
        // of its pillar.
        for (var x = x0; x < x1; x += 9f + 3f * H((int)x, 6))
        {
            var i = (int)x;
            near.Stand(x, g - 1f, 0.3f, 6f, pipe);
            if (H(i, 7) > 0.4f)
            {
                var tx = x + 3f;
                // The capsule is added as a raw piece, so its horizontal extent is filled in by
                // hand: 1.1 to either side is half the width of 2.2. Keep MinX and MaxX in step
                // with Size.
                near.Pieces.Add(new SceneryPiece { Kind = ShapeKind.Capsule, At = new Vector2(tx, g + 1.1f), Size = new Vector2(2.2f, 3.6f), Color = C("#33353B"), MinX = tx - 1.1f, MaxX = tx + 1.1f });
                near.Box(new Vector2(tx, g + 1.4f), new Vector2(2.2f, 0.1f), C("#2A2B30"));
                near.Box(new Vector2(tx, g + 0.4f), new Vector2(2.2f, 0.1f), C("#2A2B30"));
            }
            // Hazard stripes on the gantry foot, dull so the real hazards outshine them.
            for (var k = 0; k < 3; k++)
                near.Polygon(C("#7A6A30"), new(x - 0.15f, g + 3.6f + k * 0.3f), new(x + 0.15f, g + 3.75f + k * 0.3f), new(x + 0.15f, g + 3.9f + k * 0.3f), new(x - 0.15f, g + 3.75f + k * 0.3f));
        }
        b.Layers.Add(near);
    }

    static void RooftopLayers(SceneryBackdrop b, float x0, float x1, float g)
    {
        var sky = new SceneryLayer(0.98f);
        // The count is fixed, so wider levels get a thinner sky. Fractional multiples scatter the
        // stars between g + 3 and g + 10; star 1 lands at 0.618 of the width and about g + 3.4.
        // One in seven blinks.
        for (var i = 0; i < 60; i++)
            sky.Box(new Vector2(x0 + (x1 - x0) * ((i * 0.618034f) % 1f), g + 3f + 7f * ((i * 0.754878f + 0.3f) % 1f)), new Vector2(0.06f + 0.05f * H(i, 1)), C("#D8E2F5C0"), i % 7 == 0 ? 3f + H(i, 2) * 3f : 0f, H(i, 3));
        var moon = new Vector2(b.Anchor.X - 5f, g + 6.5f);
        // Halo, disc and shading are added in this order so that the smaller shapes lie on top of
        // the larger.
        sky.Circle(moon, 3.4f, C("#E4E8F014"));
        sky.Circle(moon, 1.5f, C("#EEF1F7"));
        sky.Circle(moon + new Vector2(0.35f, 0.25f), 1.2f, C("#E0E4EE"));
        b.Layers.Add(sky);

        // The far city: towers with lit windows, some blinking a red light on top.
        var far = new SceneryLayer(0.85f);
        // Doubling x gives a key per half unit. Towers stand 2.6 to 4.6 apart and are at most 2.4
        // wide, so sky remains between them.
        for (var x = x0; x < x1; x += 2.6f + 2f * H((int)(x * 2), 4))
        {
            var i = (int)(x * 2);
            var tall = 1.4f + 3.2f * H(i, 5);
            var wide = 1.2f + 1.2f * H(i, 6);
            far.Stand(x, g - 1f, wide, tall + 1f, C("#1A2040"));
            // The columns follow the width: 1.2 gives two and 2 gives four. Rows start at 1 and
            // stop short of the roof, so a tower 1.4 tall has rows 1 and 2. Roughly a fifth of the
            // windows are lit.
            for (var wx = 0; wx < (int)((wide - 0.2f) / 0.4f); wx++)
                for (var wy = 1; wy < (int)(tall / 0.45f); wy++)
                    if (H(i * 31 + wx * 7 + wy, 7) > 0.78f)
                        far.Box(new Vector2(x - wide * 0.5f + 0.3f + wx * 0.4f, g + wy * 0.45f), new Vector2(0.14f, 0.18f), C("#F2D27A80"));
            // Height runs from 1.4 to 4.6, so a mast and warning light need a hash above about
            // 0.81, which picks out the tallest towers.
            if (tall > 4f)
            {
                far.Stand(x, g + tall, 0.04f, 0.9f, C("#1A2040"));
                far.Box(new Vector2(x, g + tall + 0.9f), new Vector2(0.1f, 0.1f), C("#FF8A6A"), 1.8f, H(i, 8));
            }
        }
        b.Layers.Add(far);

        // Near roofs: water tanks on stilts, chimneys, a billboard frame.
        var near = new SceneryLayer(0.55f);
        var roof = C("#262A44");
        for (var x = x0; x < x1; x += 8f + 4f * H((int)x, 9))
        {
            var i = (int)x;
            near.Stand(x, g - 1f, 7.5f, 1.3f + 0.8f * H(i, 10), roof);
            // Repeats the hash of the roof's height: a base at g - 1 plus 1.3 + 0.8 * H is g + 0.3
            // + 0.8 * H. The two lines must change together or the tanks and chimneys leave the
            // roof.
            var top = g + 0.3f + 0.8f * H(i, 10);
            if (H(i, 11) > 0.5f)
            {
                near.Stand(x - 1.3f, top, 0.1f, 1.6f, roof);
                near.Stand(x - 0.1f, top, 0.1f, 1.6f, roof);
                near.Stand(x - 0.7f, top + 1.6f, 1.6f, 1.3f, roof);
                near.Polygon(roof, new(x - 1.6f, top + 2.9f), new(x + 0.2f, top + 2.9f), new(x - 0.7f, top + 3.4f));
            }
            else
            {
                near.Stand(x + 0.9f, top + 1.4f, 0.1f, 1.2f, roof);
                near.Stand(x + 2.9f, top + 1.4f, 0.1f, 1.2f, roof);
                near.Box(new Vector2(x + 1.9f, top + 3f), new Vector2(2.8f, 1.1f), C("#3A3F60"));
                // The inner panel is 0.3 smaller in both directions, leaving a frame 0.15 wide.
                near.Box(new Vector2(x + 1.9f, top + 3f), new Vector2(2.5f, 0.8f), C("#4A4F78"));
            }
            near.Stand(x + 2.8f, top, 0.5f, 1.1f, roof);
        }
        b.Layers.Add(near);
    }

    static void TrainYardLayers(SceneryBackdrop b, float x0, float x1, float g)
    {
        var sky = new SceneryLayer(0.97f);
        sky.Circle(new Vector2(b.Anchor.X + 8f, g + 4.5f), 2.4f, C("#E8C88A"));
        sky.Circle(new Vector2(b.Anchor.X + 8f, g + 4.5f), 3.8f, C("#E8C08A20"));
        b.Layers.Add(sky);

        // Far hills, a water tower, a signal gantry.
        var far = new SceneryLayer(0.88f);
        // Low humps side by side, none over another: a ridge drawn once, not a heap of overlapping discs.
        for (var i = 0; x0 + i * 9f < x1; i++)
        {
            var x = x0 + i * 9f;
            var h = 1.2f + 1.2f * H(i, 1);
            // Both ends drop to 0.15 of the hump's height and the next hump starts where this one
            // stops, 9 units on, so the ridge has no gaps or overlaps.
            far.Polygon(C("#6A5648"), new(x, g - 0.5f), new(x + 9f, g - 0.5f), new(x + 9f, g + h * 0.15f), new(x + 7f, g + h * 0.75f), new(x + 4.5f, g + h), new(x + 2f, g + h * 0.75f), new(x, g + h * 0.15f));
        }
        for (var x = x0 + 10f; x < x1; x += 26f)
        {
            far.Stand(x - 0.8f, g, 0.15f, 4f, C("#3A302E"));
            far.Stand(x + 0.8f, g, 0.15f, 4f, C("#3A302E"));
            // The tank stands on top of the legs at g + 4 and is 1.8 high, so the roof below
            // begins at g + 5.8.
            far.Stand(x, g + 4f, 2.6f, 1.8f, C("#3A302E"));
            far.Polygon(C("#3A302E"), new(x - 1.5f, g + 5.8f), new(x + 1.5f, g + 5.8f), new(x, g + 6.6f));
        }
        b.Layers.Add(far);

        // Freight wagons on the next track, catenary masts and their wire.
        var mid = new SceneryLayer(0.6f);
        Color[] wagons = [C("#4A3A34"), C("#38403F"), C("#443E34")];
        var wire = C("#2E2826");
        mid.Box(new Vector2((x0 + x1) * 0.5f, g + 5.2f), new Vector2(x1 - x0, 0.04f), wire);
        for (var x = x0; x < x1; x += 5.2f)
        {
            var i = (int)x;
            // About a quarter of the places stay empty. Wagons are 4.8 long on a step of 5.2, so
            // 0.4 remains between neighbours.
            if (H(i, 2) > 0.25f)
            {
                var col = wagons[(int)(H(i, 3) * 3f) % 3];
                mid.Box(new Vector2(x, g + 1.45f), new Vector2(4.8f, 1.9f), col);
                mid.Box(new Vector2(x, g + 2.45f), new Vector2(4.9f, 0.12f), Darker(col));
                for (var k = -2; k <= 2; k++) mid.Box(new Vector2(x + k * 0.9f, g + 1.45f), new Vector2(0.05f, 1.7f), Darker(col));
                mid.Circle(new Vector2(x - 1.6f, g + 0.35f), 0.6f, C("#221E1C"));
                mid.Circle(new Vector2(x + 1.6f, g + 0.35f), 0.6f, C("#221E1C"));
            }
            if (i % 3 == 0)
            {
                // Half a step to the right puts the mast in the gap between two wagons. At 5.6 it
                // rises past the wire drawn at g + 5.2.
                mid.Stand(x + 2.6f, g, 0.18f, 5.6f, wire);
                mid.Box(new Vector2(x + 2.2f, g + 5.5f), new Vector2(1f, 0.1f), wire);
            }
        }
        b.Layers.Add(mid);

        // Signals close by: a post, a lamp head, a lamp lit green or amber.
        var near = new SceneryLayer(0.35f);
        for (var x = x0 + 4f; x < x1; x += 13f + 5f * H((int)x, 4))
        {
            near.Stand(x, g - 1f, 0.16f, 4f, C("#2A2522"));
            near.Box(new Vector2(x, g + 3.3f), new Vector2(0.5f, 1.1f), C("#1E1A18"));
            // The upper lamp is lit, green or amber with even odds; the lower one is drawn in a
            // dull grey as unlit.
            near.Circle(new Vector2(x, g + 3.55f), 0.24f, H((int)x, 5) > 0.5f ? C("#7AD88A") : C("#F0B040"));
            near.Circle(new Vector2(x, g + 3.05f), 0.24f, C("#3A3430"));
        }
        b.Layers.Add(near);
    }

    static void LabLayers(SceneryBackdrop b, float x0, float x1, float g)
    {
        // The back wall's panels, then glass tubes with a pale liquid, then consoles with blinking screens.
        var wall = new SceneryLayer(0.8f);
        for (var x = x0; x < x1; x += 3f)
        {
            wall.Stand(x, g - 1f, 0.08f, 16f, C("#1B3034"));
            // The parity of the panel's index leaves some bays bare, so wide panels alternate with
            // plain wall.
            if (((int)(x / 3f) & 1) == 0) wall.Stand(x + 1.5f, g + 2.5f, 2.6f, 3f, C("#16282C"));
        }
        wall.Box(new Vector2((x0 + x1) * 0.5f, g + 6.6f), new Vector2(x1 - x0, 0.5f), C("#12201F"));
        b.Layers.Add(wall);

        var tubes = new SceneryLayer(0.6f);
        for (var x = x0 + 3f; x < x1; x += 7f + 4f * H((int)x, 1))
        {
            var i = (int)x;
            tubes.Stand(x, g - 0.5f, 1.6f, 0.7f, C("#2A3E42"));
            tubes.Stand(x, g + 0.2f, 1.3f, 3.4f, C("#3E7A8838"));
            // The liquid is narrower than the glass and at most 3.1 high against 3.4, so it stays
            // inside the tube. Both are translucent, and the liquid is added after the glass.
            tubes.Stand(x, g + 0.2f, 1.1f, 2.2f + 0.9f * H(i, 2), C("#5EC8D840"));
            tubes.Stand(x, g + 3.6f, 1.6f, 0.5f, C("#2A3E42"));
            tubes.Stand(x, g + 4.1f, 0.25f, 4f, C("#22343A"));
            // The remainder wraps the heights into a 2.2 band, so the bubbles start at different
            // levels. With H at 0.5 the second gets 1.2, wraps to 0.2, and sits at g + 1.24.
            for (var k = 0; k < 3; k++)
                tubes.Circle(new Vector2(x - 0.3f + 0.3f * k, g + 0.8f + ((k * 0.7f + H(i, 3)) % 1f) * 2.2f), 0.14f, C("#B8F0F860"), 1.3f + k * 0.4f, H(i, k + 4));
            // Consoles reach from x + 2.4 to x + 4.6, clear of the next tube, which is at least 7
            // units on.
            if (H(i, 8) > 0.4f)
            {
                var cx = x + 3.5f;
                tubes.Stand(cx, g - 0.5f, 2.2f, 1.6f, C("#24363A"));
                tubes.Box(new Vector2(cx, g + 0.75f), new Vector2(1.5f, 0.6f), C("#4AB0A060"), 2.2f, H(i, 9));
                tubes.Box(new Vector2(cx - 0.5f, g + 0.3f), new Vector2(0.18f, 0.12f), C("#F0C040A0"), 0.9f, H(i, 10));
            }
        }
        b.Layers.Add(tubes);

        // Lamps on the ceiling, each throwing a faint cone; now and then one flickers.
        var lamps = new SceneryLayer(0.3f);
        for (var x = x0 + 2f; x < x1; x += 6f)
        {
            var i = (int)x;
            // Roughly three lamps in ten get -1 and flicker; the rest get 0 and burn steadily.
            lamps.Box(new Vector2(x, g + 6.2f), new Vector2(1.8f, 0.18f), C("#D8F0F0"), H(i, 11) > 0.7f ? -1f : 0f, H(i, 12));
            lamps.Polygon(C("#C8F0F00C"), new(x - 0.9f, g + 6.1f), new(x + 0.9f, g + 6.1f), new(x + 2.6f, g - 0.5f), new(x - 2.6f, g - 0.5f));
        }
        b.Layers.Add(lamps);
    }

    static void ArenaLayers(SceneryBackdrop b, float x0, float x1, float g)
    {
        // The stands: rows of heads behind a barrier, floodlight towers above them.
        var stands = new SceneryLayer(0.8f);
        for (var row = 0; row < 4; row++)
        {
            // Rows climb by 0.9, the height of a row's backing box, so the boxes stack without
            // gaps.
            var y = g + 1.2f + row * 0.9f;
            stands.Box(new Vector2((x0 + x1) * 0.5f, y - 0.6f), new Vector2(x1 - x0, 0.9f), C(row % 2 == 0 ? "#1C1820" : "#201B24"));
            // Odd rows start half a seat to the right, which sets heads between those of the row
            // below. About a quarter of the seats stay empty, and row * 1000 in the key gives the
            // rows different gaps.
            for (var x = x0 + (row % 2) * 0.35f; x < x1; x += 0.7f)
                if (H((int)(x * 10) + row * 1000, 1) > 0.25f)
                    stands.Circle(new Vector2(x, y + 0.05f + 0.1f * H((int)(x * 10), row + 2)), 0.42f, C("#2E2630"));
        }
        for (var x = x0 + 5f; x < x1; x += 18f)
        {
            stands.Stand(x, g, 0.3f, 7.5f, C("#18141C"));
            stands.Box(new Vector2(x, g + 7.7f), new Vector2(2.4f, 0.8f), C("#18141C"));
            for (var k = -1; k <= 1; k++) stands.Circle(new Vector2(x + k * 0.75f, g + 7.7f), 0.5f, C("#FFF0C8"));
            // A nearly transparent cone widens from the lamps to 6 units either side near the
            // floor; with towers 18 apart, the cones do not meet.
            stands.Polygon(C("#FFF0C80E"), new(x - 1.2f, g + 7.4f), new(x + 1.2f, g + 7.4f), new(x + 6f, g - 0.5f), new(x - 6f, g - 0.5f));
        }
        b.Layers.Add(stands);

        var near = new SceneryLayer(0.45f);
        near.Box(new Vector2((x0 + x1) * 0.5f, g + 0.55f), new Vector2(x1 - x0, 1.1f), C("#2E2830"));
        // The rail is centred at g + 1.12 and covers the upper edge of the barrier, which ends at
        // g + 1.1.
        near.Box(new Vector2((x0 + x1) * 0.5f, g + 1.12f), new Vector2(x1 - x0, 0.08f), C("#6A5A48"));
        for (var x = x0; x < x1; x += 6f)
            near.Box(new Vector2(x, g + 2.6f), new Vector2(2.2f, 0.9f), C(((int)(x / 6f) & 1) == 0 ? "#4A3A5A" : "#3A4A5A"));
        b.Layers.Add(near);
    }

    /// <summary>
    /// Takes a quarter off the colour channels for ribs and edges, so 0.4 becomes 0.3, and leaves
    /// alpha as it was.
    /// </summary>
    static Color Darker(Color c) => new(c.R * 0.75f, c.G * 0.75f, c.B * 0.75f, c.A);
}
