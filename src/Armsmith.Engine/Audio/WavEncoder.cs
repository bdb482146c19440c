/*
 * Turns float audio into a complete in-memory WAV image. EncodePcm16 allocates an array of the
 * exact size and passes it to Write, which fills the header at fixed offsets and then converts
 * each sample through ToPcm16. No state is kept between calls.
 */
using System.Buffers.Binary;

namespace Armsmith.Engine.Audio;

/// <summary>Writes mono float samples as a 16-bit PCM WAV file image (RIFF, little-endian), clamping to [−1, 1].</summary>
public static class WavEncoder
{
    public const int HeaderBytes = 44;

    public static byte[] EncodePcm16(ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        var bytes = new byte[HeaderBytes + dataBytes];
        Write(bytes, samples, sampleRate);
        return bytes;
    }

    /// <summary>Encodes into <paramref name="into"/>, which must hold <see cref="HeaderBytes"/> + 2 bytes per sample.</summary>
    public static void Write(Span<byte> into, ReadOnlySpan<float> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        // Checked before the first write, so a rejected buffer is left untouched; in a larger one,
        // bytes past the image keep their old contents.
        if (into.Length < HeaderBytes + dataBytes) throw new ArgumentException("The buffer is too small for the WAV image.", nameof(into));
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out its own 8 leading bytes, hence 44 − 8 = 36 plus the data: 100
        // samples give 236.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], sampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var data = into[HeaderBytes..];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(2 * i)..], ToPcm16(samples[i]));
    }

    public static short ToPcm16(float s)
    {
        // Clamp passes NaN through, so it is turned into silence before the cast.
        if (float.IsNaN(s)) return 0;
        // Scaling by 32767 keeps both ends symmetric: −1 gives −32767, and −32768 is never
        // produced.
        return (short)Math.Round(Math.Clamp(s, -1f, 1f) * 32767f);
    }
}
