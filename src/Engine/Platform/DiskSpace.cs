namespace Hingefight.Engine.Platform;

/// <summary>Free space on the disk that holds a folder, for writers that must give way to the saves (recordings).</summary>
public static class DiskSpace
{
    // Folder → mount point: asked before every chunk a recorder writes, and mounts do not move under a running game.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> s_roots = new(StringComparer.Ordinal);

    /// <summary>The mounted file system holding <paramref name="path"/> (the nearest existing folder above it, links followed), or null.</summary>
    public static DriveInfo? DriveOf(string path)
    {
        try
        {
            var full = System.IO.Path.GetFullPath(path);
            if (s_roots.TryGetValue(full, out var known)) return new DriveInfo(known);
            var at = NearestExisting(full);
            if (at is null) return null;
            // The longest mount point the folder lies under is the disk it is written to.
            DriveInfo? best = null;
            foreach (var d in DriveInfo.GetDrives())
            {
                var root = d.RootDirectory.FullName;
                if (!Under(at, root)) continue;
                if (best is null || root.Length > best.RootDirectory.FullName.Length) best = d;
            }
            if (best is not null) s_roots[full] = best.RootDirectory.FullName;
            return best;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException) { return null; }
    }

    /// <summary>Bytes free to this user on the disk holding <paramref name="path"/>, or null when it cannot be told.</summary>
    public static long? FreeBytes(string path)
    {
        try { return DriveOf(path) is { IsReady: true } d ? d.AvailableFreeSpace : null; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { return null; }
    }

    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> lie on one disk (false when either cannot be told).</summary>
    public static bool SameDisk(string a, string b)
        => DriveOf(a) is { } x && DriveOf(b) is { } y && x.RootDirectory.FullName == y.RootDirectory.FullName;

    static string? NearestExisting(string path)
    {
        for (var p = path; !string.IsNullOrEmpty(p); p = System.IO.Path.GetDirectoryName(p))
        {
            if (!Directory.Exists(p)) continue;
            // A linked folder is written where the link points.
            var target = new DirectoryInfo(p).ResolveLinkTarget(returnFinalTarget: true)?.FullName;
            return target ?? p;
        }
        return null;
    }

    static bool Under(string path, string root)
    {
        if (root == "/" || path == root) return true;
        var r = root.EndsWith(System.IO.Path.DirectorySeparatorChar) ? root : root + System.IO.Path.DirectorySeparatorChar;
        return path.StartsWith(r, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
