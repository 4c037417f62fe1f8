/*
 * Checks the way out of the story: the finale's exit, CONTINUE, the end screen, then the menu. The
 * first test plays that whole path in a StoryLevelWorld and checks the saved progress along the
 * way. The second loads the end screen directly, with the progress a finished story leaves, and
 * compares every line of text and the focused button in pairs at three window sizes. Letters trims
 * each text box to the height of its line, so that empty room in a box does not count as touching.
 */
using Hingefight.Scenes;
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
        // Progress stands at the story's level count before the finale is played, and finishing it
        // must raise the value by exactly one.
        w.Runtime.Prefs!.SetInt(PlayerPrefsKeys.LevelsCompleted, GameContent.StoryLevelCount);
        w.Load(GameContent.FinaleScene, settleSeconds: 1f);
        var kills = w.KillEveryEnemy(rounds: 12, secondsBetween: 1.5f);
        var door = w.Runtime.FindObjectOfType<NextLevelDoor>(includeInactive: true)!;
        // The player is put back into the door each frame until the door takes him. The loop may
        // also end at 600 frames, so the flag is asserted afterwards.
        for (var i = 0; i < 600 && !door.levelCompleted; i++)
        {
            StoryLevelWorld.PutPlayerInto(door);
            w.Frames(1);
        }
        Assert.True(door.levelCompleted, $"the exit took the player after {kills} kills");
        // Long enough for CONTINUE to appear, which takes about five seconds from the completion
        // of the level.
        w.Seconds(8f);
        var ui = UiSystem.Get(w.Runtime);
        ui.Layout();
        Assert.True(ui.ScriptedClick(LevelScreens.ContinueButton), "CONTINUE is there");
        w.Seconds(2.5f);
        output.WriteLine($"after CONTINUE: {w.Runtime.Scenes.ActiveSceneName}, survival mode {MenuSystem.ischeckSurvival}");
        Assert.Equal(StoryEndScene.Name, w.Runtime.Scenes.ActiveSceneName);
        Assert.False(MenuSystem.ischeckSurvival);
        Assert.Equal(GameContent.StoryLevelCount + 1, w.Runtime.Prefs.GetInt(PlayerPrefsKeys.LevelsCompleted, 0));
        // The saved value is now one above the level count, but the screen must still show the
        // full count over itself, not one more than there are levels.
        Assert.Contains($"{GameContent.StoryLevelCount}/{GameContent.StoryLevelCount}", w.Runtime.Objects.First(o => o.Name == StoryEndScene.LevelsText).GetComponent<Text>()!.Content);
        // The button has the focus without any key press, so a player without a pointer can go on
        // at once.
        Assert.Equal(StoryEndScene.MenuButton, ui.CurrentSelected?.Name);

        // The scene has changed since the last layout, so the new button is laid out before it is
        // clicked. The UiSystem belongs to the runtime, so the same one still serves.
        ui.Layout();
        Assert.True(ui.ScriptedClick(StoryEndScene.MenuButton));
        w.Seconds(2.5f);
        Assert.Equal(GameContent.MenuScene, w.Runtime.Scenes.ActiveSceneName);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(960, 540)]
    [InlineData(1920, 1080)]
    public void The_end_of_the_story_s_lines_and_its_focused_button_never_touch(int width, int height)
    {
        using var w = new StoryLevelWorld(3);
        var renderer = (Engine.Rendering.NullRenderer)Engine.Rendering.RenderSystem.Get(w.Runtime).Renderer;
        renderer.WindowWidth = width;
        renderer.WindowHeight = height;
        w.Runtime.Prefs!.SetInt(PlayerPrefsKeys.LevelsCompleted, GameContent.StoryLevelCount + 1);
        w.Load(StoryEndScene.Name, settleSeconds: 1f);
        var ui = UiSystem.Get(w.Runtime);
        ui.Layout();
        var menu = w.Runtime.Objects.First(o => o.Name == StoryEndScene.MenuButton);
        Assert.Equal(menu, ui.CurrentSelected);
        // The focus ring stands a few pixels out from the button.
        var b = menu.GetComponent<RectTransform>()!.ScreenBounds;
        // Five pixels at a height of 720, scaled with the window: 7.5 at 1080 and 3.75 at 540.
        var pad = 5f * height / 720f;
        var ring = new Engine.Rendering.Rect(b.X - pad, b.Y - pad, b.Width + 2 * pad, b.Height + 2 * pad);
        // Empty texts draw nothing, and the button's own label lies inside its ring by design, so
        // both are left out.
        var lines = w.Runtime.FindObjectsOfType<Text>()
            .Where(t => t.Content.Length > 0 && !t.Transform.IsChildOf(menu.Transform))
            .Select(t => (Name: $"{t.Transform.Parent?.Name}/{t.Name} \"{t.Content}\"", Box: Letters(t, height))).ToList();
        var boxes = lines.Append(("the MENU button's ring", ring)).ToList();
        // The ordinal comparison of names takes each pair in one order only and keeps a box from
        // being compared with itself.
        foreach (var (n, a) in boxes)
        foreach (var (m, o) in boxes)
            if (string.CompareOrdinal(n, m) < 0)
                Assert.False(a.X < o.XMax && o.X < a.XMax && a.Y < o.YMax && o.Y < a.YMax, $"{width}×{height}: {n} {a} touches {m} {o}");
    }

    // A line's letters: its box, as tall as the face's line at this window's scale (a title's box has room above and below).
    static Engine.Rendering.Rect Letters(Text t, int windowHeight)
    {
        var b = t.GetComponent<RectTransform>()!.ScreenBounds;
        // A font size of 30 in a window 1080 high gives 1.2 × 30 × 1.5 = 54. A box 90 high is cut
        // to 54 and its top moves down by 18, which keeps it centred; a box lower than 54 is left
        // as it is.
        var h = Math.Min(b.Height, 1.2f * t.FontSize * windowHeight / 720f);
        return new Engine.Rendering.Rect(b.X, b.Y + (b.Height - h) / 2f, b.Width, h);
    }
}
