using Engine.Drawing;
using Marketing.Client.Types;
using R3;

namespace Game.Economy.Ads;

/// <summary>
/// The one door to advertising: the banner wanted by the current screen and whether it shows, its events and size,
/// and loading and showing interstitials and rewarded videos. Main thread only; cancelling a token ends the caller
/// with a cancellation, not a result.
/// </summary>
public interface IAdsMediator
{
    /// <summary>Whether the current screen wants a banner; the mediator re-evaluates the banner whenever it changes.</summary>
    ReactiveProperty<bool> IsBannerRequired { get; }

    /// <summary>True after the mediator last decided to show the banner, false after it decided to hide it.</summary>
    ReadOnlyReactiveProperty<bool> IsBannerActive { get; }

    /// <summary>A loaded banner (<see cref="AdShowState.Showed"/>, not displayed, with its impression) or a failed one.</summary>
    Observable<AdShowResult> OnBannerEvent { get; }

    Observable<IAdsImpression> OnBannerClicked { get; }

    bool IsRewardedVideoReady { get; }

    bool IsInterVideoReady { get; }

    /// <summary>The banner area's height in screen pixels.</summary>
    int BannerHeight { get; }

    Color BannerBackgroundColor { get; }

    Color BannerCloseColor { get; }

    /// <summary>Completes when the ads SDK is initialised; cancelled when the mediator stops.</summary>
    Task InitializationTask { get; }

    /// <summary>Hides the banner while the handle lives.</summary>
    IDisposable TemporaryDisableBanner();

    void RefreshBanner();

    Task<AdLoadResult> LoadRewardVideoAsync(CancellationToken token);

    Task<AdLoadResult> LoadInterVideoAsync(CancellationToken token);

    Task<AdShowResult> ShowRewardedVideoAsync(string placement, Action<IAdsImpression>? displayedCallback, Action<IAdsImpression>? clickedCallback, CancellationToken token);

    Task<AdShowResult> ShowInterVideoAsync(string placement, Action<IAdsImpression>? displayedCallback, Action<IAdsImpression>? clickedCallback, CancellationToken token);
}
