/*
 * Checks the hub tile that promotes another app: when it shows an icon, when it destroys itself
 * and how it reacts to the app being installed. Each test first binds a campaign to the spot, then
 * builds the tile and lets it start, because the tile picks its product while starting. Installed
 * packages and query failures are simulated through the runtime's Android settings, which Dispose
 * puts back before it releases the harness.
 */
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Marketing.Integration;
using Game.Pet.Minigames;
using Game.Pet.Shell;
using Marketing.Client.Campaigns;
using Marketing.Client.Products;

namespace Game.Tests.Pet.Minigames;

public sealed class InstallOtherAppTests : IDisposable
{
    private const string Spot = "hub_crosspromo";
    private const string Known = "app.example.known";
    private const string Unknown = "app.example.unknown";

    private readonly ResultPopoversHarness _h = new();
    private readonly Sprite _knownIcon = Sprite.Create(new Texture2D(2, 2));
    private InstallOtherApp _tile = null!;

    public void Dispose()
    {
        _h.Host.Runtime.PlatformSettings.Android.InstalledPackages.Clear();
        _h.Host.Runtime.PlatformSettings.Android.PackageQueriesFail = false;
        _h.Dispose();
    }

    private static CrossPromoProduct Product(string bundle) => new(bundle + ".id", bundle, "https://store.example/" + bundle, null);

    /// <summary>
    /// The lookup answers for this one spot only. Another spot, or a null campaign, gets null,
    /// which is how the "no campaign" case is made.
    /// </summary>
    private void Bind(ICampaign? campaign) =>
        _h.Pet.Orbenix.Bound = spot => spot == Spot && campaign is not null ? new CampaignHandle(spot, campaign, null) : null;

    private static CrossPromoCampaign CrossPromo(params string[] bundles)
    {
        var campaign = new CrossPromoCampaign();
        foreach (var bundle in bundles) campaign.Products.Add(Product(bundle));
        return campaign;
    }

    /// <summary>
    /// Builds the tile while its object is inactive, so the component starts only once its button,
    /// icons, spot and known apps are assigned. Activation and two steps then let it choose an app
    /// or remove itself, so Bind has to be called earlier.
    /// </summary>
    private void Create()
    {
        var go = new GameObject("Tile");
        go.SetActive(false);
        go.AddComponent<RectTransform>();
        var button = go.AddComponent<Button>();
        var download = new GameObject("Download");
        download.Transform.SetParent(go.Transform, false);
        var icon = new GameObject("Icon").AddComponent<Image>();
        icon.Transform.SetParent(go.Transform, false);
        _tile = go.AddComponent<InstallOtherApp>();
        _tile.m_button = button;
        _tile.m_downloadIcon = download;
        _tile._iconImage = icon;
        _tile._crossPromoCampaign = Spot;
        _tile._crossPromoAppItems = [new CrossPromoAppItem(Known, _knownIcon)];
        go.SetActive(true);
        _h.Host.Step(2);
    }

    /// <summary>
    /// Raises the pause event without a real application switch. The delegate behind the event is
    /// private, so it is read by reflection under the event's own name; with no subscribers it is
    /// null and nothing is called.
    /// </summary>
    private void PauseAndResume()
    {
        var field = typeof(MainManager).GetField(nameof(MainManager.EventApplicationPaused), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        _h.Host.Run(() =>
        {
            var paused = (Action<bool>?)field.GetValue(MainManager.Instance);
            paused?.Invoke(true);
            paused?.Invoke(false);
            return Task.CompletedTask;
        });
        _h.Host.Step(2);
    }

    [Fact]
    public void The_first_known_promoted_app_shows_its_icon_and_a_tap_only_requests_the_spot()
    {
        // The unknown bundle comes first on purpose: the tile has to skip it and take the second
        // product, the only one it has an icon for.
        Bind(CrossPromo(Unknown, Known));
        Create();
        Assert.False(_tile.IsDestroyed);
        Assert.Same(_knownIcon, _tile._iconImage!.Sprite);
        Assert.True(_tile.m_downloadIcon!.ActiveSelf);
        Assert.Null(_tile.launchIntent);

        _h.Click(_tile.m_button);
        _h.Host.Step(2);
        Assert.Equal([Spot], _h.Requests);
    }

    public static TheoryData<string, ICampaign?> Removing => new()
    {
        { "no campaign", null },
        { "another kind", new InAppCampaign() },
        { "no known app", CrossPromo(Unknown) },
    };

    /// <summary>
    /// The text in each row serves as the assertion message, so a failure names its case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Removing))]
    public void Without_a_known_promoted_app_the_tile_removes_itself(string why, ICampaign? campaign)
    {
        Bind(campaign);
        Create();
        Assert.True(_tile.IsDestroyed, why);
    }

    [Fact]
    public void An_app_installed_while_the_game_is_away_removes_the_tile_on_return_and_an_uninstalled_one_is_asked_again()
    {
        Bind(CrossPromo(Known));
        Create();
        Assert.False(_tile.CheckInstallApp());

        _h.Host.Runtime.PlatformSettings.Android.InstalledPackages.Add(Known);
        Assert.True(_tile.CheckInstallApp());
        Assert.False(_tile.m_downloadIcon!.ActiveSelf);
        // Every check asks again: an app gone since the last check counts as not installed.
        _h.Host.Runtime.PlatformSettings.Android.InstalledPackages.Clear();
        Assert.False(_tile.CheckInstallApp());
        Assert.Null(_tile.launchIntent);

        // The test makes no check of its own this time, so the removal has to come from the tile's
        // reaction to the pause and resume.
        _h.Host.Runtime.PlatformSettings.Android.InstalledPackages.Add(Known);
        PauseAndResume();
        Assert.True(_tile.IsDestroyed);
    }

    [Fact]
    public void A_failing_package_query_counts_as_not_installed()
    {
        Bind(CrossPromo(Known));
        _h.Host.Runtime.PlatformSettings.Android.InstalledPackages.Add(Known);
        // The package is listed as installed, so only the failing query can explain why the tile
        // stays.
        _h.Host.Runtime.PlatformSettings.Android.PackageQueriesFail = true;
        Create();
        Assert.False(_tile.IsDestroyed);
        Assert.Same(_knownIcon, _tile._iconImage!.Sprite);
    }
}
