/*
 * Lets players rebind the keys of both keyboard halves and keeps the result in the settings. Build
 * lays out one button per half and action, and a click puts that pair into the capture state.
 * Update then takes the next key pressed, checks it against both halves, puts it in Maps and saves
 * it. Saving raises Changed, on which the join screen redefines its probes and keyboard seats from
 * the settings. Maps is a working copy, read afresh from the settings whenever the page is
 * enabled.
 */
using System.Numerics;
using Hingefight.Controls;
using Hingefight.Engine;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Versus;

/// <summary>
/// The join screen's KEYS page: both keyboard halves' keys, each rebound by clicking it and pressing the new
/// key (Esc cancels). A key another action of either half already uses is refused. Every change is written to
/// the settings file at once ("controls.left.&lt;action&gt;", "controls.right.&lt;action&gt;").
/// </summary>
public sealed class VersusKeysPanel : Behaviour
{
    /// <summary>
    /// The order matters: Build puts the first half in the left column, and TakenBy names the first
    /// clash it meets in this order.
    /// </summary>
    static readonly SeatDevice[] Halves = [SeatDevice.LeftKeys, SeatDevice.RightKeys];

    /// <summary>
    /// The text on each binding button, filled by Build and rewritten by Refresh.
    /// </summary>
    readonly Dictionary<(SeatDevice, string), Text> _labels = new();
    Text? _status;
    (SeatDevice Half, string Action)? _capturing;
    /// <summary>
    /// The frame in which the capture began; Update reads no key during it.
    /// </summary>
    int _captureFrame;

    /// <summary>The halves' bindings as the settings file has them now.</summary>
    public Dictionary<SeatDevice, ActionMap> Maps { get; } = new();

    /// <summary>Waiting for a key.</summary>
    public bool Capturing => _capturing is not null;

    /// <summary>Raised after a binding changes, so seated players pick it up.</summary>
    public GameEvent Changed { get; } = new();

    /// <summary>Builds the page (switched off) under <paramref name="root"/>.</summary>
    public static VersusKeysPanel Build(Transform root, Action close)
    {
        var panel = UiBuilder.Panel(root, "VersusKeysPanel", Color.FromHex("#0B0F18").WithAlpha(0.97f));
        var keys = panel.GameObject.AddComponent<VersusKeysPanel>();
        var title = UiBuilder.Element(panel.Transform, "Title").Place(new Vector2(0.5f, 1f), new Vector2(0f, -70f), new Vector2(800f, 70f));
        UiBuilder.Text(title, "VERSUS KEYS", 50f, Color.White, TextAnchor.MiddleCenter, bold: true);
        for (var h = 0; h < Halves.Length; h++)
        {
            var half = Halves[h];
            var x = h == 0 ? -300f : 300f;
            var head = UiBuilder.Element(panel.Transform, $"{half}Heading").Place(new Vector2(0.5f, 0.5f), new Vector2(x, 200f), new Vector2(520f, 40f));
            UiBuilder.Text(head, h == 0 ? "Left keys (controls.left)" : "Arrow keys (controls.right)", 24f, Muted, TextAnchor.MiddleCenter, bold: true);
            var y = 150f;
            foreach (var action in SeatControls.Actions)
            {
                var row = UiBuilder.Row(panel.Transform, $"{half}_{action}_Row", new Vector2(x, y), new Vector2(520f, 36f), $"{half}_{action}_Label", GameActions.Label(action), -110f, 220f, 21f, Color.White).Transform;
                var (hh, aa) = (half, action);
                var b = UiBuilder.Button(row, $"Bind_{half}_{action}", "", new Vector2(0.5f, 0.5f), new Vector2(120f, 0f), new Vector2(200f, 36f), Quiet, () => keys.StartCapture(hh, aa), 18f);
                keys._labels[(half, action)] = UiBuilder.LabelOf(b);
                // Rows step down by 40 from 150 (150, 110, 70 and so on); at 36 high, they keep a
                // gap of 4.
                y -= 40f;
            }
        }
        var reset = UiBuilder.Button(panel.Transform, "ResetVersusKeys", "RESET TO DEFAULTS", new Vector2(0.5f, 0f), new Vector2(-170f, 90f), new Vector2(300f, 52f), Blue, keys.ResetAll, 20f);
        var back = UiBuilder.Button(panel.Transform, "CloseVersusKeys", "BACK", new Vector2(0.5f, 0f), new Vector2(170f, 90f), new Vector2(300f, 52f), Quiet, close, 20f);
        Menus.FitRow.Keep(panel.GameObject, reset, back);
        var status = UiBuilder.Element(panel.Transform, "Status").Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(1100f, 28f));
        keys._status = UiBuilder.Text(status, "", 18f, Muted);
        panel.GameObject.SetActive(false);
        return keys;
    }

    protected override void Awake() => Reload();

    /// <summary>
    /// Puts new maps into Maps, so a map fetched earlier no longer follows the page.
    /// </summary>
    void Reload()
    {
        foreach (var half in Halves)
        {
            var map = new ActionMap();
            SeatControls.Define(map, half, Runtime!.Input.Actions, Runtime.Settings);
            Maps[half] = map;
        }
    }

    protected override void OnEnable()
    {
        // Comes before Refresh, which writes the labels from Maps.
        Reload();
        Say("Click a key, then press the new one; Esc cancels.");
        Refresh();
    }

    /// <summary>
    /// Closing the page drops a pending capture, so reopening it does not find the page still
    /// waiting for a key.
    /// </summary>
    protected override void OnDisable() => _capturing = null;

    /// <summary>Waits for the next key for <paramref name="action"/> of <paramref name="half"/>.</summary>
    public void StartCapture(SeatDevice half, string action)
    {
        // A click on another row while waiting simply moves the capture there.
        _capturing = (half, action);
        // The click that started the capture is not the key.
        _captureFrame = Time.FrameCount;
        Say($"Press a key for {GameActions.Label(action)}; Esc cancels.");
        Refresh();
    }

    protected override void Update()
    {
        // A capture begun in frame 500 reads its first key in frame 501.
        if (_capturing is not { } c || Time.FrameCount == _captureFrame) return;
        // Tested before any binding is read, so Escape always cancels and can't be bound here.
        if (Input.GetKeyDown(Key.Escape))
        {
            _capturing = null;
            Say("Unchanged.");
            Refresh();
            return;
        }
        if (Input.FirstBindingDown() is not { } binding) return;
        // A refused input leaves the capture on, so the page goes on waiting for a key.
        if (!binding.IsKeyboardOrMouse || binding.Kind != InputBindingKind.Key)
        {
            Say("Only keys here: pads play their own seats.");
            return;
        }
        // Cleared before the outcomes below, so Refresh shows a binding again instead of the
        // prompt; c still holds the row.
        _capturing = null;
        if (TakenBy(binding, c) is { } taken)
        {
            Say($"{binding.DisplayName} is already {taken}; unchanged.");
            Refresh();
            return;
        }
        Maps[c.Half].Set(c.Action, [binding]);
        Save(c.Half);
        Say($"{GameActions.Label(c.Action)}: {binding.DisplayName}");
        Refresh();
    }

    /// <summary>Which other action of either half uses <paramref name="binding"/> ("the arrow keys' jump"), or null.</summary>
    public string? TakenBy(InputBinding binding, (SeatDevice Half, string Action) except)
    {
        // The row being rebound is skipped, so pressing the key it already has is accepted. With
        // Space as the left jump, choosing it for the right jump returns "the left keys' jump".
        foreach (var half in Halves)
            foreach (var action in SeatControls.Actions)
                if ((half, action) != except && Maps[half].Get(action).Contains(binding))
                    return $"the {(half == SeatDevice.LeftKeys ? "left keys'" : "arrow keys'")} {GameActions.Label(action).ToLowerInvariant()}";
        return null;
    }

    void ResetAll()
    {
        _capturing = null;
        foreach (var half in Halves)
        {
            // Defaults go in without the TakenBy check, each half whole before it is saved.
            foreach (var action in SeatControls.Actions) Maps[half].Set(action, [InputBinding.Of(SeatControls.DefaultKey(half, action))]);
            Save(half);
        }
        Say("Both halves are back to their defaults.");
        Refresh();
    }

    void Save(SeatDevice half)
    {
        var settings = Runtime!.Settings;
        // Must precede Changed, as the join screen's listener reads the bindings from the
        // settings, not from Maps.
        SeatControls.Store(Maps[half], half, settings);
        // A failed write to disk is logged and Changed is still raised, so the new keys work for
        // now; other exceptions pass through and skip it.
        try { settings.Save(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Settings file {settings.Path}: the versus keys could not be saved: {ex.Message}");
            Say("The keys apply now but could not be saved.");
        }
        Changed.Invoke();
    }

    void Refresh()
    {
        // With no capture, _capturing is null and equals no pair, so each label shows its binding.
        foreach (var ((half, action), text) in _labels)
            text.Content = _capturing == (half, action) ? "press a key…" : GameActions.Describe(Maps[half], action);
    }

    void Say(string s)
    {
        if (_status is not null) _status.Content = s;
    }
}
