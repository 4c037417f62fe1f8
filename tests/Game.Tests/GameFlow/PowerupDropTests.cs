/*
 * Loads real scenes, kills their enemies and counts the power-ups that each death leaves behind.
 * KillAll does the work for every test: it compares the drop count just before and just after each
 * kill, so a drop must appear within the kill itself. The tests then fix the spawner's chance at 1
 * or 0 for exact results, or leave it alone and check the overall rate within a wide band.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Scenes.Levels;
using Hingefight.GameFlow;
using Hingefight.Tests.Levels;
using Xunit;
using Xunit.Abstractions;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.GameFlow;

/// <summary>Killed enemies drop power-ups in the shipped levels and the arena, from the run's one spawner.</summary>
[CasesSideBySide]
public sealed class PowerupDropTests(ITestOutputHelper output) : IDisposable
{
    readonly StoryLevelWorld _world = new(11);

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Counts only power-ups at the root of the scene; one that sits under another object is not
    /// taken for a drop.
    /// </summary>
    int Drops() => _world.Runtime.FindObjectsOfType<Powerup>(includeInactive: true).Count(p => p.GameObject.Transform.Parent is null);

    /// <summary>Kills each living enemy once; returns the kills and, per kill, whether a drop appeared by its first limb.</summary>
    (int Kills, int Drops, int Misplaced) KillAll(int rounds = 6, float between = 1.5f)
    {
        int kills = 0, drops = 0, misplaced = 0;
        // The living are listed afresh each round, so enemies that turn up during the wait are
        // killed in the next one. The loop ends early once none are left.
        for (var round = 0; round < rounds && _world.LivingEnemies() is { Count: > 0 } alive; round++)
        {
            foreach (var enemy in alive)
            {
                // Position and count are both taken before the kill, since the death may change
                // either.
                var at = enemy.GetComponentInChildren<CharacterLimb>(includeInactive: true)!.Transform.Position;
                var before = Drops();
                StoryLevelWorld.Kill(enemy);
                kills++;
                var made = Drops() - before;
                drops += made;
                if (made > 0 && !_world.Runtime.FindObjectsOfType<Powerup>().Any(p => Vector2.Distance(p.Transform.Position, at) < 0.01f)) misplaced++;
                Assert.True(made <= 1, $"one roll per death, got {made} drops for one kill");
            }
            _world.Seconds(between);
        }
        return (kills, drops, misplaced);
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level30")]
    [InlineData("Survival")]
    public void Every_kill_drops_at_the_body_when_the_chance_is_certain(string scene)
    {
        if (scene == GameContent.SurvivalScene) Hingefight.Menus.MenuSystem.ischeckSurvival = true;
        // The arena gets 6 seconds instead of 0.1 because the test needs at least one living enemy
        // by the time KillAll runs.
        _world.Load(scene, settleSeconds: scene == GameContent.SurvivalScene ? 6f : 0.1f);
        Assert.Single(_world.Runtime.FindObjectsOfType<PowerupSpawner>());
        // Set after the load, because loading a level can change the chance in force.
        PowerupSpawner.instance!.probability = 1f;
        var (kills, drops, misplaced) = KillAll(rounds: 1);
        output.WriteLine($"{scene}: {kills} kills, {drops} drops, {misplaced} away from the body");
        Assert.True(kills > 0, $"{scene} has enemies to kill");
        Assert.Equal(kills, drops);
        Assert.Equal(0, misplaced);
    }

    [Fact]
    public void About_one_death_in_ten_drops_over_the_story_levels()
    {
        int kills = 0, drops = 0;
        foreach (var scene in GameContent.StoryLevels)
        {
            _world.Load(scene, settleSeconds: 0.1f);
            var r = KillAll();
            kills += r.Kills;
            drops += r.Drops;
        }
        output.WriteLine($"{kills} kills, {drops} drops ({100f * drops / kills:0.0} %)");
        // The band runs from 3 % to 20 %: 200 kills may give 6 to 40 drops, which leaves room for
        // the luck of the rolls.
        Assert.True(drops >= kills * 0.03f && drops <= kills * 0.2f, $"about a tenth of {kills} kills should drop, got {drops}");
        Assert.Single(_world.Runtime.FindObjectsOfType<PowerupSpawner>());
    }

    [Fact]
    public void A_level_file_sets_its_own_chance_and_the_next_level_goes_back_to_the_runs()
    {
        var path = Path.Combine(LevelScenes.DefaultFolder, "Level1.json");
        var json = File.ReadAllText(path);
        // Splices the setting in right after the first brace, so {"a": 2} becomes {
        // "powerupProbability": 1,"a": 2}. The rest of the level stays as shipped.
        json = "{ \"powerupProbability\": 1," + json[(json.IndexOf('{') + 1)..];
        _world.Runtime.Scenes.Register("Level1Generous", rt => LevelLoader.LoadJson(rt, json, path));
        _world.Load("Level1", settleSeconds: 0.1f);
        _world.Runtime.Scenes.LoadSceneNow("Level1Generous");
        _world.Seconds(0.1f);
        var generous = KillAll(rounds: 1);
        Assert.True(generous.Kills > 0 && generous.Drops == generous.Kills, $"the file's chance of 1 drops on every kill: {generous}");

        // With the run's chance at 0 the outcome is certain: if the level file's 1 carried over,
        // every kill in Level2 would drop.
        PowerupSpawner.instance!.probability = 0f;
        _world.Load("Level2", settleSeconds: 0.1f);
        var plain = KillAll(rounds: 1);
        Assert.True(plain.Kills > 0 && plain.Drops == 0, $"Level2 has no chance of its own, so the run's 0 holds: {plain}");
    }
}
