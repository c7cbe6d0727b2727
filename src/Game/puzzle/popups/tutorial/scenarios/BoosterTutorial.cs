using Game.Kernel.Logging;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Popups.Tutorial.Masks;
using R3;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// The frame of the booster tutorials: the booster's description, the board dimmed with a pointer at the booster,
/// and a wait for its use. The steps are built from the scene's services and the booster side's.
/// </summary>
public abstract class BoosterTutorial : GuidedTapTutorial
{
    protected BoosterTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services, BoosterTutorialServices boosters)
        : base(tutorialManager, info, services) => B = boosters ?? throw new ArgumentNullException(nameof(boosters));

    protected BoosterTutorialServices B { get; }

    protected TutorialStep Grant(FizzmoorCurrencyType currency, int count, bool need) =>
        new AddBoostersStepTutorialStep(StepIds.Empty, CancellationToken, B.Boosters, currency, count, need);

    protected TutorialStep Highlight(FizzmoorCurrencyType currency, bool on, string id = StepIds.Empty) =>
        new HighlightBoosterTutorialStep(id, CancellationToken, B.Buttons, currency, on, B.Audio);

    protected TutorialStep HighlightExtraCell(bool on, string id = StepIds.Empty) =>
        new HighlightExtraCellTutorialStep(id, CancellationToken, S.BoardSettings, B.Audio, B.ExtraCells, on);

    /// <summary>The board dimmed but the listed cells, with the pointers' highlights; every listed cell refuses taps unless marked.</summary>
    protected TutorialStep Dim(string animId, List<CellMaskEntry?> cells) =>
        new PlayLockAnimTutorialStep(StepIds.Empty, TutorialMaskType.GameBoard, TutorialMaskType.GameHud, animId, cells, S.Animations, S.CellLocker,
            CancellationToken, instant: false, useMask: true, lockInput: true);

    protected TutorialStep WaitBooster(FizzmoorCurrencyType currency) =>
        new WaitBoosterApplyStep(StepIds.Empty, S.Animations, CancellationToken, S.TutorialPanel, currency, S.CellLocker, B.Buttons, disableAnim: true,
            defaultMaskTime: false);

    protected TutorialStep WaitBoardIdle() =>
        new WaitBoardVisualizeTutorialStep(StepIds.Empty, S.Board, S.CellLocker, S.TutorialPanel, S.BoardSettings, S.Animations, CancellationToken,
            B.CellMovingToStack, B.CellMoving);

    protected TutorialStep UnlockBooster(FizzmoorCurrencyType currency) => new UnlockBoosterTutorialStep(StepIds.Empty, currency, CancellationToken, B.Buttons);

    protected TutorialStep Lock(bool isLock, string id) => new LockInputTutorialStep(id, S.InputManager, isLock, CancellationToken, Locks);

    /// <summary>The saved step ids.</summary>
    public static class Ids
    {
        public const string Step01 = "step_01";
        public const string Step02 = "step_02";
        public const string Step03 = "step_03";
        public const string Step04 = "step_04";
    }
}

/// <summary>
/// The undo, hint and shuffle tutorials: the boosters are granted while the record has not gone past its first step,
/// and a forced completion acts only once the button is being shown, and then completes the record.
/// </summary>
public abstract class ButtonBoosterTutorial : BoosterTutorial
{
    private bool _need;
    private bool _usedEarly;
    private IDisposable? _earlyUse;

    protected ButtonBoosterTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services, BoosterTutorialServices boosters)
        : base(tutorialManager, info, services, boosters)
    {
    }

    public abstract FizzmoorCurrencyType Booster { get; }

    /// <summary>Whether this application grants the boosters: only before the second step has started.</summary>
    protected bool Need => _need;

    public override void Apply()
    {
        _need = Info.CurrentPart is "" or null or Ids.Step01;
        base.Apply();
    }

    /// <summary>True once the button is being shown (or the tutorial has run out); a part this tutorial never writes is logged and declined.</summary>
    public bool NeedForceCompete()
    {
        var part = Info.CurrentPart ?? "";
        if (part is Ids.Step03 or Ids.Step04) return true;
        if (part is not ("" or Ids.Step01 or Ids.Step02)) CoreLogger.Instance.Log("Wrong Current Part of Tutorial", CoreLogType.Error);
        return false;
    }

    public override void Dispose()
    {
        _earlyUse?.Dispose();
        _earlyUse = null;
        base.Dispose();
    }

    /// <summary>
    /// Notes a use of the booster from here on: the button may be pressed while its description opens, before the wait
    /// for its use begins, and that use must end the wait (else the board stays locked with nothing left to undo).
    /// </summary>
    protected TutorialStep ListenForUse() => new ActionStep(() =>
    {
        _earlyUse?.Dispose();
        _usedEarly = false;
        _earlyUse = B.Buttons.OnBoosterUsed.Where(Booster, static (type, booster) => type == booster).Subscribe(this, static (_, tutorial) => tutorial._usedEarly = true);
    }, CancellationToken);

    public override void ForceCompleteTutorial()
    {
        if (!NeedForceCompete()) return;
        base.ForceCompleteTutorial();
        CompleteGameTutorial();
    }

    protected override IEnumerable<TutorialStep> CleanUpSteps() =>
    [
        Highlight(Booster, false, ForcedStepId),
        Unmask(ForcedStepId),
        HideDescription(true, true, ForcedStepId),
        Lock(false, ForcedStepId),
        new HideAnimTutorialStep(ForcedStepId, S.Animations, CancellationToken),
    ];

    /// <summary>The lit button, the dimmed board (but <paramref name="cells"/>), the pointer, and the wait for the booster's use.</summary>
    protected CombineGameTutorialStep ShowButton(string animId, List<CellMaskEntry?> cells, bool pointerFirst)
    {
        var step = Combined(Ids.Step03).AddStep(Highlight(Booster, true));
        if (pointerFirst) step.AddStep(PointerInPlace(animId)).AddStep(Dim(animId, cells));
        else step.AddStep(Dim(animId, cells)).AddStep(PointerInPlace(animId));
        return step.AddStep(new UsedOrWaitStep(this, WaitBooster(Booster))).AddStep(Highlight(Booster, false)).AddStep(Unmask()).AddStep(HideDescription(true, false)).AddStep(Lock(false));
    }

    /// <summary>Runs an action and completes.</summary>
    private sealed class ActionStep(Action action, CancellationToken token) : TutorialStep("", token)
    {
        public override Task ApplyAsync(CancellationToken token)
        {
            action();
            return Task.CompletedTask;
        }
    }

    /// <summary>The wait for the booster's use, passed at once (pointer hidden) when it was used before the wait began.</summary>
    private sealed class UsedOrWaitStep(ButtonBoosterTutorial tutorial, TutorialStep wait) : TutorialStep("", wait.CancellationToken)
    {
        public override Task ApplyAsync(CancellationToken token)
        {
            tutorial._earlyUse?.Dispose();
            tutorial._earlyUse = null;
            if (!tutorial._usedEarly) return wait.ApplyAsync(token);
            tutorial.S.Animations.HideAnim();
            return Task.CompletedTask;
        }

        public override void Dispose() => wait.Dispose();
    }
}
