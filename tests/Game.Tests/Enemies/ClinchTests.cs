using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Tests.Bodies;
using Hingefight.Tests.Levels;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Enemies;

/// <summary>An enemy pressed against a player who only walks into it fights or steps back; it never just holds on.</summary>
public sealed class ClinchTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Walking_into_Level1s_fighter_never_leaves_the_two_pressed_together_unhurt(int seed)
    {
        using var world = new StoryLevelWorld(seed);
        var input = new TestInput { Stick = new Vector2(1f, 0f) };
        world.Runtime.Input.Source = input;
        world.Load("Level1");
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        var enemy = world.LivingEnemies().Single();
        // The longest stretch with both standing together (no step's gap between them) and the player's health
        // unchanged: a shove match that moves the player about without a blow landing.
        float together = 0f, longest = 0f, health = player.CharacterHealth.currentHealth;
        for (var frame = 0; frame < 40f / StoryLevelWorld.Frame && !enemy.CharacterHealth.IsDead; frame++)
        {
            world.Frames(1);
            var apart = enemy.UpperBody.Transform.Position - player.UpperBody.Transform.Position;
            var now = player.CharacterHealth.currentHealth;
            var limp = enemy.CharacterHealth.IsKnockedOut || player.CharacterHealth.IsKnockedOut;
            together = MathF.Abs(apart.X) < 2f && MathF.Abs(apart.Y) < 1.5f && now >= health && !limp ? together + StoryLevelWorld.Frame : 0f;
            health = now;
            longest = MathF.Max(longest, together);
        }
        output.WriteLine($"seed {seed}: longest harmless clinch {longest:0.0} s, player at x {player.LowerBody.Transform.Position.X:0.0} with {health:0} health");
        // Before the fighter stepped out of such clinches it shoved a player who held on toward the exit back into
        // the start's doorway, 17 to 34 s without a blow; now a blow or a step back comes within a few seconds.
        Assert.True(longest < 8f, $"the fighter held the player {longest:0.0} s without a blow");
    }
}
