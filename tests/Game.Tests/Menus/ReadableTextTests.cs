using System.Numerics;
using Hingefight.Scenes;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;

namespace Hingefight.Tests.Menus;

/// <summary>Interface text as drawn into windows from the smallest the window allows to the default size.</summary>
public class ReadableTextTests
{
    sealed class TextRecorder : NullRenderer
    {
        public readonly List<(string Text, float Px)> Drawn = new();

        public override void DrawText(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, float rotation, bool bold, Color color)
        {
            if (color.A > 0.05f && !text.IsWhiteSpace()) Drawn.Add((text.ToString(), pixelSize));
        }
    }

    // Every page a player can reach in the menu, then a level with its HUD and pause card.
    static readonly string[][] Pages =
    [
        ["Menu"],
        ["Menu", "StoreButton"],
        ["Menu", "LevelsButton"],
        ["Menu", MenuScene.SettingsButtonName],
        ["Level2"],
        ["Level2", LevelScreens.PauseButton, "AdClose"],
    ];

    [Theory]
    [InlineData(480, 270)]
    [InlineData(800, 450)]
    [InlineData(1024, 768)]
    [InlineData(1280, 720)]
    public void No_interface_text_is_drawn_below_12_pixels(int width, int height)
    {
        var smallest = new List<string>();
        foreach (var page in Pages)
        {
            using var w = new MenuWorld(ads: true);
            var rec = new TextRecorder { WindowWidth = width, WindowHeight = height };
            var render = RenderSystem.Get(w.Runtime);
            render.Renderer = rec;
            render.DrawWithNullRenderer = true;
            w.OpenPage(page);
            // Signs and bars in the world scale with the camera, not with the interface: only screen canvases count.
            // (A text shown in both, as a keypad's count and the HUD's, is left out.)
            var texts = w.Runtime.FindObjectsOfType<Text>().Where(t => t.GetComponentInParent<Canvas>() is not null).ToList();
            bool InWorld(Text t) => RootOf(t.GetComponentInParent<Canvas>()!).RenderMode == CanvasRenderMode.WorldSpace;
            var world = texts.Where(InWorld).Select(t => t.Content).ToHashSet();
            var screen = texts.Where(t => !InWorld(t) && !world.Contains(t.Content)).Select(t => t.Content).ToHashSet();
            rec.Drawn.Clear();
            w.Frames(1);
            var ui = rec.Drawn.Where(d => screen.Contains(d.Text)).ToList();
            Assert.True(ui.Count > 3, $"{string.Join(" > ", page)} drew {ui.Count} texts");
            var min = ui.MinBy(d => d.Px);
            smallest.Add($"{string.Join(" > ", page)}: {min.Px:0.0} px \"{min.Text}\"");
            Assert.True(min.Px >= GameSetup.MinimumTextPixels - 0.01f, $"{width}×{height}, {string.Join(" > ", page)}: \"{min.Text}\" at {min.Px:0.0} px");
        }
        Console.WriteLine($"{width}×{height}: " + string.Join("; ", smallest));
    }

    sealed class LineRecorder : NullRenderer
    {
        public readonly List<(string Text, float Left, float Right)> Lines = new();

        public override void DrawText(ReadOnlySpan<char> text, Vector2 origin, float pixelSize, float rotation, bool bold, Color color)
            => Lines.Add((text.ToString(), origin.X, origin.X + MeasureText(text, pixelSize, bold)));
    }

    // Drawn larger than planned at the smallest window, a centred hint on a card takes more lines inside the card
    // instead of running past its edges.
    [Fact]
    public void At_the_smallest_window_a_card_hint_stays_inside_its_card()
    {
        using var w = new MenuWorld(ads: true);
        var rec = new LineRecorder { WindowWidth = 480, WindowHeight = 270 };
        var render = RenderSystem.Get(w.Runtime);
        render.Renderer = rec;
        render.DrawWithNullRenderer = true;
        w.OpenPage(["Menu"]);
        w.Runtime.Objects.First(o => o.Name == "DifficultyPanel").SetActive(true);
        w.Frames(2);
        var card = w.Runtime.Objects.First(o => o.Name == "DifficultyCard").GetComponent<RectTransform>()!.ScreenBounds;
        var hint = w.Runtime.Objects.First(o => o.Name == "DifficultyHint").GetComponent<Text>()!.Content;
        rec.Lines.Clear();
        w.Frames(1);
        var lines = rec.Lines.Where(l => hint.Contains(l.Text, StringComparison.Ordinal)).ToList();
        Assert.True(lines.Count > 1, $"{lines.Count} lines of the hint");
        Assert.All(lines, l => Assert.True(l.Left >= card.X - 0.5f && l.Right <= card.XMax + 0.5f, $"\"{l.Text}\" {l.Left:0}-{l.Right:0} past the card {card.X:0}-{card.XMax:0}"));
    }

    static Canvas RootOf(Canvas c)
    {
        while (c.Transform.Parent?.GameObject.GetComponentInParent<Canvas>() is { } up) c = up;
        return c;
    }
}
