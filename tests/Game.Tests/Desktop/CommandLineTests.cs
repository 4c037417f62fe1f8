/*
 * Checks the desktop program's command line at two levels: CommandLine.Parse alone, which returns
 * options or throws a CommandLineException, and Program.Run, which plays a headless run with them
 * and returns an exit status. Each run keeps its prefs and log in a fresh temp folder, which the
 * finally block deletes even when an assert throws. Status 0 means the run was played, and its
 * outcome is then read from the JSON report that --dump writes; status 2 means an option that
 * parsed proved bad once the run began.
 */
using System.Text.Json;
using Hingefight.Desktop;

namespace Hingefight.Tests.Desktop;

public class CommandLineTests
{
    /// <summary>
    /// A value starting with two dashes is taken as the next option, so --scene has none, while
    /// "-1" and "-3" are read as values and refused for their range. NaN needs its own case because
    /// it parses as a float and is false in a check such as x &lt;= 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option \"--bogus\"")]
    [InlineData(new[] { "--frames" }, "--frames needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames takes a whole number")]
    [InlineData(new[] { "--frames", "ten" }, "--frames takes a whole number")]
    [InlineData(new[] { "--frame-time", "-1" }, "--frame-time takes a positive number")]
    [InlineData(new[] { "--frame-time", "NaN" }, "--frame-time takes a positive number")]
    [InlineData(new[] { "--seed", "1e3" }, "--seed takes a whole number")]
    [InlineData(new[] { "--input", "/no/such/file.jsonl" }, "does not exist")]
    [InlineData(new[] { "--settings", "/no/such/settings.json" }, "does not exist")]
    [InlineData(new[] { "--online", "maybe" }, "--online takes true or false")]
    [InlineData(new[] { "--scene", "--headless" }, "--scene needs a value")]
    [InlineData(new[] { "--replay", "/no/such/run.jsonl" }, "does not exist")]
    [InlineData(new[] { "--replay-from", "-3" }, "--replay-from takes a whole number")]
    public void BadOptionsGiveOneClearLine(string[] args, string expected)
    {
        var ex = Assert.Throws<CommandLineException>(() => CommandLine.Parse(args));
        Assert.Contains(expected, ex.Message);
        // The expected text is only part of the message, so this check is what holds it to a
        // single line.
        Assert.DoesNotContain('\n', ex.Message);
    }

    [Fact]
    public void GoodOptionsAreRead()
    {
        // The seed of -4 shows that a single leading dash does not make a value an option, and
        // that seeds may be negative where frame counts may not.
        var o = CommandLine.Parse(new[] { "--headless", "--frame-time", "0.02", "--frames", "60", "--seed", "-4", "--scene", "Menu", "--level-index", "3", "--online", "false", "--device-memory", "1024" });
        Assert.True(o.Headless);
        Assert.Equal(0.02f, o.FrameTime);
        Assert.Equal(60, o.Frames);
        Assert.Equal(-4, o.Seed);
        Assert.Equal("Menu", o.Scene);
        Assert.Equal(3, o.LevelIndex);
        Assert.False(o.Online);
        Assert.Equal(1024, o.DeviceMemoryMB);
    }

    [Fact]
    public void HeadlessRunWritesAValidReport()
    {
        var dir = Directory.CreateTempSubdirectory("hf-run-").FullName;
        try
        {
            var dump = Path.Combine(dir, "out.json");
            var status = Program.Run(CommandLine.Parse(new[] { "--headless", "--frames", "60", "--dump", dump, "--prefs", Path.Combine(dir, "p.json"), "--log", Path.Combine(dir, "log.txt") }));
            Assert.Equal(0, status);
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var r = doc.RootElement;
            Assert.Equal(60, r.GetProperty("frame").GetInt32());
            // No --frame-time was given, so this also pins the default step: 60 frames of 1/60 s
            // make 1.0 s, compared to 6 decimals.
            Assert.Equal(1.0, r.GetProperty("time").GetDouble(), 6);
            // Only the presence of these keys is checked; the key is passed as the assert's
            // message so that a failure names the missing one.
            foreach (var key in new[] { "scene", "unscaledTime", "timeScale", "player", "enemies", "prefs", "activePanels", "buttons", "log", "errors" })
                Assert.True(r.TryGetProperty(key, out _), key);
            Assert.Equal(0, r.GetProperty("errors").GetArrayLength());
        }
        finally { Directory.Delete(dir, true); }
    }

    // The host wraps the input source for its recording; the bot must still be the one that plays.
    [Fact]
    public void AutoplayThroughTheHostFightsTheFirstEnemy()
    {
        var dir = Directory.CreateTempSubdirectory("hf-run-").FullName;
        try
        {
            var dump = Path.Combine(dir, "out.json");
            var status = Program.Run(CommandLine.Parse(new[] { "--headless", "--autoplay", "expert", "--seed", "3", "--seconds", "60", "--dump", dump, "--prefs", Path.Combine(dir, "p.json"), "--log", Path.Combine(dir, "log.txt") }));
            Assert.Equal(0, status);
            using var doc = JsonDocument.Parse(File.ReadAllText(dump));
            var r = doc.RootElement;
            var scene = r.GetProperty("scene").GetString();
            // An empty enemy list reads as health 0, which counts as beaten, where First alone
            // would throw.
            var firstEnemy = r.GetProperty("enemies").EnumerateArray().Select(e => e.GetProperty("health").GetDouble()).DefaultIfEmpty(0).First();
            Console.WriteLine($"after 60 s of autoplay: {scene}, first enemy at {firstEnemy}");
            // Either sign of a fight will do: the bot has left Level1, or the first enemy is below
            // 100. Level1 with the enemy at 93 passes, at 100 it fails.
            Assert.True(scene != "Level1" || firstEnemy < 100, $"the bot left Level1's enemy untouched for a minute ({scene}, enemy at {firstEnemy})");
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void AnUnknownSceneIsABadOption()
    {
        var dir = Directory.CreateTempSubdirectory("hf-run-").FullName;
        try
        {
            // Parse lets any scene name through; the unknown one comes to light inside Run, which
            // must answer with a status and not an exception.
            var status = Program.Run(CommandLine.Parse(new[] { "--headless", "--frames", "1", "--scene", "Nowhere", "--prefs", Path.Combine(dir, "p.json"), "--log", Path.Combine(dir, "log.txt") }));
            Assert.Equal(2, status);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ABrokenSettingsFileNamedOnTheCommandLineIsABadOption()
    {
        var dir = Directory.CreateTempSubdirectory("hf-run-").FullName;
        try
        {
            var settings = Path.Combine(dir, "settings.json");
            File.WriteAllText(settings, "{ broken");
            var status = Program.Run(CommandLine.Parse(new[] { "--headless", "--frames", "1", "--settings", settings, "--prefs", Path.Combine(dir, "p.json"), "--log", Path.Combine(dir, "log.txt") }));
            Assert.Equal(2, status);
            // The file exists, so it passes Parse and fails only when read; the player's broken
            // text must survive that, not be replaced by defaults.
            Assert.Equal("{ broken", File.ReadAllText(settings));
        }
        finally { Directory.Delete(dir, true); }
    }
}
