using System.Collections;
using Hingefight.Ads;
using Hingefight.Bodies;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Menus;

namespace Hingefight.GameFlow;

/// <summary>
/// The level's lock: counts the enemies at start and keeps the exit shut until all are dead. Every kill
/// updates the enemy counter and pays coins; the first kill of an odd-indexed level may bring the level's
/// gameplay interstitial. A level's scripted events fire when a given number of enemies is left, each set by
/// the level file (an "...At" field of 1 or more; 0, the default, means the level has no such event).
/// </summary>
public class Keypad : Behaviour
{
    /// <summary>The exit elevator; the exit door's when left unset.</summary>
    public Elevator? elevator;

    /// <summary>The exit door; the scene's first one when left unset.</summary>
    public NextLevelDoor? nextLevelCollider;

    /// <summary>The keypad's two pictures.</summary>
    public Sprite? locked, unlocked;

    /// <summary>The keypad's own sprite renderer, found at creation; may be absent.</summary>
    public SpriteRenderer? spriteRenderer;

    /// <summary>Enemies still alive.</summary>
    public int enemiesAlive;

    /// <summary>Enemies at level start.</summary>
    public int totalEnemies;

    /// <summary>Enemies killed so far.</summary>
    public int leftEnemies;

    /// <summary>The scene's enemy counter object and its script, found at start.</summary>
    public GameObject? enemyCounter;

    /// <summary>The scene's enemy counter, found at start.</summary>
    public EnemyCounterScript? m_enemyCounter;

    /// <summary>True until this level's gameplay interstitial has been requested.</summary>
    public bool IsFirstEnemyKill;

    /// <summary>Objects of the scripted events of particular levels.</summary>
    public GameObject? cameraScene, aligContainer, bossEnemy, triggerforgate, triggerforplatform, faketrigger2, bossinst;

    /// <summary>The count fields of the scripted events: 0 is none, else a number of enemies left (1 to the level's enemies less one).</summary>
    public static readonly string[] EventCounts = [nameof(bossSceneAt), nameof(gateTriggerAt), nameof(platformAt), nameof(fakeTrigger2At), nameof(bossReleaseAt)];

    /// <summary>Enemies left when the boss scene plays (the cut-scene camera, the cage, the held hunter "Enemy9").</summary>
    public int bossSceneAt;

    /// <summary>Enemies left when <see cref="triggerforgate"/> is switched on.</summary>
    public int gateTriggerAt;

    /// <summary>Enemies left when <see cref="triggerforplatform"/>'s move starts.</summary>
    public int platformAt;

    /// <summary>Enemies left when <see cref="faketrigger2"/> is switched on.</summary>
    public int fakeTrigger2At;

    /// <summary>Enemies left when <see cref="bossinst"/>, held back from the start, comes in.</summary>
    public int bossReleaseAt;

    GameEvent<Bodies.Character>? _listeningTo;

    protected override void Awake() => spriteRenderer = GetComponent<SpriteRenderer>();

    protected override void OnEnable()
    {
        // The event is replaced when the run's statics are reset; remember the one we joined.
        _listeningTo = EnemyController.OnAnyEnemyKilledWithInfo;
        _listeningTo.AddListener(OnEnemyKilled);
    }

    protected override void OnDisable()
    {
        _listeningTo?.RemoveListener(OnEnemyKilled);
        _listeningTo = null;
    }

    protected override void Start()
    {
        var rt = Runtime!;
        nextLevelCollider ??= rt.FindObjectOfType<NextLevelDoor>(includeInactive: true);
        if (elevator is null && nextLevelCollider.IsAlive()) elevator = nextLevelCollider.elevator;

        enemiesAlive = totalEnemies = rt.FindObjectsOfType<EnemyController>().Count;
        if (nextLevelCollider.IsAlive()) nextLevelCollider.enemies = totalEnemies;

        m_enemyCounter = rt.FindObjectOfType<EnemyCounterScript>();
        enemyCounter = m_enemyCounter?.GameObject;
        IsFirstEnemyKill = true;

        if (MenuSystem.ischeckSurvival)
        {
            m_enemyCounter.OrNull()?.SetValue(0);
            return;
        }
        m_enemyCounter.OrNull()?.SetValue(0, totalEnemies);
        if (bossReleaseAt > 0) PrepareBoss();
        if (enemiesAlive > 0) Lock();
    }

    void Lock()
    {
        if (spriteRenderer.IsAlive()) spriteRenderer.Sprite = locked;
        if (elevator.IsAlive()) elevator.Close();
        if (nextLevelCollider.IsAlive()) nextLevelCollider.GameObject.SetActive(false);
    }

    void Unlock()
    {
        if (spriteRenderer.IsAlive()) spriteRenderer.Sprite = unlocked;
        if (elevator.IsAlive()) elevator.Open();
        GoBtnScript.instance.OrNull()?.forcheckGobtn();
        if (nextLevelCollider.IsAlive()) nextLevelCollider.GameObject.SetActive(true);
    }

    void OnEnemyKilled(Bodies.Character dead)
    {
        if (MenuSystem.ischeckSurvival)
        {
            SpawnEnemies._KilledEnemies++;
            var reward = GameManager.Instance.OrNull()?.GetEnemyReward(dead.OrNull()?.m_type ?? EnemyController.EnemyType.Normal) ?? 0;
            Coins()?.GiveCoins(reward);
            m_enemyCounter.OrNull()?.SetValue(SpawnEnemies._KilledEnemies);
            return;
        }

        enemiesAlive--;
        leftEnemies = totalEnemies - enemiesAlive;
        m_enemyCounter.OrNull()?.SetValue(leftEnemies, totalEnemies);
        Coins()?.Give100coins();

        if (LevelManager.LevelIndex % 2 == 1 && IsFirstEnemyKill && RemoteValues.IsGameplayInterstitialAllowed())
        {
            IronSourceManager.instance.OrNull()?.showInterstitialAd();
            IsFirstEnemyKill = false;
            Log.Info("Total Enemy" + totalEnemies);
            Log.Info("Remaining Enemy " + enemiesAlive);
        }

        if (m_enemyCounter.OrNull()?.tick is { } tick && tick.IsAlive())
            tick.SetActive(totalEnemies != 0 && leftEnemies / totalEnemies == 1);

        RunScriptedEvents(enemiesAlive);
        if (enemiesAlive <= 0) Unlock();
    }

    CoinCounter? Coins()
    {
        var coins = CoinCounter.instance.OrNull();
        if (coins is null) Log.Warning($"{Name}: no coin counter; the kill reward is lost.");
        return coins;
    }

    void RunScriptedEvents(int alive)
    {
        if (alive <= 0) return;
        if (alive == bossSceneAt) StartCoroutine(BossScene());
        if (alive == gateTriggerAt && triggerforgate.IsAlive()) triggerforgate.SetActive(true);
        if (alive == platformAt && triggerforplatform.OrNull()?.GetComponent<iTweenMoveHelper>() is { } move) move.Enabled = true;
        if (alive == fakeTrigger2At && faketrigger2.IsAlive()) faketrigger2.SetActive(true);
        if (alive == bossReleaseAt) ReleaseBoss();
    }

    void PrepareBoss()
    {
        if (!bossinst.IsAlive()) return;
        bossinst.SetActive(false);
        if (bossinst.Transform.ChildCount > 4) Unfreeze(bossinst.Transform.GetChild(4).GameObject);
        if (bossinst.Transform.ChildCount > 0 && bossinst.Transform.GetChild(0).GameObject.GetComponent<iTweenScaleHelper>() is { } scale) scale.Enabled = true;
    }

    void ReleaseBoss()
    {
        if (!bossinst.IsAlive()) return;
        bossinst.SetActive(true);
        var t = bossinst.Transform;
        // Both are taken before the detach, so "the sixth child" is the one that was sixth at the start.
        var fifth = t.ChildCount > 4 ? t.GetChild(4).GameObject : null;
        var sixth = t.ChildCount > 5 ? t.GetChild(5).GameObject : null;
        fifth?.Transform.SetParent(null, true);
        sixth?.SetActive(true);
        if (fifth is not null) StartCoroutine(HideAfter(fifth, 2f));
    }

    static IEnumerator HideAfter(GameObject go, float seconds)
    {
        yield return new WaitForSeconds(seconds);
        if (go.IsAlive()) go.SetActive(false);
    }

    IEnumerator BossScene()
    {
        yield return new WaitForSeconds(1f);
        if (cameraScene.IsAlive()) cameraScene.SetActive(true);
        yield return new WaitForSeconds(5f);
        if (bossEnemy.IsAlive()) bossEnemy.Transform.SetParent(null, true);
        if (aligContainer.IsAlive())
        {
            aligContainer.SetActive(true);
            if (aligContainer.Transform.Parent?.GameObject.GetComponent<BoxCollider2D>() is { } wall) wall.Enabled = false;
        }
        yield return new WaitForSeconds(1f);
        if (Runtime!.Find("Enemy9") is { } boss) Unfreeze(boss);
        yield return new WaitForSeconds(2.4f);
        if (cameraScene.IsAlive()) cameraScene.SetActive(false);
    }

    /// <summary>
    /// Makes a held ragdoll fall free: the bodies of children 1 to 15, or, for one of our characters (whose
    /// limbs sit one level down), its fifteen limbs.
    /// </summary>
    internal static void Unfreeze(GameObject go)
    {
        if (go.GetComponent<Bodies.Character>() is { } character)
        {
            foreach (var limb in character.Limbs)
                if (limb.OrNull()?.Rigidbody is { } rb && rb.IsAlive()) rb.IsKinematic = false;
            return;
        }
        var t = go.Transform;
        for (var i = 1; i <= 15 && i < t.ChildCount; i++)
            if (t.GetChild(i).GameObject.GetComponent<Rigidbody2D>() is { } rb) rb.IsKinematic = false;
    }
}
