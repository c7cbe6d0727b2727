/*
 * Tests the news feed panel: which products become cards, when a card counts as viewed, what a tap
 * does and how pictures are loaded, shared and released. The store harness shows the panel, and a
 * TestStorageHandler bound into its container stands between the cards and the network, giving
 * scripted answers or using a real downloader against a loopback server. TestNewsFeedPanel scripts
 * the readiness check, so a test decides when the feed may rebuild. Timing tests advance frames
 * and wall clock together through Run.
 */
using System.Numerics;
using Engine.Assets;
using Game.Kernel.Config;
using Game.Tests.Analytics;
using Game.Ui.NewsFeed;
using Game.Ui.Store;
using Marketing.Client.ContentStorage;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using TestSupport.Loopback;
using Xunit;

namespace Game.Tests.Ui.Store;

public sealed class NewsFeedTests : IDisposable
{
    private readonly StoreHarness _h = new();
    private readonly TestStorageHandler _storage;

    public NewsFeedTests()
    {
        _storage = new TestStorageHandler(_h.Config);
        // Bound before a panel is made, so the cards load through this handler.
        _h.Container.BindInstance<NewsFeedStorageHandler>(_storage);
    }

    public void Dispose()
    {
        _storage.Dispose();
        _h.Dispose();
    }

    private TestNewsFeedPanel Feed() => _h.Make(StoreLayouts.BuildNewsFeedPanel<TestNewsFeedPanel>);

    /// <summary>
    /// A null url gives a creative without a resource, while an empty one gives a resource with an
    /// empty address; creative: false leaves the creative out altogether.
    /// </summary>
    private static InAppProduct News(string id, string? url = "https://example.invalid/a.png", bool creative = true) =>
        new(id, true, creative ? new ProductCreative { Title = "Title " + id, Text = "text", Resource = url is null ? null : new CreativeResource { Url = url } } : null);

    /// <summary>
    /// Looks only at cards currently on screen, and Single throws if the product has no card there
    /// or more than one.
    /// </summary>
    private NewsFeedItem Card(NewsFeedPanel panel, string id) =>
        panel.Scroller!.ActiveCellViews.OfType<NewsFeedItem>().Single(c => c.Product?.Id == id);

    /// <summary>Steps frames, moving the wall clock with them.</summary>
    private void Run(double seconds)
    {
        // The small tolerance stops rounding in the summed frame times from adding an extra frame
        // at the end. The clock moves before the frame, so code in that frame already sees the new
        // time.
        for (var t = 0.0; t < seconds - 1e-9; t += _h.Host.FrameDuration)
        {
            _h.Host.WallClock!.Advance(TimeSpan.FromSeconds(_h.Host.FrameDuration));
            _h.Host.Step();
        }
    }

    [Fact]
    public void InvalidProductsAreLoggedAndLeftOutAndInfoProductsGetTheInfoCard()
    {
        var panel = Feed();

        // One valid product, one without a creative, one with an empty address and one info
        // product; the middle two are logged and dropped without affecting the others.
        _h.Show(panel, News("a"), News("nocreative", creative: false), News("nourl", url: ""), new InfoProduct("info", News("x").Creative));

        Assert.Equal(["a", "info"], panel.ValidatedProducts.Select(p => p.Id));
        Assert.Contains("[NewsFeed]: Creative for nocreative is null", _h.Errors);
        Assert.Contains("[NewsFeed]: Resource URL for nourl is null", _h.Errors);
        Assert.Equal("NewsInfoCard", Card(panel, "info").CellIdentifier);
        Assert.Equal("Title a", Card(panel, "a").TitleText!.Text);
    }

    [Fact]
    public void ACardIsViewedOnlyAfterStayingFullyInViewForTheDelay()
    {
        var panel = Feed();
        // Eight cards make the list longer than the view; with fewer the scroll below might have
        // nowhere to go.
        _h.Show(panel, Enumerable.Range(0, 8).Select(i => (ProductDef)News(i == 0 ? "a" : "n" + i)).ToArray());
        var card = Card(panel, "a");
        Assert.True(card.ViewedMarker!.ActiveSelf);

        // The card is fully visible for 0.9 seconds, half hidden for 0.2, then visible for 0.9
        // again. That is 1.8 seconds in total but no unbroken stretch long enough, so leaving the
        // view must restart the count. The later 0.2 brings the second stretch to 1.1, which is
        // enough.
        Run(0.9);
        panel.Scroller!.ScrollPosition = StoreLayouts.CardHeight / 2;
        Run(0.2);
        // Proves that the scroll really moved; otherwise the card would never have left the view.
        Assert.True(panel.Scroller.ScrollPosition > 0);
        panel.Scroller.ScrollPosition = 0;
        Run(0.9);
        Assert.DoesNotContain("a", _h.Profile.ViewedNews);

        Run(0.2);
        Assert.Contains("a", _h.Profile.ViewedNews);
        Assert.False(card.ViewedMarker.ActiveSelf);
    }

    [Fact]
    public void WithTheInteractionRuleOnlyATapMarksACardAndItAsksForTheProduct()
    {
        _h.Config.NewsFeedInteractAlert = true;
        var analytics = new RecordingAnalytics(_h.Host);
        _h.Container.BindInstance(analytics.Service);
        var panel = Feed();
        var asked = new List<string>();
        panel.OnBuyProductClicked += p => asked.Add(p.Id);
        _h.Show(panel, News("a"));

        // Longer than the 1.1 seconds that mark a card under the normal rule, so only the changed
        // rule can keep the list empty.
        Run(2);
        Assert.Empty(_h.Profile.ViewedNews);
        Card(panel, "a").ActionButtons[0].OnClick.Invoke();

        Assert.Equal(["a"], _h.Profile.ViewedNews);
        Assert.Equal(["a"], asked);
        var tapped = Assert.Single(analytics.Driver.Events, e => e.Name == "news_section_tapped");
        Assert.Equal("a", tapped.Parameters["id"]);
    }

    [Fact]
    public void TwoCardsWithOneAddressShareOneDownload()
    {
        using var server = new LoopbackFileServer();
        var release = new TaskCompletionSource();
        // The reply is held until release is set, so both cards ask for the address while the
        // first download is still open.
        server.PutAt("/pic.png", new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.Held, TinyPng(), Release: release.Task));
        _storage.Parsed = true;
        _storage.Downloader = new TextureDownloader();
        var panel = Feed();
        var url = server.BaseUrl + "pic.png";

        _h.Show(panel, News("a", url), News("b", url));
        release.SetResult();
        _h.Host.StepUntil(() => Card(panel, "a").ImageLoad.IsCompleted && Card(panel, "b").ImageLoad.IsCompleted, 600, OffLoop.Allowance);

        Assert.Equal(1, server.RequestsFor("/pic.png"));
        Assert.NotNull(Card(panel, "a").RawImage!.Texture);
        // One texture object is shared, not two equal copies, so it must stay alive while either
        // card still uses it.
        Assert.Same(Card(panel, "a").RawImage!.Texture, Card(panel, "b").RawImage!.Texture);
    }

    [Fact]
    public void ATimedOutPictureIsLoggedAndTheCardKeepsItsPlaceholder()
    {
        _storage.Parsed = true;
        // The answer carries no texture and no release action, only the result code that ends up
        // in the log line.
        _storage.Answer = _ => new ContentHandle<Texture2D>(StorageResultCode.Timeout, null, null);
        var panel = Feed();

        _h.Show(panel, News("a", "https://example.invalid/slow.png"));
        _h.Host.Step(3);

        Assert.Contains("[NewsFeed]: Failed to load image with reason: https://example.invalid/slow.png Timeout", _h.Errors);
        Assert.Same(StoreArt.Placeholder.Texture, Card(panel, "a").RawImage!.Texture);
    }

    [Fact]
    public void BeforeTheFeaturesAreParsedCardsShowDefaultsAndTheFeedRebuildsOnceTheyAre()
    {
        var panel = Feed();
        _h.Show(panel, News("a"));
        _h.Host.Step(3);
        // With Parsed still false the card takes the default picture and no download is counted.
        Assert.Same(_storage.DefaultTexture, Card(panel, "a").RawImage!.Texture);
        Assert.Equal(0, _storage.Downloads);

        // Parsed is set before Ready, so when the panel sees that it may update, the rebuilt cards
        // already pass the feature check and load real pictures.
        _storage.Parsed = true;
        panel.Ready = true;
        _h.Host.Step(3);

        Assert.True(panel.ReachabilityWait.IsCompleted);
        Assert.Equal(1, _storage.Downloads);
        Assert.Same(_storage.DownloadedTexture, Card(panel, "a").RawImage!.Texture);
    }

    [Fact]
    public void OpeningTheFeedAgainAndAgainKeepsTheLoadedPicturesBounded()
    {
        _storage.Parsed = true;
        var panel = Feed();
        panel.Ready = true;
        for (var opening = 0; opening < 10; opening++)
        {
            // Each round uses new ids and addresses, so no picture can be reused from an earlier
            // opening.
            var shown = _h.Show(panel, News("a" + opening, "https://example.invalid/" + opening + ".png"), News("b" + opening, "https://example.invalid/b" + opening + ".png"));
            _h.Host.Step(3);
            _h.Host.StepUntil(_h.Host.Run(() => panel.HideWithResultAsync(Game.Offers.Creatives.Panels.CreativePanel.Result.ClosedByUser, CancellationToken.None)), 10_000, OffLoop.Allowance);
            // The task of the show ends only after the hide, so both are awaited before the next
            // opening.
            _h.Host.StepUntil(shown, 10_000, OffLoop.Allowance);
        }

        Assert.Equal(20, _storage.Downloads);
        // Ten openings with two pictures each make 20 downloads; at most 4 handles, two openings'
        // worth, may be unreleased at the end.
        Assert.True(_storage.Live <= 4, "live pictures: " + _storage.Live);
    }

    private static byte[] TinyPng() => Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR4nGP4z8DwHwAFAAH/iZk9HQAAAABJRU5ErkJggg==");
}

/// <summary>The feed with its features-and-network check scripted.</summary>
public sealed class TestNewsFeedPanel : NewsFeedPanel
{
    public bool Ready { get; set; }

    protected override bool IsReadyToUpdate() => Ready;
}

/// <summary>
/// The storage handler over scripted answers (or a real downloader against a loopback server), counting downloads and
/// the pictures whose handles are still alive.
/// </summary>
public sealed class TestStorageHandler(CommonConfig config) : NewsFeedStorageHandler(config)
{
    public bool Parsed { get; set; }
    public int Downloads { get; private set; }
    /// <summary>
    /// Counts only handles from successful loads; default pictures carry no release action and are
    /// left out.
    /// </summary>
    public int Live { get; private set; }
    public TextureDownloader? Downloader { get; set; }
    public Func<string, ContentHandle<Texture2D>>? Answer { get; set; }
    public Texture2D DefaultTexture { get; } = new(2, 2) { Name = "default" };
    public Texture2D DownloadedTexture { get; } = new(2, 2) { Name = "downloaded" };

    protected override bool IsFeaturesParsed() => Parsed;

    public override ContentHandle<Texture2D> GetDefaultImageFor(string url) => new(StorageResultCode.Success, DefaultTexture, null);

    protected override async Task<ContentHandle<Texture2D>> LoadImageAsync(string url, double timeoutSeconds, CancellationToken token)
    {
        // Counted before any outcome is known, so scripted answers and failed downloads are
        // included.
        Downloads++;
        // A scripted answer wins over the downloader and is returned as it is, without touching
        // Live.
        if (Answer is { } answer) return answer(url);
        Texture2D? texture = DownloadedTexture;
        if (Downloader is { } downloader)
        {
            var download = await downloader.GetTextureAsync(url, TimeSpan.FromSeconds(timeoutSeconds), token);
            texture = download.Texture;
            // Any unsuccessful download, whatever its cause, is reported as a connection error and
            // returns before Live is raised.
            if (download.Result != WebRequestResult.Success) return new ContentHandle<Texture2D>(StorageResultCode.ConnectionError, null, null);
        }
        Live++;
        // The release action takes back the increment above, so Live falls when the feed gives a
        // handle up.
        return new ContentHandle<Texture2D>(StorageResultCode.Success, texture, () => Live--);
    }
}
