/*
 * Checks how the versus camera chooses its view and how the seat cards keep out of a fighter's
 * way. The first tests call VersusCamera.Frame as a plain calculation: from positions, aspect and
 * arena it gives a centre and half the view's height, from which they rebuild the visible
 * rectangle. The last test runs a real round, pins a fighter near the arena's top and compares its
 * place on the screen with the cards' boxes. World Y points up throughout.
 */
using System.Numerics;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Versus;
using Xunit;
using Xunit.Abstractions;

namespace Hingefight.Tests.Versus;

public sealed class VersusCameraTests(ITestOutputHelper output)
{
    /// <summary>
    /// Nearest and Farthest are half heights in world units: at 16:9 the nearest view is 9 high and
    /// 16 wide, the farthest 20 high and about 35.6 wide.
    /// </summary>
    const float Aspect = 16f / 9f, Nearest = 4.5f, Farthest = 10f;

    // The survival arena's view area.
    static readonly Rect Arena = Rect.FromMinMax(new Vector2(-2f, -4f), new Vector2(38f, 14f));

    /// <summary>
    /// Flat x, y pairs, one array per case. They cover fighters close together, far apart, four at
    /// once, near either side wall, and one high above another.
    /// </summary>
    public static TheoryData<float[]> Positions => new()
    {
        new[] { 18f, 0f, 19f, 0f },
        new[] { 9f, 0f, 27f, 0f },
        new[] { 9f, 0f, 27f, 0f, 14f, 4.8f, 22f, 2.4f },
        new[] { 0.5f, 0f, 4f, 0f },
        new[] { 33f, 6f, 35.5f, 0f, 30f, 1f },
        new[] { 18f, -3f, 18f, 9f },
    };

    /// <summary>
    /// Pairs up the numbers: 18, 0, 19, 0 becomes (18, 0) and (19, 0). An odd last number would be
    /// dropped by the integer division.
    /// </summary>
    static List<Vector2> Points(float[] xy) => Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList();

    [Theory]
    [MemberData(nameof(Positions))]
    public void EveryFighterIsInViewAndTheViewStaysInTheArena(float[] xy)
    {
        var points = Points(xy);
        var (centre, half) = VersusCamera.Frame(points, Aspect, Arena, Nearest, Farthest);
        // Rect starts at its lowest corner, so the half sizes are taken off the centre and then
        // doubled for width and height.
        var view = new Rect(centre.X - half * Aspect, centre.Y - half, 2f * half * Aspect, 2f * half);
        output.WriteLine($"{string.Join(" ", points)} -> centre {centre}, half height {half:0.00}");
        Assert.True(half is >= Nearest and <= Farthest, $"zoom {half:0.00} between the nearest and farthest limits");
        foreach (var p in points)
        {
            Assert.True(view.Contains(p), $"{p} is in view {view}");
            Assert.True(view.Contains(p + new Vector2(0f, 1.8f)), $"and the head above {p} too");
            // The view may not go below the arena, so feet under its floor are excused. The
            // fighter at y -3 has its feet at -4.2, below the edge at -4.
            Assert.True(view.Contains(p - new Vector2(0f, 1.2f)) || p.Y - 1.2f < Arena.Y, $"and the feet below {p}, unless that is under the arena");
        }
        // The top is left out on purpose of this check: only the sides and the floor are hard
        // limits here. The 0.001 allows for float rounding.
        Assert.True(view.X >= Arena.X - 1e-3f && view.X + view.Width <= Arena.X + Arena.Width + 1e-3f && view.Y >= Arena.Y - 1e-3f,
            $"the view {view} shows nothing past the arena's sides or below its floor");
    }

    // A very wide window zooms no further than the arena's width allows: the open part below the cards cannot
    // hold a fighter on the floor and one high on a ledge, and the one on the floor is the one kept.
    [Theory]
    [InlineData(16f / 9f)]
    [InlineData(3.55f)]
    public void Under_the_cards_strip_the_fighter_on_the_floor_stays_in_view(float aspect)
    {
        // At aspect 3.55 the 40 unit wide arena allows a half height of 40 / 7.1, about 5.6, so
        // the view is some 11.3 high. From the lower feet at -1.2 to the upper head at 10.3 is
        // 11.5, too much even with nothing covered. That is why only the ledge fighter's body is
        // checked, not its head.
        var points = Points([9f, 0f, 27f, 8.5f]);
        var (centre, half) = VersusCamera.Frame(points, aspect, Arena, Nearest, Farthest, topCover: 0.16f);
        var view = new Rect(centre.X - half * aspect, centre.Y - half, 2f * half * aspect, 2f * half);
        output.WriteLine($"aspect {aspect:0.00}: centre {centre}, half height {half:0.00}, view {view}");
        Assert.True(view.Contains(points[0] - new Vector2(0f, 1.2f)), $"the feet on the floor are in view {view}");
        Assert.True(view.Contains(points[1]), $"the body on the ledge is in view {view}");
    }

    [Fact]
    public void TwoFightersCloseTogetherGetTheNearestZoom()
    {
        var (_, half) = VersusCamera.Frame(Points([18f, 0f, 18.5f, 0f]), Aspect, Arena, Nearest, Farthest);
        // Exact equality is meant: the zoom has to be the limit itself, not a value close to it.
        Assert.True(half == Nearest, $"close fighters are framed at the nearest zoom, not closer (got {half:0.00})");
    }

    [Fact]
    public void FightersFartherApartThanTheWidestViewStayCentredBetweenThem()
    {
        // An arena 200 wide keeps its walls from shifting the centre. The fighters stand 120 apart
        // and the farthest view shows about 35.6, so neither is in it and only the midpoint, x 0,
        // can be asked for.
        var wide = Rect.FromMinMax(new Vector2(-100f, -4f), new Vector2(100f, 40f));
        var (centre, half) = VersusCamera.Frame(Points([-60f, 0f, 60f, 0f]), Aspect, wide, Nearest, Farthest);
        Assert.True(half == Farthest && MathF.Abs(centre.X) < 1e-3f, $"at the farthest zoom the view sits between them (half {half:0.00}, centre {centre}); the edge arrows show the rest");
        // EdgePoint works in view fractions, 0 to 1 from left to right and from bottom to top. The
        // coordinate outside that range is brought to the nearest edge and the 0.5 stays.
        Assert.True(VersusHud.EdgePoint(new Vector2(-2f, 0.5f)) == new Vector2(0f, 0.5f), "a fighter far off to the left gets its arrow on the left edge");
        Assert.True(VersusHud.EdgePoint(new Vector2(0.5f, 3f)) == new Vector2(0.5f, 1f), "one high above gets it on the top edge");
    }

    // A fighter held where a leap peaks: its head, pointer and hips as the window shows them.
    static (Vector2 Head, Vector2 Pointer) HoldAt(VersusWorld w, Hingefight.Bodies.Character fighter, float headY, float seconds)
    {
        // Gravity is switched off for the fighter's bodies and stays off after the call; the
        // second hold in the test starts from there.
        var bodies = fighter.GetComponentsInChildren<Hingefight.Engine.Physics.Rigidbody2D>(true);
        foreach (var rb in bodies) rb.GravityScale = 0f;
        for (var t = 0f; t < seconds; t += VersusWorld.Frame)
        {
            // Moves the whole fighter by the distance its head is off the target (18, headY). It
            // is repeated before every frame, together with zeroed velocities, because the physics
            // step can move the limbs again.
            fighter.Transform.Position += new Vector2(18f, headY) - fighter.Head.Transform.Position;
            foreach (var rb in bodies) rb.Velocity = Vector2.Zero;
            w.Frames(1);
        }
        var cam = RenderSystem.Get(w.Runtime).MainCamera!;
        var head = fighter.Head.Transform.Position;
        // The pointer is taken as a spot 0.9 above the head. Both points are converted to screen
        // coordinates so they can be compared with the cards' ScreenBounds.
        return (cam.WorldToScreenPoint(head), cam.WorldToScreenPoint(head + new Vector2(0f, 0.9f)));
    }

    [Fact]
    public void A_fighter_at_the_top_of_the_arena_is_not_hidden_under_the_seat_cards()
    {
        using var w = new VersusWorld();
        var round = w.StartTwoKeyboardRound();
        w.Seconds(0.5f);
        var top = w.Runtime.FindObjectOfType<Hingefight.Scenes.Levels.LevelBounds>()!.viewMax.Y;
        var cards = round.Fighters.Select(f => w.Runtime.Find($"Seat{f.Seat.Number}Bar")!).ToList();
        // Lays the UI out now, so the cards have their real boxes before ScreenBounds is read.
        UiSystem.Get(w.Runtime).Layout();

        // Head and pointer at the top of the arena's view: the view keeps them below the cards.
        var (head, pointer) = HoldAt(w, round.Fighters[0].Fighter, top - 1.5f, 2f);
        foreach (var card in cards)
        {
            var box = card.GetComponent<RectTransform>()!.ScreenBounds;
            output.WriteLine($"head {head}, pointer {pointer}, {card.Name} {box}");
            Assert.False(box.Contains(head) || box.Contains(pointer), $"the head {head} or its pointer {pointer} is under {card.Name} {box}");
        }

        // Higher than any view may go: the card over the fighter fades so it shows through.
        (head, _) = HoldAt(w, round.Fighters[0].Fighter, top + 3f, 1f);
        // Tests the head's X at each card's own mid height, so only the horizontal position
        // decides which cards are over the fighter.
        var over = cards.Select(c => (c, box: c.GetComponent<RectTransform>()!.ScreenBounds)).Where(c => c.box.Contains(new Vector2(head.X, c.box.Y + c.box.Height * 0.5f))).ToList();
        // Without this an empty list would let the loop below pass with nothing checked.
        Assert.NotEmpty(over);
        // The 0.05 leaves room for a fade that has not quite reached its end value after the one
        // second hold.
        foreach (var (card, _) in over)
            Assert.True(card.GetComponent<CanvasGroup>()!.Alpha <= VersusHud.BehindAlpha + 0.05f, $"{card.Name} fades over the fighter behind it");
    }
}
