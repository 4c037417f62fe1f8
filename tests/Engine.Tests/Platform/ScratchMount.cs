using System.Diagnostics;

namespace Hingefight.Engine.Tests.Platform;

/// <summary>A small tmpfs mounted for one test (root only); lets a test fill a disk or make a folder read-only for root too.</summary>
public sealed class ScratchMount : IDisposable
{
    ScratchMount(string path) { Path = path; }

    public string Path { get; }

    /// <summary>Mounts a tmpfs of <paramref name="kilobytes"/> at a new folder, or null (with the reason) when this machine will not.</summary>
    public static ScratchMount? TryCreate(int kilobytes, out string why)
    {
        why = "";
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) { why = "mounting a small file system needs root on Linux"; return null; }
        var dir = Directory.CreateTempSubdirectory("hf-mnt-").FullName;
        if (Run("mount", $"-t tmpfs -o size={kilobytes}k tmpfs {dir}", out var err)) return new ScratchMount(dir);
        Directory.Delete(dir);
        why = $"mount refused: {err}";
        return null;
    }

    /// <summary>Remounts read-only (true) or writable (false).</summary>
    public void SetReadOnly(bool readOnly)
    {
        if (!Run("mount", $"-o remount,{(readOnly ? "ro" : "rw")} {Path}", out var err)) throw new InvalidOperationException(err);
    }

    static bool Run(string exe, string args, out string err)
    {
        using var p = Process.Start(new ProcessStartInfo(exe, args) { RedirectStandardError = true, RedirectStandardOutput = true })!;
        err = p.StandardError.ReadToEnd();
        p.WaitForExit(10_000);
        return p.HasExited && p.ExitCode == 0;
    }

    public void Dispose()
    {
        Run("umount", $"-l {Path}", out _);
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}
