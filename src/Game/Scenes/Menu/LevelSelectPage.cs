/*
 * Builds the level selection panel in code and wires it to LevelSelector. Build adds the selector,
 * then creates a tab, a page and a grid of slots for each chapter and hands them over as three
 * arrays. LevelSlot makes just the slot's backdrop, ring, lock and pulse; the button comes from
 * BuildLevelButton, which is passed on as a template factory and not called here. The NORMAL and
 * HARD buttons take their colours from a static value in MenuSystem, so the page stores no
 * toughness itself.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Animation;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Menus;
using static Hingefight.Scenes.MenuPieces;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Scenes;

/// <summary>SELECT LEVEL: the chapter tabs, a page of level slots per chapter, and the story's enemy toughness.</summary>
internal static class LevelSelectPage
{
    /// <summary>The story levels' NORMAL button; survival's own NORMAL keeps "NormalMode" beside "EasyMode" and "HardMode".</summary>
    public const string NormalButtonName = "LevelsNormalMode";

    // Level slot backgrounds (locked, unlocked), and the picture an unlocked slot's icon gets before it is switched off.
    static readonly Sprite LockedCircle = new("LevelLocked", ShapeKind.Circle, 0f, Quiet);
    static readonly Sprite OpenCircle = new("LevelOpen", ShapeKind.Circle, 0f, Blue);
    /// <summary>
    /// The points run once around the outline: a full-width body up to y 0.15, then a shackle 0.6
    /// wide that narrows to 0.3 at the top. Keep their order, or the edges cross.
    /// </summary>
    static readonly Sprite LockIcon = Sprite.Polygon("LockIcon",
        new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.15f), new(0.3f, 0.15f), new(0.3f, 0.3f), new(0.15f, 0.48f),
        new(-0.15f, 0.48f), new(-0.3f, 0.3f), new(-0.3f, 0.15f), new(-0.5f, 0.15f));
    static readonly Sprite DoneIcon = new("LevelDone", ShapeKind.Circle, 0f, Accent);

    public static RectTransform Build(Transform root, MenuSystem menu)
    {
        var panelRt = UiBuilder.Element(root, "LevelSelectionPanel").Stretch();
        var panel = panelRt.GameObject.AddComponent<MenuPanel>();
        _ = panel;
        panelRt.GameObject.AddComponent<LevelSelectionMenu>();
        var selector = panelRt.GameObject.AddComponent<LevelSelector>();
        selector.gameSettings = GameContent.Settings;
        selector.levelButton = new Template(MenuScene.LevelButtonTemplate, BuildLevelButton);
        selector.circleBtn = [LockedCircle, OpenCircle];
        selector.leveCompLock = [DoneIcon];
        var t = panelRt.Transform;

        // The lambda reads startMenuPanel when it is clicked, so the start page may be assigned
        // after this page is built.
        Header(t, "LevelBackButton", "SELECT LEVEL", () => menu.Open(menu.startMenuPanel));

        var shines = new GameObject?[LevelSelector.ChapterCount];
        var pages = new GameObject?[LevelSelector.ChapterCount];
        var slots = new GameObject?[LevelSelector.ChapterCount * LevelSelector.LevelsPerChapter];
        for (var p = 0; p < LevelSelector.ChapterCount; p++)
        {
            // Tab 2 sits on the centre line; p = 0 gives -392 and p = 1 gives -196. Tabs are 180
            // wide, so 16 units stay free between them.
            var x = (p - 2) * 196f;
            // A fresh copy per turn of the loop: the click handler would otherwise capture the
            // shared p, which ends at ChapterCount, and every tab would ask for a chapter past the
            // last.
            var chapter = p;
            var n = (p + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
            var tab = UiBuilder.Button(t, "Chapter" + n, "CHAPTER " + n, new Vector2(0.5f, 1f), new Vector2(x, -146), new Vector2(180, 50), Quiet, () => selector.selchapter(chapter), 20);
            shines[p] = UiBuilder.Decor(tab.Transform, "Shine", UiKit.Bottom, new Vector2(0, -8), new Vector2(120, 6), Accent, Sprite.Capsule, Centre).GameObject;

            var page = UiBuilder.Element(t, "ChapterPage" + n).Place(Centre, new Vector2(0, -30), new Vector2(860, 340));
            pages[p] = page.GameObject;
            for (var i = 0; i < LevelSelector.LevelsPerChapter; i++)
            {
                // Slots lie in one flat array over all chapters, unlike the pages and shines,
                // which are indexed by chapter. With p = 1 and i = 0, k equals LevelsPerChapter,
                // the first slot of the second chapter.
                var k = p * LevelSelector.LevelsPerChapter + i;
                var col = i % 4;
                var rowIndex = i / 4;
                // The columns fall at x -300, -100, 100 and 300. Every row after the first lands
                // on y -90, so a ninth slot (i = 8) would cover the fifth.
                slots[k] = LevelSlot(page.Transform, k, new Vector2((col - 1.5f) * 200f, rowIndex == 0 ? 80f : -90f));
            }
        }
        selector.panelArrays = pages;
        selector.btnshine = shines;
        selector.btnsArray = slots;

        // Enemy toughness for story levels; the hard button always means 50 more enemy health here.
        UiBuilder.Label(t, "EnemiesLabel", new Vector2(0.5f, 0f), new Vector2(-250, 88), new Vector2(220, 44), "ENEMIES", 22, Muted, true, TextAnchor.MiddleRight);
        // Declared ahead of Refresh because Refresh and the buttons' click handlers refer to each
        // other. Refresh must not run before both buttons are assigned, or the null would throw.
        Button normal = null!, hard = null!;
        void Refresh()
        {
            var isHard = MenuSystem.changeHealthpower < 0;
            normal.GetComponent<Image>()!.Color = isHard ? Quiet : Blue;
            hard.GetComponent<Image>()!.Color = isHard ? Accent : Quiet;
        }
        normal = UiBuilder.Button(t, NormalButtonName, "NORMAL", new Vector2(0.5f, 0f), new Vector2(-40, 88), new Vector2(170, 50), Blue, () => { menu.healthPowervarry(0); Refresh(); }, 22);
        hard = UiBuilder.Button(t, "HardMode", "HARD", new Vector2(0.5f, 0f), new Vector2(150, 88), new Vector2(170, 50), Quiet, () => { menu.healthPowervarry(0); Refresh(); }, 22);
        panelRt.GameObject.AddComponent<OnShow>().action = Refresh;
        HelpLine(t, "Locked levels open as you finish the ones before them.");
        return panelRt;
    }

    static GameObject LevelSlot(Transform page, int k, Vector2 position)
    {
        var level = (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var slot = UiBuilder.Decor(page, "LevelSlot" + level, Centre, position, new Vector2(128, 128), Color.White, LockedCircle);
        UiBuilder.Decor(slot.Transform, "Ring", Centre, Vector2.Zero, new Vector2(146, 146), Color.White.WithAlpha(0.06f), Sprite.Circle);
        UiBuilder.Decor(slot.Transform, "Lock", UiKit.Bottom, new Vector2(0, 6), new Vector2(34, 34), Muted, LockIcon, Centre);
        // Set up but switched off, so a slot stays still until other code enables it. At a scale
        // of 1.15 the 146 ring grows to about 168, still within the 170 between rows and the 200
        // between columns.
        var pulse = slot.GameObject.AddComponent<iTweenScaleHelper>();
        pulse.EndPoint = new Vector3(1.15f, 1.15f, 1f);
        pulse.time = 0.25f;
        pulse.loopType = LoopType.PingPong;
        pulse.EaseType = EaseType.EaseInOutSine;
        pulse.Enabled = false;
        return slot.GameObject;
    }

    static GameObject BuildLevelButton()
    {
        var go = new GameObject(MenuScene.LevelButtonTemplate);
        var rt = go.AddComponent<RectTransform>().Stretch();
        var image = UiBuilder.Image(rt, Color.White, Sprite.Circle);
        var button = rt.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var lb = rt.GameObject.AddComponent<LevelButton>();
        // Child order counts: Label and Caption are created first so that the mark ends up third,
        // at index 2. A child added before it would shift it.
        var label = UiBuilder.Element(rt.Transform, "Label").Stretch(0, 10, 0, 0);
        lb.text = UiBuilder.Text(label, "", 46, Ink, TextAnchor.MiddleCenter, bold: true);
        lb.button = button;
        var caption = UiBuilder.Element(rt.Transform, "Caption").Place(new Vector2(0.5f, 1f), new Vector2(0, -20), new Vector2(100, 20));
        UiBuilder.Text(caption, "LEVEL", 14, Ink.WithAlpha(0.7f), TextAnchor.MiddleCenter, bold: true);
        // Third child: a completion mark the grid hides on every button.
        // A tick on the rim, clear of the caption, as on the level's own counter: a bare dot read as something new, not as done.
        var mark = UiBuilder.Decor(rt.Transform, "Mark", new Vector2(1f, 1f), new Vector2(2, 2), new Vector2(30, 30), LevelScreens.Green, Sprite.Circle, new Vector2(1f, 1f));
        var tick = UiBuilder.Element(mark.Transform, "Tick").Stretch();
        UiBuilder.Text(tick, "✓", 20, Color.White, TextAnchor.MiddleCenter, bold: true).RaycastTarget = false;
        return rt.GameObject;
    }
}
