namespace Engine.Storage;

/// <summary>
/// The program's folders: persistent player data, read-only shipped content, documents, and a
/// temporary cache. Names resolved under them go through <see cref="SafePath"/>.
/// </summary>
public sealed class AppPaths
{
    public AppPaths(string persistentDataPath, string streamingAssetsPath, string? documentsPath = null, string? temporaryCachePath = null)
    {
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        StreamingAssetsPath = Path.GetFullPath(streamingAssetsPath);
        DocumentsPath = Path.GetFullPath(documentsPath ?? Path.Combine(PersistentDataPath, "Documents"));
        TemporaryCachePath = Path.GetFullPath(temporaryCachePath ?? Path.Combine(PersistentDataPath, "cache"));
    }

    /// <summary>Player data that survives restarts.</summary>
    public string PersistentDataPath { get; }

    /// <summary>Shipped content beside the program (<c>content/</c>); read only.</summary>
    public string StreamingAssetsPath { get; }

    /// <summary>Files the player may see (exports, photos).</summary>
    public string DocumentsPath { get; }

    /// <summary>Files that may be deleted at any time.</summary>
    public string TemporaryCachePath { get; }

    /// <summary>The default player data folder: <c>$XDG_DATA_HOME/product</c>, else <c>~/.local/share/product</c> (the
    /// platform's application-data folder elsewhere).</summary>
    public static string DefaultDataDirectory(string productName)
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, productName);
        if (OperatingSystem.IsLinux())
            return Path.Combine(HomeDirectory, ".local", "share", productName);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), productName);
    }

    /// <summary>The user's home folder.</summary>
    public static string HomeDirectory => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>The <c>content</c> folder beside the program.</summary>
    public static string DefaultContentDirectory() => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>A file or folder name under the data folder; names that would leave it are refused.</summary>
    public string InData(params string[] names) => SafePath.Combine(PersistentDataPath, names);

    public string InContent(params string[] names) => SafePath.Combine(StreamingAssetsPath, names);

    public string InCache(params string[] names) => SafePath.Combine(TemporaryCachePath, names);

    public string InDocuments(params string[] names) => SafePath.Combine(DocumentsPath, names);
}
