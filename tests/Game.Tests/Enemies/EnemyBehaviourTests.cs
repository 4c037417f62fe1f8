using System.Numerics;
using Hingefight.Content;
using Hingefight.Enemies;
using Xunit.Abstractions;

namespace Hingefight.Tests.Enemies;

public sealed class EnemyBehaviourTests(ITestOutputHelper output)
{
    [Fact]
    public void An_enemy_four_units_from_the_idle_player_finds_it_turns_walks_up_and_leaps()
    {
        using var w = new EnemyWorld(player: new Vector2(0f, 0.02f));
        var enemy = w.Spawn(CharacterTemplates.Enemy, new Vector2(4f, 0.02f));
        var fsm = EnemyWorld.Brain(enemy);
        var leaps = new List<float>();
        enemy.CharacterJumping.OnStartJump.AddListener(() => leaps.Add(w.Rt.Clock.UnscaledTime));
        var start = EnemyWorld.Position(enemy).X;

        w.Frames(1);
        Assert.True(fsm.Blackboard.GetBool("FoundPlayer"));
        Assert.IsType<MoveToPlayer>(fsm.currentState);

        w.Run(0.5f);
        Assert.Equal(-1f, enemy.FacingRig!.LocalScale.X);
        w.Run(1f);
        var walked = start - EnemyWorld.Position(enemy).X;
        output.WriteLine($"walked {walked:F2} units toward the player in 1.5 s; leaps at {string.Join(", ", leaps.Select(t => t.ToString("F2")))}");
        Assert.True(walked > 1f, $"walked only {walked}");
        Assert.Empty(leaps);

        // The fighter's first leap waits for its full jump rate, then comes while within its leap distance.
        var rate = ((MoveToPlayer)fsm.currentState!).jumpRate;
        w.Run(1f);
        Assert.Single(leaps);
        Assert.InRange(leaps[0], rate, rate + 0.1f);
    }
}
