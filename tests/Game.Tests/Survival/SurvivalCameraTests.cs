using System.Numerics;
using Hingefight.Enemies;
using Xunit;

namespace Hingefight.Tests.Survival;

public sealed class SurvivalCameraTests
{
    [Theory]
    // Alone: the view sits on the player.
    [InlineData(new[] { 5f }, 0f)]
    // A threat to the right: the view leans halfway toward it.
    [InlineData(new[] { 5f, 9f }, 2f)]
    // Threats on both sides: the middle of them.
    [InlineData(new[] { 5f, 1f, 13f }, 2f)]
    // A threat far off: the lean stops where the player would come within 40 % of the half width of the side.
    [InlineData(new[] { 5f, 25f }, 6f)]
    [InlineData(new[] { 5f, -25f }, -6f)]
    public void The_view_leans_toward_the_nearest_threats_but_never_leaves_the_player_at_the_side(float[] xs, float lead)
    {
        var points = xs.Select(x => new Vector2(x, 1f)).ToList();
        var got = SurvivalCamera.Lead(points, halfWidth: 10f, edgeShare: 0.4f);
        Assert.Equal(lead, got.X, 3);
        Assert.Equal(0f, got.Y);
        // Wherever the view goes, the player stays inside the middle 60 % of it.
        Assert.InRange(MathF.Abs(got.X), 0f, 6f);
    }
}
