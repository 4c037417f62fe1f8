/*
 * Checks that damage numbers are pooled and capped: a faded popup is deactivated and handed out
 * again by the next Spawn. A null renderer lets the runtime tick without drawing.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Health;
using Xunit;

namespace Hingefight.Tests.Health;

public class DamagePopupPoolTests
{
    [Fact]
    public void Numbers_are_shown_again_after_they_fade_and_a_flood_shows_at_most_the_cap()
    {
        using var rt = new Runtime(1);
        RenderSystem.Get(rt).Renderer = new NullRenderer();
        var first = DamagePopup.Spawn(rt, Vector2.Zero, 12.4f);
        Assert.Equal("12", first.Text);
        for (var i = 0; i < 60; i++) rt.Tick(1 / 60f);
        Assert.False(first.GameObject.ActiveSelf);
        var objects = rt.ObjectCount;
        // The reused popup must take the new text and place, with no object added. 12.4 showed as
        // "12", yet 0.2 shows as "1", so a small hit never reads as zero.
        var again = DamagePopup.Spawn(rt, new Vector2(3f, 1f), 0.2f, DamagePopup.PlayerInk);
        Assert.Same(first, again);
        Assert.Equal(("1", new Vector2(3f, 1f)), (again.Text, again.Transform.Position));
        Assert.Equal(objects, rt.ObjectCount);

        // A beam's worth of hits in one frame: the oldest numbers give way to the newest.
        var shown = Enumerable.Range(0, DamagePopup.MaxShown * 3).Select(i => DamagePopup.Spawn(rt, Vector2.Zero, i + 1)).ToList();
        rt.Tick(1 / 60f);
        // Three times the cap are spawned at once, and the last one must keep its own number.
        Assert.Equal(DamagePopup.MaxShown, rt.FindObjectsOfType<DamagePopup>().Count);
        Assert.Equal((DamagePopup.MaxShown * 3).ToString(), shown[^1].Text);
        for (var i = 0; i < 60; i++) rt.Tick(1 / 60f);
        Assert.Empty(rt.FindObjectsOfType<DamagePopup>());
    }
}
