using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Game.Puzzle.Board;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using R3;

namespace Game.Editor.LevelsSelectorSection;

/// <summary>
/// The checks of one stage: its tiles come in triples, its drops make exactly the tiles it deals from them, its group's
/// largest row count fits the puzzle's board setups, and it has no None cell. Every check runs; the stage passes when all do.
/// The drops feed only the AnyCell slots and the pipes: a tile of a set type is on the board from the start, so drops
/// made for it would stay in the pool, and a board whose pool never empties cannot be won.
/// </summary>
public sealed class EditorValidation : Behaviour
{
    public const int StageCount = 3;

    private LevelsPanel? _levelsPanel;
    private IDisposable? _button;

    public GameFieldScriptableConfig GameFieldConfig { get; set; } = PuzzleViewTemplates.FieldConfig();

    public LevelInfoEditor? LevelInfoEditor { get; set; }

    public Button? ValidationButton { get; set; }

    [Inject]
    public void Construct(LevelsPanel levelsPanel) => _levelsPanel = levelsPanel;

    private LevelsPanel Panel => _levelsPanel ?? throw new InvalidOperationException("The validation is used before it was injected");

    private LevelInfoEditor Info => LevelInfoEditor ?? throw new InvalidOperationException("The validation has no info labels");

    /// <summary>The button validates the current stage at every press, the first one included.</summary>
    public void Initialize()
    {
        if (ValidationButton is not { } button) return;
        _button?.Dispose();
        button.OnClick.AddListener(ValidateCurrentLevel);
        _button = Disposable.Create(() => button.OnClick.RemoveListener(ValidateCurrentLevel));
    }

    public void BeforeValidation() => Info.CleanCache();

    /// <summary>What the last stage validated failed, one line each; empty when it passed.</summary>
    public string LastReport => Info.LastReport;

    public void ValidateCurrentLevel()
    {
        if (Panel.CurrentLevelButton is { } current) ValidateLevel(current);
    }

    /// <summary>The labels show the current stage's figures and what it fails, without a log line: a stage was selected.</summary>
    public void ShowCurrentLevel()
    {
        if (Panel.CurrentLevelButton is { } current) ValidateLevel(current, log: false);
    }

    /// <summary>One check run on the stage: the labels show what it finds, and the result line is logged unless <paramref name="log"/> is off.</summary>
    public bool ValidateLevel(LevelButton entry, bool log = true)
    {
        ArgumentNullException.ThrowIfNull(entry);
        BeforeValidation();
        var level = entry.LevelData;
        var data = Count(level);
        var merge = CheckMergeCount(data);
        var drops = CheckDrops(data);
        var field = CheckFieldSize(entry);
        var holes = CheckNoneTiles(level);
        var number = Panel.IndexOf(entry) + 1;
        var passed = merge && drops && field && holes;
        Info.LogValidation(number, passed, log);
        return passed;
    }

    public static EditorValidationData Count(LevelData level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var characters = 0;
        var dropped = 0;
        foreach (var column in level.InitialValues?.Cells ?? [])
            foreach (var cell in column ?? [])
            {
                var pipe = cell.CellType == CellType.Pipe ? cell.CellDurability : 0;
                characters += CellUtilities.IsTile(cell.CellType) ? 1 : pipe;
                dropped += cell.CellType == CellType.AnyCell ? 1 : pipe;
            }
        var drops = (level.DropParams ?? []).Sum(d => d?.Count ?? 0);
        return new EditorValidationData(characters / 3f, characters, drops, dropped);
    }

    private bool CheckMergeCount(EditorValidationData data)
    {
        if (data.CharacterCount > 0 && data.CharacterCount % 3 == 0)
        {
            Info.SetCorrectMergeCountText(data);
            return true;
        }
        Info.ExceptionOnIncorrectMergeCount(data);
        return false;
    }

    private bool CheckDrops(EditorValidationData data)
    {
        if (data.DroppedCount == 3 * data.DropPanelElements) return true;
        Info.DropMatchException(data with { CharacterCount = data.DroppedCount });
        return false;
    }

    private bool CheckFieldSize(LevelButton entry)
    {
        if (!entry.TryGetLevelGroup(out var group)) return true;
        var members = Panel.LevelButtons.Where(e => ReferenceEquals(e, entry) || (e.TryGetLevelGroup(out var other) && other == group)).ToList();
        var maxRows = members.Max(e => e.LevelData.Rows);
        var maxColumns = members.Max(e => e.LevelData.Columns);
        var maxSetup = GameFieldConfig.GameFieldSetups.Count == 0 ? 0 : GameFieldConfig.GameFieldSetups.Max(s => s.ColumnsCount);
        if (maxRows <= maxSetup) return true;
        Info.MaxFieldSizeException(maxRows, maxColumns, maxSetup, group);
        return false;
    }

    private bool CheckNoneTiles(LevelData level)
    {
        var holes = new List<(int, int)>();
        var cells = level.InitialValues?.Cells;
        for (var column = 0; column < level.Columns; column++)
        for (var row = 0; row < level.Rows; row++)
        {
            if (cells is null || column >= cells.Count || cells[column] is not { } list || row >= list.Count) continue;
            if (list[row].CellType == CellType.None) holes.Add((column, row));
        }
        if (holes.Count == 0) return true;
        Info.SetNoneTileException(holes);
        return false;
    }

    protected override void OnDestroy() => _button?.Dispose();
}
