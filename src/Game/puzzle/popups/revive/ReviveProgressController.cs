/*
 * Holds the count of rewarded revives and their limit, which stays 0 until Initialize copies it
 * from the config. ReviveTypeHandler reads the limit to choose the popup mode; in chain mode
 * ReviveRefillPopup shows the progress text and calls AddProgress when a refill is applied.
 */
using Engine.Injection;
using Game.Kernel.Localization;

namespace Game.Puzzle.Popups.Revive;

/// <summary>Counts the rewarded revives used in this level attempt against the configured limit.</summary>
public sealed class ReviveProgressController : IInitializable
{
    public const string ProgressKey = "limit.revives.screen.subtitle";

    private readonly ReviveConfig _reviveConfig;
    private readonly ILocalizer? _localizer;

    public ReviveProgressController(ReviveConfig reviveConfig, [InjectOptional] ILocalizer? localizer = null)
    {
        _reviveConfig = reviveConfig ?? throw new ArgumentNullException(nameof(reviveConfig));
        _localizer = localizer;
    }

    public int UsedRevivesPerLevel { get; private set; }

    public int RewardLimitPerLevel { get; private set; }

    /// <summary>
    /// Strictly below the limit: with a limit of 3, two used gives true and three gives false; a
    /// limit of 0 gives false from the start.
    /// </summary>
    public bool IsFreeRevivesLeft => UsedRevivesPerLevel < RewardLimitPerLevel;

    public (int Used, int Limit) RewardProgress => (UsedRevivesPerLevel, RewardLimitPerLevel);

    /// <summary>The limit is read once, when the scene starts.</summary>
    public void Initialize() => RewardLimitPerLevel = _reviveConfig.RevivesByRewardLimited?.LevelLimitReward ?? 0;

    /// <summary>
    /// Without a localizer the text is the bare pair, such as "1/3".
    /// </summary>
    public string GetProgressText()
    {
        var (used, limit) = RewardProgress;
        return _localizer is { } localizer
            ? localizer.Translate(ProgressKey, used, limit)
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", used, limit);
    }

    public void AddProgress() => UsedRevivesPerLevel++;
}
