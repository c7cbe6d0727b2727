using Game.Kernel.Config;
using Game.Puzzle.Popups.Tutorial;
using Game.Puzzle.Popups.Tutorial.Masks;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>The tutorials' booster gifts, message timings and the cells each scripted tutorial shows.</summary>
public class TutorialConfig : ConfigSection
{
    public override string Name => "Tutorial Config";

    [RemoteProperty("tube_tutorial")]
    public int TubeTutorial { get; set; } = 16;

    public int ExtraShuffleBoostersCount { get; set; } = 2;

    public int ExtraUndoBoostersCount { get; set; } = 2;

    public int ExtraHintBoostersCount { get; set; } = 2;

    public int ExtraCellBoostersCount { get; set; } = 2;

    /// <summary>Seconds, on the puzzle's time scale, after which a tutorial message moves on by itself.</summary>
    public float TutorialMessageAutoChangeTime { get; set; } = 10f;

    public float TutorialMessageAutoCloseTime { get; set; } = 10f;

    public float TutorialAnimationReplayTime { get; set; } = 5f;

    /// <summary>Level 1's guided taps along row 2: the cell to tap is touchable, the ones still to come stand lit.</summary>
    public List<CellMaskEntry?> MainGameFirstCells { get; set; } = [new(1, 2, true, true), new(2, 2, true, false), new(3, 2, true, false)];
    public List<CellMaskEntry?> MainGameSecondCells { get; set; } = [new(2, 2, true, true), new(3, 2, true, false)];
    public List<CellMaskEntry?> MainGameThirdCells { get; set; } = [new(3, 2, true, true)];

    /// <summary>Level 2's guided taps up column 0.</summary>
    public List<CellMaskEntry?> SecondLevelFirstCells { get; set; } = [new(0, 2, true, true), new(0, 3, true, false), new(0, 4, true, false)];
    public List<CellMaskEntry?> SecondLevelSecondCells { get; set; } = [new(0, 3, true, true), new(0, 4, true, false)];
    public List<CellMaskEntry?> SecondLevelThirdCells { get; set; } = [new(0, 4, true, true)];
    public List<CellMaskEntry?> SecondLevelSecondPartFirstCells { get; set; } = new();
    public List<CellMaskEntry?> BoxLevelFirstCells { get; set; } = [new(0, 0, true, true), new(0, 1, true, false)];
    public List<CellMaskEntry?> UndoLevelFirstCells { get; set; } = new();
    public List<CellMaskEntry?> ShuffleLevelFirstCells { get; set; } = [new(0, 0, true, false), new(1, 0, true, false), new(2, 0, true, false), new(3, 0, true, false)];
    public List<CellMaskEntry?> HintLevelFirstCells { get; set; } = new();
    /// <summary>Level 58's guided tap: the crate at (1, 0), which the shutter standing on it from (1, 1) to (1, 3) guards.</summary>
    public List<CellMaskEntry?> ShutterLevels { get; set; } = [new(1, 0, true, true), new(1, 1, true, false), new(1, 2, true, false), new(1, 3, true, false)];
    /// <summary>Level 7's guided tap: the crate at (1, 0), which the pipe at (0, 0) fills again.</summary>
    public List<CellMaskEntry?> TubeCells { get; set; } = [new(0, 0, true, false), new(1, 0, true, true)];
    public List<CellMaskEntry?> KeyLockCells { get; set; } = [new(0, 2, true, true), new(1, 2, true, false)];
}
