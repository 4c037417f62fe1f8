using Hingefight.Engine;
using Hingefight.Health;

namespace Hingefight.Enemies;

/// <summary>
/// The survival spawner: five random enemies at the start, more on each kill (asked for by the dying
/// enemy's health). Its child objects are the spawn points. Holds the run's kill count.
/// Each kill sends one or two more in, so a long run would grow a crowd without end and the physics step with
/// it (a hundred ragdolls take longer to step than the time they cover); past <see cref="maxAlive"/> living
/// spawns, further ones wait and come in as enemies die, and the stream stays endless.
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

    /// <summary>Most enemies of this spawner alive at once; 0 or less for no limit.</summary>
    public int maxAlive = 64;

    readonly List<CharacterHealth> _alive = new();
    int _waiting;

    /// <summary>Spawns asked for while <see cref="maxAlive"/> enemies were alive, still to come in.</summary>
    public int Waiting => _waiting;

    /// <summary>Enemies of this spawner alive now.</summary>
    public int Alive
    {
        get
        {
            _alive.RemoveAll(h => !h.IsAlive() || h.IsDead);
            return _alive.Count;
        }
    }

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
        _waiting++;
        while (_waiting > 0 && (maxAlive <= 0 || Alive < maxAlive))
        {
            _waiting--;
            SpawnOne();
        }
    }

    void SpawnOne()
    {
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
        if (_instObj.GetComponent<CharacterHealth>() is { } health) _alive.Add(health);
    }
}
