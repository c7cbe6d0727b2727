/*
 * Runs one offline image offer from campaign to closed panel, with a picture file written into the
 * fixture's content folder. The fixture supplies the folder, config and stepped host; the
 * container supplies the panel loader, bound under the image creative panel's id. The show is
 * started without waiting for its result, then the host is stepped until the panel is up and,
 * after the decline, until the result arrives.
 */
using TestSupport.Loopback;
using Engine.Injection;
using Game.Kernel.Network;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Marketing.Campaigns;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Marketing.Integration;

/// <summary>An image creative through the real marketing SDK and its creative storage, with the shipped default picture.</summary>
[Collection(OrbenixManagerCollection.Name)]
public sealed class ImageCreativeShowTests
{
    [Fact]
    public void OfflineAnImageWithAShippedDefaultOpensAndShowsTheShippedPicture()
    {
        using var f = new FacadeFixture();
        Directory.CreateDirectory(Path.Combine(f.Folder.Path, "content", "Orbenix"));
        // The file name matches the end of the Portrait address below, so the campaign has a
        // default without a download. The width of 8 is checked again on the shown texture.
        File.WriteAllBytes(Path.Combine(f.Folder.Path, "content", "Orbenix", "sample_offer.png"), CreativeFixture.Png(8, 8, 40));
        OrbenixManager.Initialize(FacadeFixture.Config());
        f.Host.ThrowOnLoggedExceptions = false;

        var runtime = f.Host.Runtime;
        var container = new DiContainer();
        Game.Ui.SystemViews.PopupLayers.BindMissing(container, runtime);
        container.BindInstance(Game.Kernel.Logging.CoreLogger.Instance);
        container.BindInstance<Game.Kernel.Modules.IModuleHistory>(new Game.Kernel.Modules.ModuleHistory(null, new Game.Kernel.Profiles.CommonProfile()));
        CreativePanelTemplates.Register(Engine.Assets.AssetSystem.For(runtime).Catalog);
        container.BindPanel<CreativePanel>(new Engine.Assets.AssetReference(CreativePanelTemplates.ImageKey), PanelParentType.Game,
            Game.Marketing.Integration.OrbenixConfig.ImageCreativePanel, PanelOptions.None);
        container.FlushInjectQueue();
        var loader = container.ResolveId<IPanel<CreativePanel>>(Game.Marketing.Integration.OrbenixConfig.ImageCreativePanel);
        ((IInitializable)loader).Initialize();
        // Forced off before the services load, so the picture has to come from the shipped file.
        var network = new NetworkService { ForceDisabled = true };
        var service = new ShowService(network);
        service.ConstructCampaigns(null, container);
        f.Host.StepUntil(f.Host.Run(() => ServiceLoader.LoadAllAsync([network, service], false, default)), 10_000, OffLoop.Allowance);

        var campaign = new InAppCampaign
        {
            Name = "picture_offer", Creative = new ImageCreative { Portrait = "https://cdn.harlune.invalid/offers/sample_offer.png" },
            Products = [new InAppProduct("coins", true)],
        };
        // Together these rule out an earlier download: the default exists while the remote picture
        // does not.
        Assert.True(OrbenixManager.HasDefaultCreative(campaign));
        Assert.False(OrbenixManager.IsRemoteCreativeDownloaded(campaign));
        var show = f.Host.Run(() => service.Show(campaign));
        // Stopping on completion too means a show that ends early reaches the type check with no
        // panel, instead of stepping on for one.
        f.Host.StepUntil(() => show.IsCompleted || loader.Panel is { } p && p.State.CurrentValue == Panel.PanelState.Show);
        var panel = Assert.IsType<TextureCreativePanel>(loader.Panel);
        Assert.NotNull(panel.Image!.Texture);
        Assert.Equal(8, panel.Image.Texture!.Width);
        Assert.Single(panel.ItemsButtons);
        // Checked while the panel is still open, so no input hold may outlast the opening.
        Assert.Equal(0, Game.Ui.Widgets.InputUtility.HoldCount);
        panel.Decline();
        Assert.Equal(CampaignResult.Declined, f.Host.StepUntil(show));
        service.Dispose();
        network.Dispose();
        ((IDisposable)loader).Dispose();
    }

    private sealed class ShowService(NetworkService network) : OrbenixService(network: network)
    {
        /// <summary>
        /// Lets the test call the inherited show directly, with the campaign passed in under a
        /// fixed spot.
        /// </summary>
        public Task<CampaignResult> Show(ICampaign campaign) => ShowCampaignAsync("spot", "", campaign, null, default);
    }
}
