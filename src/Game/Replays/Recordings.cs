using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Hingefight.Engine.Platform;

namespace Hingefight.Replays;

/// <summary>One recording in the folder, as the REPLAYS page lists it.</summary>
public sealed record RecordingEntry(string Path, DateTime Started, string Scene, double Seconds, string Outcome, bool Kept, string? Best, bool InUse, long Bytes)
{
    public string Name => System.IO.Path.GetFileName(Path);
}

/// <summary>
/// The runs' recordings, in "recordings" beside the log: one file a run, named by its start, with a small
/// ".about.json" beside it (what was played, how it ended, whether the player keeps it). The last five that are
/// not kept stay; kept ones and each difficulty's best survival run stay until deleted. Only the game's own
/// finished recordings are ever removed: files it named, not links, not held open by a running game, and never
/// in a folder reached through a link. Each recording and the folder are capped, so recordings never take the
/// room the saves need.
/// </summary>
public static class Recordings
{
    /// <summary>How many recordings that are not kept stay.</summary>
    public const int Kept = 5;

    /// <summary>Largest recording written (a recording grows 7–26 MB an hour).</summary>
    public const long RecordingCap = 64L * 1024 * 1024;

    /// <summary>Largest total of the folder before the oldest unkept recordings go.</summary>
    public const long FolderCap = 256L * 1024 * 1024;

    /// <summary>Free space under which a run is not recorded, or its recording stops: the saves come first.</summary>
    public const long LowSpace = 64L * 1024 * 1024;

    /// <summary>Tests set the free space a folder reports, for the code that set it and what it runs.</summary>
    internal static Func<string, long>? FreeSpaceOverride { get => s_freeSpace.Value; set => s_freeSpace.Value = value; }

    static readonly AsyncLocal<Func<string, long>?> s_freeSpace = new();

    static readonly Regex OwnName = new(@"^run-\d{8}-\d{6}-\d{3}-\d+(~\d{3})?\.jsonl$", RegexOptions.CultureInvariant);

    /// <summary>True for a file name the game gives its recordings.</summary>
    public static bool IsOwnName(string fileName) => OwnName.IsMatch(fileName);

    /// <summary>The ".about.json" beside <paramref name="recording"/>.</summary>
    public static string AboutPath(string recording) => recording[..^".jsonl".Length] + ".about.json";

    /// <summary>
    /// The folder for a run whose log is <paramref name="logPath"/>, or null with <paramref name="why"/> when the
    /// log is not a regular file in a folder of the game's own (the null device, a shared folder, a link).
    /// </summary>
    public static string? FolderFor(string logPath, out string why)
    {
        why = "";
        var full = System.IO.Path.GetFullPath(logPath);
        var kind = BoundedFile.Inspect(full, out var what, out _);
        if (kind is FileKind.Directory or FileKind.Other) { why = $"the log {full} is {what}, not a regular file"; return null; }
        if (kind == FileKind.Regular && new FileInfo(full).LinkTarget is not null) { why = $"the log {full} is a link"; return null; }
        var dir = System.IO.Path.GetDirectoryName(full)!;
        if (!Directory.Exists(dir)) { why = $"the log's folder {dir} does not exist"; return null; }
        if (!OwnedByMe(dir)) { why = $"the log's folder {dir} is not this user's own (another user's, or one everyone may write to)"; return null; }
        var folder = System.IO.Path.Combine(dir, "recordings");
        if (Directory.Exists(folder) || File.Exists(folder))
        {
            var info = new DirectoryInfo(folder);
            if (info.LinkTarget is not null) { why = $"{folder} is a link"; return null; }
            if (!Directory.Exists(folder)) { why = $"{folder} is not a folder"; return null; }
            if (!OwnedByMe(folder)) { why = $"{folder} is not this user's own"; return null; }
        }
        return folder;
    }

    /// <summary>
    /// A new file name in <paramref name="folder"/> (created), after removing the oldest finished recordings that
    /// are not kept so that with it <see cref="Kept"/> remain and the folder stays under its cap; null with
    /// <paramref name="why"/> when the disk or the folder has no room.
    /// </summary>
    public static string? NewPath(string folder, out string why)
    {
        why = "";
        Directory.CreateDirectory(folder);
        Prune(folder, reserve: RecordingCap, keepRoomForOne: true);
        var free = FreeBytes(folder);
        if (free < LowSpace) { why = $"only {free / (1024 * 1024)} MB are free on the disk of {folder}; the saves need it more"; return null; }
        var total = List(folder).Sum(e => e.Bytes);
        if (total + RecordingCap > FolderCap) { why = $"the kept recordings in {folder} take {total / (1024 * 1024)} MB of the folder's {FolderCap / (1024 * 1024)} MB"; return null; }
        var stem = $"run-{DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture)}-{Environment.ProcessId}";
        var path = System.IO.Path.Combine(folder, stem + ".jsonl");
        // Two runs of one process in the same millisecond (tests) get their own files.
        for (var n = 2; File.Exists(path); n++) path = System.IO.Path.Combine(folder, $"{stem}~{n:D3}.jsonl");
        return path;
    }

    /// <summary>Free bytes on the disk holding <paramref name="folder"/> (long.MaxValue when it cannot be told).</summary>
    public static long FreeBytes(string folder)
    {
        if (FreeSpaceOverride is { } f) return f(folder);
        try { return new DriveInfo(folder).AvailableFreeSpace; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return long.MaxValue; }
    }

    /// <summary>Removes the oldest finished, unkept recordings past the five (one fewer with <paramref name="keepRoomForOne"/>) and past the folder's cap less <paramref name="reserve"/>.</summary>
    public static void Prune(string folder, long reserve = 0, bool keepRoomForOne = false)
    {
        var entries = List(folder);
        var total = entries.Sum(e => e.Bytes);
        var rotating = entries.Where(e => !e.Kept && e.Best is null).OrderBy(e => e.Name, StringComparer.Ordinal).ToList();
        var over = rotating.Count - (keepRoomForOne ? Kept - 1 : Kept);
        foreach (var e in rotating)
        {
            if (over <= 0 && total + reserve <= FolderCap) break;
            if (e.InUse) continue;
            if (Delete(e.Path)) { over--; total -= e.Bytes; }
        }
    }

    /// <summary>The game's own recordings in <paramref name="folder"/>, newest first.</summary>
    public static List<RecordingEntry> List(string folder)
    {
        var list = new List<RecordingEntry>();
        if (!Directory.Exists(folder) || new DirectoryInfo(folder).LinkTarget is not null) return list;
        foreach (var path in Directory.GetFiles(folder, "run-*.jsonl"))
        {
            // Another game on the same folder may remove a recording between the listing and this look at it.
            try
            {
                var info = new FileInfo(path);
                if (!IsOwnName(info.Name) || info.LinkTarget is not null) continue;
                var about = ReadAbout(path);
                var started = about?["started"] is JsonValue s && DateTime.TryParse(s.GetValue<string>(), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t)
                    ? t : StartedFromName(info.Name);
                var aboutBytes = File.Exists(AboutPath(path)) ? new FileInfo(AboutPath(path)).Length : 0;
                list.Add(new RecordingEntry(path, started,
                    Str(about, "scene") ?? "", Num(about, "seconds"), Str(about, "outcome") ?? "",
                    about?["kept"] is JsonValue k && k.GetValueKind() == JsonValueKind.True, Str(about, "best"),
                    InUse(path), info.Length + aboutBytes));
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        list.Sort((a, b) => string.CompareOrdinal(b.Name, a.Name));
        return list;
    }

    /// <summary>Marks a recording kept (never rotated out) or not.</summary>
    public static void SetKept(string recording, bool kept) => UpdateAbout(recording, a => a["kept"] = kept);

    /// <summary>Deletes a recording and its ".about.json"; false when it is not the game's own, is a link or is still being written.</summary>
    public static bool Delete(string recording)
    {
        var info = new FileInfo(recording);
        if (!IsOwnName(info.Name) || info.LinkTarget is not null || InUse(recording)) return false;
        try
        {
            File.Delete(recording);
            var about = AboutPath(recording);
            if (File.Exists(about) && new FileInfo(about).LinkTarget is null) File.Delete(about);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>True while a running game writes the recording (it holds the file open).</summary>
    public static bool InUse(string recording)
    {
        try
        {
            using var _ = new FileStream(recording, FileMode.Open, FileAccess.ReadWrite, FileShare.None);
            return false;
        }
        catch (IOException) { return true; }
        catch (UnauthorizedAccessException) { return true; }
    }

    /// <summary>The ".about.json" of <paramref name="recording"/>, or null when missing or unreadable.</summary>
    public static JsonObject? ReadAbout(string recording)
    {
        try
        {
            var text = BoundedFile.ReadAllText(AboutPath(recording), 64 * 1024, "recording's about file");
            return JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowDuplicateProperties = false }) as JsonObject;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or BoundedFileException) { return null; }
    }

    /// <summary>Changes the ".about.json" of <paramref name="recording"/> (made when missing), written whole through a file of this process.</summary>
    public static void UpdateAbout(string recording, Action<JsonObject> change)
    {
        var about = ReadAbout(recording) ?? new JsonObject();
        change(about);
        var path = AboutPath(recording);
        if (File.Exists(path) && new FileInfo(path).LinkTarget is not null) return;
        var tmp = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            File.WriteAllText(tmp, about.ToJsonString());
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception e2) when (e2 is IOException or UnauthorizedAccessException) { }
        }
    }

    static string? Str(JsonObject? o, string name) => o?[name] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : null;

    static double Num(JsonObject? o, string name) => o?[name] is JsonValue v && v.GetValueKind() == JsonValueKind.Number ? v.GetValue<double>() : 0;

    static DateTime StartedFromName(string name)
        => DateTime.TryParseExact(name.Substring(4, 19), "yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal | DateTimeStyles.AdjustToUniversal, out var t) ? t : DateTime.MinValue;

    // This user's, and not a folder everyone may write to (the temporary folder, a shared drop).
    static bool OwnedByMe(string path)
    {
        if (OperatingSystem.IsWindows()) return true;
        try
        {
            if ((File.GetUnixFileMode(path) & UnixFileMode.OtherWrite) != 0) return false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return false; }
        if (!BoundedFile.TryOwner(path, out var uid)) return true;
        try { return uid == geteuid(); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { return true; }
    }

    [DllImport("libc")]
#pragma warning disable SYSLIB1054 // one call per run
    static extern uint geteuid();
#pragma warning restore SYSLIB1054
}
