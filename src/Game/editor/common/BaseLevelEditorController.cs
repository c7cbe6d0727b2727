using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Puzzle.Levels;
using Utilities.Diagnostics;

namespace Game.Editor.Common;

/// <summary>
/// The file-level part of each job on a pack: finding the groups file, timing the list rebuilds, making a missing
/// groups file and writing the level files. The work on the level list is left to four operations of a subclass.
/// </summary>
public abstract class BaseLevelEditorController : ILevelEditorController
{
    /// <summary>The number of the first level file.</summary>
    public const int StartLevel = 1;

    public const string FillLevelGroupsContext = "fill level groups";
    public const string MissingGroupsFileMessage = "Can't Find LevelsGroup file for ";
    public const string NoPackTitle = "No pack to open";
    public const string NoPackFormat = "There is no {0} pack in {1}: its groups file {2} is missing.";

    /// <summary>Puts a save cut short back in one piece (<see cref="FolderSwap.Recover"/>), then rebuilds the list from the groups file.</summary>
    public virtual async Task OpenLevelsAsync(string folder, string packName, CancellationToken token)
    {
        FolderSwap.Recover(folder);
        if (GroupsFile(folder, packName, report: true) is not { } path) return;
        using var stopwatch = new DebugStopwatch(FillLevelGroupsContext);
        await FillLevelsGroupAsync(folder, path, token);
    }

    /// <summary>Reads one stage; the pack was put back in one piece by the open or split before it.</summary>
    public virtual async Task OpenLevelAsync(int index, string folder, string packName, CancellationToken token)
    {
        if (GroupsFile(folder, packName, report: false) is not { } path) return;
        await FillLevelGroupButtonAsync(index, folder, path, token);
    }

    /// <summary>
    /// Writes one file per saved level, under the number position + 1, in list order; makes a missing folder first. A
    /// level carried as its file is copied byte for byte.
    /// </summary>
    public virtual async Task SaveLevelsAsync<T>(IReadOnlyList<SavedLevel<T>> levels, string folder, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        foreach (var level in levels)
        {
            if (level.SourceFile is { } source)
            {
                File.Copy(source, SaveLoadUtils.LevelFile(folder, level.LevelIndex + StartLevel), overwrite: true);
                continue;
            }
            var (path, text) = GetLevel(level.LevelData, level.LevelIndex, folder);
            await File.WriteAllTextAsync(path, text, token);
        }
    }

    /// <summary>
    /// Starts a save of the whole pack: after putting a save cut short back in one piece, an empty sibling folder that
    /// the new pack is written into, holding already what of the old pack a save does not write (files and folders
    /// other than the level files, the groups file and the pack's archives). Its path.
    /// </summary>
    public virtual string BeginPackSave(string folder, string packName)
    {
        var staging = FolderSwap.Begin(folder);
        if (Directory.Exists(folder)) CopyKept(folder, staging, packName);
        return staging;
    }

    /// <summary>Moves the complete new pack in place of the old one.</summary>
    public virtual void CompletePackSave(string folder) => FolderSwap.Complete(folder);

    /// <summary>Drops a new pack that was not completed; the old one stays.</summary>
    public virtual void AbandonPackSave(string folder) => FolderSwap.Abandon(folder);

    private static void CopyKept(string folder, string staging, string packName)
    {
        var groups = SaveLoadUtils.GetLevelGroup(packName);
        foreach (var path in Directory.GetFiles(folder))
        {
            var name = System.IO.Path.GetFileName(path);
            if (SaveLoadUtils.IsLevelFileName(name) || name == groups) continue;
            File.Copy(path, System.IO.Path.Combine(staging, name));
        }
        foreach (var path in Directory.GetDirectories(folder))
        {
            var name = System.IO.Path.GetFileName(path);
            CopyTree(path, System.IO.Path.Combine(staging, name), name == LevelsArchiveCreator.ArchivesFolderName ? packName : null);
        }
    }

    /// <summary>Copies the folder with everything in it, but for its subfolder named <paramref name="skipped"/>.</summary>
    private static void CopyTree(string from, string to, string? skipped)
    {
        Directory.CreateDirectory(to);
        foreach (var path in Directory.GetFiles(from)) File.Copy(path, System.IO.Path.Combine(to, System.IO.Path.GetFileName(path)));
        foreach (var path in Directory.GetDirectories(from))
        {
            var name = System.IO.Path.GetFileName(path);
            if (name != skipped) CopyTree(path, System.IO.Path.Combine(to, name), null);
        }
    }

    /// <summary>Makes the groups file (and its folder) when it is missing, then writes it.</summary>
    public virtual async Task SaveLevelsGroupAsync(string folder, string packName, CancellationToken token)
    {
        var path = SaveLoadUtils.GetLevelGroupPath(folder, packName);
        if (!File.Exists(path))
        {
            Directory.CreateDirectory(folder);
            File.Create(path).Dispose();
        }
        await SaveLevelGroupsAsync(path, token);
    }

    public virtual async Task SplitLevelsAsync(string folder, string packName, CancellationToken token)
    {
        FolderSwap.Recover(folder);
        if (GroupsFile(folder, packName, report: true) is not { } path) return;
        using var stopwatch = new DebugStopwatch(FillLevelGroupsContext);
        await SplitLevelsGroupAsync(folder, path, token);
    }

    /// <summary>Removes the level files ("Level_N.json") numbered above the count, so a shorter list leaves none behind.</summary>
    public virtual Task DeleteLevelsBeyondAsync(string folder, int count, CancellationToken token)
    {
        SaveLoadUtils.DeleteLevelFilesAbove(folder, count);
        return Task.CompletedTask;
    }

    protected abstract Task FillLevelsGroupAsync(string folder, string groupsPath, CancellationToken token);

    protected abstract Task SplitLevelsGroupAsync(string folder, string groupsPath, CancellationToken token);

    protected abstract Task FillLevelGroupButtonAsync(int index, string folder, string groupsPath, CancellationToken token);

    protected abstract Task SaveLevelGroupsAsync(string groupsPath, CancellationToken token);

    /// <summary>The file path and the text of the level at the list index: "Level_{index + 1}.json" in the folder.</summary>
    public static (string Path, string Text) GetLevel<T>(T level, int index, string folder) =>
        (SaveLoadUtils.LevelFile(folder, index + StartLevel), DataHelper.SerializeToJson(level));

    public static bool TryGetValueFromList<T>(IReadOnlyList<T> list, int index, out T? value)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (index >= 0 && index < list.Count)
        {
            value = list[index];
            return true;
        }
        value = default;
        return false;
    }

    /// <summary>Shows a failure to the designer; the base only has the log.</summary>
    protected virtual void ReportFailure(string title, string message)
    {
    }

    /// <summary>The pack's groups file, or none with the error line (and, when reported, the failure shown) when it does not exist.</summary>
    private string? GroupsFile(string folder, string packName, bool report)
    {
        var path = SaveLoadUtils.GetLevelGroupPath(folder, packName);
        if (File.Exists(path)) return path;
        CoreLogger.Instance.Log(MissingGroupsFileMessage + packName, CoreLogType.Error);
        if (report) ReportFailure(NoPackTitle, string.Format(System.Globalization.CultureInfo.InvariantCulture, NoPackFormat, packName, folder, SaveLoadUtils.GetLevelGroup(packName)));
        return null;
    }
}
