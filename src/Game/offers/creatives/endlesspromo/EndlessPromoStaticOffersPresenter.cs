/*
 * Shows a fixed set of offers side by side and tracks which are taken through the bits of the
 * record's step. Preparation checks that the creative has one place per offer, and setup ties each
 * place's button to the offer at the same index. BundleInitializeAsync then fills the places and
 * stores the mask it drew in _lastMask. BundleUpdateAsync compares the current step with that
 * baseline, so it must run after initialization, or offers taken earlier would animate again.
 */
using Engine.Tasks;
using R3;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>
/// The endless promotion of independent offers: every place shows its own offer, all open, taken in any order; the
/// step is a bit mask, and each place whose bit is set is marked taken. The offers may carry a progress bar.
/// </summary>
public class EndlessPromoStaticOffersPresenter : EndlessPromoBundleBase
{
    private int _lastMask;

    public int CurrentStep => BundleDataModel.CurrentStep;

    public override async Task<string> PrepareCreativeAsync<TCampaign>(TCampaign campaign, float timeout, CancellationToken cancellationToken)
    {
        // A base error is returned as text, while a mismatch between places and offers throws
        // below. Missing controls count as zero places.
        var error = await base.PrepareCreativeAsync(campaign, timeout, cancellationToken);
        if (!string.IsNullOrEmpty(error)) return error;
        SetupProgressBar(campaign);
        var places = EndlessPromoCreativeControls?.EndlessPromoProductPanels.Count ?? 0;
        if (places != AllProducts.Count)
            throw new InvalidOperationException("The independent offer " + campaign.Name + " has " + places + " places for " + AllProducts.Count + " offers");
        return "";
    }

    protected override void InitializeBundleCreative() => SetupProducts();

    /// <summary>Each place buys its own offer.</summary>
    protected override void SetupProducts()
    {
        if (EndlessPromoCreativeControls is not { } controls) return;
        for (var i = 0; i < controls.EndlessPromoProductPanels.Count; i++)
        {
            // The handler needs its own copy, since a for loop's variable is shared by its
            // closures and would hold the final count by the time of a click.
            var index = i;
            controls.EndlessPromoProductPanels[i].Button?.OnClickAsObservable().Subscribe(_ =>
            {
                if (index < AllProducts.Count) RaiseBuy(AllProducts[index]);
            }).AddTo(CompositeDisposable);
        }
    }

    /// <summary>
    /// Bit i stands for offer i: mask 5 (binary 101) marks offers 0 and 2. Indexes outside 0 to 30
    /// read as not taken, which keeps the sign bit out and stops the shift from wrapping round.
    /// </summary>
    public static bool IsPurchased(int mask, int index) => index is >= 0 and < 31 && (mask & (1 << index)) != 0;

    protected override Task BundleInitializeAsync(CancellationToken token)
    {
        if (EndlessPromoCreativeControls is not { } controls) return Task.CompletedTask;
        var animator = EndlessPromoAnimatorController;
        for (var i = 0; i < controls.EndlessPromoProductPanels.Count && i < AllProducts.Count; i++)
        {
            var place = controls.EndlessPromoProductPanels[i];
            var product = AllProducts[i];
            EndlessPromoProductController?.SetupPlace(place, product,
                () => animator.WaitForPurchasedAnimationAsync(place, DestroyCancellationToken).Forget());
            EndlessPromoProductController?.FillRewards(place, controls.RewardTemplates, product.Payout);
            ProgressController?.UpdateProductPlace(place, product);
            // Offers already taken get their look with the flag true and are not awaited, unlike
            // the fresh takes in BundleUpdateAsync.
            if (IsPurchased(CurrentStep, i))
            {
                place.ExtraPanelsViewComponent?.TryShowPanel(ExtraPanelType.Taken);
                animator.DoSetPurchasedProductAnimationAsync(place, true, token).Forget();
            }
        }
        _lastMask = CurrentStep;
        return Task.CompletedTask;
    }

    /// <summary>Plays the purchased look of each offer taken since the last update; a repeated update does nothing.</summary>
    protected override async Task BundleUpdateAsync(CancellationToken token)
    {
        if (EndlessPromoCreativeControls is not { } controls) return;
        var last = _lastMask;
        var mask = CurrentStep;
        // Stored before the first await, so an update arriving during the animations finds no new
        // bits.
        _lastMask = mask;
        var animator = EndlessPromoAnimatorController;
        for (var i = 0; i < AllProducts.Count && i < controls.EndlessPromoProductPanels.Count; i++)
        {
            // With last 1 and mask 5, only offer 2 passes. New takes play one after another, in
            // index order.
            if (string.IsNullOrEmpty(AllProducts[i].Id) || !IsPurchased(mask, i) || IsPurchased(last, i)) continue;
            var place = controls.EndlessPromoProductPanels[i];
            place.ExtraPanelsViewComponent?.TryShowPanel(ExtraPanelType.Taken);
            await Task.WhenAll(animator.WaitForPurchasedAnimationAsync(place, token), animator.DoSetPurchasedProductAnimationAsync(place, false, token));
        }
    }
}
