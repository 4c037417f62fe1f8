namespace Hingefight.Desktop;

/// <summary>
/// The last runs' recordings, in "recordings" beside the log (the state folder unless --log says otherwise):
/// one file a run, named by its start, the oldest removed so that five remain.
/// </summary>
public static class Recordings
{
    /// <summary>How many recordings are kept.</summary>
    public const int Kept = 5;

    /// <summary>The folder for a run whose log is <paramref name="logPath"/>.</summary>
    public static string FolderFor(string logPath) => Path.Combine(Path.GetDirectoryName(Path.GetFullPath(logPath))!, "recordings");

    /// <summary>A new file name in <paramref name="folder"/> (created), after removing the oldest so that with it <see cref="Kept"/> remain.</summary>
    public static string NewPath(string folder)
    {
        Directory.CreateDirectory(folder);
        var existing = Directory.GetFiles(folder, "run-*.jsonl").OrderBy(f => f, StringComparer.Ordinal).ToList();
        for (var i = 0; i < existing.Count - (Kept - 1); i++)
        {
            try { File.Delete(existing[i]); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
        }
        var stem = $"run-{DateTime.UtcNow:yyyyMMdd-HHmmss-fff}-{Environment.ProcessId}";
        var path = Path.Combine(folder, stem + ".jsonl");
        // Two runs of one process in the same millisecond (tests) get their own files.
        for (var n = 2; File.Exists(path); n++) path = Path.Combine(folder, $"{stem}~{n:D3}.jsonl");
        return path;
    }
}
