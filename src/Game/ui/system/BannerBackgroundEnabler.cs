/*
 * Turns banner requests, no-ads purchases and window resizes into calls on the backdrop panel.
 * InitializeAsync subscribes to the first two, and both end in BannerEventHandler, which works out
 * the wanted visibility and starts SetVisibilityAsync unless a transition is running.
 * SetVisibilityAsync loads and shows the panel or hides it, then compares its goal with
 * _targetVisibility and starts again if that moved meanwhile. The panel's close button takes a
 * separate path: it requests a campaign and leaves the backdrop's visibility alone.
 */
using Engine.Injection;
using Game.Economy;
using Game.Economy.Ads;
using Game.Economy.NonConsumables;
using Game.Economy.Wallets;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Game.Ui.Loaders;
using R3;

namespace Game.Ui.SystemViews;

/// <summary>
/// Shows the banner backdrop while the ads mediator asks for a banner and the player has no no-ads item, and hides it
/// otherwise. One transition runs at a time; requests meanwhile only move the target, and the last one wins. A failed
/// transition is logged and still ends, so later banner events change the backdrop again.
/// </summary>
[RequireService(typeof(Wallet))]
[RequireService(typeof(IAdsMediator))]
[RequireService(typeof(OrbenixService))]
[RequireService(typeof(ConfigService))]
public class BannerBackgroundEnabler : Service
{
    public const string CloseButtonSpot = "banner_close_button";

    private readonly CancellationToken _appCancellationToken;
    private readonly IAdsMediator _mediator;
    private readonly IPanel<BannerBackground> _loader;
    private readonly OrbenixConfig _config;
    private readonly OrbenixService _orbenix;
    private readonly Wallet _wallet;
    private readonly NoAdsHelper _noAdsHelper;
    private readonly DebugOrbenixProfile? _debugProfile;
    private bool _inProgress;
    private bool _targetVisibility;

    public BannerBackgroundEnabler([Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        IAdsMediator mediator, [Inject(Id = BannerBackground.PanelId)] IPanel<BannerBackground> loader, OrbenixConfig config, OrbenixService orbenix,
        Wallet wallet, NoAdsHelper noAdsHelper, [InjectOptional] DebugOrbenixProfile? debugProfile = null)
    {
        _appCancellationToken = appCancellationToken;
        _mediator = mediator ?? throw new ArgumentNullException(nameof(mediator));
        _loader = loader ?? throw new ArgumentNullException(nameof(loader));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _orbenix = orbenix ?? throw new ArgumentNullException(nameof(orbenix));
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _noAdsHelper = noAdsHelper ?? throw new ArgumentNullException(nameof(noAdsHelper));
        _debugProfile = debugProfile;
    }

    public override string LogTag => "BannerBackground";

    /// <summary>The visibility the backdrop is heading for.</summary>
    public bool TargetVisibility => _targetVisibility;

    public bool InProgress => _inProgress;

    protected override Task InitializeAsync(CancellationToken token)
    {
        // The wallet's value is ignored, since the handler asks NoAdsHelper afresh; a change there
        // only replays the mediator's current request. Skip(1) drops the first value delivered, so
        // only later ones trigger this.
        AddDisposer(_wallet.NonConsumables.Get(WalletNames.Of(NonConsumableType.NoAds)).Skip(1)
            .Subscribe(_ => BannerEventHandler(_mediator.IsBannerRequired.Value)));
        AddDisposer(_mediator.IsBannerRequired.Subscribe(BannerEventHandler));
        // A resized window draws the banner at another density, so another height: the backdrop shown follows it (the
        // mediator, started before this service, has taken the new density by then).
        var screen = Engine.Loop.EngineRuntime.Current.Screen;
        // Kept in a local so that the disposer removes the very delegate that was added. A panel
        // that is not showing is passed over, because InvalidatePanel gives it the current height
        // at its next show.
        Action<int, int> resized = (_, _) =>
        {
            if (_loader.State.CurrentValue == PanelLoaderState.Showing && _loader.Panel is { IsDestroyed: false } shown) shown.SetHeight(_mediator.BannerHeight);
        };
        screen.Resized += resized;
        AddDisposer(Disposable.Create(() => screen.Resized -= resized));
        return Task.CompletedTask;
    }

    private void BannerEventHandler(bool requested)
    {
        // With a debug profile that has this spot disabled, the request is dropped before the
        // target is touched; without a profile, each request goes through.
        if (_debugProfile is not null && !_debugProfile.IsSpotEnabled(_config.BannerDefaultEvent)) return;
        _targetVisibility = requested && !_noAdsHelper.IsAdsDisabled();
        // The target must be stored before this check: the running transition reads it when it
        // ends. Say a show is loading and false arrives: the target becomes false, this returns,
        // and the finished show then starts the hide.
        if (_inProgress) return;
        _ = SetVisibilityAsync(_targetVisibility, DisposersToken);
    }

    private async Task SetVisibilityAsync(bool visible, CancellationToken token)
    {
        // Set before the first await, so a request arriving during the load already sees it.
        _inProgress = true;
        try
        {
            if (visible)
            {
                // A panel already showing is left as it is, which also keeps the click handler
                // from being attached twice.
                if (_loader.State.CurrentValue != PanelLoaderState.Showing)
                {
                    var panel = await _loader.LoadPanelAsync(token);
                    panel.OnCloseButtonClicked += OnCloseButtonClicked;
                    // Height, colours and button visibility are set before ShowAsync, so the panel
                    // does not appear with old values.
                    InvalidatePanel(panel);
                    await panel.ShowAsync(token);
                }
            }
            else if (_loader.State.CurrentValue == PanelLoaderState.Showing && _loader.Panel is { } shown)
            {
                shown.OnCloseButtonClicked -= OnCloseButtonClicked;
                // Started without awaiting, so the transition ends without waiting for the hide to
                // finish.
                _ = shown.HideAsync(token);
            }
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            LogException(e);
        }
        finally
        {
            // Runs on success, failure and cancellation alike. It must precede the target check
            // below, because a follow-up call sets the flag again.
            _inProgress = false;
        }
        if (_targetVisibility != visible && !token.IsCancellationRequested) _ = SetVisibilityAsync(_targetVisibility, token);
    }

    private void InvalidatePanel(BannerBackground panel)
    {
        panel.SetHeight(_mediator.BannerHeight);
        panel.SetColor(_mediator.BannerBackgroundColor, _mediator.BannerCloseColor);
        panel.SetVisibleCloseBannerButton(_config.VisibleCloseBannerButton);
    }

    private void OnCloseButtonClicked() => _ = RequestCloseCampaignAsync();

    /// <summary>
    /// Nothing awaits this task, so exceptions are caught and logged here. It uses the
    /// application's token, so disposing this service's subscriptions does not cancel the request.
    /// </summary>
    private async Task RequestCloseCampaignAsync()
    {
        try
        {
            await _orbenix.RequestCampaignAsync(CloseButtonSpot, _appCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }
}
