/*
 * Checks the CRC against known values, then encodes a tiny image and takes the PNG apart by hand:
 * signature, chunks, header and decompressed rows. The chunk walk uses Crc32 itself, so it depends
 * on the known-value test for its worth.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Armsmith.Engine.Painting;

namespace Armsmith.Engine.Tests.Painting;

public class PngWriterTests
{
    [Theory]
    [InlineData("", 0x00000000u)]
    [InlineData("123456789", 0xCBF43926u)] // the published check value
    [InlineData("IEND", 0xAE426082u)]       // every PNG ends with this CRC
    public void Crc32_matches_known_values(string text, uint expected) =>
        Assert.Equal(expected, Crc32.Compute(Encoding.ASCII.GetBytes(text)));

    [Fact]
    public void Encoded_file_has_valid_chunks_and_decodes_to_the_same_pixels()
    {
        const int w = 3, h = 2;
        byte[] rgba = new byte[w * h * 4];
        // The cast wraps, so byte 7 is 259 - 256 = 3. All 24 bytes differ, which exposes swapped
        // channels or rows.
        for (int i = 0; i < rgba.Length; i++) rgba[i] = (byte)(i * 37);

        byte[] png = PngWriter.Encode(w, h, rgba);

        Assert.Equal(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }, png[..8]);
        var chunks = new List<(string Type, byte[] Data)>();
        for (int at = 8; at < png.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            string type = Encoding.ASCII.GetString(png, at + 4, 4);
            byte[] data = png[(at + 8)..(at + 8 + length)];
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The CRC covers the chunk's type and data, but not its length field.
            Assert.Equal(Crc32.Compute(png.AsSpan(at + 4, 4 + length)), crc);
            chunks.Add((type, data));
            // Twelve bytes surround the data: length, type and CRC, four each.
            at += 12 + length;
        }

        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, chunks.Select(c => c.Type));
        byte[] ihdr = chunks[0].Data;
        Assert.Equal(w, BinaryPrimitives.ReadInt32BigEndian(ihdr));
        Assert.Equal(h, BinaryPrimitives.ReadInt32BigEndian(ihdr.AsSpan(4)));
        // Eight bits per channel, colour type 6 for RGBA, then default compression and filtering
        // without interlacing.
        Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, ihdr[8..]);

        using var z = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        Assert.Equal(h * (1 + w * 4), rows.Length);
        for (int y = 0; y < h; y++)
        {
            // Each row starts with a filter byte; 0 means unfiltered, so the rest compares
            // directly with the input.
            Assert.Equal(0, rows[y * (1 + w * 4)]);
            Assert.Equal(rgba[(y * w * 4)..((y + 1) * w * 4)], rows[(y * (1 + w * 4) + 1)..((y + 1) * (1 + w * 4))]);
        }
    }

    /// <summary>
    /// A zero width, and a buffer one byte short of 2 * 2 * 4 = 16.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0)]
    [InlineData(2, 2, 15)]
    public void Bad_sizes_are_refused_with_a_message(int w, int h, int bytes) =>
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(w, h, new byte[bytes]));
}
