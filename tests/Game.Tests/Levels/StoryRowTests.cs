/*
 * Checks the story table against what it refers to by string: the constants of PlayerPrefsKeys and
 * the objects in the level files. Keys are compared through reflection, while object names are
 * looked up in the loaded scene.
 */
using Hingefight.Scenes;
using Hingefight.GameFlow;

namespace Hingefight.Tests.Levels;

/// <summary>The story rows say what a level does by a name its file must still hold, and a key the store must still spell.</summary>
public sealed class StoryRowTests
{
    [Fact]
    public void Each_row_names_only_what_its_level_and_the_store_hold()
    {
        // Only constants are read, and the cast requires each of them to be a string.
        var keys = typeof(PlayerPrefsKeys).GetFields().Where(f => f.IsLiteral).Select(f => (string)f.GetRawConstantValue()!).ToHashSet();
        var tutorialKeys = GameContent.Story.Where(l => l.HasTutorial).Select(l => l.TutorialSeenKey!).ToList();
        Assert.All(tutorialKeys, k => Assert.Contains(k, keys));
        // Two levels sharing a key would mark each other's tutorial as seen.
        Assert.Equal(tutorialKeys.Count, tutorialKeys.Distinct().Count());
        Assert.Equal(GameContent.Story.Count, GameContent.Story.Select(l => l.Scene).Distinct().Count());
        Assert.Null(GameContent.StoryLevelOf(GameContent.SurvivalScene));
        Assert.Null(GameContent.StoryLevelOf(null));

        foreach (var level in GameContent.Story.Where(l => l.SeesFromAnywhere is not null))
        {
            // Disposed before the next turn, since creating and disposing a world both reset the
            // game's statics.
            using var world = new StoryLevelWorld(1);
            world.Load(level.Scene);
            world.Seconds(0.5f);
            Assert.True(world.Runtime.Find(level.SeesFromAnywhere!) is not null, $"{level.Scene} places no \"{level.SeesFromAnywhere}\"");
        }
    }
}
