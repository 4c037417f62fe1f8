/*
 * Checks the first thirteen story levels for the parts a story level must have, and that Level3's
 * bar can be grabbed. The theory validates the JSON text against the story rules, then loads the
 * scene through StoryLevelWorld and inspects the objects it built, so a fault in the file and a
 * fault in the building show up separately. A fresh world is made for each test case and disposed
 * after it, and the short private methods only forward to it.
 */
using Hingefight.Ads.Platform;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Scenes.Elements;
using Hingefight.Scenes.Levels;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.GameFlow;
using Hingefight.Health;
using Xunit;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Levels;

/// <summary>The story levels of the first chapter and a half, each loaded as the game loads it and played to its exit.</summary>
public sealed class StoryLevelsATests : IDisposable
{
    // The first thirteen story levels; B and C take the rest, and StoryLevelFinishTests plays every one to its exit.
    public static readonly TheoryData<string> Scenes = new(GameContent.StoryLevels.Take(13));

    readonly StoryLevelWorld _world = new(5);
    Runtime _rt => _world.Runtime;

    public void Dispose() => _world.Dispose();

    void Frames(int n) => _world.Frames(n);

    void Seconds(float s) => _world.Seconds(s);

    void Load(string scene) => _world.Load(scene);

    List<CharacterRoot> LivingEnemies() => _world.LivingEnemies();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void The_level_loads_with_one_way_in_one_way_out_a_keypad_and_enemies(string scene)
    {
        var file = Path.Combine(LevelScenes.DefaultFolder, scene + ".json");
        Assert.Empty(LevelLoader.Validate(File.ReadAllText(file), file, _rt.Templates, TemplateRoles.CreateDefault(), LevelRuleSet.Story));
        Load(scene);
        Assert.Equal(scene, _rt.Scenes.ActiveSceneName);
        Assert.Empty(_rt.Log.Errors());
        Assert.Single(_rt.FindObjectsOfType<PlayerSpawnPoint>(includeInactive: true));
        Assert.Contains(_rt.Objects, o => o.Name == ElevatorTemplates.StartElevator && o.GetComponent<Elevator>() is not null);
        // The exit door stays switched off until the level is cleared, so a search without
        // inactive objects would miss it.
        var door = Assert.Single(_rt.FindObjectsOfType<NextLevelDoor>(includeInactive: true));
        Assert.Equal(ElevatorTemplates.ExitElevator, door.elevator!.Name);
        Assert.Single(_rt.FindObjectsOfType<Keypad>(includeInactive: true));
        Assert.NotEmpty(LivingEnemies());
        var bounds = _rt.FindObjectOfType<LevelBounds>()!;
        var length = bounds.max.X - bounds.min.X;
        Assert.InRange(length, 30f, 80f);
        // The player starts at one end and the exit waits at the other, whichever way round.
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        var start = player.LowerBody.Transform.Position.X;
        var exit = door.Transform.Position.X;
        // Min and Max let the level run either way. In a level from x 0 to 50, one of the two must
        // lie below 10 and the other above 40.
        Assert.True(MathF.Min(start, exit) < bounds.min.X + length * 0.2f, $"neither the start ({start:0.0}) nor the exit ({exit:0.0}) is near the left end");
        Assert.True(MathF.Max(start, exit) > bounds.max.X - length * 0.2f, $"neither the start ({start:0.0}) nor the exit ({exit:0.0}) is near the right end");
    }

    [Fact]
    public void The_climbing_level_has_a_bar_the_player_hangs_from()
    {
        Load("Level3");
        Seconds(0.5f);
        var bar = _rt.Find("DipBar")!.GetComponent<Grabbable>()!;
        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        var hand = player.RightHand.GetComponent<Hand>()!;
        // Checked before the move, so the grab seen later can only come from touching the bar.
        Assert.False(hand.IsGrabbing);
        // Carried under the bar, the body touches it and takes hold.
        player.Transform.Position += bar.Transform.Position + new System.Numerics.Vector2(0f, -0.1f) - player.Head.Transform.Position;
        Frames(10);
        Assert.True(hand.IsGrabbing, $"head {player.Head.Transform.Position} bar {bar.Transform.Position} hand {player.RightHand.Transform.Position} layer {bar.GameObject.Layer} col {bar.GetComponent<Hingefight.Engine.Physics.Collider2D>()!.Enabled}");
        Seconds(1f);
        // After a further second the head may be at most 0.5 above the bar, so the body is hanging
        // and has not been flung over it.
        Assert.True(player.Head.Transform.Position.Y < bar.Transform.Position.Y + 0.5f);
    }
}
