using Game.Kernel.Logging;
using Game.Utilities;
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

    public virtual async Task OpenLevelsAsync(string folder, string packName, CancellationToken token)
    {
        if (GroupsFile(folder, packName) is not { } path) return;
        using var stopwatch = new DebugStopwatch(FillLevelGroupsContext);
        await FillLevelsGroupAsync(folder, path, token);
    }

    public virtual async Task OpenLevelAsync(int index, string folder, string packName, CancellationToken token)
    {
        if (GroupsFile(folder, packName) is not { } path) return;
        await FillLevelGroupButtonAsync(index, folder, path, token);
    }

    /// <summary>Writes one file per saved level, under the number position + 1, in list order; makes a missing folder first.</summary>
    public virtual async Task SaveLevelsAsync<T>(IReadOnlyList<SavedLevel<T>> levels, string folder, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(levels);
        if (!Directory.Exists(folder)) Directory.CreateDirectory(folder);
        foreach (var level in levels)
        {
            var (path, text) = GetLevel(level.LevelData, level.LevelIndex, folder);
            await File.WriteAllTextAsync(path, text, token);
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
        if (GroupsFile(folder, packName) is not { } path) return;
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

    /// <summary>The pack's groups file, or none with the error line when it does not exist.</summary>
    private static string? GroupsFile(string folder, string packName)
    {
        var path = SaveLoadUtils.GetLevelGroupPath(folder, packName);
        if (File.Exists(path)) return path;
        CoreLogger.Instance.Log(MissingGroupsFileMessage + packName, CoreLogType.Error);
        return null;
    }
}
