/*
 * Checks story levels 14 to 26 and the survival arena in a fresh StoryLevelWorld per case. Each
 * test first validates the level's JSON against the rule set for its kind, then loads the scene
 * through Load, which also proves that the right scene came up. The story theory looks at the exit
 * lock and lets the bodies settle; the arena test kills one enemy and watches the crowd grow.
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
using Hingefight.Menus;
using Xunit;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Levels;

/// <summary>The shipped story levels 14 to 26 and the survival arena, loaded and played through as the game runs them.</summary>
public sealed class StoryLevelsBTests : IDisposable
{
    /// <summary>
    /// Continues where the first thirteen end: list positions 13 to 25, counted from 0.
    /// </summary>
    public static readonly TheoryData<string> Scenes = new(GameContent.StoryLevels.Skip(13).Take(13));

    readonly StoryLevelWorld _world = new(17);
    Runtime _rt => _world.Runtime;

    public void Dispose() => _world.Dispose();

    void Frames(int n) => _world.Frames(n);

    void Seconds(float s) => _world.Seconds(s);

    static string PathOf(string scene) => Path.Combine(LevelScenes.DefaultFolder, scene + ".json");

    void Load(string scene)
    {
        // An unlisted scene gives a negative index, which the world would store as the current
        // level; stopping here names the real cause.
        Assert.True(GameContent.Settings.IndexOf(scene) >= 0, $"{scene} is not in the level list");
        _world.Load(scene);
        Assert.DoesNotContain(_rt.Log.RecentLines(), l => l.Contains("failed to load", StringComparison.Ordinal));
        Assert.Equal(scene, _rt.Scenes.ActiveSceneName);
    }

    List<CharacterRoot> LivingEnemies() => _world.LivingEnemies();

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Each_level_file_passes_the_story_rules_and_builds_its_exit_lock(string scene)
    {
        var problems = LevelLoader.Validate(File.ReadAllText(PathOf(scene)), scene + ".json", _rt.Templates, TemplateRoles.CreateDefault(), LevelRuleSet.Story);
        Assert.Empty(problems);
        Load(scene);
        Assert.Single(_rt.FindObjectsOfType<PlayerSpawnPoint>());
        Assert.Single(_rt.FindObjectsOfType<Keypad>());
        Assert.Single(_rt.FindObjectsOfType<NextLevelDoor>(includeInactive: true));
        // One elevator brings the player in and the other belongs to the exit.
        Assert.Equal(2, _rt.FindObjectsOfType<Elevator>().Count);
        Assert.NotNull(LevelManager.PlayerRoot);
        var keypad = _rt.FindObjectOfType<Keypad>()!;
        Assert.InRange(keypad.totalEnemies, 1, 10);
        Assert.False(keypad.nextLevelCollider!.GameObject.ActiveSelf);

        // Nothing placed falls out of the level while it settles.
        Seconds(2f);
        // The lower bound is the test for falling: a body that missed its floor would be below it
        // after two seconds.
        var bounds = _rt.FindObjectOfType<LevelBounds>()!;
        foreach (var enemy in LivingEnemies())
            Assert.True(enemy.Head.Transform.Position.Y > bounds.min.Y, $"{enemy.Name} fell out of {scene}");
        Assert.True(LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!.Head.Transform.Position.Y > bounds.min.Y);
    }

    [Fact]
    public void The_survival_arena_starts_its_crowd_and_every_kill_brings_more()
    {
        var problems = LevelLoader.Validate(File.ReadAllText(PathOf("Survival")), "Survival.json", _rt.Templates, TemplateRoles.CreateDefault(), LevelRuleSet.Survival);
        Assert.Empty(problems);
        // Set after the world's constructor has reset the statics and before the load, so the flag
        // is in place while the arena's objects start.
        MenuSystem.ischeckSurvival = true;
        Load("Survival");
        Assert.Single(_rt.FindObjectsOfType<PlayerSpawnPoint>());
        var spawner = Assert.Single(_rt.FindObjectsOfType<SpawnEnemies>());
        Assert.True(spawner.spawningPos.Length >= 4);
        Seconds(1f);
        Assert.Equal(5, LivingEnemies().Count);

        // Counts controllers, not living enemies: a kill takes the living from 5 to 4, so one
        // replacement would only restore 5, and that alone would not show growth.
        var before = _rt.FindObjectsOfType<EnemyController>().Count;
        StoryLevelWorld.Kill(LivingEnemies()[0]);
        Seconds(1f);
        Assert.Equal(1, SpawnEnemies._KilledEnemies);
        Assert.True(_rt.FindObjectsOfType<EnemyController>().Count > before, "a kill brought nobody new");
        Assert.True(LivingEnemies().Count >= 5);
        Assert.False(LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!.CharacterHealth.IsDead);
    }
}
