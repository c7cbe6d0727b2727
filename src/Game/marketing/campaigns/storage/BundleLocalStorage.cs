/*
 * Loads a default creative package from a path as an asset bundle, and unloads it when its content
 * is released.
 */
using Engine.Assets;
using Engine.Loop;
using Game.Marketing.Campaigns.Creatives;

namespace Game.Marketing.Campaigns.Storage;

/// <summary>The shipped default creative packages; one that does not read is an invalid asset.</summary>
public sealed class BundleLocalStorage(EngineRuntime runtime) : LocalStorage<AssetBundle>(runtime)
{
    protected override AssetBundle? LoadFromStreamingAssets(string path)
    {
        LogWithFileName("LoadFromStreamingAssets from " + path, path);
        var bundle = CreativePackages.LoadFromFile(path, Runtime.Log);
        // A null bundle gets no success line and is returned as it is, leaving the caller to
        // handle it.
        if (bundle is not null)
            LogWithFileName("Success load default bundle from " + path, path);
        return bundle;
    }

    protected override void ReleaseContent(AssetBundle content) => content.Unload(true);
}
