using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Scenes.Elements;
using Hingefight.Engine;
using Hingefight.GameFlow;
using Xunit;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Levels;

/// <summary>Every story level, loaded as the game loads it, cleared of enemies and left through its exit.</summary>
[CasesSideBySide]
public sealed class StoryLevelFinishTests : IDisposable
{
    // How each level is cleared: rounds of kills, and the seconds between them. Scripted arrivals (the caged
    // hunter, the finale's boss) join while the others fall, so the rounds go on until nobody is left; the
    // caged hunter takes a second to be let out.
    public static TheoryData<string, int, float> Levels()
    {
        var rows = new TheoryData<string, int, float>();
        foreach (var scene in GameContent.StoryLevels) rows.Add(scene, 40, scene == "Level31" ? 1f : 0.3f);
        return rows;
    }

    readonly StoryLevelWorld _world = new(5);
    Runtime _rt => _world.Runtime;

    public void Dispose() => _world.Dispose();

    [Theory]
    [MemberData(nameof(Levels))]
    public void Each_story_level_is_finished_by_clearing_it_and_walking_into_the_exit(string scene, int rounds, float secondsBetween)
    {
        _world.Load(scene);
        _world.Seconds(1f);
        Assert.Equal(scene, _rt.Scenes.ActiveSceneName);
        Assert.DoesNotContain(_rt.Log.RecentLines(), l => l.Contains("failed to load", StringComparison.Ordinal));
        var keypad = _rt.FindObjectOfType<Keypad>()!;
        var door = _rt.FindObjectOfType<NextLevelDoor>(includeInactive: true)!;
        Assert.Same(door, keypad.nextLevelCollider);
        var total = keypad.totalEnemies;
        Assert.True(total >= 1);
        Assert.False(door.GameObject.ActiveSelf);

        var kills = _world.KillEveryEnemy(rounds, secondsBetween);
        Assert.True(kills >= 1);
        Assert.Empty(_world.LivingEnemies());
        Assert.Equal(0, keypad.enemiesAlive);
        Assert.True(door.GameObject.ActiveSelf);
        _world.Seconds(ElevatorTemplates.OpenDuration + 0.3f);

        Assert.False(LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!.CharacterHealth.IsDead);
        StoryLevelWorld.PutPlayerInto(door);
        _world.Frames(3);
        Assert.True(door.levelCompleted);

        // The story's last level leads to the end of the story.
        var next = scene == GameContent.FinaleScene ? StoryEndScene.Name : GameContent.Settings.SceneAt(GameContent.Settings.IndexOf(scene) + 1);
        if (scene == GameContent.StoryLevels[0])
        {
            // The first level hands straight on to the second, without the level-complete screen.
            _world.Seconds(door.transitionDelay + 0.2f);
            Assert.Empty(_world.Completed);
            _world.Seconds(1.5f);
            Assert.Equal(next, _rt.Scenes.ActiveSceneName);
            return;
        }
        // The hand-over counts real time: it comes with the game's time stopped.
        _rt.Clock.TimeScale = 0f;
        _world.Seconds(door.transitionDelay + 0.2f);
        Assert.Equal([(total, next)], _world.Completed);
        Assert.Equal(total, door.enemies);
    }
}
