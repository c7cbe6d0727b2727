using Engine.Assets;
using Engine.Loop;
using Marketing.Client.ContentStorage;

namespace Game.Marketing.Campaigns;

/// <summary>Downloaded creative pictures, cached in "textures". A picture is decoded before it is cached, so nothing
/// that does not decode is ever saved or reported as loaded.</summary>
public sealed class TextureRemoteStorage(EngineRuntime runtime, string storagePath, CreativeDownloadSettings? settings = null)
    : RemoteStorage<Texture2D>(runtime, storagePath, RootFolder, settings)
{
    public const string RootFolder = "textures";

    protected override Texture2D? LoadFromDisk(string filePath)
    {
        var bytes = File.ReadAllBytes(filePath);
        TouchFile(filePath);
        return GetTextureFromBytes(bytes, Path.GetFileNameWithoutExtension(filePath));
    }

    protected override async Task<(StorageResultCode Code, Texture2D? Content)> DownloadFromUrlWithoutTimeout(string url, CancellationToken cancellationToken)
    {
        LogWithPath("Start downloading", url);
        var (code, bytes) = await SendWebRequest(url, cancellationToken);
        if (code != StorageResultCode.Success)
            return (code, null);
        var texture = GetTextureFromBytes(bytes!, FileNameOf(url));
        if (texture is null)
        {
            LogErrorWithPath("The downloaded picture cannot be decoded", url);
            return (StorageResultCode.DataProcessingError, null);
        }
        LogWithPath("Save texture raw data on disk", url);
        SaveToDisk(url, bytes!);
        return (StorageResultCode.Success, texture);
    }

    protected override void ReleaseContent(Texture2D content) => content.Dispose();

    /// <summary>The picture the bytes encode, or null when they decode to none.</summary>
    public static Texture2D? GetTextureFromBytes(byte[] data, string name)
    {
        var texture = Texture2D.FromBytes(data, out _);
        if (texture is not null)
            texture.Name = name;
        return texture;
    }
}
