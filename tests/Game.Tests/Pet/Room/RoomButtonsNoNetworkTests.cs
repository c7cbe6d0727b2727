/*
 * Clicks each of the room's three shop buttons with the network switched off and expects the
 * no-internet error popup. The offer answered for the clicked spot needs a picture that has to be
 * downloaded, so it cannot be drawn. The test then closes the popup, so that it is gone before the
 * harness is disposed.
 */
using Engine.Platform;
using Game.Kernel.SystemViews;
using Game.Pet.Room;
using Game.Tests.Pet.Offers;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Room;

/// <summary>The room's shop buttons in the booted room with no network: what cannot open for want of it says so.</summary>
public sealed class RoomButtonsNoNetworkTests : IDisposable
{
    private readonly BankHarness _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Single throws when no living screen, or more than one, is found, so the test cannot click a
    /// stale room.
    /// </summary>
    private MainScreen Room => _h.Host.Runtime.Scenes.FindObjectsOfType<MainScreen>().Single(s => !s.IsDestroyed);

    public static TheoryData<string> Buttons => new() { MainScreen.OpenShopSpot, MainScreen.OpenShopLookSpot, MainScreen.OpenShopRoomSpot };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_whose_offer_needs_a_picture_from_the_network_shows_the_no_internet_popup(string spot)
    {
        _h.Host.Network!.Reachability = NetworkReachability.NotReachable;
        // The game's own network service learns of the change only as frames run, so the click has
        // to wait for it.
        _h.Host.StepUntil(() => !_h.Bridge.NetworkService.IsNetworkReachable, 100_000);
        // An offer drawn from a picture that is neither cached nor shipped.
        _h.Campaigns.Answers[spot] = () => new InAppCampaign
        {
            Name = "picture", Creative = new ImageCreative { Portrait = "https://cdn.harlune.invalid/none.png", Landscape = "https://cdn.harlune.invalid/none.png" },
            Products = [new InAppProduct("gp_tidewell_shop_coins_1", true)],
        };
        var room = Room;
        var button = spot == MainScreen.OpenShopSpot ? room.ShopButton : spot == MainScreen.OpenShopLookSpot ? room.SkinsButton : room.DesignRoomButton;
        BankHarness.Click(button);

        var errors = _h.Bridge.TidewellUIBridge.ErrorPanel;
        _h.Host.StepUntil(() => errors.Panel is { State.CurrentValue: Game.Ui.Panels.Panel.PanelState.Show }, 20_000);
        Assert.Equal(ErrorPanel.ErrorType.NoInternet, errors.Panel!.Model.Type);
        // The failed picture must not make the button ask for its spot again.
        Assert.Equal(1, _h.Requests(spot));
        var popup = errors.Panel!;
        // HideAsync needs frames to finish, so it is started on the host and stepped to its end.
        _h.Host.StepUntil(_h.Host.Run(() => popup.HideAsync(default)), 20_000);
        _h.Host.StepUntil(() => popup.IsDestroyed || popup.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Hide, 20_000);
        _h.Host.Step(5);
    }
}
