using Hingefight.GameFlow;

namespace Hingefight.Content;

/// <summary>The game's shared flow assets: the level list and the enemy reward table.</summary>
public static class GameContent
{
    /// <summary>Number of story levels.</summary>
    public const int StoryLevelCount = 40;

    /// <summary>Index of the survival level in the level list.</summary>
    public const int SurvivalLevelIndex = 40;

    /// <summary>Scene of the last story level, the boss finale.</summary>
    public const string FinaleScene = "Level41";

    /// <summary>The survival level's scene.</summary>
    public const string SurvivalScene = "Survival";

    /// <summary>The menu scene.</summary>
    public const string MenuScene = "Menu";

    /// <summary>Coins for one normal enemy killed in survival, per difficulty (easy, normal, hard).</summary>
    public static readonly int[] DifficultEnemyReward = Enemies.SurvivalDifficulty.Table.Select(d => d.Reward).ToArray();

    /// <summary>A large enemy is worth this many normal ones.</summary>
    public const int LargeEnemyMultiply = 3;

    /// <summary>
    /// The one level list everybody shares: "Level1" … "Level39" for the first 39 story levels, the finale
    /// "Level41" as the 40th, then "Survival".
    /// </summary>
    public static GameSettings Settings { get; } = BuildSettings();

    static GameSettings BuildSettings()
    {
        var levels = new Level[SurvivalLevelIndex + 1];
        for (var i = 0; i < StoryLevelCount - 1; i++) levels[i] = new Level { scene = "Level" + (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) };
        levels[StoryLevelCount - 1] = new Level { scene = FinaleScene };
        levels[SurvivalLevelIndex] = new Level { scene = SurvivalScene };
        return new GameSettings { levels = levels, mainMenuScene = MenuScene };
    }
}
