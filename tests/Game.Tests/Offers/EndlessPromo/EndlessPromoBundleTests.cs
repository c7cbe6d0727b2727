/*
 * Exercises the base class of the endless promotion bundles through a small presenter, then the
 * controller that slides a chain of places, then the close spot of the success popup. The
 * presenter tests load a packed recipe from an in-memory map, prepare a campaign against records
 * in the profile, and hold initialisation and updates open through a task source to observe their
 * order. The chain tests check positions at chosen moments of simulated time. Work advances as the
 * host is stepped, so tasks are started first and then driven to their end.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Kernel.Profiles;
using Game.Offers.Creatives;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using Newtonsoft.Json.Linq;
using static Game.Tests.Offers.OfferPackageFixture;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Panels;

namespace Game.Tests.Offers.EndlessPromo;

/// <summary>The endless promotions' bundle base over a test presenter, and the moving chain, on the headless host.</summary>
public sealed class EndlessPromoBundleTests : IDisposable
{
    private const string Url = "https://cdn.harlune.invalid/offers/endless.bundle";
    /// <summary>
    /// The test framework creates a new instance of this class for each test, so records put into
    /// the profile in one test are not seen by another.
    /// </summary>
    private readonly CreativeShowHarness _h = new(withStore: true);

    public void Dispose() => _h.Dispose();

    /// <summary>A presenter whose initialisation and updates finish when the test says, recording what ran.</summary>
    private sealed class TestPresenter : EndlessPromoBundleBase
    {
        public List<string> Calls { get; } = new();
        /// <summary>
        /// Read at the moment of each call, so initialisation and updates begun before a
        /// replacement share one task and finish together. Put a new source here before a later
        /// call that has to stay pending; a completed one lets that call finish at once.
        /// </summary>
        public TaskCompletionSource Pending { get; set; } = new();

        protected override Task BundleInitializeAsync(CancellationToken token)
        {
            Calls.Add("initialize");
            return Pending.Task;
        }

        protected override Task BundleUpdateAsync(CancellationToken token)
        {
            Calls.Add("update");
            return Pending.Task;
        }

        protected override Task DoActonBeforeHideWithResultAsync(CancellationToken token)
        {
            Calls.Add("before hide");
            return Task.CompletedTask;
        }
    }

    /// <summary>
    /// Builds a new panel whose bundle has controls but an empty list of places, which is enough
    /// for testing the order of calls and the binding of records. The loader is a map with the
    /// single address Url, and it has to be assigned before a preparation runs.
    /// </summary>
    private TestPresenter Presenter()
    {
        var manifest = Manifest(With(Node("rect", "root"), EndlessPromoKinds.Controls, new JObject { ["places"] = new JArray() }), EndlessPromoKinds.Controls);
        var serve = OfferPanelFixture.Serve(_h.Scope.Host.Runtime, new Dictionary<string, byte[]> { [Url] = Recipe(manifest).Pack() });
        var (panel, _) = _h.BindBuilt<TestPresenter>("endless_promo_order_open_offers", go =>
        {
            Game.Ui.UiCards.Shaded(go, Engine.Drawing.Color.Black);
            go.AddComponent<TestPresenter>();
        }, p =>
        {
            p.Construct(null, null, _h.Purchases, _h.Profile, null, null, default);
            p.LoadBundle = serve;
        });
        return panel;
    }

    private static MixedCampaign Campaign(string url = Url, Dictionary<string, object?>? attributes = null) => new()
    {
        Name = "promo",
        Creative = new BundleCreative { Url = url, Attributes = attributes },
        Products = [new InAppProduct("coins_1", true), new BonusProduct("gift")],
    };

    private static Dictionary<string, object?> Cached(string id) => new() { ["campaign_result_cache"] = id, ["screen_id"] = "endless_promo_order_open_offers" };

    /// <summary>
    /// Drives the preparation to its end and returns its message: empty on success, the reason when
    /// the load fails. Exceptions are left to PrepareFails.
    /// </summary>
    private string Prepare(TestPresenter panel, MixedCampaign campaign) => _h.Scope.Host.StepUntil(_h.Scope.Host.Run(() => panel.PrepareCreativeAsync(campaign, 5, default)));

    /// <summary>The failure of a preparation that throws.</summary>
    private Exception PrepareFails(TestPresenter panel, MixedCampaign campaign)
    {
        // The wait is on a condition and not on the task itself, so the failure stays in the task
        // and can be returned. The task wraps it in an AggregateException, hence InnerException; a
        // preparation that succeeds has no exception and breaks the test here.
        var task = _h.Scope.Host.Run(() => panel.PrepareCreativeAsync(campaign, 5, default));
        _h.Scope.Host.StepUntil(() => task.IsCompleted);
        return task.Exception!.InnerException!;
    }

    [Fact]
    public void Preparation_binds_the_record_under_the_result_id_or_the_campaign_s_name_and_fails_without_attributes_or_record()
    {
        // Two separate records, so that the identity checks below can tell whether the cache id or
        // the campaign's name was used as the key.
        var cached = new BundleDataModel { CurrentStep = 1 };
        var named = new BundleDataModel { CurrentStep = 2 };
        _h.Profile.BundleInfo["cache"] = cached;
        _h.Profile.BundleInfo["promo"] = named;

        var panel = Presenter();
        Assert.Equal("", Prepare(panel, Campaign(attributes: Cached("cache"))));
        Assert.Same(cached, panel.BundleDataModel);
        Assert.NotNull(panel.EndlessPromoCreativeControls);
        Assert.Equal(["coins_1", "gift"], panel.AllProducts.Select(p => p.Id));
        Assert.Same(cached, panel.EndlessPromoProductController!.BundleDataModel);

        Assert.Equal("", Prepare(Presenter(), Campaign(attributes: new Dictionary<string, object?>())));
        var byName = Presenter();
        // The attributes are present but hold no cache id, so the key falls back to the campaign's
        // name, "promo", and finds the second record.
        Prepare(byName, Campaign(attributes: new Dictionary<string, object?> { ["screen_id"] = "x" }));
        Assert.Same(named, byName.BundleDataModel);

        // Missing attributes and a missing record fail differently: the first has its own message,
        // while the id "absent" raises the dictionary's KeyNotFoundException. Neither comes back
        // as a returned reason.
        Assert.Equal("There is no 'campaign cache id' for saving result in promo campaign", PrepareFails(Presenter(), Campaign()).Message);
        Assert.IsType<KeyNotFoundException>(PrepareFails(Presenter(), Campaign(attributes: Cached("absent"))));

        // A failed load answers its own reason and binds nothing.
        var failed = Presenter();
        var untouched = failed.BundleDataModel;
        Assert.StartsWith("Creative url for promo", Prepare(failed, Campaign(url: "", attributes: Cached("cache"))));
        Assert.Same(untouched, failed.BundleDataModel);
        Assert.Null(failed.EndlessPromoProductController);
    }

    [Fact]
    public void The_first_arguments_initialise_later_ones_update_without_waiting_and_hiding_plays_one_more_update_first()
    {
        _h.Profile.BundleInfo["cache"] = new BundleDataModel();
        var panel = Presenter();
        var campaign = Campaign(attributes: Cached("cache"));
        Prepare(panel, campaign);
        var show = _h.Scope.Host.Run(() => panel.ShowAndWaitForResultAsync(new CreativePanel.Args("spot", campaign, campaign.Products, campaign.Creative, null), default));
        _h.Scope.Host.Step(2);
        Assert.Equal(["initialize"], panel.Calls);
        Assert.True(panel.IsActiveProcessUpdate);
        // The initialisation is still pending here, and both updates must begin at once all the
        // same; they are neither queued behind it nor merged into one.
        panel.UpdateArguments(panel.Arguments);
        panel.UpdateArguments(panel.Arguments);
        Assert.Equal(["initialize", "update", "update"], panel.Calls);
        // All three calls returned this one task, so a single completion ends them, and the flag
        // drops without a further host step.
        panel.Pending.SetResult();
        Assert.False(panel.IsActiveProcessUpdate);

        // The earlier source is completed; without a new one the update played by the hide would
        // end at once and the pending hide could not be observed.
        panel.Pending = new TaskCompletionSource();
        var hide = _h.Scope.Host.Run(() => panel.HideWithResultAsync(CreativePanel.Result.Closed, default));
        _h.Scope.Host.Step(2);
        Assert.Equal("update", panel.Calls[^1]);
        Assert.False(hide.IsCompleted);
        panel.Pending.SetResult();
        Assert.Equal(CreativePanel.Result.Closed, _h.Scope.Host.StepUntil(show));
        Assert.Equal(["update", "before hide"], panel.Calls[^2..]);

        // A failing last update ends the hide with its failure.
        var again = Presenter();
        Prepare(again, campaign);
        // The source fails before the hide begins, so the last update returns a task that has
        // already failed.
        again.Pending.SetException(new InvalidOperationException("broken"));
        var failed = _h.Scope.Host.Run(() => again.HideWithResultAsync(CreativePanel.Result.Closed, default));
        _h.Scope.Host.StepUntil(() => failed.IsCompleted);
        Assert.Equal("broken", Assert.Single(failed.Exception!.InnerExceptions).Message);
    }

    /// <summary>
    /// Makes places at heights 0, 100, 200 and so on. The curve ends at 1.5, so an unclamped slide
    /// from 100 to 0 would reach 100 - 100 * 1.5 = -50. The half-second delay separates the starts
    /// of neighbouring places.
    /// </summary>
    private static List<EndlessPromoMoveProductPanel> Chain(int count)
    {
        var places = new List<EndlessPromoMoveProductPanel>();
        for (var i = 0; i < count; i++)
        {
            var go = new GameObject("move_" + i);
            go.AddComponent<RectTransform>().AnchoredPosition = new Vector2(0, 100 * i);
            var place = go.AddComponent<EndlessPromoMoveProductPanel>();
            var curve = new AnimationCurve();
            curve.AddKey(0, 0);
            curve.AddKey(1, 1.5f);
            place.AnimationCurve = curve;
            place.DelayToStartAnimation = 0.5f;
            places.Add(place);
        }
        return places;
    }

    private static float Y(EndlessPromoMoveProductPanel place) => place.RectTransform!.AnchoredPosition.Y;

    [Fact]
    public void The_chain_slides_its_places_forward_one_after_another_and_snaps_the_bought_one_to_the_end()
    {
        var places = Chain(4);
        // The controller has to be made before the list is reordered, while each place still
        // stands on its own slot. It keeps using the caller's list, as the first-place checks
        // after the reordering show, so the slots stay 0, 100, 200, 300 while the places in them
        // change.
        var controller = new EndlessPromoMoveController(places);
        var bought = places[0];
        // The presenter moves the bought first place to the end before the chain moves.
        places.RemoveAt(0);
        places.Add(bought);
        Assert.True(controller.IsFirstPlace(places[0]));
        Assert.False(controller.IsFirstPlace(bought));

        var started = new List<string>();
        var move = _h.Scope.Host.Run(() => controller.MoveChainAsync(2, default, p => started.Add(p.Name)));
        // At 0.4 seconds the first place is under way and the second, due after the 0.5 second
        // delay, has not left 200.
        _h.Scope.Host.StepSeconds(0.4);
        Assert.InRange(Y(places[0]), 0.01f, 99.99f);
        Assert.Equal(200, Y(places[1]));
        Assert.Equal(["move_1"], started);
        _h.Scope.Host.StepSeconds(1.2);
        // The curve overshoots, the position does not: it is clamped at the target.
        Assert.Equal(0, Y(places[0]));
        Assert.Equal(["move_1", "move_2"], started);
        _h.Scope.Host.StepUntil(() => move.IsCompleted);
        Assert.True(move.IsCompletedSuccessfully);
        // With a count of 2, move_1 goes from 100 to 0 and move_2 from 200 to 100. move_3 is
        // beyond the count and stays at 300, and the bought move_0 is put on the last slot, also
        // 300.
        Assert.Equal([0f, 100f, 300f, 300f], places.Select(Y));

        var idle = Chain(3);
        var still = new EndlessPromoMoveController(idle);
        // A count of 0 slides nothing, but the last place is still put back on its slot, from 999
        // to 200, and the task is complete on return.
        idle[2].RectTransform!.AnchoredPosition = new Vector2(0, 999);
        Assert.True(_h.Scope.Host.Run(() => still.MoveChainAsync(0, default)).IsCompletedSuccessfully);
        Assert.Equal([0f, 100f, 200f], idle.Select(Y));
    }

    [Fact]
    public void A_cancelled_move_leaves_the_place_where_it_is_and_the_chain_raises_the_cancellation()
    {
        var places = Chain(3);
        var controller = new EndlessPromoMoveController(places);
        places.Add(places[0]);
        places.RemoveAt(0);
        using var cancel = new CancellationTokenSource();
        var move = _h.Scope.Host.Run(() => controller.MoveChainAsync(2, cancel.Token));
        _h.Scope.Host.StepSeconds(0.3);
        cancel.Cancel();
        _h.Scope.Host.StepUntil(() => move.IsCompleted);
        Assert.True(move.IsCanceled);
        var stopped = Y(places[0]);
        Assert.InRange(stopped, 0.01f, 99.99f);
        // Another second passes to show that no slide resumes after the cancellation, and that the
        // second place, not yet started at 0.3 seconds, never leaves 200.
        _h.Scope.Host.StepSeconds(1);
        Assert.Equal(stopped, Y(places[0]));
        Assert.Equal(200, Y(places[1]));
    }
    [Theory]
    [InlineData("promo_done", true)]
    [InlineData("", false)]
    public void The_success_popup_closed_by_its_cross_asks_for_its_close_spot_when_it_has_one(string spot, bool asked)
    {
        var go = new GameObject("success");
        CreativePanelTemplates.BuildSuccess(go);
        var popup = go.GetComponent<SuccessPopup>()!;
        popup.Construct(_h.Service, default);
        popup.CloseSpot = spot;
        _h.Scope.Host.StepUntil(_h.Scope.Host.Run(() => popup.ShowAsync(default)));
        popup.CloseButtons.Single().OnClick.Invoke();
        // The steps cover both the hide and the request that may follow it; the request is
        // recognised by its log line.
        _h.Scope.Host.Step(30);
        Assert.Equal(Game.Ui.Panels.Panel.PanelState.Hide, popup.State.CurrentValue);
        Assert.Equal(asked, _h.Scope.Lines.Texts.Any(l => l.Contains("Request campaign for promo_done", StringComparison.Ordinal)));
    }
}
