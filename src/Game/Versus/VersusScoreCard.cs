/*
 * Builds the result panel shown after a round from a session that has already been scored, and
 * hands back its root object. Build takes its heading from Headline, adds one row for each seat,
 * then picks its buttons by whether there is a match winner. Texts and pips are filled in once
 * from the session's current values, so EndRound must run before Build, and a later change to the
 * score needs a new card. The class keeps no state; what a button does comes from the caller's
 * actions.
 */
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Versus;

/// <summary>The card between rounds and at a match's end: who won, every seat's round wins, and the way on.</summary>
public static class VersusScoreCard
{
    /// <summary>The card's headline.</summary>
    public static string Headline(Seat? roundWinner, Seat? matchWinner) =>
        matchWinner is not null ? $"{matchWinner.Label} WINS THE MATCH"
        : roundWinner is not null ? $"{roundWinner.Label} WINS THE ROUND"
        : "NOBODY STANDS: A DRAW";

    /// <summary>Builds the card under <paramref name="canvas"/>; NEXT ROUND, or REMATCH and LEAVE at a match's end.</summary>
    public static GameObject Build(Transform canvas, VersusSession session, Seat? roundWinner, Seat? matchWinner, Action next, Action rematch, Action leave)
    {
        var panel = UiBuilder.Panel(canvas, "VersusScoreCard", Shade.WithAlpha(0.6f));
        var card = Scenes.UiKit.Card(panel.Transform, "Card", Vector2.Zero, new Vector2(720f, 460f), Sprite.RoundedBox, face: Color.FromHex("#141A28").WithAlpha(0.96f));
        // Follows the same order as Headline, match winner before round winner, so colour and
        // words name the same seat; a draw has neither and falls back to white.
        var headColour = (matchWinner ?? roundWinner)?.Tint ?? Color.White;
        var head = UiBuilder.Element(card, "Headline").Place(new Vector2(0.5f, 1f), new Vector2(0f, -56f), new Vector2(680f, 64f));
        UiBuilder.Text(head, Headline(roundWinner, matchWinner), 42f, headColour, TextAnchor.MiddleCenter, bold: true);
        var sub = UiBuilder.Element(card, "Round").Place(new Vector2(0.5f, 1f), new Vector2(0f, -104f), new Vector2(680f, 30f));
        // EndRound has already counted the finished round, so after the first one this reads
        // "Round 1".
        UiBuilder.Text(sub, $"Round {session.RoundsPlayed} · first to {session.RoundsToWin}", 22f, Muted);
        // Row offset from the card's top edge, lowered by 50 per seat: four seats land at -150,
        // -200, -250 and -300, and 44-high rows leave gaps of 6.
        var y = -150f;
        foreach (var seat in session.Seats)
        {
            var row = UiBuilder.Element(card, $"Seat{seat.Number}Row").Place(new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(560f, 44f));
            var swatch = UiBuilder.Element(row.Transform, "Colour").Place(new Vector2(0f, 0.5f), new Vector2(4f, 0f), new Vector2(36f, 36f));
            UiBuilder.Image(swatch, seat.Tint, Sprite.Circle);
            var name = UiBuilder.Element(row.Transform, "Name").Place(new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(120f, 40f));
            UiBuilder.Text(name, seat.Label, 28f, seat.Tint, TextAnchor.MiddleLeft, bold: true);
            VersusHud.AddPips(row.Transform, new Vector2(200f, 0f), 24f, seat.Wins, session.RoundsToWin, seat.Tint);
            var count = UiBuilder.Element(row.Transform, "Count").Place(new Vector2(1f, 0.5f), new Vector2(-30f, 0f), new Vector2(60f, 40f));
            UiBuilder.Text(count, seat.Wins.ToString(System.Globalization.CultureInfo.InvariantCulture), 28f, Color.White, TextAnchor.MiddleRight, bold: true);
            y -= 50f;
        }
        var bottom = new Vector2(0.5f, 0f);
        // A null match winner means play goes on, even when someone won this round.
        if (matchWinner is null)
        {
            UiBuilder.Button(card, "NextRoundButton", "NEXT ROUND", bottom, new Vector2(0f, 56f), new Vector2(300f, 60f), Red, next);
            var hint = UiBuilder.Element(card, "Hint").Place(bottom, new Vector2(0f, 16f), new Vector2(680f, 26f));
            // Only a label: no key handling is attached here.
            UiBuilder.Text(hint, "Any player's jump key, or Enter, goes on", 18f, Muted);
        }
        else
        {
            // Centres 320 apart with widths of 280 leave 40 between the two buttons.
            UiBuilder.Button(card, "RematchButton", "REMATCH", bottom, new Vector2(-160f, 56f), new Vector2(280f, 60f), Red, rematch);
            UiBuilder.Button(card, "LeaveButton", "SEATS", bottom, new Vector2(160f, 56f), new Vector2(280f, 60f), Blue, leave);
        }
        var replay = Replays.WatchReplay.Add(card, bottom, new Vector2(0f, 112f));
        replay.From = static s => s.MatchStart(VersusJoinScreen.SceneName, VersusRound.SceneName);
        // Runs when the outcome is asked for, and gives null while the match is undecided.
        replay.Outcome = () => matchWinner is null ? null : $"{matchWinner.Label} won";
        return panel.GameObject;
    }
}
