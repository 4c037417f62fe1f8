/*
 * Checks UI layout in screen pixels: canvas scaling, anchors, pivots, group opacity, image fill
 * and text wrapping. Tests place elements on a UiFixture's canvas and run a frame so that layout
 * is worked out before bounds are read. Where the drawn result matters, they call Draw and look at
 * the recorder's calls. Canvas positions count y upwards, while screen bounds count it downwards
 * from the top.
 */
using System.Numerics;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Engine.Tests.UI;

public class LayoutTests
{
    [Theory]
    // Window, match: the scale and where a corner-anchored and a stretched element land on screen.
    [InlineData(1280, 720, 0f, 1f)]
    [InlineData(1920, 1080, 0f, 1.5f)]
    [InlineData(2560, 720, 0f, 2f)]
    [InlineData(2560, 720, 1f, 1f)]
    [InlineData(2560, 720, 0.5f, 1.41421f)]
    public void Scaler_matches_width_height_or_a_log_blend(int w, int h, float match, float scale)
    {
        // The reference size is 1280 × 720, so a 2560 × 720 window has a width ratio of 2 and a
        // height ratio of 1. Match 0 takes the width, 1 the height, and 0.5 blends their
        // logarithms: the square root of 2 × 1 is 1.41421, where a plain average would give 1.5.
        var f = new UiFixture(w, h, match);
        var corner = UiBuilder.Element(f.Canvas.Transform, "Corner").Place(new Vector2(1, 1), new Vector2(-10, -10), new Vector2(100, 50));
        var bar = UiBuilder.Element(f.Canvas.Transform, "Bar").Stretch(20, 0, 20, 0);
        // These values replace the full stretch from above: the bar spans the parent's width but
        // is pinned to its bottom edge. A SizeDelta.X of -40 means 40 units less than the anchored
        // width. At 1920 × 1080 that is 1240 units, or 1860 px, from x 30 to 1890.
        bar.AnchorMin = new Vector2(0, 0);
        bar.AnchorMax = new Vector2(1, 0);
        bar.SizeDelta = new Vector2(-40, 30);
        bar.Pivot = new Vector2(0.5f, 0);
        bar.AnchoredPosition = Vector2.Zero;
        f.Frame();
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);
        // Pinned to the top right corner, 10 units in, whatever the window.
        var cb = corner.ScreenBounds;
        Assert.Equal(w - 10 * scale, cb.XMax, 2);
        Assert.Equal(10 * scale, cb.Y, 2);
        Assert.Equal(100 * scale, cb.Width, 2);
        // Stretched along the bottom with 20-unit margins.
        var bb = bar.ScreenBounds;
        Assert.Equal(20 * scale, bb.X, 2);
        Assert.Equal(w - 20 * scale, bb.XMax, 2);
        Assert.Equal(h, bb.YMax, 2);
        Assert.Equal(30 * scale, bb.Height, 2);
    }

    [Fact]
    public void Local_scale_and_offset_act_around_the_pivot()
    {
        var f = new UiFixture();
        var e = UiBuilder.Element(f.Canvas.Transform, "E").Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100));
        // The pivot is the middle, so halving the size leaves the centre alone, and the offset of
        // 10 is not halved: 640 + 10 = 650.
        e.Transform.LocalScale = new Vector2(0.5f, 0.5f);
        e.Transform.LocalPosition = new Vector2(10, 0);
        f.Frame();
        var b = e.ScreenBounds;
        Assert.Equal(new Vector2(650, 360), b.Center);
        Assert.Equal(50, b.Width, 3);
    }

    [Fact]
    public void Group_opacity_multiplies_down_the_tree()
    {
        var f = new UiFixture();
        var outer = UiBuilder.Panel(f.Canvas.Transform, "Outer", new Color(1, 1, 1, 0.8f));
        // A group affects its own object's graphic as well as those beneath it. The outer panel
        // draws at 0.8 × 0.5 = 0.4 and the inner image at 1 × 0.5 × 0.5 = 0.25; the outer panel's
        // colour alpha is not passed down.
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UiBuilder.Element(outer.Transform, "Inner").Stretch();
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        UiBuilder.Image(inner, Color.White);
        f.Frame();
        f.Draw();
        var alphas = f.Renderer.Calls.Where(c => c.Kind == "shape").Select(c => c.Color.A).ToList();
        Assert.Equal(2, alphas.Count);
        Assert.Equal(0.4f, alphas[0], 4);
        Assert.Equal(0.25f, alphas[1], 4);
    }

    [Theory]
    [InlineData(ImageFillMethod.Horizontal, false, 0.25f, 0, 0, 25, 10)]
    [InlineData(ImageFillMethod.Horizontal, true, 0.25f, 75, 0, 25, 10)]
    [InlineData(ImageFillMethod.Vertical, false, 0.5f, 0, 0, 100, 5)]
    [InlineData(ImageFillMethod.Vertical, true, 0.5f, 0, 5, 100, 5)]
    [InlineData(ImageFillMethod.None, false, 0.5f, 0, 0, 100, 10)]
    public void Fill_amount_covers_the_expected_part(ImageFillMethod method, bool flipped, float fill, float x, float y, float w, float h)
    {
        var img = new GameObject("I").AddComponent<Image>();
        img.FillMethod = method;
        img.FillOriginFlipped = flipped;
        img.FillAmount = fill;
        // A quarter of 100 is 25, starting at x 0, or at 75 when flipped. Without a fill method
        // the amount is ignored and the whole rectangle comes back.
        Assert.Equal(new Rect(x, y, w, h), img.FilledRect(new Rect(0, 0, 100, 10)));
    }

    [Fact]
    public void Fill_amount_is_clamped_and_drawn_as_a_clip_or_a_pie()
    {
        var f = new UiFixture();
        var bar = UiBuilder.Element(f.Canvas.Transform, "Bar").Place(new Vector2(0, 1), Vector2.Zero, new Vector2(200, 20), new Vector2(0, 1));
        var img = UiBuilder.Image(bar, Color.White, Sprite.Capsule);
        img.FillMethod = ImageFillMethod.Horizontal;
        img.FillAmount = 1.7f;
        Assert.Equal(1f, img.FillAmount);
        // NaN has to be handled apart from the range limits, since comparisons with it are false;
        // it ends up as an empty fill.
        img.FillAmount = float.NaN;
        Assert.Equal(0f, img.FillAmount);
        img.FillAmount = 0.5f;
        f.Frame();
        f.Draw();
        var call = f.Renderer.Calls.Single();
        // Half of the 200-unit bar is 100, and it shows up as the clip in force while the shape is
        // drawn.
        Assert.Equal(new Rect(0, 0, 100, 20), call.Clip);
        // A pie cannot be cut out by a rectangle, so it is drawn as a polygon. At zero fill no
        // call is made at all.
        img.FillMethod = ImageFillMethod.Radial360;
        f.Draw();
        Assert.Equal("polygon", f.Renderer.Calls.Single().Kind);
        img.FillAmount = 0f;
        f.Draw();
        Assert.Empty(f.Renderer.Calls);
    }

    [Fact]
    public void Text_wraps_to_its_box_in_the_null_renderer_metric()
    {
        var f = new UiFixture();
        var box = UiBuilder.Element(f.Canvas.Transform, "Box").Place(new Vector2(0, 1), Vector2.Zero, new Vector2(100, 200), new Vector2(0, 1));
        // 10-unit font: 5.5 units a character, so about 18 characters a line.
        var t = UiBuilder.Text(box, "one two three four five six seven", 10, alignment: TextAnchor.UpperLeft);
        f.Frame();
        f.Draw();
        var lines = f.Renderer.Calls.Where(c => c.Kind == "text").Select(c => c.Text).ToList();
        // The first line has 18 characters, 18 × 5.5 = 99, and just fits. Adding " five" would
        // make 126.5. The space at the break is dropped.
        Assert.Equal(["one two three four", "five six seven"], lines);
        Assert.True(lines.All(l => l.Length * 5.5f <= 100));
        // Without wrapping the text stays one call, even though its 33 characters take 181.5 units
        // in a box of 100.
        t.Wrap = false;
        f.Draw();
        Assert.Single(f.Renderer.Calls, c => c.Kind == "text");
    }
}
