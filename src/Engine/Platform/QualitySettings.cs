namespace Hingefight.Engine.Platform;

/// <summary>
/// The graphics quality level: named presets, lowest first. What each level changes is up to whoever
/// listens to <see cref="LevelChanged"/> (the renderer, effects); this only keeps and announces the choice.
/// </summary>
public sealed class QualitySettings : EngineSystem
{
    readonly string[] _names;

    /// <summary>Presets by name, lowest first; the default set has four, the highest current.</summary>
    public QualitySettings(IReadOnlyList<string>? names = null)
    {
        _names = names is { Count: > 0 } ? names.ToArray() : ["Very Low", "Low", "Medium", "High"];
        Level = _names.Length - 1;
    }

    /// <summary>The presets' names.</summary>
    public IReadOnlyList<string> Names => _names;

    /// <summary>The current level.</summary>
    public int Level { get; private set; }

    /// <summary>The current level's name.</summary>
    public string LevelName => _names[Level];

    /// <summary>Raised with the new level when it changes.</summary>
    public GameEvent<int> LevelChanged { get; } = new();

    /// <summary>The current level.</summary>
    public int GetQualityLevel() => Level;

    /// <summary>Selects a level by number; numbers outside the presets are clamped to the nearest.</summary>
    public void SetQualityLevel(int level, bool applyExpensiveChanges = true)
    {
        var l = Math.Clamp(level, 0, _names.Length - 1);
        if (l == Level) return;
        Level = l;
        Runtime?.Log.Info($"Quality level {l} ({_names[l]})");
        LevelChanged.Invoke(l);
    }
}
