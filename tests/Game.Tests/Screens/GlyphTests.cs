using Hingefight.Scenes;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Menus;
using Hingefight.Tests.Levels;
using Hingefight.Tests.Menus;

namespace Hingefight.Tests.ScreenTests;

/// <summary>Every text the game puts up draws with the window's font: a character it lacks shows as an empty box.</summary>
public sealed class GlyphTests
{
    static IEnumerable<string> Bad(Engine.Runtime rt) =>
        rt.FindObjectsOfType<Text>(includeInactive: true).Select(t => (t.Name, t.Content))
            .Concat(rt.FindObjectsOfType<TextMesh>(includeInactive: true).Select(t => (t.Name, Content: t.Text)))
            .Where(t => FontGlyphs.Missing(t.Content ?? "").Length > 0)
            .Select(t => $"{t.Name}: \"{t.Content}\" lacks \"{FontGlyphs.Missing(t.Content!)}\"");

    [Fact]
    public void The_menu_s_pages_and_both_pages_of_the_options_card_draw_every_character()
    {
        using var w = new MenuWorld();
        w.OpenPage(["Menu", MenuScene.SettingsButtonName]);
        var panel = w.Runtime.FindObjectOfType<SettingsPanel>()!;
        var bad = new List<string>();
        for (var page = 0; page < panel.PageCount; page++)
        {
            panel.ShowPage(page);
            w.Frames(1);
            bad.AddRange(Bad(w.Runtime));
        }
        Assert.Empty(bad.Distinct());
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Survival")]
    public void A_level_s_hud_screens_and_cards_draw_every_character(string scene)
    {
        using var w = new StoryLevelWorld(seed: 3);
        w.Load(scene, settleSeconds: 1f);
        Assert.Empty(Bad(w.Runtime).Distinct());
    }
}
