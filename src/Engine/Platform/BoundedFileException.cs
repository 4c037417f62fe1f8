namespace Hingefight.Engine.Platform;

/// <summary>A file refused before reading: not a regular file, or over the limit for its kind. The message is one line naming both.</summary>
public sealed class BoundedFileException(string path, string message) : IOException(message)
{
    /// <summary>The refused file.</summary>
    public string FilePath { get; } = path;
}
