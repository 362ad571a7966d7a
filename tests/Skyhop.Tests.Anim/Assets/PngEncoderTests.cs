/*
 * Encodes a tiny image and takes the PNG apart by hand, without using the encoder's own code. It
 * walks the chunks after the signature, checks their checksums and order, then inflates the
 * gathered IDAT data and compares it with the image row by row.
 */
using System.IO.Compression;
using Skyhop.Engine.Rendering;
using Skyhop.Game.Assets;

namespace Skyhop.Tests.Game.Assets;

public class PngEncoderTests
{
    [Fact]
    public void A_png_holds_the_size_and_every_pixel_with_valid_chunk_checksums()
    {
        // Width and height differ, so swapping them would show.
        var image = new PixelImage(3, 2);
        image.SetPixel(0, 0, Color.Red);
        image.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        byte[] png = PngEncoder.Encode(image);

        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, png[..8]);
        var idat = new MemoryStream();
        int at = 8;
        var types = new List<string>();
        while (at < png.Length)
        {
            int length = BigEndian(png, at);
            string type = System.Text.Encoding.ASCII.GetString(png, at + 4, 4);
            types.Add(type);
            // The checksum covers the four type bytes and the data but not the length field, and
            // is stored right after the data.
            Assert.Equal((uint)BigEndian(png, at + 8 + length), Crc(png.AsSpan(at + 4, 4 + length)));
            if (type == "IHDR")
            {
                Assert.Equal(3, BigEndian(png, at + 8));
                Assert.Equal(2, BigEndian(png, at + 12));
            }
            if (type == "IDAT") idat.Write(png, at + 8, length);
            // Twelve bytes surround the data: four each for length, type and checksum.
            at += 12 + length;
        }
        Assert.Equal(new[] { "IHDR", "IDAT", "IEND" }, types);

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        var raw = new MemoryStream();
        z.CopyTo(raw);
        var rows = raw.ToArray();
        // Two rows of one filter byte plus three RGBA pixels make 2 * 13 = 26 bytes.
        Assert.Equal(2 * (1 + 3 * 4), rows.Length);
        for (int y = 0; y < 2; y++)
        {
            Assert.Equal(0, rows[y * 13]); // unfiltered rows
            // Row 1 starts at byte 13 with its filter byte, so its pixels are bytes 14 to 25,
            // matched against image bytes 12 to 23.
            Assert.Equal(image.Rgba[(y * 12)..(y * 12 + 12)], rows[(y * 13 + 1)..(y * 13 + 13)]);
        }
    }

    private static int BigEndian(byte[] b, int at) => (b[at] << 24) | (b[at + 1] << 16) | (b[at + 2] << 8) | b[at + 3];

    // bit by bit, independent of the encoder's table
    private static uint Crc(ReadOnlySpan<byte> data)
    {
        uint crc = 0xFFFFFFFF;
        foreach (byte b in data)
        {
            crc ^= b;
            for (int k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320 : crc >> 1;
        }
        return ~crc;
    }
}
