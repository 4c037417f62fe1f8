using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine.Physics;
using Hingefight.Tests.Levels;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Bodies;

/// <summary>The follow camera in a leap: the ground and the enemies on it stay in view.</summary>
public sealed class CameraLeapTests
{
    // The player's head carried to a point over a third of a second, as a leap or a fall carries it, and held there.
    static void HoldHead(StoryLevelWorld w, CharacterRoot player, Vector2 head, float seconds)
    {
        var bodies = player.GetComponentsInChildren<Rigidbody2D>(true);
        foreach (var rb in bodies) rb.GravityScale = 0f;
        var from = player.Head.Transform.Position;
        for (var t = 0f; t < seconds; t += StoryLevelWorld.Frame)
        {
            player.Transform.Position += Vector2.Lerp(from, head, MathF.Min(1f, t / 0.33f)) - player.Head.Transform.Position;
            foreach (var rb in bodies) rb.Velocity = Vector2.Zero;
            w.Frames(1);
        }
    }

    [Fact]
    public void A_leap_lifts_the_view_only_past_the_slack_and_a_drop_is_followed_at_once()
    {
        using var w = new StoryLevelWorld(seed: 5);
        w.Load("Level1", settleSeconds: 1.5f);
        var player = LevelManager.players!.GetComponent<CharacterRoot>()!;
        var rig = w.Runtime.FindObjectOfType<CameraController>()!;
        // Out of the start cabin, on the open floor.
        var stand = player.Head.Transform.Position + new Vector2(4f, 0f);
        HoldHead(w, player, stand, 1f);
        var restY = rig.Transform.Position.Y;

        HoldHead(w, player, stand + new Vector2(0f, 1.8f), 1f);
        Assert.True(MathF.Abs(rig.Transform.Position.Y - restY) < 0.25f, $"a 1.8-unit leap moved the view {rig.Transform.Position.Y - restY:0.00}");

        HoldHead(w, player, stand + new Vector2(0f, 4f), 2f);
        var lifted = rig.Transform.Position.Y - restY;
        Assert.True(MathF.Abs(lifted - (4f - rig.LeapSlack)) < 0.1f, $"a 4-unit rise lifts the view by the rise less the slack, {4f - rig.LeapSlack:0.0}: {lifted:0.00}");

        HoldHead(w, player, stand + new Vector2(0f, 1f), 2f);
        Assert.True(MathF.Abs(rig.Transform.Position.Y - (restY + 1f)) < 0.1f, $"coming down, the view follows the head: {rig.Transform.Position.Y - restY:0.00}");
    }
}
