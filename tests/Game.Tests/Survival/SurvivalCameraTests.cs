using System.Numerics;
using Hingefight.Enemies;
using Xunit;

namespace Hingefight.Tests.Survival;

public sealed class SurvivalCameraTests
{
    // The level camera's own half view at 16:9, and where it rests from the hips (on the head, a little up).
    static readonly Vector2 Half = new(8f, 4.5f), Rest = new(0f, 1.4f);

    [Theory]
    // Alone: the view rests where the level camera puts it.
    [InlineData(new[] { 5f, 1f }, 0f, 1.4f, 1f)]
    // A threat to the right on the same floor: halfway toward it, no higher or lower, no zoom.
    [InlineData(new[] { 5f, 1f, 9f, 1f }, 2f, 1.4f, 1f)]
    // Threats on both sides near: the middle of them.
    [InlineData(new[] { 5f, 1f, 1f, 1f, 13f, 1f }, 2f, 1.4f, 1.0625f)]
    // Far to one side: zoomed out as far as it goes, the lean stops with the player 40 % of the half width inside the side.
    [InlineData(new[] { 5f, 1f, 25f, 1f }, 6.24f, 1.4f, 1.3f)]
    // Mid-leap, five units over the pile: the view comes down so the pile's feet stay in it.
    [InlineData(new[] { 5f, 6f, 6f, 1f, 7f, 1f }, 1f, -2.2f, 1.111f)]
    // Fallen below a shelf the crowd stands on: the view goes up to them.
    [InlineData(new[] { 5f, 1f, 6f, 6f }, 0.5f, 2.8f, 1.111f)]
    public void The_view_frames_the_nearest_threats_up_and_down_and_zooms_out_for_a_spread_but_keeps_the_player_inside(
        float[] xy, float x, float y, float zoom)
    {
        var points = Enumerable.Range(0, xy.Length / 2).Select(i => new Vector2(xy[2 * i], xy[2 * i + 1])).ToList();
        var (offset, z) = SurvivalCamera.Frame(points, Rest, Half, edgeShare: 0.4f, mostZoom: 1.3f);
        Assert.Equal(x, offset.X, 2);
        Assert.Equal(y, offset.Y, 2);
        Assert.Equal(zoom, z, 2);
        // Whatever it frames, the player's hips stay inside the middle 60 % of the view.
        Assert.InRange(MathF.Abs(offset.X), 0f, 0.6f * Half.X * z + 1e-3f);
        Assert.InRange(MathF.Abs(offset.Y), 0f, 0.6f * Half.Y * z + 1e-3f);
    }
}
