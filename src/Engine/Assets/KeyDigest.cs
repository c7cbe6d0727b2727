using System.Buffers;
using System.Buffers.Binary;
using System.Numerics;
using System.Text;

namespace Engine.Assets;

/// <summary>
/// The 128-bit MD5 digest of a key's UTF-8 bytes, computed here rather than through the platform's crypto library:
/// catalogue GUIDs are derived at start-up for every registered asset, and the library, once loaded for them, stays
/// mapped in the process for the whole run (a few MiB resident) although nothing else at start needs it. Not for
/// security; the digest only names assets.
/// </summary>
internal static class KeyDigest
{
    private static readonly uint[] Sines =
    [
        0xd76aa478, 0xe8c7b756, 0x242070db, 0xc1bdceee, 0xf57c0faf, 0x4787c62a, 0xa8304613, 0xfd469501,
        0x698098d8, 0x8b44f7af, 0xffff5bb1, 0x895cd7be, 0x6b901122, 0xfd987193, 0xa679438e, 0x49b40821,
        0xf61e2562, 0xc040b340, 0x265e5a51, 0xe9b6c7aa, 0xd62f105d, 0x02441453, 0xd8a1e681, 0xe7d3fbc8,
        0x21e1cde6, 0xc33707d6, 0xf4d50d87, 0x455a14ed, 0xa9e3e905, 0xfcefa3f8, 0x676f02d9, 0x8d2a4c8a,
        0xfffa3942, 0x8771f681, 0x6d9d6122, 0xfde5380c, 0xa4beea44, 0x4bdecfa9, 0xf6bb4b60, 0xbebfbc70,
        0x289b7ec6, 0xeaa127fa, 0xd4ef3085, 0x04881d05, 0xd9d4d039, 0xe6db99e5, 0x1fa27cf8, 0xc4ac5665,
        0xf4292244, 0x432aff97, 0xab9423a7, 0xfc93a039, 0x655b59c3, 0x8f0ccc92, 0xffeff47d, 0x85845dd1,
        0x6fa87e4f, 0xfe2ce6e0, 0xa3014314, 0x4e0811a1, 0xf7537e82, 0xbd3af235, 0x2ad7d2bb, 0xeb86d391,
    ];

    private static readonly int[] Shifts =
    [
        7, 12, 17, 22, 7, 12, 17, 22, 7, 12, 17, 22, 7, 12, 17, 22,
        5, 9, 14, 20, 5, 9, 14, 20, 5, 9, 14, 20, 5, 9, 14, 20,
        4, 11, 16, 23, 4, 11, 16, 23, 4, 11, 16, 23, 4, 11, 16, 23,
        6, 10, 15, 21, 6, 10, 15, 21, 6, 10, 15, 21, 6, 10, 15, 21,
    ];

    public static string HexOf(string key)
    {
        int length = Encoding.UTF8.GetByteCount(key);
        // The message, a 0x80 byte, zero padding and the bit length fill whole 64-byte blocks.
        int padded = (length + 8) / 64 * 64 + 64;
        byte[] rented = ArrayPool<byte>.Shared.Rent(padded);
        try
        {
            var message = rented.AsSpan(0, padded);
            message.Clear();
            Encoding.UTF8.GetBytes(key, message);
            message[length] = 0x80;
            BinaryPrimitives.WriteUInt64LittleEndian(message[(padded - 8)..], (ulong)length * 8);

            uint a0 = 0x67452301, b0 = 0xefcdab89, c0 = 0x98badcfe, d0 = 0x10325476;
            Span<uint> words = stackalloc uint[16];
            for (int block = 0; block < padded; block += 64)
            {
                for (int i = 0; i < 16; i++)
                    words[i] = BinaryPrimitives.ReadUInt32LittleEndian(message.Slice(block + i * 4, 4));
                uint a = a0, b = b0, c = c0, d = d0;
                for (int i = 0; i < 64; i++)
                {
                    uint f;
                    int g;
                    switch (i >> 4)
                    {
                        case 0: f = (b & c) | (~b & d); g = i; break;
                        case 1: f = (d & b) | (~d & c); g = (5 * i + 1) & 15; break;
                        case 2: f = b ^ c ^ d; g = (3 * i + 5) & 15; break;
                        default: f = c ^ (b | ~d); g = (7 * i) & 15; break;
                    }
                    f += a + Sines[i] + words[g];
                    a = d;
                    d = c;
                    c = b;
                    b += BitOperations.RotateLeft(f, Shifts[i]);
                }
                a0 += a;
                b0 += b;
                c0 += c;
                d0 += d;
            }

            Span<byte> digest = stackalloc byte[16];
            BinaryPrimitives.WriteUInt32LittleEndian(digest, a0);
            BinaryPrimitives.WriteUInt32LittleEndian(digest[4..], b0);
            BinaryPrimitives.WriteUInt32LittleEndian(digest[8..], c0);
            BinaryPrimitives.WriteUInt32LittleEndian(digest[12..], d0);
            return Convert.ToHexStringLower(digest);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(rented);
        }
    }
}
