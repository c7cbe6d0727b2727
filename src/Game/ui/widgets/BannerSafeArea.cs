using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.NonConsumables;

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

    /// <summary>Names this layout in the banner service's verbose log.</summary>
    public const string LoadingPanelBlockSource = "BannerSafeArea";

    /// <summary>
    /// 0 without the no-ads helper or with ads disabled; else the banner's height while one shows, or while the
    /// loading panel alone holds it back (so what is laid out under the loading panel keeps its place when it closes).
    /// </summary>
    public int BottomOffset
    {
        get
        {
            if (_noAdsHelper is null || _noAdsHelper.IsAdsDisabled() || _mediator is null) return 0;
            if (_mediator.IsBannerActive.CurrentValue) return _mediator.BannerHeight;
            return Game.Pet.Shell.CoreBridge.Instance?.BannerService?.GetIsLoadingPanelBlock(LoadingPanelBlockSource) == true ? _mediator.BannerHeight : 0;
        }
    }
}
