namespace Engine.Platform;

/// <summary>
/// The file a platform stand-in keeps its state in (<c>platform/*.json</c>): one that cannot be read, or a folder
/// standing at its name, is set aside as "&lt;name&gt;.broken" (numbered when taken), so the stand-in's next save
/// starts the file afresh instead of replacing what it held or failing at the folder.
/// </summary>
internal static class StandInStoreFile
{
    /// <summary>Thrown by a store's read when a folder stands at its file's name, so it is reported and set aside as an unreadable file is.</summary>
    public static IOException FolderInTheWay() => new("a folder stands at its name");

    /// <summary>Whether a folder stands at the file's name (and no file).</summary>
    public static bool IsFolder(string path) => !File.Exists(path) && Directory.Exists(path);

    /// <summary>
    /// Sets what stands at the path aside; the log line of the failed read: <paramref name="problem"/>, where it went
    /// ("; it is kept as …", "; it could not be set aside (…)"), then <paramref name="then"/>.
    /// </summary>
    public static string SetAside(string path, string problem, string then)
    {
        if (!File.Exists(path) && !Directory.Exists(path)) return problem + then;
        return Utilities.Core.SetAside.Move(path, Utilities.Core.SetAside.BrokenSuffix).Describe(problem, then, then, failedJoin: "; it ");
    }
}
