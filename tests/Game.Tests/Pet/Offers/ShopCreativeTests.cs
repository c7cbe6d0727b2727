/*
 * Opens each of the three shops through its campaign spot in the booted room and follows the
 * creative that carries the shop's screen. Open starts the request and returns a task that stays
 * pending while the shop shows; a test then hides the screen and steps until that task ends.
 * Screen and Creative look up the two panels for a spot, and HudShown and the animal manager tell
 * what the shop covers. The pet is registered on the shared main manager, so Dispose takes it off
 * again.
 */
using Game.Kernel.SystemViews;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Model.Sections;
using Game.Pet.Offers;
using Game.Pet.Offers.Shop;
using Game.Pet.Popups.Analytics;
using Game.Pet.Popups.Analytics.Shop;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Tests.Pet.Shell;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Tests.Ui.Loaders;

namespace Game.Tests.Pet.Offers;

/// <summary>The three shop creatives opened through their spots in the booted room: what they log, hide and show.</summary>
public sealed class ShopCreativeTests : IDisposable
{
    private readonly BankHarness _h = new();

    public ShopCreativeTests()
    {
        // The room's pet, standing still.
        var model = new Engine.Objects.GameObject("model");
        _pet = new Engine.Objects.GameObject("pet").AddComponent<StillPet>();
        model.Transform.SetParent(_pet.Transform, false);
        _pet.Animal = model.AddComponent<Game.Pet.Model.Animal.AnimalIdentifier>();
        // The manager belongs to the room the harness booted, which exists by now because field
        // initialisers run before this body.
        MainManager.Instance.AnimalManager.Player = _pet;
    }

    private readonly StillPet _pet;

    public void Dispose()
    {
        // The manager lets go of the pet before it is destroyed, and the harness goes last because
        // both steps still need the running room.
        MainManager.Instance.AnimalManager.Player = null;
        Engine.Objects.EngineObject.DestroyImmediate(_pet.GameObject);
        _h.Dispose();
    }

    private AnalyticsSettings Analytics => _h.Bridge.AnalyticsSettings;

    /// <summary>
    /// Null until the creative has been loaded, so tests ask for it after Open.
    /// </summary>
    private CreativePanel? Creative(string screenId) => _h.Container.ResolveId<IPanel<CreativePanel>>(screenId).Panel;

    /// <summary>
    /// Looked up anew on each call, since the panel appears only once its loader has finished. A
    /// spot not named here counts as the room shop.
    /// </summary>
    private Panel? Screen(string spot) => spot switch
    {
        "open_shop" => _h.Bridge.TidewellUIBridge.CampaignShopPopover.Panel,
        "open_shop_look" => _h.Container.Resolve<IPanel<Game.Pet.Shop.ShopLookPanel>>().Panel,
        _ => _h.Container.Resolve<IPanel<Game.Pet.Shop.ShopRoomPanel>>().Panel,
    };

    private static string ScreenIdOf(string spot) => spot switch
    {
        "open_shop" => ShopCreative.ScreenId,
        "open_shop_look" => ShopLookCreative.ScreenId,
        _ => ShopRoomCreative.ScreenId,
    };

    private Task<Game.Marketing.Integration.CampaignResult> Open(string spot)
    {
        var run = _h.Host.Run(() => _h.Bridge.OrbenixService.RequestCampaignWithLevelAsync(spot, default));
        // Also stops when the campaign ends early, so a shop that fails to open is caught by the
        // check below instead of using up the whole wait.
        _h.Host.StepUntil(() => Screen(spot) is { State.CurrentValue: Panel.PanelState.Show } || run.IsCompleted, 20_000);
        _h.Host.Step(3);
        Assert.False(run.IsCompleted);
        return run;
    }

    /// <summary>
    /// One disabled canvas is enough to make this false.
    /// </summary>
    private bool HudShown => UIManager.Instance.Canvases!.All(c => c.Enabled);

    [Theory]
    [InlineData("open_shop", "shop_opened")]
    [InlineData("open_shop_look", "look_opened")]
    [InlineData("open_shop_room", "room_opened")]
    public void A_shop_spot_opens_its_screen_through_an_invisible_carrier_that_logs_the_opening_and_ends_when_the_screen_closes(string spot, string opened)
    {
        // The tabs and the open type are set before opening because the opening event carries
        // them. Each shop has a different tab, so a mix-up would show in the log line.
        Analytics.ShopTabType = AnalyticsShopTabType.Toys;
        Analytics.ShopLookTabType = AnalyticsShopLookTabType.Hat;
        Analytics.IsShopLookEvent = true;
        Analytics.ShopRoomTabType = AnalyticsShopRoomTabType.Lounge;
        Analytics.ShopTabOpenType = AnalyticsShopTabOpenType.Promo;
        var run = Open(spot);
        var creative = Creative(ScreenIdOf(spot))!;
        Assert.False(creative.CloseAfterPurchase);
        if (creative is ShopCreative) Assert.False(creative.TrackAllProductsImpression);
        var line = Assert.Single(_h.Lines, l => l.Contains("[AnalyticsSdk]: Send event " + opened));
        var tab = spot switch { "open_shop" => "Toys", "open_shop_look" => "Hat", _ => "Lounge" };
        Assert.Contains(tab, line);
        Assert.Contains("Promo", line);

        // The look and room shops take the whole screen: the HUD goes, and for the room shop the pet too.
        var whole = spot != "open_shop";
        Assert.True(MainManager.Instance.AnimalManager.IsPlayerExist);
        Assert.Equal(!whole, HudShown);
        // The look shop must keep the pet visible, and the room shop must hide it.
        if (whole) Assert.Equal(spot == "open_shop_room", MainManager.Instance.AnimalManager.IsAnimalHidden);
        var exclamation = MainScreen.Instance!.CatDecorExclamation!;
        // The mark is turned to the wrong state while the shop covers the room. If it was off it
        // is now on, and only a refresh on return can bring it back to off.
        var expected = exclamation.ActiveSelf;
        exclamation.SetActive(!expected);

        var screen = Screen(spot)!;
        _h.Host.Run(() => screen.HideAsync(default));
        // Hiding the screen must be enough to end the campaign; the creative is not closed by the
        // test.
        _h.Host.StepUntil(run, 20_000);
        Assert.True(HudShown);
        Assert.False(MainManager.Instance.AnimalManager.IsAnimalHidden);
        // Coming back from a whole-screen shop refreshes the room screen.
        if (whole) Assert.Equal(expected, exclamation.ActiveSelf);
    }

    [Fact]
    public void The_look_shop_logs_its_opening_only_when_the_analytics_section_asks_for_it()
    {
        // The same request as in the theory above with this one switch off, so the missing line
        // can be put down to it.
        Analytics.IsShopLookEvent = false;
        var run = Open("open_shop_look");
        Assert.DoesNotContain(_h.Lines, l => l.Contains("look_opened"));
        _h.Host.Run(() => Screen("open_shop_look")!.HideAsync(default));
        _h.Host.StepUntil(run, 20_000);
    }

    /// <summary>
    /// Error and Aborted share the Failed popup, while NoInternet has its own kind.
    /// </summary>
    [Theory]
    [InlineData("open_shop", "Error", ErrorPanel.ErrorType.Failed)]
    [InlineData("open_shop_look", "NoInternet", ErrorPanel.ErrorType.NoInternet)]
    [InlineData("open_shop_room", "Aborted", ErrorPanel.ErrorType.Failed)]
    public void A_failed_payment_shows_the_error_popup_of_its_kind_and_leaves_the_shop_open(string spot, string state, ErrorPanel.ErrorType expected)
    {
        var run = Open(spot);
        var creative = Creative(ScreenIdOf(spot))!;
        // Puts the handler in the state a buy click leaves, so the test can see whether a failure
        // clears it.
        TidewellPurchaseHandler.SetIgnoreContextReward("p_tidewell_coins_1");
        switch (state)
        {
            case "Error": creative.SetErrorState(); break;
            case "NoInternet": creative.SetNoInternetState(); break;
            case "Declined": creative.SetDeclinedState(); break;
            default: creative.SetAbortedState(); break;
        }
        var errors = _h.Container.Resolve<IPanel<ErrorPanel>>();
        _h.Host.StepUntil(() => errors.Panel is { State.CurrentValue: Panel.PanelState.Show }, 20_000);
        var popup = errors.Panel!;
        Assert.Equal(expected, popup.Model.Type);
        Assert.Equal(Panel.PanelState.Show, Screen(spot)!.State.CurrentValue);
        Assert.False(run.IsCompleted);
        // The care shop's popover undoes the purchase its buy click had begun.
        if (spot == "open_shop") Assert.False(TidewellPurchaseHandler.IgnoreContextReward);

        // The popup is closed first and given time to go; the shop under it is then closed to end
        // the campaign.
        _h.Host.Run(() => popup.HideAsync(default));
        _h.Host.Step(30);
        _h.Host.Run(() => Screen(spot)!.HideAsync(default));
        _h.Host.StepUntil(run, 20_000);
    }

    [Theory]
    [InlineData("open_shop")]
    [InlineData("open_shop_look")]
    [InlineData("open_shop_room")]
    public void A_payment_the_player_cancelled_shows_no_error_and_leaves_the_shop_open(string spot)
    {
        var run = Open(spot);
        var creative = Creative(ScreenIdOf(spot))!;
        TidewellPurchaseHandler.SetIgnoreContextReward("p_tidewell_coins_1");
        // Set without stepping the host, so the check that follows sees the error loader in the
        // very frame of the answer.
        creative.SetDeclinedState();
        // A failure's popup begins to load in the frame it is told: none has begun.
        Assert.Equal(PanelLoaderState.Unloaded, _h.Container.Resolve<IPanel<ErrorPanel>>().State.CurrentValue);
        _h.Host.Step(2);
        Assert.Equal(Panel.PanelState.Show, Screen(spot)!.State.CurrentValue);
        if (spot == "open_shop") Assert.False(TidewellPurchaseHandler.IgnoreContextReward);
        _h.Host.Run(() => Screen(spot)!.HideAsync(default));
        _h.Host.StepUntil(run, 20_000);
    }

    [Theory]
    [InlineData("open_shop_look")]
    [InlineData("open_shop_room")]
    public void A_shop_screen_that_cannot_be_loaded_ends_its_creative_at_once(string spot)
    {
        var look = new BrokenLoader<Game.Pet.Shop.ShopLookPanel>();
        var room = new BrokenLoader<Game.Pet.Shop.ShopRoomPanel>();
        // Replaced before the request, so the creative resolves the broken loader. Both are
        // swapped in each case and the one belonging to the spot is counted.
        _h.Container.Rebind<IPanel<Game.Pet.Shop.ShopLookPanel>>().FromInstance(look);
        _h.Container.Rebind<IPanel<Game.Pet.Shop.ShopRoomPanel>>().FromInstance(room);
        // Open is not used here because it expects the campaign to be still running.
        var run = _h.Host.Run(() => _h.Bridge.OrbenixService.RequestCampaignWithLevelAsync(spot, default));
        _h.Host.StepUntil(run, 20_000);
        // Exactly one attempt: a failed load is not tried again.
        Assert.Equal(1, spot == "open_shop_look" ? look.Loads : room.Loads);
        Assert.True(HudShown);
        Assert.False(MainManager.Instance.AnimalManager.IsAnimalHidden);
    }

    private sealed class BrokenLoader<TPanel> : PanelLoaderStandIn<TPanel> where TPanel : Panel
    {
        public int Loads { get; private set; }

        public override Task<TPanel> LoadPanelAsync(CancellationToken cancellationToken)
        {
            // Counted before the throw so that failed attempts show. The method is not async, so
            // the exception leaves the call itself and not a faulted task.
            Loads++;
            throw new InvalidOperationException("The screen's asset is missing");
        }
    }
}
