namespace Hingefight.Engine.Audio;

/// <summary>A bus of a mixer: its level in decibels applies to every source routed to it and to its child groups.</summary>
public sealed class AudioMixerGroup
{
    float _volumeDb;

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
    }

    /// <summary>The mixer this group belongs to.</summary>
    public AudioMixer Mixer { get; }

    /// <summary>The group's name.</summary>
    public string Name { get; }

    /// <summary>The group this one feeds, or null for the master group.</summary>
    public AudioMixerGroup? Parent { get; }

    /// <summary>The group's own level in decibels, clamped to [−80, 20].</summary>
    public float VolumeDb
    {
        get => _volumeDb;
        set
        {
            var v = float.IsNaN(value) ? Decibels.Silence : Math.Clamp(value, Decibels.Silence, Decibels.Maximum);
            if (v == _volumeDb) return;
            _volumeDb = v;
            Mixer.Version++;
        }
    }

    /// <summary>Linear gain of this group and every group above it.</summary>
    public float EffectiveGain
    {
        get
        {
            var g = 1f;
            for (var x = this; x is not null; x = x.Parent) g *= Decibels.ToLinear(x._volumeDb);
            return g;
        }
    }

    public override string ToString() => $"AudioMixerGroup({Mixer.Name}/{Name}, {_volumeDb} dB)";
}
