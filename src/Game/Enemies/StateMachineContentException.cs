namespace Hingefight.Enemies;

/// <summary>A machine or blackboard file that cannot be used; names the file, the JSON path and the reason.</summary>
public sealed class StateMachineContentException : Exception
{
    public StateMachineContentException(string file, string jsonPath, string reason, Exception? inner = null)
        : base($"{file}: {jsonPath}: {reason}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    /// <summary>The file (or source label) that was being read.</summary>
    public string File { get; }

    /// <summary>Where in the file, e.g. "$.states.look.transitions[0].targetState".</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong.</summary>
    public string Reason { get; }
}
