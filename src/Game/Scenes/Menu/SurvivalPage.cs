/*
 * Builds the overlay where the survival difficulty is chosen and hands it back hidden, so that the
 * menu decides when it shows. Each row of SurvivalDifficulty.Table becomes a button with its coin
 * reward and best result beneath it. A press passes that row's health adjustment and mode to the
 * MenuSystem and then opens the main panel.
 */
using System.Numerics;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Menus;
using static Hingefight.Scenes.MenuPieces;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Scenes;

/// <summary>The survival difficulty choice, an overlay over the main menu.</summary>
internal static class SurvivalPage
{
    public static GameObject Build(Transform root, MenuSystem menu, MenuPanel main)
    {
        var overlay = UiBuilder.Element(root, "DifficultyPanel").Stretch();
        UiBuilder.Image(overlay, Shade.WithAlpha(0.78f));
        var t = UiKit.Card(overlay.Transform, "DifficultyCard", Vector2.Zero, new Vector2(900, 420), CardRoundness, edged: true);
        UiBuilder.Label(t, "DifficultyTitle", new Vector2(0.5f, 1f), new Vector2(0, -50), new Vector2(800, 60), "SURVIVAL", 48, Ink, true);
        UiBuilder.Label(t, "DifficultyHint", new Vector2(0.5f, 1f), new Vector2(0, -98), new Vector2(800, 30), "Endless waves. Tougher starts stronger, grows faster and pays more per kill.", 20, Muted);

        Color[] colors = [Color.FromHex("#3E9E6A"), Blue, Accent];
        var rows = SurvivalDifficulty.Table;
        for (var i = 0; i < rows.Length; i++)
        {
            var c = rows[i];
            var name = c.Name + "Mode";
            // Centres the buttons on the card for any row count: three rows give -270, 0 and 270,
            // which leaves 30 units between buttons 240 wide.
            var x = (i - (rows.Length - 1) * 0.5f) * 270f;
            // The modulo lets the colours repeat when the table has more rows than there are
            // colours.
            UiBuilder.Button(t, name, c.Name.ToUpperInvariant(), Centre, new Vector2(x, 10), new Vector2(240, 90), colors[i % colors.Length], () =>
            {
                menu.healthPowervarry(c.HealthAdjustment);
                menu.SetDifficultyMode(c.Mode);
                menu.Open(main);
            }, 32);
            // The reward is looked up by mode, so a row added to the table needs an entry there
            // too. The invariant culture keeps the number's format the same on every system.
            var reward = GameContent.DifficultEnemyReward[c.Mode].ToString(System.Globalization.CultureInfo.InvariantCulture);
            UiBuilder.Label(t, name + "Reward", Centre, new Vector2(x, -58), new Vector2(240, 28), reward + " coins per kill", 18, Muted);
            SurvivalBest(t, name + "Best", Centre, new Vector2(x, -86), new Vector2(240, 26), c.Mode, TextAnchor.MiddleCenter, Centre);
        }
        UiBuilder.Button(t, "DifficultyClose", "CANCEL", new Vector2(0.5f, 0f), new Vector2(0, 56), new Vector2(220, 54), Quiet, menu.CloseDifficultyMode, 22);
        overlay.GameObject.SetActive(false);
        return overlay.GameObject;
    }
}
