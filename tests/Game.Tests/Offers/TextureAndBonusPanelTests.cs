/*
 * Opens the picture panel and the two bonus popups through CreativeShowHarness and follows each
 * show to its CampaignResult. A test binds a panel, starts a show, waits with UntilShown, presses
 * a button or declines, and steps the host until the show's task answers. BindTexture replaces
 * image loading with answers chosen from the url, while Picture and Gift make the campaigns.
 * Purchases are recorded on the harness's service, and that list keeps growing over several shows
 * in one test.
 */
using Engine.Assets;
using Game.Kernel.Logging;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Rewards;
using Game.Tests.Marketing.Integration;
using Game.Ui.Panels;
using Marketing.Client.Campaigns;
using Marketing.Client.ContentStorage;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Tests.Offers;

/// <summary>The image creative panel and the gift popups through the real show path, on their code-built shells.</summary>
public sealed class TextureAndBonusPanelTests
{
    /// <summary>
    /// With no products given, the campaign gets a single "coins" product. Given products that are
    /// not InAppProduct are filtered out, so passing only such products yields an empty list and
    /// not the fallback.
    /// </summary>
    private static InAppCampaign Picture(string? portrait, string? landscape, params ProductDef[] products) => new()
    {
        Name = "picture", Creative = new ImageCreative { Portrait = portrait, Landscape = landscape, Background = new CreativeBackground { Opacity = 40 } },
        Products = products.Length > 0 ? products.OfType<InAppProduct>().ToList() : [new InAppProduct("coins", true)],
    };

    /// <summary>
    /// Asked is the live list the loader adds to, so it fills as the panel loads and can be read
    /// after the show has started.
    /// </summary>
    private static (TextureCreativePanel Panel, List<string> Asked) BindTexture(CreativeShowHarness h, int width = 1080, int height = 1920,
        Game.Kernel.Audio.AudioService? audio = null)
    {
        var asked = new List<string>();
        var (panel, _) = h.BindBuilt<TextureCreativePanel>(OrbenixConfig.ImageCreativePanel, CreativePanelTemplates.BuildImage, p =>
        {
            p.Construct(audio, null, default);
            // No network is used: a url containing "missing" answers Timeout without a texture,
            // and any other succeeds with a blank texture of the given size.
            p.LoadImage = (url, _, _) =>
            {
                // The url is noted before the answer is chosen, so failed loads are listed too.
                asked.Add(url);
                return Task.FromResult(url.Contains("missing", StringComparison.Ordinal)
                    ? new ContentHandle<Texture2D>(StorageResultCode.Timeout, null, null)
                    : new ContentHandle<Texture2D>(StorageResultCode.Success, new Texture2D(width, height), null));
            };
        });
        h.Service.Cached = true;
        return (panel, asked);
    }

    /// <summary>
    /// Returns the reason after the marker in the first matching warning, or null when there is
    /// none. A second failure in the same test stays hidden behind the first, so it has to be
    /// looked for among the lines themselves.
    /// </summary>
    private static string? Prepared(CreativeShowHarness h) =>
        h.Lines(CoreLogType.Warning).FirstOrDefault(l => l.Contains("Failed to prepare creative: ", StringComparison.Ordinal)) is { } line
            ? line[(line.IndexOf("Failed to prepare creative: ", StringComparison.Ordinal) + "Failed to prepare creative: ".Length)..]
            : null;

    [Fact]
    public void ThePortraitPictureOrElseTheLandscapeOneShowsInItsProportionAndFailuresAreAnswered()
    {
        using var h = new CreativeShowHarness();
        var (panel, asked) = BindTexture(h);
        // There is no portrait url, so the landscape one is used although the screen is portrait.
        var show = h.Start(Picture(null, "https://cdn.harlune.invalid/l.png"));
        h.UntilShown(panel);
        Assert.Equal(["https://cdn.harlune.invalid/l.png"], asked);
        // The ratio is width over height of the loaded texture: 1080 / 1920 = 0.5625.
        Assert.Equal(0.5625f, panel.Ratio!.AspectRatio);
        Assert.Equal(1080, panel.Image!.Texture!.Width);
        panel.Decline();
        Assert.Equal(CampaignResult.Declined, h.Scope.Host.StepUntil(show));

        // An empty portrait url counts as absent just like a null one, so neither orientation has
        // a picture and the show fails.
        Assert.Equal(CampaignResult.Failed, h.Run(Picture("", null)));
        Assert.Equal("Creative url for picture (InApp) is empty. isPortrait=True", Prepared(h));
        Assert.Equal(CampaignResult.Failed, h.Run(Picture("https://cdn.harlune.invalid/missing.png", null)));
        Assert.Contains(h.Lines(CoreLogType.Warning), l => l.EndsWith("Failed to prepare creative: Failed to load creative: Timeout", StringComparison.Ordinal));
    }

    [Fact]
    public void ATapOnThePictureBuysAfterTheClickSoundAndAButtonWithoutAProductIsIgnored()
    {
        using var h = new CreativeShowHarness();
        var audio = OfferPanelFixture.ClickSound(h.Scope.Host);
        var (panel, _) = BindTexture(h, audio: audio);
        var bought = new List<string>();
        panel.OnBuyProductClicked += p => bought.Add(p.Id);
        var show = h.Start(Picture("https://cdn.harlune.invalid/p.png", null));
        h.UntilShown(panel);
        panel.ItemsButtons[0].OnClick.Invoke();
        h.Scope.Host.Step();
        // One step after the tap the click sound is still holding up the purchase. Input is held
        // meanwhile, and nothing has been bought yet.
        Assert.True(Game.Ui.Widgets.InputUtility.HoldCount > 0);
        Assert.Empty(bought);
        h.Scope.Host.StepUntil(() => h.Service.Purchases.Count > 0);
        Assert.Equal(["coins"], bought);
        // The hold count is static, so a hold left behind would outlast this panel; it must be
        // back at zero once the purchase is made.
        Assert.Equal(0, Game.Ui.Widgets.InputUtility.HoldCount);
        Assert.Equal(CampaignResult.Applied, h.Scope.Host.StepUntil(show));

        // The product list can shrink while a panel stays open; a button whose product is gone only logs.
        var emptied = Picture("https://cdn.harlune.invalid/p.png", null);
        var again = h.Start(emptied);
        h.UntilShown(panel);
        // Only the arguments are replaced, so the button built for the old product is still there
        // to be pressed.
        panel.UpdateArguments(panel.Arguments with { Products = [] });
        panel.ItemsButtons[0].OnClick.Invoke();
        h.Scope.Host.Step(3);
        Assert.Contains(h.Lines(CoreLogType.Warning), l => l.Contains("has no product; the click is ignored", StringComparison.Ordinal));
        // The ignored click does not answer the show, so it has to be declined before its task can
        // finish.
        panel.Decline();
        h.Scope.Host.StepUntil(again);
        audio.Dispose();
    }

    /// <summary>
    /// The screen id equals the id the gift panel is bound under, which is how the show finds it.
    /// </summary>
    private static MixedCampaign Gift(params ProductDef[] products) =>
        new() { Name = "daily_gift", Creative = new CustomCreative { ScreenId = "daily_gift" }, Products = [.. products] };

    /// <summary>
    /// A BonusProduct brings up the claim button and a RewardProduct the double button. When both
    /// are offered, the test presses claim, so only "gift" is bought.
    /// </summary>
    [Theory]
    [InlineData(true, false, true, false)]
    [InlineData(false, true, false, true)]
    [InlineData(true, true, true, true)]
    public void TheGiftShowsTheButtonOfEachProductItOffers(bool bonus, bool reward, bool claimShown, bool doubleShown)
    {
        using var h = new CreativeShowHarness();
        var (panel, _) = h.BindBuilt<DoubleBonusPanel>("daily_gift", CreativePanelTemplates.BuildDoubleBonus, p => p.Construct(null));
        var products = new List<ProductDef>();
        if (bonus) products.Add(new BonusProduct("gift"));
        if (reward) products.Add(new RewardProduct("double", 1));
        var show = h.Start(Gift([.. products]));
        h.UntilShown(panel);
        Assert.Equal((claimShown, doubleShown), (panel.ClaimButton!.GameObject.ActiveSelf, panel.DoubleButton!.GameObject.ActiveSelf));
        (claimShown ? panel.ClaimButton : panel.DoubleButton).OnClick.Invoke();
        Assert.Equal(CampaignResult.Applied, h.Scope.Host.StepUntil(show));
        Assert.Equal([claimShown ? "gift" : "double"], h.Service.Purchases);
    }

    [Fact]
    public void RetryAfterNoInternetClaimsTheRewardedProductAgainWhicheverButtonWasPressed()
    {
        using var h = new CreativeShowHarness();
        var errors = OfferPanelFixture.ErrorPopups(h);
        var (panel, _) = h.BindBuilt<DoubleBonusPanel>("daily_gift", CreativePanelTemplates.BuildDoubleBonus, p => p.Construct(errors));
        // The queued result answers the first purchase only. With the queue empty again, the retry
        // and the later "collect" purchase are applied.
        h.Service.Next.Enqueue(CampaignResult.NoInternet);
        var show = h.Start(Gift(new BonusProduct("gift"), new RewardProduct("double", 1)));
        h.UntilShown(panel);
        panel.ClaimButton!.OnClick.Invoke();
        // The popup does not exist until the error is raised, so the condition tolerates a null
        // panel while waiting.
        h.Scope.Host.StepUntil(() => errors.Panel?.State.CurrentValue == Panel.PanelState.Show);
        errors.Panel!.ActionButton!.OnClick.Invoke();
        Assert.Equal(CampaignResult.Applied, h.Scope.Host.StepUntil(show));
        // Claim asked for "gift" and got no internet; the popup's action button then asked for
        // "double", the rewarded product, and not for "gift" again.
        Assert.Equal(["gift", "double"], h.Service.Purchases);

        var (reward, _) = h.BindBuilt<RewardBonusPanel>("daily_gift_reward", CreativePanelTemplates.BuildRewardBonus, p => p.Construct(errors));
        var collect = h.Start(new MixedCampaign
        {
            Name = "daily_gift_reward", Creative = new CustomCreative { ScreenId = "daily_gift_reward" }, Products = [new RewardProduct("collect", 1)],
        });
        h.UntilShown(reward);
        reward.ClaimButton!.OnClick.Invoke();
        Assert.Equal(CampaignResult.Applied, h.Scope.Host.StepUntil(collect));
        Assert.Equal(["gift", "double", "collect"], h.Service.Purchases);
    }
}
