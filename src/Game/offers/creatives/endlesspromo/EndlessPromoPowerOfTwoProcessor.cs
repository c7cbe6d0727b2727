using Engine.Injection;
using Game.Economy;
using Game.Kernel.Profiles;
using Game.Ui.Loaders;
using Marketing.Client.Products;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>
/// The endless promotion whose offers stand side by side and are taken in any order: the step is a bit mask, bit i
/// for the offer at position i (positions start after the progress bar's bonus product), and the chain is complete
/// once every offer's bit is set.
/// </summary>
public class EndlessPromoPowerOfTwoProcessor : EndlessPromoProcessorBase
{
    /// <summary>The step is a signed 32-bit mask: bits 0 to 30.</summary>
    public const int MaxOffers = 31;

    public EndlessPromoPowerOfTwoProcessor(CommonProfile commonProfile, [InjectOptional] ProfileCleanerService? profileCleanerService = null,
        [InjectOptional] IItemGroupClassifier? classifier = null, [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appToken = default)
        : base(commonProfile, profileCleanerService, classifier, appToken)
    {
    }

    /// <summary>A campaign with more offers than the mask holds is refused before anything is shown.</summary>
    public override void Initialize<TCampaign>(string campaignName, TCampaign campaign, IReadOnlyList<ProductDef> products)
    {
        ArgumentNullException.ThrowIfNull(products);
        var offers = products.Count - (products.Any(HasPoints) ? 1 : 0);
        if (offers > MaxOffers)
            throw new InvalidOperationException("The endless promo '" + campaignName + "' has " + offers + " independent offers; at most " + MaxOffers + " fit its progress");
        base.Initialize(campaignName, campaign, products);
    }

    private static bool HasPoints(ProductDef product) => product.Context?.ContainsKey(ProgressBarPointsKey) ?? false;

    protected override void ProcessPurchase(string resultId, ProductDef product, IReadOnlyList<ProductDef> products)
    {
        var record = CommonProfile.BundleInfo[resultId];
        var start = HasPoints(product) ? 1 : 0;
        for (var i = start; i < products.Count; i++)
        {
            if (!string.Equals(products[i].Id, product.Id, StringComparison.Ordinal)) continue;
            var position = i - start;
            if (position < MaxOffers) record.CurrentStep |= 1 << position;
            break;
        }
        CommonProfile.Save();
    }

    protected override bool IsAllPurchased(int step, int count)
    {
        for (var i = 0; i < count; i++)
            if (i >= MaxOffers || (step & (1 << i)) == 0) return false;
        return true;
    }
}
