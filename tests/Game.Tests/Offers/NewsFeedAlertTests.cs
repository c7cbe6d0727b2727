/*
 * Exercises NewsFeedAlert, which shows how many products of a spot's mixed campaign are still
 * unseen. Each test builds a Fixture, which registers a three-product campaign with the harness,
 * wires the alert to a marker and a text, and steps the host. The test then changes the profile,
 * the session flag or the spot, and reads back the marker, the text, the recorded requests or the
 * logged errors.
 */
using Engine.Objects;
using Engine.Ui.Text;
using Game.Offers;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;

namespace Game.Tests.Offers;

public sealed class NewsFeedAlertTests
{
    private const string Spot = "news_feed";

    private sealed class Fixture : IDisposable
    {
        public Fixture(bool sessionStarted = true)
        {
            H.Service.SessionStarted = sessionStarted;
            // Three products make the starting count 3. The pack's "no_ads" payout is what ties it
            // to the profile's NonConsumables entry of the same key.
            H.Campaigns.BySpot[Spot] = new MixedCampaign
            {
                Name = "news", Creative = new CustomCreative { ScreenId = "default_news_feed" },
                Products = [new InfoProduct("news.a"), new BonusProduct("news.b"), new InAppProduct("news.pack", false, payouts: [new PayoutDef("no_ads", 1, new Dictionary<string, object?>())])],
            };
            var go = new GameObject("NewsButton");
            Marker = new GameObject("Marker");
            Marker.Transform.SetParent(go.Transform, false);
            Count = new GameObject("Count").AddComponent<UiText>();
            Count.Transform.SetParent(go.Transform, false);
            // A text the alert never writes as a count, so a test can tell an untouched label from
            // an evaluated one.
            Count.Text = "editor";
            // The object stays inactive until the fields are set and Construct has run, so the
            // component only becomes active fully wired.
            go.SetActive(false);
            Alert = go.AddComponent<NewsFeedAlert>();
            Alert.NewsFeedSpot = Spot;
            Alert.AlertMarker = Marker;
            Alert.NotViewedCount = Count;
            Alert.Construct(H.Profile, H.Service, null, H.Scope.Logger);
            go.SetActive(true);
            // With the session started, these steps are enough for the first evaluation, so tests
            // can read the count right after construction.
            H.Scope.Host.Step(2);
        }

        public ServiceHarness H { get; } = new();
        public NewsFeedAlert Alert { get; }
        public GameObject Marker { get; }
        public UiText Count { get; }

        public int Asked => H.Campaigns.Requests.Count(r => r.Spot == Spot);

        public void Dispose() => H.Dispose();
    }

    [Fact]
    public void Unseen_news_show_the_marker_and_their_count_and_seeing_or_owning_them_takes_them_off()
    {
        using var f = new Fixture();
        f.H.Profile.ViewedNews.Add("news.a");
        f.H.Scope.Host.Step();
        Assert.True(f.Marker.ActiveSelf);
        Assert.Equal("2", f.Count.Text);

        // The non-consumable counts as seen once owned, also when bought later.
        var owned = new ReactiveProperty<bool>(false);
        // Adding the entry while it is still false leaves the count at 2; only the change to true
        // lowers it. No host step follows, so the text has to react within the assignment.
        f.H.Profile.NonConsumables["no_ads"] = owned;
        Assert.Equal("2", f.Count.Text);
        owned.Value = true;
        Assert.Equal("1", f.Count.Text);

        // The last unseen item goes: the marker hides, yet the text is still written as "0".
        f.H.Profile.ViewedNews.Add("news.b");
        Assert.False(f.Marker.ActiveSelf);
        Assert.Equal("0", f.Count.Text);
    }

    [Fact]
    public void Nothing_is_asked_before_the_cold_session_start()
    {
        using var f = new Fixture(sessionStarted: false);
        f.H.Scope.Host.Step(5);
        Assert.Equal(0, f.Asked);
        Assert.Equal("editor", f.Count.Text);
        f.H.Service.SessionStarted = true;
        f.H.Scope.Host.Step(2);
        Assert.Equal("3", f.Count.Text);
    }

    [Fact]
    public void Another_spot_is_evaluated_at_once_the_same_spot_not_and_a_spot_without_a_mixed_campaign_leaves_the_marker()
    {
        using var f = new Fixture();
        // Construction has already asked for this spot, so the test compares against that number
        // instead of zero.
        var asked = f.Asked;
        f.Alert.UpdateSpot(Spot);
        Assert.Equal(asked, f.Asked);

        // No campaign is registered here. The request is made without a host step, and the earlier
        // marker and count of 3 stay.
        f.Alert.UpdateSpot("other_feed");
        Assert.Single(f.H.Campaigns.Requests, r => r.Spot == "other_feed");
        Assert.True(f.Marker.ActiveSelf);
        Assert.Equal("3", f.Count.Text);
        Assert.Contains(f.H.Errors, e => e.EndsWith("[NewsFeedAlert] Campaign on spot other_feed not found", StringComparison.Ordinal));

        // This time a campaign is found but has the wrong type, which gives a different error and
        // again keeps the count.
        f.H.Campaigns.BySpot["banner_feed"] = new BannerCampaign { Name = "b" };
        f.Alert.UpdateSpot("banner_feed");
        Assert.Equal("3", f.Count.Text);
        Assert.Contains(f.H.Errors, e => e.EndsWith("[NewsFeedAlert] Campaign on spot banner_feed is not MixedCampaign", StringComparison.Ordinal));
    }
}
