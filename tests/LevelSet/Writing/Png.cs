/*
 * Keeps a picture as a flat byte array and turns it into a complete PNG without an imaging
 * library. Line draws through Fill and Fill through Set, so the bounds check in Set covers all
 * drawing. Encode then writes the signature and the IHDR, IDAT and IEND chunks in that order, with
 * Chunk adding the length and checksum to each.
 */
using System.IO.Compression;

namespace LevelSet.Writing;

/// <summary>An RGB picture in memory, written as a PNG file (8-bit colour, no filter, one zlib stream).</summary>
public sealed class Png(int width, int height)
{
    /// <summary>
    /// Row by row from the top, three bytes a pixel in the order R, G, B; a new picture is black
    /// until filled.
    /// </summary>
    private readonly byte[] _pixels = new byte[width * height * 3];

    public int Width { get; } = width;

    public int Height { get; } = height;

    public void Set(int x, int y, (byte R, byte G, byte B) c)
    {
        // Points outside the picture are dropped silently, so callers may draw shapes that overlap
        // its edges.
        if (x < 0 || y < 0 || x >= Width || y >= Height) return;
        var i = (y * Width + x) * 3;
        (_pixels[i], _pixels[i + 1], _pixels[i + 2]) = c;
    }

    public void Fill(int x0, int y0, int x1, int y1, (byte, byte, byte) c)
    {
        for (var y = Math.Min(y0, y1); y <= Math.Max(y0, y1); y++)
            for (var x = Math.Min(x0, x1); x <= Math.Max(x0, x1); x++) Set(x, y, c);
    }

    /// <summary>A line of the given thickness, drawn as squares along it.</summary>
    public void Line(double x0, double y0, double x1, double y1, (byte, byte, byte) c, int thickness = 1)
    {
        // The longer axis sets the step count, so neighbouring steps are less than a pixel apart
        // and leave no holes. The + 1 also keeps the count above zero for a line of no length,
        // which would otherwise divide by zero.
        var steps = (int)Math.Ceiling(Math.Max(Math.Abs(x1 - x0), Math.Abs(y1 - y0))) + 1;
        for (var s = 0; s <= steps; s++)
        {
            var x = (int)Math.Round(x0 + (x1 - x0) * s / steps);
            var y = (int)Math.Round(y0 + (y1 - y0) * s / steps);
            // An even thickness leans up and left: 2 covers x - 1 to x, while 3 covers x - 1 to x
            // + 1.
            Fill(x - thickness / 2, y - thickness / 2, x + (thickness - 1) / 2, y + (thickness - 1) / 2, c);
        }
    }

    public byte[] Encode()
    {
        using var file = new MemoryStream();
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        WriteBig(header, 0, (uint)Width);
        WriteBig(header, 4, (uint)Height);
        // Eight bits a channel and colour type 2, plain RGB; the three bytes after them stay zero
        // for the standard compression, filter set and no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(file, "IHDR", header);
        using (var raw = new MemoryStream())
        {
            // The compressor must be disposed before raw is read, since only then are its last
            // block and checksum written.
            using (var z = new ZLibStream(raw, CompressionLevel.SmallestSize, leaveOpen: true))
                for (var y = 0; y < Height; y++)
                {
                    // Each PNG row starts with a filter byte; 0 means the row's bytes are stored
                    // unfiltered.
                    z.WriteByte(0);
                    z.Write(_pixels, y * Width * 3, Width * 3);
                }
            Chunk(file, "IDAT", raw.ToArray());
        }
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    private static void Chunk(Stream to, string type, byte[] data)
    {
        var length = new byte[4];
        // The length counts the data alone, whereas the checksum below covers the four type
        // letters as well.
        WriteBig(length, 0, (uint)data.Length);
        to.Write(length);
        var body = new byte[4 + data.Length];
        for (var i = 0; i < 4; i++) body[i] = (byte)type[i];
        data.CopyTo(body, 4);
        to.Write(body);
        var crc = new byte[4];
        WriteBig(crc, 0, Crc(body));
        to.Write(crc);
    }

    private static void WriteBig(byte[] into, int at, uint value)
    {
        // PNG numbers are big-endian: 1500 becomes 00 00 05 DC.
        into[at] = (byte)(value >> 24);
        into[at + 1] = (byte)(value >> 16);
        into[at + 2] = (byte)(value >> 8);
        into[at + 3] = (byte)value;
    }

    /// <summary>
    /// One entry per byte value for the reflected CRC-32 that PNG uses; entry 128 is shifted down
    /// to 1 in seven rounds and becomes 0xEDB88320 in the eighth.
    /// </summary>
    private static readonly uint[] CrcTable = Enumerable.Range(0, 256).Select(n =>
    {
        var c = (uint)n;
        for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        return c;
    }).ToArray();

    private static uint Crc(byte[] bytes)
    {
        var c = 0xFFFFFFFFu;
        foreach (var b in bytes) c = CrcTable[(c ^ b) & 0xFF] ^ (c >> 8);
        return c ^ 0xFFFFFFFFu;
    }
}
