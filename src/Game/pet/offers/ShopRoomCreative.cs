/*
 * Runs the room shop as a campaign creative that has no look of its own. Initialize starts an
 * asynchronous run that loads the panel, hands it the campaign data, wires two subscriptions,
 * shows it and awaits its hiding. Both subscriptions live in one disposable, which DeInitialize
 * empties.
 */
using Engine.Tasks;
using Game.Offers.Creatives;
using Game.Pet.Popups.Analytics;
using Game.Pet.Room;
using Game.Pet.Shell;
using Game.Pet.Shop;
using Game.Ui.Panels;
using R3;

namespace Game.Pet.Offers;

/// <summary>
/// The creative bound under "shop_room": an invisible carrier that opens the room-decor shop with the campaign's spot
/// and products, relays its buy clicks, hides the room's HUD while the shop shows and waits until it has closed.
/// </summary>
public sealed class ShopRoomCreative : CreativePanel
{
    public const string ScreenId = "shop_room";

    private readonly CompositeDisposable _compositeDisposable = new();
    private bool _closeAfterPurchase;

    public override bool CloseAfterPurchase { get => _closeAfterPurchase; set => _closeAfterPurchase = value; }

    protected override void Initialize()
    {
        base.Initialize();
        InitializeAsync(DestroyCancellationToken).Forget();
    }

    protected override void DeInitialize()
    {
        // Clear disposes the subscriptions but leaves the container usable, so a later Initialize
        // can add to it again.
        _compositeDisposable.Clear();
        base.DeInitialize();
    }

    private async Task InitializeAsync(CancellationToken token)
    {
        var loader = CoreBridge.Instance?.TidewellUIBridge?.ShopRoomPanel;
        if (loader is not null && await loader.LoadPanelAsync(token) is { } shop)
        {
            // The data goes in before the panel is shown; missing products become an empty list.
            shop.Placement = Placement ?? ShopRoomPanel.DefaultPlacement;
            shop.Campaign = Campaign;
            shop.Products = Products ?? [];
            _compositeDisposable.Add(shop.OnBuyProductClicked.Subscribe(RaiseBuyProductClicked));
            // The HUD comes back when the shop starts hiding, before the wait below ends.
            _compositeDisposable.Add(shop.State.Subscribe(state =>
            {
                if (!UIManager.HasInstance) return;
                if (state == Panel.PanelState.Showing) UIManager.Instance.HideAllUIElements();
                else if (state == Panel.PanelState.Hiding)
                {
                    UIManager.Instance.ShowAllUIElements();
                    MainScreen.Instance?.UpdateView();
                }
            }));
            if (CoreBridge.Instance is { AnalyticsSettings: { } settings } bridge)
                bridge.Analytics?.LogEvent(new RoomOpenedEvent(settings.ShopRoomTabType, settings.ShopTabOpenType));
            await shop.ShowAndWaitForHideAsync(token);
        }
        // Reached also when no panel could be loaded, so the carrier doesn't stay open with
        // nothing to show.
        HideInternal();
    }
}
