namespace Engine.Bundles;

/// <summary>The locales a creative serves: any the app offers (less the excluded ones), or the included ones.</summary>
public sealed class PackageLocales
{
    public bool Any { get; init; } = true;

    public IReadOnlyList<string> Include { get; init; } = [];

    public IReadOnlyList<string> Exclude { get; init; } = [];
}

/// <summary>The "creative.json" of a creative package.</summary>
public sealed class PackageManifest
{
    public const int CurrentFormat = 1;

    public int Format { get; init; } = CurrentFormat;

    public string Name { get; init; } = "";

    /// <summary>"bundled_creative", "packaged_asset", or another kind the schema allows.</summary>
    public string Kind { get; init; } = "";

    /// <summary>The size of what the creative draws, in pixels; 0 by 0 when the package gives none.</summary>
    public int Width { get; init; }

    public int Height { get; init; }

    /// <summary>The kind of controls component of the creative, or null for none.</summary>
    public string? Controls { get; init; }

    public PackageLocales Locales { get; init; } = new();

    /// <summary>Entries of the string tables the creative keeps referenced ("Table/key" or a key of the default table).</summary>
    public IReadOnlyList<string> StringRefs { get; init; } = [];

    /// <summary>The main object; a package without one holds no object template.</summary>
    public PackageNode? Root { get; init; }
}
