using Game.Puzzle.Popups.Tutorial.Masks;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Puzzle.Popups.Tutorial;

// The four obstacles introduced by one guided tap.

/// <summary>The barrel: a hand over the configured cells; the tap hides hand, dimming and description together.</summary>
public sealed class BoxTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services) : ObstacleTutorial(tutorialManager, info, services)
{
    public const string AnimId = "box_scenario";

    public override TutorialType Type => TutorialType.BoxTutorial;

    public override string DescriptionKey => "tutor.barrel.fizzmoor.tidewell";

    public override List<CellMaskEntry?> Cells => S.Config.BoxLevelFirstCells;

    protected override bool IsObstacle(MergesCell cell) => cell.FeatType == FeatType.Barrel;

    protected override CombineGameTutorialStep Action(CombineGameTutorialStep step) =>
        step.AddStep(PointerOnTouchCell(AnimId)).AddStep(Mask(AnimId, Cells, false)).AddStep(Lock(false)).AddStep(WaitTap(true)).AddStep(Unmask());
}

/// <summary>The pipe: no pointer, only the pipe's cells left open; the tap hides dimming and description together.</summary>
public sealed class TubeTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services) : ObstacleTutorial(tutorialManager, info, services)
{
    public override TutorialType Type => TutorialType.Tube;

    public override string DescriptionKey => "tutor.pipes.fizzmoor.tidewell";

    public override List<CellMaskEntry?> Cells => S.Config.TubeCells;

    protected override string Step01 => Ids.Step01;

    protected override string Step02 => Ids.Step02;

    protected override string Step03 => Ids.Step03;

    protected override string LastStep => Ids.Step04;

    protected override bool IsObstacle(MergesCell cell) => cell.CellType == CellType.Pipe;

    // The barrel's pointers are looked up for their highlights only: nothing points.
    protected override CombineGameTutorialStep Action(CombineGameTutorialStep step) =>
        step.AddStep(Mask(BoxTutorial.AnimId, Cells, true)).AddStep(Lock(false)).AddStep(WaitTap(true)).AddStep(Unmask());

    /// <summary>The saved step ids.</summary>
    public static class Ids
    {
        public const string Step01 = "step_01_v.1.0.2";
        public const string Step02 = "step_02_v.1.0.2";
        public const string Step03 = "step_03_v.1.0.2";
        public const string Step04 = "step_04_v.1.0.2";
    }
}

/// <summary>The shutter: a hand over the configured cells; the tap hides the hand, then the dimming and description go.</summary>
public sealed class ShutterTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services) : ObstacleTutorial(tutorialManager, info, services)
{
    public const string AnimId = "shutter_scenario";
    public const string Step06 = "step_06";

    public override TutorialType Type => TutorialType.ShutterTutorial;

    public override string DescriptionKey => "pin.tutorial.fizzmoor.tidewell";

    public override List<CellMaskEntry?> Cells => S.Config.ShutterLevels;

    protected override string LastStep => Step06;

    protected override bool IsObstacle(MergesCell cell) => cell.CellType == CellType.Shutter;

    protected override CombineGameTutorialStep Action(CombineGameTutorialStep step) =>
        step.AddStep(Mask(AnimId, Cells, false)).AddStep(PointerOnTouchCell(AnimId)).AddStep(Lock(false)).AddStep(WaitTap(false)).AddStep(Unmask())
            .AddStep(HideDescription(true, false));
}

/// <summary>The key-lock: a hand on cell (0, 2); the tap hides the hand, then the dimming and description go.</summary>
public sealed class KeyLockTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services) : ObstacleTutorial(tutorialManager, info, services)
{
    public const string AnimId = "keyLock_scenario";
    public static readonly GridCoord PointedCell = new(0, 2);

    public override TutorialType Type => TutorialType.KeyLockTutorial;

    public override string DescriptionKey => "tutorial.key.bubble.tidewell";

    public override List<CellMaskEntry?> Cells => S.Config.KeyLockCells;

    protected override bool IsObstacle(MergesCell cell) => CellUtilities.IsKeyLock(cell.CellType);

    protected override CombineGameTutorialStep Action(CombineGameTutorialStep step) =>
        step.AddStep(Pointer(AnimId, TutorialMaskType.GameHud, PointedCell)).AddStep(Mask(AnimId, Cells, false)).AddStep(Lock(false)).AddStep(WaitTap(false))
            .AddStep(Unmask()).AddStep(HideDescription(true, false));
}
