/*
 * Hands the game's file readers paths that are not ordinary files, or files that are too big, and
 * checks that they give up quickly with a clear message instead of hanging or reading without end.
 * Make puts the odd entry into a temporary folder, Catch turns an exception into its message, and
 * Refusal runs the read on another thread under a deadline. The later tests go through
 * CommandLine.Parse and Program.Run instead, and judge exit statuses, log lines and files left
 * behind. Cases that need a FIFO or /dev/zero are skipped outside Linux.
 */
using System.Diagnostics;
using Hingefight.Ads.Platform;
using Hingefight.Scenes.Levels;
using Hingefight.Desktop;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Xunit.Abstractions;

namespace Hingefight.Tests.Desktop;

/// <summary>Every reader of outside files, handed a FIFO, a link to /dev/zero, a folder or a huge file: a quick one-line refusal naming the file.</summary>
public sealed class SpecialFileTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so cases never share this folder and fixed
    /// names such as prefs.json cannot collide.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("hf-special-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// Creates the entry in _dir and returns its full path. Any kind not listed falls to the
    /// default branch, so "huge" and a misspelt kind both give the big file.
    /// </summary>
    string Make(string kind, string name)
    {
        var path = Path.Combine(_dir, name);
        switch (kind)
        {
            case "fifo":
                // mkfifo is a separate program; without the wait the reader could look for the
                // FIFO before it exists.
                using (var p = Process.Start("mkfifo", path)) p.WaitForExit();
                break;
            // Reading through the link yields bytes without end, so a reader has to stop on what
            // the file is or on its own limit. Deleting the folder removes only the link.
            case "zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            default:
                // Over every limit but the script's: 9 MB of one JSON string.
                using (var fs = File.Create(path))
                {
                    // The opening quote is never closed: 1 + 9,437,184 bytes. A reader that parsed
                    // before checking the size would complain about JSON, not about the limit.
                    fs.WriteByte((byte)'"');
                    fs.Write(new byte[9 * 1024 * 1024].Select(_ => (byte)'a').ToArray());
                }
                break;
        }
        return path;
    }

    /// <summary>
    /// Opening a FIFO that nobody writes to can block for good, so the read runs on a pool thread
    /// and the timed wait turns a hang into a failed assertion. A null result becomes "", which
    /// then fails the caller's checks on the text.
    /// </summary>
    static string Refusal(Func<string?> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(10)), "the reader came back within 10 s");
        return task.Result ?? "";
    }

    /// <summary>
    /// Null means the read finished without throwing, that is, the file was not refused.
    /// </summary>
    static string? Catch(Action read)
    {
        try { read(); return null; }
        catch (Exception ex) { return ex.Message; }
    }

    /// <summary>
    /// Seven readers times four kinds, less the pair of script and huge, gives 27 cases. That pair
    /// is left out because the 9 MB file is under the script's limit.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var data = new TheoryData<string, string>();
        foreach (var reader in new[] { "settings", "remote", "level", "machine", "script", "rotation", "arena" })
            foreach (var kind in new[] { "fifo", "zero", "folder", "huge" })
                if (!(reader == "script" && kind == "huge")) data.Add(reader, kind);
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void Every_reader_refuses_a_special_or_huge_file_naming_it(string reader, string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files");
        // The machine library is given the folder and the bare name "brute", so the file has to
        // carry the name it looks up.
        var name = reader == "machine" ? "brute.fsm.json" : $"{reader}.json";
        var path = Make(kind, name);
        // Settings report trouble through LoadError, while the other readers are expected to throw
        // and go through Catch. The last arm serves "script".
        var message = Refusal(() => reader switch
        {
            "settings" => SettingsFile.Open(path, new Log()).LoadError,
            "remote" => Catch(() => new LocalRemoteConfig(path, log: new Log()).FetchAndActivateAsync().GetAwaiter().GetResult()),
            "level" => Catch(() => LevelLoader.Load(new Runtime(), path)),
            "machine" => Catch(() => new StateMachineLibrary(_dir, StateTypeRegistry.CreateDefault()).GetMachine("brute")),
            "rotation" => Catch(() => Hingefight.Versus.VersusArena.Read(path)),
            "arena" => Catch(() => LevelLoader.LoadArena(new Runtime(), path)),
            _ => Catch(() => ScriptedInput.Load(path)),
        });
        output.WriteLine(message);
        var expected = kind switch { "fifo" => "a FIFO", "zero" => "a character device", "folder" => "a folder", _ => "larger than its limit" };
        Assert.True(message.Contains(path) && message.Contains(expected) && message.Contains(" MB"), $"names the file, what is wrong and the limit: {message}");
        Assert.False(message.Contains('\n'), $"one line: {message}");
    }

    [SkippableTheory]
    [InlineData("fifo")]
    [InlineData("zero")]
    [InlineData("huge")]
    public void The_online_arena_fingerprint_reads_arenas_as_the_loader_does(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files");
        var path = Make(kind, "arena.json");
        var missing = Path.Combine(_dir, "missing.json");
        // A refused arena must hash like a path with nothing there, without an exception: one
        // thrown in the task would come out of Refusal's wait and fail the test.
        var hash = Refusal(() => Hingefight.Versus.Online.OnlineProtocol.ContentHash([path]).ToString());
        Assert.Equal(Hingefight.Versus.Online.OnlineProtocol.ContentHash([missing]).ToString(), hash);
    }

    [Fact]
    public void A_script_with_an_endless_line_is_refused_at_the_line_limit()
    {
        var path = Path.Combine(_dir, "long.jsonl");
        File.WriteAllText(path, "{\"frame\":1,\"press\":\"Space\"}\n" + new string(' ', BoundedFile.ScriptLineLimit + 1) + "\n");
        var message = Catch(() => ScriptedInput.Load(path)) ?? "";
        Assert.True(message.Contains($"{path}:2") && message.Contains("character limit"), message);
    }

    [SkippableTheory]
    [InlineData("--input", "zero", "is a character device, not a regular file")]
    [InlineData("--input", "fifo", "is a FIFO, not a regular file")]
    [InlineData("--input", "folder", "is a folder, not a file")]
    [InlineData("--settings", "folder", "is a folder, not a file")]
    public void Options_naming_something_other_than_a_file_say_what_it_is(string option, string kind, string expected)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files");
        var path = Make(kind, "named");
        // The refusal has to come from parsing alone; no game is started here.
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(new[] { option, path }));
        Assert.Contains(expected, ex.Message);
    }

    [Fact]
    public void A_dump_into_a_folder_is_refused_before_the_run()
    {
        var watch = Stopwatch.StartNew();
        // The dump target is the existing folder itself. The large frame count makes a check left
        // until after the run show up as lost time, and a missing p.json shows that no preferences
        // were written.
        var status = Program.Run(CommandLine.Parse(new[] { "--headless", "--frames", "100000", "--dump", _dir, "--prefs", Path.Combine(_dir, "p.json"), "--log", Path.Combine(_dir, "log.txt") }));
        Assert.Equal(2, status);
        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(5), $"refused at start, not after the run ({watch.Elapsed.TotalSeconds:0.0} s)");
        Assert.False(File.Exists(Path.Combine(_dir, "p.json")), "nothing ran");
    }

    [Fact]
    public void A_broken_settings_file_on_the_command_line_is_reported_once()
    {
        var settings = Path.Combine(_dir, "settings.json");
        File.WriteAllText(settings, "{ broken");
        int status;
        string err;
        using (var capture = TerminalCapture.Start(output: false, error: true))
        {
            status = Program.Run(CommandLine.Parse(new[] { "--headless", "--frames", "1", "--settings", settings, "--prefs", Path.Combine(_dir, "p.json"), "--log", Path.Combine(_dir, "log.txt") }));
            err = capture.Text;
        }
        // Counts lines that hold the path, so a second report of the same failure on its own line
        // would give 2.
        var lines = err.Split('\n').Count(l => l.Contains(settings));
        Assert.Equal(2, status);
        Assert.True(lines == 1, $"one line names the file, got {lines}:\n{err}");
    }

    [SkippableTheory]
    [InlineData("fifo", "a FIFO")]
    [InlineData("zero", "a character device")]
    [InlineData("folder", "a folder")]
    public void The_game_starts_and_plays_with_a_special_file_as_its_store(string kind, string named)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux files");
        var store = Make(kind, "prefs.json");
        var log = Path.Combine(_dir, "log.txt");
        // Unlike a bad option, a bad store must not stop the game: the run still plays its 120
        // frames and returns 0. The deadline catches a blocked open.
        var run = Task.Run(() => Program.Run(CommandLine.Parse(new[] { "--headless", "--scene", "Level1", "--frames", "120", "--prefs", store, "--log", log })));
        Assert.True(run.Wait(TimeSpan.FromSeconds(20)), "the run ended within 20 s");
        Assert.Equal(0, run.Result);
        var errors = File.ReadAllLines(log).Where(l => l.Contains("[Error]")).ToList();
        output.WriteLine(string.Join("\n", errors));
        Assert.True(errors.Count == 1 && errors[0].Contains(store) && errors[0].Contains(named) && errors[0].Contains("16 MB"), $"one error naming the store, what it is and the limit: {string.Join(" | ", errors)}");
        // Looks for leftovers beside the store, such as prefs.json.tmp. The store's own name lacks
        // the trailing dot and does not match.
        Assert.DoesNotContain(Directory.GetFileSystemEntries(_dir), f => Path.GetFileName(f).StartsWith("prefs.json.", StringComparison.Ordinal));
    }
}
