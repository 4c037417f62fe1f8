using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.GameFlow;
using Hingefight.Health;

namespace Hingefight.Enemies;

/// <summary>
/// The survival spawner: five random enemies at the start, more on each kill (asked for by the dying
/// enemy's health). Its child objects are the spawn points. Holds the run's kill count.
/// Each kill sends one or two more in, so a long run would grow a crowd without end and the physics step with
/// it (a hundred ragdolls take longer to step than the time they cover); past <see cref="maxAlive"/> living
/// spawns, further ones wait and come in as enemies die, and the stream stays endless.
/// </summary>
/// <remarks>
/// With <see cref="waves"/> on (the survival arena), the stream comes in waves. A frame, in order: due
/// warnings turn into enemies, waiting spawns take freed places, the run's clock counts, then the wave
/// moves on (an empty, fully sent wave starts the breather; a breather that ran out opens the next wave).
/// A wave opens with its crowd and takes the one or two each kill asks for until it has sent its size; it
/// ends when all of them are dead. Its difficulty row (<see cref="SurvivalDifficulty"/>) sets how the crowd,
/// health, armed share and brutes grow from wave to wave.
/// </remarks>
public class SpawnEnemies : Behaviour
{
    /// <summary>Most enemies of a spawner alive at once, unless its scene says otherwise.</summary>
    public const int DefaultMaxAlive = 64;

    /// <summary>The current scene's spawner, or null.</summary>
    public static ref SpawnEnemies? instance => ref s_instance.Value;
    static readonly RunValue<SpawnEnemies?> s_instance = new();

    /// <summary>Enemies killed in this survival run: the score. Not saved.</summary>
    public static ref int _KilledEnemies => ref s_killedEnemies.Value;
    static readonly RunValue<int> s_killedEnemies = new();

    /// <summary>The enemy kinds to choose from.</summary>
    public Template[] enemiesForspawn = [];

    /// <summary>The armed kinds that join the waves (<see cref="SurvivalDifficulty.ArmedShare"/>).</summary>
    public Template[] armedForSpawn = [];

    /// <summary>The tough brute that leads a wave now and then; none leaves it out.</summary>
    public Template? bruteForSpawn;

    /// <summary>The spawn points: the spawner's child objects, in child order.</summary>
    public Transform[] spawningPos = [];

    /// <summary>The enemy spawned last.</summary>
    public GameObject? _instObj;

    /// <summary>Where spawned enemies are placed in the hierarchy; the scene root when empty.</summary>
    public GameObject? _parentEnemy;

    /// <summary>Most enemies of this spawner alive at once (warnings included); 0 or less for no limit.</summary>
    public int maxAlive = DefaultMaxAlive;

    /// <summary>Send the enemies in growing waves with breathers between them.</summary>
    public bool waves;

    /// <summary>Every enemy knows where the player is from its spawn on, however far it sees.</summary>
    public bool hunt;

    /// <summary>Seconds of warning shown where an enemy is about to come in; 0 sends it at once.</summary>
    public float telegraphSeconds;

    /// <summary>A hunting spawner skips points closer to the player than this.</summary>
    public float minPlayerDistance = 4f;

    /// <summary>...and prefers points within this distance of the player, so the new enemy joins the fight.</summary>
    public float maxPlayerDistance = 14f;

    /// <summary>
    /// A hunting spawner also skips points on the side of the player's back nearer than this: an enemy that
    /// comes in there lands its first blow before the player can turn.
    /// </summary>
    public float backReach = 9f;

    /// <summary>Plain (unarmed) kinds take up weapons lying in their reach; off, the arena's weapons are the player's.</summary>
    public bool plainPickUp = true;

    /// <summary>Keep the run's best kills and time in the preference store when the player dies.</summary>
    public bool records;

    /// <summary>The difficulty row's index; below 0, the game manager's choice.</summary>
    public int difficulty = -1;

    readonly List<CharacterHealth> _alive = new();
    readonly List<Pending> _pending = new();
    readonly List<SurvivalWave> _waves = new();
    int _waiting;
    CharacterHealth? _player;
    bool _runOver;

    sealed record Pending(SpawnTelegraph Marker, Template Template, Vector2 Position, float Rotation, SurvivalWave? Wave, bool Armed, bool Brute);

    /// <summary>Spawns asked for while <see cref="maxAlive"/> enemies were alive, still to come in.</summary>
    public int Waiting => _waiting;

    /// <summary>Warnings showing now, each an enemy about to come in.</summary>
    public int Telegraphed => _pending.Count;

    /// <summary>Enemies of this spawner alive now.</summary>
    public int Alive
    {
        get
        {
            _alive.RemoveAll(h => !h.IsAlive() || h.IsDead);
            return _alive.Count;
        }
    }

    /// <summary>The difficulty the waves follow.</summary>
    public SurvivalDifficulty Difficulty => SurvivalDifficulty.For(difficulty >= 0 ? difficulty : GameManager.Instance?.m_difficult ?? 0);

    /// <summary>The wave now running or, during a breather, the one just finished; 0 before the first.</summary>
    public int Wave => _waves.Count;

    /// <summary>Every wave of the run so far, the first first.</summary>
    public IReadOnlyList<SurvivalWave> Waves => _waves;

    /// <summary>True during the calm between two waves.</summary>
    public bool InBreather { get; private set; }

    /// <summary>Seconds of the breather left.</summary>
    public float BreatherLeft { get; private set; }

    /// <summary>Seconds of game time since the current wave opened.</summary>
    public float WaveTime { get; private set; }

    /// <summary>Seconds of game time the player has survived this run.</summary>
    public float RunSeconds { get; private set; }

    /// <summary>The record as it stood before this run ended, and what the run beat; set when the player dies.</summary>
    public (SurvivalRecord Before, bool Kills, bool Seconds)? RunResult { get; private set; }

    protected override void Awake()
    {
        instance = this;
        _KilledEnemies = 0;
        spawningPos = Transform.Children.ToArray();
    }

    protected override void Start()
    {
        if (waves)
        {
            if (GetComponent<SurvivalCamera>() is null) GameObject.AddComponent<SurvivalCamera>();
            if (GetComponent<SurvivalStart>() is null) GameObject.AddComponent<SurvivalStart>();
            OpenWave();
        }
        else for (var i = 0; i < 5; i++) spawnEenmiesfun();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        _player?.OnCharacterDeath.RemoveListener(OnPlayerDeath);
        foreach (var p in _pending) if (p.Marker.IsAlive()) Destroy(p.Marker.GameObject);
        _pending.Clear();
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
        // A wave that has sent all it has takes no more; its last enemies are the ones left to beat.
        if (waves && (InBreather || Current is not { } wave || wave.Sent + _waiting >= wave.Size)) return;
        _waiting++;
        Drain();
    }

    SurvivalWave? Current => _waves.Count > 0 ? _waves[^1] : null;

    void Drain()
    {
        while (_waiting > 0 && (maxAlive <= 0 || Alive + _pending.Count < maxAlive))
        {
            _waiting--;
            SpawnOne();
        }
    }

    protected override void Update()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            if (p.Marker.IsAlive() && !p.Marker.Done) continue;
            _pending.RemoveAt(i--);
            if (p.Marker.IsAlive()) Destroy(p.Marker.GameObject);
            Create(p.Template, p.Position, p.Rotation, p.Wave, p.Armed, p.Brute);
        }
        if (!waves) return;
        Drain();
        WatchPlayer();
        RewardKills();
        var dt = Time.DeltaTime;
        if (!_runOver && _player is { IsDead: false }) RunSeconds += dt;
        if (InBreather)
        {
            BreatherLeft -= dt;
            if (BreatherLeft <= 0f) OpenWave();
            return;
        }
        WaveTime += dt;
        if (Current is not { } wave || _waiting > 0 || _pending.Count > 0 || Alive > 0) return;
        if (wave.Sent >= wave.Size)
        {
            InBreather = true;
            BreatherLeft = Difficulty.BreatherSeconds;
        }
        // Everyone left without dying (fallen out, removed): the wave goes on rather than stalling empty.
        else spawnEenmiesfun();
    }

    void OpenWave()
    {
        var row = Difficulty;
        var number = _waves.Count + 1;
        var wave = new SurvivalWave(number, row.WaveSize(number));
        _waves.Add(wave);
        InBreather = false;
        BreatherLeft = 0f;
        WaveTime = 0f;
        var crowd = row.OpeningCrowd(number);
        if (maxAlive > 0) crowd = Math.Min(crowd, maxAlive);
        for (var i = 0; i < crowd; i++) spawnEenmiesfun();
    }

    void SpawnOne()
    {
        var point = ChoosePoint(out var a);
        var wave = waves ? Current : null;
        var (template, armed, brute) = ChooseKind(wave, out var b);
        if (template is null || point is null || !point.IsAlive())
        {
            Log.Error($"SpawnEnemies on {Name}: spawn point {a} or enemy {b} is missing; no enemy spawned.");
            return;
        }
        if (wave is not null) wave.Sent++;
        if (telegraphSeconds <= 0f)
        {
            Create(template, point.Position, point.Rotation, wave, armed, brute);
            return;
        }
        var marker = SpawnTelegraph.Create(Runtime!, point.Position, telegraphSeconds);
        _pending.Add(new Pending(marker, template, point.Position, point.Rotation, wave, armed, brute));
    }

    Transform? ChoosePoint(out int index)
    {
        var player = hunt ? Runtime!.FindObjectOfType<Player>() : null;
        if (player is null || spawningPos.Length == 0)
        {
            index = Random.Range(0, Transform.ChildCount);
            return spawningPos[Math.Min(index, spawningPos.Length - 1)];
        }
        // Within reach of the fight but never on top of the player nor close at their back; failing that, clear of
        // them; failing that, the farthest.
        var at = player.Transform.Position;
        var back = -FacingOf(player);
        var near = new List<int>();
        var clear = new List<int>();
        var farthest = 0;
        for (var i = 0; i < spawningPos.Length; i++)
        {
            if (!spawningPos[i].IsAlive()) continue;
            var d = Vector2.Distance(spawningPos[i].Position, at);
            var offset = spawningPos[i].Position - at;
            if (d < minPlayerDistance || (back != 0f && MathF.Sign(offset.X) == back && MathF.Abs(offset.X) < backReach)) { }
            else clear.Add(i);
            if (clear.Contains(i) && d <= maxPlayerDistance) near.Add(i);
            if (!spawningPos[farthest].IsAlive() || d > Vector2.Distance(spawningPos[farthest].Position, at)) farthest = i;
        }
        var from = near.Count > 0 ? near : clear;
        index = from.Count > 0 ? from[Random.Range(0, from.Count)] : farthest;
        return spawningPos[index];
    }

    // +1 facing right, -1 facing left, 0 when the body shows no side.
    static float FacingOf(Player player)
        => player.GetComponentInParent<Bodies.Character>()?.FacingRig is { } rig ? MathF.Sign(rig.LocalScale.X) : 0f;

    (Template? Template, bool Armed, bool Brute) ChooseKind(SurvivalWave? wave, out int index)
    {
        index = -1;
        if (wave is not null)
        {
            var row = Difficulty;
            // The brute leads: the first of its wave.
            if (bruteForSpawn is not null && row.HasBrute(wave.Number) && wave.Sent == 0) return (bruteForSpawn, true, true);
            if (armedForSpawn.Length > 0 && Random.Range(0f, 1f) < row.ArmedShare(wave.Number))
            {
                index = Random.Range(0, armedForSpawn.Length);
                return (armedForSpawn[index], true, false);
            }
        }
        index = Random.Range(0, enemiesForspawn.Length);
        return (enemiesForspawn[index], false, false);
    }

    void Create(Template template, Vector2 position, float rotation, SurvivalWave? wave, bool armed, bool brute)
    {
        _instObj = Instantiate(template, position, rotation);
        if (_parentEnemy.IsAlive()) _instObj.Transform.SetParent(_parentEnemy.Transform, worldPositionStays: true);
        var health = _instObj.GetComponent<CharacterHealth>();
        if (health is not null)
        {
            _alive.Add(health);
            if (wave is not null)
            {
                // The ramp: counted in waves from the run's start, on this body alone, never on its kind's shared settings.
                var factor = Difficulty.HealthFactor(wave.Number) * (brute ? SurvivalDifficulty.BruteHealthFactor : 1f);
                health.maxHealthBonus = health.MaxHealth * (factor - 1f);
                wave.TotalHealth += health.MaxHealth;
            }
        }
        if (wave is not null)
        {
            if (armed) wave.Armed++;
            if (brute) wave.Brutes++;
            // A bare-handed blow's weight is the difficulty's: kicks are what a plain crowd hurts with.
            var row = Difficulty;
            if (_instObj.GetComponent<Bodies.Character>() is { } body)
                foreach (var foot in new[] { body.LeftFoot, body.RightFoot })
                    if (foot?.GameObject.GetComponent<Weapons.MeleeWeapon>() is { } w)
                    {
                        w.damageMultiplier *= row.KickFactor;
                        w.maxDamage = row.KickMax;
                    }
        }
        if (!armed && !plainPickUp && _instObj.GetComponent<EnemyController>() is { } controller) controller.pickUpWeapons = false;
        if (hunt && _instObj.GetComponentInChildren<FSM>() is { } fsm)
        {
            fsm.Blackboard.SetBool("FoundPlayer", true);
            fsm.GameObject.AddComponent<SurvivalHunter>().pressDamage = waves ? Difficulty.PressDamage : 0f;
        }
    }

    int _killsRewarded;

    // Each kill since the last frame gives the player the difficulty's share of health back.
    void RewardKills()
    {
        var kills = _KilledEnemies - _killsRewarded;
        _killsRewarded = _KilledEnemies;
        if (kills <= 0 || _runOver || _player is not { IsDead: false } player || Difficulty.KillHeal <= 0f) return;
        player.ChangeHealth(Difficulty.KillHeal * kills);
    }

    void WatchPlayer()
    {
        if (_player is not null || _runOver) return;
        _player = LevelManager.PlayerRoot?.GetComponent<Bodies.Character>()?.CharacterHealth;
        _player?.OnCharacterDeath.AddListener(OnPlayerDeath);
    }

    void OnPlayerDeath()
    {
        if (_runOver) return;
        _runOver = true;
        if (!records) return;
        var row = Difficulty;
        var before = SurvivalRecord.Read(Runtime?.Prefs, row.Name);
        var (kills, seconds) = SurvivalRecord.Submit(Runtime?.Prefs, row.Name, _KilledEnemies, (int)RunSeconds);
        RunResult = (before, kills, seconds);
        Log.Info($"Survival run on {row.Name}: {_KilledEnemies} kills in {SurvivalRecord.FormatTime((int)RunSeconds)}, wave {Wave}" +
            (kills || seconds ? " (new best)" : ""));
    }
}
