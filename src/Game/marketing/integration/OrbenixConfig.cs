using Game.Kernel.Config;
using Game.Kernel.Logging;
using Newtonsoft.Json;

namespace Game.Marketing.Integration;

/// <summary>
/// The marketing integration's "Orbenix" section. So far it holds the deep links no bonus is granted for: the local
/// entries, joined with the remote feature "deep_link_exclude" (a JSON list of texts) whenever remote values change.
/// An entry is an exact link, or a prefix written with a trailing "*".
/// </summary>
public sealed class OrbenixConfig : ConfigSection
{
    public const string DeepLinkExcludeFeature = "deep_link_exclude";

    public override string Name => "Orbenix";

    /// <summary>The local exclusion entries.</summary>
    public List<string> DeepLinkExclude { get; set; } = new();

    /// <summary>The remote feature's text (a JSON list of texts), or none.</summary>
    [JsonIgnore]
    [RemoteProperty(DeepLinkExcludeFeature, alwaysUpdate: true)]
    public string? DeepLinkExcludeRemote { get; set; }

    /// <summary>None until the remote feature has a value; then the local entries and the remote ones.</summary>
    [JsonIgnore]
    public HashSet<string>? DeepLinkExcludeList { get; private set; }

    public override void OnConfigUpdated() => RebuildDeepLinkExcludeList();

    public void RebuildDeepLinkExcludeList()
    {
        if (string.IsNullOrEmpty(DeepLinkExcludeRemote))
        {
            DeepLinkExcludeList = null;
            return;
        }
        var list = new HashSet<string>(DeepLinkExclude ?? [], StringComparer.Ordinal);
        try
        {
            var remote = JsonConvert.DeserializeObject<List<string?>>(DeepLinkExcludeRemote, new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.None, MaxDepth = 4 });
            if (remote is null) throw new JsonException("null");
            foreach (var entry in remote)
                if (!string.IsNullOrEmpty(entry)) list.Add(entry);
        }
        catch (JsonException)
        {
            CoreLogger.Instance.Log("Feature \"" + DeepLinkExcludeFeature + "\" has invalid value", CoreLogType.Error);
        }
        DeepLinkExcludeList = list;
    }
}
