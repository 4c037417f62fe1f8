namespace Hingefight.Scenes.Levels;

/// <summary>One thing wrong with a level file: the file, the JSON path and the reason.</summary>
public sealed record LevelProblem(string File, string JsonPath, string Reason)
{
    public override string ToString() => $"{File}: {JsonPath}: {Reason}";
}
