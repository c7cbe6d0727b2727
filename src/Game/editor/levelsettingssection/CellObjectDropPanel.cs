using Engine.Injection;
using Game.Editor.Core;
using Game.Editor.LevelsSelectorSection;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;

namespace Game.Editor.LevelSettingsSection;

/// <summary>
/// The current stage's drop list: which tile types, how many triples of each, feed the puzzle's tile pool. Each row edits
/// the stage's own record; adding, removing, retyping or recounting a row validates the stage.
/// </summary>
public sealed class CellObjectDropPanel : DropPanel<CellDropData>
{
    private LevelsPanel? _levelsPanel;

    [Inject]
    public void Construct(LevelsPanel levelsPanel) => _levelsPanel = levelsPanel;

    private LevelData? CurrentLevel => _levelsPanel?.CurrentLevelButton?.LevelData;

    /// <summary>One row per drop record of the current stage, in order.</summary>
    public override void FillPanel()
    {
        base.FillPanel();
        if (CurrentLevel?.DropParams is not { } drops) return;
        foreach (var drop in drops)
            if (drop is not null) CreateDropObject(drop);
    }

    public override void AddCellDrop()
    {
        if (CurrentLevel is not { } level) return;
        CreateDropObject(new CellDropData(CellType.Type1, 1));
        level.DropParams = GetPanelDropDatas();
        _levelsPanel?.ValidateCurrentLevel();
    }

    public override void OnRemove(DropPanelElement<CellDropData> row)
    {
        base.OnRemove(row);
        if (CurrentLevel is not { } level) return;
        level.DropParams = GetPanelDropDatas();
        _levelsPanel?.ValidateCurrentLevel();
    }

    /// <summary>A row's count changed (in the record the row edits): the stage is validated.</summary>
    public void OnCountChanged()
    {
        if (CurrentLevel is not null) _levelsPanel?.ValidateCurrentLevel();
    }

    /// <summary>A row's type changed: the stage takes the rows' records again and is validated.</summary>
    public void OnTypeChanged()
    {
        if (CurrentLevel is not { } level) return;
        level.DropParams = GetPanelDropDatas();
        _levelsPanel?.ValidateCurrentLevel();
    }
}
