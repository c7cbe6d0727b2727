/*
 * Decodes a default picture through the same static decoder as the downloaded ones, so it too is
 * scaled down to MaxHeldPixels and named after its file.
 */
using Engine.Assets;
using Engine.Loop;

namespace Game.Marketing.Campaigns.Storage;

/// <summary>The shipped default pictures; a file that does not decode is an invalid asset.</summary>
public sealed class TextureLocalStorage(EngineRuntime runtime) : LocalStorage<Texture2D>(runtime)
{
    protected override Texture2D? LoadFromStreamingAssets(string path)
    {
        LogWithFileName("LoadFromStreamingAssets from " + path, path);
        // Only a failed decode gives null and a reason; a missing or unreadable file throws from
        // ReadAllBytes before either outcome is logged.
        var texture = TextureRemoteStorage.GetTextureFromBytes(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path), out var error);
        if (texture is not null)
            LogWithFileName("Success load default creative from " + path, path);
        else
            LogWithFileName("The default creative " + path + " cannot be decoded: " + error, path);
        return texture;
    }

    protected override void ReleaseContent(Texture2D content) => content.Dispose();
}
