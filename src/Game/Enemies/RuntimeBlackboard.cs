namespace Hingefight.Enemies;

/// <summary>One machine's private parameter store, built from a blackboard asset.</summary>
public sealed class RuntimeBlackboard
{
    /// <summary>Current values, keyed by exact name.</summary>
    public readonly Dictionary<string, bool> boolParameters = new(StringComparer.Ordinal);

    /// <summary>
    /// Starts from the asset's parameters in order (none without an asset). Two parameters of one name are
    /// an authoring error and throw, so the machine does not start with an ambiguous store.
    /// </summary>
    public RuntimeBlackboard(Blackboard? blackboard = null)
    {
        if (blackboard is null) return;
        foreach (var parameter in blackboard.boolParameters)
        {
            if (!boolParameters.TryAdd(parameter.variableName, parameter.defaultValue))
            {
                var where = blackboard.Source.Length > 0 ? $" in {blackboard.Source}" : "";
                throw new InvalidOperationException($"Duplicate bool parameter '{parameter.variableName}'{where}");
            }
        }
    }

    /// <summary>The value of <paramref name="parameterName"/>; throws when it was never defined or set.</summary>
    public bool GetBool(string parameterName)
    {
        if (boolParameters.TryGetValue(parameterName, out var value)) return value;
        throw new KeyNotFoundException("Couldn't find bool parameter '" + parameterName + "'");
    }

    /// <summary>Sets a value, adding the parameter when it is new; never fails.</summary>
    public void SetBool(string parameterName, bool value) => boolParameters[parameterName] = value;
}
