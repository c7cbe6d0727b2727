using Engine.Injection;
using Engine.Tasks;
using Engine.Ui.Text;
using Game.Analytics;
using Game.Analytics.Events;
using Game.Analytics.Events.Wheels;
using Game.Kernel.Assets;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Integration;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;
using Utilities.Collections;
using Utilities.Enums;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Rewards;

namespace Game.Offers.Creatives.Wheel;

/// <summary>
/// The offer wheel: a bundle creative with one panel per wheel design. Each step of the creative's script shows its
/// design, fills the wheel's sectors from the step's product, and sells exactly the scripted sector's payout through
/// the wheel button; after the purchase the wheel turns onto that sector, which is then marked taken. A new design
/// plays the panels' change and starts with no sector taken. Before the last step's hide the last spin plays out.
/// The coin counters keep the prize back while the wheel turns and count it in once the pointer stands on it.
/// </summary>
public class WheelOfferPresenter : ScriptedOfferPresenter
{
    public const string MissingResultIdError = "There is no 'campaign cache id' for saving result in ";
    public const string MissingSpinListError = "[WheelOffer] There is no attribute with id = wheel_spin_list in the bundle creative";

    private List<ProductDef> _products = [];
    private BundleDataModel? _record;
    private List<IReadOnlyDictionary<string, object?>> _steps = [];
    private WheelOfferPanel? _activePanel;
    private ProductDef? _currentProduct;
    private readonly ScriptedSpinButton _button = new();
    private int _productIndex = -1;
    private int _rewardIndex = -1;
    private AssetCatalogService? _assets;
    private CommonConfig? _config;
    private AnalyticsService? _analytics;
    private CoreLogger? _logger;

    protected OrbenixService? OrbenixService { get; private set; }

    public WheelOfferCreativeControls? WheelOfferCreativeControls { get; private set; }

    /// <summary>The design panel of the step shown; none before the first step is set up.</summary>
    public WheelOfferPanel? ActivePanel => _activePanel;

    /// <summary>The 0-based sector of the step shown; −1 before the first step is set up.</summary>
    public int RewardIndex => _rewardIndex;

    public WheelSpinController? WheelSpinController { get; private set; }
    public WheelAnimatorController? WheelAnimatorController { get; private set; }
    public TakenRewardsController? TakenRewardsController { get; private set; }


    [Inject]
    public void Construct([InjectOptional] OrbenixService? orbenixService, [InjectOptional] AssetCatalogService? assets, [InjectOptional] CommonConfig? config,
        [InjectOptional] AnalyticsService? analytics, [InjectOptional] CoreLogger? logger)
    {
        OrbenixService = orbenixService;
        _assets = assets;
        _config = config;
        _analytics = analytics;
        _logger = logger;
    }

    private CoreLogger Logger => _logger ?? CoreLogger.Instance;

    public override bool SupportSubscribeCampaignUpdate { get => false; set { } }

    public override bool DoNotCloseOnCampaignEnd => true;

    // ---------------------------------------------------------------- preparation

    public override async Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        _activePanel = null;
        _currentProduct = null;
        _productIndex = _rewardIndex = -1;
        var error = await base.PrepareCreativeAsync(campaign, timeout, cancellationToken);
        if (!string.IsNullOrEmpty(error)) return error;
        var mixed = campaign as MixedCampaign;
        if (!campaign.TryGetResultIdAttribute(out var resultId))
            throw new InvalidOperationException(MissingResultIdError + campaign.Name + " campaign");
        if (!campaign.TryGetAttribute<TCampaign, List<object?>>(WheelOfferConstants.WheelSpinListKey, out var list) || list is null)
            throw new InvalidOperationException(MissingSpinListError);
        _steps = WheelOfferProcessor.Steps(list);
        _record = (CommonProfile ?? throw new InvalidOperationException("The offer wheel has no common profile")).BundleInfo[resultId];
        WheelOfferCreativeControls = Controls as WheelOfferCreativeControls;
        _products = mixed?.Products.ToList() ?? campaign.GetProducts()?.ToList() ?? [];
        var refusal = CheckScript();
        if (refusal.Length > 0) return refusal;
        WheelAnimatorController = GetAnimatorController();
        WheelSpinController = GetSpinnerController();
        TakenRewardsController = GetTakenRewardsController();
        return "";
    }

    /// <summary>
    /// Why the script cannot be played on this campaign and creative, naming the step; empty when it can. A step must
    /// name a product of the campaign, one of that product's payouts as its sector (bits 1 to 31), and a design the
    /// creative has, whose wheel has a sector for every payout of the product.
    /// </summary>
    private string CheckScript()
    {
        var panels = WheelOfferCreativeControls?.WheelOfferPanels ?? [];
        for (var i = 0; i < _steps.Count; i++)
        {
            var step = _steps[i];
            var name = "[WheelOffer] Step " + (i + 1) + " of " + WheelOfferConstants.WheelSpinListKey;
            if (!step.TryGetValue<int>(WheelOfferConstants.ProductIndexKey, out var productIndex) || productIndex < 1 || productIndex > _products.Count)
                return name + " has no product_index within the " + _products.Count + " products of the campaign";
            var product = _products[productIndex - 1];
            if (!step.TryGetValue<int>(WheelOfferConstants.BonusRewardIndex, out var sector) || sector < 1 || sector > 31 || sector > product.Payout.Count)
                return name + " has no bonus_reward_index within the " + product.Payout.Count + " payouts of product " + product.Id;
            if (!step.TryGetValue<string>(WheelOfferConstants.WheelDesignIdKey, out var design) || design is null) continue;
            var panel = EnumExtensions.TryGetFromEnumMember<WheelOfferType>(design, out var type)
                ? panels.FirstOrDefault(p => p.Type == type)?.WheelOfferPanel
                : null;
            if (panel is null) return name + " names the design '" + design + "', which the creative does not have";
            var sectors = panel.WheelOfferSpin?.WheelOfferRewards.Count ?? 0;
            if (product.Payout.Count > sectors)
                return name + ": product " + product.Id + " has " + product.Payout.Count + " payouts for the " + sectors + " sectors of the " + design + " wheel";
        }
        return "";
    }

    public virtual WheelSpinController GetSpinnerController() => new(_config, _assets);

    public virtual WheelAnimatorController GetAnimatorController() => new();

    public virtual TakenRewardsController GetTakenRewardsController() => new();

    /// <summary>Every design's close button closes the wheel; the creative's own is not one of them.</summary>
    protected override void CollectCloseButtons()
    {
        if (Controls is not WheelOfferCreativeControls controls) return;
        foreach (var element in controls.WheelOfferPanels)
            if (element.WheelOfferPanel?.CloseButton is { } close && !CloseButtons.Contains(close)) CloseButtons.Add(close);
    }

    /// <summary>The wheel fills no product places.</summary>
    protected override void SetupProducts()
    {
    }

    // ---------------------------------------------------------------- steps

    protected override CoreLogger UpdateLogger => Logger;

    /// <summary>The spin of the step just paid for, if any, then the set-up of the next step; nothing more after the last.</summary>
    public override async Task BundleUpdateAsync(CancellationToken cancellationToken)
    {
        if (cancellationToken.IsCancellationRequested) return;
        if (_rewardIndex >= 0 && _activePanel is { } spun)
        {
            TryCancelCloseButtonsAnimation();
            spun.WheelButtonExtraPanelsView?.HideAllPanels();
            spun.WheelButton?.ShowText(WheelOfferConstants.SpinProcessText);
            await SpinWheelAsync(cancellationToken);
            if (cancellationToken.IsCancellationRequested) return;
        }
        var record = _record ?? throw new InvalidOperationException("The offer wheel was not prepared");
        if (record.CurrentStep >= _steps.Count)
        {
            TrackCustomEventOnClose();
            return;
        }
        var step = _steps[record.CurrentStep];
        var designId = step.TryGetValue<string>(WheelOfferConstants.WheelDesignIdKey, out var id) ? id : null;
        if (designId is not null) SelectPanel(designId, record);
        var panel = _activePanel ?? throw new InvalidOperationException("[WheelOffer] No design panel is shown for step " + (record.CurrentStep + 1));
        _productIndex = step.TryGetValue<int>(WheelOfferConstants.ProductIndexKey, out var productIndex) ? productIndex - 1 : -1;
        _rewardIndex = step.TryGetValue<int>(WheelOfferConstants.BonusRewardIndex, out var rewardIndex) ? rewardIndex - 1 : -1;
        var wheel = panel.WheelOfferSpin ?? throw new InvalidOperationException("The wheel panel '" + panel.Name + "' has no wheel");
        if (wheel.AnimatorViewComponent is { } idle && WheelAnimatorController is { } animator)
            _ = Run(t => animator.DoIdleAnimationAsync(idle, designId ?? "", t), DestroyCancellationToken);
        if (wheel.RatchetAnimatorViewComponent is { } ratchet) WheelAnimatorController?.StopRatchetAnimator(ratchet);
        _currentProduct = _products[_productIndex];
        var productIndexOfStep = _productIndex;
        var rewardIndexOfStep = _rewardIndex;
        panel.SetDataActions(() => OnWheelClick(productIndexOfStep, rewardIndexOfStep), OnCloseClick);
        if (WheelSpinController is { } spin) _ = spin.FillWheelSpinAsync(wheel, _currentProduct.Payout, DestroyCancellationToken);
        SetupButton(_currentProduct);
    }

    /// <summary>The design panel of the step: shown at once the first time; a change of design plays the panels' change and clears the taken marks.</summary>
    private void SelectPanel(string designId, BundleDataModel record)
    {
        var selected = WheelOfferCreativeControls?.WheelOfferPanels
            .FirstOrDefault(p => string.Equals(p.Type.ToMemberNameSlow(), designId, StringComparison.Ordinal))?.WheelOfferPanel;
        if (selected is null)
        {
            Logger.Log("[WheelOffer] Panel with id = " + designId + " was not found in the List", CoreLogType.Error);
            return;
        }
        if (_activePanel is { } previous && !ReferenceEquals(previous, selected))
        {
            record.Progress.Value = 0;
            if (WheelSpinController is { } spin) spin.CurrentAngle = 0;
            TrackCustomEventOnClose();
            if (WheelAnimatorController is { } animator) _ = Run(t => animator.PanelChangeProcessAsync(previous, selected, designId, t), DestroyCancellationToken);
        }
        else if (_activePanel is null)
        {
            foreach (var element in WheelOfferCreativeControls!.WheelOfferPanels) element.WheelOfferPanel?.Hide();
            selected.Show();
        }
        else return;
        _activePanel = selected;
        if (selected.WheelOfferSpin is { } wheel) TakenRewardsController?.SetupTakenRewards(wheel.WheelOfferRewards, record.Progress.Value);
    }

    /// <summary>
    /// Turns the wheel onto the step's sector with the ratchet ticking, then plays the prize. A completed spin marks the
    /// sector taken; every way out but a cancellation unlocks the panel again, so a broken animation never leaves the
    /// wheel without its close button.
    /// </summary>
    public async Task SpinWheelAsync(CancellationToken cancellationToken)
    {
        var panel = _activePanel ?? throw new InvalidOperationException("The offer wheel shows no design");
        var spin = WheelSpinController ?? throw new InvalidOperationException("The offer wheel was not prepared");
        var animator = WheelAnimatorController ?? throw new InvalidOperationException("The offer wheel was not prepared");
        var wheel = panel.WheelOfferSpin ?? throw new InvalidOperationException("The wheel panel '" + panel.Name + "' has no wheel");
        spin.OnBeforeSpin(panel);
        var completed = false;
        try
        {
            if (_currentProduct is InAppProduct or RewardProduct && panel.DelayBeforeAnimation > 0)
                await FrameTasks.Delay(panel.DelayBeforeAnimation, cancellationToken);
            if (wheel.AnimatorViewComponent is { } spinning) _ = Run(t => animator.DoSpinAnimationAsync(spinning, t), DestroyCancellationToken);
            var view = _rewardIndex < wheel.WheelOfferRewards.Count ? wheel.WheelOfferRewards[_rewardIndex] : null;
            var ratchet = wheel.RatchetAnimatorViewComponent ?? throw new InvalidOperationException("The wheel '" + wheel.Name + "' has no ratchet animator");
            animator.DoRatchetAnimator(ratchet);
            await spin.SpinAsync(_rewardIndex, panel, () => animator.DoCollisionRatchetAnimation(ratchet), cancellationToken);
            animator.StopRatchetAnimator(ratchet);
            // The pointer stands on the prize: only now do its coins reach the counter.
            ReleaseCoinCounters();
            if (view is null) throw new InvalidOperationException("The wheel '" + wheel.Name + "' has no sector " + (_rewardIndex + 1));
            await spin.OnRewardSelectedAsync(view, cancellationToken);
            await animator.DoRewardAnimationAsync(wheel.AnimatorViewComponent ?? throw new InvalidOperationException("The wheel '" + wheel.Name + "' has no animator"),
                cancellationToken);
            await spin.OnRewardGotAsync(view, cancellationToken);
            TakenRewardsController?.SetTakenPanel(view);
            completed = true;
        }
        catch (OperationCanceledException)
        {
            return;
        }
        catch (Exception e)
        {
            Logger.Log("[WheelOffer] The spin ended early: " + e.Message, CoreLogType.Error);
        }
        finally
        {
            ReleaseCoinCounters();
        }
        if (!completed && cancellationToken.IsCancellationRequested) return;
        spin.OnAfterSpin(panel);
    }

    /// <summary>Sells the step's product with only the scripted sector's payout in it, so that is exactly what the player gets.</summary>
    public void OnWheelClick(int productIndex, int rewardIndex)
    {
        if (Campaign is not MixedCampaign campaign || productIndex < 0 || productIndex >= campaign.Products.Count) return;
        if (ScriptedSpinButton.SinglePayout(campaign.Products[productIndex], rewardIndex) is not { } single) return;
        HoldCoinCounters(single);
        OnProductClicked(single);
    }

    /// <summary>The wheel button for the step's product: free, its store price in the remembered format, or its video count.</summary>
    public void SetupButton(ProductDef product) =>
        _button.Setup(_activePanel?.WheelButton, _activePanel?.WheelButtonExtraPanelsView, product, PurchasesService, SubscribeRewardCounter);

    /// <summary>The close button while the wheel shows: the click, then a decline.</summary>
    public void OnCloseClick()
    {
        if (State.CurrentValue is not (PanelState.Show or PanelState.Showing)) return;
        if (AudioService is { State: Game.Kernel.Services.ServiceState.Ready } audio) audio.Play(CommonSounds.DefaultClick);
        HideByCloseButton();
    }

    /// <summary>The finished event of the design shown, when it names a source.</summary>
    public void TrackCustomEventOnClose()
    {
        if (_activePanel is { CustomEventOnClose.Length: > 0 } panel) _analytics?.LogEvent(new WheelOfferPanelFinishedEvent(panel.CustomEventOnClose));
    }

    /// <summary>The design shown counts down the offer's time.</summary>
    protected override void TimerUpdate()
    {
        if (_activePanel?.TimerPanel is { } timer) UpdateTimer(timer);
    }

    /// <summary>The spin of the step just paid for plays out before the wheel hides.</summary>
    protected override async Task PlayOutAsync(CancellationToken cancellationToken)
    {
        // Only while the wheel exists: a destroyed wheel neither spins on nor tracks its finish.
        using var alive = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, DestroyCancellationToken);
        await BundleUpdateAsync(alive.Token);
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _button.Dispose();
        WheelSpinController?.Dispose();
        WheelSpinController = null;
    }
}
