using System.Globalization;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;
using Hingefight.Menus;

namespace Hingefight.Screens;

/// <summary>
/// The lose content: the story variant, or the survival variant with this run's kill count, its time, the
/// difficulty's best and a "NEW BEST" mark on what the run beat ("FIRST RECORD" where there was none).
/// </summary>
public class CheckLosePanel : Behaviour
{
    public GameObject? levelmodePanel;
    public GameObject? survivalmodePanel;

    /// <summary>Shows the enemies killed in this survival run.</summary>
    public Text? _bestScoretext;

    /// <summary>Shows how long the run lasted.</summary>
    public Text? timeText;

    /// <summary>Shows the best run on this difficulty.</summary>
    public Text? bestText;

    /// <summary>Marks shown beside the kills and the time when the run beat the record.</summary>
    public GameObject? newBestKills, newBestTime;

    protected override void OnEnable()
    {
        var survival = MenuSystem.ischeckSurvival;
        if (levelmodePanel.IsAlive()) levelmodePanel.SetActive(!survival);
        if (survivalmodePanel.IsAlive()) survivalmodePanel.SetActive(survival);
        if (!survival) return;
        var kills = SpawnEnemies._KilledEnemies;
        if (_bestScoretext is not null) _bestScoretext.Content = kills.ToString(CultureInfo.InvariantCulture);
        var spawner = SpawnEnemies.instance;
        var seconds = (int)(spawner?.RunSeconds ?? 0f);
        if (timeText is not null)
            timeText.Content = spawner is { waves: true }
                ? "TIME " + SurvivalRecord.FormatTime(seconds) + "  ·  WAVE " + spawner.Wave.ToString(CultureInfo.InvariantCulture)
                : "";
        var result = spawner?.RunResult;
        // What beat a real earlier record is a new best; the first record of a difficulty is only that.
        Badge(newBestKills, result?.Kills == true, result?.Before.Kills >= 0);
        Badge(newBestTime, result?.Seconds == true, result?.Before.Seconds >= 0);
        if (bestText is null) return;
        if (spawner is null || result is not { } r)
        {
            bestText.Content = "";
            return;
        }
        // The best as it stands now: this run's where it beat the old one.
        var kept = new SurvivalRecord(r.Kills ? kills : r.Before.Kills, r.Seconds ? seconds : r.Before.Seconds);
        var name = spawner.Difficulty.Name.ToUpperInvariant();
        bestText.Content = kept.Exists
            ? $"BEST ON {name}: {Math.Max(0, kept.Kills).ToString(CultureInfo.InvariantCulture)} KILLS · {SurvivalRecord.FormatTime(kept.Seconds)}"
            : "";
    }

    /// <summary>The badge's words for a beaten record, and for the first one.</summary>
    public const string NewBest = "NEW BEST", FirstRecord = "FIRST RECORD";

    static void Badge(GameObject? badge, bool beaten, bool hadRecord)
    {
        if (!badge.IsAlive()) return;
        badge.SetActive(beaten);
        if (beaten && badge.GetComponentInChildren<Text>(includeInactive: true) is { } label) label.Content = hadRecord ? NewBest : FirstRecord;
    }
}
