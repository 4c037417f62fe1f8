/*
 * Plays survival runs to their end and checks how the best kills and the best time are kept and
 * shown. Each difficulty has two entries in a PreferenceStore, one for kills and one for seconds,
 * and each entry is judged by itself. The run tests build a SurvivalArena, put any earlier records
 * into its store before play starts, let the player die, then compare the store with the texts and
 * badges of the death screen. The other tests need no run: one opens a hand-written prefs file,
 * the other fills the menu's store before its scene starts.
 */
using Hingefight.Scenes;
using Hingefight.Enemies;
using Hingefight.Engine.Platform;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Xunit;
using Xunit.Abstractions;

namespace Hingefight.Tests.Survival;

public sealed class SurvivalRecordTests(ITestOutputHelper output)
{
    /// <summary>
    /// Asks for inactive children too, so the label of a hidden badge can still be read; a missing
    /// object or label ends the test with an exception.
    /// </summary>
    static string Text(Engine.Runtime rt, string name) => rt.Find(name)!.GetComponentInChildren<Text>(true)!.Content;

    /// <summary>
    /// A missing object counts as not shown, just like one that is inactive itself or sits under an
    /// inactive parent.
    /// </summary>
    static bool Shown(Engine.Runtime rt, string name) => rt.Find(name) is { ActiveInHierarchy: true };

    // Kills a few enemies, lets some time pass, then lets the enemies finish the player off.
    static void PlayAndDie(SurvivalArena a, int kills, float seconds)
    {
        for (var i = 0; i < kills; i++)
        {
            // The wait gives an enemy time to be there, since taking the first of an empty list
            // would throw. Three kills cost at least 1.8 seconds of the run.
            a.World.Seconds(0.6f);
            Levels.StoryLevelWorld.Kill(a.Living()[0]);
        }
        while (a.Time < seconds) a.World.Seconds(0.5f);
        a.Player.CharacterHealth.ChangeHealth(-100000f);
        // The death screen comes up only after ShowDelay, so the wait runs a little past it before
        // anyone looks.
        a.World.Seconds(Screens.DeathPanel.ShowDelay + 0.2f);
    }

    [Fact]
    public void A_run_that_beats_the_best_writes_it_once_and_the_death_screen_marks_it()
    {
        PreferenceStore? prefs = null;
        // Two kills are easy to beat and 600 seconds are not, so one run shows both outcomes: the
        // three kills replace the record while the time leaves it alone.
        using (var a = new SurvivalArena(seed: 4, mode: 1, prefs: p =>
        {
            prefs = p;
            p.SetInt(SurvivalRecord.KillsKey("Normal"), 2);
            p.SetInt(SurvivalRecord.SecondsKey("Normal"), 600);
        }))
        {
            PlayAndDie(a, kills: 3, seconds: 8f);
            var rt = a.Rt;
            output.WriteLine($"death screen: {Text(rt, LevelScreens.LoseCount)} kills, {Text(rt, LevelScreens.LoseTime)}, \"{Text(rt, LevelScreens.LoseBest)}\"");
            Assert.True(Shown(rt, LevelScreens.DeathPanel), "the death screen is up");
            Assert.Equal(3, prefs!.GetInt(SurvivalRecord.KillsKey("Normal")));
            Assert.Equal(600, prefs.GetInt(SurvivalRecord.SecondsKey("Normal")));
            Assert.True(Shown(rt, LevelScreens.NewBestKills), "NEW BEST beside the kills");
            Assert.Equal(Screens.CheckLosePanel.NewBest, Text(rt, LevelScreens.NewBestKills));
            Assert.False(Shown(rt, LevelScreens.NewBestTime), "the time did not beat ten minutes");
            // The line mixes both sources: the 3 kills are this run's, and 10:00 is the older 600
            // seconds.
            Assert.Equal("BEST ON NORMAL: 3 KILLS · 10:00", Text(rt, LevelScreens.LoseBest));
            Assert.StartsWith("TIME 0:0", Text(rt, LevelScreens.LoseTime));

            // Written once: a later blow on the dead body, or the screen shown again, writes nothing more.
            prefs.SetInt(SurvivalRecord.KillsKey("Normal"), 1);
            // The stored kills now stand at 1, so if this run's 3 were submitted again they would
            // win and the last check would read 3.
            a.Player.CharacterHealth.ChangeHealth(-10f);
            a.Player.CharacterHealth.Death();
            var screen = rt.Find(LevelScreens.DeathPanel)!;
            screen.SetActive(false);
            screen.SetActive(true);
            a.World.Frames(3);
            Assert.Equal(1, prefs.GetInt(SurvivalRecord.KillsKey("Normal")));
        }

        // A second run that beats nothing changes nothing and marks nothing.
        using (var b = new SurvivalArena(seed: 6, mode: 1, prefs: p => p.SetInt(SurvivalRecord.KillsKey("Normal"), 50)))
        {
            PlayAndDie(b, kills: 1, seconds: 3f);
            // Only the kills were seeded, so only their badge is checked; this run's time has no
            // earlier record to lose to.
            Assert.Equal(50, b.Rt.Prefs!.GetInt(SurvivalRecord.KillsKey("Normal")));
            Assert.False(Shown(b.Rt, LevelScreens.NewBestKills));
            // Other difficulties' records are their own.
            Assert.False(b.Rt.Prefs.HasKey(SurvivalRecord.KillsKey("Easy")));
        }
    }

    [Fact]
    public void A_first_run_without_kills_is_no_new_best_and_its_time_is_only_a_first_record()
    {
        using var a = new SurvivalArena(seed: 5, mode: 2);
        PlayAndDie(a, kills: 0, seconds: 4f);
        var rt = a.Rt;
        output.WriteLine($"first run: kills badge {Shown(rt, LevelScreens.NewBestKills)}, time badge \"{Text(rt, LevelScreens.NewBestTime)}\" shown {Shown(rt, LevelScreens.NewBestTime)}");
        Assert.True(Shown(rt, LevelScreens.DeathPanel), "the death screen is up");
        // A missing record reads as -1, yet zero kills must not count as beating it; about four
        // seconds of survival do count, as a first record.
        Assert.False(Shown(rt, LevelScreens.NewBestKills), "no kills beat nothing");
        Assert.True(Shown(rt, LevelScreens.NewBestTime), "the time is the difficulty's first record");
        Assert.Equal(Screens.CheckLosePanel.FirstRecord, Text(rt, LevelScreens.NewBestTime));
    }

    /// <summary>
    /// The first two values are pasted into the file as raw JSON, so an escaped quote makes a
    /// string where a number belongs, and null leaves the entry out. The last two are what Read
    /// must give back, with -1 for no usable record.
    /// </summary>
    [Theory]
    [InlineData(null, null, -1, -1)]
    [InlineData("\"many\"", "12", -1, 12)]
    [InlineData("-5", "\"x\"", -1, -1)]
    [InlineData("7", "-1", 7, -1)]
    // A number that is not a whole one costs that entry only: it is kept aside and the other record stays.
    [InlineData("3.5", "90", -1, 90)]
    public void A_missing_or_corrupt_record_reads_as_none(string? kills, string? seconds, int readKills, int readSeconds)
    {
        var dir = Directory.CreateTempSubdirectory("hingefight-records-").FullName;
        var path = Path.Combine(dir, "prefs.json");
        var entries = new List<string>();
        if (kills is not null) entries.Add($"\"{SurvivalRecord.KillsKey("Hard")}\": {kills}");
        if (seconds is not null) entries.Add($"\"{SurvivalRecord.SecondsKey("Hard")}\": {seconds}");
        File.WriteAllText(path, "{" + string.Join(", ", entries) + "}");
        try
        {
            var prefs = PreferenceStore.Open(path);
            var r = SurvivalRecord.Read(prefs, "Hard");
            Assert.Equal((readKills, readSeconds), (r.Kills, r.Seconds));
            // One usable half is enough for the record to exist, as with 7 kills and a time of -1.
            Assert.Equal(readKills >= 0 || readSeconds >= 0, r.Exists);
            // Any real run beats a record that reads as none.
            var beat = SurvivalRecord.Submit(prefs, "Hard", 1, 1);
            // Submit answers for kills and seconds separately. With 7 kills stored and no time, a
            // run of 1 and 1 gives (false, true).
            Assert.Equal((readKills < 1, readSeconds < 1), beat);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void The_main_menu_shows_the_best_runs_beside_survival()
    {
        using var w = new Menus.MenuWorld();
        w.Prefs.SetInt(PlayerPrefsKeys.MenuSeen, 1);
        w.Prefs.SetInt(SurvivalRecord.KillsKey("Normal"), 23);
        w.Prefs.SetInt(SurvivalRecord.SecondsKey("Normal"), 247);
        w.Prefs.SetString(SurvivalRecord.KillsKey("Hard"), "corrupt");
        w.Start("Menu");
        // The difficulty choice reads the records as it opens.
        w.Object("DifficultyPanel").SetActive(true);
        // One frame lets the opened panel fill its labels before they are read.
        w.Frames(1);
        string Label(string name) => w.Object(name).GetComponent<Text>()!.Content;
        output.WriteLine(Label("SurvivalBest"));
        Assert.True(w.Shown("SurvivalBest"));
        // 247 seconds are 4 minutes and 7 seconds. Hard holds text instead of a number and Easy
        // holds nothing, so neither gets a line here.
        Assert.Equal("BEST\nNORMAL  23 kills · 4:07", Label("SurvivalBest"));
        Assert.Equal("Best: 23 kills · 4:07", Label("NormalModeBest"));
        Assert.Equal("No best yet", Label("HardModeBest"));
        Assert.Equal("No best yet", Label("EasyModeBest"));
    }
}
