/*
 * Shows a paged list of recordings and acts on the picked one. Build makes the panel once and
 * hands it back hidden; showing it runs OnEnable, which listens to the replay service and calls
 * Reload. Reload fills the entry list from disk and settles the pick and page, then Show copies
 * that state onto a fixed set of row buttons and labels. Button handlers change the state first
 * and then call Show, or Reload when the files or their source changed. The pick is an index into
 * the whole list, so Reload carries it over by path.
 */
using System.Globalization;
using System.Numerics;
using Hingefight.Engine;
using Hingefight.Engine.Platform;
using Hingefight.Engine.Rendering;
using Hingefight.Engine.UI;
using Hingefight.Scenes;
using static Hingefight.Scenes.UiTheme;

namespace Hingefight.Replays;

/// <summary>
/// REPLAYS in the main menu: the recordings kept, newest first (scene, date, length, how it ended), and what a
/// player does with one: WATCH it in the replay view, KEEP it (never rotated out), DELETE it (pressed twice),
/// EXPORT it to a file to send, or OPEN one that was sent (the recordings in the export folder; a file dropped on
/// the window opens too). The page lists the game's own recordings only and reads nothing but their about files.
/// </summary>
public sealed class ReplaysPage : Behaviour
{
    public const string PanelName = "ReplaysPanel";
    public const string Watch = "ReplayWatchButton", Keep = "ReplayKeepButton", Delete = "ReplayDeleteButton",
        Export = "ReplayExportButton", Open = "ReplayOpenButton", Back = "ReplaysBack", Previous = "ReplaysPrevious", Next = "ReplaysNext",
        RowPrefix = "ReplayRow", Status = "ReplaysStatus";

    /// <summary>Rows on one page of the list.</summary>
    public const int RowsShown = 7;

    static readonly Color PickedColor = Color.FromHex("#3C4A66");
    static readonly Color Red = Danger;
    static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// One item per visible row, reused for every page: row i shows entry `_page * RowsShown + i`,
    /// so row 2 of page 1 is entry 9.
    /// </summary>
    readonly List<(Button Button, Image Image, Text Text)> _rows = new();
    List<RecordingEntry> _entries = new();
    /// <summary>
    /// Both count from 0. `_picked` indexes `_entries`, not the visible rows, and is -1 when the
    /// list is empty.
    /// </summary>
    int _page, _picked = -1;
    // Whether the player pressed the picked row: the newest is picked for WATCH when the page opens, and a first
    // press on it must pick it, as on any other row, not play it.
    bool _pressed;
    /// <summary>
    /// `_sent` chooses which folder the list comes from. `_confirmDelete` is armed by a first
    /// DELETE and dropped by Pick, Turn and Reload, so a second press cannot hit a different
    /// recording.
    /// </summary>
    bool _sent, _confirmDelete;
    /// <summary>
    /// Null until BuildContent has run, which is why Show and Say test them before writing.
    /// </summary>
    Text? _status, _heading, _keepLabel, _deleteLabel, _openLabel, _pageText;

    /// <summary>Raised by BACK.</summary>
    public GameEvent OnBack { get; } = new();

    /// <summary>Tests set where EXPORT writes and OPEN looks; otherwise the user's downloads folder. Holds for the code that set it and what it runs.</summary>
    public static string? ExportFolderOverride { get => s_exportFolder.Value; set => s_exportFolder.Value = value; }

    /// <summary>
    /// An AsyncLocal value flows with the async context that set it, so tests running side by side
    /// can each use their own folder.
    /// </summary>
    static readonly AsyncLocal<string?> s_exportFolder = new();

    /// <summary>Where EXPORT writes and OPEN looks: the downloads folder, else the home folder.</summary>
    public static string ExportFolder
    {
        get
        {
            // The override is returned without checking that it exists; SentRecordings makes that
            // check itself.
            if (ExportFolderOverride is { } o) return o;
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            // An empty or relative XDG_DOWNLOAD_DIR is passed over, since a relative path would
            // depend on the current directory.
            var downloads = Environment.GetEnvironmentVariable("XDG_DOWNLOAD_DIR") is { Length: > 0 } x && Path.IsPathFullyQualified(x) ? x : Path.Combine(home, "Downloads");
            return Directory.Exists(downloads) ? downloads : home;
        }
    }

    /// <summary>The recordings on show (the folder's, or the export folder's after OPEN).</summary>
    public IReadOnlyList<RecordingEntry> Entries => _entries;

    /// <summary>The picked row's recording, or null.</summary>
    public RecordingEntry? Picked => _picked >= 0 && _picked < _entries.Count ? _entries[_picked] : null;

    public static ReplaysPage Build(Transform parent)
    {
        var rt = UiBuilder.Element(parent, PanelName).Stretch();
        var page = rt.GameObject.AddComponent<ReplaysPage>();
        page.BuildContent(rt.Transform);
        rt.GameObject.SetActive(false);
        return page;
    }

    void BuildContent(Transform t)
    {
        UiKit.BackButton(t, Back, () => OnBack.Invoke());
        UiKit.PageTitle(t, "ReplaysTitle", "ReplaysRule", "REPLAYS");
        var c = UiKit.Card(t, "ReplaysCard", new Vector2(0, -40), new Vector2(1120, 470), 0.03f, catchesClicks: false);
        _heading = UiBuilder.Label(c, "ReplaysHeading", new Vector2(0f, 1f), new Vector2(40, -30), new Vector2(900, 34), "", 20, Muted, true, TextAnchor.MiddleLeft, new Vector2(0f, 0.5f));
        // Rows are 46 high on a step of 52, which leaves a gap of 6; the seventh lands at y =
        // -390, above the page buttons at the card's foot.
        var y = -78f;
        for (var i = 0; i < RowsShown; i++)
        {
            // A `for` variable is shared by the lambdas made in the loop. Without this copy each
            // row would call Pick(7), the value left when the loop ends.
            var index = i;
            var b = UiBuilder.Button(c, RowPrefix + i, "", new Vector2(0.5f, 1f), new Vector2(-150, y), new Vector2(780, 46), Quiet, () => Pick(index), 19);
            var text = UiBuilder.LabelOf(b);
            text.Alignment = TextAnchor.MiddleLeft;
            text.Bold = false;
            _rows.Add((b, b.GetComponent<Image>()!, text));
            y -= 52f;
        }
        UiBuilder.Button(c, Previous, "<", new Vector2(0.5f, 0f), new Vector2(-480, 32), new Vector2(60, 40), Quiet, () => Turn(-1), 24);
        _pageText = UiBuilder.Label(c, "ReplaysPage", new Vector2(0.5f, 0f), new Vector2(-380, 32), new Vector2(120, 40), "", 18, Muted);
        UiBuilder.Button(c, Next, ">", new Vector2(0.5f, 0f), new Vector2(-280, 32), new Vector2(60, 40), Quiet, () => Turn(1), 24);

        var x = new Vector2(1f, 1f);
        var watch = UiBuilder.Button(c, Watch, "WATCH", x, new Vector2(-150, -100), new Vector2(220, 62), Accent, DoWatch, 26);
        watch.GameObject.AddComponent<Screens.DefaultButton>();
        // The labels of KEEP, DELETE and OPEN are held because Show rewrites them as the state
        // changes.
        _keepLabel = UiBuilder.LabelOf(UiBuilder.Button(c, Keep, "KEEP", x, new Vector2(-150, -176), new Vector2(220, 52), Blue, DoKeep, 22));
        _deleteLabel = UiBuilder.LabelOf(UiBuilder.Button(c, Delete, "DELETE", x, new Vector2(-150, -240), new Vector2(220, 52), Red, DoDelete, 22));
        UiBuilder.Button(c, Export, "EXPORT", x, new Vector2(-150, -304), new Vector2(220, 52), Quiet, DoExport, 22);
        _openLabel = UiBuilder.LabelOf(UiBuilder.Button(c, Open, "OPEN", x, new Vector2(-150, -368), new Vector2(220, 52), Quiet, ToggleSent, 22));

        _status = UiKit.FootLine(t, Status, 30, 1200, "", 0.95f, fromFoot: true);
    }

    ReplayService Service => ReplayService.Of(Runtime!);

    protected override void OnEnable()
    {
        // Paired with the removal in OnDisable; without that, each reopening would add another
        // listener.
        Service.Said.AddListener(Say);
        _sent = false;
        _pressed = false;
        Reload();
        Say(Service.Folder is null ? "This game keeps no recordings (its log is not in a folder of its own)." : OpeningHint);
    }

    /// <summary>The page's line on opening.</summary>
    public const string OpeningHint = "WATCH plays the newest; press a recording to pick it, again to watch it.    Page Up / Page Down turn the pages.    Esc or B: back";

    protected override void OnDisable() => Service.Said.RemoveListener(Say);

    void Say(string text)
    {
        if (_status is not null) _status.Content = text;
    }

    /// <summary>Reads the list again (after a change on disk or OPEN).</summary>
    public void Reload()
    {
        // Must be read before `_entries` is replaced, because Picked looks the index up in the
        // current list.
        var keep = Picked?.Path;
        // This run's own recording is still being made: the list shows the others.
        _entries = _sent ? SentRecordings() : Service.Folder is { } f ? Recordings.List(f).Where(e => e.Path != Service.Current).ToList() : new List<RecordingEntry>();
        // Indexes shift when files come or go, so the old pick is sought by path. If it is gone,
        // the first entry takes its place, and `_pressed` is cleared because the player did not
        // choose that one.
        var found = keep is null ? -1 : _entries.FindIndex(e => e.Path == keep);
        if (found < 0) _pressed = false;
        _picked = found >= 0 ? found : _entries.Count > 0 ? 0 : -1;
        // Turns to the page that holds the pick: entry 9 with 7 rows gives page 1.
        _page = _picked < 0 ? 0 : _picked / RowsShown;
        _confirmDelete = false;
        Show();
    }

    /// <summary>
    /// Looks at the top level of the export folder and takes at most 200 matching files, in the
    /// order the file system yields them, before sorting. A missing folder gives an empty list.
    /// </summary>
    static List<RecordingEntry> SentRecordings()
    {
        var list = new List<RecordingEntry>();
        var folder = ExportFolder;
        if (!Directory.Exists(folder)) return list;
        foreach (var path in Directory.EnumerateFiles(folder, "*.jsonl").Take(200))
        {
            var info = new FileInfo(path);
            // A symbolic link has a LinkTarget and is left out.
            if (info.LinkTarget is not null) continue;
            // Built from the file's details without opening it. No length is known, so Describe
            // shows the size in KB instead.
            list.Add(new RecordingEntry(path, info.LastWriteTimeUtc, info.Name, 0, "", false, null, false, info.Length));
        }
        list.Sort((a, b) => b.Started.CompareTo(a.Started));
        return list;
    }

    void Show()
    {
        if (_heading is not null)
            _heading.Content = _sent ? $"RECORDINGS SENT TO YOU, IN {ExportFolder}" : _entries.Count == 0 ? "NO RECORDINGS YET: EVERY RUN RECORDS ITSELF" : "YOUR RECORDINGS, NEWEST FIRST";
        // Rounds up: 15 entries give (15 + 6) / 7 = 3 pages. The minimum of 1 matters for an empty
        // list, where Clamp would otherwise get an upper bound of -1 and throw.
        var pages = Math.Max(1, (_entries.Count + RowsShown - 1) / RowsShown);
        _page = Math.Clamp(_page, 0, pages - 1);
        for (var i = 0; i < _rows.Count; i++)
        {
            var index = _page * RowsShown + i;
            var (button, image, text) = _rows[i];
            var shown = index < _entries.Count;
            // Rows past the end of the last page are hidden, so they cannot be pressed with an
            // index outside the list.
            button.GameObject.SetActive(shown);
            if (!shown) continue;
            text.Content = Describe(_entries[index]);
            image.Color = index == _picked ? PickedColor : Quiet;
        }
        if (_pageText is not null) _pageText.Content = $"{_page + 1} / {pages}";
        if (_keepLabel is not null) _keepLabel.Content = Picked is { Kept: true } ? "UNKEEP" : "KEEP";
        if (_deleteLabel is not null) _deleteLabel.Content = _confirmDelete ? "DELETE?" : "DELETE";
        if (_openLabel is not null) _openLabel.Content = _sent ? "MY REPLAYS" : "OPEN";
    }

    /// <summary>One row's text: scene, date, length, outcome, and KEPT or BEST.</summary>
    public static string Describe(RecordingEntry e)
    {
        var when = e.Started == DateTime.MinValue ? "" : e.Started.ToLocalTime().ToString("d MMM yyyy HH:mm", CultureInfo.InvariantCulture);
        // Minutes do not roll over into hours: 125.7 seconds reads 2:05 and 3725 reads 62:05. With
        // no length the size is shown, rounded down to whole KB.
        var length = e.Seconds > 0 ? $"{(int)(e.Seconds / 60)}:{(int)(e.Seconds % 60):00}" : $"{e.Bytes / 1024} KB";
        // One badge at most: BEST wins over KEPT, and KEPT over PLAYING.
        var badge = e.Best is { } best ? $"   BEST {best.ToUpperInvariant()}" : e.Kept ? "   KEPT" : e.InUse ? "   PLAYING" : "";
        var outcome = e.Outcome.Length > 0 ? "   " + e.Outcome : "";
        return $"{(e.Scene.Length > 0 ? e.Scene : e.Name)}   {when}   {length}{outcome}{badge}";
    }

    void Pick(int row)
    {
        var index = _page * RowsShown + row;
        // Pressing the row the player picked again watches it.
        if (index == _picked && _pressed) { DoWatch(); return; }
        _picked = index;
        _pressed = true;
        _confirmDelete = false;
        if (Picked is { } e) Say($"Picked {Describe(e)}: press it again or WATCH to watch it.");
        Show();
    }

    void Turn(int by)
    {
        // An empty list would make `pages` 0 and the Clamp below throw.
        if (_entries.Count == 0) return;
        var pages = (_entries.Count + RowsShown - 1) / RowsShown;
        _page = Math.Clamp(_page + by, 0, pages - 1);
        // The pick moves along with the page, to its first row. This also happens at either end,
        // where the page itself stays put.
        _picked = _page * RowsShown;
        _pressed = false;
        _confirmDelete = false;
        Show();
    }

    void DoWatch()
    {
        // Works for both lists, unlike KEEP, DELETE and EXPORT, which refuse recordings that were
        // sent.
        if (Picked is not { } e) { Say("Pick a recording first."); return; }
        Service.Open(e.Path);
    }

    void DoKeep()
    {
        if (_sent || Picked is not { } e) { Say(_sent ? "A recording sent to you is kept where it is." : "Pick a recording first."); return; }
        Recordings.SetKept(e.Path, !e.Kept);
        // `e` was read before SetKept, so its Kept is the old value: true here means the recording
        // has just been released.
        Say(e.Kept ? $"{e.Name} goes with the others once five newer ones are made." : $"{e.Name} is kept until you delete it.");
        Reload();
    }

    void DoDelete()
    {
        if (_sent || Picked is not { } e) { Say(_sent ? "Files sent to you are yours to delete outside the game." : "Pick a recording first."); return; }
        if (!_confirmDelete)
        {
            // Arms the second press and calls Show rather than Reload, because Reload would disarm
            // it again.
            _confirmDelete = true;
            Say($"Press DELETE again to delete {e.Name}.");
            Show();
            return;
        }
        Say(Recordings.Delete(e.Path) ? $"Deleted {e.Name}." : $"{e.Name} could not be deleted (a game is still recording it).");
        // Disarms whether or not the delete worked. After a delete the path is no longer found, so
        // the pick falls to the first entry.
        Reload();
    }

    void DoExport()
    {
        if (_sent || Picked is not { } e) { Say(_sent ? "This file is out of the game already." : "Pick a recording first."); return; }
        var folder = ExportFolder;
        var stem = $"hingefight-replay-{Safe(e.Scene)}-{e.Started.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        var target = Path.Combine(folder, stem + ".jsonl");
        // Tries the plain name, then -2, -3 and so on until one is free.
        for (var n = 2; File.Exists(target); n++) target = Path.Combine(folder, $"{stem}-{n}.jsonl");
        try
        {
            // Sharing read and write lets the copy go ahead while another handle has the recording
            // open for writing. CreateNew fails if the target appeared after the check above, so
            // an existing file is not overwritten; that failure is reported by the catch below.
            using (var from = new FileStream(e.Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite))
            using (var to = new FileStream(target, FileMode.CreateNew, FileAccess.Write))
                from.CopyTo(to);
            Runtime!.GetSystem<AppServices>()?.CopyToClipboard?.Invoke(target);
            Say($"Exported to {target} (the path is on the clipboard).");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Say($"Could not export to {folder}: {ex.Message}");
        }
    }

    /// <summary>
    /// Keeps ASCII letters and digits, so no separator from a scene name reaches the file name:
    /// "Level 3-B" becomes "Level3B". A name with nothing left becomes "run".
    /// </summary>
    static string Safe(string scene)
    {
        var s = new string(scene.Where(char.IsAsciiLetterOrDigit).ToArray());
        return s.Length > 0 ? s : "run";
    }

    void ToggleSent()
    {
        // Flipped before Reload, which reads it to choose the folder.
        _sent = !_sent;
        Reload();
        Say(_sent ? $"Recordings in {ExportFolder}: pick one and WATCH. A recording dropped on the window plays too." : "Your recordings.");
    }

    protected override void Update()
    {
        var input = Input;
        if (input.GetKeyDown(Key.PageDown)) Turn(1);
        if (input.GetKeyDown(Key.PageUp)) Turn(-1);
    }
}
