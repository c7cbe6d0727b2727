namespace Utilities.Core;

/// <summary>
/// Files shipped in the read-only streaming-assets folder: copied to a writable place, or loaded as text.
/// The desktop keeps that folder as plain files. Names are plain relative names; a name or destination that
/// leaves its folder is refused.
/// </summary>
public sealed class EmbeddedAssets
{
    private static readonly Ambient<EmbeddedAssets?> s_default = new();

    private readonly string _streamingAssetsPath;
    private readonly string _dataPath;

    public EmbeddedAssets(string streamingAssetsPath, string dataPath)
    {
        _streamingAssetsPath = Path.GetFullPath(streamingAssetsPath);
        _dataPath = Path.GetFullPath(dataPath);
    }

    /// <summary>The application's folders; the start-up installs them with <see cref="Configure"/>.</summary>
    public static EmbeddedAssets Default
        => s_default.Value ?? throw new InvalidOperationException("EmbeddedAssets has not been configured with the streaming-assets and data folders");

    public static void Configure(string streamingAssetsPath, string dataPath) => s_default.Value = new EmbeddedAssets(streamingAssetsPath, dataPath);

    public string StreamingAssetsPath => _streamingAssetsPath;
    public string DataPath => _dataPath;

    public static Task ExtractFileFromStreamingAssets(string fileName, string destination) => Default.ExtractFile(fileName, destination);

    public static Task<string?> LoadTextFileFromStreamingAssets(string fileName, CancellationToken cancellationToken)
        => Default.LoadTextFile(fileName, cancellationToken);

    /// <summary>
    /// Copies the packaged file to the destination inside the data folder: first to a temporary file beside it,
    /// which then replaces the destination, so an old file stays whole until the new data is complete. The copy is
    /// not flushed to disk: it can always be made again from the packaged file.
    /// Errors (a missing packaged file included) fail the task.
    /// </summary>
    public async Task ExtractFile(string fileName, string destination)
    {
        var source = ResolveInside(_streamingAssetsPath, fileName, nameof(fileName));
        var target = ResolveDestination(destination);
        var folder = Path.GetDirectoryName(target)!;
        Directory.CreateDirectory(folder);
        TemporaryFile.RemoveLeftovers(target);
        await using var input = new FileStream(source, FileMode.Open, FileAccess.Read, FileShare.Read, 81920, useAsync: true);
        await AtomicFile.WriteAsync(target, (output, token) => input.CopyToAsync(output, token), flushToDisk: false);
    }

    /// <summary>
    /// The packaged file's text (UTF-8, honouring another Unicode byte-order mark), or null after a logged error
    /// when it is missing or its name is not a plain relative name. Reading errors and cancellation fail the task.
    /// </summary>
    public async Task<string?> LoadTextFile(string fileName, CancellationToken cancellationToken)
    {
        string path;
        try
        {
            path = ResolveInside(_streamingAssetsPath, fileName, nameof(fileName));
        }
        catch (ArgumentException e)
        {
            CoreLog.Error("LoadTextFileFromStreamingAssets Error loading file at path " + fileName + ": " + e.Message);
            return null;
        }
        if (!File.Exists(path))
        {
            CoreLog.Error("LoadTextFileFromStreamingAssets Error loading file at path " + fileName + ": file has not exist at streaming assets folder");
            return null;
        }
        return await File.ReadAllTextAsync(path, System.Text.Encoding.UTF8, cancellationToken);
    }

    /// <summary>The full path of a plain relative name inside the folder; anything else raises <see cref="ArgumentException"/>.</summary>
    internal static string ResolveInside(string root, string name, string parameter)
    {
        if (string.IsNullOrWhiteSpace(name) || Path.IsPathRooted(name) || name.Contains('\0'))
            throw new ArgumentException($"'{name}' is not a plain relative file name", parameter);
        var segments = name.Split('/', '\\');
        if (segments.Any(s => s is "" or "." or ".."))
            throw new ArgumentException($"'{name}' is not a plain relative file name", parameter);
        var full = Path.GetFullPath(Path.Combine(root, name));
        if (!IsInside(root, full))
            throw new ArgumentException($"'{name}' leaves its folder", parameter);
        return full;
    }

    private string ResolveDestination(string destination)
    {
        if (string.IsNullOrWhiteSpace(destination) || destination.Contains('\0'))
            throw new ArgumentException("The destination is empty", nameof(destination));
        var full = Path.GetFullPath(destination, _dataPath);
        if (!IsInside(_dataPath, full) || Path.GetFileName(full).Length == 0)
            throw new ArgumentException($"'{destination}' is not a file inside the data folder", nameof(destination));
        return full;
    }

    private static bool IsInside(string root, string full)
    {
        var prefix = Path.EndsInDirectorySeparator(root) ? root : root + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
    }
}
