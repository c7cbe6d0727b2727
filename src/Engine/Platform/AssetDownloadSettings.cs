namespace Engine.Platform;

/// <summary>How a downloaded content pack ends when the download is simulated.</summary>
public enum AssetDownloadFailure
{
    None = 0,
    NoInternet = 1,
    Unknown = 2,
}

/// <summary>
/// The content packs' switches: the listed packs can be made remote, so that their first download in a run takes a few
/// seconds with progress and ends as <see cref="Failure"/> says (the shipped packs are local otherwise).
/// </summary>
public sealed class AssetDownloadSettings
{
    /// <summary>Makes the <see cref="RemoteKeys"/> remote.</summary>
    public bool RemoteBundles { get; set; }

    /// <summary>The packs that are remote while <see cref="RemoteBundles"/> is on.</summary>
    public List<string> RemoteKeys { get; set; } = ["teen_cat", "adult_cat"];

    /// <summary>Seconds a remote pack's download takes.</summary>
    public float DownloadSeconds { get; set; } = 3f;

    /// <summary>How a remote pack's download ends.</summary>
    public AssetDownloadFailure Failure { get; set; }
}
