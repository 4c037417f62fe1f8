namespace Hingefight.Engine.Audio;

/// <summary>No sound card (or a headless run): every play is accepted and nothing is heard.</summary>
public sealed class NullAudioDevice : IAudioDevice
{
    int _next;

    /// <summary>Makes the silent device; with a log, says once why the game is silent.</summary>
    public NullAudioDevice(Log? log = null, string reason = "no sound device")
    {
        Reason = reason;
        log?.Info($"Audio: {reason}; the game runs silent.");
    }

    /// <summary>Why there is no sound.</summary>
    public string Reason { get; }

    /// <inheritdoc/>
    public string Name => "silent";

    /// <inheritdoc/>
    public bool IsReady => false;

    /// <inheritdoc/>
    public int Play(AudioClip clip, float volume, float pitch) => _next++ & int.MaxValue;

    /// <inheritdoc/>
    public void SetVolume(int voice, float volume) { }

    /// <inheritdoc/>
    public void Stop(int voice) { }

    /// <inheritdoc/>
    public void Pause(int voice) { }

    /// <inheritdoc/>
    public void Resume(int voice) { }

    /// <inheritdoc/>
    public void Dispose() { }
}
