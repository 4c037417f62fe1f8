/*
 * Opens the settings page in a headless menu and checks how its option rows are split over pages.
 * One test adds rows at run time, then walks the pages comparing screen rectangles and collecting
 * row names. The other turns pages and changes an option through scripted clicks, then compares
 * label, option value and stored setting. Rectangles are read only after a page has been shown and
 * laid out, since they belong to the page then active.
 */
using Hingefight.Scenes;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Menus;

namespace Hingefight.Tests.Menus;

/// <summary>The options card holds any number of rows: past what fits, they go onto pages turned by one button.</summary>
public class SettingsPagesTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(11)]
    public void Rows_added_to_the_options_card_never_overlap_each_other_the_card_s_edge_or_the_status_line(int extra)
    {
        using var w = new MenuWorld();
        w.OpenPage(["Menu", MenuScene.SettingsButtonName]);
        var panel = w.Runtime.FindObjectOfType<SettingsPanel>()!;
        var clicked = new List<int>();
        for (var i = 0; i < extra; i++)
        {
            // Each lambda needs its own copy: a for loop has one shared variable, so capturing i
            // would make every row report the final value of extra.
            var n = i;
            panel.AddRow($"Extra{i}", $"Extra option {i}", () => clicked.Add(n), () => $"VALUE {n}");
        }
        var seen = new HashSet<string>();
        for (var page = 0; page < panel.PageCount; page++)
        {
            panel.ShowPage(page);
            w.Frames(1);
            w.Ui.Layout();
            var card = Bounds(w, "OptionsCard");
            var status = Bounds(w, "SettingsStatus");
            var rows = w.Runtime.Objects.Where(o => o.Name.StartsWith("Row_", StringComparison.Ordinal) && o.ActiveInHierarchy).ToList();
            var boxes = rows.Select(r => (r.Name, Box: r.GetComponent<RectTransform>()!.ScreenBounds)).ToList();
            // The pager takes up card space only when there is more than one page, so only then is
            // it held to the same limits as the rows.
            if (panel.PageCount > 1) boxes.Add((SettingsPanel.PagerName, Bounds(w, SettingsPanel.PagerName)));
            foreach (var (name, box) in boxes)
            {
                Assert.True(box.X >= card.X && box.XMax <= card.XMax && box.Y >= card.Y && box.YMax <= card.YMax, $"page {page + 1}: {name} {box} leaves the card {card}");
                Assert.False(Overlap(box, status), $"page {page + 1}: {name} {box} covers the status line {status}");
                foreach (var (other, b) in boxes)
                    if (other != name) Assert.False(Overlap(box, b), $"page {page + 1}: {name} {box} overlaps {other} {b}");
            }
            foreach (var r in rows) seen.Add(r.Name);
        }
        // Every row is on some page, and an added row's button works and shows its value.
        Assert.Equal(10 + extra, seen.Count);
        // The set counts distinct names, so a row seen on two pages counts once: with 3 extra rows
        // it must hold 13.
        Assert.Equal(10 + extra > SettingsPanel.RowsWithoutPager, w.Shown(SettingsPanel.PagerName));
        if (extra > 0)
        {
            // The row added last sits on the last page, which must be showing before its button
            // can be clicked. With 11 extras that is Extra10Button, showing VALUE 10 and recording
            // 10.
            panel.ShowPage(panel.PageCount - 1);
            w.Frames(1);
            var last = $"Extra{extra - 1}Button";
            Assert.Equal($"VALUE {extra - 1}", w.Object(last).GetComponentInChildren<Text>()!.Content);
            w.Click(last);
            Assert.Equal([extra - 1], clicked);
        }
    }

    [Fact]
    public void The_pager_turns_the_pages_round_and_the_screen_shake_row_steps_full_half_off()
    {
        using var w = new MenuWorld();
        w.OpenPage(["Menu", MenuScene.SettingsButtonName]);
        var panel = w.Runtime.FindObjectOfType<SettingsPanel>()!;
        Assert.Equal(2, panel.PageCount);
        w.Click(SettingsPanel.PagerName);
        Assert.Equal(1, panel.Page);
        Assert.True(w.Shown("AttractModeButton") && !w.Shown("DisplayButton"), "the second page holds the last row, not the first");
        w.Click(SettingsPanel.PagerName);
        Assert.Equal(0, panel.Page);
        var options = PlayerOptions.Of(w.Runtime);
        var seen = new List<string>();
        // Three clicks make a full cycle from the starting 1.0: 0.5, 0.0, then 1.0 again.
        for (var i = 0; i < 3; i++)
        {
            w.Click("ScreenShakeButton");
            w.Frames(1);
            seen.Add($"{options.ScreenShake:0.0} {w.Object("ScreenShakeButton").GetComponentInChildren<Text>()!.Content}");
        }
        Assert.Equal(["0.5 50 %", "0.0 OFF", "1.0 FULL"], seen);
        // The fallback of -1 is no valid step, so a setting that was never written fails here
        // instead of passing as full.
        Assert.Equal(1f, w.Runtime.Settings.GetFloat(PlayerOptions.ScreenShakeKey, -1f));
    }

    static Rect Bounds(MenuWorld w, string name) => w.Object(name).GetComponent<RectTransform>()!.ScreenBounds;

    /// <summary>
    /// Strict comparisons let boxes share an edge without counting as overlapping.
    /// </summary>
    static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}
