using Engine.Tasks;
using Game.Kernel.Audio;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;
using R3;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui.Widgets;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>
/// The endless promotion as a chain: only the first place holds the offer that can be taken. After a take the place
/// leaves, the others slide up one by one and the freed place comes back at the end with the next offer not shown
/// yet. The chain may carry a progress bar; taps wait while an update or the bar runs.
/// </summary>
public class EndlessPromoMoveOffersPresenter : EndlessPromoBundleBase
{
    private List<EndlessPromoMoveProductPanel> _movePlaces = new();
    private EndlessPromoMoveController? _moveController;
    private int _lastStep;

    /// <summary>The places in their present chain order: entry 0 is the first place.</summary>
    public IReadOnlyList<EndlessPromoMoveProductPanel> MovePlaces => _movePlaces;

    public int PlacesCount { get; private set; }

    public int ProductsCount { get; private set; }

    public int CurrentStep => BundleDataModel.CurrentStep;

    /// <summary>Reports the products newly shown; the marketing client's unless set.</summary>
    public Action<CampaignType, List<string>> TrackProductsImpression { get; set; } = static (type, ids) =>
    {
        if (OrbenixManager.Initialized) OrbenixManager.TrackProductsImpression(type, ids);
    };

    /// <summary>Only the products that come into view are reported, as they do.</summary>
    public override bool TrackAllProductsImpression { get => false; set { } }

    public override async Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        var error = await base.PrepareCreativeAsync(campaign, timeout, cancellationToken);
        if (!string.IsNullOrEmpty(error)) return error;
        var places = EndlessPromoCreativeControls?.EndlessPromoProductPanels ?? new List<EndlessPromoProductPanel>();
        _movePlaces = places.OfType<EndlessPromoMoveProductPanel>().ToList();
        if (_movePlaces.Count != places.Count || _movePlaces.Count < 2)
            throw new InvalidOperationException("The chain offer " + campaign.Name + " needs at least two moving places, and only moving places");
        PlacesCount = _movePlaces.Count;
        _moveController = GetMoveController(_movePlaces);
        SetupProgressBar(campaign);
        ProductsCount = AllProducts.Count;
        return "";
    }

    public virtual EndlessPromoMoveController GetMoveController(List<EndlessPromoMoveProductPanel> places) => new(places);

    protected override void InitializeBundleCreative() => SetupProducts();

    /// <summary>The first place buys the offer at the step; any other plays the locked press.</summary>
    protected override void SetupProducts()
    {
        foreach (var place in _movePlaces)
        {
            var tapped = place;
            place.Button?.OnClickAsObservable().Subscribe(_ => OnPlaceTapped(tapped)).AddTo(CompositeDisposable);
        }
    }

    private void OnPlaceTapped(EndlessPromoMoveProductPanel place)
    {
        if (IsActiveProcessUpdate || IsProgressBarInProgress) return;
        if (_moveController?.IsFirstPlace(place) == true)
        {
            if (CurrentStep < AllProducts.Count) RaiseBuy(AllProducts[CurrentStep]);
            return;
        }
        EndlessPromoAnimatorController.DoPressLockButtonAnimationAsync(place, false, DestroyCancellationToken).Forget();
        PlaySound(CommonSounds.DefaultClick);
        PlaySound(CommonSounds.LockedClick);
    }

    private void PlaySound(CommonSounds sound)
    {
        if (AudioService is { State: ServiceState.Ready } audio) audio.Play(sound);
    }

    /// <summary>Lays the chain out from the step: the first place open, the others locked, places past the last product hidden.</summary>
    protected override Task BundleInitializeAsync(CancellationToken token)
    {
        var step = CurrentStep;
        var shown = new List<string>();
        var animator = EndlessPromoAnimatorController;
        for (var i = 0; i < _movePlaces.Count; i++)
        {
            var place = _movePlaces[i];
            if (i + step >= ProductsCount)
            {
                animator.DoHideStateAnimationAsync(place, true, token).Forget();
                continue;
            }
            var product = AllProducts[step + i];
            if (string.IsNullOrEmpty(product.Id)) continue;
            Fill(place, product);
            if (i == 0)
            {
                animator.DoUnlockProductAnimationAsync(place, true, token).Forget();
                animator.DoPulseStateAnimationAsync(place, false, token).Forget();
            }
            else animator.DoLockStateAnimationAsync(place, true, token).Forget();
            shown.Add(product.Id);
        }
        _lastStep = step;
        if (shown.Count > 0 && Campaign is { } campaign) TrackProductsImpression(campaign.Type, shown);
        return Task.CompletedTask;
    }

    private void Fill(EndlessPromoProductPanel place, ProductDef product)
    {
        EndlessPromoProductController?.SetupPlace(place, product);
        EndlessPromoProductController?.FillRewards(place, EndlessPromoCreativeControls?.RewardTemplates ?? [], product.Payout);
        ProgressController?.UpdateProductPlace(place, product);
    }

    protected override async Task BundleUpdateAsync(CancellationToken token)
    {
        if (_movePlaces.Count == 0) return;
        var first = _movePlaces[0];
        await EndlessPromoAnimatorController.WaitForPurchasedAnimationAsync(first, token);
        await MoveItemsAsync(first, token);
    }

    /// <summary>
    /// After a take: the next place opens (under the input lock), the taken one hides and goes to the end, the chain
    /// slides up, and the freed place comes back with the next product not shown yet, when there is one.
    /// </summary>
    public virtual async Task MoveItemsAsync(EndlessPromoMoveProductPanel first, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(first);
        var last = _lastStep;
        var step = CurrentStep;
        _lastStep = step;
        if (last == step) return;
        if (step < ProductsCount && _movePlaces.Count > 1)
        {
            UnlockAndPulseAsync(_movePlaces[1], DestroyCancellationToken).Forget();
            PlaySound(CommonSounds.UnlockEffect);
        }
        _movePlaces.RemoveAt(0);
        _movePlaces.Add(first);
        first.ExtraPanelsViewComponent?.TryShowPanel(ExtraPanelType.Taken);
        await EndlessPromoAnimatorController.DoHideStateAnimationAsync(first, false, token);
        var remaining = ProductsCount - step;
        if (_moveController is { } move)
            await move.MoveChainAsync(remaining, token, place =>
            {
                if (place.HasAnimationSound) PlaySound(CommonSounds.TubeWhoosh);
            });
        if (remaining < PlacesCount) return;
        var product = AllProducts[step + PlacesCount - 1];
        if (string.IsNullOrEmpty(product.Id)) return;
        Fill(first, product);
        await EndlessPromoAnimatorController.DoLockStateAnimationAsync(first, true, token);
        await EndlessPromoAnimatorController.DoShowStateAnimationAsync(first, false, token);
        if (Campaign is { } campaign) TrackProductsImpression(campaign.Type, [product.Id]);
    }

    private async Task UnlockAndPulseAsync(EndlessPromoProductPanel place, CancellationToken token)
    {
        using (InputUtility.DisableEventSystem())
            await EndlessPromoAnimatorController.DoUnlockProductAnimationAsync(place, false, token);
        EndlessPromoAnimatorController.DoPulseStateAnimationAsync(place, false, token).Forget();
    }
}
