namespace Hingefight.Engine.Audio;

/// <summary>
/// A sound held in memory: mono PCM samples in [-1, 1] at a sample rate. Clips are shared assets;
/// devices load them once, on first play.
/// </summary>
public sealed class AudioClip
{
    /// <summary>Makes a clip from samples (kept, not copied).</summary>
    public AudioClip(string name, float[] samples, int sampleRate = Synth.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), $"Clip \"{name}\": the sample rate must be positive.");
        Name = name ?? "";
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>Mono samples in [-1, 1].</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds at pitch 1.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The clip as a 16-bit mono WAV file.</summary>
    public byte[] ToWav() => WavEncoder.Encode(Samples, SampleRate);

    public override string ToString() => $"AudioClip({Name}, {Length:F3} s)";
}
