using Engine.Assets;
using Engine.Loop;
using Marketing.Client.ContentStorage;

namespace Game.Marketing.Campaigns.Storage;

/// <summary>Downloaded creative pictures, cached in "textures". A picture is decoded before it is cached, so nothing
/// that does not decode is ever saved or reported as loaded.</summary>
public sealed class TextureRemoteStorage(EngineRuntime runtime, string storagePath, CreativeDownloadSettings? settings = null)
    : RemoteStorage<Texture2D>(runtime, storagePath, RootFolder, settings)
{
    public const string RootFolder = "textures";

    /// <summary>
    /// The most pixels one cached picture keeps once decoded: a larger one is scaled down to it (a badge or an offer
    /// is never drawn larger than a tall phone screen), which bounds what the badges' pictures hold together.
    /// </summary>
    public const long MaxHeldPixels = 2048L * 2048;

    /// <summary>A cache file longer than any download may be is not read (it is deleted and fetched again).</summary>
    protected override Texture2D? LoadFromDisk(string filePath, out string? refusal)
    {
        var length = new FileInfo(filePath).Length;
        if (length > Settings.MaxDownloadBytes)
        {
            refusal = $"it holds {length} bytes, more than a download may ({Settings.MaxDownloadBytes})";
            return null;
        }
        var bytes = File.ReadAllBytes(filePath);
        var texture = GetTextureFromBytes(bytes, Path.GetFileNameWithoutExtension(filePath), out refusal);
        if (texture is not null) TouchFile(filePath);
        return texture;
    }

    protected override async Task<(StorageResultCode Code, Texture2D? Content)> DownloadFromUrlWithoutTimeout(string url, CancellationToken cancellationToken)
    {
        LogWithPath("Start downloading", url);
        var (code, bytes) = await SendWebRequest(url, cancellationToken);
        if (code != StorageResultCode.Success)
            return (code, null);
        var texture = GetTextureFromBytes(bytes!, FileNameOf(url), out var refusal);
        if (texture is null)
        {
            LogErrorWithPath("The downloaded picture cannot be decoded: " + refusal, url);
            return (StorageResultCode.DataProcessingError, null);
        }
        LogWithPath("Save texture raw data on disk", url);
        SaveToDisk(url, bytes!);
        return (StorageResultCode.Success, texture);
    }

    protected override void ReleaseContent(Texture2D content) => content.Dispose();

    /// <summary>The picture the bytes encode, scaled down to <see cref="MaxHeldPixels"/> at most, or null when they decode to none.</summary>
    public static Texture2D? GetTextureFromBytes(byte[] data, string name) => GetTextureFromBytes(data, name, out _);

    /// <summary>As <see cref="GetTextureFromBytes(byte[], string)"/>, with the decoder's reason when the bytes decode to none.</summary>
    public static Texture2D? GetTextureFromBytes(byte[] data, string name, out string? error)
    {
        var texture = Texture2D.FromBytes(data, out error);
        if (texture is null)
        {
            error ??= "the decoder gives no picture";
            return null;
        }
        texture = ScaledToHeldPixels(texture);
        texture.Name = name;
        return texture;
    }

    /// <summary>
    /// The picture itself when within <see cref="MaxHeldPixels"/>; else a copy shrunk by the smallest whole factor
    /// that brings it within (each pixel the mean of its block, so the shape is kept), the original let go.
    /// </summary>
    public static Texture2D ScaledToHeldPixels(Texture2D texture)
    {
        var pixels = (long)texture.Width * texture.Height;
        if (pixels <= MaxHeldPixels) return texture;
        var k = (int)Math.Ceiling(Math.Sqrt((double)pixels / MaxHeldPixels));
        while ((long)((texture.Width + k - 1) / k) * ((texture.Height + k - 1) / k) > MaxHeldPixels) k++;
        var width = (texture.Width + k - 1) / k;
        var height = (texture.Height + k - 1) / k;
        var source = texture.Pixels;
        var scaled = new Engine.Assets.Color32[width * height];
        for (var y = 0; y < height; y++)
        {
            int y0 = y * k, y1 = Math.Min(y0 + k, texture.Height);
            for (var x = 0; x < width; x++)
            {
                int x0 = x * k, x1 = Math.Min(x0 + k, texture.Width);
                long r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var sy = y0; sy < y1; sy++)
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var c = source[sy * texture.Width + sx];
                        r += c.R; g += c.G; b += c.B; a += c.A; n++;
                    }
                scaled[y * width + x] = new Engine.Assets.Color32((byte)(r / n), (byte)(g / n), (byte)(b / n), (byte)(a / n));
            }
        }
        texture.Dispose();
        return new Texture2D(width, height, scaled);
    }
}
