namespace Marketing.Client.Platform;

/// <summary>Where the SDK keeps its files: its own fixed folder under the app's persistent data path.</summary>
public static class PackageInfo
{
    /// <summary>The SDK's folder name under the persistent data path; the same on every start.</summary>
    public const string FolderName = "orbenix";

    private static volatile string? _persistentDataPath;

    /// <summary>The app's persistent data path; the engine side sets it at start-up.</summary>
    public static string PersistentDataPath
    {
        get => _persistentDataPath ?? throw new InvalidOperationException("The persistent data path has not been set.");
        set
        {
            ArgumentException.ThrowIfNullOrEmpty(value);
            _persistentDataPath = value;
        }
    }

    /// <summary>The default storage root of all the SDK's files.</summary>
    public static string PersistentPath => GetPersistentPath(PersistentDataPath);

    public static string GetPersistentPath(string persistentDataPath) => Path.Combine(persistentDataPath, FolderName);
}
