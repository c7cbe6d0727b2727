using System.Buffers.Binary;
using Raylib_cs;

namespace Engine.Assets;

/// <summary>
/// Turns encoded picture bytes into a <see cref="Texture2D"/> on the CPU (no window needed). The size is read from
/// the picture's own header before anything is decoded, so a small file that claims a huge picture costs nothing.
/// </summary>
internal static class ImageDecoder
{
    /// <summary>Largest width or height of a picture that is decoded.</summary>
    public const int MaxSide = 4096;

    /// <summary>Most pixels of a picture that is decoded (a 4096×4096 one).</summary>
    public const long MaxPixels = 16_777_216;

    public static unsafe Texture2D? Decode(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        string? fileType = Sniff(bytes);
        if (fileType == null)
        {
            error = "The bytes are not a PNG, JPEG, BMP or QOI picture.";
            return null;
        }
        if (ReadSize(fileType, bytes) is not var (width, height))
        {
            error = $"The {fileType[1..].ToUpperInvariant()} picture's header does not give its size.";
            return null;
        }
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide || width * height > MaxPixels)
        {
            error = $"The picture claims to be {width}x{height}; at most {MaxSide} on a side and {MaxPixels} pixels are accepted.";
            return null;
        }
        Image image;
        fixed (byte* data = bytes)
        fixed (byte* type = System.Text.Encoding.ASCII.GetBytes(fileType + "\0"))
            image = Raylib.LoadImageFromMemory((sbyte*)type, data, bytes.Length);
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                error = "The picture could not be decoded.";
                return null;
            }
            if (image.Width > MaxSide || image.Height > MaxSide || (long)image.Width * image.Height > MaxPixels)
            {
                error = $"The picture is {image.Width}x{image.Height}, larger than {MaxSide} on a side or {MaxPixels} pixels.";
                return null;
            }
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            // Decoded straight into the picture's own pixels: no second copy of a decoded picture is made.
            var texture = new Texture2D(image.Width, image.Height);
            var pixels = texture.WritablePixels;
            new ReadOnlySpan<Color32>(image.Data, pixels.Length).CopyTo(pixels);
            return texture;
        }
        finally
        {
            if (image.Data != null)
                Raylib.UnloadImage(image);
        }
    }

    /// <summary>The width and height the picture's header gives, or null when the header is cut short or holds none.</summary>
    internal static (long Width, long Height)? ReadSize(string fileType, ReadOnlySpan<byte> bytes)
    {
        switch (fileType)
        {
            case ".png":
                if (bytes.Length < 24 || !bytes.Slice(12, 4).SequenceEqual("IHDR"u8)) return null;
                return (BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]), BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]));
            case ".qoi":
                if (bytes.Length < 14) return null;
                return (BinaryPrimitives.ReadUInt32BigEndian(bytes[4..]), BinaryPrimitives.ReadUInt32BigEndian(bytes[8..]));
            case ".bmp":
                if (bytes.Length < 26) return null;
                var header = BinaryPrimitives.ReadUInt32LittleEndian(bytes[14..]);
                if (header == 12) return (BinaryPrimitives.ReadUInt16LittleEndian(bytes[18..]), BinaryPrimitives.ReadUInt16LittleEndian(bytes[20..]));
                if (header < 40) return null;
                // A negative height is a picture stored top row first.
                return (BinaryPrimitives.ReadInt32LittleEndian(bytes[18..]), Math.Abs((long)BinaryPrimitives.ReadInt32LittleEndian(bytes[22..])));
            case ".jpg":
                return JpegSize(bytes);
            default:
                return null;
        }
    }

    /// <summary>Walks the JPEG's marker segments up to its frame header, which gives the size.</summary>
    private static (long Width, long Height)? JpegSize(ReadOnlySpan<byte> bytes)
    {
        var at = 2;
        while (at + 4 <= bytes.Length)
        {
            if (bytes[at] != 0xFF) return null;
            var marker = bytes[at + 1];
            if (marker == 0xFF)
            {
                at++;
                continue;
            }
            if (marker is 0x01 or >= 0xD0 and <= 0xD7)
            {
                at += 2;
                continue;
            }
            if (marker is 0xD9 or 0xDA) return null;
            var length = BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 2)..]);
            if (length < 2) return null;
            var isFrame = marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC;
            if (isFrame)
            {
                if (length < 7 || at + 9 > bytes.Length) return null;
                return (BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 7)..]), BinaryPrimitives.ReadUInt16BigEndian(bytes[(at + 5)..]));
            }
            at += 2 + length;
        }
        return null;
    }

    private static string? Sniff(ReadOnlySpan<byte> bytes)
    {
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]))
            return ".png";
        if (bytes.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xD8, 0xFF]))
            return ".jpg";
        if (bytes.StartsWith("BM"u8))
            return ".bmp";
        if (bytes.StartsWith("qoif"u8))
            return ".qoi";
        return null;
    }
}
