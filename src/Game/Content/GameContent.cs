using Hingefight.GameFlow;

namespace Hingefight.Content;

/// <summary>The game's shared flow assets: the level list and the enemy reward table.</summary>
public static class GameContent
{
    /// <summary>Scene of the last story level, the boss finale.</summary>
    public const string FinaleScene = "Level41";

    /// <summary>
    /// The story's level scenes in play order, the one list code and tests read. The finale is "Level41": there is
    /// no "Level40", and the names are what saved progress and level files know, so they stay as they are.
    /// </summary>
    public static readonly IReadOnlyList<string> StoryLevels =
    [
        "Level1", "Level2", "Level3", "Level4", "Level5", "Level6", "Level7", "Level8",
        "Level9", "Level10", "Level11", "Level12", "Level13", "Level14", "Level15", "Level16",
        "Level17", "Level18", "Level19", "Level20", "Level21", "Level22", "Level23", "Level24",
        "Level25", "Level26", "Level27", "Level28", "Level29", "Level30", "Level31", "Level32",
        "Level33", "Level34", "Level35", "Level36", "Level37", "Level38", "Level39", FinaleScene,
    ];

    /// <summary>Number of story levels.</summary>
    public static int StoryLevelCount => StoryLevels.Count;

    /// <summary>Index of the survival level in the level list, right after the story.</summary>
    public static int SurvivalLevelIndex => StoryLevels.Count;

    /// <summary>The survival level's scene.</summary>
    public const string SurvivalScene = "Survival";

    /// <summary>The menu scene.</summary>
    public const string MenuScene = "Menu";

    /// <summary>Coins for one normal enemy killed in survival, per difficulty (easy, normal, hard).</summary>
    public static readonly int[] DifficultEnemyReward = Enemies.SurvivalDifficulty.Table.Select(d => d.Reward).ToArray();

    /// <summary>A large enemy is worth this many normal ones.</summary>
    public const int LargeEnemyMultiply = 3;

    /// <summary>The level list the game's flow reads: the <see cref="StoryLevels"/>, then "Survival".</summary>
    public static GameSettings Settings { get; } = BuildSettings();

    static GameSettings BuildSettings() => new()
    {
        levels = [.. StoryLevels.Select(scene => new Level { scene = scene }), new Level { scene = SurvivalScene }],
        mainMenuScene = MenuScene,
    };
}
