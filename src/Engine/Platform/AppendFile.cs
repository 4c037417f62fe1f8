using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Hingefight.Engine.Platform;

/// <summary>
/// A text file opened for appending only: every line goes to the end of the file as it is at that moment, in
/// one write, so two games writing the same log interleave whole lines and never write over each other. (A
/// stream opened in append mode only starts at the end; each process then writes at its own offset.)
/// </summary>
public sealed class AppendFile : IDisposable
{
    static readonly UTF8Encoding Utf8 = new(false);
    readonly SafeFileHandle? _handle;
    readonly FileStream? _fallback;

    AppendFile(SafeFileHandle handle) { _handle = handle; }
    AppendFile(FileStream fallback) { _fallback = fallback; }

    /// <summary>Opens (creating) <paramref name="path"/> for appending; the folder must exist.</summary>
    public static AppendFile Open(string path)
    {
        if (Flags() is { } flags)
        {
            var fd = SysOpen(path, flags, Convert.ToInt32("644", 8));
            if (fd < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno is 13 or 1) throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
                throw new IOException($"Could not open '{path}' for appending (error {errno}).", errno);
            }
            return new AppendFile(new SafeFileHandle(fd, ownsHandle: true));
        }
        return new AppendFile(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite));
    }

    // O_WRONLY | O_CREAT | O_APPEND | O_CLOEXEC, where the values are known.
    static int? Flags()
    {
        if (OperatingSystem.IsLinux()) return 0x1 | 0x40 | 0x400 | 0x80000;
        if (OperatingSystem.IsMacOS()) return 0x1 | 0x200 | 0x8 | 0x1000000;
        return null;
    }

    /// <summary>Appends <paramref name="line"/> and a line end in one write.</summary>
    public void WriteLine(string line)
    {
        var bytes = Utf8.GetBytes(line + "\n");
        if (_fallback is not null)
        {
            _fallback.Write(bytes);
            _fallback.Flush();
            return;
        }
        var done = 0;
        while (done < bytes.Length)
        {
            var n = SysWrite(_handle!, bytes.AsSpan(done), bytes.Length - done);
            if (n < 0)
            {
                var errno = Marshal.GetLastPInvokeError();
                if (errno == 4) continue; // interrupted
                throw new IOException($"Could not append to the file (error {errno}).", errno);
            }
            done += (int)n;
        }
    }

    public void Dispose()
    {
        _handle?.Dispose();
        _fallback?.Dispose();
    }

#pragma warning disable SYSLIB1054 // plain imports: two calls, no marshalling beyond a path
    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    static extern int SysOpen([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", EntryPoint = "write", SetLastError = true)]
    static extern unsafe nint SysWriteRaw(SafeFileHandle fd, byte* buffer, nint count);
#pragma warning restore SYSLIB1054

    static unsafe nint SysWrite(SafeFileHandle fd, ReadOnlySpan<byte> bytes, int count)
    {
        fixed (byte* p = bytes) return SysWriteRaw(fd, p, count);
    }
}
