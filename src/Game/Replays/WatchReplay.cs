using System.Globalization;
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Replays;

/// <summary>
/// The WATCH REPLAY button of a screen that ends a fight (the death screens, level complete, the versus card):
/// it plays this run's recording from where the fight began. When its screen opens it notes in the recording's
/// about file how the fight ended, and marks a new best survival run so it is kept by itself. Never the default
/// button: a screen's first choice stays the one a player mostly wants.
/// </summary>
public sealed class WatchReplay : Behaviour
{
    public const string ButtonName = "WatchReplayButton";

    /// <summary>The frame the fight began at.</summary>
    public Func<ReplayService, int> From { get; set; } = static s => s.StartOf();

    /// <summary>How the fight ended, for the REPLAYS list ("won", "died", "wave 4, 17 kills", "P2 won").</summary>
    public Func<string?> Outcome { get; set; } = static () => null;

    /// <summary>The survival difficulty whose best this run is, or null.</summary>
    public Func<string?> Best { get; set; } = static () => null;

    bool _noted;

    /// <summary>Adds the button to <paramref name="card"/> at <paramref name="position"/> from its <paramref name="anchor"/>.</summary>
    public static WatchReplay Add(Transform card, Vector2 anchor, Vector2 position, Vector2? size = null, float font = 18)
    {
        var button = UiBuilder.Button(card, ButtonName, "WATCH REPLAY", anchor, position, size ?? new Vector2(240f, 42f), Quiet, null, font);
        var watch = button.GameObject.AddComponent<WatchReplay>();
        button.OnClick.AddListener(watch.Press);
        return watch;
    }

    protected override void OnEnable() => _noted = false;

    protected override void Update()
    {
        // A frame after the screen opens, when its own components have filled it in.
        if (_noted) return;
        _noted = true;
        var service = ReplayService.Of(Runtime!);
        if (Outcome() is { } outcome) service.NoteOutcome?.Invoke(Runtime!.Scenes.ActiveSceneName, outcome);
        if (Best() is { } best) service.NoteBest?.Invoke(best);
    }

    public void Press()
    {
        var service = ReplayService.Of(Runtime!);
        // The screen has no line of its own for a refusal: the note at the top of the window says it.
        if (!service.WatchRun(From(service)) && Runtime!.FindObjectOfType<Controls.DesktopOverlay>() is { } overlay)
            overlay.ShowToast(Short(service.LastSaid));
    }

    /// <summary>A refusal without the file's path in front, short enough for the note.</summary>
    public static string Short(string said)
    {
        var cut = said.LastIndexOf(".jsonl", StringComparison.Ordinal);
        if (cut >= 0)
        {
            var rest = said[(cut + ".jsonl".Length)..].TrimStart(':', ' ', '0', '1', '2', '3', '4', '5', '6', '7', '8', '9');
            said = rest.Length > 0 ? char.ToUpperInvariant(rest[0]) + rest[1..] : said;
        }
        var semi = said.IndexOf(';');
        if (semi > 0) said = said[..semi];
        return said.Length <= 46 ? said : said[..45] + "…";
    }

    /// <summary>The survival run's outcome: the wave reached and the kills.</summary>
    public static string? SurvivalOutcome()
        => Enemies.SpawnEnemies.instance is { waves: true } s
            ? string.Create(CultureInfo.InvariantCulture, $"wave {s.Wave}, {Enemies.SpawnEnemies._KilledEnemies} kills")
            : null;
}
