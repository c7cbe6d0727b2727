using Engine.Injection;
using Engine.Tasks;
using Game.Kernel.Assets;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Game.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;
using Utilities.Collections;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Rewards;

namespace Game.Offers.Creatives.Disco;

/// <summary>
/// The disco party: a row of prize slots and one spin button. Each step of the creative's script sells its product
/// carrying only the scripted prize; once paid for, the light runs over the free slots onto that prize, which is then
/// marked taken, and the next step is set up. The last step's prize plays without the light before the party hides.
/// The coin counters keep the prize back while the light runs and count it in once the light stands on it.
/// </summary>
public class DiscoPartyPresenter : ScriptedOfferPresenter
{
    public const string MissingResultIdError = "There is no 'campaign cache id' for saving result in ";
    public const string MissingSpinListError = "[DiscoParty] There is no attribute with id = disco_spin_list in the bundle creative";

    private List<ProductDef> _allProducts = [];
    private BundleDataModel? _bundleDataModel;
    private List<IReadOnlyDictionary<string, object?>> _discoSpinList = [];
    private ProductDef? _currentProduct;
    private readonly ScriptedSpinButton _button = new();
    private int _productIndex = -1;
    private int _rewardIndex = -1;
    private AssetCatalogService? _assets;
    private CommonConfig? _config;

    protected OrbenixService? OrbenixService { get; private set; }

    public DiscoPartyCreativeControls? DiscoControls { get; private set; }
    public DiscoAnimatorController? DiscoAnimatorController { get; private set; }
    public DiscoSpinController? DiscoSpinController { get; private set; }
    public TakenRewardsController? TakenRewardsController { get; private set; }

    /// <summary>The 0-based prize slot of the step shown; −1 before the first step is set up.</summary>
    public int RewardIndex => _rewardIndex;

    /// <summary>The product the spin button sells now; none before the first step is set up.</summary>
    public ProductDef? CurrentProduct => _currentProduct;

    [Inject]
    public void Construct([InjectOptional] OrbenixService? orbenixService, [InjectOptional] AssetCatalogService? assets, [InjectOptional] CommonConfig? config)
    {
        OrbenixService = orbenixService;
        _assets = assets;
        _config = config;
    }

    public override bool SupportSubscribeCampaignUpdate { get => false; set { } }

    public override bool DoNotCloseOnCampaignEnd => true;

    public override async Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        _currentProduct = null;
        _productIndex = _rewardIndex = -1;
        var error = await base.PrepareCreativeAsync(campaign, timeout, cancellationToken);
        if (!string.IsNullOrEmpty(error)) return error;
        if (!campaign.TryGetResultIdAttribute(out var resultId))
            throw new InvalidOperationException(MissingResultIdError + campaign.Name + " campaign");
        if (!campaign.TryGetAttribute<TCampaign, List<object?>>(DiscoPartyConstants.DiscoListKey, out var list) || list is null)
            throw new InvalidOperationException(MissingSpinListError);
        _discoSpinList = MiniGameRecords.Steps(list);
        _bundleDataModel = (CommonProfile ?? throw new InvalidOperationException("The disco party has no common profile")).BundleInfo[resultId];
        DiscoControls = Controls as DiscoPartyCreativeControls;
        _allProducts = campaign.GetProducts()?.ToList() ?? [];
        var refusal = CheckScript(_bundleDataModel);
        if (refusal.Length > 0) return refusal;
        DiscoAnimatorController = GetAnimatorController();
        DiscoSpinController = GetSpinnerController();
        TakenRewardsController = GetTakenRewardsController();
        return "";
    }

    /// <summary>
    /// Why the script cannot be played on this campaign and creative, naming the step; empty when it can. The script
    /// needs a step not played yet; each step must name a product of the campaign and one of its payouts as the won
    /// slot (1 to 31), and the creative needs a slot for every payout of the product.
    /// </summary>
    private string CheckScript(BundleDataModel record)
    {
        if (_discoSpinList.Count == 0) return "[DiscoParty] The disco_spin_list has no steps";
        if (record.CurrentStep >= _discoSpinList.Count)
            return "[DiscoParty] All " + _discoSpinList.Count + " steps of the disco_spin_list are played; the party has nothing left to show";
        var slots = DiscoControls?.Rewards.Count ?? 0;
        for (var i = 0; i < _discoSpinList.Count; i++)
        {
            var step = _discoSpinList[i];
            var name = "[DiscoParty] Step " + (i + 1) + " of " + DiscoPartyConstants.DiscoListKey;
            if (!step.TryGetValue<int>(DiscoPartyConstants.ProductIndexKey, out var productIndex) || productIndex < 1 || productIndex > _allProducts.Count)
                return name + " has no product_index within the " + _allProducts.Count + " products of the campaign";
            var product = _allProducts[productIndex - 1];
            if (!step.TryGetValue<int>(DiscoPartyConstants.BonusRewardIndex, out var slot) || slot < 1 || slot > 31 || slot > product.Payout.Count)
                return name + " has no bonus_reward_index within the " + product.Payout.Count + " payouts of product " + product.Id;
            if (product.Payout.Count > slots)
                return name + ": product " + product.Id + " has " + product.Payout.Count + " payouts for the " + slots + " prize slots of the creative";
        }
        return "";
    }

    public virtual DiscoSpinController GetSpinnerController() => new(_config, _assets, AudioService);

    public virtual DiscoAnimatorController GetAnimatorController() => new(DiscoControls?.Rewards ?? []);

    public virtual TakenRewardsController GetTakenRewardsController() => new();

    /// <summary>The spin button buys the step's prize; the party fills no product places.</summary>
    protected override void SetupProducts()
    {
        if (DiscoControls?.SpinButton?.Button is { } button) CompositeDisposable.Add(button.OnClickAsObservable().Subscribe(_ => OnSpinClick()));
    }

    /// <summary>Sells the step's product with only the scripted prize in it, so that is exactly what the player gets.</summary>
    public void OnSpinClick()
    {
        if (_productIndex < 0 || _productIndex >= _allProducts.Count) return;
        if (ScriptedSpinButton.SinglePayout(_allProducts[_productIndex], _rewardIndex) is not { } single) return;
        HoldCoinCounters(single);
        OnProductClicked(single);
    }

    /// <summary>The spin of the step just paid for, if any, then the set-up of the next step; nothing more after the last.</summary>
    public override async Task BundleUpdateAsync(CancellationToken cancellationToken)
    {
        var controls = DiscoControls ?? throw new InvalidOperationException("The disco party has no controls");
        var record = _bundleDataModel ?? throw new InvalidOperationException("The disco party was not prepared");
        if (_rewardIndex >= 0)
        {
            TryCancelCloseButtonsAnimation();
            controls.SpinButtonExtraPanelsView?.HideAllPanels();
            controls.SpinButton?.ShowText(DiscoPartyConstants.SpinProcessText);
            await PendingSpinAsync(controls, record, cancellationToken);
            if (cancellationToken.IsCancellationRequested) return;
        }
        if (record.CurrentStep >= _discoSpinList.Count) return;
        TakenRewardsController?.SetupTakenRewards(controls.Rewards, record.Progress.Value);
        var step = _discoSpinList[record.CurrentStep];
        _productIndex = step.TryGetValue<int>(DiscoPartyConstants.ProductIndexKey, out var product) ? product - 1 : -1;
        _rewardIndex = step.TryGetValue<int>(DiscoPartyConstants.BonusRewardIndex, out var slot) ? slot - 1 : -1;
        var current = _currentProduct = _allProducts[_productIndex];
        if (DiscoSpinController is { } spin) _ = spin.FillRewardsAsync(controls, current.Payout, DestroyCancellationToken);
        _button.Setup(controls.SpinButton, controls.SpinButtonExtraPanelsView, current, PurchasesService, SubscribeRewardCounter);
    }

    /// <summary>
    /// Plays the spin just paid for: after the wait of a store or video spin, the light onto the won slot (not after the
    /// last step), the slot's finish with its sound, then its Taken panel. The party is locked meanwhile; every way out
    /// but a cancellation unlocks it again, so a broken animation never leaves it without its close button.
    /// </summary>
    private async Task PendingSpinAsync(DiscoPartyCreativeControls controls, BundleDataModel record, CancellationToken cancellationToken)
    {
        var spin = DiscoSpinController ?? throw new InvalidOperationException("The disco party was not prepared");
        var animator = DiscoAnimatorController ?? throw new InvalidOperationException("The disco party was not prepared");
        spin.OnBeforeSpin(controls);
        try
        {
            var won = _rewardIndex < controls.Rewards.Count ? controls.Rewards[_rewardIndex] : throw new InvalidOperationException("The disco party has no prize slot " + (_rewardIndex + 1));
            if (_currentProduct is InAppProduct or RewardProduct && controls.DelayBeforeAnimation > 0)
                await FrameTasks.Delay(controls.DelayBeforeAnimation, cancellationToken);
            if (record.CurrentStep < _discoSpinList.Count)
            {
                var token = DestroyCancellationToken;
                await spin.SpinAsync(_rewardIndex, controls, record, i => _ = Run(t => animator.DoHighlightRewardAnimationAsync(i, t), token), cancellationToken);
            }
            // The light stands on the prize: only now do its coins reach the counter.
            ReleaseCoinCounters();
            await spin.OnRewardSelectedAsync(won, cancellationToken);
            if (AudioService is { State: Game.Kernel.Services.ServiceState.Ready } audio) audio.Play(CommonSounds.DiscoPartyGetReward);
            await animator.DoFinishRewardAnimationAsync(_rewardIndex, cancellationToken);
            await spin.OnRewardGotAsync(won, cancellationToken);
            TakenRewardsController?.SetTakenPanel(won);
        }
        catch (OperationCanceledException)
        {
            throw;
        }
        catch (Exception e)
        {
            CoreLogger.Instance.Log("[DiscoParty] The spin ended early: " + e.Message, CoreLogType.Error);
        }
        finally
        {
            ReleaseCoinCounters();
        }
        spin.OnAfterSpin(controls);
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _button.Dispose();
        DiscoSpinController?.Dispose();
        DiscoSpinController = null;
    }
}
