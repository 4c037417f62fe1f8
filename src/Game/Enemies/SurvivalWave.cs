namespace Hingefight.Enemies;

/// <summary>What one survival wave sent in: how many, their health added up, how many armed, how many brutes.</summary>
public sealed class SurvivalWave
{
    public SurvivalWave(int number, int size) => (Number, Size) = (number, size);

    /// <summary>The wave's number, from 1.</summary>
    public int Number { get; }

    /// <summary>Enemies the wave is to send.</summary>
    public int Size { get; }

    /// <summary>Enemies sent so far.</summary>
    public int Sent { get; internal set; }

    /// <summary>The maximum health of every enemy sent, added up.</summary>
    public float TotalHealth { get; internal set; }

    /// <summary>Enemies that came holding a weapon.</summary>
    public int Armed { get; internal set; }

    /// <summary>Tough brutes among them.</summary>
    public int Brutes { get; internal set; }
}
