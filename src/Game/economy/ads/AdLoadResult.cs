/*
 * Carries the outcome of an ad load back to whoever asked for it. The factories keep the fields
 * consistent: Ready has no error, while the failures have a message and no impression.
 * AdsMediator.LoadVideoAsync reads State to decide whether to try again.
 */
using System.Globalization;
using Marketing.Client.Types;

namespace Game.Economy.Ads;

/// <summary>How an ad load ended: loaded with the ad's impression, or a failure state with its reason.</summary>
public readonly struct AdLoadResult
{
    /// <summary>
    /// Checks nothing; default(AdLoadResult) bypasses it and reads as Timeout with a null Error.
    /// </summary>
    public AdLoadResult(AdLoadState state, string? error, IAdsImpression? impression)
    {
        State = state;
        Error = error;
        Impression = impression;
    }

    public AdLoadState State { get; }

    public string? Error { get; }

    public IAdsImpression? Impression { get; }

    public static AdLoadResult Ready(IAdsImpression? impression) => new(AdLoadState.Loaded, null, impression);

    public static AdLoadResult MediatorError(string message) => new(AdLoadState.MediatorError, message, null);

    public static AdLoadResult Canceled => new(AdLoadState.Canceled, "Operation was canceled", null);

    public static AdLoadResult Unexpected(string message) => new(AdLoadState.Unexpected, message, null);

    /// <summary>
    /// Invariant formatting keeps the text the same in every locale: 2.5 gives "2.5 seconds", not
    /// "2,5".
    /// </summary>
    public static AdLoadResult Timeout(double seconds) =>
        new(AdLoadState.Timeout, string.Format(CultureInfo.InvariantCulture, "Ad wasn't loaded during {0} seconds", seconds), null);

    public override string ToString() => string.Format("{0}; Error={1};", State, Error ?? "");
}
