using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Events;
using Engine.Ui.Layout;
using Game.Marketing.Campaigns.Creatives;
using Game.Marketing.Integration;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Tests.Economy.Purchases;
using Game.Tests.Marketing.Integration;
using Game.Tests.Pet;
using Game.Ui.Loaders;
using Marketing.Client.Campaigns;
using Marketing.Client.ContentStorage;
using Marketing.Client.Creatives;
using Marketing.Client.Records;

namespace Game.Tests.Offers;

/// <summary>
/// The shipped image offers' pictures: each says what its campaign gives and costs, and puts its button where the
/// image panels lay their tap; the fullscreen gift over the real panel pays only through that button.
/// </summary>
public sealed class ShippedPictureOffersTests
{
    private static string Content => ContentFiles.LocateRoot(AppContext.BaseDirectory)!;

    private static OfferWords WordsOf(string campaign, string? title = null)
    {
        var (campaigns, store) = OfferCreatives.ShippedData(Content);
        return OfferPictures.Words(campaigns, store, campaign, title);
    }

    public static TheoryData<string, string?, OfferWords> ShippedWords => new()
    {
        { "fullscreen_offer", "A gift for you", new OfferWords("A gift for you", "25 coins", "Free", "Get", OfferMotif.Coin) },
        { "image_offer", "Coin pack", new OfferWords("Coin pack", "2,700 coins", "$3.99", "Buy $3.99", OfferMotif.Coin) },
        { "hot_session_start", "Coin pack", new OfferWords("Coin pack", "2,700 coins", "$3.99", "Buy $3.99", OfferMotif.Coin) },
        { "welcome_offer", null, new OfferWords("Welcome offer", "2,700 coins", "$3.99", "Buy $3.99", OfferMotif.Coin) },
        { "banner_close_noads", "No ads", new OfferWords("No ads", "No more adverts", "$4.99", "Buy $4.99", OfferMotif.NoAds) },
    };

    /// <summary>The words come from the campaign's payout, its product's kind and the store's price.</summary>
    [Theory]
    [MemberData(nameof(ShippedWords))]
    public void A_shipped_offer_says_what_its_campaign_pays_and_costs(string campaign, string? title, OfferWords expected) =>
        Assert.Equal(expected, WordsOf(campaign, title));

    /// <summary>
    /// Every shipped campaign that shows one of the pictures offers what the picture says: a campaign sharing another's
    /// picture (the hot start's coin pack) cannot pay or cost otherwise than its words.
    /// </summary>
    [Fact]
    public void Every_campaign_showing_a_shipped_picture_offers_what_the_picture_says()
    {
        var (campaigns, store) = OfferCreatives.ShippedData(Content);
        var checkedCampaigns = new List<string>();
        foreach (var model in campaigns.CampaignModels!)
        {
            var parsed = CampaignMapper.CreateCampaignFromModel(model, model.NestedCampaigns, default).Campaign;
            if ((parsed as ICampaignWithCreative)?.Creative is not ImageCreative image) continue;
            foreach (var url in new[] { image.Portrait, image.Landscape }.Where(u => !string.IsNullOrEmpty(u)))
            {
                var picture = OfferCreatives.Pictures.Single(p => new Uri(url!).AbsolutePath.EndsWith("/" + p.File, StringComparison.Ordinal));
                Assert.Equal(OfferPictures.Words(campaigns, store, picture.Campaign, picture.Title), OfferPictures.Words(campaigns, store, model.Name!, picture.Title));
            }
            checkedCampaigns.Add(model.Name!);
        }
        Assert.Equal(["welcome_offer", "image_offer", "fullscreen_offer", "banner_close_noads", "hot_session_start"], checkedCampaigns);
    }

    /// <summary>
    /// Each line of words is painted in its own band: a picture painted with one line left out differs from the whole
    /// one inside that band, by a good many pixels, and nowhere outside it; and the button's place holds the button.
    /// </summary>
    [Theory]
    [InlineData(540, 720)]
    [InlineData(720, 540)]
    [InlineData(540, 1170)]
    [InlineData(320, 480)]
    public void Each_line_of_words_is_painted_in_its_band_and_the_button_where_the_panel_taps(int width, int height)
    {
        var words = new OfferWords("Welcome offer", "2,700 coins", "$3.99", "Buy $3.99", OfferMotif.Coin);
        var (top, bottom) = (new Engine.Assets.Color32(250, 96, 88), new Engine.Assets.Color32(255, 190, 70));
        var whole = OfferPictures.Paint(width, height, top, bottom, words);
        var bands = new (OfferWords Without, float From, float To)[]
        {
            (words with { Title = "" }, OfferPictures.TitleTop - 0.01f, OfferPictures.TitleBottom + 0.01f),
            (words with { Gives = "" }, 0.6f, 0.69f),
            (words with { Price = "" }, 0.69f, 0.76f),
            (words with { Button = "" }, OfferPictures.ButtonTop, OfferPictures.ButtonBottom),
        };
        foreach (var (without, from, to) in bands)
        {
            var bare = OfferPictures.Paint(width, height, top, bottom, without);
            int inside = 0, outside = 0;
            for (int y = 0; y < height; y++)
                for (int x = 0; x < width; x++)
                    if (!whole.GetPixel(x, y).Equals(bare.GetPixel(x, y)))
                    {
                        if (y >= (int)(height * from) - 1 && y <= (int)(height * to) + 1) inside++;
                        else outside++;
                    }
            Assert.True(inside > width * height / 800 && outside == 0, $"{width}x{height}, band {from}-{to}: {inside} text pixels inside, {outside} outside");
        }

        // The middle of the panel's tap is on the painted button (green), the picture's middle is not.
        var button = whole.GetPixel((int)(width * (OfferPictures.ButtonLeft + OfferPictures.ButtonRight) / 2),
            (int)(height * (OfferPictures.ButtonTop * 0.85f + OfferPictures.ButtonBottom * 0.15f)));
        Assert.True(button.G > 150 && button.R < 120 && button.B < 130, $"{width}x{height}: the button's place is {button}");
        var middle = whole.GetPixel(width / 2, height * 2 / 5);
        Assert.False(middle.G > 150 && middle.R < 120, $"{width}x{height}: the motif is {middle}");
    }

    private sealed class ShowingService(PurchasesHarness p)
        : OrbenixService(purchaseHandler: p.Handler, purchases: p.Service, network: p.Network, profile: p.Wallet.Common, analytics: p.Analytics.Service)
    {
        public Task<CampaignResult> Show(ICampaign campaign) => ShowCampaignAsync("spot", "", campaign, null, default);

        protected override bool IsRemoteCreativeDownloaded(ICampaignWithCreative campaign) => true;
    }

    /// <summary>
    /// The shipped fullscreen gift over the real fullscreen panel, its shipped picture shown, tapped as a player taps:
    /// a tap on the picture's coin, title or words takes nothing and the close pays nothing; the button pays the
    /// campaign's 25 coins once, however often it is tapped.
    /// </summary>
    [Fact]
    public void The_fullscreen_gift_pays_its_coins_once_through_its_button_and_nothing_for_other_taps_or_the_close()
    {
        using var p = new PurchasesHarness();
        var host = p.Host;
        host.ThrowOnLoggedExceptions = false;
        host.SetScreenSize(540, 1170);
        _ = new GameObject("Events").AddComponent<EventSystem>();
        var stack = new PlatformNavigationStack(host.Runtime);
        var layer = Game.Ui.SystemViews.PopupLayers.CreateRoot("Popups", 600);
        var go = EngineObject.Instantiate(new Template(OrbenixConfig.FullscreenCreativePanel, CreativePanelTemplates.BuildFullscreen), layer);
        var panel = go.GetComponent<TextureCreativePanel>()!;
        panel.Construct(null, stack, null, p.Wallet.Scope.Logger);
        panel.Construct(null, null, default);
        var shipped = File.ReadAllBytes(Path.Combine(Content, DefaultCreatives.Folder, OfferCreatives.FullscreenOfferFile));
        panel.LoadImage = (_, _, _) => Task.FromResult(new ContentHandle<Texture2D>(StorageResultCode.Success, Texture2D.FromBytes(shipped, out _), null));
        var loader = new ScriptedLoader(panel, PanelOptions.None, 0);
        loader.Initialize();
        var container = new DiContainer();
        container.Bind<IPanel<CreativePanel>>().WithId(OrbenixConfig.FullscreenCreativePanel).FromInstance(loader);
        var service = new ShowingService(p) { SessionStarted = true };
        service.ConstructCampaigns(null, container, p.Spinner);
        host.StepUntil(host.Run(() => Game.Kernel.Services.ServiceLoader.LoadAllAsync([service], false, default)), 10_000, TestSupport.Loopback.OffLoop.Allowance);

        var (campaigns, _) = OfferCreatives.ShippedData(Content);
        var model = campaigns.CampaignModels!.Single(m => m.Name == "fullscreen_offer");
        ICampaign Gift() => CampaignMapper.CreateCampaignFromModel(model, model.NestedCampaigns, default).Campaign;
        var picture = go.Transform.Find("PictureArea/Picture")!.GameObject;
        var tap = go.Transform.Find("PictureArea/Picture/Tap")!.GameObject;
        var coins = p.Coins;

        // At a fraction of the picture across and down from its top-left corner.
        System.Numerics.Vector2 On(float across, float down)
        {
            var r = ScreenTapRects.Of(picture);
            return new System.Numerics.Vector2(r.Left + across * r.Width, r.Bottom - down * r.Height);
        }

        var first = host.Run(() => service.Show(Gift()));
        host.StepUntil(() => panel.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show);
        host.Step(5);
        foreach (var (across, down) in new[] { (0.5f, 0.4f), (0.5f, 0.09f), (0.5f, 0.65f), (0.1f, 0.85f), (0.5f, 0.96f) })
        {
            ScreenTap.Tap(host, On(across, down));
            host.Step(30);
            Assert.False(first.IsCompleted, $"a tap at {across},{down} of the picture answered the gift");
        }
        Assert.Equal(coins, p.Coins);
        ScreenTap.Tap(host, go.Transform.Find("Close")!.GameObject);
        Assert.Equal(CampaignResult.Declined, host.StepUntil(first));
        host.Step(30);
        Assert.Equal(coins, p.Coins);

        var second = host.Run(() => service.Show(Gift()));
        host.StepUntil(() => panel.State.CurrentValue == Game.Ui.Panels.Panel.PanelState.Show);
        host.Step(5);
        var button = ScreenTapRects.Of(tap);
        var painted = On(0.5f, (OfferPictures.ButtonTop + OfferPictures.ButtonBottom) / 2);
        Assert.True(button.Contains(painted.X, painted.Y), $"the tap {button} is not over the painted button at {painted}");
        ScreenTap.Tap(host, tap);
        ScreenTap.Tap(host, tap);
        Assert.Equal(CampaignResult.Applied, host.StepUntil(second));
        host.Step(60);
        Assert.Equal(coins + 25, p.Coins);

        service.Dispose();
        loader.Dispose();
        stack.Dispose();
    }
}
