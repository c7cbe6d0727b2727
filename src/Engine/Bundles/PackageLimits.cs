namespace Engine.Bundles;

/// <summary>The bounds a creative package must keep; anything beyond them makes it invalid.</summary>
public sealed record PackageLimits
{
    public static PackageLimits Default { get; } = new();

    /// <summary>Largest archive, in bytes.</summary>
    public long MaxArchiveBytes { get; init; } = 16L * 1024 * 1024;

    /// <summary>Largest total of the expanded entries, in bytes.</summary>
    public long MaxExpandedBytes { get; init; } = 64L * 1024 * 1024;

    public int MaxEntries { get; init; } = 256;

    /// <summary>Largest "creative.json", in bytes.</summary>
    public long MaxManifestBytes { get; init; } = 1024 * 1024;

    /// <summary>Largest width or height of a picture, read from its header before it is decoded.</summary>
    public int MaxImageSide { get; init; } = Engine.Assets.ImageDecoder.MaxSide;

    /// <summary>The pixels every picture of the package holds together, summed from their headers before any is decoded.</summary>
    public long MaxTotalPixels { get; init; } = DefaultMaxTotalPixels;

    /// <summary>32 M pixels: two pictures of the largest side, or 128 MB of decoded colour.</summary>
    public const long DefaultMaxTotalPixels = 32L * 1024 * 1024;

    public int MaxNodes { get; init; } = 4096;

    /// <summary>Deepest node nesting; the root is at depth 1.</summary>
    public int MaxDepth { get; init; } = 64;
}
