/*
 * Encodes random pixels with PngWriter and takes the result apart with a small reader of its own,
 * so an error in the writer is not hidden by sharing code with it. The reader walks the chunks,
 * checks each CRC with the local Crc32, inflates the image data and compares it row by row. A
 * second test covers sizes that must be refused.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Armsmith.Engine.Painting;

namespace Armsmith.Window.Tests.Headless;

public sealed class PngWriterTests
{
    /// <summary>Decodes our own output with an independent reading: chunk CRCs, header and the filtered rows.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    [InlineData(64, 17)]
    public void Encoded_pictures_read_back_byte_for_byte(int w, int h)
    {
        var rgba = new byte[w * h * 4];
        // Seeded from the size, so a failing case fails again with the same pixels: 3 x 2 gives
        // seed 95.
        new Random(w * 31 + h).NextBytes(rgba);
        var png = PngWriter.Encode(w, h, rgba);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var idat = new MemoryStream();
        int pos = 8;
        var types = new List<string>();
        while (pos < png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, len);
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos + 8 + len));
            // The checksum covers the four type bytes and the body, but not the length field.
            Assert.Equal(Crc32(png.AsSpan(pos + 4, len + 4)), crc);
            if (type == "IHDR")
            {
                Assert.Equal(w, BinaryPrimitives.ReadInt32BigEndian(body));
                Assert.Equal(h, BinaryPrimitives.ReadInt32BigEndian(body[4..]));
                // Eight bits per channel, colour type RGBA, then the standard compression and
                // filtering, and no interlacing.
                Assert.Equal(new byte[] { 8, 6, 0, 0, 0 }, body[8..].ToArray());
            }
            if (type == "IDAT") idat.Write(body);
            types.Add(type);
            // Length, type and CRC take 4 bytes each, on top of the body.
            pos += 12 + len;
        }
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, types);

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Each row has one filter byte before its pixels: 3 x 2 gives 2 * (1 + 12) = 26 bytes.
        Assert.Equal(h * (1 + w * 4), rows.Length);
        for (int y = 0; y < h; y++)
        {
            // Filter 0 leaves the row unchanged, so the bytes after it can be compared directly.
            Assert.Equal(0, rows[y * (1 + w * 4)]);
            Assert.Equal(rgba.AsSpan(y * w * 4, w * 4).ToArray(), rows.AsSpan(y * (1 + w * 4) + 1, w * 4).ToArray());
        }
    }

    [Fact]
    public void A_size_that_does_not_match_the_pixels_is_refused()
    {
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(2, 2, new byte[15]));
        // No pixels match a size of 0 x 0 exactly, yet an empty picture is still refused.
        Assert.Throws<ArgumentException>(() => PngWriter.Encode(0, 0, []));
    }

    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            // Bit by bit with the reversed polynomial, as the lowest bit is taken first.
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
