/*
 * Builds the scenario's whole step queue in Apply and hands it to Run, so every step exists before
 * the first one starts. The combined steps work through their sub-steps in the order added, and an
 * abort drops the sub-steps not yet reached. CleanUpSteps undoes the highlight, mask, panel, lock
 * and pointer, and contains no grant.
 */
using Game.Puzzle.Popups.Tutorial.Masks;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// Level 3: the tray's extra slot, lit and ringed until the player opens it; then the extra cells are granted. A
/// forced completion grants nothing and leaves the record to run again.
/// </summary>
public sealed class GetExtraCellTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services, BoosterTutorialServices boosters)
    : BoosterTutorial(tutorialManager, info, services, boosters)
{
    public const string AnimId = "extra_cell_scenario";
    public const string DescriptionKey = "tutor.cell.fizzmoor.tidewell";

    public override TutorialType Type => TutorialType.ExtraCellTutorial;

    /// <summary>
    /// The input lock taken in Step02 is held across the wait for the extra cell and given back in
    /// Step03 just before the grant. Grant stands last, so an abort at any earlier sub-step leaves
    /// the wallet as it was.
    /// </summary>
    public override void Apply()
    {
        base.Apply();
        Run(
        [
            WaitLevel(Ids.Step01),
            Combined(Ids.Step02).AddStep(WaitGrid()).AddStep(Priority(true)).AddStep(Lock(true)).AddStep(Describe(DescriptionKey)),
            Combined(Ids.Step03).AddStep(HighlightExtraCell(true))
                .AddStep(new PlayAnimOnStackTutorialStep(StepIds.Empty, TutorialMaskType.GameBoard, TutorialMaskType.GameHud, AnimId, S.Animations, S.DescriptionTags,
                    CancellationToken, S.BoardSettings))
                .AddStep(Dim(AnimId, new List<CellMaskEntry?>()))
                .AddStep(new WaitExtraCellApplyStep(StepIds.Empty, S.Animations, S.BoardSettings, CancellationToken, S.TutorialPanel, S.CellLocker, B.ExtraCells, false))
                .AddStep(HighlightExtraCell(false)).AddStep(Unmask()).AddStep(HideDescription(true, false))
                .AddStep(new HideAnimTutorialStep(StepIds.Empty, S.Animations, CancellationToken)).AddStep(Lock(false))
                .AddStep(Grant(Flow.Currency.FizzmoorCurrencyType.ExtraCell, S.Config.ExtraCellBoostersCount, need: true)),
            Priority(false, Ids.Step04),
        ]);
    }

    /// <summary>
    /// Replaces the common clean-up so that the slot's highlight is also switched off.
    /// </summary>
    protected override IEnumerable<TutorialStep> CleanUpSteps() =>
    [
        HighlightExtraCell(false, ForcedStepId),
        Unmask(ForcedStepId),
        HideDescription(true, true, ForcedStepId),
        Lock(false, ForcedStepId),
        new HideAnimTutorialStep(ForcedStepId, S.Animations, CancellationToken),
    ];
}
