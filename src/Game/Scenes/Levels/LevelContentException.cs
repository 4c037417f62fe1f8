namespace Hingefight.Scenes.Levels;

/// <summary>A level file that cannot be used; names the file, the JSON path and the reason.</summary>
public sealed class LevelContentException : Exception
{
    public LevelContentException(string file, string jsonPath, string reason, Exception? inner = null)
        : base($"{file}: {jsonPath}: {reason}", inner)
    {
        File = file;
        JsonPath = jsonPath;
        Reason = reason;
    }

    public LevelContentException(LevelProblem problem) : this(problem.File, problem.JsonPath, problem.Reason) { }

    /// <summary>The level file (or source label) that was being read.</summary>
    public string File { get; }

    /// <summary>Where in the file, e.g. "$.objects[2].fields['Keypad.gate']".</summary>
    public string JsonPath { get; }

    /// <summary>What is wrong.</summary>
    public string Reason { get; }
}
