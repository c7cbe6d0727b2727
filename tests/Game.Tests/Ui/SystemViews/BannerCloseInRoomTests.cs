/*
 * Boots the whole game over its shipped campaigns and follows one path by screen taps: the banner
 * backdrop's close button opens a no-ads offer, and that offer's own cross takes it away again.
 * Offers lists the offer panels showing at the moment it is read, so the test steps the host and
 * asks again until one appears or is gone. Dispose shuts down the campaign manager and the
 * launcher because both are reached through static calls and outlive the booted scope.
 */
using TestSupport.Loopback;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Pet.Shell;
using Game.Pet.Shell.Startup;
using Game.Tests.Pet;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Game.Ui.SystemViews;
using static Game.Tests.Pet.BootedPetGame;

namespace Game.Tests.Ui.SystemViews;

/// <summary>The banner backdrop's close button in the booted room, over the shipped campaigns, pressed as a player does.</summary>
[Collection(Game.Tests.Marketing.OrbenixManagerCollection.Name)]
public sealed class BannerCloseInRoomTests : IDisposable
{
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-banner-close-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Game.Marketing.Campaigns.Orbenix.OrbenixManager.ShutDown();
        Launcher.ResetState();
        // A missing folder or a file still held open raises an IOException, which is swallowed so
        // that clean-up cannot fail a test that passed.
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    [Fact]
    public void A_tap_on_the_close_button_opens_the_no_ads_offer_on_its_shipped_picture_and_its_cross_leads_back_to_the_room()
    {
        using var scope = Boot(_data, shippedCampaigns: true);
        var host = scope.Host;
        CloseDailyRewards(scope);
        var container = host.Runtime.Scenes.FindObjectsOfType<Engine.Injection.SceneContext>().Select(c => c.Container)
            .First(c => c.HasBindingId<IPanel<BannerBackground>>(BannerBackground.PanelId));
        var backdrop = container.ResolveId<IPanel<BannerBackground>>(BannerBackground.PanelId);
        // The pattern is false while Panel is still null, so one wait covers loading, showing and
        // the button's own activation.
        host.StepUntil(() => backdrop.Panel is { State.CurrentValue: Panel.PanelState.Show, BackgroundClose.GameObject.ActiveInHierarchy: true }, 600);
        Assert.Empty(Offers(host));

        ScreenTap.Tap(host, backdrop.Panel!.BackgroundClose!.GameObject);
        host.StepUntil(() => Offers(host).Any(), 600, OffLoop.Allowance);
        var offer = Assert.Single(Offers(host));
        Assert.EndsWith("/promo_boosters_noads.png", offer.Creative!.Portrait, StringComparison.Ordinal);
        Assert.NotNull(offer.Image!.Texture);
        Assert.Equal(Panel.PanelState.Show, backdrop.Panel!.State.CurrentValue);
        // Its card takes the campaign's dark colour: every caption on it reads (a contrast of 4.5 to 1 at least).
        var card = Assert.Single(offer.ColoredParts);
        Assert.True(TextureCreativePanel.Luminance(card.Color) < 0.1f, "the no-ads offer's card is dark");
        var captions = offer.Captions.Select(c => c.Text).Where(t => t.GameObject.ActiveInHierarchy && t.Transform.Parent == card.Transform).ToList();
        Assert.NotEmpty(captions);
        foreach (var caption in captions)
        {
            var (a, b) = (TextureCreativePanel.Luminance(caption.Color), TextureCreativePanel.Luminance(card.Color));
            // The 0.05 is added to both luminances, so a black card does not divide by zero. With
            // a card at 0.1, a lighter caption needs at least 4.5 * 0.15 - 0.05 = 0.625 to pass.
            var contrast = (Math.Max(a, b) + 0.05f) / (Math.Min(a, b) + 0.05f);
            Assert.True(contrast >= 4.5f, $"'{caption.Text}' reads at a contrast of {contrast:0.0} to 1 on its card");
        }

        ScreenTap.Tap(host, offer.CloseButtons.First(b => b.GameObject.ActiveInHierarchy).GameObject);
        host.StepUntil(() => !Offers(host).Any(), 600, OffLoop.Allowance);
    }

    private static IEnumerable<TextureCreativePanel> Offers(Engine.Loop.HeadlessHost host) =>
        host.Runtime.Scenes.FindObjectsOfType<TextureCreativePanel>().Where(p => !p.IsDestroyed && p.State.CurrentValue == Panel.PanelState.Show);
}
