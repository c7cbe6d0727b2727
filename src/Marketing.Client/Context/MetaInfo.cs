using Newtonsoft.Json;

namespace Marketing.Client.Context;

/// <summary>A campaign's "info": splash screen, creative, banner position, promoted application and link.</summary>
public sealed class MetaInfo
{
    [JsonProperty("splashscreen")]
    public SplashscreenModel? Splash { get; set; }

    [JsonProperty("creative")]
    public CreativeModel? Creative { get; set; }

    [JsonProperty("banner_position")]
    public BannerPosition? BannerPosition { get; set; }

    [JsonProperty("promoted_application")]
    public PromotedApplication? Application { get; set; }

    /// <summary>The link an external promotion opens, as the server sent it; open it only after <see cref="LinkValidator"/> accepts it.</summary>
    [JsonProperty("promoted_link")]
    public string? PromotedLink { get; set; }
}
