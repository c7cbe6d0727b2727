using Engine.Storage;
using Game.Kernel.Logging;
using Game.Puzzle.Levels;
using Utilities.Enums;

namespace Game.Editor.Common;

/// <summary>
/// The folder under which every level pack the editor reads or writes lies (by default "level_editor" in the data
/// folder). Pack folders, archive folders and saved positions are checked against it before any file operation: a
/// folder outside it, or the root itself, is refused with an error line.
/// </summary>
public sealed class LevelsRoot
{
    public const string DefaultFolderName = "level_editor";

    public LevelsRoot(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        Path = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));
    }

    /// <summary>The root as a full path.</summary>
    public string Path { get; }

    /// <summary>The folder of a mode's pack: the root, "/" and the mode's name.</summary>
    public string PackFolder(ModesType mode) => Path + "/" + PackName(mode);

    /// <summary>The mode's name ("common", "repeat", "plane"), which names its folder and its groups file.</summary>
    public static string PackName(ModesType mode) => mode.ToMemberNameSlow();

    /// <summary>True when the folder lies inside the root (and is not the root itself).</summary>
    public bool Contains(string? folder)
    {
        if (string.IsNullOrWhiteSpace(folder) || folder.Contains('\0')) return false;
        string full;
        try
        {
            full = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(folder));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return false;
        }
        return full.StartsWith(Path + System.IO.Path.DirectorySeparatorChar, SafePath.NameComparison);
    }

    /// <summary>The folder when it lies inside the root; otherwise an error line and an <see cref="ArgumentException"/>.</summary>
    public string CheckFolder(string? folder)
    {
        if (Contains(folder)) return folder!;
        var message = $"The folder '{folder}' is not inside the levels root '{Path}': nothing is read or written there";
        CoreLogger.Instance.Log(message, CoreLogType.Error);
        throw new ArgumentException(message, nameof(folder));
    }

    /// <summary>The pack name when it is a plain tag (letters, digits, underscores); otherwise an error line and an <see cref="ArgumentException"/>.</summary>
    public static string CheckPackName(string? packName)
    {
        if (LevelTags.IsValid(packName)) return packName!;
        var message = $"'{packName}' is not a pack name: only letters, digits and underscores name a pack";
        CoreLogger.Instance.Log(message, CoreLogType.Error);
        throw new ArgumentException(message, nameof(packName));
    }
}
