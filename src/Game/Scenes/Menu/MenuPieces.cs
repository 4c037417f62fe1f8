/*
 * Builds the small pieces the menu pages have in common, so that they look alike and are placed by
 * the same rules. The methods keep no state: each creates objects under the parent it is given,
 * and those with something to wire return the component, leaving the caller to connect it.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Menus;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Scenes;

/// <summary>What the menu's pages share: their header, foot line, coin pill, the standing fighter and the button sizes.</summary>
internal static class MenuPieces
{
    public static readonly Vector2 Centre = UiKit.Centre;

    /// <summary>The roundness of the menu's cards.</summary>
    public const float CardRoundness = 0.07f;

    public const float TopRow = UiKit.TopRow;

    /// <summary>
    /// The mode is passed on to the label component and also picks the font: the main menu's -1
    /// gives 17, a mode of 0 or more gives 16.
    /// </summary>
    public static void SurvivalBest(Transform t, string name, Vector2 anchor, Vector2 position, Vector2 size, int mode, TextAnchor align, Vector2 pivot)
    {
        var rt = UiBuilder.Element(t, name).Place(anchor, position, size, pivot);
        var best = rt.GameObject.AddComponent<SurvivalBestLabel>();
        best.mode = mode;
        best.text = UiBuilder.Text(rt, "", mode >= 0 ? 16 : 17, Muted, align);
    }

    public static void Header(Transform t, string backName, string title, Action back)
    {
        UiKit.BackButton(t, backName, back);
        UiKit.PageTitle(t, "Title", "TitleRule", title);
    }

    /// <summary>
    /// Pass just the page's own sentence; the back keys are appended here, so a caller that names
    /// them would show them twice.
    /// </summary>
    public static void HelpLine(Transform t, string hint) => UiKit.FootLine(t, "Hint", 34, 1200, hint + "    Esc or B: back", 0.85f);

    public static CoinCounter CoinPill(Transform t, string name, Vector2 anchor, Vector2 position)
    {
        var pill = UiBuilder.Decor(t, name, anchor, position, new Vector2(170, 52), Quiet, Sprite.Capsule);
        var coin = UiBuilder.Decor(pill.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(30, 0), new Vector2(32, 32), Coin, Sprite.Circle, Centre);
        UiBuilder.Decor(coin.Transform, "Inner", Centre, Vector2.Zero, new Vector2(18, 18), CoinShade, Sprite.Circle);
        // The coin spans 14 to 46 from the pill's left edge, so a left inset of 52 keeps the
        // number 6 units clear of it.
        var text = UiBuilder.Element(pill.Transform, "Balance").Stretch(52, 0, 14, 0);
        var counter = pill.GameObject.AddComponent<CoinCounter>();
        counter.CoinText = UiBuilder.Text(text, "0", 26, Ink, TextAnchor.MiddleLeft, bold: true);
        return counter;
    }

    // A standing fighter from capsules, drawn in a material's colour.
    public static void Figure(Transform parent, string name, Vector2 anchor, Vector2 position, float scale, Material material)
    {
        var fig = UiBuilder.Element(parent, name).Place(anchor, position, new Vector2(200, 300));
        fig.Transform.LocalScale = new Vector2(scale);
        // The name is more than a label here: "Head" selects the circle, anything else a capsule.
        // Each limb starts white and gets the shared material through its own MaterialTint.
        void Limb(string n, Vector2 p, Vector2 size, float turn)
        {
            var img = UiBuilder.Decor(fig.Transform, n, Centre, p, size, Color.White, n == "Head" ? Sprite.Circle : Sprite.Capsule);
            img.Transform.LocalRotation = turn;
            img.GameObject.AddComponent<MaterialTint>().material = material;
        }
        Limb("LegL", new Vector2(-24, -92), new Vector2(28, 110), -8);
        Limb("LegR", new Vector2(24, -92), new Vector2(28, 110), 8);
        Limb("ArmL", new Vector2(-52, 8), new Vector2(24, 100), -22);
        Limb("Torso", new Vector2(0, 12), new Vector2(64, 120), 0);
        Limb("ArmR", new Vector2(52, 8), new Vector2(24, 100), 22);
        Limb("Head", new Vector2(0, 104), new Vector2(64, 64), 0);
        // Made without Limb, so it has no MaterialTint and keeps the accent colour whatever
        // material the fighter wears.
        UiBuilder.Decor(fig.Transform, "Hinge", Centre, new Vector2(0, 60), new Vector2(16, 16), Accent, Sprite.Circle);
    }

    /// <summary>
    /// No click action is passed, so the button does nothing until the caller adds a listener to
    /// its OnClick.
    /// </summary>
    public static Button Big(Transform t, string name, string label, Vector2 anchor, Vector2 position, Vector2 size, Color color, float font)
        => UiBuilder.Button(t, name, label, anchor, position, size, color, null, font);

    public static Button Small(Transform t, string name, string label, Vector2 anchor, Vector2 position, Color? color = null)
        => UiBuilder.Button(t, name, label, anchor, position, new Vector2(164, 46), color ?? Quiet, null, 18);
}
