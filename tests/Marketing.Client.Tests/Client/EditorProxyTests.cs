/*
 * Tests the editor proxy, which stands in front of a real client and lets a substitute answer
 * lookups and hold time-limited offers. Proxy builds one on the harness's clock and writes its
 * three offer events to a shared list, so the tests check both which events came and in what
 * order. Offers end when the fake clock is advanced past their end time. The client behind it has
 * one campaign, "rr", which shows when a lookup falls through.
 */
using Marketing.Client.Campaigns;
using Marketing.Client.Client;
using Marketing.Client.Creatives;
using Marketing.Client.Platform;
using static Marketing.Client.Tests.Selection.Fixture;

namespace Marketing.Client.Tests.Client;

[Collection(GlobalStateCollection.Name)]
public sealed class EditorProxyTests : IDisposable
{
    /// <summary>
    /// Parameters of an "offer_finished" lookup; they name the campaign whose offer is to be
    /// restarted.
    /// </summary>
    private static readonly Dictionary<string, object> Finished = new() { ["campaign"] = "promo" };

    private readonly ClientHarness _h = new();
    private readonly OrbenixClient _client;
    private readonly List<string> _heard = new();

    public EditorProxyTests()
    {
        _h.WriteSaved(Contexts.With(RateReview("rr", Events("rate"))));
        _client = _h.Start();
    }

    public void Dispose()
    {
        _client.Dispose();
        _h.Dispose();
    }

    /// <summary>
    /// Passing null for the substitute leaves the proxy with only the client behind it.
    /// </summary>
    private OrbenixEditorProxy Proxy(OrbenixEditorMoq? moq, bool developerMode = false)
    {
        var proxy = new OrbenixEditorProxy(_client, developerMode, moq, null, _h.Time, new InlineMainThread());
        proxy.OnOfferAdded += o => _heard.Add("added " + o.CampaignName);
        proxy.OnOfferRemoved += o => _heard.Add("removed " + o.CampaignName);
        proxy.OnOfferFinished += o => _heard.Add("finished " + o.CampaignName);
        return proxy;
    }

    [Fact]
    public void With_the_default_substitute_an_added_offer_is_announced_once_but_not_kept()
    {
        using var proxy = Proxy(new DefaultMoq());
        var offer = new LtoInfo { CampaignName = "solo", StartTime = DateTime.UnixEpoch, EndTime = DateTime.UnixEpoch.AddMinutes(5) };

        proxy.AddLto(offer);

        Assert.Equal(["added solo"], _heard);
        Assert.Empty(proxy.ActiveLtoOffers!);
        // The offer was dated 1970 and lasted five minutes. Adding it moves its start to the
        // present and shifts the end to match, so the duration survives.
        Assert.Equal(_h.Time.GetUtcNow().UtcDateTime, offer.StartTime);
        Assert.Equal(TimeSpan.FromMinutes(5), offer.EndTime - offer.StartTime);
    }

    [Fact]
    public void An_offer_finished_request_restarts_the_registered_offer_with_its_duration_and_completes_it_at_its_end()
    {
        var moq = new KeepingMoq();
        using var proxy = Proxy(moq);

        // The lookup yields no campaign; its effect is to start the offer.
        Assert.Null(proxy.CampaignFor("offer_finished", Finished, false));

        var now = _h.Time.GetUtcNow().UtcDateTime;
        // The offer runs for one hour from now. At 59 minutes only the "added" event has been
        // heard, and the last minute brings the removal and then the finish.
        Assert.Equal((now, now.AddHours(1)), (moq.Promo.StartTime, moq.Promo.EndTime));
        Assert.Same(moq.Promo, Assert.Single(proxy.ActiveLtoOffers!));
        _h.Time.Advance(TimeSpan.FromMinutes(59));
        Assert.Equal(["added promo"], _heard);

        _h.Time.Advance(TimeSpan.FromMinutes(1));

        Assert.Equal(["added promo", "removed promo", "finished promo"], _heard);
        Assert.Empty(moq.Active);
    }

    [Fact]
    public void Initialize_schedules_the_active_offers_and_Reset_stops_them()
    {
        var moq = new KeepingMoq();
        var now = _h.Time.GetUtcNow().UtcDateTime;
        // The offers are put in before Initialize, so they are scheduled without an "added" event.
        moq.Active.Add(new LtoInfo { CampaignName = "early", StartTime = now, EndTime = now.AddMinutes(10) });
        moq.Active.Add(new LtoInfo { CampaignName = "late", StartTime = now, EndTime = now.AddMinutes(30) });
        using var proxy = Proxy(moq);
        proxy.Initialize();

        _h.Time.Advance(TimeSpan.FromMinutes(10));
        // The reset comes at minute 10, after "early" has ended. The clock then reaches minute 40,
        // past the end of "late" at 30, yet that offer stays active and silent because its
        // schedule is gone.
        proxy.Reset();
        _h.Time.Advance(TimeSpan.FromMinutes(30));

        Assert.Equal(["removed early", "finished early"], _heard);
        Assert.Equal(["late"], moq.Active.Select(o => o.CampaignName));
    }

    [Fact]
    public void Completing_an_offer_that_is_not_active_raises_nothing()
    {
        using var proxy = Proxy(new KeepingMoq());

        proxy.CompleteOffer("nothing");

        Assert.Empty(_heard);
    }

    [Fact]
    public void Without_a_substitute_offers_cannot_be_added_and_completions_and_lookups_fall_to_the_client_outside_developer_mode()
    {
        using var proxy = Proxy(null);
        using var developer = Proxy(null, developerMode: true);

        proxy.AddLto(new LtoInfo { CampaignName = "x" });
        proxy.CompleteOffer("x");

        Assert.True(_h.Sink.Has("E", "Cannot add LTO x because Moq is not set"));
        // Adding needs a substitute and logs an error without one. Completing is handed to the
        // client instead, so no such error appears.
        Assert.False(_h.Sink.Has("E", "Cannot complete LTO x because Moq is not set"));
        Assert.Empty(_heard);
        Assert.Empty(proxy.ActiveLtoOffers!);
        // In developer mode the client is not consulted, so there is no list at all, whereas the
        // ordinary proxy returns an empty one.
        Assert.Null(developer.ActiveLtoOffers);
        Assert.Equal("rr", proxy.CampaignFor("rate", null, false)?.Name);
        Assert.Null(developer.CampaignFor("rate", null, false));
        Assert.False(proxy.IsCampaignFromMoq(CampaignType.RateReview));
    }

    [Fact]
    public void The_substitute_answers_before_the_client()
    {
        var campaign = new FakeCampaign("moq_campaign", CampaignType.Interstitial);
        using var proxy = Proxy(new KeepingMoq { Answer = campaign });

        Assert.Same(campaign, proxy.CampaignFor("rate", null, false));
        // The client could have answered "rate" with "rr", and a non-silent lookup would have
        // registered it. No request exists, so the client was never asked.
        Assert.Null(_client.GetLastCampaignRequest("rr"));
    }
}
