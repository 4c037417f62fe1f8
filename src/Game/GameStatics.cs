using Hingefight.Engine;

namespace Hingefight;

/// <summary>
/// The run-long statics the game's design names (<c>GameManager.Instance</c>, <c>LevelManager.LevelIndex</c>…) are
/// <see cref="RunValue{T}"/>s: each run's values live in its runtime's <see cref="RunContext"/>, so a new runtime
/// starts clean and two runs never share them. A new run-long static is declared the same way, and the reset needs no line for it.
/// </summary>
public static class GameStatics
{
    /// <summary>Puts every run-long static of the current run back to its start value.</summary>
    public static void ResetAll() => RunContext.Current.Reset();
}
