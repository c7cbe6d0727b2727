/*
 * Tests how offer notifications from the two kinds of bridge reach the handlers of
 * OrbenixManager.Lto. ModernBridge reports each offer's change by itself, while LegacyBridge hands
 * over the whole current set, which the relay compares with its local list. Every test attaches
 * one of these fakes with the scheduler, raises events and compares what the handlers wrote to
 * _heard, in order. Lto is static, so the constructor and Dispose both reset it.
 */
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.Creatives;
using Marketing.Client.Json;
using Marketing.Client.Platform;
using Marketing.Client.Threading;
using SdkScheduler = Marketing.Client.Threading.TaskScheduler;

namespace Game.Tests.Marketing.Campaigns;

/// <summary>The offer notifications of both kinds of bridge, through the facade's offers part.</summary>
[Collection(OrbenixManagerCollection.Name)]
public sealed class LtoRelayTests : IDisposable
{
    private sealed class ModernBridge : IModernBridgePlatformAPI
    {
        public event Action<LtoInfo>? OnOfferAdded;
        public event Action<LtoInfo>? OnOfferUpdated;
        public event Action<LtoInfo>? OnOfferRemoved;
        public event Action<LtoInfo>? OnOfferFinished;

        public void Add(LtoInfo offer) => OnOfferAdded?.Invoke(offer);
        /// <summary>
        /// Raises updated, removed and finished in this order, which the test expects to be kept on
        /// the way to the handlers.
        /// </summary>
        public void Touch(LtoInfo offer) { OnOfferUpdated?.Invoke(offer); OnOfferRemoved?.Invoke(offer); OnOfferFinished?.Invoke(offer); }
    }

    private sealed class LegacyBridge : ILegacyBridgePlatformAPI
    {
        public event Action<LtoInfo>? OnLtoDidFinish;
        public event Action<IReadOnlyCollection<LtoInfo>>? OnLtoDidUpdate;

        /// <summary>
        /// The offers passed are the complete active set: leaving one out is how a test reports its
        /// removal.
        /// </summary>
        public void Update(params LtoInfo[] offers) => OnLtoDidUpdate?.Invoke(offers);
        public void Finish(LtoInfo offer) => OnLtoDidFinish?.Invoke(offer);
    }

    private readonly OrbenixLogCapture _log = new("LTO");
    /// <summary>
    /// Bound to the test's thread. Notifications raised on that thread are delivered at once, and
    /// those from another thread wait for Update.
    /// </summary>
    private readonly SdkScheduler _scheduler;
    private readonly List<string> _heard = [];

    public LtoRelayTests()
    {
        MainThread.SetCurrentThread();
        _scheduler = new SdkScheduler(System.Environment.CurrentManagedThreadId);
        // Drops handlers and offers left on the static facade before subscribing; the other way
        // round it would remove these handlers too.
        OrbenixManager.Lto.Reset();
        OrbenixManager.Lto.OnAdded += o => _heard.Add("added " + o.CampaignName);
        OrbenixManager.Lto.OnUpdated += o => _heard.Add("updated " + o.CampaignName);
        OrbenixManager.Lto.OnRemoved += o => _heard.Add("removed " + o.CampaignName);
        OrbenixManager.Lto.OnFinished += o => _heard.Add("finished " + o.CampaignName);
    }

    public void Dispose()
    {
        OrbenixManager.Lto.Reset();
        _log.Dispose();
    }

    /// <summary>
    /// Goes through the SDK's JSON reader, so name and spot must need no escaping. endDay is padded
    /// to two digits (9 becomes "09"), and two calls with equal arguments give separate objects
    /// with equal values.
    /// </summary>
    internal static LtoInfo Offer(string name, string spot, int endDay = 2) =>
        JsonFacade.DeserializeObject<LtoInfo>(
            $"{{\"campaign_name\":\"{name}\",\"spot\":\"{spot}\",\"start_time\":\"2026-01-01T00:00:00Z\",\"end_time\":\"2026-01-{endDay:00}T00:00:00Z\"}}")!;

    [Fact]
    public void OffersActiveAtStartAreAnnouncedInOrderAtOnceAndNotificationsFromAPoolThreadArriveOnTheMainThreadInOrder()
    {
        var bridge = new ModernBridge();
        OrbenixManager.Lto.Attach(bridge, _scheduler);
        OrbenixManager.Lto.Replay([Offer("a", "shop"), Offer("b", "main")]);
        Assert.Equal(["added a", "added b"], _heard);

        _heard.Clear();
        int mainThread = System.Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        OrbenixManager.Lto.OnAdded += _ => threads.Add(System.Environment.CurrentManagedThreadId);
        var pool = new Thread(() =>
        {
            bridge.Add(Offer("c", "x"));
            bridge.Add(Offer("d", "y"));
            bridge.Touch(Offer("c", "x"));
        });
        pool.Start();
        // Once the thread is joined, all its notifications have been raised, so an empty list
        // proves that they were queued and are not merely late.
        pool.Join();
        Assert.Empty(_heard);
        // Delivers the queue on this thread, which the recorded thread ids confirm.
        _scheduler.Update();
        Assert.Equal(["added c", "added d", "updated c", "removed c", "finished c"], _heard);
        Assert.All(threads, t => Assert.Equal(mainThread, t));

        OrbenixManager.Lto.Reset();
        _heard.Clear();
        // The bridge still exists and raises its event, but after Reset none of the earlier
        // handlers may hear it, even once the scheduler has run.
        bridge.Add(Offer("e", "z"));
        _scheduler.Update();
        Assert.Empty(_heard);
    }

    [Fact]
    public void ASetReportingBridgeAddsRemovesAndUpdatesAgainstTheLocalList()
    {
        var bridge = new LegacyBridge();
        OrbenixManager.Lto.Attach(bridge, _scheduler);
        var a = Offer("a", "shop");
        var b = Offer("b", "main");
        bridge.Update(a, b);
        Assert.Equal(["added a", "added b"], _heard);

        _heard.Clear();
        // "b" comes as a new object with the same values, so it counts as unchanged. Only the
        // missing "a" is reported.
        bridge.Update(Offer("b", "main"));
        Assert.Equal(["removed a"], _heard);
        Assert.Contains("Found 1 finished offers: shop(a)", _log.Messages);

        _heard.Clear();
        // Held on to in order to show that an update changes the object already in the list
        // instead of replacing it, so code that keeps a reference sees the new end time.
        var heldB = OrbenixManager.Lto.LocalOffers.Single();
        bridge.Update(Offer("b", "main", endDay: 9));
        Assert.Equal(["updated b"], _heard);
        Assert.Same(heldB, OrbenixManager.Lto.LocalOffers.Single());
        Assert.Equal(9, heldB.EndTime.Day);

        _heard.Clear();
        // The end day matches what is already held, so the spot is the only difference. That is
        // refused with a logged error and announced to nobody.
        bridge.Update(Offer("b", "elsewhere", endDay: 9));
        Assert.Empty(_heard);
        Assert.Equal("main", heldB.Spot);
        Assert.Contains(_log.Errors, e => e.EndsWith("Updated offer for b has been changed relatively to existing lto. Ignore spot change", StringComparison.Ordinal));

        bridge.Finish(heldB);
        Assert.Equal(["finished b"], _heard);
    }

    [Fact]
    public void ASetReportingBridgesNewBadgeAloneIsAnUpdateAndAnEmptyReplayLeavesTheHeldOffers()
    {
        var bridge = new LegacyBridge();
        OrbenixManager.Lto.Attach(bridge, _scheduler);
        bridge.Update(Offer("a", "shop"));
        var held = OrbenixManager.Lto.LocalOffers.Single();

        _heard.Clear();
        // An identical set announces nothing, which leaves the badge as the sole cause of the
        // update below.
        bridge.Update(Offer("a", "shop"));
        Assert.Empty(_heard);
        var badged = Offer("a", "shop");
        badged.BadgeCreative = new LtoBadgeCreative { Tag = "sale", Title = "Sale" };
        bridge.Update(badged);
        Assert.Equal(["updated a"], _heard);
        Assert.Equal("sale", held.BadgeCreative?.Tag);

        _heard.Clear();
        // An empty replay is not read as "all offers have ended": nothing is removed or announced.
        OrbenixManager.Lto.Replay([]);
        Assert.Empty(_heard);
        Assert.Same(held, OrbenixManager.Lto.LocalOffers.Single());
    }

    [Fact]
    public void AFailingHandlerIsLoggedAndTheSdkGoesOn()
    {
        var bridge = new ModernBridge();
        OrbenixManager.Lto.Attach(bridge, _scheduler);
        // Runs after the constructor's recording handler. Its exception is logged and does not
        // come back out of bridge.Add, so the next offer still gets through.
        OrbenixManager.Lto.OnAdded += _ => throw new InvalidOperationException("boom");
        bridge.Add(Offer("a", "shop"));
        Assert.Contains("During OnAdded callback was thrown an exception: boom", _log.Errors);
        bridge.Add(Offer("b", "shop"));
        Assert.Equal(["added a", "added b"], _heard);
    }

    [Fact]
    public void AHandlerThatThrowsLeavesTheHandlersAfterItHearingOfEveryOffer()
    {
        // Removes the constructor's recording handlers, so that the throwing ones can be
        // subscribed first and the new recorders come after them.
        OrbenixManager.Lto.Reset();
        var bridge = new LegacyBridge();
        OrbenixManager.Lto.Attach(bridge, _scheduler);
        OrbenixManager.Lto.OnAdded += _ => throw new InvalidOperationException("first");
        OrbenixManager.Lto.OnAdded += o => _heard.Add("added " + o.CampaignName);
        OrbenixManager.Lto.OnRemoved += _ => throw new InvalidOperationException("second");
        OrbenixManager.Lto.OnRemoved += o => _heard.Add("removed " + o.CampaignName);

        bridge.Update(Offer("a", "shop"), Offer("b", "bank"));
        bridge.Update(Offer("b", "bank"));

        Assert.Equal(["added a", "added b", "removed a"], _heard);
        // Two offers were added, so the first handler failed twice. Each failure is logged, and
        // neither kept the recorder from hearing its offer.
        Assert.Equal(2, _log.Errors.Count(e => e.Contains("During OnAdded callback was thrown an exception: first", StringComparison.Ordinal)));
        Assert.Contains("During OnRemoved callback was thrown an exception: second", _log.Errors);
    }
}
