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
        var tmp = full + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write))
        using (var w = new Utf8JsonWriter(fs, new JsonWriterOptions { Indented = true }))
        {
            WriteTo(runtime, w);
        }
        File.Move(tmp, full, overwrite: true);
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
        w.WritePropertyName("player");
        GameReport.WritePlayer(runtime, w);
        w.WritePropertyName("enemies");
        GameReport.WriteEnemies(runtime, w);
        w.WritePropertyName("survival");
        GameReport.WriteSurvival(w);
        w.WriteStartObject("prefs");
        if (runtime.Prefs is { } prefs)
        {
            foreach (var (k, v) in prefs.Snapshot())
            {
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
