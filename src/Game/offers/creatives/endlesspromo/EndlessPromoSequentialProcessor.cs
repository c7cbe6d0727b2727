using Engine.Injection;
using Game.Economy;
using Game.Kernel.Profiles;
using Game.Ui.Loaders;
using Marketing.Client.Products;
using Game.Offers.Creatives;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>The endless promotions whose offers are taken in order: the step counts the offers taken, and the chain is complete once it reaches their number.</summary>
public class EndlessPromoSequentialProcessor : EndlessPromoProcessorBase
{
    public EndlessPromoSequentialProcessor(CommonProfile commonProfile, [InjectOptional] ProfileCleanerService? profileCleanerService = null,
        [InjectOptional] IItemGroupClassifier? classifier = null, [Inject(Id = PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appToken = default)
        : base(commonProfile, profileCleanerService, classifier, appToken)
    {
    }

    protected override void ProcessPurchase(string resultId, ProductDef product, IReadOnlyList<ProductDef> products)
    {
        CommonProfile.BundleInfo[resultId].CurrentStep++;
        CommonProfile.Save();
    }

    protected override bool IsAllPurchased(int step, int count) => step >= count;
}
