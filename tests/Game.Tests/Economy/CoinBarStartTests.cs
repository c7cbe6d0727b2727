/*
 * Runs the start screen end to end in a headless host and reads the result off the coin bar's
 * text, once for coins given by keys and once for a shop purchase. Each test keeps its profile in
 * a temporary directory of its own, prepared with accepted consent before the kernel scope opens.
 * The scene's built callback hands over the app, and checks begin after its loading task
 * completes. Scopes must close before the directory is deleted.
 */
using Engine.Assets;
using Engine.Input;
using Engine.Loop;
using Game.Kernel.Startup;
using Game.Tests.Kernel;

namespace Game.Tests.Economy;

public sealed class CoinBarStartTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-coins-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // A missing directory also ends up in this catch, because DirectoryNotFoundException is an
        // IOException; an access error would still surface.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    private (KernelScope Scope, StartScreenApp Boot) Open()
    {
        TestProfiles.ConsentAccepted(_data);
        var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        scope.Host.ThrowOnLoggedExceptions = false;
        StartScreenApp? boot = null;
        Game.Kernel.Startup.StarterScene.Register(scope.Host.Runtime.Scenes, built: app => boot = app);
        scope.Host.Runtime.Scenes.LoadScene(Game.Kernel.Startup.StarterScene.Name);
        // The callback fills boot while the scene loads, so the condition has to hold for a null
        // boot as well as for an unfinished loading task.
        scope.Host.StepUntil(() => boot?.Loading is { IsCompleted: true }, 5_000_000);
        scope.Host.Step();
        return (scope, boot!);
    }

    [Fact]
    public void The_start_screen_counts_coins_given_by_the_development_keys_and_keeps_them_across_runs()
    {
        var (scope, boot) = Open();
        try
        {
            // Without a coin bar the test fails with the collected log lines, as logged exceptions
            // do not throw in this host.
            var bar = boot.CoinBar ?? throw new Xunit.Sdk.XunitException(string.Join("\n", scope.Lines.Texts));
            Assert.Equal("0", bar.CounterText!.Text);
            foreach (var key in new[] { Key.Equal, Key.Equal, Key.Minus })
            {
                // Press and release get a step apiece, so the second press of the same key arrives
                // as a new press.
                scope.Host.Input!.PressKey(key);
                scope.Host.Step();
                scope.Host.Input.ReleaseKey(key);
                scope.Host.Step();
            }
            // The bar is still counting here; the 120 steps that follow let it reach the final
            // 100.
            Assert.True(bar.IsCounting);
            scope.Host.Step(120);
            Assert.Equal("100", bar.CounterText.Text);
        }
        finally
        {
            // The first run has to be closed before the second opens on the same directory, where
            // the 100 must be found again.
            scope.Dispose();
        }

        var (again, second) = Open();
        try
        {
            Assert.Equal("100", second.CoinBar!.CounterText!.Text);
        }
        finally
        {
            again.Dispose();
        }
    }
}

public sealed class ShopStartTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-shop-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_coin_pack_bought_on_the_shop_page_is_credited_and_the_coin_bar_counts_to_it()
    {
        TestProfiles.ConsentAccepted(_data);
        using var scope = new KernelScope(new RuntimeOptions { DataDirectory = _data, ContentDirectory = ContentFiles.LocateRoot(AppContext.BaseDirectory) });
        scope.Host.ThrowOnLoggedExceptions = false;
        StartScreenApp? boot = null;
        Game.Kernel.Startup.StarterScene.Register(scope.Host.Runtime.Scenes, built: app => boot = app);
        scope.Host.Runtime.Scenes.LoadScene(Game.Kernel.Startup.StarterScene.Name);
        scope.Host.StepUntil(() => boot?.Loading is { IsCompleted: true }, 5_000_000);
        var store = Engine.Platform.Store.PlatformStore.For(scope.Host.Runtime);
        store.Policy = Engine.Platform.Store.StorePurchasePolicy.Buy;
        var shop = boot!.Menu!.CollectPages().OfType<Game.Economy.Purchases.ShopDebugPage>().Single();
        // The store policy is read at purchase time, so it is set before Buy; the 200 steps leave
        // room for the credit and the count.
        shop.Buy(shop.Products[0]);
        scope.Host.Step(200);
        Assert.Equal("1000", boot.CoinBar!.CounterText!.Text);
        var purchases = boot.Services.OfType<Game.Economy.Purchases.PurchasesService>().Single();
        Assert.Equal(1, purchases.DefaultProductDefs.Count(p => p.Id == "gp_tidewell_shop_coins_1"));

        store.Policy = Engine.Platform.Store.StorePurchasePolicy.Cancel;
        // A cancelled purchase of the second product must leave the 1000 from the first untouched.
        shop.Buy(shop.Products[1]);
        scope.Host.Step(100);
        Assert.Equal("1000", boot.CoinBar.CounterText.Text);
    }
}
