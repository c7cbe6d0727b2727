/*
 * Keeps the list of downloaded bundle types as a profile section, and replaces a null list with an
 * empty one after loading.
 */
using Game.Kernel.Profiles;
using Newtonsoft.Json;

namespace Game.Pet.Model.Sections;

/// <summary>The asset bundles already downloaded ("Asset Bundle Settings").</summary>
public sealed class AssetBundleSettings : ProfileSection
{
    [JsonIgnore]
    public override string Name => "Asset Bundle Settings";

    public List<AssetBundleType> DownloadedBundles { get; set; } = [];

    protected override void SectionLoaded() => DownloadedBundles ??= [];
}
