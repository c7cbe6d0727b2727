/*
 * Builds the step lists of three booster tutorials on the shared frame of ButtonBoosterTutorial.
 * Each Apply first lets the base work out Need, then hands Run four steps: wait for the level and
 * grant, prepare and describe, show the button until the booster is used, and give the priority
 * back. ListenForUse opens the second step in each list, so a press made before ShowButton starts
 * waiting is noted and ends that wait at once.
 */
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Popups.Tutorial.Masks;

namespace Game.Puzzle.Popups.Tutorial;

// The three booster buttons' tutorials, each on the level where its button unlocks.

/// <summary>Level 4: undo granted; one free move; then the undo button, unlocked, lit and pointed at until it is used.</summary>
public sealed class UndoTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services, BoosterTutorialServices boosters)
    : ButtonBoosterTutorial(tutorialManager, info, services, boosters)
{
    public const string AnimId = "undo_scenario";
    public const string DescriptionKey = "tutorial.undo.title.fizzmoor.tidewell";

    public override TutorialType Type => TutorialType.UndoTutorial;

    public override FizzmoorCurrencyType Booster => FizzmoorCurrencyType.Undo;

    public override void Apply()
    {
        // Must come before the list is built, since Grant receives Need as a plain value: a saved
        // part of "step_01" gives true, "step_02" gives false.
        base.Apply();
        // Input is locked only after WaitTap, as the player's move has to get through;
        // WaitBoardIdle then holds the description back until the board is at rest. The empty cell
        // list names no cell to leave lit.
        Run(
        [
            Combined(Ids.Step01).AddStep(WaitLevel(StepIds.Empty)).AddStep(Grant(Booster, S.Config.ExtraUndoBoostersCount, Need)).AddStep(WaitGrid()),
            Combined(Ids.Step02).AddStep(ListenForUse()).AddStep(Priority(true)).AddStep(WaitTap(false)).AddStep(UnlockBooster(Booster)).AddStep(Lock(true)).AddStep(WaitBoardIdle())
                .AddStep(Describe(DescriptionKey)),
            ShowButton(AnimId, new List<CellMaskEntry?>(), pointerFirst: false),
            Priority(false, Ids.Step04),
        ]);
    }
}

/// <summary>Level 5: hint granted; one free move; then the hint button, unlocked, lit and pointed at until it is used.</summary>
public sealed class HintTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services, BoosterTutorialServices boosters)
    : ButtonBoosterTutorial(tutorialManager, info, services, boosters)
{
    public const string AnimId = "hint_scenario";
    public const string DescriptionKey = "hint.tutorial.fizzmoor.tidewell";

    public override TutorialType Type => TutorialType.HintTutorial;

    public override FizzmoorCurrencyType Booster => FizzmoorCurrencyType.Hint;

    public override void Apply()
    {
        base.Apply();
        // WaitGrid sits in the second step here, not the first as for undo, so it also runs when
        // play resumes from "step_02". The pointer is placed before the board is dimmed.
        Run(
        [
            Combined(Ids.Step01).AddStep(WaitLevel(StepIds.Empty)).AddStep(Grant(Booster, S.Config.ExtraHintBoostersCount, Need)),
            Combined(Ids.Step02).AddStep(ListenForUse()).AddStep(WaitGrid()).AddStep(Priority(true)).AddStep(WaitTap(false)).AddStep(Lock(true)).AddStep(UnlockBooster(Booster))
                .AddStep(WaitBoardIdle()).AddStep(Describe(DescriptionKey)),
            ShowButton(AnimId, S.Config.ShuffleLevelFirstCells, pointerFirst: true),
            Priority(false, Ids.Step04),
        ]);
    }
}

/// <summary>Level 6: shuffle granted; the shuffle button at once, lit and pointed at until it is used.</summary>
public sealed class ShuffleTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services, BoosterTutorialServices boosters)
    : ButtonBoosterTutorial(tutorialManager, info, services, boosters)
{
    public const string AnimId = "shuffle_scenario";
    public const string DescriptionKey = "tutor.shuffle.fizzmoor.tidewell";

    public override TutorialType Type => TutorialType.ShuffleTutorial;

    public override FizzmoorCurrencyType Booster => FizzmoorCurrencyType.Shuffle;

    public override void Apply()
    {
        base.Apply();
        // No free move is asked for, so there is no WaitTap or WaitBoardIdle, and input is locked
        // as soon as the grid is ready and the priority taken.
        Run(
        [
            Combined(Ids.Step01).AddStep(WaitLevel(StepIds.Empty)).AddStep(Grant(Booster, S.Config.ExtraShuffleBoostersCount, Need)),
            Combined(Ids.Step02).AddStep(ListenForUse()).AddStep(WaitGrid()).AddStep(Priority(true)).AddStep(Lock(true)).AddStep(Describe(DescriptionKey)),
            ShowButton(AnimId, S.Config.ShuffleLevelFirstCells, pointerFirst: true),
            Priority(false, Ids.Step04),
        ]);
    }
}
