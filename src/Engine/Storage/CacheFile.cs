namespace Engine.Storage;

/// <summary>
/// A file of the data folder's cache that a start reads and a later point of the run writes again: a folder standing
/// at its name would refuse every write, and the cache would never be kept. It is set aside as "&lt;name&gt;.broken"
/// (numbered when taken) with one line, and the file is written afresh.
/// </summary>
internal static class CacheFile
{
    /// <summary>Where a folder (and no file) stands at <paramref name="path"/>: sets it aside and tells it in one line.</summary>
    /// <param name="what">The cache's name in the line ("the made-asset cache").</param>
    /// <param name="log">Where the line goes; none: the current runtime's log, or the standard error stream before there is one.</param>
    public static void SetFolderAside(string path, string what, Action<string>? log)
    {
        if (File.Exists(path) || !Directory.Exists(path)) return;
        var moved = Utilities.Core.SetAside.Move(path, Utilities.Core.SetAside.BrokenSuffix);
        (log ?? Warn)(moved.Describe("A folder stands at " + what + " " + path, " and the cache is written afresh", "; the cache is not kept"));
    }

    private static void Warn(string line)
    {
        if (Loop.EngineRuntime.TryCurrent is { } runtime) runtime.Log.Warning(line);
        else Console.Error.WriteLine("[Warning] " + line);
    }
}
