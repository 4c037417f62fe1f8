namespace Hingefight.Engine;

/// <summary>One run's slot of a <see cref="RunValue{T}"/>.</summary>
internal abstract class RunCell
{
    /// <summary>True when a reset keeps this cell (having put its value back), false when it is dropped.</summary>
    internal abstract bool KeptByReset();
}
