/*
 * Plays whole chases against an idle player and checks what the enemy ends up doing instead of
 * single-frame values. Each test builds its own EnemyWorld, spawns enemies to the player's right
 * and hooks OnStartJump before the first frame, so that no leap is missed. Simulated time then
 * advances in runs, and positions are read between runs or after each frame through a callback.
 * The measured numbers also go to the test output, which helps when a limit needs tuning.
 */
using System.Numerics;
using Hingefight.Scenes;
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

        // One frame is enough: the look state sets FoundPlayer in its update, and the machine
        // takes the transition to the chase in that same update.
        w.Frames(1);
        Assert.True(fsm.Blackboard.GetBool("FoundPlayer"));
        Assert.IsType<MoveToPlayer>(fsm.currentState);

        w.Run(0.5f);
        // The player is at the smaller x, so a rig turned toward him is mirrored to -1.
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

    [Fact]
    public void A_second_chaser_waits_its_turn_a_few_steps_off_until_the_first_falls()
    {
        using var w = new EnemyWorld(player: new Vector2(0f, 0.02f));
        var first = w.Spawn(CharacterTemplates.Enemy, new Vector2(3f, 0.02f));
        var second = w.Spawn(CharacterTemplates.Enemy, new Vector2(5.5f, 0.02f));
        var leaps = 0;
        second.CharacterJumping.OnStartJump.AddListener(() => leaps++);
        var nearest = float.MaxValue;
        w.Run(1f);
        // Read after a second of play because the cast needs the second enemy to be chasing
        // already.
        var room = ((MoveToPlayer)EnemyWorld.Brain(second).currentState!).crowdRoom;
        w.Run(5f, () =>
        {
            // Signed on purpose: a chaser that ran past to the player's left would pull the
            // minimum below zero instead of looking far away again.
            nearest = MathF.Min(nearest, EnemyWorld.Position(second).X - w.Player!.LowerBody.Transform.Position.X);
        });
        var firstGap = MathF.Abs(EnemyWorld.Position(first).X - w.Player!.LowerBody.Transform.Position.X);
        output.WriteLine($"over 5 s the waiting chaser came no nearer than {nearest:F2} (room {room}), the first stands {firstGap:F2} off; waiting leaps {leaps}");
        Assert.True(firstGap < 2f, $"the first chaser should have closed in, stands {firstGap:F2} off");
        Assert.True(nearest > room - 1f, $"the second chaser came to {nearest:F2}, inside its room of {room}");
        Assert.Equal(0, leaps);

        first.CharacterHealth.ChangeHealth(-1000f);
        var closed = float.MaxValue;
        w.Run(6f, () => closed = MathF.Min(closed, MathF.Abs(EnemyWorld.Position(second).X - w.Player!.LowerBody.Transform.Position.X)));
        output.WriteLine($"after the first fell the second came to {closed:F2}");
        Assert.True(closed < 2f, $"with the first dead the second should close in, came only to {closed:F2}");
    }
}
