namespace Hingefight.Engine.Platform;

/// <summary>Names of the temporary files a save writes before renaming them over the real one.</summary>
public static class TempFile
{
    /// <summary>This process's temporary file beside <paramref name="path"/>: two games saving the same file never write into one temporary file.</summary>
    public static string Beside(string path) => $"{path}.{Environment.ProcessId}.tmp";
}
