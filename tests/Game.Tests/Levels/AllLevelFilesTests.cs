/*
 * Validates the level files in the default folder against the templates that GameSetup registers,
 * without loading any of them as a scene. Static game state is reset before registering and again
 * on disposal, so nothing carries over between tests.
 */
using Hingefight.Scenes;
using Hingefight.Scenes.Levels;
using Hingefight.Engine;
using Xunit;

namespace Hingefight.Tests.Levels;

public sealed class AllLevelFilesTests : IDisposable
{
    readonly Runtime _runtime = new(3);

    public AllLevelFilesTests()
    {
        GameStatics.ResetAll();
        GameSetup.Register(_runtime);
    }

    public void Dispose()
    {
        GameStatics.ResetAll();
        _runtime.Dispose();
    }

    [Fact]
    public void Every_shipped_file_of_the_level_list_validates_without_problems()
    {
        var listed = GameContent.Settings.levels.Select(l => l.scene).ToHashSet(StringComparer.Ordinal);
        var files = Directory.GetFiles(LevelScenes.DefaultFolder, "*.json")
            .Where(f => listed.Contains(Path.GetFileNameWithoutExtension(f)))
            .OrderBy(f => f, StringComparer.Ordinal).ToList();
        // Problems from all files are gathered first, so one failure lists them together.
        var problems = files
            .SelectMany(f => LevelLoader.Validate(File.ReadAllText(f), f, _runtime.Templates, TemplateRoles.CreateDefault()))
            .Select(p => p.ToString()).ToList();
        Assert.Empty(problems);
        // Every entry of the level list ships: forty story levels and the survival arena.
        Assert.Equal(41, files.Count);
        // Files were filtered by the list, so equal counts mean that no listed scene lacks its
        // file.
        Assert.Equal(listed.Count, files.Count);
    }
}
