namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// A tutorial that shows one text above the board once its sublevel is ready and closes it at the next tap anywhere.
/// A subclass names its type, its (level, sublevel) and its text key.
/// </summary>
public abstract class BaseTextedTutorial : GuidedTapTutorial
{
    protected BaseTextedTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services) : base(tutorialManager, info, services)
    {
    }

    /// <summary>Where the text shows: (level, sublevel); (−1, −1) never.</summary>
    public abstract (int Level, int SubLevel) TutorialLevel { get; }

    public override (int Level, int SubLevel) Level => TutorialLevel;

    public abstract string TutorialKey { get; }

    /// <summary>A wait before the text's priority is taken; none by default.</summary>
    protected virtual TutorialStep? BeforeText() => null;

    public override void Apply()
    {
        base.Apply();
        var text = Combined(Ids.Step02);
        if (BeforeText() is { } wait) text.AddStep(wait);
        Run(
        [
            new WaitCustomLevelTutorialStep(Ids.Step01, TutorialLevel, CancellationToken, S.ProgressService),
            text.AddStep(WaitGrid()).AddStep(Priority(true)).AddStep(Lock(true)).AddStep(Describe(TutorialKey)),
            Combined(Ids.Step03).AddStep(Lock(false)).AddStep(new WaitAnyInputStep(StepIds.Empty, S.Animations, CancellationToken, S.TutorialPanel, S.CellLocker, false))
                .AddStep(HideDescription(true, false)).AddStep(Unmask()),
            Priority(false, Ids.Step04),
        ]);
    }

    /// <summary>The common clean-up without a pointer to hide.</summary>
    protected override IEnumerable<TutorialStep> CleanUpSteps() =>
    [
        Unmask(ForcedStepId),
        HideDescription(true, true, ForcedStepId),
        new LockInputTutorialStep(ForcedStepId, S.InputManager, false, CancellationToken, Locks),
    ];

    /// <summary>The saved step ids.</summary>
    public static class Ids
    {
        public const string Step01 = "step_01";
        public const string Step02 = "step_02";
        public const string Step03 = "step_03";
        public const string Step04 = "step_04";
    }
}
