namespace Hingefight.Enemies;

/// <summary>A named blackboard entry; the base of the typed parameters.</summary>
public class BlackboardParameter
{
    /// <summary>The parameter's name, matched exactly.</summary>
    public string variableName = "";
}
