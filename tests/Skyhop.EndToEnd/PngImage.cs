/*
 * Decodes a PNG file into RGBA bytes so that tests can look at single pixels of a screenshot. Load
 * walks the chunks, inflates the joined image data, undoes each row's filter and widens the result
 * to four bytes a pixel. The indexer then reads colours from that array.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Skyhop.EndToEnd;

/// <summary>Reads the 8-bit RGB/RGBA PNG files the game writes, enough to look at their pixels.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _rgba;

    private PngImage(int w, int h, byte[] rgba) { Width = w; Height = h; _rgba = rgba; }

    /// <summary>
    /// Rows are stored top first and alpha is left out of the result. Keep x below Width: x = Width
    /// lands on the next row's first pixel.
    /// </summary>
    public (byte R, byte G, byte B) this[int x, int y]
    {
        get { int i = (y * Width + x) * 4; return (_rgba[i], _rgba[i + 1], _rgba[i + 2]); }
    }

    public static PngImage Load(string path)
    {
        byte[] file = File.ReadAllBytes(path);
        if (!file.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 })) throw new InvalidDataException("not a PNG file");
        int pos = 8, w = 0, h = 0, type = 0;
        // The image data is one zlib stream that may be split over several IDAT chunks, so they
        // are joined before inflating.
        var idat = new MemoryStream();
        while (pos < file.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(pos));
            string kind = System.Text.Encoding.ASCII.GetString(file, pos + 4, 4);
            var data = file.AsSpan(pos + 8, len);
            if (kind == "IHDR")
            {
                w = BinaryPrimitives.ReadInt32BigEndian(data);
                h = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                type = data[9];
                if (data[8] != 8 || (type != 2 && type != 6) || data[12] != 0) throw new InvalidDataException("only 8-bit RGB(A) without interlace is read");
            }
            else if (kind == "IDAT") idat.Write(data);
            else if (kind == "IEND") break;
            // Length, kind and checksum take 4 bytes each, hence 12 besides the data.
            pos += 12 + len;
        }
        int channels = type == 6 ? 4 : 3, stride = w * channels;
        idat.Position = 0;
        var raw = new MemoryStream();
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.CopyTo(raw);
        byte[] src = raw.ToArray();
        var rows = new byte[h * stride];
        for (int y = 0; y < h; y++)
        {
            // One filter byte leads each source row, hence stride + 1 here and plain stride in the
            // output.
            byte filter = src[y * (stride + 1)];
            for (int x = 0; x < stride; x++)
            {
                // These are the already unfiltered bytes to the left, above and above-left in the
                // same channel, 0 outside the image, so rows must be decoded top down and left to
                // right.
                int a = x >= channels ? rows[y * stride + x - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + x] : 0;
                int c = x >= channels && y > 0 ? rows[(y - 1) * stride + x - channels] : 0;
                int v = src[y * (stride + 1) + 1 + x];
                // The cast wraps modulo 256, as PNG filters require: v = 200 with a = 100 gives
                // 300, stored as 44.
                rows[y * stride + x] = (byte)(filter switch
                {
                    0 => v,
                    1 => v + a,
                    2 => v + b,
                    3 => v + (a + b) / 2,
                    4 => v + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                });
            }
        }
        var rgba = new byte[w * h * 4];
        for (int i = 0; i < w * h; i++)
        {
            rgba[i * 4] = rows[i * channels];
            rgba[i * 4 + 1] = rows[i * channels + 1];
            rgba[i * 4 + 2] = rows[i * channels + 2];
            rgba[i * 4 + 3] = channels == 4 ? rows[i * channels + 3] : (byte)255;
        }
        return new PngImage(w, h, rgba);
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, ties going to a, then b. For 10, 20 and 14, p is
    /// 16 and the distances are 6, 4 and 2, so c wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
