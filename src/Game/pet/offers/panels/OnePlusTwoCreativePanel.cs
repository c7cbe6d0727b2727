using Engine.Injection;
using Engine.Reactive;
using Engine.Tasks;
using Engine.Ui.Layout;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Pet.Quests;
using Game.Pet.Shell;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using R3;
using RewardItem = Game.Pet.Quests.Rewards.RewardItem;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Panels;

namespace Game.Pet.Offers.Panels;

/// <summary>
/// The pet game's one-plus-two offer: three offers that open one after another, each showing the pet game's reward
/// cells, with the offer-locked tooltip on a locked one. Closing on its own (not by the player) asks for the
/// "campaign_closed" spot.
/// </summary>
public class OnePlusTwoCreativePanel : EndlessPromoOrderOpenPresenter
{
    public const string ClosedSpot = "campaign_closed";

    private OrbenixService? _orbenixService;
    private CancellationToken _appCancellationToken;
    private CommonProfile? _commonProfile;
    private TidewellEndlessPromoProductController? _productController;

    /// <summary>The cell of a care-item reward.</summary>
    public RewardItem? _happinessItemTemplate { get; set; }

    /// <summary>The cell of a coins reward.</summary>
    public RewardItem? _coinsItemTemplate { get; set; }

    /// <summary>Where the tooltip of a locked offer shows.</summary>
    public RectTransform? _offerLockedTooltipRectTransform { get; set; }

    /// <summary>The offers the marketing engine runs now; none before it is ready.</summary>
    public Func<IReadOnlyCollection<LtoInfo>> ActiveOffers { get; set; } = static () =>
        OrbenixManager.Initialized ? OrbenixManager.Lto.GetActiveLtoOffers() : Array.Empty<LtoInfo>();

    /// <summary>The pet-game product controller of the last preparation.</summary>
    public TidewellEndlessPromoProductController? ProductController => _productController;

    [Inject]
    public void Construct([InjectOptional] OrbenixService? orbenixService,
        [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken, [InjectOptional] CommonProfile? commonProfile)
    {
        _orbenixService = orbenixService;
        _appCancellationToken = appCancellationToken;
        _commonProfile = commonProfile;
    }

    private CommonProfile? Profile => _commonProfile ?? CommonProfile;

    public override async Task<CreativePanel.Result> ShowAndWaitForResultAsync(Args arguments, CancellationToken cancellationToken, bool? instantShow = null,
        bool? instantHide = null)
    {
        var result = await base.ShowAndWaitForResultAsync(arguments, cancellationToken, instantShow, instantHide);
        if (result == Result.Closed && (_orbenixService ?? CoreBridge.Instance?.OrbenixService) is { } orbenix)
        {
            var parameters = new Dictionary<string, object>
            {
                ["source"] = arguments.Placement ?? "",
                ["campaign"] = arguments.Campaign?.Name ?? "",
                ["campaign_type"] = arguments.Campaign?.Type ?? CampaignType.Mixed,
            };
            orbenix.RequestCampaignWithLevelAsync(ClosedSpot, _appCancellationToken, parameters).Forget();
        }
        return result;
    }

    /// <summary>Binds the panel to the campaign's limited-time offer, its stored progress, its controls and the pet game's controllers; loads nothing.</summary>
    public override Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        LtoInfo = ActiveOffers().FirstOrDefault(offer => offer.CampaignName == campaign.Name);
        IDisposable? timer = null;
        timer = FrameObservables.EveryUpdate().Subscribe(_ =>
        {
            if (LtoInfo is null)
            {
                timer?.Dispose();
                return;
            }
            if (State.CurrentValue.IsShownOrShowing()) TimerUpdate();
        });
        if (LtoInfo is null) timer.Dispose();
        else timer.AddTo(CompositeDisposable);

        if (!campaign.TryGetResultIdAttribute(out var resultId))
            throw new InvalidOperationException(MissingResultIdError + (Campaign?.Name ?? campaign.Name) + " campaign");
        var profile = Profile;
        if (profile is not null && profile.BundleInfo.TryGetValue(resultId, out var stored)) BundleDataModel = stored;
        else
        {
            // A campaign seen for the first time starts at its first offer.
            BundleDataModel = new BundleDataModel();
            profile?.BundleInfo.Add(resultId, BundleDataModel);
        }

        Controls = GameObject.GetComponentInChildren<CreativeControls>(true);
        EndlessPromoCreativeControls = Controls as EndlessPromoCreativeControls;
        UniversalElementsContainer = Controls?.GameObject.GetComponent<UniversalElementsContainer>();
        EndlessPromoAnimatorController = GetPurlowAnimatorController();
        _productController = GetPurlowProductController();
        EndlessPromoProductController = _productController;
        AllProducts = campaign is ICampaignWithProducts { } withProducts ? withProducts.Products.ToList() : new();
        return Task.FromResult("");
    }

    public TidewellEndlessPromoProductController GetPurlowProductController() =>
        new(_happinessItemTemplate ?? throw new InvalidOperationException("The one-plus-two offer has no care-item cell."),
            _coinsItemTemplate ?? throw new InvalidOperationException("The one-plus-two offer has no coins cell."),
            BundleDataModel, Profile, PurchasesService, Localizer);

    public TidewellEndlessPromoAnimatorController GetPurlowAnimatorController() => new(_offerLockedTooltipRectTransform);

    protected override void InitializeBundleCreative() => SetupProducts();

    /// <summary>Every panel filled from its product with the pet game's reward cells, then set taken, open or locked by the step.</summary>
    protected override Task BundleUpdateAsync(CancellationToken token)
    {
        if (EndlessPromoCreativeControls is not { } controls) return Task.CompletedTask;
        var animator = EndlessPromoAnimatorController;
        for (var i = 0; i < controls.EndlessPromoProductPanels.Count && i < AllProducts.Count; i++)
        {
            var panel = controls.EndlessPromoProductPanels[i];
            var product = AllProducts[i];
            EndlessPromoProductController?.SetupPlace(panel, product);
            _productController?.FillRewards(panel, TidewellPurchaseHandler.ParseRewardsFromContext(product.Context));
            var destroy = DestroyCancellationToken;
            if (i < CurrentStep)
            {
                panel.ExtraPanelsViewComponent?.TryShowPanel(ExtraPanelType.Taken);
                animator.DoSetPurchasedProductAnimationAsync(panel, true, destroy).Forget();
            }
            else if (i == CurrentStep) animator.DoUnlockProductAnimationAsync(panel, true, destroy).Forget();
            else animator.DoLockStateAnimationAsync(panel, true, destroy).Forget();
        }
        return Task.CompletedTask;
    }

    /// <summary>The first update fills the reward cells too, then sets the panels up as the base does.</summary>
    protected override Task BundleInitializeAsync(CancellationToken token)
    {
        if (EndlessPromoCreativeControls is { } controls)
            for (var i = 0; i < controls.EndlessPromoProductPanels.Count && i < AllProducts.Count; i++)
                _productController?.FillRewards(controls.EndlessPromoProductPanels[i], TidewellPurchaseHandler.ParseRewardsFromContext(AllProducts[i].Context));
        return base.BundleInitializeAsync(token);
    }
}
