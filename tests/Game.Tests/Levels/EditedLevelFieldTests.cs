/*
 * Copies shipped level files into a temporary folder and runs them through the level loader. One
 * test swaps a single piece of text for a bad value and expects a LevelContentException that names
 * the file, the JSON path and the reason. The other takes the unedited files, expects no
 * validation problems, then plays the level briefly to see that its keypad counts enough enemies.
 */
using Hingefight.Scenes;
using Hingefight.Scenes.Levels;
using Hingefight.Engine;
using Xunit.Abstractions;

namespace Hingefight.Tests.Levels;

/// <summary>Shipped levels with one value edited out of range: refused before anything is built, naming the field.</summary>
public sealed class EditedLevelFieldTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Each test instance gets its own folder, removed with its contents in Dispose, so edited
    /// copies never touch the shipped files.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("hf-edited-").FullName;
    public void Dispose()
    {
        GameStatics.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// Statics are reset before the runtime exists, and the templates are registered before a level
    /// is read. The caller disposes the runtime.
    /// </summary>
    static Runtime Start()
    {
        GameStatics.ResetAll();
        var rt = new Runtime(3);
        GameSetup.Register(rt);
        return rt;
    }

    static string Shipped(string name) => File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "levels", name + ".json"));

    [Theory]
    [InlineData("Level41", "\"Keypad.bossReleaseAt\": 1", "\"Keypad.bossReleaseAt\": 99", "Keypad.bossReleaseAt", "got 99")]
    [InlineData("Level31", "\"Keypad.bossSceneAt\": 1", "\"Keypad.bossSceneAt\": 99", "Keypad.bossSceneAt", "got 99")]
    [InlineData("Level31", "\"Keypad.bossSceneAt\": 1", "\"Keypad.bossSceneAt\": -1", "Keypad.bossSceneAt", "got -1")]
    [InlineData("Level2", "\"name\": \"Level2\",", "\"name\": \"Level2\", \"fixedDeltaTime\": 0.00001,", "$.fixedDeltaTime", "above 0.0001 and at most 0.1 seconds, got 1E-05")]
    public void A_value_the_level_cannot_play_with_is_refused_at_load(string level, string from, string to, string path, string reason)
    {
        var text = Shipped(level);
        // Replace does nothing when the text is absent, so a reworded level file fails here and
        // not as a puzzling missing exception.
        Assert.Contains(from, text);
        var file = Path.Combine(_dir, level + ".json");
        File.WriteAllText(file, text.Replace(from, to));
        using var rt = Start();
        var ex = Assert.Throws<LevelContentException>(() => LevelLoader.Load(rt, file));
        output.WriteLine(ex.Message);
        Assert.True(ex.File == file && ex.JsonPath.Contains(path) && ex.Reason.Contains(reason), $"names the file, the field and the rule: {ex.Message}");
        // No enemy exists after the refusal, which shows that the check came before the level's
        // objects were built.
        Assert.Empty(rt.FindObjectsOfType<Hingefight.Enemies.EnemyController>());
    }

    [Theory]
    [InlineData("Level41", "Keypad.bossReleaseAt")]
    [InlineData("Level31", "Keypad.bossSceneAt")]
    public void The_shipped_counts_lie_inside_the_levels_enemies(string level, string field)
    {
        var file = Path.Combine(_dir, level + ".json");
        File.WriteAllText(file, Shipped(level));
        using var rt = Start();
        Assert.Empty(LevelLoader.Validate(File.ReadAllText(file), file, rt.Templates, TemplateRoles.CreateDefault()));
        rt.Scenes.LoadSceneNow(level);
        // A few ticks let the level's objects start up before the keypad's count is read.
        for (var i = 0; i < 3; i++) rt.Tick(1f / 60f);
        var keypad = rt.FindObjectOfType<Hingefight.GameFlow.Keypad>()!;
        output.WriteLine($"{level}: {keypad.totalEnemies} enemies at the start");
        Assert.True(keypad.totalEnemies >= 2, $"{level} has the enemies {field} counts down from");
    }
}
