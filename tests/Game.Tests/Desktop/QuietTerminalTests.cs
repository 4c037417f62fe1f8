/*
 * Plays the desktop program headless, inside the test process, and compares what reached the
 * terminal with what went into the log file. Run is the shared path: it lays out settings, prefs,
 * log, report and an optional input script in one temporary folder, runs the program under a
 * terminal capture, and hands back the exit status, the captured text, the log and the parsed
 * report. Script makes the seeded input for the long runs. Each test creates its own folder and
 * deletes it in a finally block.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Hingefight.Desktop;
using Xunit.Abstractions;

namespace Hingefight.Tests.Desktop;

/// <summary>The terminal of a headless run: quiet in normal play, everything with --verbose, the log file complete.</summary>
[CasesSideBySide]
public class QuietTerminalTests(ITestOutputHelper output)
{
    // Seeded play: a held stick, a key now and then, a pause (with its ad) every so often, and Enter now and then
    // for whatever screen is up (the death screen's focused button, a menu's).
    static string Script(int seed, int frames, params (int Frame, string Click)[] clicks)
    {
        // The order of the draws from r is part of the script: adding, dropping or moving one
        // changes what follows it for a given seed.
        var r = new Random(seed);
        var sb = new StringBuilder();
        foreach (var (frame, click) in clicks) sb.AppendLine($"{{\"frame\":{frame},\"click\":\"{click}\"}}");
        string[] keys = ["Space", "F", "E", "T", "Space", "F"];
        // Play starts at frame 200 and goes on in back-to-back stretches of 20 to 119 frames, each
        // with one stick position and one key press somewhere inside it.
        for (var f = 200; f < frames;)
        {
            var d = r.Next(20, 120);
            var x = (r.NextDouble() * 2 - 1).ToString("0.00", CultureInfo.InvariantCulture);
            var y = (r.NextDouble() * 2 - 1).ToString("0.00", CultureInfo.InvariantCulture);
            sb.AppendLine($"{{\"from\":{f},\"to\":{f + d},\"stick\":[{x},{y}]}}");
            sb.AppendLine($"{{\"frame\":{f + r.Next(d)},\"press\":\"{keys[r.Next(keys.Length)]}\"}}");
            // About one stretch in 40 ends with three Escapes, at 0, 90 and 150 frames past its
            // end, so the later ones fall into the stretches that follow. Enter is drawn for just
            // when this draw fails.
            if (r.Next(40) == 0)
                foreach (var at in new[] { 0, 90, 150 }) sb.AppendLine($"{{\"frame\":{f + d + at},\"press\":\"Escape\"}}");
            else if (r.Next(8) == 0) sb.AppendLine($"{{\"frame\":{f + d},\"press\":\"Enter\"}}");
            f += d;
        }
        return sb.ToString();
    }

    (int Status, string Terminal, string LogFile, JsonElement Report) Run(string dir, string[] args, string? script = null)
    {
        var settings = Path.Combine(dir, "settings.json");
        // Written when missing, so a second run in the same folder keeps the settings it finds.
        if (!File.Exists(settings)) File.WriteAllText(settings, "{}");
        var all = new List<string>(args) { "--headless", "--settings", settings, "--prefs", Path.Combine(dir, "prefs.json"), "--log", Path.Combine(dir, "log.txt"), "--dump", Path.Combine(dir, "report.json") };
        if (script is not null)
        {
            File.WriteAllText(Path.Combine(dir, "input.jsonl"), script);
            all.AddRange(["--input", Path.Combine(dir, "input.jsonl")]);
        }
        int status;
        string text;
        // The text has to be read before the capture is disposed, and the capture ends before the
        // report is parsed.
        using (var terminal = TerminalCapture.Start(output: true, error: true))
        {
            status = Program.Run(CommandLine.Parse(all));
            text = terminal.Text;
        }
        using var report = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "report.json")));
        // The clone outlives the JsonDocument, which is disposed on return; the bare root element
        // would be unusable to the caller.
        return (status, text, File.ReadAllText(Path.Combine(dir, "log.txt")), report.RootElement.Clone());
    }

    public static TheoryData<string, string[]> Scenes => new()
    {
        { "Menu", ["PlayButton", "TutorialCloseButton"] },
        { "Level1", ["TutorialCloseButton"] },
        { "Survival", [] },
    };

    [Theory]
    [MemberData(nameof(Scenes))]
    public void Ten_minutes_of_play_print_nothing_to_the_terminal_and_the_ad_lines_stay_in_the_log_file(string scene, string[] firstClicks)
    {
        var dir = Directory.CreateTempSubdirectory("hf-quiet-").FullName;
        try
        {
            // Pauses, ads and the continue countdown hold game time, so the run has frames to spare.
            const int frames = 60000;
            // The clicks come 180 frames apart: for Menu, PlayButton at frame 240 and
            // TutorialCloseButton at 420.
            var clicks = firstClicks.Select((c, i) => (240 + 180 * i, c)).ToArray();
            // The length of the scene's name is the seed: 4 for Menu, 6 for Level1, 8 for
            // Survival.
            var (status, terminal, log, report) = Run(dir, ["--scene", scene, "--frames", frames.ToString(CultureInfo.InvariantCulture)], Script(scene.Length, frames, clicks));
            // Both texts are matched letter for letter, odd spelling included, so they must change
            // together with the logged lines.
            var adLines = log.Split('\n').Count(l => l.Contains("IronSourceManager --> ", StringComparison.Ordinal) || l.Contains("show insterstial", StringComparison.Ordinal));
            output.WriteLine($"{scene}: {report.GetProperty("unscaledTime").GetDouble():F0} s of frames, {report.GetProperty("time").GetDouble():F0} s of game time, ended in {report.GetProperty("scene").GetString()} at time scale {report.GetProperty("timeScale").GetDouble()} under {report.GetProperty("activePanels")}; "
                + $"terminal {terminal.Length} chars; log file {log.Split('\n').Length} lines, {adLines} of them ad lines");
            Assert.Equal(0, status);
            Assert.True(terminal.Length == 0, $"the terminal printed:\n{terminal}");
            Assert.True(adLines > 0, "the ad layer's lines are missing from the log file");
            // Game time is checked, not frames, since a run stuck in a pause would still use up
            // its frames.
            Assert.True(report.GetProperty("time").GetDouble() >= 600, "less than ten minutes of game time");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Verbose_prints_every_line_and_a_broken_remote_configuration_file_is_a_warning_on_the_terminal()
    {
        var dir = Directory.CreateTempSubdirectory("hf-verbose-").FullName;
        try
        {
            // From the first scene, where the remote configuration starts.
            var verbose = Run(dir, ["--frames", "1200", "--verbose"]).Terminal;
            Assert.Contains("Quorvane --> Start() init with key ", verbose);
            Assert.Contains("Remote configuration: fetch failed", verbose);
            // With no configuration file the failed fetch is an ordinary line, seen with --verbose
            // but not marked as a warning.
            Assert.DoesNotContain("[Warning] Remote configuration", verbose);

            // The broken file goes into the folder that holds the settings, prefs and log, and the
            // next run picks it up from there.
            File.WriteAllText(Path.Combine(dir, "remote-config.json"), "{ not json");
            var quiet = Run(dir, ["--frames", "1200"]).Terminal;
            output.WriteLine(quiet);
            // StartsWith also proves that nothing was printed ahead of the warning.
            Assert.StartsWith("[Warning] Remote configuration: fetch failed: the server file ", quiet);
            Assert.Contains("is not valid JSON", quiet);
            Assert.DoesNotContain("Quorvane", quiet);
        }
        finally { Directory.Delete(dir, true); }
    }
}
