/*
 * Checks the game manager: enemy rewards, its survival across scene loads, the level-completed
 * event, token lookup and the reward key. It also checks the level list that saved progress is
 * counted against. Manager builds one with a known reward table before it goes live; the
 * scene-load test uses the real template instead. Log lines serve as evidence where a call has no
 * other visible result.
 */
using Hingefight.Scenes;
using Hingefight.Scenes.Levels;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.GameFlow;

namespace Hingefight.Tests.GameFlow;

public sealed class GameManagerTests : FlowFixture
{
    /// <summary>
    /// The fields are set while the object is still detached, so they are in place before the
    /// component starts. The default table pays 10, 20 and 40 for difficulties 0 to 2, and large
    /// enemies pay three times as much.
    /// </summary>
    GameManager Manager(int difficulty = 0, int[]? rewards = null, int large = 3, string name = "GameManager")
    {
        var go = Spawn(name, g =>
        {
            var m = g.AddComponent<GameManager>();
            m.m_difficult = difficulty;
            m.m_difficultEnemyReward = rewards ?? [10, 20, 40];
            m.m_largeEnemyMultiply = large;
        });
        return go.GetComponent<GameManager>()!;
    }

    /// <summary>
    /// Difficulty 1 pays 20 for a normal enemy and 20 * 3 = 60 for a large one; difficulty 2 gives
    /// 40 * 3 = 120.
    /// </summary>
    [Theory]
    [InlineData(0, EnemyController.EnemyType.Normal, 10)]
    [InlineData(1, EnemyController.EnemyType.Normal, 20)]
    [InlineData(1, EnemyController.EnemyType.Large, 60)]
    [InlineData(2, EnemyController.EnemyType.Large, 120)]
    public void Reward_is_the_difficulty_entry_times_the_large_factor(int difficulty, EnemyController.EnemyType type, int coins)
    {
        var m = Manager();
        m.SetDifficultMode(difficulty);
        Assert.Equal(coins, m.GetEnemyReward(type));
    }

    /// <summary>
    /// An index outside the table is pulled to the closest end, so -1 pays 10 and 3 pays 40, and an
    /// error is logged instead of an exception being thrown.
    /// </summary>
    [Theory]
    [InlineData(3)]
    [InlineData(-1)]
    public void A_difficulty_past_the_table_pays_the_nearest_entry_and_says_so(int difficulty)
    {
        var m = Manager(difficulty);
        Assert.Equal(difficulty < 0 ? 10 : 40, m.GetEnemyReward(EnemyController.EnemyType.Normal));
        Assert.Contains(Runtime.Log.Errors(), l => l.Contains($"difficulty {difficulty} has no reward entry"));
    }

    [Fact]
    public void The_first_manager_survives_scene_loads_and_a_later_one_removes_itself()
    {
        // Both scenes bring their own manager, so loading B creates a second one next to the
        // survivor from A.
        Runtime.Scenes.Register("A", rt => rt.Add(GameFlowTemplates.BuildGameManager()));
        Runtime.Scenes.Register("B", rt => rt.Add(GameFlowTemplates.BuildGameManager()));
        Runtime.Scenes.LoadSceneNow("A");
        var first = GameManager.Instance;
        Assert.NotNull(first);
        // A changed value tells the surviving manager from a fresh one.
        first.m_difficult = 2;

        Runtime.Scenes.LoadScene("B");
        Frames(2);

        // Inactive objects are included so that a duplicate that was merely switched off would
        // also be found.
        var managers = Runtime.FindObjectsOfType<GameManager>(includeInactive: true);
        Assert.Same(first, Assert.Single(managers));
        Assert.Same(first, GameManager.Instance);
        Assert.Equal(2, GameManager.Instance!.m_difficult);
    }

    [Fact]
    public void Level_complete_logs_and_reaches_every_listener_with_its_values()
    {
        var m = Manager();
        var got = new List<(int, string)>();
        // Kept in a variable so the same delegate can be removed again below.
        OnLevelCompleted screen = (k, s) => got.Add((k, s));
        m.Entity_OnLevelCompleted += screen;

        m.LevelComplete(7, "Level5");
        m.Entity_OnLevelCompleted -= screen;
        // No listener is left, so this call must not throw and must still log; hence two log lines
        // but one recorded event.
        m.LevelComplete(1, "Menu");

        Assert.Equal([(7, "Level5")], got);
        Assert.Equal(2, Runtime.Log.RecentLines().Count(l => l == "Level completed"));
    }

    [Fact]
    public void Token_lookup_finds_the_first_entry_by_exact_name_and_none_otherwise()
    {
        var m = Manager();
        // Tokens are found through this registry, so the entries need not be added to the runtime.
        var registry = LocalizationRegistry.Of(Runtime);
        LocalizationToken Entry(string name)
        {
            var go = new GameObject(name);
            var t = go.AddComponent<LocalizationToken>();
            registry.Register(go);
            return t;
        }
        var first = Entry("WeaponPriceToken");
        // A second entry with the same name: the lookup must return the one registered first.
        Entry("WeaponPriceToken");

        Assert.Same(first, m.GetLeanToken("WeaponPriceToken"));
        Assert.Null(m.GetLeanToken("weaponpricetoken"));
        Assert.Null(m.GetLeanToken("CharacterPriceToken"));
    }

    [Fact]
    public void Pressing_E_logs_the_normal_reward_once_per_press()
    {
        Manager(difficulty: 1);
        Frames();
        Held.Add(Key.E);
        // Three frames with the key held count as one press. The frame after Clear lets the
        // release be seen, without which the second press would look like the same one.
        Frames(3);
        Held.Clear();
        Frames();
        Held.Add(Key.E);
        Frames();

        Assert.Equal(2, Runtime.Log.RecentLines().Count(l => l == "Reward 20"));
    }

    [Fact]
    public void The_level_list_holds_the_story_levels_then_survival()
    {
        var settings = GameContent.Settings;
        var story = GameContent.StoryLevels;
        // Order matters here, because positions in this list are the level indices; moving an
        // entry would shift what a saved count means.
        Assert.Equal([.. story, GameContent.SurvivalScene], settings.levels.Select(l => l.scene));
        Assert.Equal(GameContent.SurvivalLevelIndex, settings.IndexOf(GameContent.SurvivalScene));
        // The finale is "Level41": there is no "Level40"; saved progress counts levels by these positions.
        Assert.True(story[0] == "Level1" && story[^2] == "Level39" && story[^1] == GameContent.FinaleScene && GameContent.FinaleScene == "Level41");
        Assert.DoesNotContain("Level40", story);
        Assert.Equal(settings.levels.Length, settings.levels.Select(l => l.scene).Distinct().Count());
        Assert.All(story, s => Assert.True(File.Exists(Path.Combine(LevelScenes.DefaultFolder, s + ".json")), $"{s} has no level file"));
        Assert.Equal("Menu", settings.mainMenuScene);
        // An index just past the last entry leads back to the menu instead of failing.
        Assert.Equal("Menu", settings.SceneAt(settings.levels.Length));
        Assert.Equal(30, settings.IndexOf("Level31"));
    }
}
