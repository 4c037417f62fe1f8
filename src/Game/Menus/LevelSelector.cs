using System.Globalization;
using Hingefight.Bodies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Menus;

/// <summary>
/// The level grid: forty round buttons over five chapter pages of eight. Levels up to <see cref="PlayerPrefsKeys.LevelsCompleted"/> can be
/// pressed, the rest show a lock. A press records the level, animates its slot and half a second later fades
/// into the level's scene.
/// </summary>
public sealed class LevelSelector : Behaviour
{
    /// <summary>Number of chapter pages.</summary>
    public const int ChapterCount = 5;

    /// <summary>Levels on one chapter page.</summary>
    public const int LevelsPerChapter = 8;

    /// <summary>Seconds of game time between a press and the fade.</summary>
    public const float SelectDelay = 0.5f;

    /// <summary>Template of one level button (a <see cref="LevelButton"/> with at least three children).</summary>
    public Template? levelButton;

    /// <summary>The level list; entry k holds the scene of level k+1.</summary>
    public GameSettings? gameSettings;

    /// <summary>Fades out and loads scenes.</summary>
    public SceneFader? sceneFader;

    /// <summary>The forty slots; slot k belongs to level k+1 (background image, lock icon at child 1, a disabled scale animation).</summary>
    public GameObject?[] btnsArray = [];

    /// <summary>The five chapter pages; page p holds levels 8p+1 to 8p+8.</summary>
    public GameObject?[] panelArrays = [];

    /// <summary>Highlight marks of the five chapter tabs.</summary>
    public GameObject?[] btnshine = [];

    /// <summary>Slot backgrounds: 0 locked, 1 unlocked.</summary>
    public Sprite?[] circleBtn = [];

    /// <summary>Entry 0 goes on an unlocked slot's icon image, which is then switched off.</summary>
    public Sprite?[] leveCompLock = [];

    /// <summary>The colour the ring (the slot's first child) of the furthest playable level takes, picking it out.</summary>
    public Color furthestRing = Color.FromHex("#F39C34");

    /// <summary>Index of the level pressed last.</summary>
    public static ref int levIndex => ref s_levIndex.Value;
    static readonly RunValue<int> s_levIndex = new();

    /// <summary>The buttons made from the template, by level index.</summary>
    public LevelButton?[] Buttons { get; private set; } = [];

    protected override void Start() => BuildGrid();

    void BuildGrid()
    {
        var n = Runtime!.Prefs?.GetInt(PlayerPrefsKeys.LevelsCompleted, 1) ?? 1;
        // The level to play next; after the story, the last one.
        var furthest = Math.Clamp(n, 1, btnsArray.Length);
        Buttons = new LevelButton?[btnsArray.Length];
        if (levelButton is null)
        {
            Log.Error($"{Name}: no level-button template; the level grid stays empty.");
            return;
        }
        for (var k = 0; k < btnsArray.Length; k++)
        {
            var slot = btnsArray[k];
            if (!slot.IsAlive()) continue;
            var level = k + 1;
            var go = Instantiate(levelButton, default, 0f, slot.Transform);
            go.Name = "LevelButton" + level.ToString(CultureInfo.InvariantCulture);
            var lb = go.GetComponent<LevelButton>();
            if (lb is null) continue;
            Buttons[k] = lb;
            lb.Text = level.ToString(CultureInfo.InvariantCulture);
            lb.Index = k;
            var index = lb.Index;
            lb.Button?.OnClick.AddListener(() => Select(index));
            if (lb.Button?.GetComponent<Image>() is { } own) own.Color = Color.White.WithAlpha(0.05f);
            // The button's third child marks a finished level: every level below the furthest unlocked one.
            if (ChildAt(go, 2) is { } third) third.SetActive(level < n);

            var locked = level > n;
            if (level == furthest && ChildAt(slot, 0)?.GetComponent<Image>() is { } ring) ring.Color = furthestRing;
            if (lb.Button is { } b) b.Interactable = !locked;
            if (slot.GetComponent<Image>() is { } background && At(circleBtn, locked ? 0 : 1) is { } bg) background.Sprite = bg;
            if (ChildAt(slot, 1) is { } icon)
            {
                icon.SetActive(true);
                if (icon.GetComponent<Image>() is { } img)
                {
                    if (!locked && At(leveCompLock, 0) is { } done) img.Sprite = done;
                    img.Enabled = locked;
                }
            }
        }
    }

    static GameObject? ChildAt(GameObject go, int i) => i < go.Transform.Children.Count ? go.Transform.Children[i].GameObject : null;

    static Sprite? At(Sprite?[] list, int i) => i < list.Length ? list[i] : null;

    /// <summary>The click of every level button: records the level, animates its slot and fades to it after half a second.</summary>
    public void Select(int levelIndex)
    {
        LevelManager.LevelIndex = levelIndex;
        levIndex = levelIndex;
        if (levelIndex >= 0 && levelIndex < btnsArray.Length && btnsArray[levelIndex] is { } slot && slot.IsAlive()
            && slot.GetComponent<iTweenScaleHelper>() is { } pulse)
            pulse.Enabled = true;
        // The level is read when the wait ends: of two quick presses, the later one wins.
        Invoke(() => FadeToLevel(levIndex), SelectDelay);
    }

    void FadeToLevel(int index)
    {
        var scene = (gameSettings ?? Scenes.GameContent.Settings).SceneAt(index);
        if (sceneFader.IsAlive()) sceneFader.FadeTo(scene);
        else Runtime!.Scenes.LoadScene(scene);
    }

    /// <summary>A chapter tab: shows page <paramref name="num"/> and its highlight only.</summary>
    public void selchapter(int num)
    {
        for (var i = 0; i < ChapterCount; i++)
        {
            if (i < panelArrays.Length && panelArrays[i].IsAlive()) panelArrays[i]!.SetActive(false);
            if (i < btnshine.Length && btnshine[i].IsAlive()) btnshine[i]!.SetActive(false);
        }
        if (num >= 0 && num < panelArrays.Length && panelArrays[num].IsAlive()) panelArrays[num]!.SetActive(true);
        if (num >= 0 && num < btnshine.Length && btnshine[num].IsAlive()) btnshine[num]!.SetActive(true);
    }
}
