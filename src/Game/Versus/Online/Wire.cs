using System.Buffers.Binary;
using System.Text;

namespace Hingefight.Versus.Online;

/// <summary>Writes a message into a growing buffer, little-endian.</summary>
public sealed class WireWriter
{
    byte[] _buf = new byte[256];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => _buf.AsSpan(0, Length);

    public WireWriter Reset()
    {
        Length = 0;
        return this;
    }

    Span<byte> Take(int n)
    {
        if (Length + n > _buf.Length) Array.Resize(ref _buf, Math.Max(_buf.Length * 2, Length + n));
        var s = _buf.AsSpan(Length, n);
        Length += n;
        return s;
    }

    public WireWriter U8(int v) { Take(1)[0] = (byte)v; return this; }
    public WireWriter S8(int v) { Take(1)[0] = (byte)(sbyte)Math.Clamp(v, sbyte.MinValue, sbyte.MaxValue); return this; }
    public WireWriter U16(int v) { BinaryPrimitives.WriteUInt16LittleEndian(Take(2), (ushort)v); return this; }
    public WireWriter S16(int v) { BinaryPrimitives.WriteInt16LittleEndian(Take(2), (short)Math.Clamp(v, short.MinValue, short.MaxValue)); return this; }
    public WireWriter U32(uint v) { BinaryPrimitives.WriteUInt32LittleEndian(Take(4), v); return this; }

    /// <summary>A short text: a length byte, then at most <paramref name="max"/> bytes of UTF-8.</summary>
    public WireWriter Text(string s, int max)
    {
        var bytes = Encoding.UTF8.GetBytes(s);
        var n = Math.Min(bytes.Length, Math.Min(max, 255));
        U8(n);
        bytes.AsSpan(0, n).CopyTo(Take(n));
        return this;
    }

    public byte[] ToArray() => Span.ToArray();
}

/// <summary>
/// Reads a message from the network without trusting it: every read checks what is left, and the first one that
/// runs past the end (or meets a value out of range) marks the reader failed; later reads then give zeros, so a
/// decoder reads on and checks <see cref="Ok"/> once at the end.
/// </summary>
public ref struct WireReader
{
    readonly ReadOnlySpan<byte> _data;
    int _at;

    public WireReader(ReadOnlySpan<byte> data)
    {
        _data = data;
        _at = 0;
        Ok = true;
    }

    /// <summary>Every read so far fit and was in range.</summary>
    public bool Ok { get; private set; }

    /// <summary>Bytes not yet read.</summary>
    public int Left => _data.Length - _at;

    /// <summary>Marks the message bad (a field out of range).</summary>
    public void Fail() => Ok = false;

    ReadOnlySpan<byte> Take(int n)
    {
        if (!Ok || n < 0 || Left < n)
        {
            Ok = false;
            return default;
        }
        var s = _data.Slice(_at, n);
        _at += n;
        return s;
    }

    public int U8() => Take(1) is { Length: 1 } s ? s[0] : 0;
    public int S8() => Take(1) is { Length: 1 } s ? (sbyte)s[0] : 0;
    public int U16() => Take(2) is { Length: 2 } s ? BinaryPrimitives.ReadUInt16LittleEndian(s) : 0;
    public int S16() => Take(2) is { Length: 2 } s ? BinaryPrimitives.ReadInt16LittleEndian(s) : 0;
    public uint U32() => Take(4) is { Length: 4 } s ? BinaryPrimitives.ReadUInt32LittleEndian(s) : 0;

    /// <summary>A byte that must lie in [<paramref name="min"/>, <paramref name="max"/>].</summary>
    public int U8In(int min, int max)
    {
        var v = U8();
        if (v < min || v > max) Ok = false;
        return v;
    }

    /// <summary>A short text of at most <paramref name="max"/> bytes; only printable characters pass.</summary>
    public string Text(int max)
    {
        var n = U8();
        if (n > max) { Ok = false; return ""; }
        var s = Take(n);
        if (!Ok) return "";
        string text;
        try { text = new UTF8Encoding(false, true).GetString(s); }
        catch (DecoderFallbackException) { Ok = false; return ""; }
        foreach (var c in text)
            if (char.IsControl(c)) { Ok = false; return ""; }
        return text;
    }

    /// <summary>Read to the end with nothing left over, every read in range.</summary>
    public bool Done => Ok && Left == 0;
}
