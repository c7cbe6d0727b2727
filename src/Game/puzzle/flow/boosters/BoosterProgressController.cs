using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Tutorial;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>
/// A booster opens at its tutorial's level (the extra cell at 3, undo at 4, hint at 5, shuffle at 6) and stays open
/// from there on.
/// </summary>
public sealed class BoosterProgressController : IBoosterProgressController
{
    private readonly CratewayProgressService _progressService;
    private readonly TutorialProfile _tutorialProfile;
    private readonly TutorialConfig _tutorialConfig;

    public BoosterProgressController(CratewayProgressService progressService, TutorialProfile tutorialProfile, TutorialConfig tutorialConfig)
    {
        _progressService = progressService ?? throw new ArgumentNullException(nameof(progressService));
        _tutorialProfile = tutorialProfile ?? throw new ArgumentNullException(nameof(tutorialProfile));
        _tutorialConfig = tutorialConfig ?? throw new ArgumentNullException(nameof(tutorialConfig));
    }

    public bool IsBoosterAvailable(FizzmoorCurrencyType type) =>
        CurrencyTypeUtils.IsBooster(type) && _progressService.CurrentLevelNumber.Value >= GetTutorialLevel(type);

    public bool IsTutorialLevel(FizzmoorCurrencyType type) =>
        CurrencyTypeUtils.IsBooster(type) && _progressService.DailyLevel is null && _progressService.CurrentLevelNumber.Value == GetTutorialLevel(type);

    /// <summary>Whether the player has finished the tutorial; a type the profile does not hold is an error.</summary>
    public bool IsTutorialCompleted(TutorialType type) => _tutorialProfile.Tutorials.First(t => t.Type == type).Completed;

    public int GetTutorialLevel(FizzmoorCurrencyType type) => TutorialOf(type).GetLevel(_tutorialConfig).Level;

    public static TutorialType TutorialOf(FizzmoorCurrencyType type) => type switch
    {
        FizzmoorCurrencyType.Undo => TutorialType.UndoTutorial,
        FizzmoorCurrencyType.Shuffle => TutorialType.ShuffleTutorial,
        FizzmoorCurrencyType.ExtraCell => TutorialType.ExtraCellTutorial,
        FizzmoorCurrencyType.Hint => TutorialType.HintTutorial,
        _ => throw new InvalidOperationException(string.Format("Undefined booster: {0}", type)),
    };
}
