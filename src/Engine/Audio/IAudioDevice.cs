namespace Hingefight.Engine.Audio;

/// <summary>
/// What the audio system needs from a sound output: start a voice of a clip, change its level, stop it.
/// Voice ids are the device's own; an id for a voice that has ended or been reused is ignored.
/// </summary>
public interface IAudioDevice : IDisposable
{
    /// <summary>A short description for the log.</summary>
    string Name { get; }

    /// <summary>True when sound actually reaches a speaker.</summary>
    bool IsReady { get; }

    /// <summary>Starts the clip once at a linear volume in [0, 1] and a pitch (1 = as recorded); returns a voice id, or −1.</summary>
    int Play(AudioClip clip, float volume, float pitch);

    /// <summary>Changes a playing voice's linear volume.</summary>
    void SetVolume(int voice, float volume);

    /// <summary>Stops a voice.</summary>
    void Stop(int voice);

    /// <summary>Holds a playing voice where it is.</summary>
    void Pause(int voice);

    /// <summary>Lets a held voice play on.</summary>
    void Resume(int voice);
}
