/*
 * Builds small scenes in the ElementWorld fixture, steps them by frames or seconds, and reads the
 * outcome from object state. The tests cover power-up drops on enemy deaths, a force field that
 * jumps ahead of its carrier, and trigger areas that react to bodies placed inside them. Spawner
 * and Area are the shared builders; both configure the component inside the Spawn callback, so
 * settings are in place before the first frame a test runs. Stepping after each change matters,
 * because the effects are only read once the frames have run.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Scenes.Elements;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.GameFlow;
using Hingefight.Health;
using Hingefight.Menus;
using Xunit;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.GameFlow;

public sealed class SpawnerAndTriggerTests : ElementWorld
{
    /// <summary>
    /// Offers a single template, so every drop is a Heart and counting hearts counts drops.
    /// </summary>
    PowerupSpawner Spawner(float probability) => Spawn("Spawner", go =>
    {
        var s = go.AddComponent<PowerupSpawner>();
        s.powerups = [new Template(PropTemplates.Heart, PropTemplates.BuildHeart)];
        s.probability = probability;
    }).GetComponent<PowerupSpawner>()!;

    [Fact]
    public void About_one_death_in_ten_drops_a_power_up_at_the_body_and_a_second_spawner_leaves()
    {
        Spawner(0.1f);
        Frames(1);
        var later = Spawner(0.1f);
        Frames(2);
        Assert.True(later.GameObject.IsDestroyed);
        CharacterTemplates.Register(Runtime);
        var enemy = Runtime.Instantiate(CharacterTemplates.Enemy, new Vector2(5f, 0f)).GetComponent<CharacterRoot>()!;
        Frames(1);
        // Raises the kill event directly, with the same living enemy each time, so no thousand
        // bodies are needed. At probability 0.1 the expected count is 100 with a standard
        // deviation of about 9.5, so 70 to 130 allows roughly three deviations either way. Two
        // spawners both still listening would land near 200 and fail.
        for (var i = 0; i < 1000; i++) EnemyController.OnAnyEnemyKilledWithInfo.Invoke(enemy);
        Frames(1);
        var drops = Runtime.FindObjectsOfType<Heart>();
        Assert.InRange(drops.Count, 70, 130);
        var at = enemy.GetComponentInChildren<CharacterLimb>()!.Transform.Position;
        // The body settles a little in the frame after the kills.
        Assert.All(drops, d => Assert.True(Vector2.Distance(at, d.Transform.Position) < 0.05f));
    }

    [Fact]
    public void A_carried_field_jumps_ahead_of_the_carrier_every_two_and_a_half_seconds_and_stays_when_it_dies()
    {
        var field = Spawn("Field", go => go.AddComponent<ForceField>()).GetComponent<ForceField>()!;
        var target = Spawn("Target", go => go.Transform.Position = new Vector2(1f, 1f));
        var carrier = Spawn("Carrier", go =>
        {
            go.AddComponent<CharacterHealth>();
            go.AddComponent<EnemyController>().MoveDirection = new Vector2(5f, 0f);
            var m = go.AddComponent<ForceFieldMover>();
            m.forceField = field;
            m.target = target.Transform;
        });
        Frames(1);
        // The field goes 3 units past the target on the side the carrier moves toward: 1 + 3 = 4,
        // although MoveDirection has length 5. The target's height is kept.
        Assert.Equal(new Vector2(4f, 1f), field.Transform.Position);
        target.Transform.Position = new Vector2(10f, 1f);
        // 2.4 s stays short of the 2.5 s interval and the next 0.2 s crosses it, so the field must
        // hold its place in between rather than follow the target.
        Seconds(2.4f);
        Assert.Equal(new Vector2(4f, 1f), field.Transform.Position);
        Seconds(0.2f);
        Assert.Equal(new Vector2(13f, 1f), field.Transform.Position);
        // With no move direction there is no lead, so the next jump lands on the target itself at
        // x = 10.
        carrier.GetComponent<EnemyController>()!.MoveDirection = Vector2.Zero;
        Seconds(2.5f);
        Assert.Equal(new Vector2(10f, 1f), field.Transform.Position);
        carrier.GetComponent<CharacterHealth>()!.IsDead = true;
        target.Transform.Position = new Vector2(-5f, 0f);
        // Three seconds is longer than one interval, so a mover that ignored the death would have
        // jumped by now.
        Seconds(3f);
        Assert.Equal(new Vector2(10f, 1f), field.Transform.Position);
    }

    /// <summary>
    /// Makes a 2 by 2 trigger box carrying the behaviour under test; bodies placed at zero then
    /// overlap it.
    /// </summary>
    GameObject Area<T>(Action<T> setup) where T : Behaviour, new() => Spawn("Area", go =>
    {
        var c = go.AddComponent<BoxCollider2D>();
        c.Size = new Vector2(2f, 2f);
        c.IsTrigger = true;
        setup(go.AddComponent<T>());
    });

    [Fact]
    public void The_gate_trigger_starts_the_gate_for_a_player_limb_only()
    {
        // The helper starts disabled, so its Enabled flag shows whether the trigger has fired.
        var gate = Spawn("Gate", go => go.AddComponent<iTweenMoveHelper>().Enabled = false);
        Area<TriggerForOpenGate>(t => t.opengate = gate);
        // A parentless body and an enemy limb do nothing.
        Body("Player", Vector2.Zero);
        var enemy = Spawn("Enemy", _ => { });
        Body("Enemy", Vector2.Zero).Transform.SetParent(enemy.Transform, true);
        Frames(3);
        Assert.False(gate.GetComponent<iTweenMoveHelper>()!.Enabled);
        var player = Spawn("Player", _ => { });
        var ragdoll = Spawn("Ragdoll", go => go.Transform.SetParent(player.Transform, false));
        // This limb hangs two levels below the Player object. The earlier bodies are never
        // removed, so the gate opening now is down to this one.
        Body("Player", Vector2.Zero).Transform.SetParent(ragdoll.Transform, true);
        Frames(3);
        Assert.True(gate.GetComponent<iTweenMoveHelper>()!.Enabled);
    }

    [Fact]
    public void The_event_trigger_raises_its_event_for_its_tag_only()
    {
        var raised = 0;
        Area<EventOnTrigger>(t => t.onTrigger!.AddListener(() => raised++));
        Body("Enemy", Vector2.Zero);
        Frames(3);
        Assert.Equal(0, raised);
        Body("Player", Vector2.Zero);
        Frames(3);
        // The body stays inside for three frames, yet the count is exactly one: the event is
        // raised on entry, not per frame.
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Entering_the_exit_hides_the_go_indicator()
    {
        var indicator = Spawn("GoBtn", _ => { });
        Spawn("Go", go => go.AddComponent<GoBtnScript>().goBtn = indicator);
        var door = Area<NextLevelDoor>(_ => { }).GetComponent<NextLevelDoor>()!;
        Body("Player", Vector2.Zero);
        Frames(3);
        Assert.False(indicator.ActiveSelf);
        Assert.True(door.ischeckClear);
    }
}
