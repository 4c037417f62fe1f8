/*
 * Checks that of several openers of one store file the first owns it and the later ones read it
 * but write nothing. Some tests open the store twice in this process; the last two start this
 * assembly as a child through StartHolder, because a lock left by a killed game needs a real
 * process to kill. The child prints ready once it has opened the store, so those tests wait in
 * ReadLine before opening the path themselves.
 */
using System.Diagnostics;
using Hingefight.Engine.Platform;

namespace Hingefight.Engine.Tests.Platform;

/// <summary>Two games on one store: the first owns it, the second plays on a copy saved nowhere; a dead game's lock goes with it.</summary>
public sealed class OneGamePerStoreTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hf-onegame-").FullName;
    string PathIn(string name) => Path.Combine(_dir, name);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void ASecondGameReadsTheStoreButNeverWritesIt()
    {
        var path = PathIn("prefs.json");
        File.WriteAllText(path, "{ \"UserEarning\": 4100, \"LevelsCompleted\": 8 }");
        var log = new Log();
        using var a = PreferenceStore.OpenForGame(path, log);
        using var b = PreferenceStore.OpenForGame(path, log);
        Assert.False(a.HeldElsewhere);
        Assert.True(b.HeldElsewhere, "the second game finds the first");
        Assert.Equal(4100, b.GetInt("UserEarning"));
        Assert.True(b.SaveProblem?.Contains("Another Hingefight") == true && b.SaveProblem.Contains(path), $"the player is told: {b.SaveProblem}");
        Assert.Contains(log.RecentLines(), l => l.Contains(path) && l.Contains("another Hingefight"));

        // A wins a level; B takes free coins. Only A's progress reaches the disk.
        var rtA = new Runtime { Prefs = a };
        var rtB = new Runtime { Prefs = b };
        a.SetInt("LevelsCompleted", 9);
        a.SetInt("UserEarning", 4200);
        b.SetInt("UserEarning", 37900);
        // Values reach the disk on a tick, not on SetInt. B ticks first, so A's save could cover a
        // wrong write by B in the same frame; the WriteCount check below therefore asks B
        // directly.
        for (var i = 0; i < 3; i++) { rtB.Tick(1f / 60f); rtA.Tick(1f / 60f); }
        var disk = PreferenceStore.Open(path);
        Assert.Equal(4200, disk.GetInt("UserEarning"));
        Assert.Equal(9, disk.GetInt("LevelsCompleted"));
        Assert.Equal(0, b.WriteCount);
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [Fact]
    public void TheOwnerClearsTemporaryFilesOfEarlierGamesAndASecondGameTouchesNone()
    {
        var path = PathIn("prefs.json");
        File.WriteAllText(path, "{ \"UserEarning\": 4100 }");
        var stale = path + ".999999.tmp";
        File.WriteAllText(stale, "{ \"torn");
        using (var a = PreferenceStore.OpenForGame(path))
        {
            Assert.False(File.Exists(stale), "the owner knows no one else writes");
            // The owner's opening removed this file, so it is put back to give the second opening
            // something it could wrongly delete.
            File.WriteAllText(stale, "{ \"torn");
            using var b = PreferenceStore.OpenForGame(path);
            Assert.True(File.Exists(stale), "a second game leaves the owner's files alone");
        }
        File.Delete(stale);
    }

    [Fact]
    public void TheLockGoesWhenTheGameCloses()
    {
        var path = PathIn("prefs.json");
        var a = PreferenceStore.OpenForGame(path);
        a.Dispose();
        using var b = PreferenceStore.OpenForGame(path);
        Assert.False(b.HeldElsewhere);
    }

    [Fact]
    public void ASecondGameLeavesACorruptStoreWhereItIs()
    {
        var path = PathIn("prefs.json");
        // 1.5 is no whole number, so Bad is an entry the store cannot take.
        File.WriteAllText(path, "{ \"UserEarning\": 4100, \"Bad\": 1.5 }");
        using var a = PreferenceStore.OpenForGame(path);
        using var b = PreferenceStore.OpenForGame(path);
        Assert.Equal(4100, b.GetInt("UserEarning"));
        // No frame has run, so B meets the same bad entry A met. A second misfits file would mean
        // that B had written to the folder too.
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.misfits-*"));
    }

    /// <summary>
    /// Runs this test assembly under dotnet with the mode and path as arguments for Program.Main.
    /// The redirected input matters: prefs-holder blocks reading it, and so keeps the store until
    /// it is killed or the pipe closes. The caller must end and dispose the process.
    /// </summary>
    static Process StartHolder(string path, string mode = "prefs-holder")
    {
        var psi = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardInput = true, UseShellExecute = false };
        psi.ArgumentList.Add(typeof(Program).Assembly.Location);
        psi.ArgumentList.Add(mode);
        psi.ArgumentList.Add(path);
        return Process.Start(psi)!;
    }

    /// <summary>
    /// A child that ends without printing gives a null line, turned into "" so that the caller's
    /// comparison with ready fails.
    /// </summary>
    static string ReadLine(Process p)
    {
        // A loaded machine may take a while to start a runtime; a hung child must not hang the run.
        var line = p.StandardOutput.ReadLineAsync();
        Assert.True(line.Wait(TimeSpan.FromSeconds(60)), "the other game started within 60 s");
        return line.Result ?? "";
    }

    [SkippableFact]
    public void AnotherProcessHoldsTheStoreUntilItIsKilled()
    {
        Skip.If(Environment.GetEnvironmentVariable("DOTNET_SYSTEM_IO_DISABLEFILELOCKING") is "1" or "true", "file locking is switched off");
        var path = PathIn("prefs.json");
        var other = StartHolder(path);
        try
        {
            Assert.Equal("ready", ReadLine(other));
            using (var second = PreferenceStore.OpenForGame(path))
                Assert.True(second.HeldElsewhere, "a game in another process is found");
            other.Kill();
            // Kill can return before the process is gone, and its lock lasts as long as it does.
            Assert.True(other.WaitForExit(60_000), "the other game ended");
            using var after = PreferenceStore.OpenForGame(path);
            Assert.False(after.HeldElsewhere, "a killed game's lock is gone with it");
        }
        finally
        {
            // Reached with a live child only when a check failed early; left running, it would
            // keep using the folder Dispose deletes.
            if (!other.HasExited) { other.Kill(); other.WaitForExit(60_000); }
            other.Dispose();
        }
    }

    [SkippableFact]
    public void GamesStartingWhileAnotherSavesAsFastAsItCanReadAWholeStoreAndSetNothingAside()
    {
        Skip.If(Environment.GetEnvironmentVariable("DOTNET_SYSTEM_IO_DISABLEFILELOCKING") is "1" or "true", "file locking is switched off");
        var path = PathIn("prefs.json");
        var writer = StartHolder(path, "prefs-game-writer");
        try
        {
            Assert.Equal("ready", ReadLine(writer));
            var last = 0;
            var watch = Stopwatch.StartNew();
            // At least 200 starts, and on until the writer has saved a good many times (a loaded machine starts it slowly).
            for (var start = 0; start < 200 || (last < 50 && watch.Elapsed < TimeSpan.FromSeconds(60)); start++)
            {
                var log = new Log();
                using var game = PreferenceStore.OpenForGame(path, log);
                Assert.True(game.HeldElsewhere, "the writer holds the store");
                Assert.True(log.ErrorCount == 0, string.Join("\n", log.Errors()));
                var n = game.GetInt("counter");
                Assert.True(n >= last, $"counter went back from {last} to {n}");
                // The writer sets both values before each Flush, so a whole store has them
                // agreeing: counter 5003 goes with "xxx5003". At 0 nothing has been saved yet.
                if (n > 0) Assert.Equal(new string('x', n % 5000) + n, game.GetString("echo"));
                last = n;
            }
            Assert.True(last > 0, "the writer saved meanwhile");
            Assert.Empty(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        }
        finally
        {
            if (!writer.HasExited) { writer.Kill(); writer.WaitForExit(60_000); }
            writer.Dispose();
        }
    }
}
