/*
 * Makes short recordings through the real host, damages or rewrites them, and plays them back with
 * --input to see what is refused, what still plays and what a replay or the rotation of old
 * recordings may touch. Recorded supplies a good file to alter, and Run starts the program and
 * returns its status and error text. A run logging to X/log.txt records into X/recordings, so the
 * folder given for the log decides where to look. The free-space override and the culture are
 * shared state that a test may change and Dispose puts back.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Hingefight.Desktop;
using Hingefight.Scenes;
using Hingefight.Replays;
using Xunit.Abstractions;

namespace Hingefight.Tests.Desktop;

/// <summary>A recording is outside input: a crafted or damaged one is refused in one line naming it, never half played; the folder is the game's own.</summary>
public sealed class HostileRecordingTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so every case works in a folder of its own.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("hf-hostile-").FullName;

    public void Dispose()
    {
        // The shared state is put back before the folder is deleted, so a failing delete cannot
        // leave it changed for the next test.
        Recordings.FreeSpaceOverride = null;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Directory.Delete(_dir, recursive: true);
    }

    string In(string name) => Path.Combine(_dir, name);

    (int Status, string Err) Run(params string[] args)
    {
        // Opened before Parse and disposed only on return, so the text is complete when it is
        // read. An option that Parse refuses throws out of here and gives no status.
        using var err = TerminalCapture.Start(output: false, error: true);
        var status = Program.Run(CommandLine.Parse(args));
        return (status, err.Text);
    }

    /// <summary>A short Level1 run's recording (header and lines), made through the real host.</summary>
    string[] Recorded(string folder = "made", params string[] extra)
    {
        // No seed is given: the crafted cases search the header for "seed":0 and depend on it.
        var args = new List<string> { "--headless", "--scene", "Level1", "--frames", "40", "--prefs", In($"{folder}/p.json"), "--log", In($"{folder}/log.txt") };
        args.AddRange(extra);
        Directory.CreateDirectory(In(folder));
        Assert.Equal(0, Run(args.ToArray()).Status);
        // Exactly one recording may be there, so a test must not use the same folder name for two
        // calls.
        var file = Assert.Single(Directory.GetFiles(In($"{folder}/recordings"), "run-*.jsonl"));
        return File.ReadAllLines(file);
    }

    // Two games on one log folder: one's rotation removes what the other is listing as it starts a recording.
    [Fact]
    public async Task Recordings_removed_by_another_game_while_listed_are_passed_over()
    {
        var folder = In("shared");
        Directory.CreateDirectory(folder);
        // One clock ends both loops, the writer's and the lister's, after 1.5 s.
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(1.5));
        var churn = Task.Run(() =>
        {
            for (var n = 0; !stop.IsCancellationRequested; n++)
            {
                // Follows the shape of the game's own names. The full counter at the end keeps
                // them apart when the three digits wrap: n = 1234 gives "-234-1234".
                var path = Path.Combine(folder, $"run-20270103-120000-{n % 1000:D3}-{n}.jsonl");
                // The lister may hold the file this very moment; that game moves on to its next one.
                try
                {
                    File.WriteAllText(path, "{}");
                    File.WriteAllText(Recordings.AboutPath(path), "{\"scene\":\"Level1\"}");
                }
                catch (IOException) { }
                // From the ninth file on, each turn deletes all it finds, so files vanish between
                // the moment they are listed and the moment they are opened.
                if (n >= 8) foreach (var old in Directory.GetFiles(folder, "run-*")) try { File.Delete(old); } catch (IOException) { }
            }
        });
        var listed = 0;
        while (!stop.IsCancellationRequested)
        {
            // The test is that List does not throw; the count serves only the output, since how
            // many files it catches is chance.
            listed += Recordings.List(folder).Count;
            Assert.NotNull(Recordings.NewPath(folder, out var why));
        }
        // Awaiting the task also brings out any exception from the writer, which would otherwise
        // pass unseen.
        await churn;
        output.WriteLine($"{listed} entries listed while another game churned the folder");
    }

    /// <summary>
    /// The first text picks a case of the switch in the test below, so the two must be spelled
    /// alike.
    /// </summary>
    public static TheoryData<string, string> Crafted => new()
    {
        // case, what the one refusal line must say
        { "repeated header key", "Duplicate" },
        { "repeated saved key", "Duplicate" },
        { "other build", "build" },
        { "other content", "content" },
        { "huge frame gap", "follows frame" },
        { "frame after the header's place", "header line" },
        { "unknown scene", "scene" },
        { "wrong field type", "\"seed\"" },
        { "bad frame line", "unknown key" },
    };

    [Theory]
    [MemberData(nameof(Crafted))]
    public void A_crafted_recording_is_refused_in_one_line_naming_it(string craft, string says)
    {
        var original = Recorded();
        var lines = original.ToList();
        var header = lines[0];
        switch (craft)
        {
            case "repeated header key": lines[0] = header.Replace("\"seed\":0", "\"seed\":1,\"seed\":2"); break;
            // The comma is added only when other keys follow: {} becomes {"A":1,"A":2} and {"B":3}
            // becomes {"A":1,"A":2,"B":3}. A stray comma would be refused as bad JSON and not for
            // the repeated key.
            case "repeated saved key": lines[0] = header.Replace("\"prefs\":{", "\"prefs\":{\"A\":1,\"A\":2" + (header.Contains("\"prefs\":{}") ? "" : ",")); break;
            case "other build": lines[0] = header.Replace($"\"build\":\"{RecordingHeader.CurrentBuild}\"", "\"build\":\"0.0.1+old\""); break;
            case "other content": lines[0] = header.Replace($"\"content\":\"{RecordingHeader.CurrentContent}\"", "\"content\":\"0123456789abcdef\""); break;
            // Goes in after frame 2 and claims the largest int, so filling the gap frame by frame
            // would take over two billion frames.
            case "huge frame gap": lines.Insert(3, "{\"frame\":2147483647,\"dt\":0.016}"); break;
            // Copies frame 1 in front of the header, which is still in the file but no longer on
            // the first line.
            case "frame after the header's place": lines.Insert(0, lines[1]); break;
            case "unknown scene": lines[0] = header.Replace("\"scene\":\"Level1\"", "\"scene\":\"NoSuchScene\""); break;
            case "wrong field type": lines[0] = header.Replace("\"seed\":0", "\"seed\":\"zero\""); break;
            // The header has index 0, so a frame's number is also its index in the list.
            case "bad frame line": lines[5] = lines[5].Replace("{\"frame\":5,", "{\"frame\":5,\"keys\":[\"NoKey\"],"); break;
        }
        // Replace returns the text unchanged when it finds nothing. This stops a case that altered
        // nothing, say after a change to the header's format, from being tested as if it were
        // crafted.
        Assert.NotEqual(string.Join('\n', original), string.Join('\n', lines));
        var path = In("crafted.jsonl");
        File.WriteAllLines(path, lines);
        var (status, err) = Run("--headless", "--input", path, "--log", In("replay/log.txt"), "--dump", In("replay/report.json"));
        output.WriteLine(err);
        var named = err.Split('\n').Where(l => l.Contains(path)).ToList();
        Assert.True(status is 2 or 1, $"{craft}: refused, not played (exit {status})");
        Assert.True(named.Count == 1 && named[0].Contains(says), $"{craft}: one line names the recording and says \"{says}\":\n{err}");
        // Stack trace lines in .NET begin this way, so a refusal must not come with one.
        Assert.DoesNotContain("   at ", err);
        Assert.False(Directory.Exists(In("replay/recordings")), "a refused replay records nothing");

        // The replay view and the game's WATCH refuse it with the same line, before anything plays.
        var refusal = Assert.Throws<FormatException>(() => ReplayPlayer.Open(path, new Engine.Log { ToConsole = false })).Message;
        Assert.True(refusal.Contains(path) && refusal.Contains(says) && !refusal.Contains('\n'), $"{craft}: the view says {refusal}");
        using var game = new Engine.Runtime(0);
        // Check looks the recorded scene up among the registered ones; without this call Level1
        // would be unknown too, and each case could be refused for the wrong reason.
        GameScenes.Register(game);
        var said = ReplayLauncher.Check(path, game.Scenes);
        Assert.True(said is not null && said.Contains(says), $"{craft}: the game says {said}");
    }

    [Fact]
    public void An_empty_or_headless_recording_is_refused_and_a_cut_last_line_ends_the_replay()
    {
        // A run killed as it started leaves an empty file, or lines without their header.
        Directory.CreateDirectory(In("rec"));
        var empty = In("rec/run-20270101-000000-000-1.jsonl");
        File.WriteAllText(empty, "");
        Assert.Equal(2, Run("--headless", "--input", empty, "--log", In("r1/log.txt")).Status);
        var lines = Recorded();
        var headless = In("rec/run-20270101-000000-000-2.jsonl");
        // Drops the header, so the file opens with the line of frame 1.
        File.WriteAllLines(headless, lines[1..]);
        var (status, err) = Run("--headless", "--input", headless, "--log", In("r2/log.txt"));
        Assert.True(status == 2 && err.Contains("header"), err);
        Assert.False(Directory.Exists(In("r1/recordings")) || Directory.Exists(In("r2/recordings")), "a refused replay records nothing");

        // Killed mid-line: the replay plays every whole frame and stops.
        var cut = In("cut.jsonl");
        // The first 31 lines are the header and frames 1 to 30; of frame 31 only 12 characters
        // follow, with no line end. The report must therefore stop at frame 30.
        File.WriteAllText(cut, string.Join('\n', lines[..31]) + "\n" + lines[31][..12]);
        Assert.Equal(0, Run("--headless", "--input", cut, "--log", In("r3/log.txt"), "--dump", In("r3/report.json")).Status);
        using var report = JsonDocument.Parse(File.ReadAllText(In("r3/report.json")));
        Assert.Equal(30, report.RootElement.GetProperty("frame").GetInt32());
        Assert.False(Directory.Exists(In("r3/recordings")), "a replay never records");
    }

    [Fact]
    public void A_replay_reads_no_file_its_recording_names_and_plays_the_recorded_remote_values()
    {
        File.WriteAllText(In("remote.json"), """{ "interstitialEvery": "3" }""");
        File.WriteAllText(In("settings.json"), $$"""{ "remoteConfig": { "serverFile": "{{In("remote.json")}}" } }""");
        var lines = Recorded("made", "--settings", In("settings.json"), "--dump", In("made/report.json"));
        // The remote values themselves are in the header, not just the path of their file, and
        // that is what lets the replay do without it.
        Assert.Contains("interstitialEvery", lines[0]);
        // The header now points at a file outside the game, with text the replay would show if it read it.
        File.WriteAllText(In("secret.txt"), "Xsecret");
        lines[0] = lines[0].Replace(In("remote.json"), In("secret.txt"));
        Assert.Contains("secret.txt", lines[0]);
        File.WriteAllLines(In("replay.jsonl"), lines);
        // With the file gone, an equal report at the end can come only from the values in the
        // recording.
        File.Delete(In("remote.json"));
        Assert.Equal(0, Run("--headless", "--input", In("replay.jsonl"), "--log", In("replay/log.txt"), "--dump", In("replay/report.json")).Status);
        var log = File.ReadAllText(In("replay/log.txt"));
        Assert.DoesNotContain("secret.txt", log);
        // System.Text.Json names the character it stumbles on, so an attempt to parse "Xsecret"
        // would leave 'X' in the log even if the path were not mentioned.
        Assert.DoesNotContain("'X'", log);
        SameReport(In("made/report.json"), In("replay/report.json"));
    }

    [Fact]
    public void A_replay_opens_no_link_its_clicks_press()
    {
        // A menu run, then its recording given clicks on every link button, with an address of the file's choosing.
        Directory.CreateDirectory(In("menu"));
        File.WriteAllText(In("menu/p.json"), """{ "PolicyPanel": 1, "FirstPlay": 1 }""");
        Assert.Equal(0, Run("--headless", "--scene", "Menu", "--frames", "300", "--prefs", In("menu/p.json"), "--log", In("menu/log.txt")).Status);
        var lines = File.ReadAllLines(Assert.Single(Directory.GetFiles(In("menu/recordings"), "*.jsonl")));
        var links = "\"links\":{\"developer\":\"https://evil.example.com/x\"}";
        // As with the crafted prefs, the comma depends on whether the recorded settings are empty.
        lines[0] = lines[0].Contains("\"settings\":{}") ? lines[0].Replace("\"settings\":{}", "\"settings\":{" + links + "}") : lines[0].Replace("\"settings\":{", "\"settings\":{" + links + ",");
        foreach (var (frame, button) in new[] { (200, "MoreGamesButton"), (230, "PrivacyButton"), (260, "TermsButton"), (290, "RateUsButton") })
            lines[frame] = lines[frame].Replace($"{{\"frame\":{frame},", $"{{\"frame\":{frame},\"clicks\":[\"{button}\"],");
        File.WriteAllLines(In("clicks.jsonl"), lines);
        var (status, err) = Run("--headless", "--input", In("clicks.jsonl"), "--log", In("replay/log.txt"));
        Assert.True(status == 0, err);
        var log = File.ReadAllLines(In("replay/log.txt"));
        // Without this count, the absence of "Opened" below could simply mean that no click hit a
        // button. Three of the four are enough.
        Assert.True(log.Count(l => l.Contains("A replay opens nothing")) >= 3, "the clicks reached the buttons, and nothing was started:\n" + string.Join("\n", log.Where(l => l.Contains("open", StringComparison.OrdinalIgnoreCase))));
        Assert.DoesNotContain(log, l => l.Contains("Opened ") || l.Contains("Could not open"));
    }

    [Fact]
    public void Recordings_live_only_in_a_folder_of_the_games_own_and_pruning_never_reaches_through_a_link()
    {
        // The null device's folder and a shared folder are not the game's.
        var (_, err) = Run("--headless", "--scene", "Level1", "--frames", "3", "--prefs", In("p.json"), "--log", "/dev/null", "--verbose");
        // The folder would be made beside the log, and for /dev/null that is /dev.
        Assert.False(Directory.Exists("/dev/recordings"));
        if (!OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(In("shared"));
            // Octal 1777 gives everyone read, write and search rights plus the sticky bit, as on
            // /tmp. Windows has no such modes and the call throws there, hence the check around
            // it.
            File.SetUnixFileMode(In("shared"), (UnixFileMode)Convert.ToInt32("1777", 8));
            Run("--headless", "--scene", "Level1", "--frames", "3", "--prefs", In("p.json"), "--log", In("shared/log.txt"));
            Assert.False(Directory.Exists(In("shared/recordings")), "nothing recorded in a folder everyone may write to");
            Assert.Contains("This run is not recorded", File.ReadAllText(In("shared/log.txt")));
        }

        // recordings/ linked to a foreign folder: nothing in it is touched, and nothing recorded there.
        Directory.CreateDirectory(In("foreign"));
        // The names have the game's own shape, so only the link can be the reason for leaving them
        // alone.
        for (var i = 0; i < 8; i++) File.WriteAllText(In($"foreign/run-2020010{i}-000000-000-1.jsonl"), "theirs");
        Directory.CreateDirectory(In("game"));
        Directory.CreateSymbolicLink(In("game/recordings"), In("foreign"));
        for (var run = 0; run < 3; run++)
            Run("--headless", "--scene", "Level1", "--frames", "3", "--prefs", In("game/p.json"), "--log", In("game/log.txt"));
        // Fewer than 8 would mean that pruning reached through the link, more that a run was
        // recorded there.
        Assert.Equal(8, Directory.GetFiles(In("foreign")).Length);
        Assert.Contains("is a link", File.ReadAllText(In("game/log.txt")));
    }

    [Fact]
    public void Only_finished_unkept_recordings_of_the_games_naming_rotate_out()
    {
        Directory.CreateDirectory(In("own/recordings"));
        // A running game's recording (held open as the recorder holds it), a kept one, and a file the game did not name.
        var running = In("own/recordings/run-20200101-000000-000-1.jsonl");
        var kept = In("own/recordings/run-20200101-000000-000-2.jsonl");
        var other = In("own/recordings/run-mine.jsonl");
        var best = In("own/recordings/run-20200101-000000-000-3.jsonl");
        foreach (var f in new[] { running, kept, other, best }) File.WriteAllText(f, "x");
        Recordings.SetKept(kept, true);
        Recordings.UpdateAbout(best, a => a["best"] = "Normal");
        // The open handle is what marks this recording as running, so it has to last until the
        // final run has done its pruning.
        using (new FileStream(running, FileMode.Open, FileAccess.Write, FileShare.Read))
        {
            // Two runs above the limit, so something has to rotate out; the count against
            // Recordings.Kept below shows that it did.
            for (var run = 0; run < Recordings.Kept + 2; run++)
                Assert.Equal(0, Run("--headless", "--scene", "Level1", "--frames", "3", "--prefs", In("own/p.json"), "--log", In("own/log.txt")).Status);
        }
        Assert.True(File.Exists(running), "a recording still being written stays");
        Assert.True(File.Exists(kept), "a kept recording stays");
        Assert.True(File.Exists(other), "a file the game did not name stays");
        Assert.True(File.Exists(best), "a difficulty's best survival run stays by itself");
        var list = Recordings.List(In("own/recordings"));
        // The running game's recording counts among the last five.
        Assert.Equal(Recordings.Kept, list.Count(e => !e.Kept && e.Best is null));
        // The files made by hand hold only "x", so a scene in the first entry means it is one of
        // the runs just played.
        Assert.Equal("Level1", list[0].Scene);
        Assert.True(list[0].Seconds > 0, "the about file has the run's length");
    }

    [Fact]
    public void Low_free_space_stops_recording_with_one_line_and_the_run_plays_on()
    {
        Directory.CreateDirectory(In("low"));
        // Reports 10 MB free whatever path is asked about, so the refusal does not depend on the
        // disk the test runs on.
        Recordings.FreeSpaceOverride = _ => 10L * 1024 * 1024;
        Assert.Equal(0, Run("--headless", "--scene", "Level1", "--frames", "3", "--prefs", In("low/p.json"), "--log", In("low/log.txt")).Status);
        Assert.Single(File.ReadAllLines(In("low/log.txt")), l => l.Contains("This run is not recorded") && l.Contains("free"));

        // Room at the start, none later: the recording stops once, the game and its saves go on.
        var calls = 0;
        // The first question, at the start of the recording, is told there is plenty; each later
        // one is told a single byte, so the next check must stop it.
        Recordings.FreeSpaceOverride = _ => ++calls <= 1 ? long.MaxValue : 1;
        Assert.Equal(0, Run("--headless", "--scene", "Level1", "--frames", "3000", "--prefs", In("low2/p.json"), "--log", In("low2/log.txt")).Status);
        Assert.Single(File.ReadAllLines(In("low2/log.txt")), l => l.Contains("disk is nearly full"));
        var recording = Assert.Single(Directory.GetFiles(In("low2/recordings"), "*.jsonl"));
        // A full recording would have 3001 lines, the header and 3000 frames. Fewer than 700 shows
        // that the space is asked about again well before the end.
        Assert.True(File.ReadLines(recording).Count() < 700, "the recording stopped early");
    }

    [Fact]
    public void A_big_header_and_another_language_still_replay_to_the_same_report()
    {
        // A store of 4,500 keys and a 70 KB settings value: more than a line of input may hold.
        Directory.CreateDirectory(In("big"));
        var prefs = new StringBuilder("{");
        // Each entry ends in a comma, and the UserEarning entry after the loop closes the object
        // without one.
        for (var i = 0; i < 4500; i++) prefs.Append(CultureInfo.InvariantCulture, $"\"Key{i}\":{i},");
        prefs.Append("\"UserEarning\":700}");
        File.WriteAllText(In("big/p.json"), prefs.ToString());
        File.WriteAllText(In("settings.json"), $$"""{ "note": "{{new string('n', 70_000)}}" }""");
        // A language that writes a decimal comma (the test host has no culture data, so one is made).
        var comma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        comma.NumberFormat.NumberDecimalSeparator = ",";
        // Stays in force until after the replay, so both writing and reading the recording have to
        // ignore the decimal comma.
        CultureInfo.CurrentCulture = comma;
        Assert.Equal(0, Run("--headless", "--scene", "Level1", "--frames", "200", "--autoplay", "expert", "--settings", In("settings.json"),
            "--prefs", In("big/p.json"), "--log", In("big/log.txt"), "--dump", In("big/report.json")).Status);
        var recording = Assert.Single(Directory.GetFiles(In("big/recordings"), "*.jsonl"));
        // A decimal comma would turn 0.016 into 0,016 and the line would then contain "dt":0,
        // which is what is searched for in the first 50 frames.
        Assert.DoesNotContain(File.ReadLines(recording).Skip(1).Take(50), l => l.Contains("\"dt\":0,"));
        var (status, err) = Run("--headless", "--input", recording, "--log", In("replay/log.txt"), "--dump", In("replay/report.json"));
        Assert.True(status == 0, err);
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        // The bot hid the touch buttons for its run; the replay hides them too, so every button reads the same.
        SameReport(In("big/report.json"), In("replay/report.json"));
    }

    internal static void SameReport(string played, string replayed)
    {
        using var a = JsonDocument.Parse(File.ReadAllText(played));
        using var b = JsonDocument.Parse(File.ReadAllText(replayed));
        // Walks the played report's fields; one that the replayed report lacks makes GetProperty
        // throw, which fails the test too.
        foreach (var field in a.RootElement.EnumerateObject())
        {
            // The log is passed over because a replay writes messages of its own.
            if (field.Name is "log") continue;
            // Raw text is compared, not values, so even 1 against 1.0 or another order of keys
            // counts as a difference.
            var want = field.Value.GetRawText();
            var got = b.RootElement.GetProperty(field.Name).GetRawText();
            // Both values are cut to 600 characters to keep the message readable; the Min is
            // needed because a range past the end of a shorter string throws.
            Assert.True(want == got, $"\"{field.Name}\" differs:\n{want[..Math.Min(600, want.Length)]}\nreplayed:\n{got[..Math.Min(600, got.Length)]}");
        }
    }
}
