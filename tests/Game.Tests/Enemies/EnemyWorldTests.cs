/*
 * Checks enemy behaviour that reaches past a single machine, such as kill events, the shared pause
 * and spawning, together with the counter text and the laser beam. The death and pause tests run
 * in an EnemyWorld. The others build a bare Runtime with just what they need, and the spawner
 * tests reset the game statics themselves at both ends, because the spawner's instance and kill
 * count are static. Objects added to a runtime do their starting work in its first tick, so the
 * spawner and laser tests tick once before they look.
 */
using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Physics;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Health;
using GameCharacter = Hingefight.Bodies.Character;

namespace Hingefight.Tests.Enemies;

/// <summary>Deaths, the global pause, the spawner, the counter and the laser.</summary>
public sealed class EnemyWorldTests
{
    [Fact]
    public void A_death_raises_both_events_once_each_in_order_and_stops_the_steering()
    {
        using var w = new EnemyWorld(player: new Vector2(0f, 0.02f));
        var enemy = w.Spawn(CharacterTemplates.Enemy, new Vector2(3f, 0.02f));
        var calls = new List<string>();
        // The listeners are added once the world exists, since its constructor resets the game
        // statics.
        EnemyController.OnAnyEnemyKilled.AddListener(() => calls.Add("killed"));
        EnemyController.OnAnyEnemyKilledWithInfo.AddListener(c => calls.Add("info:" + (c == enemy)));
        w.Run(0.5f);

        enemy.CharacterHealth.ChangeHealth(-1000f);
        // A second death call on the same body counts no second kill.
        enemy.CharacterHealth.Death();
        // One comparison covers the order, the single call of each event and the character passed
        // along: a repeated event would lengthen the list.
        Assert.Equal(["killed", "info:True"], calls);
        var controller = EnemyWorld.Controller(enemy);
        // The controller and the parts it steers must each be switched off, or the dead body would
        // go on being driven.
        Assert.False(controller.Enabled);
        Assert.False(enemy.CharacterMovement.Enabled);
        Assert.False(enemy.CharacterJumping.Enabled);
        Assert.False(enemy.CharacterHeadController.Enabled);
        Assert.False(enemy.CharacterAnimatorController.Enabled);
    }

    [Fact]
    public void While_the_continue_offer_is_open_every_enemy_holds_still_until_it_closes()
    {
        using var w = new EnemyWorld(player: new Vector2(0f, 0.02f));
        var a = w.Spawn(CharacterTemplates.Enemy, new Vector2(5f, 0.02f));
        var b = w.Spawn(CharacterTemplates.EnemyLarge, new Vector2(-6f, 0.02f));
        // One frame brings both machines into the chase but not yet to its first update, so the
        // directions captured below are still zero and the timers full.
        w.Frames(1);
        Assert.All(new[] { a, b }, e => Assert.IsType<MoveToPlayer>(EnemyWorld.Brain(e).currentState));
        FSM.MachinesPaused = true;
        // The state objects themselves are kept. This works because neither machine changes state
        // during the test; a transition would leave these references pointing at an old copy.
        var states = new[] { a, b }.Select(e => (MoveToPlayer)EnemyWorld.Brain(e).currentState!).ToArray();
        var timers = states.Select(s => s.jumpTimer).ToArray();
        var directions = states.Select(s => s.currentMoveDirection).ToArray();
        w.Run(3f);
        for (var i = 0; i < 2; i++)
        {
            Assert.Equal(timers[i], states[i].jumpTimer);
            Assert.Equal(directions[i], states[i].currentMoveDirection);
        }
        FSM.MachinesPaused = false;
        w.Frames(2);
        // A direction that was zero before the pause and has an x part now shows that the updates
        // are running again.
        Assert.All(states, s => Assert.NotEqual(0f, s.currentMoveDirection.X));
        Assert.True(states[0].jumpTimer < timers[0]);
    }

    [Fact]
    public void The_arena_spawner_starts_five_enemies_under_its_holder_and_resets_the_kill_count()
    {
        GameStatics.ResetAll();
        // A leftover count, written after the reset, so that the zero expected below can come from
        // nothing but the spawner starting.
        SpawnEnemies._KilledEnemies = 9;
        using var rt = new Runtime(5);
        RenderSystem.Get(rt).Renderer = new NullRenderer();
        rt.GetOrAddSystem(() => new PhysicsWorld2D());
        rt.Scenes.Register(ArenaScene.Name, r => ArenaScene.Build(r, withHazards: false));
        rt.Scenes.LoadSceneNow(ArenaScene.Name);
        rt.Tick(1 / 60f);

        var spawner = SpawnEnemies.instance!;
        Assert.Equal(0, SpawnEnemies._KilledEnemies);
        // The spawn points are the spawner's own children, one for each.
        Assert.Equal(spawner.Transform.ChildCount, spawner.spawningPos.Length);
        var holder = rt.Find("Enemies")!;
        Assert.Equal(5, holder.Transform.ChildCount);
        // The same number as under the holder, so no enemy was put anywhere else.
        Assert.Equal(5, rt.FindObjectsOfType<EnemyController>().Count);
        // Index 4 is the fifth child, so _instObj refers to the enemy spawned last.
        Assert.Same(spawner._instObj, holder.Transform.GetChild(4).GameObject);
        // Enemies are matched to spawn points by x alone, and several may share a point.
        var xs = spawner.spawningPos.Select(p => p.Position.X).ToHashSet();
        Assert.All(holder.Transform.Children, c => Assert.Contains(c.Position.X, xs));
        GameStatics.ResetAll();
    }

    [Fact]
    public void A_spawner_with_one_point_always_uses_it_and_an_empty_one_logs_instead_of_throwing()
    {
        GameStatics.ResetAll();
        using var rt = new Runtime(2);
        EnemyTemplates.Register(rt);
        var go = new GameObject("Spawner");
        var point = new GameObject("Point");
        point.Transform.SetParent(go.Transform, false);
        // The spawner sits at the origin, so this local position is also the world position
        // expected below.
        point.Transform.LocalPosition = new Vector2(7f, 1f);
        var spawner = go.AddComponent<SpawnEnemies>();
        spawner.enemiesForspawn = [rt.Templates.Get(CharacterTemplates.Enemy), rt.Templates.Get(CharacterTemplates.Enemy2)];
        rt.Add(go);
        rt.Tick(1 / 60f);
        Assert.Equal(5, rt.FindObjectsOfType<EnemyController>().Count);
        Assert.All(rt.FindObjectsOfType<EnemyController>(), c => Assert.Equal(new Vector2(7f, 1f), c.Transform.Position));

        // It has no children and therefore no spawn points. It must report that in the log and
        // still take over as the current instance.
        var empty = new GameObject("EmptySpawner").AddComponent<SpawnEnemies>();
        rt.Add(empty.GameObject);
        rt.Tick(1 / 60f);
        Assert.Same(empty, SpawnEnemies.instance);
        Assert.Contains(rt.Log.Errors(), e => e.Contains("SpawnEnemies on EmptySpawner: no spawn points", StringComparison.Ordinal));
        GameStatics.ResetAll();
    }

    [Fact]
    public void A_full_spawner_holds_further_spawns_back_until_enemies_die()
    {
        GameStatics.ResetAll();
        using var rt = new Runtime(4);
        EnemyTemplates.Register(rt);
        var go = new GameObject("Spawner");
        var point = new GameObject("Point");
        point.Transform.SetParent(go.Transform, false);
        var spawner = go.AddComponent<SpawnEnemies>();
        // Five enemies come at the start, so a limit of 6 leaves room for one more.
        spawner.maxAlive = 6;
        spawner.enemiesForspawn = [rt.Templates.Get(CharacterTemplates.Enemy)];
        rt.Add(go);
        rt.Tick(1 / 60f);
        Assert.Equal(5, spawner.Alive);

        // Four more asked for: one fits, three wait.
        for (var i = 0; i < 4; i++) spawner.spawnEenmiesfun();
        Assert.Equal(6, rt.FindObjectsOfType<EnemyController>().Count);
        Assert.Equal(3, spawner.Waiting);

        // Two die and one more is asked for: the two freed places go to those waiting longest.
        var dying = rt.FindObjectsOfType<CharacterHealth>().Take(2).ToList();
        // The flag alone frees a place. The objects stay in the scene, so Alive has to count the
        // living and not the objects.
        foreach (var h in dying) h.IsDead = true;
        spawner.spawnEenmiesfun();
        // Two deaths leave four alive, and the new request makes four waiting. Two of them fill
        // the places up to 6 and two remain.
        Assert.Equal(6, spawner.Alive);
        Assert.Equal(2, spawner.Waiting);
        // Zero means no limit: the two waiting and the one asked for now all enter, 6 + 2 + 1 = 9.
        spawner.maxAlive = 0;
        spawner.spawnEenmiesfun();
        Assert.Equal(9, spawner.Alive);
        Assert.Equal(0, spawner.Waiting);
        GameStatics.ResetAll();
    }

    [Theory]
    [InlineData(0, 7, "0/7")]
    [InlineData(3, 7, "3/7")]
    [InlineData(12, -1, "12")]
    public void The_counter_shows_kills_of_total_or_plain_kills(int a, int b, string shown)
    {
        using var rt = new Runtime(1);
        var go = new GameObject("Counter");
        var counter = go.AddComponent<EnemyCounterScript>();
        counter.enemiesCount = go.AddComponent<Text>();
        rt.Add(go);
        // A negative b in the test data selects the overload without a total.
        if (b < 0) counter.SetValue(a);
        else counter.SetValue(a, b);
        Assert.Equal(shown, counter.enemiesCount.Content);
    }

    [Theory]
    // Nothing in the way: full length along the start point's right axis, also when turned.
    [InlineData(0f, false, 8f, 0f)]
    [InlineData(90f, false, 0f, 8f)]
    // A box from x = 2.5 to 3.5 stops it at its near face; one off the beam's line does not.
    [InlineData(0f, true, 2.5f, 0f)]
    [InlineData(90f, true, 0f, 8f)]
    public void The_laser_draws_its_full_length_or_stops_at_the_first_3D_box(float rotation, bool box, float endX, float endY)
    {
        using var rt = new Runtime(1);
        EnemyTemplates.Register(rt);
        var laser = rt.Instantiate(EnemyTemplates.Laser, Vector2.Zero, rotation).GetComponent<Laser>()!;
        if (box)
        {
            // Two boxes of size 1 on the x axis, from 2.5 to 3.5 and from 5.5 to 6.5. An unturned
            // beam must stop at the nearer one, while a beam turned by 90 degrees runs up the y
            // axis and misses both.
            foreach (var x in new[] { 3f, 6f })
            {
                var stop = rt.CreateObject("Stop");
                stop.Transform.Position = new Vector2(x, 0f);
                stop.AddComponent<BoxCollider3D>().Size = Vector3.One;
            }
        }
        rt.Tick(1 / 60f);
        Assert.Equal(endX, laser.endLaser!.Position.X, 3);
        Assert.Equal(endY, laser.endLaser.Position.Y, 3);
        // Point 0 of the line is the start of the beam and point 1 its end, which must agree with
        // the end marker.
        Assert.Equal(Vector2.Zero, laser.laserbeam!.GetPosition(0));
        Assert.Equal(laser.endLaser.Position, laser.laserbeam.GetPosition(1));
        // The hit is reported when boxes exist and the beam points at them, and not when it
        // reaches its full length.
        Assert.Equal(box && rotation == 0f, laser.hit.Hit);
    }
}
