/*
 * Turns a PNG file into a FrameCapture by walking its chunks, joining and inflating the pixel
 * data, and dropping the filter byte before each row. Anything but 8-bit RGBA with unfiltered rows
 * fails an assertion.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Armsmith.Engine.Hosting;

namespace Armsmith.Window.Tests.Craft;

/// <summary>Reads back the PNG files the program writes (8-bit RGBA, rows unfiltered): enough to look at a screenshot's pixels.</summary>
internal static class OwnPng
{
    public static FrameCapture Read(string path)
    {
        byte[] png = File.ReadAllBytes(path);
        // The first chunk starts after the 8-byte signature.
        int pos = 8, width = 0, height = 0;
        var idat = new MemoryStream();
        while (pos + 8 <= png.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(pos));
            string type = System.Text.Encoding.ASCII.GetString(png, pos + 4, 4);
            var body = png.AsSpan(pos + 8, len);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                Assert.True(body[8] == 8 && body[9] == 6, "not an 8-bit RGBA picture");
            }
            // The compressed stream may be split over several IDAT chunks, so they are joined
            // before inflating.
            if (type == "IDAT") idat.Write(body);
            // 12 covers the length, type and checksum, 4 bytes each; the checksum is not compared.
            pos += 12 + len;
        }
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        byte[] rows = raw.ToArray();
        // One filter byte precedes the pixels: a width of 540 gives 2161 bytes a row.
        int stride = 1 + width * 4;
        Assert.Equal(height * stride, rows.Length);
        var rgba = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            Assert.True(rows[y * stride] == 0, "a filtered row: not one of our own files");
            Array.Copy(rows, y * stride + 1, rgba, y * width * 4, width * 4);
        }
        return new FrameCapture(width, height, rgba);
    }
}
