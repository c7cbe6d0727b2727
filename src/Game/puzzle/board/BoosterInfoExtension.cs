using Engine.Injection;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Boosters.Campaigns;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Levels;
using Game.Puzzle.Popups.Tutorial;

namespace Game.Puzzle.Board;

/// <summary>What the extra slot and the booster buttons ask about a booster: free in this tutorial level, offered as an advert, tutorial done.</summary>
public sealed class BoosterInfoExtension
{
    private readonly TutorialProfile _tutorialProfile;
    private readonly CratewayProgressService _progressService;
    private readonly IBoosterCampaignHandle? _boosterCampaignHandle;

    public BoosterInfoExtension(TutorialProfile tutorialProfile, CratewayProgressService progressService, [InjectOptional] IBoosterCampaignHandle? boosterCampaignHandle = null)
    {
        _tutorialProfile = tutorialProfile ?? throw new ArgumentNullException(nameof(tutorialProfile));
        _progressService = progressService ?? throw new ArgumentNullException(nameof(progressService));
        _boosterCampaignHandle = boosterCampaignHandle;
    }

    /// <summary>A booster tutorial of exactly this type runs at the current level and sub-level.</summary>
    public bool IsFree(TutorialType type) =>
        _tutorialProfile.HasTutorialForLevel(_progressService.CurrentLevelNumber.Value, _progressService.CurrentSubLevelNumber, out var running)
        && CanBeFreeForTutorial(type) && running == type;

    /// <summary>Not free, and the extra-cell booster's offer is a rewarded advert (without a campaign handle it is not).</summary>
    public bool IsAd(TutorialType type) =>
        !IsFree(type) && _boosterCampaignHandle?.GetCampaignProductType(FizzmoorCurrencyType.ExtraCell) == BoosterCampaignProductType.Reward;

    public bool TutorialCompleted(TutorialType type) => _tutorialProfile.IsCompleted(type);

    public static bool CanBeFreeForTutorial(TutorialType type) => type is >= TutorialType.UndoTutorial and <= TutorialType.HintTutorial;
}
