/*
 * Plays a headless run, replays the recording it left, and compares the two state reports. Run
 * calls the program in-process, and the files of a test live under _dir, with the recordings in a
 * folder beside the log file. That is why the replays log to a folder of their own: anything they
 * recorded would show up there and not among the played run's files. The last test covers how many
 * recordings stay on disk and how logged errors name the one they belong to.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Hingefight.Desktop;
using Hingefight.Replays;
using Xunit.Abstractions;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Desktop;

/// <summary>Every run leaves a recording; replayed headless it reaches the same state.</summary>
[CasesSideBySide]
public sealed class RecordingTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so each case starts with an empty folder and
    /// Dispose removes it afterwards.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("hf-rec-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    string In(string name) => Path.Combine(_dir, name);

    int Run(params string[] args) => Program.Run(CommandLine.Parse(args));

    /// <summary>
    /// Sorted by name in ordinal order, which puts the newest last as long as the names sort by
    /// time; the test of kept recordings relies on that.
    /// </summary>
    string[] RecordingFiles() => Directory.GetFiles(Path.Combine(_dir, "recordings"), "run-*.jsonl").OrderBy(f => f, StringComparer.Ordinal).ToArray();

    [Fact]
    public void A_window_like_run_with_uneven_frames_replays_to_the_same_report()
    {
        // What a window run feeds the game: uneven frame times, keys, a pad, the mouse, a lost and regained focus.
        var rng = new Random(3);
        var script = new StringBuilder();
        for (var f = 1; f <= 900; f++)
        {
            // Every seventh frame is a slow one: frame 7 lasts 33.3 to 37.3 ms, frame 8 lasts 6.9
            // to 10.9 ms. The "R" format writes the float so that it reads back to the same value.
            var dt = (f % 7 == 0 ? 1f / 30f : 1f / 144f) + (float)rng.NextDouble() * 0.004f;
            script.Append(CultureInfo.InvariantCulture, $"{{\"frame\":{f},\"dt\":{dt.ToString("R", CultureInfo.InvariantCulture)}");
            if (f is > 30 and < 400) script.Append(",\"keys\":[\"D\"]");
            if (f is 200 or 420 or 640) script.Append(",\"keys\":[\"Space\"]");
            if (f is > 450 and < 700) script.Append(",\"padLeft\":[-0.8,0.3]");
            if (f == 460) script.Append(",\"padConnected\":true,\"pads\":[\"South\"]");
            if (f == 500) script.Append(",\"mouse\":[300,200],\"buttons\":[0]");
            if (f == 520) script.Append(",\"focus\":false");
            if (f == 560) script.Append(",\"focus\":true");
            // A quick tap on the pause button, pressed and let go inside one frame: the replay must pause too.
            if (f == 800) script.Append(",\"mouse\":[1008,72],\"taps\":[0]");
            script.Append("}\n");
        }
        File.WriteAllText(In("window-like.jsonl"), script.ToString());
        // Pausing on focus loss is off, so the focus lost at frame 520 does not stop the run and
        // the pause panel checked below comes from the tap at frame 800.
        File.WriteAllText(In("settings.json"), """{ "ads": { "instant": true }, "game": { "pauseOnFocusLoss": false } }""");

        Assert.Equal(0, Run("--headless", "--scene", "Level3", "--seed", "11", "--input", In("window-like.jsonl"), "--frames", "900",
            "--settings", In("settings.json"), "--prefs", In("p.json"), "--log", In("log.txt"), "--dump", In("played.json")));
        // Single also proves that one run leaves exactly one recording.
        var recording = Assert.Single(RecordingFiles());
        Assert.True(File.ReadAllText(In("log.txt")).Contains($"Recording this run to {recording}"), "the log names the recording");

        // Another machine's settings and saves must not matter: the replay brings its own.
        File.WriteAllText(In("p.json"), """{ "UserEarning": 99999 }""");
        // No scene, seed, frame count, settings or prefs are passed: the recording has to supply
        // them.
        Assert.Equal(0, Run("--headless", "--input", recording, "--log", In("replay/log.txt"), "--dump", In("replayed.json")));

        using var played = JsonDocument.Parse(File.ReadAllText(In("played.json")));
        Assert.True(played.RootElement.GetProperty("activePanels").EnumerateArray().Any(p => p.GetString() == "PausePanel"), "the tap paused the game");
        using var replayed = JsonDocument.Parse(File.ReadAllText(In("replayed.json")));
        output.WriteLine($"recording {new FileInfo(recording).Length} bytes; played to {played.RootElement.GetProperty("unscaledTime")} s, scene {played.RootElement.GetProperty("scene")}");
        foreach (var field in played.RootElement.EnumerateObject())
        {
            // The log lines differ between the runs; the played one, for instance, names the file
            // it records to.
            if (field.Name == "log") continue;
            // Raw JSON text is compared, so a number must match to its last written digit. A field
            // missing from the replayed report makes GetProperty throw. The message cuts each
            // value to 400 characters.
            Assert.True(field.Value.GetRawText() == replayed.RootElement.GetProperty(field.Name).GetRawText(),
                $"\"{field.Name}\" differs:\n{field.Value.GetRawText()[..Math.Min(400, field.Value.GetRawText().Length)]}\nreplayed:\n{replayed.RootElement.GetProperty(field.Name).GetRawText()[..Math.Min(400, replayed.RootElement.GetProperty(field.Name).GetRawText().Length)]}");
        }
        // Without this, two reports that both lack a player would agree and prove little.
        Assert.True(played.RootElement.GetProperty("player").ValueKind == JsonValueKind.Object, "the report has a player to compare");
        Assert.False(Directory.Exists(Path.Combine(_dir, "replay", "recordings")), "a replay records nothing over the player's recordings");
        // The coins written before the replay are still there, so the replay did not save over the
        // player's prefs.
        Assert.Equal(99999, JsonDocument.Parse(File.ReadAllText(In("p.json"))).RootElement.GetProperty(PlayerPrefsKeys.Coins).GetInt32());
    }

    [Theory]
    [InlineData("story", "Level5")]
    [InlineData("survival", "Survival")]
    [InlineData("versus", "Versus")]
    public void A_fight_replays_to_the_very_state_it_ended_in(string kind, string scene)
    {
        var args = new List<string> { "--headless", "--scene", scene, "--seed", "4", "--prefs", In("p.json"), "--log", In("log.txt"), "--dump", In("played.json") };
        if (kind == "versus")
        {
            // Both keyboard halves join, START, and each half fights with its own keys.
            var script = new StringBuilder();
            // The keys come in the order of the lobby: Space joins one half at frame 5, RightShift
            // the other at 12, and Enter starts the match at 20.
            foreach (var (from, key) in new[] { (5, "Space"), (12, "RightShift"), (20, "Enter") })
                script.Append(CultureInfo.InvariantCulture, $"{{\"from\":{from},\"to\":{from + 1},\"press\":\"{key}\"}}\n");
            script.Append("{\"from\":40,\"to\":900,\"press\":\"D\"}\n{\"from\":60,\"to\":1400,\"press\":\"Left\"}\n");
            // The step of 45 makes the two keys take turns: 100 % 90 is 10 and gives Space, 145 %
            // 90 is 55 and gives RightShift, 190 gives Space again. That is 52 presses up to frame
            // 2395.
            for (var f = 100; f < 2400; f += 45) script.Append(CultureInfo.InvariantCulture, $"{{\"frame\":{f},\"press\":\"{(f % 90 == 10 ? "Space" : "RightShift")}\"}}\n");
            File.WriteAllText(In("versus.jsonl"), script.ToString());
            args.AddRange(["--input", In("versus.jsonl"), "--frames", "2400"]);
        }
        else args.AddRange(["--autoplay", kind == "story" ? "average" : "expert", "--frames", kind == "story" ? "2400" : "3600"]);
        Assert.Equal(0, Run(args.ToArray()));
        var recording = Assert.Single(RecordingFiles());
        Assert.Equal(0, Run("--headless", "--input", recording, "--log", In("replay/log.txt"), "--dump", In("replayed.json")));
        using (var played = JsonDocument.Parse(File.ReadAllText(In("played.json"))))
        {
            var root = played.RootElement;
            output.WriteLine($"{kind}: {root.GetProperty("frame")} frames, scene {root.GetProperty("scene")}, player {root.GetProperty("player").GetRawText()[..Math.Min(120, root.GetProperty("player").GetRawText().Length)]}");
            // Shows that the run ended in a fight of its kind; an idle scene would also replay to
            // an equal report. Story has no section of its own, so it is known by the enemies
            // still listed at the end.
            var fought = kind switch
            {
                "versus" => root.GetProperty("versus").ValueKind == JsonValueKind.Object,
                "survival" => root.GetProperty("survival").ValueKind == JsonValueKind.Object,
                _ => root.GetProperty("enemies").GetArrayLength() > 0,
            };
            Assert.True(fought, $"the {kind} run was a fight");
        }
        HostileRecordingTests.SameReport(In("played.json"), In("replayed.json"));
    }

    [Fact]
    public void The_last_five_recordings_are_kept_and_errors_carry_the_recordings_name()
    {
        // A file where the store's folder should be: every save fails, and the error is logged.
        File.WriteAllText(In("blocker"), "");
        // Two runs more than are kept, so the oldest two recordings must have gone. Each run still
        // has to exit with 0, although its saves fail.
        for (var run = 0; run < Recordings.Kept + 2; run++)
            Assert.Equal(0, Run("--headless", "--scene", "Level1", "--frames", "5", "--prefs", In("blocker/p.json"), "--log", In("log.txt")));
        var files = RecordingFiles();
        Assert.Equal(Recordings.Kept, files.Length);
        var newest = Path.GetFileName(files[^1]);
        var errors = File.ReadAllLines(In("log.txt")).Where(l => l.Contains("[Error]")).ToList();
        // Checked first, because errors[^1] would throw on an empty list.
        Assert.NotEmpty(errors);
        // The last error belongs to the last run, so it has to carry the name of the newest file.
        Assert.True(errors[^1].Contains($"[recording {newest}]"), $"the last error names the newest recording {newest}: {errors[^1]}");
    }
}
