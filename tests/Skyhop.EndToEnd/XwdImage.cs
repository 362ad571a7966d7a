/*
 * Decodes an X window dump so that a test can compare single pixels of the window. Load reads the
 * file, checks the header and finds where the pixels begin; the indexer then works out each colour
 * from the kept bytes.
 */
using System.Buffers.Binary;

namespace Skyhop.EndToEnd;

/// <summary>Reads an X window dump (xwd) of a 24/32-bit true-colour screen: what the player sees in the window.</summary>
public sealed class XwdImage
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] _data;
    private readonly int _offset, _stride;
    private readonly bool _lsb;

    private XwdImage(byte[] data, int w, int h, int offset, int stride, bool lsb)
    {
        _data = data; Width = w; Height = h; _offset = offset; _stride = stride; _lsb = lsb;
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // Rows are stepped by the header's stride, which may be wider than four bytes times
            // the width.
            int i = _offset + y * _stride + x * 4;
            uint p = _lsb ? BinaryPrimitives.ReadUInt32LittleEndian(_data.AsSpan(i)) : BinaryPrimitives.ReadUInt32BigEndian(_data.AsSpan(i));
            return ((byte)(p >> 16), (byte)(p >> 8), (byte)p);
        }
    }

    public static XwdImage Load(string path)
    {
        byte[] d = File.ReadAllBytes(path);
        uint U(int field) => BinaryPrimitives.ReadUInt32BigEndian(d.AsSpan(field * 4));
        int headerSize = (int)U(0);
        if (U(1) != 7 || U(2) != 2) throw new InvalidDataException("not a version 7 ZPixmap window dump");
        if (U(11) != 32 || U(14) != 0xFF0000) throw new InvalidDataException("only 32 bits per pixel with red in the high byte is read");
        int w = (int)U(4), h = (int)U(5), stride = (int)U(12), colours = (int)U(19);
        // The pixels come after the header and a colour table of 12 bytes an entry; a zero in
        // field 7 means little-endian pixels.
        return new XwdImage(d, w, h, headerSize + colours * 12, stride, U(7) == 0);
    }
}
