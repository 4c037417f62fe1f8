using System.Globalization;
using System.Text;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Tests.Menus;

/// <summary>
/// Every page a player reaches, laid out at the reference window: its buttons sit on the screen and never on top of
/// each other. With HINGEFIGHT_LAYOUT_DUMP set to a file, every rectangle on every page is written there, so a
/// change to how pages are built can be shown to move nothing (dump before, dump after, compare).
/// </summary>
public class PageLayoutTests
{
    // A step clicks a button; "?NAME" clicks it only if it shows (the house ad a pause may bring); "show:NAME"
    // switches on a screen that play would open.
    public static readonly string[][] Pages =
    [
        ["SplashScene"],
        ["Menu"],
        ["Menu", "show:DifficultyPanel"],
        ["Menu", "StoreButton"],
        ["Menu", "LevelsButton"],
        ["Menu", "LevelsButton", "Chapter3"],
        ["Menu", MenuScene.SettingsButtonName],
        ["Menu", MenuScene.SettingsButtonName, Hingefight.Menus.SettingsPanel.PagerName],
        ["Menu", MenuScene.ReplaysButtonName],
        ["Menu", "show:" + Hingefight.Controls.LinkCard.PanelName],
        ["Menu", "show:" + Hingefight.Controls.DesktopOverlay.OverlayName],
        ["Versus"],
        ["Versus", "KeysButton"],
        ["Versus", "OnlineButton"],
        ["StoryEnd"],
        ["Level2"],
        ["Level2", LevelScreens.TutorialCloseButton, LevelScreens.PauseButton, "?AdClose"],
        ["Level2", LevelScreens.TutorialCloseButton, LevelScreens.PauseButton, "?AdClose", LevelScreens.PauseSettingsButton],
        ["Level2", "show:" + LevelScreens.ContinuePanel],
        ["Level2", "show:" + LevelScreens.DeathPanel],
        ["Level2", "show:" + LevelScreens.LevelCompletePanel],
        ["Survival", "show:Banner"],
    ];

    [Fact]
    public void Every_page_keeps_its_buttons_on_screen_and_apart()
    {
        var dump = new StringBuilder();
        var faults = new List<string>();
        foreach (var page in Pages)
        {
            using var w = Open(page);
            var title = string.Join(" > ", page);
            var rects = Rectangles(w).ToList();
            dump.Append("## ").AppendLine(title);
            foreach (var (path, r, go) in rects)
                dump.AppendLine(CultureInfo.InvariantCulture, $"{path}\t{r.X:0.##} {r.Y:0.##} {r.Width:0.##} {r.Height:0.##}{Look(go)}");

            // The buttons a click at their centre would press: one under a card or screen is out of reach anyway.
            var buttons = rects.Where(e => e.Object.GetComponent<Button>() is { } b && w.Ui.WouldClick(b)).ToList();
            var screen = new Rect(0, 0, 1280, 720);
            foreach (var (path, r, _) in buttons)
                if (r.X < screen.X - 0.5f || r.Y < screen.Y - 0.5f || r.XMax > screen.XMax + 0.5f || r.YMax > screen.YMax + 0.5f)
                    faults.Add($"{title}: {path} {r} runs off the window");
            for (var i = 0; i < buttons.Count; i++)
                for (var j = i + 1; j < buttons.Count; j++)
                    if (Overlap(buttons[i].Bounds, buttons[j].Bounds) && !Nested(buttons[i].Path, buttons[j].Path))
                        faults.Add($"{title}: {buttons[i].Path} {buttons[i].Bounds} overlaps {buttons[j].Path} {buttons[j].Bounds}");
        }
        if (Environment.GetEnvironmentVariable("HINGEFIGHT_LAYOUT_DUMP") is { Length: > 0 } file) File.WriteAllText(file, dump.ToString());
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // A small window draws every text at the readable floor, larger than the layout planned: labels still sit inside
    // their buttons and badges, buttons stay apart and on the window, the key line stays on one line.
    [Theory]
    [InlineData("Menu", 480, 270)]
    [InlineData("Menu", 640, 360)]
    [InlineData("Versus", 480, 270)]
    public void At_a_small_window_pages_keep_their_text_inside_their_buttons(string page, int width, int height)
    {
        using var w = Open(page.Split('>'));
        w.Window(width, height);
        w.Frames(3);
        w.Ui.Layout();
        var faults = new List<string>();
        var rects = Rectangles(w).ToList();
        var screen = new Rect(0, 0, width, height);
        foreach (var (path, r, go) in rects)
        {
            if (go.GetComponent<Text>() is not { Content.Length: > 0 } t || go.Transform.Parent?.GameObject is not { } holder) continue;
            var scale = r.Width / go.GetComponent<RectTransform>()!.Rect.Width;
            // A label inside a button or a badge: its drawn line within its holder's width.
            if (holder.GetComponent<Button>() is not null || go.Name == "BadgeLabel")
            {
                var room = go.Name == "BadgeLabel" ? holder.GetComponent<RectTransform>()!.ScreenBounds.Width : r.Width;
                if (t.DrawnLineWidth * scale > room + 0.5f) faults.Add($"{path} \"{t.Content}\" {t.DrawnLineWidth * scale:0} px in {room:0} px");
            }
            if (go.Name == "KeyHelp" && t.DrawnLineWidth * scale > r.Width + 0.5f) faults.Add($"{path} wraps: {t.DrawnLineWidth * scale:0} px in {r.Width:0} px");
        }
        var buttons = rects.Where(e => e.Object.GetComponent<Button>() is { } b && w.Ui.WouldClick(b)).ToList();
        foreach (var (path, r, _) in buttons)
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > screen.XMax + 0.5f || r.YMax > screen.YMax + 0.5f) faults.Add($"{path} {r} runs off the window");
        for (var i = 0; i < buttons.Count; i++)
            for (var j = i + 1; j < buttons.Count; j++)
                if (Overlap(buttons[i].Bounds, buttons[j].Bounds) && !Nested(buttons[i].Path, buttons[j].Path))
                    faults.Add($"{buttons[i].Path} overlaps {buttons[j].Path}");
        if (rects.SingleOrDefault(e => e.Object.Name == "SurvivalVideoBadge") is { Object: not null } badge)
        {
            var survival = rects.Single(e => e.Path.EndsWith("SurvivalButton/Label", StringComparison.Ordinal));
            var text = survival.Object.GetComponent<Text>()!;
            var scale = survival.Bounds.Width / survival.Object.GetComponent<RectTransform>()!.Rect.Width;
            if (survival.Bounds.Center.X + text.DrawnLineWidth * scale * 0.5f > badge.Bounds.X + 0.5f) faults.Add("SURVIVAL runs under its VIDEO badge");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    // What an element draws, for the dump: a changed colour, shape or type shows beside an unmoved rectangle.
    static string Look(GameObject go)
    {
        var sb = new StringBuilder();
        if (go.GetComponent<Image>() is { } img)
            sb.Append(CultureInfo.InvariantCulture, $"\timage {Hex(img.Color)} {img.Sprite?.Shape}:{img.Sprite?.Roundness:0.###} ray={img.RaycastTarget}");
        if (go.GetComponent<Text>() is { } t)
            sb.Append(CultureInfo.InvariantCulture, $"\ttext {Hex(t.Color)} {t.FontSize:0.#}{(t.Bold ? " bold" : "")} {t.Alignment} \"{t.Content}\"");
        return sb.ToString();
    }

    static string Hex(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"#{r:X2}{g:X2}{b:X2}{a:X2}";
    }

    internal static MenuWorld Open(string[] page)
    {
        var w = new MenuWorld();
        w.Window(1280, 720);
        w.OpenPage([page[0]]);
        foreach (var step in page.Skip(1))
        {
            if (step.StartsWith("show:", StringComparison.Ordinal)) w.Runtime.Objects.First(o => o.Name == step[5..]).SetActive(true);
            else if (step.StartsWith('?')) { if (w.Shown(step[1..])) w.Click(step[1..]); }
            else w.Click(step);
            w.Seconds(1.2f);
        }
        w.Ui.Layout();
        return w;
    }

    // Every active element of the screen canvases, by its path of names (a repeated name gets its place among
    // its like-named siblings), in the order the tree holds them.
    static IEnumerable<(string Path, Rect Bounds, GameObject Object)> Rectangles(MenuWorld w)
    {
        foreach (var root in w.Runtime.Objects.Where(o => o.Transform.Parent is null && o.ActiveInHierarchy).ToList())
        {
            if (root.GetComponent<Canvas>() is not { } canvas || canvas.RenderMode == CanvasRenderMode.WorldSpace) continue;
            foreach (var e in Walk(root.Transform, root.Name)) yield return e;
        }
    }

    static IEnumerable<(string Path, Rect Bounds, GameObject Object)> Walk(Transform t, string path)
    {
        if (!t.GameObject.ActiveInHierarchy) yield break;
        if (t.GameObject.GetComponent<RectTransform>() is { } rt) yield return (path, rt.ScreenBounds, t.GameObject);
        var seen = new Dictionary<string, int>();
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            var n = seen.GetValueOrDefault(child.GameObject.Name);
            seen[child.GameObject.Name] = n + 1;
            foreach (var e in Walk(child, path + "/" + child.GameObject.Name + (n > 0 ? "#" + n.ToString(CultureInfo.InvariantCulture) : ""))) yield return e;
        }
    }

    static bool Overlap(Rect a, Rect b) => a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    static bool Nested(string a, string b) => a.StartsWith(b + "/", StringComparison.Ordinal) || b.StartsWith(a + "/", StringComparison.Ordinal);
}
