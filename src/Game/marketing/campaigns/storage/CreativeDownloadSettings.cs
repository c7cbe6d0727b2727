using Engine.Assets;
using Engine.Platform;
using Game.Kernel.Config;

namespace Game.Marketing.Campaigns.Storage;

/// <summary>How creative assets are downloaded: the addresses allowed and the largest answer accepted.</summary>
public sealed record CreativeDownloadSettings
{
    /// <summary>https only; loopback addresses too in development builds.</summary>
    public static CreativeDownloadSettings Default { get; } = new();

    public RemoteUrlPolicy UrlPolicy { get; init; } = RemoteUrlPolicy.AnyHttpsHost(allowLoopback: BuildInfo.IsDevelopment);

    /// <summary>The largest download accepted: the largest creative package.</summary>
    public long MaxDownloadBytes { get; init; } = Engine.Bundles.PackageLimits.Default.MaxArchiveBytes;

    /// <summary>A downloader of the caller's (tests); one that refuses redirects and caps answers when null.</summary>
    public TextureDownloader? Downloader { get; init; }
}
