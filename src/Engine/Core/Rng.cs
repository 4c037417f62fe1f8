namespace Hingefight.Engine;

/// <summary>Seeded random numbers with the game's range conventions.</summary>
public sealed class Rng
{
    Random _random;

    public Rng(int seed) { _random = new Random(seed); Seed = seed; }

    /// <summary>The seed last set.</summary>
    public int Seed { get; private set; }

    /// <summary>Restarts the sequence from a seed.</summary>
    public void Reseed(int seed) { _random = new Random(seed); Seed = seed; }

    /// <summary>A float in [min, max], both ends possible.</summary>
    public float Range(float min, float max)
    {
        // Drawing from 2^24 + 1 evenly spaced points lets both ends come up.
        const int steps = 1 << 24;
        var t = _random.Next(steps + 1) / (float)steps;
        return min + (max - min) * t;
    }

    /// <summary>An integer in [min, max), the upper end excluded; min when max ≤ min.</summary>
    public int Range(int min, int max) => max <= min ? min : _random.Next(min, max);

    /// <summary>A float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>True with probability <paramref name="p"/>.</summary>
    public bool Chance(float p) => _random.NextDouble() < p;
}
