/*
 * Plays Level3 and Level12 at once, each in a StoryLevelWorld built on its own thread, and checks
 * that state set by one run does not reach the other. The test starts one thread per Plan; Play
 * loads the scene, writes the plan's values and compares them after every tick. A shared Barrier,
 * waited on through Meet, keeps both threads on the same frame so their writes and reads overlap.
 * Problems go into a shared queue, which the test thread reads after joining both.
 */
using System.Collections.Concurrent;
using Hingefight.Bodies;
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.GameFlow;
using Hingefight.Menus;

namespace Hingefight.Tests.Levels;

/// <summary>Two runs in one process, each on its own thread and frame for frame together, never see each other's run state.</summary>
public class SideBySideRunTests
{
    /// <summary>
    /// The two plans differ in every value, so a leak shows as a mismatch, such as a health change
    /// of -40 reading as 25.
    /// </summary>
    sealed record Plan(string Scene, int Seed, bool Paused, int Killed, int Health, float Volume);

    [Fact]
    public void Two_story_levels_on_two_threads_keep_their_own_statics_kills_and_volume()
    {
        Plan[] plans =
        [
            new("Level3", 3, Paused: true, Killed: 7, Health: -40, Volume: -80f),
            new("Level12", 12, Paused: false, Killed: 0, Health: 25, Volume: 0f),
        ];
        using var together = new Barrier(plans.Length);
        var problems = new ConcurrentQueue<string>();
        var threads = plans.Select(plan => new Thread(() =>
        {
            // An exception escaping a raw thread would end the process, so it is queued. Leaving
            // the barrier in the finally lets the other run go on alone instead of waiting out
            // Meet's timeout.
            try { Play(plan, together, problems); }
            catch (Exception ex) { problems.Enqueue($"{plan.Scene}: {ex}"); }
            finally { together.RemoveParticipant(); }
        })).ToArray();
        foreach (var t in threads) t.Start();
        foreach (var t in threads) Assert.True(t.Join(TimeSpan.FromMinutes(2)), "both runs finish");
        Assert.True(problems.IsEmpty, string.Join("\n", problems.Take(10)));
    }

    static void Play(Plan plan, Barrier together, ConcurrentQueue<string> problems)
    {
        using var world = new StoryLevelWorld(plan.Seed);
        world.Load(plan.Scene);
        var heard = 0;
        EnemyController.OnAnyEnemyKilled.AddListener(() => heard++);
        Meet(together);

        // Each run sets its own state while the other is at the same point.
        FSM.MachinesPaused = plan.Paused;
        SpawnEnemies._KilledEnemies = plan.Killed;
        MenuSystem.changeHealthpower = plan.Health;
        SoundLibrary.Mixer.SetFloat("Volume", plan.Volume);
        // Neither run ticks until both have written, so a shared static would already hold the
        // later writer's value on frame 0.
        Meet(together);

        var index = GameContent.Settings.IndexOf(plan.Scene);
        var killed = false;
        for (var frame = 0; frame < 90; frame++)
        {
            world.Runtime.Tick(StoryLevelWorld.Frame);
            // Only Level12 kills, at frame 30. Were the kill event shared, Level3 would hear 1
            // kill having made 0.
            if (frame == 30 && !plan.Paused && world.LivingEnemies().FirstOrDefault() is { } enemy)
            {
                StoryLevelWorld.Kill(enemy);
                killed = true;
            }
            void Expect(bool holds, string what)
            {
                if (!holds) problems.Enqueue($"{plan.Scene} frame {frame}: {what}");
            }
            Expect(LevelManager.LevelIndex == index, $"level index {LevelManager.LevelIndex}, not {index}");
            Expect(GameManager.Instance?.Runtime == world.Runtime, "the game manager is this run's");
            Expect(LevelManager.PlayerRoot?.Runtime == world.Runtime, "the player is this run's");
            Expect(FSM.MachinesPaused == plan.Paused, $"machines paused {FSM.MachinesPaused}");
            Expect(MenuSystem.changeHealthpower == plan.Health, $"health change {MenuSystem.changeHealthpower}");
            SoundLibrary.Mixer.GetFloat("Volume", out var volume);
            Expect(volume == plan.Volume, $"volume {volume}");
            Meet(together);
        }
        Expect2(heard == (killed ? 1 : 0), $"heard {heard} kills, made {(killed ? 1 : 0)}");
        // A story kill must not count towards this score: Level12 kills once and still expects 0.
        Expect2(SpawnEnemies._KilledEnemies == plan.Killed, $"survival score {SpawnEnemies._KilledEnemies}");

        void Expect2(bool holds, string what)
        {
            if (!holds) problems.Enqueue($"{plan.Scene}: {what}");
        }
    }

    static void Meet(Barrier together)
    {
        if (!together.SignalAndWait(TimeSpan.FromSeconds(60))) throw new TimeoutException("the other run stopped answering");
    }
}
