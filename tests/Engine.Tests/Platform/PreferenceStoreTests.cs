/*
 * Checks what a store keeps in memory, what it writes and how it loads damaged content. A file
 * that is no JSON object is moved aside whole, while a single entry that does not fit is dropped
 * and kept in a misfits file. Set values wait in memory until Flush or a Runtime tick, so tests
 * open a second store on the same path to see what reached the disk. The last test kills a writing
 * child process round after round and reads what it left.
 */
using System.Diagnostics;
using Hingefight.Engine.Platform;

namespace Hingefight.Engine.Tests.Platform;

public sealed class PreferenceStoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hf-prefs-").FullName;
    string PathIn(string name) => System.IO.Path.Combine(_dir, name);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void AbsentKeysGiveTheOperationsDefaults()
    {
        // No file exists at this path, and opening it must still give a usable, empty store.
        var s = PreferenceStore.Open(PathIn("p.json"));
        Assert.Equal(0, s.GetInt("LevelsCompleted"));
        Assert.Equal(1, s.GetInt("LevelsCompleted", 1));
        Assert.Equal("", s.GetString("SurvivalModeUnlockedTime"));
        Assert.Equal("d", s.GetString("x", "d"));
        Assert.False(s.HasKey("x"));
    }

    [Fact]
    public void SetHasDeleteAndTypesAreKeptApart()
    {
        var s = PreferenceStore.Open(PathIn("p.json"));
        s.SetInt("Charcater3", 1);
        s.SetString("Name", "abc");
        Assert.True(s.HasKey("Charcater3"));
        Assert.False(s.HasKey("charcater3"));
        // Reading a key as the other type converts nothing and gives the default: the number 1
        // does not come back as text, and "abc" yields the 7 passed in.
        Assert.Equal("", s.GetString("Charcater3"));
        Assert.Equal(7, s.GetInt("Name", 7));
        s.DeleteKey("Charcater3");
        Assert.False(s.HasKey("Charcater3"));
        Assert.Equal(0, s.GetInt("Charcater3"));
    }

    [Fact]
    public void ValuesSurviveAReopenExactly()
    {
        var path = PathIn("p.json");
        var s = PreferenceStore.Open(path);
        // A negative number, the largest int, and a text with quotes and non-ASCII letters, which
        // JSON must escape or encode and give back character for character.
        s.SetInt("UserEarning", -250);
        s.SetInt("Big", int.MaxValue);
        s.SetString("SurvivalModeUnlockedTime", "2026-12-23T10:00:00.0000000+01:00 \"quoted\" ünï");
        // No Runtime ticks here, so without this the second store would find no file.
        s.Flush();
        var t = PreferenceStore.Open(path);
        Assert.Equal(-250, t.GetInt("UserEarning"));
        Assert.Equal(int.MaxValue, t.GetInt("Big"));
        Assert.Equal("2026-12-23T10:00:00.0000000+01:00 \"quoted\" ünï", t.GetString("SurvivalModeUnlockedTime"));
    }

    [Fact]
    public void AtMostOneWritePerFrameAndNoneWhenNothingChanged()
    {
        var rt = new Runtime { Prefs = PreferenceStore.Open(PathIn("p.json")) };
        rt.Prefs.SetInt("a", 1);
        rt.Prefs.SetInt("a", 2);
        rt.Prefs.SetString("b", "x");
        rt.Tick(0.01f);
        Assert.Equal(1, rt.Prefs.WriteCount);
        // The key already holds 2, so this set leaves nothing to save and the count stays at 1.
        rt.Prefs.SetInt("a", 2);
        rt.Tick(0.01f);
        Assert.Equal(1, rt.Prefs.WriteCount);
        Assert.Equal(2, PreferenceStore.Open(PathIn("p.json")).GetInt("a"));
    }

    /// <summary>
    /// The first case does not parse, the second parses but is an array and not an object, and the
    /// third holds no JSON value.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void ACorruptFileIsMovedAsideLoggedAndNeverOverwritten(string content)
    {
        var path = PathIn("p.json");
        File.WriteAllText(path, content);
        var log = new Log();
        var s = PreferenceStore.Open(path, log);
        Assert.Equal(0, s.Count);
        var aside = Directory.GetFiles(_dir, "p.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Errors(), l => l.Contains(path) && l.Contains("moved aside"));
        // Saving again creates a new file at the old path; the copy moved aside must come through
        // that unchanged.
        s.SetInt("x", 1);
        s.Flush();
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    /// <summary>
    /// Good entries without the outer braces, so that a test can add a bad one behind them. The
    /// keys are matched letter by letter, so their spelling must stay the same as in the checks.
    /// </summary>
    const string Progress = "\"UserEarning\": 48210, \"LevelsCompleted\": 23, \"Charcater1\": 1, \"Charcater2\": 1, \"Weapon1\": 1, \"Weapon2\": 1, \"ChaaracterEquip\": 2, \"SurvivalModeUnlockedTime\": \"2026-12-23\"";

    /// <summary>
    /// Each value is valid JSON but neither a text nor an int. 45.0 and 1e3 are refused for their
    /// fraction or exponent form although they equal whole numbers, and 3000000000 is above the int
    /// limit of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("SurvivalBestKillsNormal", "12.5")]
    [InlineData("SurvivalBestKillsNormal", "45.0")]
    [InlineData("SurvivalBestKillsNormal", "1e3")]
    [InlineData("SurvivalBestSecondsHard", "3000000000")]
    [InlineData("SurvivalBestSecondsHard", "true")]
    [InlineData("SurvivalBestSecondsHard", "null")]
    [InlineData("SurvivalBestSecondsHard", "{\"best\": 7}")]
    [InlineData("SurvivalBestSecondsHard", "[1, 2]")]
    [InlineData("SurvivalBestKillsNormal", "-1e300")]
    [InlineData("SurvivalBestKillsInsane", "7.5")]
    public void OneEntryThatDoesNotFitCostsThatEntryOnly(string key, string value)
    {
        var path = PathIn("prefs.json");
        // The bad entry stands between good ones, so loading must carry on past it to find the 9.
        File.WriteAllText(path, $"{{ {Progress}, \"{key}\": {value}, \"SurvivalBestKillsEasy\": 9 }}");
        var log = new Log();
        var rt = new Runtime(log: log) { Prefs = PreferenceStore.Open(path, log) };
        var s = rt.Prefs;

        Assert.Equal(48210, s.GetInt("UserEarning"));
        Assert.Equal(23, s.GetInt("LevelsCompleted"));
        Assert.Equal(2, s.GetInt("ChaaracterEquip"));
        Assert.Equal(9, s.GetInt("SurvivalBestKillsEasy"));
        Assert.Equal("2026-12-23", s.GetString("SurvivalModeUnlockedTime"));
        Assert.False(s.HasKey(key), "the misfit is not played with");
        Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));

        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.misfits-*"));
        // Compares the raw text and not the number, so 45.0 has to be kept as 45.0 and not as 45.
        using (var kept = System.Text.Json.JsonDocument.Parse(File.ReadAllText(aside)))
            Assert.Equal(System.Text.Json.JsonDocument.Parse(value).RootElement.GetRawText(), kept.RootElement.GetProperty(key).GetRawText());
        var line = Assert.Single(log.Errors());
        Assert.True(line.Contains(path) && line.Contains(key) && line.Contains(aside), $"one line names the store, the key and where it went: {line}");
        Assert.True(s.LoadNotice?.Contains(Path.GetFileName(aside)) == true, $"the player is told: {s.LoadNotice}");

        // The store is rewritten without it at the first frame, so the next start reads clean.
        rt.Tick(1f / 60f);
        var again = new Log();
        var t = PreferenceStore.Open(path, again);
        Assert.Equal(0, again.ErrorCount);
        // Equal snapshots show that the rewrite dropped no good entry along with the bad one.
        Assert.Equal(s.Snapshot(), t.Snapshot());
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.misfits-*"));
    }

    [SkippableFact]
    public void MisfitsThatCannotBeKeptAsideLeaveTheFileAsItIs()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "a read-only folder needs Unix modes or a mount");
        var why = "";
        // Folder permissions do not stop root, so root gets a small file system that can be
        // remounted read-only, while other users get a plain folder with its mode bits changed. If
        // the mount is refused, the test is skipped with the reason.
        using var mount = Environment.IsPrivilegedProcess ? ScratchMount.TryCreate(16, out why) : null;
        Skip.If(Environment.IsPrivilegedProcess && mount is null, why);
        var folder = mount?.Path ?? Directory.CreateDirectory(PathIn("ro")).FullName;
        var path = System.IO.Path.Combine(folder, "prefs.json");
        var text = $"{{ {Progress}, \"SurvivalBestKillsNormal\": 12.5 }}";
        File.WriteAllText(path, text);
        // The execute bit stays on in both modes, because without it the files inside the folder
        // could not be opened for reading either.
        void ReadOnly(bool on)
        {
            if (mount is not null) mount.SetReadOnly(on);
            else if (OperatingSystem.IsLinux()) File.SetUnixFileMode(folder, on ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
        ReadOnly(true);
        // Write access must come back even after a failed check, or Dispose could not delete the
        // folder.
        try
        {
            var log = new Log();
            var rt = new Runtime(log: log) { Prefs = PreferenceStore.Open(path, log) };
            Assert.Equal(48210, rt.Prefs.GetInt("UserEarning"));
            Assert.Contains(log.Errors(), l => l.Contains("nor kept aside") && l.Contains("SurvivalBestKillsNormal"));
            // The file holds the only copy of the bad entry, so a save without it would lose that
            // entry for good.
            Assert.False(rt.Prefs.IsDirty, "nothing to write over the file");
            Assert.NotNull(rt.Prefs.LoadNotice);
            rt.Dispose();
        }
        finally { ReadOnly(false); }
        Assert.Equal(text, File.ReadAllText(path));
    }

    [Fact]
    public void AWriterKilledAtAnyMomentLeavesAReadableStore()
    {
        var path = PathIn("killed.json");
        var exe = typeof(Program).Assembly.Location;
        // The fixed seed repeats the same waits in each run, though the point a kill hits still
        // varies with the machine.
        var rng = new Random(5);
        var last = 0;
        // 12 rounds by default; HINGEFIGHT_KILL_ROUNDS (200 with HINGEFIGHT_LONG=1) for the long run.
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("HINGEFIGHT_KILL_ROUNDS"), out var r) && r > 0 ? r
            : Environment.GetEnvironmentVariable("HINGEFIGHT_LONG") == "1" ? 200 : 12;
        // The rounds share one file: each child reads the counter it finds and counts on from
        // there, so the value may never fall from one round to the next.
        for (var round = 0; round < rounds; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(exe);
            psi.ArgumentList.Add("prefs-writer");
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi)!;
            // The child prints this after opening the store and before its first save, so the wait
            // of 5 to 59 ms falls into its save loop.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(5, 60));
            p.Kill();
            p.WaitForExit();
            var log = new Log();
            var s = PreferenceStore.Open(path, log);
            Assert.Equal(0, log.ErrorCount);
            var n = s.GetInt("counter");
            Assert.True(n >= last, $"counter went back from {last} to {n}");
            // Counter and echo are saved together, so 7 must come with seven x and a 7; anything
            // else would be a mix of two saves.
            if (n > 0) Assert.Equal(new string('x', n % 5000) + n, s.GetString("echo"));
            last = n;
        }
        // Without one finished save the checks above would have passed on an empty store.
        Assert.True(last > 0);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }
}
