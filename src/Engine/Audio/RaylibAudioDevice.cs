using Raylib_cs;

namespace Hingefight.Engine.Audio;

/// <summary>
/// Sound through the window library's audio. Each clip is loaded on first play from its WAV bytes and given
/// a small pool of aliases, because playing a sound that is already playing restarts it. Every handle is
/// checked for validity first: making an alias of an invalid sound takes the process down.
/// </summary>
public sealed class RaylibAudioDevice : IAudioDevice
{
    const int Pool = 4;

    sealed class Loaded
    {
        public readonly Sound[] Voices = new Sound[Pool];
        public readonly int[] Generation = new int[Pool];
        public int VoiceCount;
        public int Next;
    }

    readonly Dictionary<AudioClip, int> _index = new();
    readonly List<Loaded> _loaded = new();
    readonly Log? _log;
    bool _disposed;

    RaylibAudioDevice(Log? log) { _log = log; }

    /// <summary>Opens the audio device; with no sound card, returns a <see cref="NullAudioDevice"/> that says so once.</summary>
    public static IAudioDevice OpenOrSilent(Log? log)
    {
        // Probing a machine without any sound output floods stderr with the sound library's own errors.
        if (!HasSoundOutput()) return new NullAudioDevice(log, "no sound card was found");
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            Raylib.CloseAudioDevice();
            return new NullAudioDevice(log, "no sound card was found");
        }
        log?.Info("Audio: sound device ready.");
        return new RaylibAudioDevice(log);
    }

    static bool HasSoundOutput()
    {
        if (!OperatingSystem.IsLinux()) return true;
        if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcm*").Any()) return true;
        // A sound server may serve a desktop even where the raw devices are hidden (containers, sandboxes).
        var runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        return !string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0")));
    }

    /// <inheritdoc/>
    public string Name => "raylib";

    /// <inheritdoc/>
    public bool IsReady => !_disposed;

    Loaded? Load(AudioClip clip)
    {
        if (_index.TryGetValue(clip, out var i)) return _loaded[i];
        var entry = new Loaded();
        var bytes = clip.ToWav();
        var wave = Raylib.LoadWaveFromMemory(".wav", bytes);
        if (Raylib.IsWaveValid(wave))
        {
            var baseSound = Raylib.LoadSoundFromWave(wave);
            Raylib.UnloadWave(wave);
            if (Raylib.IsSoundValid(baseSound))
            {
                entry.Voices[0] = baseSound;
                entry.VoiceCount = 1;
                for (var k = 1; k < Pool; k++)
                {
                    var alias = Raylib.LoadSoundAlias(baseSound);
                    if (!Raylib.IsSoundValid(alias)) break;
                    entry.Voices[k] = alias;
                    entry.VoiceCount++;
                }
            }
        }
        if (entry.VoiceCount == 0) _log?.Warning($"Audio: clip \"{clip.Name}\" could not be loaded; it stays silent.");
        _index[clip] = _loaded.Count;
        _loaded.Add(entry);
        return entry;
    }

    /// <inheritdoc/>
    public int Play(AudioClip clip, float volume, float pitch)
    {
        if (_disposed) return -1;
        var entry = Load(clip);
        if (entry is null || entry.VoiceCount == 0) return -1;
        // A free voice if there is one, else the one started longest ago.
        var pick = -1;
        for (var k = 0; k < entry.VoiceCount; k++)
        {
            var c = (entry.Next + k) % entry.VoiceCount;
            if (!Raylib.IsSoundPlaying(entry.Voices[c])) { pick = c; break; }
        }
        if (pick < 0) pick = entry.Next % entry.VoiceCount;
        entry.Next = (pick + 1) % entry.VoiceCount;
        var s = entry.Voices[pick];
        Raylib.SetSoundVolume(s, volume);
        Raylib.SetSoundPitch(s, pitch);
        Raylib.PlaySound(s);
        var gen = entry.Generation[pick] = (entry.Generation[pick] + 1) & 0x7FFF;
        return (gen << 16) | (_index[clip] * Pool + pick);
    }

    bool TryFind(int voice, out Sound sound)
    {
        sound = default;
        if (voice < 0 || _disposed) return false;
        var slot = voice & 0xFFFF;
        var entry = slot / Pool < _loaded.Count ? _loaded[slot / Pool] : null;
        var k = slot % Pool;
        if (entry is null || k >= entry.VoiceCount || entry.Generation[k] != (voice >> 16)) return false;
        sound = entry.Voices[k];
        return true;
    }

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume)
    {
        if (TryFind(voice, out var s)) Raylib.SetSoundVolume(s, volume);
    }

    /// <inheritdoc/>
    public void Stop(int voice)
    {
        if (TryFind(voice, out var s)) Raylib.StopSound(s);
    }

    /// <inheritdoc/>
    public void Pause(int voice)
    {
        if (TryFind(voice, out var s)) Raylib.PauseSound(s);
    }

    /// <inheritdoc/>
    public void Resume(int voice)
    {
        if (TryFind(voice, out var s)) Raylib.ResumeSound(s);
    }

    /// <inheritdoc/>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var e in _loaded)
        {
            for (var k = e.VoiceCount - 1; k >= 1; k--) Raylib.UnloadSoundAlias(e.Voices[k]);
            if (e.VoiceCount > 0) Raylib.UnloadSound(e.Voices[0]);
        }
        _loaded.Clear();
        _index.Clear();
        Raylib.CloseAudioDevice();
    }
}
