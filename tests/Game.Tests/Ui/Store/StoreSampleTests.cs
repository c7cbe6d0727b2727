/*
 * Runs the store sample from end to end on a headless host with the content directory found from
 * the test's base directory. The single test installs the sample into a container that holds only
 * a currency configuration, opens the store and then the news feed with the sample's own products,
 * and checks the cells and the logged purchase. The host's context is made current for the test
 * and the former one is restored in Dispose.
 */
using Engine.Assets;
using Engine.Injection;
using Engine.Loop;
using Game.Economy;
using Game.Kernel.Config;
using Game.Tests.Kernel;
using Game.Ui.NewsFeed;
using Game.Ui.Store;
using Xunit;

namespace Game.Tests.Ui.Store;

public sealed class StoreSampleTests : IDisposable
{
    private readonly KernelScope _scope = new(new RuntimeOptions { ScreenWidth = 540, ScreenHeight = 1170, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
    /// <summary>
    /// Captured by the field initialiser, before the test body replaces the context.
    /// </summary>
    private readonly SynchronizationContext? _previous = SynchronizationContext.Current;

    [Fact]
    public void TheSampleOpensTheStoreAndTheFeedWithItsFixtureProducts()
    {
        SynchronizationContext.SetSynchronizationContext(_scope.Host.Runtime.MainContext);
        _scope.Host.ThrowOnLoggedExceptions = false;
        AssetSystem.Install(_scope.Host.Runtime, new AssetSystem(new AssetCatalog(), _ => { }));
        var game = new DiContainer();
        // The sample's bonuses need settings under these names; a currency without any would be
        // dropped from its cell.
        var config = new CommonConfig
        {
            Currencies = new[] { "coins", "match3_bomb", "match3_hand", "hint" }.Select(n => new CurrencySettings { Name = n }).ToList(),
        };
        game.BindInstance(config);
        var sample = StoreSample.Install(game);
        _scope.Host.Step(2);

        _scope.Host.Run(() => sample.OpenAsync(sample.Store, StoreSample.StoreProducts(), "store"));
        // Enough frames for the panel to load, open and create its cells before they are read.
        _scope.Host.Step(60);
        var store = (StorePanel)sample.Store.Panel!;
        Assert.Equal(StoreSample.StoreProducts().Count, store.ProductsToShow.Count);
        Assert.True(store.CreatedItems.Count >= 4);
        Assert.All(store.CreatedItems, cell => Assert.NotNull(cell.ProductDef));
        // Counts are grouped in threes with a trailing space, so 12000 reads "12 000 ".
        Assert.Equal("12 000 ", store.CreatedItems[1].OfferElements[0].Count!.Text);
        store.CreatedItems[0].Button!.OnClick.Invoke();
        // Compared by its ending, because logged lines begin with a frame prefix that varies.
        Assert.Contains(_scope.Lines.Texts, l => l.EndsWith("[StoreSample]: buy test.coins.small (InAppProduct)", StringComparison.Ordinal));

        _scope.Host.Run(() => sample.OpenAsync(sample.News, StoreSample.NewsProducts(), "news"));
        _scope.Host.Step(10);
        var feed = (NewsFeedPanel)sample.News.Panel!;
        Assert.Equal(StoreSample.NewsProducts().Count, feed.ValidatedProducts.Count);
        Assert.Contains(feed.Scroller!.ActiveCellViews, c => c.CellIdentifier == "NewsInfoCard");
    }

    public void Dispose()
    {
        // The host is disposed before the thread gets its former context back.
        _scope.Dispose();
        SynchronizationContext.SetSynchronizationContext(_previous);
    }
}
