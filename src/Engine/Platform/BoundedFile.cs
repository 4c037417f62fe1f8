using System.Runtime.InteropServices;
using System.Text;

namespace Hingefight.Engine.Platform;

/// <summary>
/// Reads the files the game takes from outside (the store, settings, levels, scripts, fonts) only when they are
/// regular files (after following links) within a size limit for their kind. A FIFO would hang the first frame,
/// a link to a device would fill memory; either is refused with a <see cref="BoundedFileException"/> naming the
/// file and the limit. A missing file still throws <see cref="FileNotFoundException"/> or
/// <see cref="DirectoryNotFoundException"/>, so callers keep their own "absent" handling.
/// </summary>
public static class BoundedFile
{
    const long MB = 1024 * 1024;

    /// <summary>Largest preference store read.</summary>
    public const long StoreLimit = 16 * MB;

    /// <summary>Largest settings or remote-configuration file read.</summary>
    public const long SettingsLimit = 1 * MB;

    /// <summary>Largest level or state-machine file read.</summary>
    public const long ContentLimit = 8 * MB;

    /// <summary>Largest font file read.</summary>
    public const long FontLimit = 32 * MB;

    /// <summary>Largest scripted-input or recording file read (an hour at 60 fps is about 15 MB).</summary>
    public const long ScriptLimit = 256 * MB;

    /// <summary>Longest line of a scripted-input file, in characters.</summary>
    public const int ScriptLineLimit = 64 * 1024;

    /// <summary>Longest first line of a recording: the starting saves and settings it carries, with room to spare.</summary>
    public const int RecordingHeaderLimit = (int)(StoreLimit + 2 * SettingsLimit + MB);

    /// <summary>The owner's user id of what stands at <paramref name="path"/> (links followed); false where it cannot be told.</summary>
    public static bool TryOwner(string path, out uint uid)
    {
        uid = 0;
        if (OperatingSystem.IsWindows()) return false;
        try
        {
            if (SystemStat(path, out var st) != 0) return false;
            uid = st.Uid;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    /// <summary>What stands at <paramref name="path"/>, after following links; <paramref name="what"/> names a non-regular kind ("a FIFO").</summary>
    public static FileKind Inspect(string path, out string what, out long length)
    {
        length = 0;
        what = "";
        if (Directory.Exists(path)) { what = "a folder"; return FileKind.Directory; }
        if (!File.Exists(path)) return FileKind.Missing;
        if (!OperatingSystem.IsWindows() && TryStat(path, out var mode, out length))
        {
            what = (mode & 0xF000) switch
            {
                0x8000 => "",
                0x1000 => "a FIFO",
                0x2000 => "a character device",
                0x6000 => "a block device",
                0xC000 => "a socket",
                _ => "not a regular file",
            };
            return what.Length == 0 ? FileKind.Regular : FileKind.Other;
        }
        length = new FileInfo(path).Length;
        return FileKind.Regular;
    }

    /// <summary>Throws unless <paramref name="path"/> is a regular file of at most <paramref name="limit"/> bytes; <paramref name="kind"/> names the file's role ("preference store").</summary>
    public static void Check(string path, long limit, string kind)
    {
        switch (Inspect(path, out var what, out var length))
        {
            case FileKind.Missing: throw new FileNotFoundException($"{path}: the {kind} does not exist", path);
            case FileKind.Directory or FileKind.Other: throw new BoundedFileException(path, $"{path}: the {kind} is {what}, not a regular file (at most {Describe(limit)})");
        }
        if (length > limit) throw TooLarge(path, limit, kind);
    }

    /// <summary>The whole file, checked first and read no further than the limit (a file that grows while read is still refused).</summary>
    public static byte[] ReadAllBytes(string path, long limit, string kind)
    {
        Check(path, limit, kind);
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan);
        using var ms = new MemoryStream();
        var buffer = new byte[81920];
        int n;
        while ((n = fs.Read(buffer, 0, buffer.Length)) > 0)
        {
            if (ms.Length + n > limit) throw TooLarge(path, limit, kind);
            ms.Write(buffer, 0, n);
        }
        return ms.ToArray();
    }

    /// <summary>The whole file as UTF-8 text (a byte-order mark skipped).</summary>
    public static string ReadAllText(string path, long limit, string kind)
    {
        var bytes = ReadAllBytes(path, limit, kind);
        var skip = bytes.Length >= 3 && bytes[0] == 0xEF && bytes[1] == 0xBB && bytes[2] == 0xBF ? 3 : 0;
        return Encoding.UTF8.GetString(bytes, skip, bytes.Length - skip);
    }

    /// <summary>The file's lines; a line longer than <paramref name="lineLimit"/> characters is refused before it is held whole.</summary>
    public static List<string> ReadLines(string path, long limit, int lineLimit, string kind)
    {
        Check(path, limit, kind);
        var lines = new List<string>();
        using var reader = new StreamReader(new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite, 1, FileOptions.SequentialScan), Encoding.UTF8);
        var line = new StringBuilder();
        long total = 0;
        var buffer = new char[8192];
        int n;
        while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
        {
            total += n;
            if (total > limit) throw TooLarge(path, limit, kind);
            for (var i = 0; i < n; i++)
            {
                var c = buffer[i];
                if (c == '\n')
                {
                    lines.Add(TrimCr(line));
                    line.Clear();
                    continue;
                }
                if (line.Length >= lineLimit)
                    throw new BoundedFileException(path, $"{path}:{lines.Count + 1}: the line is longer than the {lineLimit:N0}-character limit of a {kind}");
                line.Append(c);
            }
        }
        if (line.Length > 0) lines.Add(TrimCr(line));
        return lines;
    }

    static string TrimCr(StringBuilder sb) => sb.Length > 0 && sb[^1] == '\r' ? sb.ToString(0, sb.Length - 1) : sb.ToString();

    static BoundedFileException TooLarge(string path, long limit, string kind)
        => new(path, $"{path}: the {kind} is larger than its limit of {Describe(limit)}");

    static string Describe(long bytes) => bytes >= MB ? $"{bytes / MB} MB" : $"{bytes / 1024} KB";

    // The runtime's own portable stat (the same on every Unix it runs on); follows links like stat(2).
    [StructLayout(LayoutKind.Sequential)]
    struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
        // Times, device, inode and flags follow; room for them and for fields later runtimes add.
        public long R0, R1, R2, R3, R4, R5, R6, R7, R8, R9, R10, R11, R12, R13, R14, R15;
    }

    [DllImport("libSystem.Native", EntryPoint = "SystemNative_Stat")]
#pragma warning disable SYSLIB1054 // a plain import is enough for one call per file opened
    static extern int SystemStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, out FileStatus status);
#pragma warning restore SYSLIB1054

    static bool TryStat(string path, out int mode, out long size)
    {
        mode = 0;
        size = 0;
        try
        {
            if (SystemStat(path, out var st) != 0) return false;
            mode = st.Mode;
            size = st.Size;
            return true;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Without it the bounded read below still stops at the limit.
            return false;
        }
    }
}
