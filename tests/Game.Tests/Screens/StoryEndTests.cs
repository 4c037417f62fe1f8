using Hingefight.Content;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Menus;
using Hingefight.Tests.Levels;
using Xunit.Abstractions;

namespace Hingefight.Tests.ScreenTests;

/// <summary>The 40th level ends the story on its own screen, then the menu; never in the survival arena.</summary>
public class StoryEndTests(ITestOutputHelper output)
{
    [Fact]
    public void Finishing_the_last_level_and_pressing_continue_shows_the_end_of_the_story_then_the_menu()
    {
        using var w = new StoryLevelWorld(3);
        w.Runtime.Prefs!.SetInt(PlayerPrefsKeys.LevelsCompleted, GameContent.StoryLevelCount);
        w.Load(GameContent.FinaleScene, settleSeconds: 1f);
        var kills = w.KillEveryEnemy(rounds: 12, secondsBetween: 1.5f);
        var door = w.Runtime.FindObjectOfType<NextLevelDoor>(includeInactive: true)!;
        for (var i = 0; i < 600 && !door.levelCompleted; i++)
        {
            StoryLevelWorld.PutPlayerInto(door);
            w.Frames(1);
        }
        Assert.True(door.levelCompleted, $"the exit took the player after {kills} kills");
        w.Seconds(8f);
        var ui = UiSystem.Get(w.Runtime);
        ui.Layout();
        Assert.True(ui.ScriptedClick(LevelScreens.ContinueButton), "CONTINUE is there");
        w.Seconds(2.5f);
        output.WriteLine($"after CONTINUE: {w.Runtime.Scenes.ActiveSceneName}, survival mode {MenuSystem.ischeckSurvival}");
        Assert.Equal(StoryEndScene.Name, w.Runtime.Scenes.ActiveSceneName);
        Assert.False(MenuSystem.ischeckSurvival);
        Assert.Equal(GameContent.StoryLevelCount + 1, w.Runtime.Prefs.GetInt(PlayerPrefsKeys.LevelsCompleted, 0));
        Assert.Contains($"{GameContent.StoryLevelCount}/{GameContent.StoryLevelCount}", w.Runtime.Objects.First(o => o.Name == StoryEndScene.LevelsText).GetComponent<Text>()!.Content);
        Assert.Equal(StoryEndScene.MenuButton, ui.CurrentSelected?.Name);

        ui.Layout();
        Assert.True(ui.ScriptedClick(StoryEndScene.MenuButton));
        w.Seconds(2.5f);
        Assert.Equal(GameContent.MenuScene, w.Runtime.Scenes.ActiveSceneName);
    }
}
