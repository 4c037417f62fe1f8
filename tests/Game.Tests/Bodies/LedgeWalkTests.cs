using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine.Physics;
using Hingefight.Tests.Levels;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Bodies;

/// <summary>Walking under Level3's high shelf, over the plateau, goes at walking speed both ways.</summary>
public class LedgeWalkTests
{
    // The player stands on the plateau (floor 1.2) at `fromX` and holds the stick toward `toX`; the shelf's
    // middle is moved to `shelfY` (as shipped 3.6: its underside 2.25 over the floor, the head's top at 2.21).
    static float SecondsToWalk(float fromX, float toX, float shelfY)
    {
        using var world = new StoryLevelWorld(seed: 5);
        var input = new TestInput();
        world.Runtime.Input.Source = input;
        world.Load("Level3", settleSeconds: 1f);
        foreach (var e in world.LivingEnemies()) StoryLevelWorld.Kill(e);
        var shelf = world.Runtime.FindObjectsOfType<BoxCollider2D>().Single(b => Vector2.Distance(b.Transform.Position, new Vector2(17f, 3.6f)) < 0.01f);
        shelf.Transform.Position = new Vector2(17f, shelfY);
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        player.Transform.Position += new Vector2(fromX, 2.3f) - player.LowerBody.Transform.Position;
        world.Seconds(1.5f);
        input.Stick = new Vector2(MathF.Sign(toX - fromX), 0f);
        var t = 0f;
        while (t < 8f && MathF.Sign(toX - player.LowerBody.Transform.Position.X) == MathF.Sign(toX - fromX))
        {
            world.Frames(1);
            t += StoryLevelWorld.Frame;
        }
        return t;
    }

    [Theory]
    // As shipped: the body clears it; 2.6 units under it take about a second at walking speed.
    [InlineData(16.2f, 18.8f, 3.6f, 1.5f)]
    [InlineData(18.9f, 16.3f, 3.6f, 1.5f)]
    // An underside 0.04 below the head's top: the head keeps under it rather than pressing up into it.
    [InlineData(16.2f, 18.8f, 3.52f, 4f)]
    [InlineData(18.9f, 16.3f, 3.52f, 4f)]
    public void Walking_under_the_shelf_keeps_going(float fromX, float toX, float shelfY, float most)
    {
        var t = SecondsToWalk(fromX, toX, shelfY);
        Console.WriteLine($"{fromX} → {toX} under a shelf at {shelfY}: {t:0.00} s");
        Assert.True(t <= most, $"{fromX} → {toX} under a shelf at {shelfY} took {t:0.00} s (at most {most})");
    }
}
