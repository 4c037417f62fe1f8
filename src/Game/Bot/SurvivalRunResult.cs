namespace Hingefight.Bot;

/// <summary>How one survival run went: seconds survived, the wave reached, kills, and whether the player died in the time given.</summary>
public readonly record struct SurvivalRunResult(float Seconds, int Wave, int Kills, bool Died);
