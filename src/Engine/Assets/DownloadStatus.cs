namespace Engine.Assets;

/// <summary>Bytes downloaded of the total for an operation; everything here is local, so the total is 0.</summary>
public readonly record struct DownloadStatus(long TotalBytes, long DownloadedBytes, bool IsDone)
{
    /// <summary>Fraction 0..1; a finished operation with nothing to download counts as complete.</summary>
    public float Percent => TotalBytes > 0 ? (float)DownloadedBytes / TotalBytes : (IsDone ? 1f : 0f);
}
