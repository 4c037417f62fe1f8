namespace Hingefight.Enemies;

/// <summary>A boolean blackboard entry with its start value.</summary>
public class BoolParameter : BlackboardParameter
{
    /// <summary>The value a machine starts with.</summary>
    public bool defaultValue;
}
