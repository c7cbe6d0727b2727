/*
 * Packs the pixels into one buffer in array order, compresses it into a single data chunk and
 * frames that between the header and end chunks, all in memory. WriteChunk adds each chunk's
 * length and checksum, using a table built once and only read afterwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Texture2D = Engine.Assets.Texture2D;

namespace Engine.Rendering;

/// <summary>Writes RGBA pictures as PNG files (8 bits per channel, no filtering, zlib-compressed).</summary>
public static class PngEncoder
{
    private static readonly uint[] s_crc = BuildCrcTable();

    /// <summary>The texture as PNG bytes.</summary>
    public static byte[] EncodeToPng(this Texture2D texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        int w = texture.Width, h = texture.Height;
        // One filter byte plus four bytes per pixel in each row: 3 by 2 pixels take (3 * 4 + 1) *
        // 2 = 26 bytes.
        var raw = new byte[(w * 4 + 1) * h];
        var px = texture.Pixels;
        int o = 0;
        for (int y = 0; y < h; y++)
        {
            raw[o++] = 0;
            for (int x = 0; x < w; x++)
            {
                var c = px[y * w + x];
                raw[o++] = c.R;
                raw[o++] = c.G;
                raw[o++] = c.B;
                raw[o++] = c.A;
            }
        }
        using var idat = new MemoryStream();
        // Disposing the compressor flushes its last block and trailer, so this must end before
        // idat is read.
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
            z.Write(raw);

        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        // The last three bytes stay zero: deflate, the standard filter set, no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        header[8] = 8;   // bit depth
        header[9] = 6;   // RGBA
        WriteChunk(png, "IHDR", header);
        WriteChunk(png, "IDAT", idat.ToArray());
        WriteChunk(png, "IEND", []);
        return png.ToArray();
    }

    /// <summary>
    /// The length counts the data alone, while the checksum covers type and data.
    /// </summary>
    private static void WriteChunk(Stream s, string type, byte[] data)
    {
        Span<byte> four = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(four, data.Length);
        s.Write(four);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        uint crc = 0xFFFFFFFF;
        foreach (var b in typeBytes) crc = s_crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        foreach (var b in data) crc = s_crc[(crc ^ b) & 0xFF] ^ (crc >> 8);
        BinaryPrimitives.WriteUInt32BigEndian(four, crc ^ 0xFFFFFFFF);
        s.Write(four);
    }

    private static uint[] BuildCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Works from the low bit: 128 shifts down to 1 in seven steps, and the eighth gives
            // 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}
