using System.Numerics;
using Hingefight.Bot;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.GameFlow;
using Hingefight.Tests.Bodies;
using Hingefight.Tests.Levels;
using Xunit;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Bot;

/// <summary>
/// The first fight as a new player meets it: the novice bot wins Level1 in most seeds, and so does a player
/// who does nothing cleverer than hold toward the enemy and keep jumping into it.
/// </summary>
[CasesSideBySide]
public sealed class FirstFightTests(ITestOutputHelper output)
{
    const float Limit = 150f;

    [Fact]
    public void The_novice_bot_wins_Level1_in_most_seeds()
    {
        var skill = BotSkill.Find("novice")!;
        var results = new[] { 1, 2, 3 }.Select(seed => (seed, r: BotRun.Play("Level1", skill, seed, Limit))).ToList();
        foreach (var (seed, r) in results)
            output.WriteLine($"seed {seed}: {(r.Won ? "won" : "lost")} in {r.Seconds:0.0} s, {r.DamageTaken:0} damage taken, {r.Deaths} deaths");
        var wins = results.Count(x => x.r.Won);
        Assert.True(wins >= 2, $"the novice won Level1 in {wins} of 3 seeds: " + string.Join("; ", results.Select(x => $"seed {x.seed} {(x.r.Won ? "won" : "lost")}")));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Holding_toward_the_enemy_and_jumping_wins_Level1(int seed)
    {
        using var world = new StoryLevelWorld(seed);
        var input = new TestInput();
        world.Runtime.Input.Source = input;
        world.Load("Level1");
        var door = world.Runtime.FindObjectOfType<NextLevelDoor>(includeInactive: true)!;
        var frames = 0;
        var killedAt = float.NaN;
        while (!door.levelCompleted && frames < Limit / StoryLevelWorld.Frame)
        {
            var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
            var hips = player.LowerBody.Transform.Position;
            var enemy = world.LivingEnemies().FirstOrDefault();
            if (enemy is null && float.IsNaN(killedAt)) killedAt = frames * StoryLevelWorld.Frame;
            // Toward the enemy while it stands, then toward the open exit; the jump key pressed again and again.
            var goal = enemy?.LowerBody.Transform.Position.X ?? door.Transform.Position.X;
            input.Stick = new Vector2(MathF.Sign(goal - hips.X), 0.5f);
            input.Held.Clear();
            if (frames % 20 == 0) input.Held.Add(Key.Space);
            world.Frames(1);
            frames++;
        }
        var seconds = frames * StoryLevelWorld.Frame;
        output.WriteLine($"seed {seed}: enemy down at {killedAt:0.0} s, out at {seconds:0.0} s");
        Assert.True(door.levelCompleted, $"seed {seed}: Level1 not won in {Limit} s (enemy down at {killedAt:0.0} s)");
    }
}
