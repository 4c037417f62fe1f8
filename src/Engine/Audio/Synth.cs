namespace Hingefight.Engine.Audio;

/// <summary>
/// Builders for the game's sound effects: noise bursts, tone sweeps, envelopes, mixing. Everything is
/// deterministic (noise takes a seed), so the same code always makes the same clip.
/// </summary>
public static class Synth
{
    /// <summary>Sample rate used when none is given.</summary>
    public const int DefaultSampleRate = 22050;

    static int Count(float seconds, int sampleRate)
    {
        if (!float.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), "A sound's length must be finite and not negative.");
        return (int)Math.Round(seconds * sampleRate);
    }

    /// <summary>Silence.</summary>
    public static float[] Silence(float seconds, int sampleRate = DefaultSampleRate) => new float[Count(seconds, sampleRate)];

    /// <summary>
    /// White noise, optionally darkened by a one-pole low-pass: <paramref name="brightness"/> 1 is raw noise,
    /// smaller values are duller (0.05 is a thud).
    /// </summary>
    public static float[] Noise(float seconds, int seed, float brightness = 1f, int sampleRate = DefaultSampleRate)
    {
        var s = new float[Count(seconds, sampleRate)];
        var rng = new Random(seed);
        var a = Math.Clamp(brightness, 0.001f, 1f);
        var y = 0f;
        for (var i = 0; i < s.Length; i++)
        {
            var x = (float)(rng.NextDouble() * 2 - 1);
            y += a * (x - y);
            s[i] = y;
        }
        // The low-pass loses level; bring the peak back so brightness changes colour, not loudness.
        return a < 1f ? Normalize(s, 1f) : s;
    }

    /// <summary>A tone whose frequency glides exponentially from <paramref name="fromHz"/> to <paramref name="toHz"/>.</summary>
    public static float[] Sweep(float fromHz, float toHz, float seconds, Waveform wave = Waveform.Sine, int sampleRate = DefaultSampleRate)
    {
        if (fromHz <= 0 || toHz <= 0) throw new ArgumentOutOfRangeException(nameof(fromHz), "Frequencies must be positive.");
        var s = new float[Count(seconds, sampleRate)];
        double phase = 0;
        var n = Math.Max(1, s.Length - 1);
        for (var i = 0; i < s.Length; i++)
        {
            var f = fromHz * Math.Pow(toHz / (double)fromHz, i / (double)n);
            s[i] = Shape(wave, phase);
            phase += f / sampleRate;
            phase -= Math.Floor(phase);
        }
        return s;
    }

    /// <summary>A steady tone.</summary>
    public static float[] Tone(float hz, float seconds, Waveform wave = Waveform.Sine, int sampleRate = DefaultSampleRate)
        => Sweep(hz, hz, seconds, wave, sampleRate);

    static float Shape(Waveform wave, double phase) => wave switch
    {
        Waveform.Square => phase < 0.5 ? 1f : -1f,
        Waveform.Triangle => (float)(phase < 0.5 ? 4 * phase - 1 : 3 - 4 * phase),
        Waveform.Saw => (float)(2 * phase - 1),
        _ => (float)Math.Sin(2 * Math.PI * phase),
    };

    /// <summary>Shapes the loudness in place; returns the same array.</summary>
    public static float[] ApplyEnvelope(float[] samples, Envelope envelope, int sampleRate = DefaultSampleRate)
    {
        var length = samples.Length / (float)sampleRate;
        for (var i = 0; i < samples.Length; i++) samples[i] *= envelope.GainAt(i / (float)sampleRate, length);
        return samples;
    }

    /// <summary>Multiplies every sample in place; returns the same array.</summary>
    public static float[] Gain(float[] samples, float gain)
    {
        for (var i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Scales in place so the loudest sample reaches <paramref name="peak"/> (silence stays silent).</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        var max = 0f;
        foreach (var v in samples) max = Math.Max(max, Math.Abs(v));
        return max > 1e-9f ? Gain(samples, peak / max) : samples;
    }

    /// <summary>Sums the layers (as long as the longest) and clips to [-1, 1].</summary>
    public static float[] Mix(params float[][] layers)
    {
        var n = 0;
        foreach (var l in layers) n = Math.Max(n, l.Length);
        var s = new float[n];
        foreach (var l in layers)
            for (var i = 0; i < l.Length; i++) s[i] += l[i];
        for (var i = 0; i < n; i++) s[i] = Math.Clamp(s[i], -1f, 1f);
        return s;
    }

    /// <summary>One layer after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        var s = new float[parts.Sum(p => p.Length)];
        var at = 0;
        foreach (var p in parts) { p.CopyTo(s, at); at += p.Length; }
        return s;
    }
}
