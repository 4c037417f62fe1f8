namespace Hingefight.Engine.Audio;

/// <summary>
/// Plays clips from its object: one-shots overlap each other, each keeping the pitch and volume the source
/// had when it started. A switched-off source, or one on an inactive object, plays nothing.
/// </summary>
public sealed class AudioSource : Behaviour
{
    static readonly Func<AudioSystem> s_makeSystem = static () => new AudioSystem();
    float _volume = 1f;
    float _pitch = 1f;
    int _mainVoice = -1;

    /// <summary>The clip <see cref="Play"/> plays.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>Linear volume in [0, 1].</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f;
    }

    /// <summary>Playback speed and pitch (1 = as recorded), kept within [0.05, 3].</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsFinite(value) ? Math.Clamp(value, 0.05f, 3f) : 1f;
    }

    /// <summary>Silences this source's voices, also those already sounding.</summary>
    public bool Mute { get; set; }

    /// <summary>The mixer group the sound goes through (null: straight out).</summary>
    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    /// <summary>True while a voice of this source sounds.</summary>
    public bool IsPlaying => Runtime?.GetSystem<AudioSystem>()?.IsPlaying(this) ?? false;

    /// <summary>Plays <paramref name="clip"/> once over whatever is playing, at <see cref="Volume"/> × <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || Runtime is null || !IsActiveAndEnabled) return;
        var scale = float.IsFinite(volumeScale) ? Math.Max(0f, volumeScale) : 0f;
        Runtime.GetOrAddSystem(s_makeSystem).Play(clip, this, OutputAudioMixerGroup, _volume * scale, _pitch);
    }

    /// <summary>Plays <see cref="Clip"/> from its start, cutting the previous <see cref="Play"/> of this source (one-shots go on).</summary>
    public void Play()
    {
        if (Clip is null || Runtime is null || !IsActiveAndEnabled) return;
        var audio = Runtime.GetOrAddSystem(s_makeSystem);
        if (_mainVoice >= 0) audio.Stop(_mainVoice);
        _mainVoice = audio.Play(Clip, this, OutputAudioMixerGroup, _volume, _pitch);
    }

    /// <summary>Stops every voice of this source.</summary>
    public void Stop()
    {
        Runtime?.GetSystem<AudioSystem>()?.StopAll(this);
        _mainVoice = -1;
    }

    /// <inheritdoc/>
    protected internal override void OnDisable() => Stop();
}
