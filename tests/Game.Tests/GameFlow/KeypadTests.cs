/*
 * Checks the keypad that counts kills, pays coins and unlocks the exit, along with the scripted
 * events that some levels tie to a number of enemies left. Most tests place enemies first, then
 * the keypad, and tick one frame so it takes its count. They report kills through the static
 * OnAnyEnemyKilledWithInfo event, which leaves the enemy objects in the world. The first test
 * plays a whole level with real deaths instead. The tests share the coin counter added in the
 * constructor and read its balance from Prefs.
 */
using System.Numerics;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Scenes.Elements;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Menus;
using Xunit;
using CharacterRoot = Hingefight.Bodies.Character;

namespace Hingefight.Tests.GameFlow;

public sealed class KeypadTests : ElementWorld
{
    /// <summary>
    /// Kills pay into the coin counter, so one must exist. The frame lets it store its starting
    /// balance, so that tests can compare against it.
    /// </summary>
    public KeypadTests()
    {
        Runtime.Add(new GameObject("Coins")).AddComponent<CoinCounter>();
        Frames(1);
    }

    /// <summary>
    /// The setup runs before the object joins the runtime, so doors, triggers and thresholds are
    /// assigned when the keypad starts.
    /// </summary>
    Keypad Keypad(Action<Keypad>? setup = null) => Spawn("Keypad", go =>
    {
        var k = go.AddComponent<Keypad>();
        setup?.Invoke(k);
    }).GetComponent<Keypad>()!;

    /// <summary>
    /// These are bare components without bodies or limbs: enough to be counted and to carry the
    /// type that decides the reward.
    /// </summary>
    List<CharacterRoot> Enemies(int n, EnemyController.EnemyType type = EnemyController.EnemyType.Normal)
        => Enumerable.Range(0, n).Select(i => Spawn("Enemy" + i, go =>
        {
            go.AddComponent<EnemyController>();
            go.AddComponent<CharacterRoot>().m_type = type;
        }).GetComponent<CharacterRoot>()!).ToList();

    /// <summary>
    /// Raises the event alone; health and ragdoll play no part, so the keypad's count changes
    /// within the call and no frame is needed.
    /// </summary>
    static void Kill(CharacterRoot enemy) => EnemyController.OnAnyEnemyKilledWithInfo.Invoke(enemy);

    int Balance => Prefs.GetInt(PlayerPrefsKeys.Coins, 0);

    [Fact]
    public void The_Elements_level_plays_from_the_locked_keypad_to_the_level_completed_event()
    {
        World.Gravity = new Vector2(0f, -9.81f);
        Runtime.Scenes.Register(ElementsScene.Name, static rt => ElementsScene.Build(rt, withInterface: false));
        Runtime.Scenes.LoadSceneNow(ElementsScene.Name);
        // The scene was loaded after the constructor's counter was made, so this one is added to
        // the new scene.
        Runtime.Add(new GameObject("Coins")).AddComponent<CoinCounter>();
        Frames(3);
        var keypad = Runtime.FindObjectOfType<Keypad>()!;
        var counter = Runtime.FindObjectOfType<EnemyCounterScript>()!;
        // The keypad has locked the exit by now, so the door is inactive and an ordinary search
        // would miss it.
        var door = Runtime.FindObjectOfType<NextLevelDoor>(includeInactive: true)!;
        var elevator = door.elevator!;
        Assert.Equal("0/4", counter.enemiesCount!.Content);
        Assert.False(door.GameObject.ActiveSelf);
        Assert.Same(KeypadTemplate.Locked, keypad.spriteRenderer!.Sprite);
        Seconds(1f);
        Assert.True(elevator.colliders!.ActiveSelf);

        var coins = Balance;
        var enemies = Runtime.FindObjectsOfType<EnemyController>().Select(e => e.GetComponent<CharacterRoot>()!).ToList();
        Assert.Equal(4, enemies.Count);
        var shown = new List<(string, bool)>();
        foreach (var enemy in enemies)
        {
            // Far more than any health, so the enemy dies in the normal way and the kill reaches
            // the keypad through the game's own path.
            enemy.CharacterHealth.ChangeHealth(-100000f);
            Frames(2);
            shown.Add((counter.enemiesCount.Content, counter.tick!.ActiveSelf));
        }
        Assert.Equal([("1/4", false), ("2/4", false), ("3/4", false), ("4/4", true)], shown);
        // Four kills at 100 coins each.
        Assert.Equal(coins + 400, Balance);
        Assert.True(door.GameObject.ActiveSelf);
        Assert.Same(KeypadTemplate.Unlocked, keypad.spriteRenderer.Sprite);
        // The last kill plays in slow motion for a moment before the doors run at full speed.
        Seconds(ElevatorTemplates.OpenDuration + Hingefight.Health.HitStop.SlowSeconds + 0.2f);
        Assert.False(elevator.colliders.ActiveSelf);

        var player = LevelManager.PlayerRoot!.GetComponent<CharacterRoot>()!;
        Assert.Equal(4, door.enemies);
        // Walking the ragdoll in takes too long for a test; it is put down in the doorway instead.
        player.Transform.Position += door.Transform.Position - player.LowerBody.Transform.Position;
        Frames(3);
        Assert.True(door.levelCompleted);
        Assert.True(elevator.colliders.ActiveSelf);
        // The hand-over must still finish with game time stopped.
        Runtime.Clock.TimeScale = 0f;
        Seconds(2.1f);
        Assert.Equal(1, LevelManager.LevelIndex);
        Assert.Equal(1, Prefs.GetInt(PlayerPrefsKeys.LevelsCompleted, 0));
        Assert.Equal(1, NextLevelDoor.completedLevelsForAd);
        Assert.Equal([(4, "Level2")], Completed);
    }

    /// <summary>
    /// Index 1 is odd and requests the ad; 2 and 0 are even and do not.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    public void The_gameplay_interstitial_comes_at_the_first_kill_of_odd_indexed_levels_only(int levelIndex, bool requested)
    {
        LevelManager.LevelIndex = levelIndex;
        var enemies = Enemies(3);
        var keypad = Keypad();
        Frames(1);
        Kill(enemies[0]);
        // The flag drops when the request is made, which keeps the second and third kills from
        // asking again. On even indices it stays set.
        Assert.Equal(!requested, keypad.IsFirstEnemyKill);
        Kill(enemies[1]);
        Kill(enemies[2]);
        // One matching line after three kills shows a single request. It was made at the first
        // kill, when 3 - 1 = 2 enemies remained.
        var lines = Runtime.Log.RecentLines().Count(l => l.Contains("Total Enemy3", StringComparison.Ordinal));
        Assert.Equal(requested ? 1 : 0, lines);
        Assert.Equal(requested ? 1 : 0, Runtime.Log.RecentLines().Count(l => l.Contains("Remaining Enemy 2", StringComparison.Ordinal)));
    }

    [Fact]
    public void Survival_counts_the_run_and_pays_by_kind_and_never_locks()
    {
        // Set before the keypad exists, because the mode decides how it starts and what a kill
        // pays.
        MenuSystem.ischeckSurvival = true;
        var manager = GameManager.Instance!;
        manager.m_difficultEnemyReward = [10, 20];
        // A large enemy pays 10 * 3 = 30, so the balance rises by 10 and then to 40 in total.
        manager.m_largeEnemyMultiply = 3;
        var counter = CounterWithText(out var text);
        var door = Spawn("Door", go => go.AddComponent<NextLevelDoor>()).GetComponent<NextLevelDoor>()!;
        var normal = Enemies(1);
        var large = Enemies(1, EnemyController.EnemyType.Large);
        var keypad = Keypad(k => k.nextLevelCollider = door);
        Frames(1);
        Assert.Equal("0", text.Content);
        var start = Balance;
        Kill(normal[0]);
        Assert.Equal(start + 10, Balance);
        Kill(large[0]);
        Assert.Equal(start + 40, Balance);
        Assert.Equal("2", text.Content);
        Assert.Equal(2, SpawnEnemies._KilledEnemies);
        Assert.True(door.GameObject.ActiveSelf);
        // Survival kills go to the run's own counter, so the keypad's count of living enemies
        // stays at its starting 2.
        Assert.Equal(2, keypad.enemiesAlive);
    }

    /// <summary>
    /// The text is made first and parented to the counter while both are detached, so the counter
    /// has its display from its first frame.
    /// </summary>
    EnemyCounterScript CounterWithText(out Text text)
    {
        var t = new GameObject("Count").AddComponent<Text>();
        var c = Spawn("Counter", go =>
        {
            t.GameObject.Transform.SetParent(go.Transform, false);
            go.AddComponent<EnemyCounterScript>().enemiesCount = t;
        });
        text = t;
        return c.GetComponent<EnemyCounterScript>()!;
    }

    [Fact]
    public void A_level_without_enemies_is_never_locked_and_late_kills_still_pay()
    {
        var door = Spawn("Door", go => go.AddComponent<NextLevelDoor>()).GetComponent<NextLevelDoor>()!;
        var keypad = Keypad(k => k.nextLevelCollider = door);
        Frames(1);
        Assert.True(door.GameObject.ActiveSelf);
        Assert.Equal(0, door.enemies);
        var start = Balance;
        // This enemy is spawned after the keypad took its count of zero, so the kill takes the
        // count to -1. It still pays 100, and the door must not react.
        Kill(Enemies(1)[0]);
        Assert.Equal(start + 100, Balance);
        Assert.True(door.GameObject.ActiveSelf);
        Assert.Equal(-1, keypad.enemiesAlive);
    }

    /// <summary>
    /// With 5 enemies and a threshold of 3, the first kill leaves 4 and nothing happens; the second
    /// leaves 3 and switches the trigger on. The third shows that it stays on.
    /// </summary>
    [Theory]
    // the level's gateTriggerAt, enemies at start, kills, whether the trigger is on (0: the level has no such event)
    [InlineData(3, 5, 1, false)]
    [InlineData(3, 5, 2, true)]
    [InlineData(3, 5, 3, true)]
    [InlineData(0, 5, 2, false)]
    public void A_gate_trigger_switches_on_when_its_count_of_enemies_is_left(int at, int enemies, int kills, bool active)
    {
        InScene("Level33");
        var gate = new GameObject("Gate");
        gate.SetActive(false);
        Runtime.Add(gate);
        var list = Enemies(enemies);
        Keypad(k => { k.triggerforgate = gate; k.gateTriggerAt = at; });
        Frames(1);
        for (var i = 0; i < kills; i++) Kill(list[i]);
        Assert.Equal(active, gate.ActiveSelf);
    }

    [Fact]
    public void Level36_starts_its_platform_at_three_left_and_shows_the_second_trigger_at_two()
    {
        InScene("Level36");
        var platform = Spawn("Platform", go => go.AddComponent<iTweenMoveHelper>().Enabled = false);
        var fake = new GameObject("Fake");
        fake.SetActive(false);
        Runtime.Add(fake);
        var list = Enemies(4);
        // With four enemies, the first kill leaves 3 and starts the platform; the second leaves 2
        // and shows the other trigger. The check between the kills proves that the two thresholds
        // are separate.
        Keypad(k => { k.triggerforplatform = platform; k.faketrigger2 = fake; k.platformAt = 3; k.fakeTrigger2At = 2; });
        Frames(1);
        Kill(list[0]);
        Assert.True(platform.GetComponent<iTweenMoveHelper>()!.Enabled);
        Assert.False(fake.ActiveSelf);
        Kill(list[1]);
        Assert.True(fake.ActiveSelf);
    }

    [Fact]
    public void Level31_plays_the_boss_scene_with_its_waits_when_one_enemy_is_left()
    {
        InScene("Level31");
        var camera = Inactive("CutCamera");
        var holder = Spawn("Holder", _ => { });
        var boss = Spawn("Boss", go => go.Transform.SetParent(holder.Transform, false));
        var wall = Spawn("Wall", go => go.AddComponent<BoxCollider2D>());
        var container = Inactive("Container");
        // The keypad is handed the container but not the wall. The wall's collider has to go off
        // when its child container appears.
        container.Transform.SetParent(wall.Transform, false);
        // Not handed to the keypad either, so the scripted scene has to find it in the world; keep
        // the name as it is.
        var enemy9 = Spawn("Enemy9", go =>
        {
            for (var i = 0; i < 16; i++)
            {
                var child = new GameObject("Part" + i);
                child.Transform.SetParent(go.Transform, false);
                child.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            }
        });
        var list = Enemies(2);
        Keypad(k => { k.cameraScene = camera; k.bossEnemy = boss; k.aligContainer = container; k.bossSceneAt = 1; });
        Frames(1);
        Kill(list[0]);
        // Counted from the kill, the checks fall at 0.9 and 1.1 seconds around the camera's start,
        // then at 5.9 and 6.1 around the boss leaving its holder. At 7.1 the limbs are free, and
        // by 9.5 the camera is off again.
        Seconds(0.9f);
        Assert.False(camera.ActiveSelf);
        Seconds(0.2f);
        Assert.True(camera.ActiveSelf);
        Seconds(4.8f);
        Assert.Same(holder.Transform, boss.Transform.Parent);
        Seconds(0.2f);
        Assert.Null(boss.Transform.Parent);
        Assert.True(container.ActiveSelf);
        Assert.False(wall.GetComponent<BoxCollider2D>()!.Enabled);
        var bodies = enemy9.Transform.Children.Select(c => c.GameObject.GetComponent<Rigidbody2D>()!).ToList();
        Assert.True(bodies[1].IsKinematic);
        Seconds(1f);
        Assert.True(bodies[0].IsKinematic);
        // The first child stays kinematic while the other fifteen are released, so the order of
        // the children matters.
        Assert.All(bodies.Skip(1), b => Assert.False(b.IsKinematic));
        Assert.True(camera.ActiveSelf);
        Seconds(2.4f);
        Assert.False(camera.ActiveSelf);
    }

    [Fact]
    public void Level41_holds_the_boss_back_at_start_and_lets_it_in_when_one_enemy_is_left()
    {
        InScene("Level41");
        var boss = new GameObject("Boss");
        // The sequence addresses the boss's parts by child position: 0 holds the scale helper, 4
        // the limbs and 5 a part that starts hidden. Reordering them would break it.
        for (var i = 0; i < 6; i++)
        {
            var child = new GameObject("Part" + i);
            child.Transform.SetParent(boss.Transform, false);
            if (i == 0) child.AddComponent<iTweenScaleHelper>().Enabled = false;
            if (i == 5) child.SetActive(false);
            if (i != 4) continue;
            for (var j = 0; j < 16; j++)
            {
                var limb = new GameObject("Limb" + j);
                limb.Transform.SetParent(child.Transform, false);
                limb.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Kinematic;
            }
        }
        Runtime.Add(boss);
        // Both are fetched now, because the fifth child is detached later and the positions after
        // it shift.
        var fifth = boss.Transform.GetChild(4).GameObject;
        var sixth = boss.Transform.GetChild(5).GameObject;
        var list = Enemies(2);
        Keypad(k => { k.bossinst = boss; k.bossReleaseAt = 1; });
        Frames(1);
        // At start the boss is hidden, but its scale helper is already enabled and its limbs are
        // freed, ready for the moment it is shown.
        Assert.False(boss.ActiveSelf);
        Assert.True(boss.Transform.GetChild(0).GameObject.GetComponent<iTweenScaleHelper>()!.Enabled);
        Assert.False(fifth.Transform.GetChild(1).GameObject.GetComponent<Rigidbody2D>()!.IsKinematic);
        // One of two enemies is left, which matches bossReleaseAt. The boss appears, the fifth
        // part is detached and the sixth is switched on, all within the call.
        Kill(list[0]);
        Assert.True(boss.ActiveSelf);
        Assert.Null(fifth.Transform.Parent);
        Assert.True(sixth.ActiveSelf);
        Assert.True(fifth.ActiveSelf);
        // The detached part is switched off again after a delay, which has passed by 2.1 seconds.
        Seconds(2.1f);
        Assert.False(fifth.ActiveSelf);
    }

    /// <summary>
    /// Switched off before it joins the runtime, so it is not active in the scene even for a
    /// moment.
    /// </summary>
    GameObject Inactive(string name)
    {
        var go = new GameObject(name);
        go.SetActive(false);
        return Runtime.Add(go);
    }
}
