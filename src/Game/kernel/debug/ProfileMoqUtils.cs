#if DEVELOPMENT
namespace Game.Kernel.Debug;

/// <summary>The file operations of profile snapshots.</summary>
public static class ProfileMoqUtils
{
    /// <summary>Every file directly in the folder whose name ends with the extension.</summary>
    public static string[] GetFilesInPath(string folder, string extension) =>
        Directory.Exists(folder)
            ? Directory.GetFiles(folder).Where(f => f.EndsWith(extension, StringComparison.Ordinal)).ToArray()
            : [];

    /// <summary>Copies over an older target when the source exists and the paths differ.</summary>
    public static void CopyFile(string from, string to)
    {
        if (!File.Exists(from) || string.Equals(Path.GetFullPath(from), Path.GetFullPath(to), StringComparison.Ordinal)) return;
        DeleteFile(to);
        File.Copy(from, to);
    }

    /// <summary>Deletes every file directly in the folder; sub-folders stay.</summary>
    public static void DeleteAllFiles(string folder)
    {
        if (!Directory.Exists(folder)) return;
        foreach (var file in Directory.GetFiles(folder)) File.Delete(file);
    }

    public static void DeleteFile(string path)
    {
        if (File.Exists(path)) File.Delete(path);
    }
}
#endif
