/*
 * Spawns enemies from their templates in a ProvingRun and checks how they are put together,
 * whether their bodies balance by themselves, and which settings they share. The balance test
 * reads type, controller, tags and layers right after the spawn, then pauses the state machines,
 * runs five seconds and measures head height and torso tilt.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine.Physics;

namespace Hingefight.Tests.Bodies;

public class EnemyTemplateTests
{
    /// <summary>
    /// Balance depends on the length of the physics step, so two kinds are run at 0.02 s as well as
    /// at the coarser 0.0334 s.
    /// </summary>
    [Theory]
    [InlineData(CharacterTemplates.Enemy, EnemyController.EnemyType.Normal, 0.0334f)]
    [InlineData(CharacterTemplates.EnemyLarge, EnemyController.EnemyType.Large, 0.0334f)]
    [InlineData(CharacterTemplates.Enemy2, EnemyController.EnemyType.Normal, 0.0334f)]
    [InlineData(CharacterTemplates.Enemy5, EnemyController.EnemyType.Normal, 0.0334f)]
    [InlineData(CharacterTemplates.Enemy9, EnemyController.EnemyType.Normal, 0.0334f)]
    [InlineData(CharacterTemplates.EnemyLarge, EnemyController.EnemyType.Large, 0.02f)]
    [InlineData(CharacterTemplates.Enemy9, EnemyController.EnemyType.Normal, 0.02f)]
    public void Every_enemy_kind_stands_without_a_controller_yet(string name, EnemyController.EnemyType type, float step)
    {
        using var run = new ProvingRun(step);
        var go = run.Rt.Instantiate(name, new Vector2(3f, 0.02f));
        var enemy = go.GetComponent<Hingefight.Bodies.Character>()!;
        Assert.Equal(name, go.Name);
        Assert.Equal(type, enemy.Type);
        Assert.IsType<EnemyController>(enemy.CharacterController);
        Assert.All(enemy.Limbs, l => Assert.Equal("Enemy", l.Tag));
        Assert.All(enemy.Limbs, l => Assert.Equal(PhysicsLayers.Enemy, l.GameObject.Layer));
        // Machines held, so what is measured is the body's own balance, not a chase.
        FSM.MachinesPaused = true;
        run.Run(5f);
        var head = enemy.Head.Transform.Position.Y;
        var target = enemy.CharacterHeadController.targetHeight;
        // The head's y is compared directly with a height, which works because the enemy is
        // spawned with its feet about y 0.
        Assert.InRange(head, target * 0.85f, target * 1.15f);
        // Wrapped first, because a rotation may carry whole turns: 355° has to count as −5°.
        Assert.InRange(CharacterMath.Wrap(enemy.UpperBody.Transform.Rotation), -15f, 15f);
    }

    [Fact]
    public void Each_kind_has_its_own_settings_asset_shared_by_all_of_that_kind()
    {
        using var run = new ProvingRun();
        var a = run.Rt.Instantiate(CharacterTemplates.Enemy, new Vector2(3f, 0.02f)).GetComponent<Hingefight.Bodies.Character>()!;
        var b = run.Rt.Instantiate(CharacterTemplates.Enemy, new Vector2(-3f, 0.02f)).GetComponent<Hingefight.Bodies.Character>()!;
        var large = run.Rt.Instantiate(CharacterTemplates.EnemyLarge, new Vector2(-6f, 0.02f)).GetComponent<Hingefight.Bodies.Character>()!;
        // It is the same object and not an equal copy, so changing the settings of one enemy at
        // run time changes every enemy of that kind.
        Assert.Same(a.CharacterSettings, b.CharacterSettings);
        Assert.NotSame(a.CharacterSettings, large.CharacterSettings);
        Assert.NotSame(a.CharacterSettings, run.Player.CharacterSettings);
        // Separate settings objects could still hold equal values; the heavier head shows that the
        // large kind really has a different body.
        Assert.True(large.Head.Rigidbody.Mass > a.Head.Rigidbody.Mass);
    }
}
