using System.Globalization;
using System.Text;
using Hingefight.Enemies;
using Hingefight.Engine;
using Hingefight.Engine.UI;
using Hingefight.GameFlow;

namespace Hingefight.Menus;

/// <summary>
/// The best survival runs beside the SURVIVAL button, one line per difficulty with a record ("NORMAL 23 · 4:07");
/// with <see cref="mode"/> set, the one difficulty's best under its button in the difficulty choice.
/// Read from the preference store whenever it is shown.
/// </summary>
public sealed class SurvivalBestLabel : Behaviour
{
    public Text? text;

    /// <summary>The difficulty row to show; below 0, every difficulty with a record.</summary>
    public int mode = -1;

    protected override void OnEnable() => Refresh();

    protected override void Start() => Refresh();

    /// <summary>Reads the records again.</summary>
    public void Refresh()
    {
        if (text is null || Runtime is not { } rt) return;
        text.Content = mode >= 0 ? One(rt, SurvivalDifficulty.For(mode)) : All(rt);
    }

    static string One(Runtime rt, SurvivalDifficulty row)
    {
        var r = SurvivalRecord.Read(rt.Prefs, row.Name);
        return r.Exists ? "Best: " + Line(r) : "No best yet";
    }

    static string All(Runtime rt)
    {
        var sb = new StringBuilder();
        foreach (var row in SurvivalDifficulty.Table)
        {
            var r = SurvivalRecord.Read(rt.Prefs, row.Name);
            if (!r.Exists) continue;
            if (sb.Length == 0) sb.Append("BEST\n");
            sb.Append(row.Name.ToUpperInvariant()).Append("  ").Append(Line(r)).Append('\n');
        }
        return sb.ToString().TrimEnd('\n');
    }

    static string Line(SurvivalRecord r)
        => Math.Max(0, r.Kills).ToString(CultureInfo.InvariantCulture) + " kills · " + SurvivalRecord.FormatTime(r.Seconds);
}
