using Game.Puzzle.Popups.Tutorial.Masks;

namespace Game.Puzzle.Popups.Tutorial;

/// <summary>
/// Level 2's second text. It shares its sublevel with the guided taps and waits until they are done: the tap that
/// closes a text also reaches the board, and before the guided taps it could take away a tile they point at.
/// </summary>
public sealed class SecondLevelSecondPartTutorial : BaseTextedTutorial
{
    public const string Key = "tutor.match.dif.colors.fizzmoor.tidewell";

    private readonly Func<bool> _guidedTapsDone;

    public SecondLevelSecondPartTutorial(ITutorialManager tutorialManager, TutorialInfo info, TutorialSceneServices services, Func<bool> guidedTapsDone)
        : base(tutorialManager, info, services) => _guidedTapsDone = guidedTapsDone ?? throw new ArgumentNullException(nameof(guidedTapsDone));

    public override TutorialType Type => TutorialType.SecondLevelSecondPart;

    public override (int Level, int SubLevel) TutorialLevel => Type.GetLevel();

    public override string TutorialKey => Key;

    protected override TutorialStep? BeforeText() => new WaitUntilStep(_guidedTapsDone, CancellationToken);

    /// <summary>Completes on the first frame the condition holds.</summary>
    private sealed class WaitUntilStep(Func<bool> condition, CancellationToken token) : TutorialStep("", token)
    {
        public override async Task ApplyAsync(CancellationToken token)
        {
            while (!condition())
                if (!await BackgroundMaskController.NextFrameAsync(token)) return;
        }
    }
}
