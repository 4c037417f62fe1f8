using System.Globalization;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Platform;

namespace Hingefight.GameFlow;

/// <summary>
/// Lives for the whole run: holds the difficulty chosen in the menu, turns an enemy kind into coins,
/// relays the end of a level from the exit door to the level-complete screen, and finds localisation tokens.
/// </summary>
public class GameManager : Behaviour
{
    /// <summary>The live manager; the first one created keeps the slot.</summary>
    public static ref GameManager? Instance => ref s_instance.Value;
    static readonly RunValue<GameManager?> s_instance = new();

    /// <summary>Where <see cref="GetLeanToken"/> looks; the runtime's registry when left unset.</summary>
    public LocalizationRegistry? m_leanLocalization;

    /// <summary>Difficulty index into <see cref="m_difficultEnemyReward"/>; not saved, so every run starts here.</summary>
    public int m_difficult;

    /// <summary>Coins for one normal enemy, one entry per difficulty.</summary>
    public int[] m_difficultEnemyReward = [];

    /// <summary>Factor on the reward for a large enemy.</summary>
    public int m_largeEnemyMultiply = 1;

    /// <summary>Raised by <see cref="LevelComplete"/>; from creation on it holds the manager's own log listener.</summary>
    public event OnLevelCompleted? Entity_OnLevelCompleted;

    protected override void Awake()
    {
        if (!PersistentSingleton.Claim(this, ref Instance)) return;
        m_leanLocalization ??= LocalizationRegistry.Of(Runtime!);
        Entity_OnLevelCompleted += LogLevelCompleted;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    void LogLevelCompleted(int enemiesKilled, string nextScene) => Log.Info("Level completed");

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.E))
            Log.Info(string.Format(CultureInfo.InvariantCulture, "Reward {0}", GetEnemyReward(EnemyController.EnemyType.Normal)));
    }

    /// <summary>Raises <see cref="Entity_OnLevelCompleted"/> with the kills and the scene to go to next.</summary>
    public void LevelComplete(int enemiesKilled, string nextScene) => Entity_OnLevelCompleted?.Invoke(enemiesKilled, nextScene);

    /// <summary>Sets the difficulty index.</summary>
    public void SetDifficultMode(int mode) => m_difficult = mode;

    /// <summary>Coins for killing one enemy of <paramref name="type"/> at the current difficulty.</summary>
    public int GetEnemyReward(EnemyController.EnemyType type)
    {
        var table = m_difficultEnemyReward;
        if (table is null || table.Length == 0)
        {
            Runtime?.Log.Error($"{Name}: the enemy reward table is empty; a kill is worth 0 coins.");
            return 0;
        }
        var index = m_difficult;
        if (index < 0 || index >= table.Length)
        {
            // A bad difficulty must not throw out of a kill handler; the nearest entry keeps the game going.
            index = Math.Clamp(index, 0, table.Length - 1);
            Runtime?.Log.Error($"{Name}: difficulty {m_difficult} has no reward entry (the table has {table.Length}); using entry {index}.");
        }
        return table[index] * (type == EnemyController.EnemyType.Large ? m_largeEnemyMultiply : 1);
    }

    /// <summary>The token whose entry's root object is named <paramref name="name"/>, or null.</summary>
    public LocalizationToken? GetLeanToken(string name) => m_leanLocalization?.FindToken(name);
}
