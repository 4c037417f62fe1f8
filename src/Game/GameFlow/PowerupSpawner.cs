using Hingefight.Bodies;
using Hingefight.Scenes.Levels;
using Hingefight.Enemies;
using Hingefight.Engine;

namespace Hingefight.GameFlow;

/// <summary>
/// Now and then drops a power-up where an enemy fell. One spawner lives for the whole run: the bootstrap makes it,
/// so every level and survival share one roll per death.
/// </summary>
public class PowerupSpawner : Behaviour
{
    /// <summary>The surviving spawner.</summary>
    public static ref PowerupSpawner? instance => ref s_instance.Value;
    static readonly RunValue<PowerupSpawner?> s_instance = new();

    /// <summary>The power-ups to choose from, uniformly.</summary>
    public Template[] powerups = [];

    /// <summary>Chance that a dead enemy drops something.</summary>
    public float probability = 0.1f;

    GameEvent<Bodies.Character>? _listeningTo;

    protected override void Start()
    {
        if (instance.IsAlive() && instance != this)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        Runtime!.DontDestroyOnLoad(GameObject);
        _listeningTo = EnemyController.OnAnyEnemyKilledWithInfo;
        _listeningTo.AddListener(OnEnemyKilled);
    }

    protected override void OnDestroy()
    {
        _listeningTo?.RemoveListener(OnEnemyKilled);
        if (instance == this) instance = null;
    }

    void OnEnemyKilled(Bodies.Character dead)
    {
        // A level file may set its own chance; elsewhere the run's holds.
        var level = Runtime?.FindObjectOfType<LevelBounds>();
        var chance = level?.powerupProbability ?? probability;
        if (Random.Value > chance || powerups.Length == 0 || !dead.IsAlive()) return;
        var template = powerups[Random.Range(0, powerups.Length)];
        var limb = dead.GetComponentInChildren<CharacterLimb>(includeInactive: true);
        if (template is null || limb is null) return;
        var at = limb.Transform.Position;
        // A body that fell out of the level leaves nothing a player could reach.
        if (level is not null && at.Y < level.viewMin.Y) return;
        Instantiate(template, at);
    }
}
