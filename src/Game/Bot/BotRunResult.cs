namespace Hingefight.Bot;

/// <summary>How one attempt at a level went: won or not, seconds it took, health lost, deaths on the way.</summary>
public readonly record struct BotRunResult(bool Won, float Seconds, float DamageTaken, int Deaths);
