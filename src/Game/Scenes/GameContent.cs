using Hingefight.GameFlow;

namespace Hingefight.Scenes;

/// <summary>The game's shared flow assets: the level list and the enemy reward table.</summary>
public static class GameContent
{
    /// <summary>Scene of the last story level, the boss finale.</summary>
    public const string FinaleScene = "Level41";

    /// <summary>
    /// The story's levels in play order, the one list code and tests read. The finale is "Level41": there is no
    /// "Level40", and the names are what saved progress and level files know, so they stay as they are.
    /// </summary>
    public static readonly IReadOnlyList<StoryLevel> Story =
    [
        // The first level teaches moving and kicking, shows the way out at once and runs straight into the
        // second, which teaches the weapons.
        new("Level1") { TutorialSeenKey = PlayerPrefsKeys.Level1TutorialDone, GoShownFromStart = true, StraightOn = true },
        new("Level2") { TutorialSeenKey = PlayerPrefsKeys.Level2TutorialDone, WeaponLessons = true },
        new("Level3"), new("Level4"), new("Level5"), new("Level6"), new("Level7"), new("Level8"), new("Level9"),
        new("Level10"), new("Level11"), new("Level12"), new("Level13"), new("Level14"), new("Level15"), new("Level16"),
        new("Level17"), new("Level18"), new("Level19"), new("Level20"), new("Level21"), new("Level22"), new("Level23"),
        new("Level24"), new("Level25"), new("Level26"), new("Level27"), new("Level28"), new("Level29"), new("Level30"),
        // The hunter the cut scene drops out of its cage comes straight for the player.
        new("Level31") { SeesFromAnywhere = "Enemy9" },
        new("Level32"), new("Level33"), new("Level34"), new("Level35"), new("Level36"), new("Level37"), new("Level38"),
        new("Level39"),
        new(FinaleScene),
    ];

    /// <summary>The story's level scenes in play order (the <see cref="Story"/> rows' scenes).</summary>
    public static readonly IReadOnlyList<string> StoryLevels = [.. Story.Select(l => l.Scene)];

    /// <summary>The story level a scene is, or <c>null</c> for any other scene.</summary>
    public static StoryLevel? StoryLevelOf(string? scene)
    {
        if (scene is null) return null;
        foreach (var level in Story)
            if (level.Scene == scene) return level;
        return null;
    }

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
