/*
 * Lays a top banner over the game's pages and compares screen rectangles to find anything it
 * hides. Each case builds a fresh MenuWorld, sets the window size on the NullRenderer, opens a
 * page, shows the banner through ShowTopBanner and runs the layout before measuring. Elements
 * gathers the buttons and texts to protect, and Overlap decides whether the banner touches them.
 * The second test applies the same measure to the controls card, which must also fit inside the
 * window.
 */
using Hingefight.Ads;
using Hingefight.Ads.Platform;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Tests.Menus;

/// <summary>The top banner over every page a player reaches, at window shapes from narrow to very wide.</summary>
public class TopBannerTests
{
    /// <summary>
    /// Each row goes to OpenPage whole: the scene first, then the buttons that lead to the page, in
    /// click order. Pausing brings up an ad, so the last row ends by closing it.
    /// </summary>
    static readonly string[][] Pages =
    [
        ["Menu"],
        ["Menu", "StoreButton"],
        ["Menu", "LevelsButton"],
        ["Menu", MenuScene.SettingsButtonName],
        ["Menu", MenuScene.ReplaysButtonName],
        ["Level2", LevelScreens.TutorialCloseButton],
        ["Level2", LevelScreens.TutorialCloseButton, LevelScreens.PauseButton, "AdClose"],
    ];

    [Theory]
    [InlineData(1280, 720, true)]
    [InlineData(1280, 720, false)]
    [InlineData(800, 450, true)]
    [InlineData(1920, 600, true)]
    [InlineData(1280, 1000, true)]
    [InlineData(1280, 1000, false)]
    [InlineData(480, 270, true)]
    public void The_top_banner_covers_no_button_and_no_text(int width, int height, bool fullWidth)
    {
        foreach (var page in Pages)
        {
            // A new world per page keeps the banner and the open panels of one page from reaching
            // the next.
            using var w = new MenuWorld(ads: true);
            var renderer = (NullRenderer)RenderSystem.Get(w.Runtime).Renderer;
            renderer.WindowWidth = width;
            renderer.WindowHeight = height;
            w.OpenPage(page);
            ShowTopBanner(w, fullWidth);
            w.Frames(2);
            w.Ui.Layout();

            var strip = w.Runtime.Objects.Where(o => o.Name.StartsWith("AdBanner", StringComparison.Ordinal) && o.ActiveInHierarchy).ToList();
            // Exactly one active banner is required, since with two the measured one might not be
            // the one that covers something.
            var banner = Assert.Single(strip).GetComponent<RectTransform>()!.ScreenBounds;
            var adCanvas = w.Runtime.FindObjectOfType<SandboxAdCanvas>()!.GameObject;
            var covered = Elements(w, adCanvas).Where(e => Overlap(e.Bounds, banner)).Select(e => $"{e.Name} {e.Bounds}").ToList();
            Console.WriteLine($"{width}×{height} {(fullWidth ? "full" : "standard")}, {string.Join(" > ", page)}: banner {banner}, covered: {covered.Count}");
            // Hits are gathered into a list before the check, so one failure names everything the
            // banner covers on that page.
            Assert.True(covered.Count == 0, $"{width}×{height}, {string.Join(" > ", page)}: the banner {banner} covers {string.Join("; ", covered)}");
        }
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(800, 450)]
    [InlineData(2560, 720)]
    [InlineData(1280, 1000)]
    [InlineData(480, 270)]
    public void The_controls_card_sits_whole_in_the_window_below_the_top_banner(int width, int height)
    {
        using var w = new MenuWorld(ads: true);
        var renderer = (NullRenderer)RenderSystem.Get(w.Runtime).Renderer;
        renderer.WindowWidth = width;
        renderer.WindowHeight = height;
        w.OpenPage(["Menu"]);
        ShowTopBanner(w, fullWidth: true);
        // The card is opened after the banner is up, so its place has to take account of a banner
        // already there.
        var overlay = Hingefight.Controls.PlayerOptions.Of(w.Runtime).Overlay!;
        overlay.SetOpen(true);
        w.Frames(2);
        w.Ui.Layout();

        var banner = Assert.Single(w.Runtime.Objects, o => o.Name.StartsWith("AdBanner", StringComparison.Ordinal) && o.ActiveInHierarchy).GetComponent<RectTransform>()!.ScreenBounds;
        var card = overlay.CardRect!.ScreenBounds;
        Console.WriteLine($"{width}×{height}: banner {banner}, card {card}");
        Assert.False(Overlap(card, banner), $"{width}×{height}: the banner {banner} covers the card {card}");
        Assert.True(card.X >= 0 && card.Y >= 0 && card.XMax <= width && card.YMax <= height, $"{width}×{height}: the card {card} runs out of the window");
    }

    static void ShowTopBanner(MenuWorld w, bool fullWidth)
    {
        var ads = w.Runtime.GetSystem<AdPlatform>()!.Mediation;
        // Banners already up are hidden through both the mediation and the manager, so that the
        // one loaded here is the only one left. The second between loading and displaying gives
        // the load time to finish.
        ads.HideBanner();
        AdmobMediationManager.Instance?.hideBanner();
        ads.LoadBanner(fullWidth ? MediationBannerSize.Smart : MediationBannerSize.Standard, MediationBannerPosition.Top);
        w.Seconds(1f);
        ads.DisplayBanner();
    }

    // Buttons and texts of the interface, wherever they sit (world signs and the ad layer itself aside).
    static IEnumerable<(string Name, Rect Bounds)> Elements(MenuWorld w, GameObject adCanvas)
    {
        foreach (var g in w.Runtime.FindObjectsOfType<Graphic>())
        {
            // Keeps a graphic if it is a text with something in it or if its object carries a
            // Button; plain pictures and empty texts may be covered.
            if (g is not Text { Content.Length: > 0 } && g.GetComponent<Button>() is null) continue;
            if (g.GetComponentInParent<Canvas>() is not { } c || c.RenderMode == CanvasRenderMode.WorldSpace) continue;
            // The banner belongs to the ad canvas, so without this line the ad layer's own parts
            // could count as covered.
            if (g.Transform.Root == adCanvas.Transform) continue;
            if (g.GetComponent<RectTransform>() is { } rt) yield return (g.Name, rt.ScreenBounds);
        }
    }

    /// <summary>
    /// Strict comparisons let edges touch: a banner ending at y 50 and a button starting at y 50 do
    /// not overlap.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
