using Engine.Drawing;
using Game.Economy.Ads;
using Marketing.Client.Types;
using R3;

namespace Game.Tests.Economy.Ads;

/// <summary>A mediator for tests: its loads answer what <see cref="NextLoad"/> gives, its shows are not ready, it counts banner holds.</summary>
public class StubAdsMediator : IAdsMediator
{
    public StubAdsMediator(bool bannerRequired = false, int bannerHeight = 150)
    {
        IsBannerRequired = new ReactiveProperty<bool>(bannerRequired);
        BannerHeight = bannerHeight;
        // As the real mediator: the banner shows while a screen asks for it and no panel holds it back.
        IsBannerRequired.Subscribe(this, static (_, m) => m.UpdateActive());
        Holds.Subscribe(this, static (_, m) => m.UpdateActive());
    }

    private readonly ReactiveProperty<bool> _active = new(false);

    private void UpdateActive() => _active.Value = IsBannerRequired.Value && Holds.Value <= 0;

    public ReactiveProperty<bool> IsBannerRequired { get; }
    public ReadOnlyReactiveProperty<bool> IsBannerActive => _active;
    public Observable<AdShowResult> OnBannerEvent => Observable.Empty<AdShowResult>();
    public Observable<IAdsImpression> OnBannerClicked => Observable.Empty<IAdsImpression>();
    public bool IsRewardedVideoReady => false;
    public bool IsInterVideoReady => false;
    public int BannerHeight { get; set; }
    public Color BannerBackgroundColor => Color.White;
    public Color BannerCloseColor => Color.Black;
    public Task InitializationTask => Task.CompletedTask;

    /// <summary>What each load attempt answers; counts the attempts.</summary>
    public Func<CancellationToken, Task<AdLoadResult>> NextLoad { get; set; } = _ => Task.FromResult(AdLoadResult.MediatorError("no fill"));
    public int Loads { get; private set; }

    /// <summary>How many banner holds are alive.</summary>
    public ReactiveProperty<int> Holds { get; } = new(0);

    public IDisposable TemporaryDisableBanner() => new Game.Kernel.Services.DisposableCounter(Holds);
    public void RefreshBanner() { }

    public Task<AdLoadResult> LoadRewardVideoAsync(CancellationToken token)
    {
        Loads++;
        return NextLoad(token);
    }

    public Task<AdLoadResult> LoadInterVideoAsync(CancellationToken token) => LoadRewardVideoAsync(token);

    public Task<AdShowResult> ShowRewardedVideoAsync(string placement, Action<IAdsImpression>? displayedCallback, Action<IAdsImpression>? clickedCallback, CancellationToken token) =>
        Task.FromResult(AdShowResult.NotReady);

    public Task<AdShowResult> ShowInterVideoAsync(string placement, Action<IAdsImpression>? displayedCallback, Action<IAdsImpression>? clickedCallback, CancellationToken token) =>
        Task.FromResult(AdShowResult.NotReady);
}
