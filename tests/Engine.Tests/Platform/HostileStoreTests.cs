/*
 * Runs the preference store against real file system trouble and checks three things: the game
 * keeps running, the player gets a message through SaveProblem, and no data or stray temporary
 * file is left in a bad state. A test opens a store on a prepared path, changes values and, where
 * a runtime is involved, lets Tick do the saving and the retries. Tests that need Linux, or a
 * small scratch mount that cannot be made, are skipped instead of failing. The temporary folder is
 * made per test and deleted in Dispose, so its permissions must be restored by then.
 */
using System.Diagnostics;
using Hingefight.Engine.Platform;
using Xunit.Abstractions;

namespace Hingefight.Engine.Tests.Platform;

/// <summary>The store on file systems that fight back: special files, links, read-only folders, a full disk.</summary>
public sealed class HostileStoreTests(ITestOutputHelper output) : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hf-hostile-").FullName;
    string PathIn(string name) => Path.Combine(_dir, name);
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Runs the work on a pool thread and waits at most ten seconds, so a call that blocks forever
    /// fails the test instead of hanging the run. The stuck task is not cancelled. An exception
    /// inside the work comes out of Wait wrapped in an AggregateException.
    /// </summary>
    static T Bounded<T>(Func<T> work, string what)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), $"{what} did not finish within 10 s");
        return task.Result;
    }

    static void MakeFifo(string path)
    {
        using var p = Process.Start("mkfifo", path);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    public static TheoryData<string, string> SpecialFiles => new()
    {
        { "fifo", "a FIFO" },
        { "zero", "a character device" },
        { "folder", "a folder" },
    };

    [SkippableTheory]
    [MemberData(nameof(SpecialFiles))]
    public void ASpecialFileAsTheStoreIsLeftAloneAndNothingIsSaved(string kind, string named)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files");
        var path = PathIn("prefs.json");
        switch (kind)
        {
            case "fifo": MakeFifo(path); break;
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            default: Directory.CreateDirectory(path); break;
        }
        var log = new Log();
        // Opening is bounded because a plain read would wait for a writer on the FIFO and would
        // never reach an end on /dev/zero.
        var rt = new Runtime(log: log) { Prefs = Bounded(() => PreferenceStore.Open(path, log), "opening the store") };
        rt.Prefs.SetInt("UserEarning", 300);
        // 120 frames are two seconds of game time, enough for a repeated save attempt to show up
        // as a second error or a blocked frame.
        for (var i = 0; i < 120; i++) Bounded(() => { rt.Tick(1f / 60f); return 0; }, "a frame");

        var errors = log.Errors();
        output.WriteLine(string.Join("\n", errors));
        Assert.True(errors.Count == 1, $"one error line, got {errors.Count}");
        Assert.True(errors[0].Contains(path) && errors[0].Contains(named) && errors[0].Contains("16 MB"), $"the error names the file, what it is and the limit: {errors[0]}");
        Assert.True(rt.Prefs.SaveProblem?.Contains(path) == true, $"the player is told: {rt.Prefs.SaveProblem}");
        // The value is still served from memory although it cannot be written.
        Assert.Equal(300, rt.Prefs.GetInt("UserEarning"));
        // Neither a temporary file nor a copy set aside may appear next to the special file.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_dir), f => Path.GetFileName(f) != "prefs.json");
        if (kind == "zero") Assert.True(new FileInfo(path).LinkTarget == "/dev/zero", "the link is kept");
        rt.Dispose();
    }

    [Fact]
    public void AStoreOverTheLimitIsKeptAsideLikeACorruptOne()
    {
        var path = PathIn("prefs.json");
        // SetLength reaches the size without writing the content; one byte past the limit is
        // enough to be turned away.
        using (var fs = File.Create(path)) fs.SetLength(BoundedFile.StoreLimit + 1);
        var log = new Log();
        var s = PreferenceStore.Open(path, log);
        Assert.Equal(0, s.Count);
        var aside = Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
        // The full length shows that the file was set aside whole, not cut at the limit.
        Assert.Equal(BoundedFile.StoreLimit + 1, new FileInfo(aside).Length);
        Assert.Contains(log.Errors(), l => l.Contains(path) && l.Contains("16 MB"));
    }

    [Fact]
    public void ALinkedStoreIsSavedThroughTheLinkAndStaysALink()
    {
        var synced = Directory.CreateDirectory(PathIn("synced")).FullName;
        var target = Path.Combine(synced, "real.json");
        File.WriteAllText(target, "{\"LevelsCompleted\": 4}");
        var link = PathIn("prefs.json");
        File.CreateSymbolicLink(link, target);

        var s = PreferenceStore.Open(link);
        Assert.Equal(4, s.GetInt("LevelsCompleted"));
        s.SetInt("LevelsCompleted", 5);
        s.Flush();

        // Renaming a temporary file over the link's own path would leave a regular file there, and
        // LinkTarget would be null.
        Assert.True(new FileInfo(link).LinkTarget == target, "the store's path is still a link to the same file");
        Assert.Equal(5, PreferenceStore.Open(target).GetInt("LevelsCompleted"));
        // Both folders are searched, since a temporary file could have been made beside the link
        // or beside its target.
        Assert.Empty(Directory.GetFiles(synced, "*.tmp"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    [SkippableFact]
    public void APersistentFailureOver10000FramesLogsAHandfulOfLinesAndSavesOnceWritable()
    {
        // Root writes into a 0555 folder anyway, so as root the folder is a small file system remounted read-only.
        Skip.IfNot(OperatingSystem.IsLinux(), "folder modes and mounts are a Linux matter here");
        var why = "";
        // An ordinary user gets no mount and uses folder modes instead, so a null mount is a
        // reason to skip only for a privileged process.
        using var mount = Environment.IsPrivilegedProcess ? ScratchMount.TryCreate(256, out why) : null;
        Skip.If(Environment.IsPrivilegedProcess && mount is null, why);
        var folder = mount?.Path ?? Directory.CreateDirectory(PathIn("ro")).FullName;
        var path = Path.Combine(folder, "prefs.json");
        void ReadOnly(bool on)
        {
            // The execute bit stays set in both modes: without it the folder could not be entered
            // and the failure would be a different one.
            if (mount is not null) mount.SetReadOnly(on);
            else if (OperatingSystem.IsLinux()) File.SetUnixFileMode(folder, on ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        var log = new Log();
        var lines = 0;
        log.LineWritten += (_, _) => lines++;
        var rt = new Runtime(log: log) { Prefs = PreferenceStore.Open(path, log) };
        ReadOnly(true);
        // The finally block makes the folder writable again even when an assertion fails;
        // otherwise Dispose could not delete what is in it.
        try
        {
            long memoryAt1000 = 0;
            for (var frame = 1; frame <= 10_000; frame++)
            {
                // A new value every 50 frames keeps the store dirty. The last one is set at frame
                // 10,000, which is the value expected on disk at the end.
                if (frame % 50 == 0) rt.Prefs.SetInt("UserEarning", frame);
                rt.Tick(1f / 60f);
                // Other tests share the heap; what this thread allocates is this run's own.
                if (frame == 1000) memoryAt1000 = GC.GetAllocatedBytesForCurrentThread();
            }
            var memoryAt10000 = GC.GetAllocatedBytesForCurrentThread();
            var perFrame = (memoryAt10000 - memoryAt1000) / 9000.0;
            output.WriteLine($"lines {lines}, failed attempts {rt.Prefs.FailedSaves}, {perFrame:0} bytes allocated per frame after frame 1000");
            Assert.True(lines <= 3, $"a handful of log lines, got {lines}");
            // Waits of 1, 2, 4, 8, 16, 32 and 60 s after the first failure add up to 123 s, so
            // about eight attempts fit into the 167 s.
            Assert.True(rt.Prefs.FailedSaves is >= 5 and <= 12, $"retries back off (1 s doubling to 60 s over 167 s), got {rt.Prefs.FailedSaves}");
            Assert.True(perFrame < 200, $"memory stays flat: {perFrame:0} bytes allocated per frame");
            Assert.True(rt.Prefs.SaveProblem?.Contains(folder) == true, $"the player is told, the folder named: {rt.Prefs.SaveProblem}");
            Assert.Empty(Directory.GetFiles(folder, "*.tmp"));
        }
        finally { ReadOnly(false); }

        // 61 × 60 frames are 61 s, just over the longest wait of 60 s, so a retry must fall inside
        // the loop.
        for (var frame = 0; frame < 61 * 60 && rt.Prefs.IsDirty; frame++) rt.Tick(1f / 60f);
        Assert.False(rt.Prefs.IsDirty, "saved within a minute of the folder becoming writable");
        Assert.Null(rt.Prefs.SaveProblem);
        Assert.Equal(10_000, PreferenceStore.Open(path).GetInt("UserEarning"));
        Assert.Contains(log.RecentLines(), l => l.Contains("saved to") && l.Contains("again"));
        rt.Dispose();
    }

    [SkippableFact]
    public void AFullDiskIsToldAsSuchAndTheFreedDiskSaves()
    {
        using var mount = ScratchMount.TryCreate(64, out var why);
        Skip.If(mount is null, why);
        var path = Path.Combine(mount!.Path, "prefs.json");
        var filler = Path.Combine(mount.Path, "filler");
        var log = new Log();
        var rt = new Runtime(log: log) { Prefs = PreferenceStore.Open(path, log) };
        rt.Prefs.SetString("SurvivalModeUnlockedTime", new string('x', 4000));
        try
        {
            // Blocks are written until the disk refuses one, so the IOException is the normal way
            // out of the loop. The store's 4000 characters are already set but wait in memory for
            // the Tick below.
            using var fs = File.Create(filler);
            var block = new byte[4096];
            while (true) fs.Write(block);
        }
        catch (IOException) { }
        rt.Tick(1f / 60f);
        output.WriteLine(rt.Prefs.SaveProblem);
        Assert.True(rt.Prefs.SaveProblem?.Contains("full") == true && rt.Prefs.SaveProblem.Contains(mount.Path), $"the player is told the disk is full: {rt.Prefs.SaveProblem}");
        Assert.Empty(Directory.GetFiles(mount.Path, "*.tmp"));

        File.Delete(filler);
        // 180 frames give three seconds, which covers the first retry, due one second after the
        // failure.
        for (var frame = 0; frame < 180 && rt.Prefs.IsDirty; frame++) rt.Tick(1f / 60f);
        Assert.False(rt.Prefs.IsDirty, "the next retry saves");
        Assert.Null(rt.Prefs.SaveProblem);
        rt.Dispose();
    }

    [SkippableFact]
    public void AWriterThatAsksFirstLeavesTheStoreRoomToSaveOnAFullDisk()
    {
        using var mount = ScratchMount.TryCreate(3 * 1024, out var why);
        Skip.If(mount is null, why);
        var path = Path.Combine(mount!.Path, "prefs.json");
        var recordings = Directory.CreateDirectory(Path.Combine(mount.Path, "recordings")).FullName;
        var log = new Log();
        var rt = new Runtime(log: log) { Prefs = PreferenceStore.Open(path, log) };
        Assert.True(rt.Prefs.LeavesRoomFor(recordings, 0), "an empty disk has room");
        Assert.True(rt.Prefs.LeavesRoomFor(_dir, long.MaxValue / 2), "a folder on another disk never costs the store");

        // A recorder writing 64 KB chunks for as long as the store says there is room.
        var chunk = new byte[64 * 1024];
        long written = 0;
        // Room is asked for before each chunk, with that chunk's size, and the Flush hands the
        // bytes to the file system so that the next answer counts them.
        using (var fs = File.Create(Path.Combine(recordings, "run.jsonl")))
            while (rt.Prefs.LeavesRoomFor(recordings, chunk.Length)) { fs.Write(chunk); fs.Flush(); written += chunk.Length; }
        var free = DiskSpace.FreeBytes(mount.Path);
        output.WriteLine($"recorded {written / 1024} KB, {free / 1024} KB left, the store keeps {rt.Prefs.RoomNeeded / 1024} KB");
        // The check on written rules out a store that passes by refusing the very first chunk.
        Assert.True(written > 0 && free >= rt.Prefs.RoomNeeded, "the recorder stopped with the store's room still free");

        rt.Prefs.SetInt("UserEarning", 4100);
        rt.Prefs.SetInt("LevelsCompleted", 8);
        // This value arrives after the recorder has used up its share, so the room kept free must
        // also cover a store that grows by 100,000 characters.
        rt.Prefs.SetString("SurvivalModeUnlockedTime", new string('x', 100_000));
        rt.Tick(1f / 60f);
        Assert.False(rt.Prefs.IsDirty, $"the store saved: {rt.Prefs.SaveProblem}");
        Assert.Equal(4100, PreferenceStore.Open(path).GetInt("UserEarning"));
        rt.Dispose();
    }
}
