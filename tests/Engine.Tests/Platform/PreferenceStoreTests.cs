/*
 * Checks the preference store's contract on an ordinary disk: defaults, types, persistence, write
 * frequency and recovery from damage. Values set in memory reach the file through Flush or a
 * Runtime's Tick, and tests usually open a second store on the same path to see what was really
 * saved. The last test runs a separate writer process and kills it repeatedly, to show that a save
 * is never seen half done.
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
        // Reading a key as the other type acts as if it were absent: the integer 1 does not become
        // "1", and the text "abc" gives the caller's default of 7.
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
        s.SetInt("UserEarning", -250);
        s.SetInt("Big", int.MaxValue);
        // Quotes, a plus sign and non-ASCII letters check that escaping in the file is undone
        // exactly on reading.
        s.SetString("SurvivalModeUnlockedTime", "2026-12-23T10:00:00.0000000+01:00 \"quoted\" ünï");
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
        // Three sets before the tick are gathered into one write.
        Assert.Equal(1, rt.Prefs.WriteCount);
        // Setting the value already held must not mark the store dirty, so the count stays at 1
        // after another tick.
        rt.Prefs.SetInt("a", 2);
        rt.Tick(0.01f);
        Assert.Equal(1, rt.Prefs.WriteCount);
        Assert.Equal(2, PreferenceStore.Open(PathIn("p.json")).GetInt("a"));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"a\": 1.5}")]
    [InlineData("{\"a\": {\"b\": 1}}")]
    [InlineData("")]
    public void ACorruptFileIsMovedAsideLoggedAndNeverOverwritten(string content)
    {
        // The rows cover broken JSON, a root that is not an object, a fraction, a nested object
        // and an empty file. One unusable value condemns the whole file, so the store starts with
        // no keys.
        var path = PathIn("p.json");
        File.WriteAllText(path, content);
        var log = new Log();
        var s = PreferenceStore.Open(path, log);
        Assert.Equal(0, s.Count);
        var aside = Directory.GetFiles(_dir, "p.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        Assert.Contains(log.Errors(), l => l.Contains(path) && l.Contains("moved aside"));
        s.SetInt("x", 1);
        s.Flush();
        // The copy is compared again after a save, because the new file at the old path must not
        // disturb it.
        Assert.Equal(content, File.ReadAllText(aside[0]));
    }

    [Fact]
    public void AWriterKilledAtAnyMomentLeavesAReadableStore()
    {
        var path = PathIn("killed.json");
        var exe = typeof(Program).Assembly.Location;
        // A fixed seed gives the same sequence of delays on each run, though where the kill lands
        // still depends on timing.
        var rng = new Random(5);
        var last = 0;
        // 12 rounds by default; HINGEFIGHT_KILL_ROUNDS (200 with HINGEFIGHT_LONG=1) for the long run.
        var rounds = int.TryParse(Environment.GetEnvironmentVariable("HINGEFIGHT_KILL_ROUNDS"), out var r) && r > 0 ? r
            : Environment.GetEnvironmentVariable("HINGEFIGHT_LONG") == "1" ? 200 : 12;
        for (var round = 0; round < rounds; round++)
        {
            var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, UseShellExecute = false };
            psi.ArgumentList.Add(exe);
            psi.ArgumentList.Add("prefs-writer");
            psi.ArgumentList.Add(path);
            using var p = Process.Start(psi)!;
            // Waiting for this line keeps process start-up out of the delay, so the kill falls
            // after the writer has announced itself.
            Assert.Equal("ready", p.StandardOutput.ReadLine());
            Thread.Sleep(rng.Next(5, 60));
            p.Kill();
            // The process must be gone before the file is opened, or it could still be writing.
            p.WaitForExit();
            var log = new Log();
            var s = PreferenceStore.Open(path, log);
            Assert.Equal(0, log.ErrorCount);
            var n = s.GetInt("counter");
            // The path is reused across rounds, so a counter lower than last time would mean that
            // a completed save was lost.
            Assert.True(n >= last, $"counter went back from {last} to {n}");
            // The text is derived from the counter, so a file mixing two saves would not match.
            // For n = 5003 it is three x's followed by 5003.
            if (n > 0) Assert.Equal(new string('x', n % 5000) + n, s.GetString("echo"));
            last = n;
        }
        // Guards against a run in which no save ever completed, where the checks above would prove
        // nothing.
        Assert.True(last > 0);
        Assert.Empty(Directory.GetFiles(_dir, "*.corrupt-*"));
    }
}
