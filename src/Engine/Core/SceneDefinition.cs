namespace Hingefight.Engine;

/// <summary>A registered scene: its name, build position and the builder that fills it.</summary>
public sealed record SceneDefinition(string Name, int BuildIndex, Action<Runtime> Build);
