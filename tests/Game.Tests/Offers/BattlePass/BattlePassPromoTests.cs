/*
 * Checks the premium promo popup's price label, layout and purchase, and which popup its provider
 * picks. Each test builds its own harness and, where a price is expected, fetches the product
 * first so that the store knows it. Show then goes through a campaign request, while ShowDirectly
 * drives the popup's loader for a product the integration would not offer. Press clicks the
 * popup's buttons, and the outcome is read from the store, the profile or the raised event.
 */
using Engine.Platform;
using Engine.Platform.Store;
using Engine.Ui.Controls;
using Game.Kernel.Startup;
using Game.Marketing.Campaigns;
using Game.Marketing.Integration;
using Game.Offers.BattlePass;
using Game.Offers.BattlePass.Promo;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Pet.Offers;
using Game.Ui.Loaders;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Marketing.Client.Records;
using Game.Tests.Marketing;

namespace Game.Tests.Offers.BattlePass;

/// <summary>The premium promo popup of the battle pass, shown through the marketing integration in the booted game.</summary>
public sealed class BattlePassPromoTests
{
    private const string Premium = "harlune_battle_pass_premium";

    private static MixedCampaign Packaged() => ShippedCampaigns.Mixed("battle_pass_promo");

    private static (BattlePassPromoPanel Panel, Task<CampaignResult> Run) Show(BankHarness h, ICampaign campaign)
    {
        // The answer has to be registered before the request on the next line asks for it.
        h.Campaigns.Answers["battle_pass_promo"] = () => campaign;
        var run = h.Host.Run(() => h.Bridge.OrbenixService.RequestCampaignAsync("battle_pass_promo", default));
        var loader = h.Container.ResolveId<IPanel<CreativePanel>>(BaseApp.BattlePassPromoId);
        // The loader's Panel may still be null here, which the pattern treats as not shown; a
        // request that ends early also stops the wait and fails the type check below.
        h.Host.StepUntil(() => loader.Panel is { State.CurrentValue: Panel.PanelState.Show } || run.IsCompleted, 20_000);
        h.Host.Step(5);
        return (Assert.IsType<BattlePassPromoPanel>(loader.Panel), run);
    }

    /// <summary>
    /// Loads the popup and shows it with hand-built arguments, bypassing the campaign request;
    /// there is no run to wait for, so only the panel is returned.
    /// </summary>
    private static BattlePassPromoPanel ShowDirectly(BankHarness h, MixedCampaign campaign)
    {
        var loader = h.Container.ResolveId<IPanel<CreativePanel>>(BaseApp.BattlePassPromoId);
        var popup = h.Host.StepUntil(h.Host.Run(() => loader.LoadPanelAsync(default)), 5_000);
        // The task is dropped on purpose: it yields the popup's result, and waiting for it here
        // would block before the test could press anything.
        _ = h.Host.Run(() => popup.ShowAndWaitForResultAsync(new CreativePanel.Args("battle_pass_promo", campaign, campaign.Products, campaign.Creative, null), default));
        h.Host.StepUntil(() => popup.State.CurrentValue == Panel.PanelState.Show, 5_000);
        return Assert.IsType<BattlePassPromoPanel>(popup);
    }

    /// <summary>
    /// Invoking OnClick skips hit testing, so the button is first required to exist, be
    /// interactable and be active in the hierarchy, as a real tap would need.
    /// </summary>
    private static void Press(BankHarness h, Button? button)
    {
        Assert.True(button is { } b && b.IsInteractable() && b.GameObject.ActiveInHierarchy);
        button!.OnClick.Invoke();
        h.Host.Step(5);
    }

    [Fact]
    public void The_packaged_campaign_shows_the_premium_price_apart_from_the_links_and_buys_premium_through_the_store()
    {
        using var h = new BankHarness();
        h.Host.StepUntil(h.Host.Run(() => h.Bridge.PurchasesService.FetchProductsAsync(new InAppProduct(Premium, false), default, 10f)), 5_000);
        var (panel, run) = Show(h, Packaged());
        // The price can arrive after the popup is shown, and its label stays inactive until then.
        h.Host.StepUntil(() => panel.PriceLabel!.GameObject.ActiveSelf, 5_000);
        Assert.Equal("$4.99", panel.PriceLabel!.Text);
        var price = panel.PriceLabel.GetComponent<Engine.Ui.Layout.RectTransform>()!.GetWorldBounds();
        var terms = panel.TermsOfUseButton!.GetComponent<Engine.Ui.Layout.RectTransform>()!.GetWorldBounds();
        var privacy = panel.PrivacyPolicyButton!.GetComponent<Engine.Ui.Layout.RectTransform>()!.GetWorldBounds();
        Assert.True(terms.MaxX <= privacy.MinX, "the two links overlap");
        // World Y grows upwards, so the price's lower edge must lie above the higher of the two
        // links' upper edges.
        Assert.True(price.MinY > Math.Max(terms.MaxY, privacy.MaxY), "the price stands over the links");

        Press(h, panel.PurchaseButton);
        // The purchase stays pending until the test answers it, which lets the requested id be
        // checked before buying.
        h.Host.StepUntil(() => h.Store.PendingPurchase is not null, 20_000);
        Assert.Equal(Premium, h.Store.PendingPurchase);
        h.Store.AnswerPurchase(StorePurchaseAnswer.Buy);
        // Buying also ends the campaign request, whose result must be Applied; the profile then
        // has to list premium among its non-consumables.
        Assert.Equal(CampaignResult.Applied, h.Host.StepUntil(run, 20_000));
        Assert.Contains(Premium, h.Container.Resolve<Game.Kernel.Profiles.CommonProfile>().BoughtNonConsumables);
    }

    /// <summary>
    /// Covers a subscription, whose price gets its period appended, a one-time product with the
    /// bare price, and an unknown product with no price at all.
    /// </summary>
    [Theory]
    [InlineData("purlow_weekly_notrial_17", true, "$16.99 weekly")]
    [InlineData(Premium, true, "$4.99")]
    [InlineData("not_in_the_store", false, null)]
    public void The_price_carries_a_subscriptions_short_period_and_stays_hidden_while_the_store_does_not_know_the_product(
        string id, bool known, string? text)
    {
        using var h = new BankHarness(RuntimePlatform.Android);
        // The id's prefix picks the product type: "purlow_weekly_notrial_17" becomes a
        // subscription, the other two become in-app products.
        ProductDef product = id.StartsWith("purlow", StringComparison.Ordinal) ? new SubscriptionProduct(id) : new InAppProduct(id, false);
        if (known) h.Host.StepUntil(h.Host.Run(() => h.Bridge.PurchasesService.FetchProductsAsync(product, default, 10f)), 5_000);
        var campaign = new MixedCampaign { Name = "promo_test", Creative = new CustomCreative { ScreenId = BaseApp.BattlePassPromoId }, Products = [product] };
        // The integration offers no product the store does not know: that popup is shown by its loader directly.
        var panel = known ? Show(h, campaign).Panel : ShowDirectly(h, campaign);
        // Waits for the price update rather than the label, because for the unknown product the
        // label never appears; a PriceUpdate that is still null counts as unfinished.
        h.Host.StepUntil(() => panel.PriceUpdate is { IsCompleted: true }, 5_000);
        h.Host.Step(3);
        Assert.Equal(known, panel.PriceLabel!.GameObject.ActiveSelf);
        if (text is not null) Assert.Equal(text, panel.PriceLabel.Text);

        // The purchase button raises the buy even when no price is shown.
        var bought = new List<string>();
        // Subscribed before the press so that the raised product is not missed.
        panel.OnBuyProductClicked += p => bought.Add(p.Id);
        Press(h, panel.PurchaseButton);
        h.Host.StepUntil(() => bought.Count > 0, 5_000);
        Assert.Equal(id, bought[0]);
    }

    /// <summary>
    /// With nothing configured, or an id matching no popup, the provider falls back to the promo
    /// popup; a configured id that exists is used even when it names another screen, here the pass
    /// itself.
    /// </summary>
    [Theory]
    [InlineData(null, BaseApp.BattlePassPromoId)]
    [InlineData("no_such_popup", BaseApp.BattlePassPromoId)]
    [InlineData(BaseApp.BattlePassId, BaseApp.BattlePassId)]
    public void The_provider_answers_the_configured_popup_or_else_the_default_one(string? configured, string expected)
    {
        using var h = new BankHarness();
        var provider = new BattlePassPromoPanelProvider(new BattlePassConfig { BattlePassPromoPopupType = configured }, h.Container);
        // Compares by reference, so the provider has to return the container's own loader and not
        // an equivalent one.
        Assert.Same(h.Container.ResolveId<IPanel<CreativePanel>>(expected), provider.GetPromoPanel());
    }
}
