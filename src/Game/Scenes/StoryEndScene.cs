/*
 * Builds the story's closing screen in one pass of Build: a camera, then a canvas whose card gets
 * the heading, the saved totals, three rows of what is left and the MENU button. The totals and
 * the survival wording come from the runtime's prefs, which are only read here and may be null, so
 * every read has a fallback. Row lays out one line of the list. The canvas goes to the runtime
 * once its tree is finished, followed by the fader and a log line.
 */
using System.Globalization;
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Menus;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Scenes;

/// <summary>
/// What follows the last story level: the story is done, what the player did (levels, coins), what is left
/// (survival, versus, the store), and the way back to the menu.
/// </summary>
public static class StoryEndScene
{
    /// <summary>The scene's name; the last story level's next scene.</summary>
    public const string Name = "StoryEnd";

    /// <summary>Object names, for scripted input and tests.</summary>
    public const string MenuButton = "StoryEndMenuButton", LevelsText = "StoryEndLevels", CoinsText = "StoryEndCoins", SurvivalText = "StoryEndSurvival";

    static readonly Vector2 Centre = new(0.5f, 0.5f);

    public static void Build(Runtime runtime)
    {
        Bootstrap.Ensure(runtime);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Background;
        runtime.Add(cam);

        var canvas = UiBuilder.Canvas("StoryEndCanvas", 0, 1280, 720, 0.5f);
        var root = canvas.Transform;
        var screen = UiBuilder.Element(root, "StoryEndScreen").Stretch();
        var c = UiKit.Card(screen.Transform, "Card", new Vector2(0f, -10f), new Vector2(820f, 560f), 0.07f);
        var top = new Vector2(0.5f, 1f);
        UiBuilder.Label(c, "Title", top, new Vector2(0f, -62f), new Vector2(760f, 70f), "THE STORY IS DONE", 56, UiTheme.Accent, true, pivot: top);
        UiBuilder.Label(c, "Subtitle", top, new Vector2(0f, -128f), new Vector2(760f, 34f), "You fought your way through every level.", 24, UiTheme.Ink, pivot: top);

        var prefs = runtime.Prefs;
        // The stored number runs one ahead of the count shown: a missing key reads as 1 and gives
        // 0, a stored 3 gives 2. The subtraction binds before ??, so null prefs stay null through
        // it and end as 0. Min caps the count at the number of story levels; the floor of 0 is
        // applied in the label, not here.
        var completed = Math.Min(prefs?.GetInt(PlayerPrefsKeys.LevelsCompleted, 1) - 1 ?? 0, GameContent.StoryLevelCount);
        var coins = prefs?.GetInt(PlayerPrefsKeys.Coins, 0) ?? 0;
        UiBuilder.Label(c, LevelsText, top, new Vector2(-180f, -186f), new Vector2(320f, 44f),
            $"LEVELS  {Math.Max(0, completed).ToString(CultureInfo.InvariantCulture)}/{GameContent.StoryLevelCount.ToString(CultureInfo.InvariantCulture)}", 30, UiTheme.Ink, true, pivot: top);
        // The invariant culture fixes the grouping comma whatever the system's language: 12500
        // reads 12,500.
        UiBuilder.Label(c, CoinsText, top, new Vector2(180f, -186f), new Vector2(320f, 44f),
            $"COINS  {coins.ToString("N0", CultureInfo.InvariantCulture)}", 30, LevelScreens.CoinColor, true, pivot: top);

        UiBuilder.Label(c, "LeftCaption", top, new Vector2(0f, -252f), new Vector2(760f, 30f), "WHAT IS LEFT", 22, UiTheme.Muted, true, pivot: top);
        // Null prefs make this null == 1, which is false, so the row then shows the unlock
        // wording.
        var survivalOpen = prefs?.GetInt(PlayerPrefsKeys.SurvivalUnlocked, 0) == 1;
        Row(c, SurvivalText, -296f, "SURVIVAL", survivalOpen
            ? "Endless waves: how long do you last?"
            : "Endless waves: unlock it with a video from the menu.");
        Row(c, "StoryEndVersus", -340f, "VERSUS", "Two to four fighters, one keyboard or pads, or the bot.");
        Row(c, "StoryEndStore", -384f, "STORE", "Spend your coins on fighters and weapons.");

        // The component comes before the button because its ToMenu is the button's click action;
        // the button is then handed back to it.
        var screenComponent = screen.GameObject.AddComponent<StoryEndScreen>();
        var menu = UiBuilder.Button(c, MenuButton, "MENU", new Vector2(0.5f, 0f), new Vector2(0f, 94f), new Vector2(300f, 64f), UiTheme.Accent, screenComponent.ToMenu, 30);
        screenComponent.menuButton = menu;
        // It follows a level's last screen: the key that pressed CONTINUE there must not press MENU here.
        screen.GameObject.AddComponent<GuardedScreen>();
        // Below the focus ring, which stands out from the button.
        UiBuilder.Label(c, "Hint", UiKit.Bottom, new Vector2(0f, 22f), new Vector2(760f, 24f), "Enter, Escape or the pad's A goes to the menu", 17, UiTheme.Muted, pivot: UiKit.Bottom);

        runtime.Add(canvas.GameObject);
        SceneFader.Create(runtime);
        runtime.Log.Info($"Story finished: {completed} levels, {coins} coins");
    }

    /// <summary>
    /// The columns add up: the title's offset and width, 30 + 160, give the text's offset 190, and
    /// 190 + 530 gives the row's width 720. Callers step y by 44 for rows 40 high, which leaves a
    /// gap of 4.
    /// </summary>
    static void Row(Transform c, string name, float y, string title, string text)
    {
        var row = UiBuilder.Element(c, name).Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(720f, 40f));
        var head = UiBuilder.Element(row.Transform, "Title").Place(new Vector2(0f, 0.5f), new Vector2(30f, 0f), new Vector2(160f, 36f));
        UiBuilder.Text(head, title, 22, UiTheme.Accent, TextAnchor.MiddleLeft, bold: true);
        var body = UiBuilder.Element(row.Transform, "Text").Place(new Vector2(0f, 0.5f), new Vector2(190f, 0f), new Vector2(530f, 36f));
        UiBuilder.Text(body, text, 21, UiTheme.Ink, TextAnchor.MiddleLeft);
    }

}
