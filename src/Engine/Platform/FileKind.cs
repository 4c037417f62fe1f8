namespace Hingefight.Engine.Platform;

/// <summary>What stands at a path, after following links.</summary>
public enum FileKind { Missing, Regular, Directory, Other }
