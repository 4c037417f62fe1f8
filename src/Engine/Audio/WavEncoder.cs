/*
 * Builds the whole file in one array sized up front: a header written field by field at fixed
 * offsets, then each sample as a little-endian short.
 */
using System.Buffers.Binary;

namespace Hingefight.Engine.Audio;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file in memory.</summary>
public static class WavEncoder
{
    /// <summary>Size of the header before the sample data.</summary>
    public const int HeaderSize = 44;

    /// <summary>The WAV bytes; samples outside [-1, 1] are clipped.</summary>
    public static byte[] Encode(ReadOnlySpan<float> samples, int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        var dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderSize + dataBytes];
        var s = bytes.AsSpan();
        "RIFF"u8.CopyTo(s);
        // Counts the bytes after this field, so 44 less the first 8: 44100 data bytes give 44136.
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        // Length of the format fields at offsets 20 to 35, which puts the data tag at 36.
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], sampleRate);
        // Bytes per second: 22050 Hz gives 44100.
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            var v = samples[i];
            // Clamp passes NaN through, so it must become silence first.
            if (float.IsNaN(v)) v = 0;
            // Scaling by 32767 keeps both extremes within a short: -1 gives -32767, 1 gives 32767.
            var q = (short)Math.Round(Math.Clamp(v, -1f, 1f) * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(s[(HeaderSize + i * 2)..], q);
        }
        return bytes;
    }
}
