namespace Hingefight.GameFlow;

/// <summary>One entry of the level list: the scene that plays it.</summary>
public sealed class Level
{
    /// <summary>Name of the level's scene.</summary>
    public string scene = "";

    public override string ToString() => $"Level({scene})";
}
