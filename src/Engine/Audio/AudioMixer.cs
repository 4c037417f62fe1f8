namespace Hingefight.Engine.Audio;

/// <summary>
/// A mixer asset (shared by everyone who refers to it): a master group, child groups, and named exposed
/// parameters that scripts read and write in decibels. Every run starts at the levels it was made with;
/// nothing here is saved.
/// </summary>
public sealed class AudioMixer
{
    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, AudioMixerGroup> _exposed = new(StringComparer.Ordinal);

    /// <summary>A mixer with a master group named "Master"; with <paramref name="exposeMasterAs"/> its level is exposed under that name.</summary>
    public AudioMixer(string name = "Mixer", string? exposeMasterAs = "Volume")
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
        if (exposeMasterAs is not null) Expose(exposeMasterAs, Master);
    }

    /// <summary>The mixer's name.</summary>
    public string Name { get; }

    /// <summary>The top group every other group feeds.</summary>
    public AudioMixerGroup Master { get; }

    /// <summary>Every group, the master first.</summary>
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    /// <summary>Names of the exposed parameters.</summary>
    public IEnumerable<string> ExposedParameters => _exposed.Keys;

    /// <summary>Counts level changes, so players can refresh voices only when something moved.</summary>
    public int Version { get; internal set; }

    /// <summary>Adds a group under <paramref name="parent"/> (the master when null).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        parent ??= Master;
        if (parent.Mixer != this) throw new ArgumentException($"Group {parent.Name} belongs to another mixer.", nameof(parent));
        var g = new AudioMixerGroup(this, name, parent);
        _groups.Add(g);
        return g;
    }

    /// <summary>The first group with that name, or null.</summary>
    public AudioMixerGroup? FindGroup(string name) => _groups.FirstOrDefault(g => g.Name == name);

    /// <summary>Exposes a group's level under <paramref name="parameter"/>.</summary>
    public void Expose(string parameter, AudioMixerGroup group)
    {
        if (group.Mixer != this) throw new ArgumentException($"Group {group.Name} belongs to another mixer.", nameof(group));
        _exposed[parameter] = group;
    }

    /// <summary>Sets an exposed level in decibels (clamped to [−80, 20]); false when no parameter has that name.</summary>
    public bool SetFloat(string parameter, float valueDb)
    {
        if (!_exposed.TryGetValue(parameter, out var g)) return false;
        g.VolumeDb = valueDb;
        return true;
    }

    /// <summary>Reads an exposed level in decibels; false (and 0) when no parameter has that name.</summary>
    public bool GetFloat(string parameter, out float valueDb)
    {
        if (_exposed.TryGetValue(parameter, out var g)) { valueDb = g.VolumeDb; return true; }
        valueDb = 0f;
        return false;
    }
}
