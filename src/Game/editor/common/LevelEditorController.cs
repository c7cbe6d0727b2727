using Engine.Injection;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Puzzle.Levels;
using Puzzle.Rules.Levels;

namespace Game.Editor.Common;

/// <summary>
/// The four list jobs on the editor's level list: open a pack's list from its groups file, split it into one group per
/// level, give an entry its level from its file and write the groups file from the list. The list is replaced only once
/// the groups file has been read and parsed; a file that cannot be read is logged and the list kept as it was. Each
/// entry stands for the level file its group lists, in ascending level-number order.
/// </summary>
public sealed class LevelEditorController : BaseLevelEditorController
{
    public const string ListedTwiceFormat = "Level {0} is listed in the groups file more than once: it stays in group {1}";

    public const string UnreadableGroupsTitle = "The pack cannot be opened";

    private readonly ILevelsList _levelsPanel;
    private readonly IEditorFailures? _failures;

    public LevelEditorController(ILevelsList levelsPanel, [InjectOptional] IEditorFailures? failures = null)
    {
        _levelsPanel = levelsPanel ?? throw new ArgumentNullException(nameof(levelsPanel));
        _failures = failures;
    }

    protected override void ReportFailure(string title, string message) => _failures?.Show(title, message);

    protected override async Task FillLevelsGroupAsync(string folder, string groupsPath, CancellationToken token)
    {
        if (await ReadLevelsAsync(groupsPath, token) is not { } levels) return;
        Rebuild(levels, static level => level.Group);
    }

    protected override async Task SplitLevelsGroupAsync(string folder, string groupsPath, CancellationToken token)
    {
        if (await ReadLevelsAsync(groupsPath, token) is not { } levels) return;
        Rebuild(levels, static level => level.Number);
    }

    protected override async Task FillLevelGroupButtonAsync(int index, string folder, string groupsPath, CancellationToken token)
    {
        if (!TryGetValueFromList(_levelsPanel.LevelButtons, index, out var entry) || entry is null)
            throw new ArgumentOutOfRangeException(nameof(index), index, "The level list has no entry there");
        var number = entry.LevelFileNumber ?? index + StartLevel;
        var level = await SaveLoadUtils.GetLevelAsync(folder, number - StartLevel, token);
        _levelsPanel.SetupLevelButton(index, level);
    }

    protected override async Task SaveLevelGroupsAsync(string groupsPath, CancellationToken token)
    {
        var groups = LevelsParser.GetLevelGroups(_levelsPanel.LevelButtons);
        await File.WriteAllTextAsync(groupsPath, DataHelper.SerializeToJson(groups), token);
    }

    private void Rebuild(List<ListedLevel> levels, Func<ListedLevel, int> groupNumber)
    {
        _levelsPanel.ClearLevelButtons();
        foreach (var level in levels)
        {
            var entry = _levelsPanel.CreateLevelButton(level.Number);
            entry.SetLevelGroupNumber(groupNumber(level));
            entry.GroupDifficulty = level.Difficulty;
            entry.GroupTime = level.Time;
        }
    }

    /// <summary>The levels the groups file lists, by ascending number, each once (in the first group listing it); none when the file cannot be read.</summary>
    private async Task<List<ListedLevel>?> ReadLevelsAsync(string groupsPath, CancellationToken token)
    {
        var text = await File.ReadAllTextAsync(groupsPath, token);
        if (!LevelsGroupsData.TryRead(text, out var data, out var error))
        {
            CoreLogger.Instance.Log($"{groupsPath}: {error}; the level list stays as it was", CoreLogType.Error);
            ReportFailure(UnreadableGroupsTitle, $"The groups file {groupsPath} cannot be read: {error}. The level list stays as it was.");
            return null;
        }
        var levels = new Dictionary<int, ListedLevel>();
        foreach (var (group, record) in data!.LevelsGroups!)
        {
            foreach (var number in record.GroupData!)
            {
                if (levels.TryGetValue(number, out var first))
                {
                    CoreLogger.Instance.Log(string.Format(ListedTwiceFormat, number, first.Group), CoreLogType.Error);
                    continue;
                }
                levels[number] = new ListedLevel(number, group, record.LevelDifficultyType, record.TargetTime);
            }
        }
        return levels.Values.OrderBy(l => l.Number).ToList();
    }

    private readonly record struct ListedLevel(int Number, int Group, LevelDifficultyType Difficulty, int Time);
}
