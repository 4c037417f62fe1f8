/*
 * Checks that a moving platform carries whatever stands on it. Ferry builds a slider that waits
 * one second and then travels a set distance; a player or a loose body is dropped onto it and the
 * clock is run past the end of the trip. The tests then compare positions relative to the
 * platform, or the platform's position with the rider's.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Scenes.Elements;
using Hingefight.Engine.Physics;
using Hingefight.GameFlow;
using Xunit;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.GameFlow;

public sealed class CarryRidersTests : ElementWorld
{
    /// <summary>
    /// The base constructor runs first and sets gravity to zero; riders need this pull to rest on
    /// the platform.
    /// </summary>
    public CarryRidersTests() => World.Gravity = new Vector2(0f, -9.81f);

    Translate Ferry(Vector2 at, Vector2 velocity, float distance)
    {
        var go = MoverTemplates.BuildSlider();
        go.Transform.Position = at;
        var t = go.GetComponent<Translate>()!;
        t.velocity = velocity;
        t.delay = 1f;
        t.distance = distance;
        Runtime.Add(go);
        return t;
    }

    [Theory]
    [InlineData(1.5f, 0f, 4f)]     // across a pit
    [InlineData(-1.2f, 0f, 3f)]    // the other way
    [InlineData(0f, 0.8f, 2f)]     // a lift going up
    public void A_player_standing_on_a_moving_platform_goes_with_it_and_stays_on_its_feet(float vx, float vy, float distance)
    {
        CharacterTemplates.Register(Runtime);
        var ferry = Ferry(new Vector2(0f, -0.15f), new Vector2(vx, vy), distance);
        var player = Runtime.Instantiate(CharacterTemplates.Player, new Vector2(0f, 0.02f)).GetComponent<CharacterRoot>()!;
        Seconds(1f);
        var offset = player.LowerBody.Transform.Position - ferry.Transform.Position;
        var travel = new Vector2(vx, vy) / new Vector2(vx, vy).Length() * distance;
        // The first second covered the platform's delay. This wait adds a spare second, the travel
        // time and another half second: for 4 units at 1.5 per second, 1 + 2.67 + 0.5.
        Seconds(1f + distance / new Vector2(vx, vy).Length() + 0.5f);
        Assert.True(ferry.AtEnd);
        var now = player.LowerBody.Transform.Position - ferry.Transform.Position;
        // Still on the platform, near where it stood on it, and still standing.
        Assert.InRange(MathF.Abs(now.X - offset.X), 0f, 0.6f);
        Assert.InRange(now.Y - offset.Y, -0.3f, 0.3f);
        Assert.True(player.Head.Transform.Position.Y - ferry.Transform.Position.Y > 1.6f);
        Assert.Equal(travel.X, ferry.Transform.Position.X, 1);
    }

    [Fact]
    public void A_loose_body_on_the_platform_rides_along_and_one_beside_it_does_not()
    {
        var ferry = Ferry(new Vector2(0f, -0.15f), new Vector2(1.5f, 0f), 3f);
        var rider = Body("Prop", new Vector2(0f, 0.3f));
        // Hangs without gravity in the platform's starting column but 2.5 units up, so any
        // sideways movement would mean that the platform carries things it does not touch.
        var bystander = Body("Prop", new Vector2(0f, 2.5f));
        bystander.GravityScale = 0f;
        // One second of delay plus 3 / 1.5 = 2 seconds of travel, with one to spare.
        Seconds(4f);
        Assert.Equal(ferry.Transform.Position.X, rider.Transform.Position.X, 1);
        Assert.Equal(0f, bystander.Transform.Position.X, 2);
    }
}
