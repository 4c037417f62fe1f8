namespace Hingefight.Engine.Audio;

/// <summary>
/// Attack, decay, sustain, release: the loudness over a sound's life. Times in seconds; the sustain
/// level in [0, 1] holds from the end of the decay until the release, which ends the sound.
/// </summary>
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// <summary>A click-free hit: instant rise, then a fall to silence over the whole sound.</summary>
    public static Envelope Percussive(float decay) => new(0.002f, decay, 0f, 0f);

    /// <summary>The gain at <paramref name="t"/> seconds into a sound lasting <paramref name="length"/> seconds.</summary>
    public float GainAt(float t, float length)
    {
        if (t < 0 || t > length) return 0f;
        float g;
        if (t < Attack) g = t / Attack;
        else if (t < Attack + Decay) g = 1f + (Sustain - 1f) * ((t - Attack) / Decay);
        else g = Sustain;
        var releaseStart = length - Release;
        if (Release > 0 && t > releaseStart) g *= Math.Max(0f, (length - t) / Release);
        return g;
    }
}
