/*
 * Checks the store panel as a whole: which template a product gets, how its context becomes bonus
 * rows, which products are listed, and what happens when a purchase fails. The first tests call
 * the panel's Factory directly without showing the panel; the later ones show it through the
 * harness, press cell buttons and read the error popup's loader. Problems the store only reports
 * are looked up in the harness's Errors, which hold the log lines without their frame prefix.
 */
using Game.Kernel.SystemViews;
using Game.Ui.Loaders;
using Game.Ui.Store;
using Marketing.Client.Products;
using Xunit;
using static Game.Tests.Ui.Store.StoreHarness;

namespace Game.Tests.Ui.Store;

public sealed class StorePanelTests : IDisposable
{
    private readonly StoreHarness _h = new();

    public void Dispose() => _h.Dispose();

    private StorePanel Store() => _h.Make(StoreLayouts.BuildStorePanel);

    /// <summary>
    /// The name of the template chosen for the product, or "none" when the factory returns no
    /// asset.
    /// </summary>
    private static string Template(StorePanel panel, ProductDef product) => panel.Factory!.GetProductAsset(product)?.GameObject.Name ?? "none";

    [Fact]
    public void TemplatesArePickedByTagElseByTheirNumberOfOffers()
    {
        var panel = Store();

        // A tag wins whatever the offer count; a tag-only template is never picked by count.
        Assert.Equal("StoreItemSpecial", Template(panel, new InAppProduct("a", true, null, Context(StoreLayouts.SpecialTag, items: [Entry("coins")]))));
        // Untagged products need a template with exactly their number of offers: three and one
        // have theirs, while two has none and is not rounded to a neighbour.
        Assert.Equal("StoreItem3", Template(panel, InApp("b", Entry("coins"), Entry("coins"), Entry("hours"))));
        Assert.Equal("StoreItem1", Template(panel, InApp("c", Entry("coins"))));
        Assert.Equal("none", Template(panel, InApp("d", Entry("coins"), Entry("coins"))));
        // An unknown tag does not fall back to the count; otherwise this single offer would get
        // StoreItem1.
        Assert.Equal("none", Template(panel, new InAppProduct("e", true, null, Context("unknown_tag", items: [Entry("coins")]))));

        // A subscription created without any items still yields one row, with the configured
        // default icon and an empty currency, and so uses layout 1.
        var subscription = new SubscriptionProduct("vip");
        Assert.Equal(1, panel.Factory!.GetLayout(subscription));
        var row = Assert.Single(panel.Factory.GetProductBonuses(subscription));
        Assert.Same(_h.Config.Subscription.DefaultIcon, row.Icon);
        Assert.Equal("", row.Currency);
    }

    [Fact]
    public void BonusRowsReadTheContextAndTheWalletDefinitions()
    {
        var panel = Store();
        // Four entries give three rows, because ghost has no settings and is dropped with an
        // error. The timed currency turns 3600 into "1 h", and a title replaces the count. Sizes
        // are read regardless of case, with "huge" and a missing size both becoming Small.
        var rows = panel.Factory!.GetProductBonuses(InApp("p", Entry("hours", 3600, "big"), Entry("coins", 1500, "huge"), Entry("ghost"),
            Entry("noads", title: "No adverts")));

        // Rows hold 1500 ungrouped; the grouping seen in a cell is applied later, when the count
        // is displayed.
        Assert.Equal(["1 h", "1500", "No adverts"], rows.Select(r => r.Count));
        Assert.Equal([ItemSize.Big, ItemSize.Small, ItemSize.Small], rows.Select(r => r.Size));
        Assert.Equal(Game.Economy.CurrencyValueType.NonConsumable, rows[2].ValueType);
        Assert.Contains("[Store]: Not found bonus settings for ghost", _h.Errors);
    }

    /// <summary>
    /// The limit depends on sizes and not on the plain number of rows: two Small and three Big are
    /// too many, while twelve Small fit.
    /// </summary>
    [Theory]
    [InlineData(new[] { "Small", "Small", "Big", "Big", "Big" }, true)]
    [InlineData(new[] { "Small", "Small", "Small", "Small", "Small", "Small", "Small", "Small", "Small", "Small", "Small", "Small" }, false)]
    public void TooManyRowsForTheCellAreOnlyReported(string[] sizes, bool reported)
    {
        var panel = Store();
        var rows = panel.Factory!.GetProductBonuses(InApp("p", sizes.Select(s => Entry("coins", size: s)).ToArray()));

        panel.Factory.CheckAmountOfBonuses(rows);

        // The check only logs; no row is removed from the list.
        Assert.Equal(sizes.Length, rows.Count);
        Assert.Equal(reported, _h.Errors.Contains("[Store]: Amount of bonuses is more than layout can show"));
    }

    /// <summary>
    /// The unsupported product sits between two good ones, to show that skipping it neither ends
    /// the listing nor disturbs the order of the rest.
    /// </summary>
    [Fact]
    public void AProductTheStoreCannotShowIsLeftOutAndTheOthersAreListed()
    {
        var panel = Store();
        var info = new InfoProduct("news", null, Context(items: [Entry("coins")]));

        _h.Show(panel, InApp("a", Entry("coins")), info, InApp("b", Entry("coins")), new BonusProduct("c", null, Context(items: [Entry("coins")])));

        Assert.Equal(["a", "b", "c"], panel.ProductsToShow.Select(p => p.Id));
        Assert.Equal(3, panel.CreatedItems.Count);
        Assert.Contains("[Store]: InfoProduct not supported with Store", _h.Errors);
        // The bonus product shows the "button.get" text from the harness's table where others show
        // a price.
        Assert.Equal("Get", panel.CreatedItems[2].PriceText!.Text);
        Assert.Equal("Shop", panel.Title!.Text);
    }

    [Fact]
    public void RetryOnTheErrorPopupAsksForTheSameProductOnceMore()
    {
        var panel = Store();
        var bought = new List<string>();
        // Records each request to buy, whether it comes from a click on a cell or from the popup's
        // retry.
        panel.OnBuyProductClicked += p => bought.Add(p.Id);
        _h.Show(panel, InApp("a", Entry("coins")), InApp("b", Entry("coins")));
        var cell = panel.CreatedItems[1];
        cell.Button!.OnClick.Invoke();
        Assert.Equal(["b"], bought);

        // The failure concerns the product clicked last, here b. The frames that follow give the
        // popup time to load and show.
        panel.SetErrorState();
        _h.Host.Step(3);
        var errors = _h.Container.Resolve<IPanel<ErrorPanel>>();
        var popup = errors.Panel!;
        // A second failure while the popup is open must reuse it and not stack another one on top.
        panel.SetErrorState();
        _h.Host.Step(3);
        Assert.Same(popup, errors.Panel);

        // Closing with Retry raises the buy event again for b without another click on its cell.
        _h.Host.StepUntil(_h.Host.Run(() => popup.HideWithResultAsync(ErrorPanel.Result.Retry, CancellationToken.None)));
        _h.Host.Step(2);
        Assert.Equal(["b", "b"], bought);
    }

    [Fact]
    public void AFailedRewardProductShowsNoErrorPopup()
    {
        var panel = Store();
        _h.Show(panel, new RewardProduct("video", 3, null, Context(items: [Entry("coins")])));
        panel.CreatedItems[0].Button!.OnClick.Invoke();

        panel.SetErrorState();
        _h.Host.Step(3);

        // The loader has no panel at all, which shows that the popup was not even loaded for a
        // reward product.
        Assert.Null(_h.Container.Resolve<IPanel<ErrorPanel>>().Panel);
    }
}
