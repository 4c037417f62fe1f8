/*
 * Writes a JSON snapshot of the runtime in one pass. Write opens a temporary file, has WriteTo
 * fill it, and moves it onto the target only when complete. WriteTo emits the clock, preference
 * and log values itself and hands the game sections to GameReport, which shares the same writer.
 * CheckWritable tries the same folder and temporary-file steps without a runtime, so it can be
 * called before there is anything to report.
 */
using System.Text.Json;
using Hingefight.Engine;

namespace Hingefight.Desktop;

/// <summary>The state report written by --dump: one JSON object describing the run at quit.</summary>
public static class StateReport
{
    /// <summary>Writes the report atomically to <paramref name="path"/>.</summary>
    public static void Write(Runtime runtime, string path)
    {
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var tmp = Engine.Platform.TempFile.Beside(full);
        // Disposal runs in reverse: the writer flushes its buffered JSON, then the stream closes,
        // both before the move. If WriteTo throws, the move is skipped and an earlier report stays
        // intact.
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
        {
            WriteTo(runtime, w);
        }
        File.Move(tmp, full, overwrite: true);
    }

    /// <summary>Throws <see cref="CommandLineException"/> when the report could not be written at <paramref name="path"/>, so a long run does not end in that failure.</summary>
    public static void CheckWritable(string path)
    {
        var full = Path.GetFullPath(path);
        // The probe below only creates a neighbouring file, so it would succeed even when the path
        // itself is a folder.
        if (Directory.Exists(full)) throw new CommandLineException($"option --dump: \"{path}\" is a folder, not a file");
        var tmp = Engine.Platform.TempFile.Beside(full);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // An empty probe leaves an existing report untouched; a missing folder is created and
            // stays.
            using (new FileStream(tmp, FileMode.Create, FileAccess.Write)) { }
            File.Delete(tmp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            throw new CommandLineException($"option --dump: \"{path}\" cannot be written: {ex.Message}");
        }
    }

    public static void WriteTo(Runtime runtime, Utf8JsonWriter w)
    {
        var clock = runtime.Clock;
        w.WriteStartObject();
        w.WriteString("scene", runtime.Scenes.ActiveSceneName);
        w.WriteNumber("frame", clock.FrameCount);
        w.WriteNumber("time", Math.Round(clock.TimeAsDouble, 6));
        w.WriteNumber("unscaledTime", Math.Round(clock.UnscaledTimeAsDouble, 6));
        w.WriteNumber("timeScale", clock.TimeScale);
        w.WriteBoolean("timeHeld", clock.IsHeld);
        // Each bare property name must be followed by exactly one value from the GameReport call,
        // or the writer's validation throws.
        w.WritePropertyName("player");
        GameReport.WritePlayer(runtime, w);
        w.WritePropertyName("enemies");
        GameReport.WriteEnemies(runtime, w);
        w.WritePropertyName("survival");
        GameReport.WriteSurvival(w);
        w.WritePropertyName("versus");
        GameReport.WriteVersus(runtime, w);
        w.WriteStartObject("prefs");
        // Without preferences this still yields an empty object, so the key is present either way.
        if (runtime.Prefs is { } prefs)
        {
            foreach (var (k, v) in prefs.Snapshot())
            {
                // An int 3 stays the number 3; other types become text, so true would read "True".
                if (v is int i) w.WriteNumber(k, i);
                else w.WriteString(k, v.ToString());
            }
        }
        w.WriteEndObject();
        w.WritePropertyName("activePanels");
        GameReport.WriteActivePanels(runtime, w);
        w.WritePropertyName("buttons");
        GameReport.WriteButtons(runtime, w);
        w.WriteStartArray("log");
        foreach (var line in runtime.Log.RecentLines()) w.WriteStringValue(line);
        w.WriteEndArray();
        w.WriteStartArray("errors");
        foreach (var line in runtime.Log.Errors()) w.WriteStringValue(line);
        w.WriteEndArray();
        w.WriteEndObject();
    }
}
