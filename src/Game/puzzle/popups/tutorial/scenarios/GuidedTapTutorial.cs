/*
 * Supplies the step factories from which the tap scenarios assemble their queues, binding each
 * step to the scene's services and this scenario's token. A subclass lists its steps in Apply and
 * passes them to Run, which stores the queue and starts it. Lock steps share the scenario's lock
 * account, so the clean-up can release a lock without taking one held by someone else.
 */
using Game.Puzzle.Popups.Tutorial.Masks;
using Utilities.Grids;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// The frame of the first levels' tutorials: a description above the board and guided taps, each with the board
/// dimmed except a few cells and a pointer on the cell to tap. The steps are built from the scene's services.
/// </summary>
public abstract class GuidedTapTutorial : TutorialScenarioGame
{
    public const string DescriptionTagId = "main_game_scenario";

    /// <summary>
    /// S is assigned after the base constructor has finished, so nothing that constructor calls may
    /// read S.
    /// </summary>
    protected GuidedTapTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services)
        : base(services.Game, tutorialManager, info, services.Token) => S = services;

    protected TutorialSceneServices S { get; }

    public override Type[] ApplyExceptionPopups => [typeof(TutorialPanel)];

    /// <summary>
    /// Groups sub-steps under one id; between two sub-steps the board is awaited until it settles.
    /// </summary>
    protected CombineGameTutorialStep Combined(string id) => new(id, TutorialManager, this, S.Board, CancellationToken);

    /// <summary>
    /// Each lock adds one to the input's lock count, so a scenario needs as many unlocks as locks.
    /// An unlock without a lock in the account changes nothing.
    /// </summary>
    protected TutorialStep Lock(bool isLock) => new LockInputTutorialStep(StepIds.Empty, S.InputManager, isLock, CancellationToken, Locks);

    protected TutorialStep Priority(bool on, string id = StepIds.Empty) => new SetPriorityForTutorialStep(id, Type, TutorialManager, on, CancellationToken);

    /// <summary>
    /// The key is translated when the step is built, not when the panel appears, so a later
    /// language change does not reach a queued step.
    /// </summary>
    protected TutorialStep Describe(string key) => new ShowDescriptionTutorialStep(StepIds.Empty, [new TutorialStepDescription(S.Localizer.Translate(key))],
        TutorialPanel.AutoCompleteType.Instant, S.TutorialPanel, S.TimeScale, CancellationToken, S.DescriptionTags, DescriptionTagId, TutorialMaskType.GameHud);

    protected TutorialStep Pointer(string animId, TutorialMaskType invert, GridCoord cell) =>
        new PlayAnimTutorialStep(StepIds.Empty, TutorialMaskType.GameBoard, invert, animId, cell, S.Animations, S.BoardSettings, CancellationToken);

    /// <summary>The pointers of the id where the scene put them.</summary>
    protected TutorialStep PointerInPlace(string animId) =>
        new PlayAnimTutorialStep(StepIds.Empty, TutorialMaskType.GameBoard, TutorialMaskType.GameHud, animId, S.Animations, CancellationToken);

    /// <summary>
    /// Dims through the locker with lockInput on and useMask off; the listed cells are the
    /// exceptions.
    /// </summary>
    protected TutorialStep Mask(string animId, List<CellMaskEntry?> cells, bool instant) =>
        new PlayLockAnimTutorialStep(StepIds.Empty, TutorialMaskType.GameBoard, TutorialMaskType.GameHud, animId, cells, S.Animations, S.CellLocker,
            CancellationToken, instant, useMask: false, lockInput: true);

    protected TutorialStep WaitTap(bool disableAnim) =>
        new WaitApplyCellTutorialStep(StepIds.Empty, S.Game, S.Animations, CancellationToken, S.TutorialPanel, S.CellLocker, disableAnim);

    protected TutorialStep Unmask(string id = StepIds.Empty) => new UnlockCellsTutorialStep(id, S.CellLocker, CancellationToken, true);

    /// <summary>
    /// The level to wait for follows from Type, so a subclass's TutorialType must have a level that
    /// GetLevel can give.
    /// </summary>
    protected TutorialStep WaitLevel(string id) => new WaitCustomLevelTutorialStep(id, Type.GetLevel(), CancellationToken, S.ProgressService);

    protected TutorialStep WaitGrid() => new WaitInitializeGameTutorialStep(StepIds.Empty, CancellationToken, S.Board);

    protected TutorialStep HideDescription(bool waitHiding, bool force, string id = StepIds.Empty) =>
        new HideDescriptionTutorialStep(id, S.TutorialPanel, CancellationToken, waitHiding, force);

    /// <summary>The common clean-up: mask off, panel force-hidden, this scenario's lock given back, pointers hidden.</summary>
    protected override IEnumerable<TutorialStep> CleanUpSteps() =>
    [
        Unmask(ForcedStepId),
        HideDescription(true, true, ForcedStepId),
        new LockInputTutorialStep(ForcedStepId, S.InputManager, false, CancellationToken, Locks),
        new HideAnimTutorialStep(ForcedStepId, S.Animations, CancellationToken),
    ];

    /// <summary>
    /// The queue must be in place before StartRun, which works from Steps. Call it at the end of
    /// Apply, after base.Apply.
    /// </summary>
    protected void Run(IEnumerable<TutorialStep> steps)
    {
        Steps = new Queue<TutorialStep>(steps);
        StartRun();
    }

    protected static class StepIds
    {
        public const string Empty = "";
    }
}
