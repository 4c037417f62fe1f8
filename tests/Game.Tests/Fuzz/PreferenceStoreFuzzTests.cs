using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Xunit.Abstractions;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Fuzz;

/// <summary>
/// Mutated preference files: the store opens whatever is on disk without throwing; a file it cannot read is
/// kept aside byte for byte, never overwritten; a valid store survives a torn temporary file and a failed write.
/// </summary>
public sealed class PreferenceStoreFuzzTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hingefight-prefs-fuzz-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static readonly string[] Corpus =
    [
        "{\n  \"Coins\": 120,\n  \"LevelIndex\": 3,\n  \"SurvivalModeUnlockedTime\": \"2026-12-23T10:00:00.0000000+01:00\",\n  \"Sound\": 1\n}\n",
        "{ \"Weapon0\": 1, \"Character2\": 1, \"name\": \"ünï \\\"q\\\"\" }",
        "{}",
    ];

    static PreferenceStore Valid(string path)
    {
        var s = PreferenceStore.Open(path);
        s.SetInt("Coins", 120);
        s.SetString(PlayerPrefsKeys.SurvivalUnlockedTime, "2026-12-23T10:00:00.0000000+01:00");
        s.Flush();
        return s;
    }

    [Fact]
    public void Any_file_opens_and_an_unreadable_one_is_kept_aside_unchanged()
    {
        var m = new Mutator(7);
        var cases = Mutator.Cases(400);
        var path = Path.Combine(_dir, "prefs.json");
        int read = 0, asideCount = 0;
        for (var i = 0; i < cases; i++)
        {
            foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
            var bytes = System.Text.Encoding.UTF8.GetBytes(m.Next(Corpus));
            if (i % 5 == 0 && bytes.Length > 0) bytes[i % bytes.Length] ^= 0xC0;
            File.WriteAllBytes(path, bytes);
            var log = new Log();
            var store = PreferenceStore.Open(path, log);
            var aside = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
            if (aside.Length == 0)
            {
                read++;
                // Entries that do not fit cost those entries only: one line, and the rest is read.
                Assert.True(log.ErrorCount == 0 || (log.ErrorCount == 1 && Directory.GetFiles(_dir, "prefs.json.misfits-*").Length == 1), string.Join("\n", log.Errors()));
                // What was read writes back and reads again the same.
                var before = store.Snapshot();
                store.SetInt("fuzz", i);
                store.Flush();
                var again = PreferenceStore.Open(path).Snapshot();
                again.Remove("fuzz");
                before.Remove("fuzz");
                Assert.Equal(before, again);
            }
            else
            {
                asideCount++;
                Assert.Single(aside);
                Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
                Assert.Equal(0, store.Count);
                Assert.Contains(log.Errors(), e => e.Contains(path, StringComparison.Ordinal) && e.Contains("moved aside", StringComparison.Ordinal));
            }
        }
        output.WriteLine($"{cases} cases: {read} read, {asideCount} kept aside");
        Assert.True(read > 0 && asideCount > 0);
    }

    [Fact]
    public void A_valid_store_survives_any_torn_temporary_file()
    {
        var m = new Mutator(8);
        var path = Path.Combine(_dir, "prefs.json");
        Valid(path);
        var good = File.ReadAllBytes(path);
        for (var i = 0; i < Mutator.Cases(200); i++)
        {
            // An older game's name, or this process's own from a save cut short.
            var tmp = i % 2 == 0 ? path + ".tmp" : TempFile.Beside(path);
            File.WriteAllBytes(tmp, System.Text.Encoding.UTF8.GetBytes(m.Next(Corpus)));
            var log = new Log();
            var s = PreferenceStore.Open(path, log);
            Assert.Equal(0, log.ErrorCount);
            Assert.Equal(120, s.GetInt("Coins"));
            Assert.Equal(good, File.ReadAllBytes(path));
            Assert.False(File.Exists(tmp));
        }
    }

    [Fact]
    public void A_write_that_fails_leaves_the_old_store_and_is_logged()
    {
        var path = Path.Combine(_dir, "prefs.json");
        Valid(path);
        var good = File.ReadAllBytes(path);
        using var rt = new Runtime(1) { Prefs = PreferenceStore.Open(path) };
        // A directory where the temporary file goes makes the write fail part-way, as a full disk would.
        var tmp = rt.Prefs.TemporaryPath;
        Directory.CreateDirectory(tmp);
        rt.Prefs.SetInt("Coins", 5);
        rt.Tick(1f / 60f);
        Assert.Contains(rt.Log.Errors(), e => e.Contains("Could not save preferences", StringComparison.Ordinal) && e.Contains(path, StringComparison.Ordinal));
        Assert.Equal(good, File.ReadAllBytes(path));
        Directory.Delete(tmp);
        Assert.Equal(120, PreferenceStore.Open(path).GetInt("Coins"));
        // Once the disk is writable again the change goes out at the next retry, a second after the failure.
        for (var frame = 0; frame < 61; frame++) rt.Tick(1f / 60f);
        Assert.Equal(5, PreferenceStore.Open(path).GetInt("Coins"));
    }
}
