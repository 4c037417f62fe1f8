namespace Hingefight.Engine.Audio;

/// <summary>
/// The runtime's sound output: starts voices on the device, keeps their levels in step with the sources'
/// mute flags and the mixer, and forgets them when they end (in real time: sound does not stop for a
/// paused game). Without a device given, it runs on a <see cref="NullAudioDevice"/> and logs that once.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    struct Voice
    {
        public int Id;
        public AudioSource? Source;
        public AudioMixerGroup? Group;
        public float BaseVolume;
        public float Applied;
        public double EndsAt;
    }

    IAudioDevice? _device;
    Voice[] _voices = new Voice[16];
    int _count;
    int _pauses;
    double _pausedAt;

    /// <summary>Uses <paramref name="device"/>; null means a silent device made on first use.</summary>
    public AudioSystem(IAudioDevice? device = null) { _device = device; }

    /// <summary>Voices the game may hold at once; a new one beyond it stops the oldest.</summary>
    public int MaxVoices { get; set; } = 32;

    /// <summary>The output device.</summary>
    public IAudioDevice Device => _device ??= new NullAudioDevice(Runtime?.Log);

    /// <summary>Voices still sounding.</summary>
    public int ActiveVoices => _count;

    /// <summary>Sounds started since the run began.</summary>
    public int PlayCount { get; private set; }

    /// <summary>Raised for every sound started (tests and the state report listen).</summary>
    public GameEvent<AudioPlay> Played { get; } = new();

    /// <summary>True between a <see cref="Pause"/> and its <see cref="Resume"/>.</summary>
    public bool IsPaused => _pauses > 0;

    /// <summary>
    /// Holds every voice where it is until the matching <see cref="Resume"/> (pauses nest); clips asked for
    /// meanwhile do not start.
    /// </summary>
    public void Pause()
    {
        if (_pauses++ > 0) return;
        _pausedAt = Now;
        for (var i = 0; i < _count; i++) Device.Pause(_voices[i].Id);
    }

    /// <summary>Ends one <see cref="Pause"/>; the last one lets the held voices play on from where they stopped.</summary>
    public void Resume()
    {
        if (_pauses == 0 || --_pauses > 0) return;
        var held = Now - _pausedAt;
        for (var i = 0; i < _count; i++)
        {
            _voices[i].EndsAt += held;
            Device.Resume(_voices[i].Id);
        }
    }

    /// <summary>Starts a clip for <paramref name="source"/> (which may be null) at a linear volume and a pitch; −1 while paused.</summary>
    public int Play(AudioClip clip, AudioSource? source, AudioMixerGroup? group, float volume, float pitch)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (IsPaused) return -1;
        if (_count >= Math.Max(1, MaxVoices)) StopAt(0);
        var gain = Gain(source, group, volume);
        var id = Device.Play(clip, gain, pitch);
        var pitchAbs = Math.Max(0.01f, Math.Abs(pitch));
        if (_count == _voices.Length) Array.Resize(ref _voices, _count * 2);
        _voices[_count++] = new Voice
        {
            Id = id,
            Source = source,
            Group = group,
            BaseVolume = volume,
            Applied = gain,
            EndsAt = Now + clip.Length / pitchAbs,
        };
        PlayCount++;
        Played.Invoke(new AudioPlay(clip, source, gain, pitch, id));
        return id;
    }

    /// <summary>True while a voice started by <paramref name="source"/> is sounding.</summary>
    public bool IsPlaying(AudioSource source)
    {
        for (var i = 0; i < _count; i++)
            if (_voices[i].Source == source) return true;
        return false;
    }

    /// <summary>Stops every voice of <paramref name="source"/>.</summary>
    public void StopAll(AudioSource source)
    {
        for (var i = _count - 1; i >= 0; i--)
            if (_voices[i].Source == source) StopAt(i);
    }

    /// <summary>Stops one voice by id.</summary>
    public void Stop(int voice)
    {
        for (var i = _count - 1; i >= 0; i--)
            if (_voices[i].Id == voice) StopAt(i);
    }

    double Now => Runtime?.Clock.UnscaledTimeAsDouble ?? 0;

    static float Gain(AudioSource? source, AudioMixerGroup? group, float volume)
    {
        if (source is not null && (source.Mute || source.IsDestroyed)) return 0f;
        var g = volume * (group?.EffectiveGain ?? 1f);
        return Math.Clamp(float.IsFinite(g) ? g : 0f, 0f, 1f);
    }

    void StopAt(int i)
    {
        Device.Stop(_voices[i].Id);
        RemoveAt(i);
    }

    void RemoveAt(int i)
    {
        _count--;
        if (i < _count) Array.Copy(_voices, i + 1, _voices, i, _count - i);
        _voices[_count] = default;
    }

    /// <inheritdoc/>
    public override void LateUpdate()
    {
        // Held voices do not run out.
        if (IsPaused) return;
        var now = Now;
        for (var i = _count - 1; i >= 0; i--)
        {
            ref var v = ref _voices[i];
            if (now >= v.EndsAt) { RemoveAt(i); continue; }
            if (v.Source is { IsDestroyed: true }) { StopAt(i); continue; }
            var gain = Gain(v.Source, v.Group, v.BaseVolume);
            if (gain != v.Applied)
            {
                v.Applied = gain;
                Device.SetVolume(v.Id, gain);
            }
        }
    }

    /// <inheritdoc/>
    public override void Shutdown()
    {
        _count = 0;
        _device?.Dispose();
    }
}
