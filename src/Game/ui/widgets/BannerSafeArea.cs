using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Game.Economy;
using Game.Economy.Ads;

namespace Game.Ui.Widgets;

/// <summary>Keeps the advertising banner's height free at the bottom of a safe-area child while a banner is required.</summary>
public sealed class BannerSafeArea : Behaviour, CanvasSafeArea.ISafeAreaOffset
{
    private NoAdsHelper? _noAdsHelper;
    private IAdsMediator? _mediator;

    [Inject]
    public void Construct([Inject(Optional = true)] NoAdsHelper? noAdsHelper, [Inject(Optional = true)] IAdsMediator? mediator)
    {
        _noAdsHelper = noAdsHelper;
        _mediator = mediator;
    }

    /// <summary>0 without the no-ads helper or with ads disabled; else the banner's height while one is required.</summary>
    public int BottomOffset
    {
        get
        {
            if (_noAdsHelper is null || _noAdsHelper.IsAdsDisabled()) return 0;
            return _mediator is { IsBannerRequired.CurrentValue: true } ? _mediator.BannerHeight : 0;
        }
    }
}
