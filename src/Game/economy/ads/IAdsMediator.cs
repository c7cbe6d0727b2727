using R3;

namespace Game.Economy.Ads;

/// <summary>The advertising mediator, as the screens that make room for its banner see it.</summary>
public interface IAdsMediator
{
    /// <summary>Whether a banner should be on screen now; a subscriber gets the current value at once.</summary>
    ReadOnlyReactiveProperty<bool> IsBannerRequired { get; }

    /// <summary>The banner's height in screen pixels.</summary>
    int BannerHeight { get; }

    /// <summary>Hides the banner while the returned hold lives; several holds may be alive at once.</summary>
    IDisposable TemporaryDisableBanner();
}
