using System.Text.Json;
using Hingefight.Engine;
using Hingefight.Engine.UI;

namespace Hingefight;

/// <summary>The game's parts of the state report: the player, the enemies, the interface.</summary>
public static class GameReport
{
    /// <summary>The player as an object, or null when there is none.</summary>
    public static void WritePlayer(Runtime runtime, Utf8JsonWriter w) => w.WriteNullValue();

    /// <summary>The enemies as a list of {name, position, health, isDead}.</summary>
    public static void WriteEnemies(Runtime runtime, Utf8JsonWriter w)
    {
        w.WriteStartArray();
        w.WriteEndArray();
    }

    /// <summary>Names of the active interface panels.</summary>
    public static void WriteActivePanels(Runtime runtime, Utf8JsonWriter w)
    {
        w.WriteStartArray();
        foreach (var name in UiReport.ActivePanels(runtime)) w.WriteStringValue(name);
        w.WriteEndArray();
    }

    /// <summary>The active buttons, each {name, label, interactable}.</summary>
    public static void WriteButtons(Runtime runtime, Utf8JsonWriter w)
    {
        w.WriteStartArray();
        foreach (var b in UiReport.ActiveButtons(runtime))
        {
            w.WriteStartObject();
            w.WriteString("name", b.Name);
            w.WriteString("label", b.Label);
            w.WriteBoolean("interactable", b.Interactable);
            w.WriteEndObject();
        }
        w.WriteEndArray();
    }
}
