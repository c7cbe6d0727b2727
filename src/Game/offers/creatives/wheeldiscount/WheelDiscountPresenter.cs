using Engine.Injection;
using Engine.Tasks;
using Game.Economy.Purchases;
using Game.Kernel.Audio;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Kernel.Startup;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;
using Utilities.Collections;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Rewards;
using Game.Offers.Creatives.Wheel;

namespace Game.Offers.Creatives.WheelDiscount;

/// <summary>
/// The discount wheel: each scripted spin, free or for videos, turns the wheel onto its sector. More chance sets up
/// the next spin at once; a discount closes the wheel and then asks the "wheel_discount_offer" spot for the offer of
/// that discount. A used-up script says so, disables the spin, completes the offer and has its record purged.
/// </summary>
public class WheelDiscountPresenter : ScriptedOfferPresenter
{
    public const string MissingResultIdError = "There is no 'campaign cache id' for saving result in ";
    public const string MissingSpinListError = "[WheelDiscount] There is no attribute with id = wheel_spin_list in the bundle creative";
    public const string MissingRewardsError = "[WheelDiscount] There is no attribute with id = wheel_rewards in the product ";

    private List<IReadOnlyDictionary<string, object?>> _steps = [];
    private List<ProductDef> _products = [];
    private BundleDataModel? _record;
    private CompositeDisposable? _buttonBag;
    private ProfileCleanerService? _profileCleaner;
    private TransientSessionData? _session;
    private OrbenixService? _orbenix;
    private CancellationToken _moduleToken;
    private string _campaignCacheId = "";
    private int _productIndex = -1;
    private int _rewardIndex = -1;
    private ProductDef? _currentProduct;
    private List<WheelDiscountRewardData> _rewards = [];
    private readonly Dictionary<int, Dictionary<RewardType, string>> _formats = [];

    public WheelDiscountCreativeControls? WheelDiscountCreativeControls { get; private set; }
    public WheelDiscountSpinController? WheelDiscountSpinController { get; private set; }
    public WheelDiscountAnimatorController? WheelDiscountAnimatorController { get; private set; }

    /// <summary>The prizes on the wheel now, sector by sector.</summary>
    public IReadOnlyList<WheelDiscountRewardData> Rewards => _rewards;

    /// <summary>The 0-based sector of the spin set up; −1 before the first.</summary>
    public int RewardIndex => _rewardIndex;

    /// <summary>Ends the running limited-time offer of the named campaign.</summary>
    public Action<string> CompleteActiveLto { get; set; } = static name => OrbenixManager.Lto.CompleteActiveLto(name);

    [Inject]
    public void Construct([InjectOptional] OrbenixService? orbenixService, [InjectOptional] ProfileCleanerService? profileCleaner,
        [InjectOptional] TransientSessionData? session, [InjectOptional(Id = BaseApp.ModuleCancellationToken)] CancellationToken moduleToken)
    {
        _orbenix = orbenixService;
        _profileCleaner = profileCleaner;
        _session = session;
        _moduleToken = moduleToken;
    }

    /// <summary>The wheel closes itself, after a discount only.</summary>
    public override bool CloseAfterPurchase { get => false; set { } }

    public override bool SupportSubscribeCampaignUpdate { get => false; set { } }

    public override bool DoNotCloseOnCampaignEnd => true;

    public override async Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        _productIndex = _rewardIndex = -1;
        _currentProduct = null;
        var error = await base.PrepareCreativeAsync(campaign, timeout, cancellationToken);
        if (!string.IsNullOrEmpty(error)) return error;
        if (!campaign.TryGetResultIdAttribute(out var resultId))
            throw new InvalidOperationException(MissingResultIdError + campaign.Name + " campaign");
        _campaignCacheId = resultId;
        if (!campaign.TryGetAttribute<TCampaign, List<object?>>(WheelDiscountConstants.WheelSpinListKey, out var list) || list is null)
            throw new InvalidOperationException(MissingSpinListError);
        _steps = WheelOfferProcessor.Steps(list);
        _record = (CommonProfile ?? throw new InvalidOperationException("The discount wheel has no common profile")).BundleInfo[resultId];
        _products = campaign.GetProducts()?.ToList() ?? [];
        _formats.Clear();
        if (Controls is WheelDiscountCreativeControls controls)
        {
            WheelDiscountCreativeControls = controls;
            for (var i = 0; i < controls.Sectors.Count; i++)
            {
                var formats = _formats[i] = [];
                foreach (var entry in controls.Sectors[i].DiscountTextData)
                    if (entry.Text is { } text) formats.TryAdd(entry.RewardType, text.Text);
            }
        }
        var refusal = CheckScript();
        if (refusal.Length > 0) return refusal;
        WheelDiscountSpinController = GetSpinnerController();
        WheelDiscountAnimatorController = GetAnimatorController();
        return "";
    }

    /// <summary>
    /// Why the script cannot be played on this campaign and creative, naming the step or product; empty when it can.
    /// The script needs a step; each step must name a product of the campaign and a sector of the wheel, and each of
    /// its products a prize for every sector.
    /// </summary>
    private string CheckScript()
    {
        var sectors = WheelDiscountCreativeControls?.Sectors.Count ?? 0;
        if (_steps.Count == 0) return "[WheelDiscount] The wheel_spin_list has no steps";
        for (var i = 0; i < _steps.Count; i++)
        {
            var name = "[WheelDiscount] Step " + (i + 1) + " of " + WheelDiscountConstants.WheelSpinListKey;
            if (!_steps[i].TryGetValue<int>(WheelDiscountConstants.ProductIndexKey, out var product) || product < 1 || product > _products.Count)
                return name + " has no product_index within the " + _products.Count + " products of the campaign";
            if (!_steps[i].TryGetValue<int>(WheelDiscountConstants.BonusRewardIndexKey, out var sector) || sector < 1 || sector > sectors)
                return name + " has no bonus_reward_index within the " + sectors + " sectors of the wheel";
            if (Prizes(_products[product - 1]) is { } prizes && prizes.Count < sectors)
                return "[WheelDiscount] The product " + _products[product - 1].Id + " has " + prizes.Count + " wheel_rewards for the " + sectors + " sectors of the wheel";
        }
        return "";
    }

    /// <summary>The product's "wheel_rewards" entries; none when it has no such list.</summary>
    private static List<IReadOnlyDictionary<string, object?>>? Prizes(ProductDef product) =>
        product.Context is { } context && context.TryGetValue<List<object?>>(WheelDiscountConstants.WheelRewardsListKey, out var list) && list is not null
            ? WheelOfferProcessor.Steps(list)
            : null;

    public virtual WheelDiscountSpinController GetSpinnerController() => new(Localizer, _formats);

    public virtual WheelDiscountAnimatorController GetAnimatorController() => new();

    /// <summary>The spin button buys the step's product; the wheel fills no product places.</summary>
    protected override void SetupProducts()
    {
        if (WheelDiscountCreativeControls?.SpinButton?.Button is { } button) CompositeDisposable.Add(button.OnClickAsObservable().Subscribe(_ => OnSpinClick()));
    }

    /// <summary>Hands the step's product on to be claimed or watched for.</summary>
    public void OnSpinClick()
    {
        if (_productIndex < 0 || _productIndex >= _products.Count) return;
        HoldCoinCounters(_products[_productIndex]);
        OnProductClicked(_products[_productIndex]);
    }

    /// <summary>The first update picks the title; a later one plays the spin just paid for, then a discount closes the wheel and anything else sets up the next step.</summary>
    public override async Task BundleUpdateAsync(CancellationToken cancellationToken)
    {
        var controls = WheelDiscountCreativeControls ?? throw new InvalidOperationException("The discount wheel has no controls");
        if (_rewardIndex < 0)
        {
            var won = _session is not null && _session.TryGet<bool>(WheelDiscountConstants.WheelDiscountWasHiddenByReward, out var flag) && flag;
            ChangeTitle(won ? WheelDiscountTitleType.YouWon : WheelDiscountTitleType.SpinToWin);
            _session?.Remove(WheelDiscountConstants.WheelDiscountWasHiddenByReward);
        }
        else
        {
            TryCancelCloseButtonsAnimation();
            controls.SpinButtonExtraPanelsView?.HideAllPanels();
            var reward = _rewards[_rewardIndex];
            await SpinAsync(reward, controls.Sectors[_rewardIndex], cancellationToken);
            if (reward.RewardType == RewardType.Discount)
            {
                _session?.Set(WheelDiscountConstants.WheelDiscountWasHiddenByReward, true);
                await HideWithoutPlayOutAsync(Result.Closed, cancellationToken);
                var parameters = new Dictionary<string, object> { [WheelDiscountConstants.WheelDiscountOfferParam] = reward.Value };
                _orbenix?.RequestCampaignAsync(WheelDiscountConstants.WheelDiscountOfferSpot, _moduleToken, parameters).Forget();
                return;
            }
            // A "+1 chance" is no win to stand under: the next spin is asked for again (or the used-up state says the spins are over).
            ChangeTitle(WheelDiscountTitleType.SpinToWin);
        }
        SetupStep(controls);
    }

    private void SetupStep(WheelDiscountCreativeControls controls)
    {
        var record = _record ?? throw new InvalidOperationException("The discount wheel was not prepared");
        var step = _steps[Math.Clamp(record.CurrentStep, 0, _steps.Count - 1)];
        _productIndex = step.TryGetValue<int>(WheelDiscountConstants.ProductIndexKey, out var product) ? product - 1 : -1;
        _rewardIndex = step.TryGetValue<int>(WheelDiscountConstants.BonusRewardIndexKey, out var sector) ? sector - 1 : -1;
        var current = _currentProduct = _products[_productIndex];
        var prizes = Prizes(current) ?? throw new InvalidOperationException(MissingRewardsError + current.Id);
        _rewards = WheelDiscountUtils.ParseContextList(prizes).ToList();
        WheelDiscountSpinController?.FillRewards(controls.Sectors, _rewards);
        if (record.CurrentStep < _steps.Count)
        {
            SetupButton(controls, current);
            return;
        }
        ChangeTitle(WheelDiscountTitleType.SpinsAreOver);
        controls.SpinButtonExtraPanelsView?.HideAllPanels();
        // One text on the disabled button: none of the step's own, which would say a spin is still to be had.
        controls.SpinButton?.ShowText(WheelDiscountConstants.SpinsOverText);
        if (controls.SpinButton?.Button is { } button) button.Interactable = false;
        CompleteActiveLto(Campaign?.Name ?? "");
        _profileCleaner?.ClearCacheFor(_campaignCacheId, record, DestroyCancellationToken);
    }

    private void SetupButton(WheelDiscountCreativeControls controls, ProductDef product)
    {
        _buttonBag?.Dispose();
        var bag = _buttonBag = new CompositeDisposable();
        controls.SpinButtonExtraPanelsView?.HideAllPanels();
        if (controls.SpinButton is not { } view) return;
        switch (product)
        {
            case BonusProduct:
                view.ShowText(WheelDiscountConstants.BonusText);
                break;
            case RewardProduct reward:
                bag.Add(SubscribeRewardCounter(reward, value =>
                {
                    var text = view.ShowText(WheelDiscountConstants.RewardText);
                    if (reward.Count != 0 && text is not null) text.Text = reward.GetGoalText(value, "", true);
                }));
                controls.SpinButtonExtraPanelsView?.TryShowPanel(ExtraPanelType.Ad);
                break;
        }
    }

    /// <summary>
    /// Turns the wheel onto the prize's sector and highlights it. The wheel is locked meanwhile; every way out but a
    /// cancellation unlocks it again, so a broken animation never leaves the wheel without its close button.
    /// </summary>
    private async Task SpinAsync(WheelDiscountRewardData reward, WheelDiscountSector sector, CancellationToken cancellationToken)
    {
        var controls = WheelDiscountCreativeControls!;
        var spin = WheelDiscountSpinController ?? throw new InvalidOperationException("The discount wheel was not prepared");
        var animator = WheelDiscountAnimatorController ?? throw new InvalidOperationException("The discount wheel was not prepared");
        spin.OnBeforeSpin(controls);
        try
        {
            if (_currentProduct is RewardProduct && controls.DelayBeforeAnimation > 0) await FrameTasks.Delay(controls.DelayBeforeAnimation, cancellationToken);
            await spin.SpinAsync(_rewardIndex, controls, cancellationToken);
            // The pointer stands on the prize: only now do coins the spin paid reach the counter.
            ReleaseCoinCounters();
            await spin.OnRewardSelectedAsync(reward, cancellationToken);
            ChangeTitle(WheelDiscountTitleType.YouWon);
            if (AudioService is { State: Game.Kernel.Services.ServiceState.Ready } audio) audio.Play(CommonSounds.DiscoPartyGetReward);
            await animator.DoHighlightSectorAnimationAsync(sector.AnimatorViewComponent ?? throw new InvalidOperationException("The sector '" + sector.Name + "' has no animator"),
                cancellationToken);
            await spin.OnRewardGotAsync(reward, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log("[WheelDiscount] The spin ended early: " + e.Message, CoreLogType.Error);
        }
        finally
        {
            ReleaseCoinCounters();
        }
        spin.OnAfterSpin(controls);
    }

    /// <summary>Shows the title of the type alone.</summary>
    public void ChangeTitle(WheelDiscountTitleType type)
    {
        foreach (var title in WheelDiscountCreativeControls?.Titles ?? []) title.Title?.SetActive(title.TitleType == type);
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _buttonBag?.Dispose();
        _buttonBag = null;
    }
}
