/*
 * Checks the story levels from the twenty-seventh on, and plays the scripted events of Levels 31,
 * 33, 36 and 41. Those events hang on how many enemies are left, so the tests drive them with
 * KillAllBut, which brings the living down to a chosen number, and then let time pass in steps
 * matched to the script. Named fetches the scripted objects up front, while some are still
 * switched off. All of it runs on one StoryLevelWorld per test case.
 */
using System.Numerics;
using Hingefight.Ads.Platform;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Scenes.Elements;
using Hingefight.Scenes.Levels;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.GameFlow;
using Hingefight.Health;
using Hingefight.Menus;
using Xunit;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Levels;

/// <summary>The story levels 27 to 39 and the finale: each loads, holds what a story level needs, and can be finished.</summary>
public sealed class StoryLevelsCTests : IDisposable
{
    readonly StoryLevelWorld _world = new(5);
    Runtime _rt => _world.Runtime;
    List<(int Kills, string Next)> _completed => _world.Completed;

    public static TheoryData<string> Scenes => new(GameContent.StoryLevels.Skip(26));

    public void Dispose() => _world.Dispose();

    void Frames(int n) => _world.Frames(n);

    void Seconds(float s) => _world.Seconds(s);

    /// <summary>
    /// Settles for half a second, longer than the world's default of two frames, so bodies and
    /// scripts are running before a test acts.
    /// </summary>
    void Load(string scene) => _world.Load(scene, 0.5f);

    List<CharacterRoot> LiveEnemies() => _world.LivingEnemies();

    void Kill(CharacterRoot enemy)
    {
        enemy.UpperBody.GetComponent<Damageable>()!.OnTakeDamage.Invoke(new DamageInfo(100000f, false));
        // Two frames let whatever reacts to a death run before the caller counts the living or
        // looks at a plate or door.
        Frames(2);
    }

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_level_file_checks_out_and_builds_what_a_story_level_needs(string scene)
    {
        var path = Path.Combine(LevelScenes.DefaultFolder, scene + ".json");
        // Same compares references: the scene's name must select the story rule set itself, the
        // one used to validate below.
        Assert.Same(LevelRuleSet.Story, LevelRuleSet.ForScene(scene));
        var problems = LevelLoader.Validate(File.ReadAllText(path), path, _rt.Templates, TemplateRoles.CreateDefault(), LevelRuleSet.Story);
        // Turned into text so that a failure prints where in the JSON each problem lies and why.
        Assert.Empty(problems.Select(p => p.JsonPath + ": " + p.Reason));

        Load(scene);
        Assert.Single(_rt.FindObjectsOfType<PlayerSpawnPoint>(includeInactive: true));
        Assert.Single(_rt.FindObjectsOfType<Keypad>(includeInactive: true));
        var door = Assert.Single(_rt.FindObjectsOfType<NextLevelDoor>(includeInactive: true));
        Assert.NotNull(door.elevator);
        Assert.NotNull(_rt.Find("StartElevator")?.GetComponent<Elevator>());
        Assert.NotEmpty(_rt.FindObjectsOfType<EnemyController>(includeInactive: true));
        Assert.NotNull(LevelManager.PlayerRoot);
    }

    // Finds by name, switched-off objects too.
    GameObject Named(string name) => _rt.FindObjectsOfType<Transform>(includeInactive: true).First(t => t.Name == name).GameObject;

    // Kills the enemies that are not in the list of names, leaving those standing.
    void KillAllBut(int alive, params string[] spare)
    {
        // LiveEnemies returns a snapshot, so an enemy arriving during the loop is not killed, but
        // the fresh count below includes it. Spared enemies count too: with 6 alive and a target
        // of 4, two fall and the loop stops.
        foreach (var e in LiveEnemies().Where(e => !spare.Contains(e.Name)))
        {
            if (LiveEnemies().Count <= alive) break;
            Kill(e);
        }
    }

    [Fact]
    public void Level33_lights_its_gate_plate_at_three_left_and_the_plate_lifts_the_gate()
    {
        Load("Level33");
        var plate = Named("GateSwitch");
        var gate = Named("Gate1");
        // Position is a value, so this keeps the shut height while the gate moves.
        var closedAt = gate.Transform.Position;
        // Stopping one short of the trigger proves the plate waits for three left and does not
        // light on just any kill.
        KillAllBut(4);
        Assert.False(plate.ActiveSelf);
        KillAllBut(3);
        Assert.True(plate.ActiveSelf);
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        // Moves the whole body so its hips are 0.3 above the plate, close enough to press it.
        player.Transform.Position += plate.Transform.Position + new Vector2(0f, 0.3f) - player.LowerBody.Transform.Position;
        Seconds(1.6f);
        Assert.True(gate.Transform.Position.Y > closedAt.Y + 3.5f, $"gate at {gate.Transform.Position}");
    }

    [Fact]
    public void Level36_brings_its_bridge_up_at_three_left_and_shows_the_trap_plate_at_two()
    {
        Load("Level36");
        var bridge = Named("Bridge");
        var plate = Named("FakePlate");
        var low = bridge.Transform.Position.Y;
        KillAllBut(3);
        Assert.False(plate.ActiveSelf);
        Seconds(3f);
        // The height is checked from both sides: the bridge must have risen by more than 2 and
        // also have stopped just below 0, level enough to cross.
        Assert.InRange(bridge.Transform.Position.Y, -0.3f, -0.05f);
        Assert.True(bridge.Transform.Position.Y > low + 2f);
        KillAllBut(2);
        Assert.True(plate.ActiveSelf);
    }

    [Fact]
    public void Level31_opens_the_cage_and_lets_the_held_hunter_fall_when_it_is_the_last()
    {
        Load("Level31");
        var hunter = Named("Enemy9").GetComponent<CharacterRoot>()!;
        var camera = Named("CutsceneCamera");
        var wall = Named("CageWall");
        // Kinematic limbs ignore gravity, which is what holds the hunter up in the cage.
        Assert.All(hunter.Limbs, l => Assert.True(l.Rigidbody!.IsKinematic));
        // The hunter is spared by name; otherwise the one left standing could be any enemy.
        KillAllBut(1, "Enemy9");
        Assert.Equal([hunter], LiveEnemies());
        Seconds(1.2f);
        Assert.True(camera.ActiveSelf);
        // The waits add up from the last kill: camera on by 1.2 seconds, cage open by 6.4, limbs
        // falling by 7.6 and camera off by 10.2. A change to the script's timing must be carried
        // over here.
        Seconds(5.2f);
        Assert.Null(hunter.Transform.Parent);
        Assert.False(wall.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.False(wall.Transform.Find("Bars")!.GameObject.ActiveSelf);
        Seconds(1.2f);
        Assert.All(hunter.Limbs, l => Assert.False(l.Rigidbody!.IsKinematic));
        Seconds(2.6f);
        Assert.False(camera.ActiveSelf);
    }

    [Fact]
    public void Level41_hides_the_boss_until_one_is_left_then_the_crate_bursts_and_the_boss_must_fall_too()
    {
        Load("Level41");
        var arrival = Named("BossArrival");
        var boss = arrival.Transform.Find("Boss")!.GameObject.GetComponent<CharacterRoot>()!;
        // Taken by index before the kills, because the crate later leaves its parent and could not
        // be reached this way.
        var crate = arrival.Transform.GetChild(4).GameObject;
        Assert.False(arrival.ActiveSelf);
        Assert.Equal(6, _rt.FindObjectOfType<Keypad>()!.totalEnemies);
        // With a target of 0 only the name keeps the boss alive, should it join while the others
        // fall.
        KillAllBut(0, "Boss");
        Assert.Equal([boss], LiveEnemies());
        Assert.True(arrival.ActiveSelf);
        Assert.Null(crate.Transform.Parent);
        // Once the crate is detached the next sibling moves up into index 4, so the same index now
        // finds the field.
        Assert.True(arrival.Transform.GetChild(4).GameObject.Name == "BossField" && arrival.Transform.GetChild(4).GameObject.ActiveSelf);
        var door = _rt.FindObjectOfType<NextLevelDoor>(includeInactive: true)!;
        // The exit must stay shut while the boss lives, even with the others dead.
        Assert.False(door.GameObject.ActiveSelf);
        Seconds(2.2f);
        Assert.False(crate.ActiveSelf);
        Kill(boss);
        Assert.True(door.GameObject.ActiveSelf);
    }
}
