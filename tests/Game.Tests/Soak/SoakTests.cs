/*
 * Plays whole scenes through SoakRun with fixed seeds, then asserts on what the run logged and on
 * what was noted along the way. Each test gives Run a callback that is called after every frame
 * and collects into captured locals; the summary line is written before the asserts, so a failing
 * run still shows its figures. The survival tests kill enemies on a timer and look for bodies that
 * stay too long, the crossing test follows where characters are, and the theory gives each listed
 * scene a short run.
 */
using Hingefight.Scenes;
using Hingefight.Engine;
using Xunit.Abstractions;

namespace Hingefight.Tests.Soak;

/// <summary>
/// Long headless runs with seeded random play. The default lengths keep the suite quick; set
/// HINGEFIGHT_SOAK_MINUTES (survival, default 1.5), HINGEFIGHT_SOAK_LEVEL_SECONDS (each scene, default 12) and
/// HINGEFIGHT_SOAK_CROSSING_MINUTES (the run from the splash through menus and levels, default 3) for the long
/// versions: 30, 60 and 25.
/// </summary>
[CasesSideBySide]
public sealed class SoakTests(ITestOutputHelper output)
{
    /// <summary>
    /// Unset, unreadable, zero and negative values all give the fallback. The invariant culture
    /// makes "1.5" read the same on every machine.
    /// </summary>
    static float Setting(string name, float fallback)
        => float.TryParse(Environment.GetEnvironmentVariable(name), System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;

    [Fact]
    public void Survival_runs_without_exceptions_or_non_finite_bodies_and_dead_bodies_leave()
    {
        var minutes = Setting("HINGEFIGHT_SOAK_MINUTES", 1.5f);
        // The default 1.5 minutes are 90 s, or 5400 frames of 1/60 s.
        using var run = new SoakRun(ArenaScene.Name, seed: 11, survival: true);
        // Holds when a body was first sampled as dead, which can be up to half a second after the
        // death itself.
        var deadSince = new Dictionary<Hingefight.Bodies.Character, float>();
        var lingering = new List<string>();
        var kills = 0;
        long memoryAtMinute = 0;
        var charactersAtMinute = 0;
        var objectsAtMinute = 0;
        // Attempts fall at about 8, 28, 48, 68 and 88 s, so a default run has room for five and
        // the check below asks for three. An attempt that finds no enemy to hit also waits the
        // full 20 s.
        var nextKill = 8f;
        var maxObjects = 0;
        run.Run(minutes * 60f, () =>
        {
            var t = run.Rt.Clock.Time;
            // Refilled after every frame so random play does not wear the player down over the
            // run. A player who is already dead is not revived.
            run.KeepPlayerAlive();
            // A kill every 20 s or so keeps deaths, removals and respawns going without the arena filling up.
            if (t >= nextKill)
            {
                if (run.KillOneEnemy()) kills++;
                nextKill = t + 20f;
            }
            // Every 30th frame is twice a second, often enough for the three-second rule without
            // walking the scene each frame.
            if (run.Rt.Clock.FrameCount % 30 == 0)
            {
                foreach (var c in run.Rt.FindObjectsOfType<Hingefight.Bodies.Character>())
                {
                    // The pattern also passes over a character that has no health component.
                    if (c.CharacterHealth is not { IsDead: true }) continue;
                    // The first sighting only notes the time. A body first seen at 10.0 s may
                    // still be there at 12.5 s but is reported at 13.5 s, and again at each later
                    // sample.
                    if (!deadSince.TryGetValue(c, out var since)) deadSince[c] = t;
                    else if (t - since > 3f) lingering.Add($"{c.Name} dead at {since:F1} s still there at {t:F1} s");
                }
                maxObjects = Math.Max(maxObjects, run.Rt.ObjectCount);
            }
            // Zero doubles as "not taken yet", so the baseline is read once, on the first frame at
            // or past 60 s. The forced collection keeps garbage out of it. A run shorter than that
            // leaves zeros, and both growth checks are skipped.
            if (memoryAtMinute == 0 && t >= 60f)
            {
                memoryAtMinute = GC.GetTotalMemory(forceFullCollection: true);
                charactersAtMinute = run.Characters;
                objectsAtMinute = run.Rt.ObjectCount;
            }
        });

        output.WriteLine($"{minutes} min: {kills} kills, {run.LiveEnemies} live enemies, {run.Characters} characters, at most {maxObjects} objects, gen-2 collections so far {GC.CollectionCount(2)}");
        Assert.Empty(run.Exceptions());
        Assert.Empty(run.NonFinite);
        Assert.DoesNotContain(run.Rt.Log.Errors(), e => e.Contains("non-finite", StringComparison.Ordinal));
        Assert.True(kills >= 3, $"only {kills} kills");
        // The crowd stops growing at the spawner's limit; the rest wait their turn.
        Assert.InRange(run.LiveEnemies, 1, Hingefight.Enemies.SpawnEnemies.instance!.maxAlive);
        // The texts carry the sample time, so one stuck body gives many different lines; five are
        // enough for the failure message.
        Assert.Empty(lingering.Distinct().Take(5));
        // Each kill sends one or two new enemies in: the scene holds the live enemies, the player and the dying.
        Assert.Equal(run.Characters, run.LiveEnemies + 1 + deadSince.Keys.Count(c => c.IsAlive()));

        if (objectsAtMinute > 0)
        {
            // The run's own objects: what the live characters hold, no more (this holds whatever else shares the process).
            var perCharacter = objectsAtMinute / (double)Math.Max(1, charactersAtMinute);
            // With 1000 objects and 10 characters at one minute, each character stands for 100;
            // ending with 13 allows 1100 + 300 = 1400. Ending with fewer characters does not lower
            // the allowance.
            var allowedObjects = objectsAtMinute * 1.10 + perCharacter * Math.Max(0, run.Characters - charactersAtMinute);
            output.WriteLine($"objects at 1 min {objectsAtMinute} ({charactersAtMinute} characters), at the end {run.Rt.ObjectCount} ({run.Characters}), allowed {allowedObjects:F0}");
            Assert.True(run.Rt.ObjectCount <= allowedObjects, $"objects grew from {objectsAtMinute} to {run.Rt.ObjectCount} (allowed {allowedObjects:F0})");
        }
        // The heap is the process's: other tests running beside this one move it by tens of megabytes, so the
        // managed-memory limit holds only in the soak run on its own (HINGEFIGHT_SOAK_MINUTES set, filtered to Soak).
        if (memoryAtMinute > 0 && Environment.GetEnvironmentVariable("HINGEFIGHT_SOAK_MINUTES") is { Length: > 0 })
        {
            // Collected in full like the baseline, so the two figures compare live memory with
            // live memory.
            var end = GC.GetTotalMemory(forceFullCollection: true);
            // Growth beyond what the extra live enemies hold is a leak.
            var perCharacter = memoryAtMinute / (double)Math.Max(1, charactersAtMinute);
            // The same sum in bytes: 100 MB among 10 characters, ending with 12, allows 110 + 20 =
            // 130 MB.
            var allowed = memoryAtMinute * 1.10 + perCharacter * Math.Max(0, run.Characters - charactersAtMinute);
            output.WriteLine($"managed memory at 1 min {memoryAtMinute / 1e6:F1} MB ({charactersAtMinute} characters), at the end {end / 1e6:F1} MB ({run.Characters}), allowed {allowed / 1e6:F1} MB");
            Assert.True(end <= allowed, $"managed memory grew from {memoryAtMinute} to {end} bytes (allowed {allowed:F0})");
        }
    }

    [Fact]
    public void The_survival_arena_runs_wave_after_wave_without_exceptions_and_leaves_no_bodies_or_warnings_behind()
    {
        var minutes = Setting("HINGEFIGHT_SOAK_MINUTES", 1.5f);
        using var run = new SoakRun(GameContent.SurvivalScene, seed: 13, survival: true);
        // Read only after SoakRun has started the scene, and kept so the checks at the end look at
        // this same spawner.
        var spawner = Hingefight.Enemies.SpawnEnemies.instance!;
        var warnedSince = new Dictionary<Hingefight.Enemies.SpawnTelegraph, float>();
        var deadSince = new Dictionary<Hingefight.Bodies.Character, float>();
        var lingering = new List<string>();
        var kills = 0;
        // Kills are tried at about 2, 5, 8 s and so on, some thirty in a default run, which is
        // what has to carry the spawner to wave three.
        var nextKill = 2f;
        var mostAlive = 0;
        run.Run(minutes * 60f, () =>
        {
            var t = run.Rt.Clock.Time;
            run.KeepPlayerAlive();
            // A kill every three seconds or so moves the waves along.
            if (t >= nextKill)
            {
                if (run.KillOneEnemy()) kills++;
                nextKill = t + 3f;
            }
            // Only the sampling below is thinned out; the refill and the kill timer above need
            // every frame.
            if (run.Rt.Clock.FrameCount % 30 != 0) return;
            mostAlive = Math.Max(mostAlive, run.LiveEnemies);
            foreach (var c in run.Rt.FindObjectsOfType<Hingefight.Bodies.Character>())
            {
                if (c.CharacterHealth is not { IsDead: true }) continue;
                if (!deadSince.TryGetValue(c, out var since)) deadSince[c] = t;
                else if (t - since > 3f) lingering.Add($"{c.Name} dead at {since:F1} s still there at {t:F1} s");
            }
            foreach (var w in run.Rt.FindObjectsOfType<Hingefight.Enemies.SpawnTelegraph>())
            {
                // Warnings get one second instead of three: one first seen at 10.0 s is reported
                // by the sample at 11.5 s.
                if (!warnedSince.TryGetValue(w, out var since)) warnedSince[w] = t;
                else if (t - since > 1f) lingering.Add($"a warning shown at {since:F1} s still there at {t:F1} s");
            }
        });
        output.WriteLine($"{minutes} min: {kills} kills, wave {spawner.Wave}, at most {mostAlive} alive, {run.Characters} characters, {run.Rt.ObjectCount} objects");
        Assert.Empty(run.Exceptions());
        Assert.Empty(run.NonFinite);
        // Stricter than the other survival test: any logged error fails here, not just exceptions
        // and non-finite values.
        Assert.Empty(run.Rt.Log.Errors());
        Assert.True(spawner.Wave >= 3, $"only {spawner.Wave} waves");
        // The lower bound proves that enemies did appear; the upper one holds the sampled peak to
        // the spawner's own limit.
        Assert.InRange(mostAlive, 1, spawner.maxAlive);
        Assert.Empty(lingering.Distinct().Take(5));
    }

    [Fact]
    public void A_run_from_the_splash_through_menus_pauses_deaths_and_levels_keeps_every_body_in_its_level()
    {
        var minutes = Setting("HINGEFIGHT_SOAK_CROSSING_MINUTES", 3f);
        // A null scene starts at the first one. The player's health is not refilled in this test,
        // so deaths can happen and lead on to their screens.
        using var run = new SoakRun(null, seed: 23, crossing: true);
        var escapes = new List<string>();
        var levelFrames = 0;
        run.Run(minutes * 60f, () =>
        {
            // Scenes without a safety net, such as menus, have no bounds to check and do not count
            // as level frames.
            if (run.Rt.FindObjectOfType<Hingefight.Scenes.Levels.LevelSafetyNet>() is not { } net) return;
            var bounds = net.GetComponent<Hingefight.Scenes.Levels.LevelBounds>()!;
            levelFrames++;
            foreach (var c in run.Rt.FindObjectsOfType<Hingefight.Bodies.Character>())
            {
                // The hips stand for the whole character. With a view from 0 to 40, hips at -0.4
                // pass and at -0.6 count as outside. A NaN position fails every comparison and is
                // left to the NonFinite check.
                var hips = c.LowerBody.Transform.Position;
                // A frame's fall past the net is allowed: the net acts in the next step.
                var outside = hips.X < bounds.viewMin.X - 0.5f || hips.X > bounds.viewMax.X + 0.5f || hips.Y < net.NetHeight - 2f || hips.Y > bounds.max.Y + 0.5f;
                // Capped at ten, since a character that stays outside would add a line every
                // frame.
                if (outside && escapes.Count < 10) escapes.Add($"{c.Name} at {hips} in {run.Rt.Scenes.ActiveSceneName} at {run.Rt.Clock.Time:F1} s (dead: {c.CharacterHealth.IsDead})");
            }
        });
        output.WriteLine($"{minutes} min from the splash: {run.Clicks} clicks, {levelFrames} frames in levels, scenes {string.Join(" → ", run.Visited)}");
        Assert.Empty(run.Exceptions());
        Assert.Empty(run.NonFinite);
        // Visited grows only when the scene changes. A, B, C is too short and A, B, A, B has too
        // few different scenes; A, B, C, B passes.
        Assert.True(run.Visited.Distinct().Count() >= 3 && run.Visited.Count >= 4, $"the run only saw {string.Join(", ", run.Visited)}");
        // Without a level frame the empty escapes list would prove nothing.
        Assert.True(levelFrames > 0, "the run reached a level");
        Assert.Empty(escapes);
    }

    // The level-like development scenes and every level file shipped.
    public static TheoryData<string> LevelScenes()
    {
        var data = new TheoryData<string> { "Proving", ArenaScene.Name, "ScreensPreview", SurvivalPreview.Name, StagedFights.Fight, StagedFights.Death, "Elements", "Sandbox" };
        // Levels are read from the folder the tests run in, so they must have been copied there; a
        // missing folder throws while the cases are being listed.
        var folder = Path.Combine(AppContext.BaseDirectory, "content", "levels");
        // GetFiles promises no order, so the names are sorted to list the cases alike everywhere.
        // The bare file name serves as the scene name.
        foreach (var file in Directory.GetFiles(folder, "*.json").Order(StringComparer.Ordinal)) data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(LevelScenes))]
    public void Every_level_scene_runs_seeded_random_play_without_exceptions_or_non_finite_bodies(string scene)
    {
        var seconds = Setting("HINGEFIGHT_SOAK_LEVEL_SECONDS", 12f);
        using var run = new SoakRun(scene, seed: 5);
        // Checked before any play, because the play itself may move the run to another scene.
        Assert.Equal(scene, run.Rt.Scenes.ActiveSceneName);
        run.Run(seconds, run.KeepPlayerAlive);
        var steps = run.Rt.GetSystem<Hingefight.Engine.Physics.PhysicsWorld2D>()!.StepCount;
        output.WriteLine($"{scene}: {seconds} s, now in {run.Rt.Scenes.ActiveSceneName} at {run.Rt.Clock.Time:F1} s game time, {steps} physics steps, {run.Rt.ObjectCount} objects, {run.LiveEnemies} live enemies");
        // Twelve seconds must give more than 240 steps, a third of their 720 frames. A scene that
        // hangs or stays paused would otherwise pass every check below.
        Assert.True(steps > seconds * 20, $"only {steps} physics steps: the scene did not play");
        Assert.Empty(run.Exceptions());
        Assert.Empty(run.NonFinite);
        Assert.DoesNotContain(run.Rt.Log.Errors(), e => e.Contains("non-finite", StringComparison.Ordinal));
    }
}
