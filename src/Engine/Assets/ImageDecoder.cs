using Raylib_cs;

namespace Engine.Assets;

/// <summary>Turns encoded picture bytes into a <see cref="Texture2D"/> on the CPU (no window needed).</summary>
internal static class ImageDecoder
{
    private const int MaxSide = 16384;

    public static unsafe Texture2D? Decode(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        string? fileType = Sniff(bytes);
        if (fileType == null)
        {
            error = "The bytes are not a PNG, JPEG, BMP or QOI picture.";
            return null;
        }
        if (fileType == ".png" && bytes.Length >= 24 && bytes.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            uint width = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[16..]);
            uint height = System.Buffers.Binary.BinaryPrimitives.ReadUInt32BigEndian(bytes[20..]);
            if (width == 0 || height == 0 || width > MaxSide || height > MaxSide)
            {
                error = $"The picture claims to be {width}x{height}; at most {MaxSide} on a side is accepted.";
                return null;
            }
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
            if (image.Width > MaxSide || image.Height > MaxSide)
            {
                error = $"The picture is {image.Width}x{image.Height}, larger than {MaxSide} on a side.";
                return null;
            }
            if (image.Format != PixelFormat.UncompressedR8G8B8A8)
                Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Color32[image.Width * image.Height];
            new ReadOnlySpan<Color32>(image.Data, pixels.Length).CopyTo(pixels);
            return new Texture2D(image.Width, image.Height, pixels);
        }
        finally
        {
            if (image.Data != null)
                Raylib.UnloadImage(image);
        }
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
