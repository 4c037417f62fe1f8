using Hingefight.Desktop;
using Hingefight.Engine.Platform;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Desktop;

/// <summary>A second game started on saves another game is playing on: it plays, says so, and writes nothing over them.</summary>
public sealed class SecondGameTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("hf-second-").FullName;
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_second_game_plays_on_a_copy_and_the_first_games_saves_stay()
    {
        var prefs = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(prefs, "{\n  \"LevelsCompleted\": 8,\n  \"UserEarning\": 4100\n}\n");
        var before = File.ReadAllBytes(prefs);
        using var first = PreferenceStore.OpenForGame(prefs);
        var log = Path.Combine(_dir, "log.txt");
        var dump = Path.Combine(_dir, "dump.json");
        // Level1 marks its tutorial as seen in the store at once. Frames, not seconds: on a busy machine a run of
        // seconds plays fewer frames, and on a quick one the bot wins the level and earns coins before it ends.
        var status = Program.Run(CommandLine.Parse(["--headless", "--scene", "Level1", "--autoplay", "expert", "--seed", "3", "--frames", "900", "--prefs", prefs, "--log", log, "--dump", dump]));
        Assert.Equal(0, status);
        using var report = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        var played = report.RootElement.GetProperty("prefs");
        // The copy starts from the first game's saves; what the bot earns lands on the copy alone.
        Assert.True(played.GetProperty(PlayerPrefsKeys.Coins).GetInt32() >= 4100 && played.GetProperty(PlayerPrefsKeys.LevelsCompleted).GetInt32() >= 8 && played.TryGetProperty(PlayerPrefsKeys.Level1TutorialDone, out _), $"the second game played on a copy of the saves: {played}");
        Assert.Equal(before, File.ReadAllBytes(prefs));
        Assert.Contains(File.ReadAllLines(log), l => l.Contains("[Warning]") && l.Contains(prefs) && l.Contains("another Hingefight"));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }
}
