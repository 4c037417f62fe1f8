/*
 * Plays real story levels to check how dead bodies affect the living. WalkThrough times the same
 * walk with a chosen number of corpses in the way, and the first test compares a clear run with a
 * blocked one. The second test kills a level's enemies, waits, and checks that each body is asleep
 * and on a layer that only some others collide with. Both kill through StoryLevelWorld.Kill and
 * then let time pass, since bodies need to fall and settle before anything is measured.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Health;
using Hingefight.Tests.Bodies;
using Hingefight.Tests.Levels;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Health;

/// <summary>The dead lie on the world, but the living walk through them, and they fall asleep once still.</summary>
public class DeadBodyTests
{
    // Level4's start: the level's own enemies dead, then `corpses` more killed in the player's way past the
    // spear that lies by the lift; the player holds the stick into the level until its hips are 9 units on.
    static (float Seconds, List<DeadBody> Dead) WalkThrough(int corpses)
    {
        // Every call uses the same seed, level and settling time, so the difference between two
        // runs can be put down to the corpses.
        using var world = new StoryLevelWorld(seed: 5);
        var input = new TestInput();
        world.Runtime.Input.Source = input;
        world.Load("Level4", settleSeconds: 1f);
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        var start = player.LowerBody.Transform.Position;
        // Toward the exit, whichever way the level runs.
        var dir = MathF.Sign(world.Runtime.FindObjectOfType<Hingefight.GameFlow.NextLevelDoor>(includeInactive: true)!.Transform.Position.X - start.X);
        // Places the bodies 5.5, 6.7, 7.9 and 9.1 units ahead for four corpses, across the last
        // part of the 9-unit walk.
        for (var i = 0; i < corpses; i++)
            world.Runtime.Instantiate("Enemy", new Vector2(start.X + dir * (5.5f + i * 1.2f), start.Y - 1.1f));
        world.Frames(2);
        foreach (var e in world.LivingEnemies()) StoryLevelWorld.Kill(e);
        // Lets the bodies drop to the ground before the player sets off.
        world.Seconds(2.5f);
        var dead = world.Runtime.FindObjectsOfType<DeadBody>();
        input.Stick = new Vector2(dir, 0f);
        var t = 0f;
        // Multiplying by dir makes progress positive whichever way the level runs. A stuck player
        // ends the loop after 20 s, and the caller reads a time of 20 or more as not getting
        // through.
        while ((player.LowerBody.Transform.Position.X - start.X) * dir < 9f && t < 20f)
        {
            world.Frames(1);
            t += StoryLevelWorld.Frame;
        }
        return (t, dead);
    }

    [Fact]
    public void The_player_walks_through_the_dead_losing_at_most_half_a_second_a_body()
    {
        const int corpses = 4;
        var clear = WalkThrough(0).Seconds;
        var (through, _) = WalkThrough(corpses);
        Console.WriteLine($"9 units: {clear:0.00} s clear, {through:0.00} s through {corpses} dead bodies");
        Assert.True(through < 20f, "the walk got through");
        // For four bodies the walk may take at most 2 s longer than the clear one.
        Assert.True(through - clear <= 0.5f * corpses, $"at most half a second lost a body ({clear:0.00} s clear, {through:0.00} s through {corpses})");
    }

    [Fact]
    public void A_dead_body_that_lies_still_goes_to_sleep_and_shots_still_meet_it()
    {
        using var world = new StoryLevelWorld(seed: 5);
        world.Load("Level2", settleSeconds: 1f);
        var enemies = world.LivingEnemies();
        // Without this, a level with no enemies would pass the loop below having checked nothing.
        Assert.NotEmpty(enemies);
        foreach (var e in enemies) StoryLevelWorld.Kill(e);
        world.Seconds(5f);
        foreach (var e in enemies)
        {
            var dead = e.GetComponent<DeadBody>()!;
            Assert.True(dead.IsAsleep, $"{e.Name} asleep 5 s after death");
            // The matrix decides what meets a corpse: projectiles and ground do, while players,
            // enemies and player weapons pass through.
            var matrix = world.Runtime.GetSystem<Hingefight.Engine.Physics.PhysicsWorld2D>()!.CollisionMatrix;
            Assert.Equal(DeadBody.Layer, e.UpperBody.GameObject.Layer);
            Assert.False(matrix.Collides(DeadBody.Layer, Hingefight.Engine.Physics.PhysicsLayers.Player));
            Assert.False(matrix.Collides(DeadBody.Layer, Hingefight.Engine.Physics.PhysicsLayers.Enemy));
            Assert.True(matrix.Collides(DeadBody.Layer, Hingefight.Engine.Physics.PhysicsLayers.Projectile));
            Assert.False(matrix.Collides(DeadBody.Layer, Hingefight.Engine.Physics.PhysicsLayers.PlayerWeapon));
            Assert.True(matrix.Collides(DeadBody.Layer, Hingefight.Engine.Physics.PhysicsLayers.Ground));
        }
    }
}
