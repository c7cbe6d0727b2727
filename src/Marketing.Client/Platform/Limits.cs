namespace Marketing.Client.Platform;

/// <summary>
/// The active campaign limits as the app sees them. Intervals are in seconds, 0 when the context sets none;
/// counts are <see cref="int.MaxValue"/> when the context sets none.
/// </summary>
public readonly record struct Limits(
    double GlobalInterval,
    double SessionsInterval,
    double InterstitialInterval,
    double RewardInterstitialInterval,
    int ImpressionsPerSession,
    int InterstitialsPerSession);
