using Hingefight.Engine;

namespace Hingefight.Enemies;

/// <summary>
/// The survival spawner: five random enemies at the start, more on each kill (asked for by the dying
/// enemy's health). Its child objects are the spawn points. Holds the run's kill count.
/// </summary>
public class SpawnEnemies : Behaviour
{
    /// <summary>The current scene's spawner, or null.</summary>
    public static SpawnEnemies? instance;

    /// <summary>Enemies killed in this survival run: the score. Not saved.</summary>
    public static int _KilledEnemies;

    /// <summary>The enemy kinds to choose from.</summary>
    public Template[] enemiesForspawn = [];

    /// <summary>The spawn points: the spawner's child objects, in child order.</summary>
    public Transform[] spawningPos = [];

    /// <summary>The enemy spawned last.</summary>
    public GameObject? _instObj;

    /// <summary>Where spawned enemies are placed in the hierarchy; the scene root when empty.</summary>
    public GameObject? _parentEnemy;

    protected override void Awake()
    {
        instance = this;
        _KilledEnemies = 0;
        spawningPos = Transform.Children.ToArray();
    }

    protected override void Start()
    {
        for (var i = 0; i < 5; i++) spawnEenmiesfun();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Sends one random enemy kind in at one random spawn point.</summary>
    public virtual void spawnEenmiesfun()
    {
        // An empty spawner would throw on every kill; say what is missing once per call instead.
        if (Transform.ChildCount == 0 || spawningPos.Length == 0)
        {
            Log.Error($"SpawnEnemies on {Name}: no spawn points (child objects); no enemy spawned.");
            return;
        }
        if (enemiesForspawn.Length == 0)
        {
            Log.Error($"SpawnEnemies on {Name}: no enemy templates to spawn; no enemy spawned.");
            return;
        }
        var a = Random.Range(0, Transform.ChildCount);
        var b = Random.Range(0, enemiesForspawn.Length);
        var point = spawningPos[Math.Min(a, spawningPos.Length - 1)];
        var template = enemiesForspawn[b];
        if (template is null || !point.IsAlive())
        {
            Log.Error($"SpawnEnemies on {Name}: spawn point {a} or enemy {b} is missing; no enemy spawned.");
            return;
        }
        _instObj = Instantiate(template, point.Position, point.Rotation);
        if (_parentEnemy.IsAlive()) _instObj.Transform.SetParent(_parentEnemy.Transform, worldPositionStays: true);
    }
}
