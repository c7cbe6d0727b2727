/*
 * Tests the limited-time offer badges and the container that places them in groups on the screen.
 * The scene class builds a campaign context from JSON, serves the badge picture from a loopback
 * server and fakes the services that badges are injected with. A test sets up providers, config or
 * profile first, then calls Start, launches offers by their trigger events and settles the frame
 * loop before asserting. The container tests cover order, waiting offers, replacement and
 * templates; the badge tests cover the alert, the viewed mark, the timer and tear-down. Both
 * classes share the static OrbenixManager and so belong to one collection.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Config;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.LimitedTimeOffers;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Game.Offers;
using Game.Offers.BattlePass;
using Game.Offers.BattlePass.Lto;
using Game.Tests.Marketing;
using Game.Tests.Marketing.Campaigns;
using OrbenixConfig = Game.Marketing.Integration.OrbenixConfig;
using Marketing.Client.Campaigns;
using Marketing.Client.Creatives;
using Marketing.Client.Products;
using R3;
using TestSupport.Loopback;
using Game.Tests.Kernel.Localization;

namespace Game.Tests.Offers;

/// <summary>A badge of the tests over the framework's badge.</summary>
public class TestOfferBadge : LimitedTimeOffer
{
    /// <summary>
    /// Reads the marker's own state, so a hidden parent does not make a shown alert look hidden.
    /// </summary>
    public bool AlertShown => AlertMarker!.ActiveSelf;

    public string Timer() => GetFormattedTimer();
}

/// <summary>
/// The offers container over the real facade: offers arrive as the SDK announces them, pictures come from a loopback
/// server, badges are copied from a test template through an injection container holding fake services.
/// </summary>
internal sealed class LtoContainerScene : IDisposable
{
    /// <summary>
    /// Must exist before the constructor builds the context, because the offers' picture address is
    /// made from its base URL.
    /// </summary>
    public LoopbackFileServer Server { get; } = new();
    public FacadeFixture F { get; }
    public MemoryRemoteConfig Remote { get; } = new();
    /// <summary>
    /// Can be replaced between two starts: Injection reads it when called, which is how a test
    /// plays a restart with a restored profile.
    /// </summary>
    public CommonProfile Profile { get; set; } = new();
    public OrbenixConfig Config { get; } = new();
    public SpotCampaigns Campaigns { get; } = new();
    public AnsweringOrbenix Orbenix { get; } = new();
    public List<ILtoTemplateProvider> Providers { get; } = new();
    public RectTransform Top { get; }
    public RectTransform Side { get; }
    public TestOfferBadge Template { get; }
    /// <summary>
    /// Stays null until Start is called. Settle allows for that, so Launch also works in tests that
    /// have no container yet.
    /// </summary>
    public LimitedTimeOffersContainer Container { get; private set; } = null!;

    /// <param name="offers">The fixture context's offers: campaign name, spot and badge attributes as JSON; each is launched by the event "launch_" + its name.</param>
    public LtoContainerScene(string? positions = """{"top": ["s1", "s2"], "side": ["s3"]}""", params (string Name, string Spot, string Attributes)[] offers)
    {
        Server.PutAt("/badge.png", CreativeFixture.Png(10, 10, 120));
        // The fourth offer, c9, sits on spot s9, which the default positions do not list, so it
        // has no badge until a test lists it.
        if (offers.Length == 0) offers = [("c1", "s1", "null"), ("c2", "s2", "null"), ("c3", "s3", "null"), ("c9", "s9", "null")];
        // The facade fixture comes first because it owns the host whose runtime the resources are
        // registered on.
        F = new FacadeFixture(context: Context(offers), engineClock: true);
        OrbenixManager.Initialize(FacadeFixture.Config());
        LtoResources.Register(F.Host.Runtime);
        // With null positions the feature is left unset, which is a different case from a text
        // that cannot be read.
        if (positions is not null) Remote.Set(LimitedTimeOffersContainer.DefaultFeatureKey, positions);
        Top = Group("Top");
        Side = Group("Side");
        // The inactive holder keeps the template out of the live scene while its own active flag
        // stays on, so a copy placed under a live group shows up.
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        Template = BuildBadge(holder.Transform, "Template");
    }

    /// <summary>
    /// One offer with placeholders in capitals, which Context replaces. For c1 the trigger becomes
    /// launch_c1 and the nested gift c1_gift. VALUE stands without quotes, so it takes raw JSON
    /// such as null or an object.
    /// </summary>
    private const string OfferJson = """
        {"campaign_type": "mixed_limited_time_offer", "name": "NAME", "duration": 600, "tag": {"name": "NAME"},
         "info": {"creative": {"type": "screen", "info": {"key": "test_screen"}}},
         "badge": {"type": "image", "info": {"tag": "NAME", "title": "NAME", "text": "NAME", "is_timer_hidden": false, "image": "IMAGE", "value": VALUE}},
         "spots": [{"name": "SPOT"}],
         "triggers": [{"id": "launch_NAME", "global": {"period": 1}, "is_priority_launch": false}],
         "nested_campaigns": [{"name": "NAME_gift", "product_id": "NAME_gift", "type": "bonus_product_id"}]}
        """;

    /// <summary>
    /// The replacements are case-sensitive and run in a fixed order, so the lower-case keys
    /// survive, but an offer's name must not itself contain SPOT, IMAGE or VALUE.
    /// </summary>
    private string Context(IEnumerable<(string Name, string Spot, string Attributes)> offers) =>
        "{\"campaigns\": [" + string.Join(",", offers.Select(o => OfferJson.Replace("NAME", o.Name).Replace("SPOT", o.Spot)
            .Replace("IMAGE", Server.BaseUrl + "badge.png").Replace("VALUE", o.Attributes))) + "]}";

    private static RectTransform Group(string name)
    {
        var rect = new GameObject(name).AddComponent<RectTransform>();
        rect.GameObject.AddComponent<HorizontalLayoutGroup>();
        return rect;
    }

    public static T BuildBadge<T>(Transform parent, string name) where T : LimitedTimeOffer, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        return FillBadge<T>(go);
    }

    /// <summary>Makes the object a badge: content, title, tap target and alert dot.</summary>
    public static T FillBadge<T>(GameObject go) where T : LimitedTimeOffer, new()
    {
        go.AddComponent<RectTransform>();
        var content = new GameObject("Content");
        content.Transform.SetParent(go.Transform, false);
        var title = new GameObject("Title").AddComponent<UiText>();
        title.Transform.SetParent(content.Transform, false);
        var alert = new GameObject("Alert");
        alert.Transform.SetParent(content.Transform, false);
        // The alert starts hidden, so a shown one was turned on by the badge's own logic.
        alert.SetActive(false);
        var badge = go.AddComponent<T>();
        // The content object doubles as the parent for the offer's view.
        badge.Content = content;
        badge.LtoContainer = content.Transform;
        badge.Title = title;
        badge.Button = go.AddComponent<Button>();
        badge.AlertMarker = alert;
        return badge;
    }

    public static TestOfferBadge BuildBadge(Transform parent, string name) => BuildBadge<TestOfferBadge>(parent, name);

    /// <summary>
    /// Makes a new container per call from the scene's current profile, config and fakes. The two
    /// fakes are bound under their base types, the types by which the badges ask for them.
    /// </summary>
    public DiContainer Injection()
    {
        var di = new DiContainer();
        di.BindInstance(Profile);
        di.BindInstance(Config);
        di.BindInstance<OrbenixService>(Orbenix);
        di.BindInstance<OrbenixCampaigns>(Campaigns);
        return di;
    }

    /// <summary>Makes and starts the container.</summary>
    public LimitedTimeOffersContainer Start()
    {
        // The object stays inactive until the template, groups and services are in place, so the
        // container does not start half set up. Providers and positions must be ready before this
        // call; offers already running get their badges during the steps that follow.
        var go = new GameObject("Container");
        go.SetActive(false);
        Container = go.AddComponent<LimitedTimeOffersContainer>();
        Container.DefaultTemplate = Template;
        Container.Groups.Add(new LimitedTimeOffersContainer.LimitedOffersGroupData { Group = "top", Content = Top });
        Container.Groups.Add(new LimitedTimeOffersContainer.LimitedOffersGroupData { Group = "side", Content = Side });
        Container.Construct(Injection(), Remote, Providers, new JsonTextSerializer());
        go.SetActive(true);
        F.Host.Step(2);
        Settle();
        return Container;
    }

    /// <summary>The client launches the offer's campaign; the frame loop runs until the badges have their pictures.</summary>
    public LtoInfo Launch(string name)
    {
        // The event starts the campaign, but the offer becomes active some frames later, so the
        // loop is stepped until the manager lists it. Single then fails the test if the campaign
        // were active twice.
        OrbenixManager.CampaignFor("launch_" + name, CampaignRequestFlags.None);
        F.Host.StepUntil(() => OrbenixManager.Lto.GetActiveLtoOffers().Any(o => o.CampaignName == name), 10_000, OffLoop.Allowance);
        Settle();
        return OrbenixManager.Lto.GetActiveLtoOffers().Single(o => o.CampaignName == name);
    }

    /// <summary>Steps until every badge made has its picture (or is gone).</summary>
    public void Settle()
    {
        F.Host.Step(2);
        // Without a container there is nothing to wait for, and a destroyed badge would never get
        // a view. An empty list passes at once, which is why frames are stepped first: they give a
        // new badge time to join the list.
        F.Host.StepUntil(() => Container is null || Container.Offers.All(b => b.IsDestroyed || b.View is not null), 10_000, OffLoop.Allowance);
        F.Host.Step(2);
    }

    public void SetPositions(string text)
    {
        // Storing the text and announcing it are two calls; the container is told of the change by
        // the second.
        Remote.Set(LimitedTimeOffersContainer.DefaultFeatureKey, text);
        Remote.RaiseFeaturesUpdated();
        Settle();
    }

    /// <summary>
    /// Gives the spots in child order, the order in which the layout group places them. Destroyed
    /// badges are left out, since one may still hang under the group.
    /// </summary>
    public string[] Spots(RectTransform group) =>
        Enumerable.Range(0, group.Transform.ChildCount).Select(i => group.Transform.GetChild(i).GameObject)
            .Where(go => !go.IsDestroyed).Select(go => go.GetComponent<LimitedTimeOfferDynamic>()!.OfferSpot!).ToArray();

    /// <summary>
    /// Fails when the spot has no badge or two. The cast holds for the default template and for
    /// SpecialBadge, which derives from the same test badge.
    /// </summary>
    public TestOfferBadge Badge(string spot) => (TestOfferBadge)Container.Offers.Single(b => b.OfferSpot == spot);

    public void Dispose()
    {
        // The facade goes before the server, so its host is gone by the time the picture address
        // stops answering.
        F.Dispose();
        Server.Dispose();
    }

    public sealed class SpotCampaigns : OrbenixCampaigns
    {
        /// <summary>
        /// Given for whatever spot is asked about; null, the default, means that the spot has no
        /// campaign.
        /// </summary>
        public ICampaign? Answer { get; set; }

        public override ICampaign? CampaignFor(string spot, IReadOnlyDictionary<string, object>? customParams, bool silent) => Answer;
    }

    public sealed class AnsweringOrbenix : OrbenixService
    {
        public CampaignResult Result { get; set; } = CampaignResult.Showed;

        public List<string> Requests { get; } = new();

        public override Task<CampaignResult> RequestCampaignAsync(string? spot, CancellationToken token, IReadOnlyDictionary<string, object>? parameters = null)
        {
            Requests.Add(spot ?? "");
            // The answer is a finished task, so a tap's follow-up does not depend on a real show.
            return Task.FromResult(Result);
        }
    }
}

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which the static OrbenixManager
/// requires.
/// </summary>
[Collection(OrbenixManagerCollection.Name)]
public sealed class LimitedTimeOffersContainerTests
{
    [Fact]
    public void Badges_take_their_group_and_the_feature_s_order_whatever_order_the_offers_come_in()
    {
        using var s = new LtoContainerScene();
        var container = s.Start();
        var made = new List<LimitedTimeOfferDynamic>();
        // Subscribed before the first launch, so the list holds the badges in the order they were
        // made, s2, s1, s3, while the container sorts them to s1, s2, s3.
        using var _ = container.OnOfferAdded.Subscribe(made.Add);
        s.Launch("c2");
        s.Launch("c1");
        s.Launch("c3");
        Assert.Equal(["s1", "s2"], s.Spots(s.Top));
        Assert.Equal(["s3"], s.Spots(s.Side));
        Assert.Equal(["s1", "s2", "s3"], container.Offers.Select(b => b.OfferSpot));
        Assert.Equal(["s2", "s1", "s3"], made.Select(b => b.OfferSpot));
        Assert.All(container.Offers, b => Assert.True(b.GameObject.ActiveSelf));
        Assert.Equal(["c1", "c2", "c3"], container.Offers.Select(b => b.Offer!.CampaignName));
        Assert.True(s.Template.GameObject.ActiveSelf, "the template keeps its own state");
        Assert.Null(s.Template.Offer);
    }

    [Fact]
    public void Offers_running_when_the_container_starts_get_their_badges()
    {
        using var s = new LtoContainerScene();
        // Launched while no container exists, so its start has to ask the manager for the running
        // offers; the announcement has already passed.
        OrbenixManager.CampaignFor("launch_c3", CampaignRequestFlags.None);
        s.F.Host.StepUntil(() => OrbenixManager.Lto.GetActiveLtoOffers().Count == 1, 10_000, OffLoop.Allowance);
        s.Start();
        Assert.Equal(["s3"], s.Spots(s.Side));
    }

    [Fact]
    public void An_offer_on_an_unlisted_spot_waits_until_an_update_lists_it_and_leaves_the_list_when_it_ends()
    {
        using var s = new LtoContainerScene();
        var container = s.Start();
        var offer = s.Launch("c9");
        Assert.Empty(container.Offers);
        // The offer is kept in the waiting list rather than dropped, which lets the next positions
        // update give it a badge without a new launch.
        Assert.Equal([offer], container.Waiting);

        s.SetPositions("""{"top": ["s9", "s1"]}""");
        Assert.Equal(["s9"], s.Spots(s.Top));
        Assert.Empty(container.Waiting);

        // A group name the screen does not have counts as unlisted.
        var other = s.Launch("c2");
        // Spot s2 was dropped by the previous update and is now listed under a group that the
        // scene lacks, so c2 keeps waiting while s9 holds its place.
        s.SetPositions("""{"bottom": ["s2"], "top": ["s9"]}""");
        Assert.Equal([other], container.Waiting);
        Assert.Equal(["s9"], s.Spots(s.Top));
        // Ending an offer that has no badge must still take it off the waiting list.
        OrbenixManager.Lto.CompleteActiveLto("c2");
        s.F.Host.StepUntil(() => container.Waiting.Count == 0, 10_000, OffLoop.Allowance);
    }

    [Fact]
    public void A_second_offer_on_a_spot_replaces_the_old_badge()
    {
        // Both offers name spot s1, so the second has to compete for the first one's place.
        using var s = new LtoContainerScene(offers: [("first", "s1", "null"), ("second", "s1", "null")]);
        s.Start();
        s.Launch("first");
        // Kept to follow the first badge after the spot has passed to another one.
        var old = s.Badge("s1");
        // The ended offer's badge stays, hidden, until the spot's next offer takes its place.
        OrbenixManager.Lto.CompleteActiveLto("first");
        s.F.Host.StepUntil(() => old.Offer is null, 10_000, OffLoop.Allowance);
        Assert.False(old.IsDestroyed);
        Assert.False(old.GameObject.ActiveSelf);
        s.Launch("second");
        Assert.True(old.IsDestroyed);
        Assert.False(s.Badge("s1").IsDestroyed);
        Assert.Equal(["s1"], s.Spots(s.Top));
    }

    /// <summary>
    /// The first text is no JSON at all; the second parses, but its group holds a number where a
    /// list of spots belongs. Both must empty the groups, although the badges were up before.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{"top": 5}""")]
    public void A_feature_text_that_cannot_be_read_removes_every_badge(string text)
    {
        using var s = new LtoContainerScene();
        var container = s.Start();
        s.Launch("c1");
        s.Launch("c3");
        s.SetPositions(text);
        Assert.Empty(container.Offers);
        Assert.Empty(s.Spots(s.Top));
        Assert.Empty(s.Spots(s.Side));
    }

    [Fact]
    public void Without_the_feature_no_badge_shows_and_offers_wait()
    {
        using var s = new LtoContainerScene(positions: null);
        var container = s.Start();
        s.Launch("c1");
        Assert.Empty(container.Offers);
        Assert.Single(container.Waiting);
    }

    [Fact]
    public void The_first_provider_that_supports_the_offer_gives_the_template_and_one_whose_load_fails_keeps_the_default()
    {
        using var s = new LtoContainerScene();
        var special = new Template("Special", go => LtoContainerScene.FillBadge<SpecialBadge>(go));
        // The first provider takes s2 and its load fails. The second would accept s2 as well, but
        // s2 still ends with the default badge, so a failed load does not pass on to the next
        // provider. Spot s1 skips the first and gets the special template; s3 is supported by
        // neither.
        s.Providers.Add(new Provider(o => o.Spot == "s2", null));
        s.Providers.Add(new Provider(o => o.Spot != "s3", special));
        s.Start();
        s.Launch("c1");
        s.Launch("c2");
        s.Launch("c3");
        // IsType compares the exact type, so a special badge would not pass as its base type in
        // the two checks below.
        Assert.IsType<SpecialBadge>(s.Badge("s1"));
        Assert.IsType<TestOfferBadge>(s.Badge("s2"));
        Assert.IsType<TestOfferBadge>(s.Badge("s3"));
    }

    [Fact]
    public void Badges_made_by_the_container_are_injected_and_a_tap_requests_their_spot()
    {
        using var s = new LtoContainerScene();
        s.Start();
        s.Launch("c1");
        // The request is recorded by the scene's fake service, so it also proves that the
        // container injected the copied badge.
        s.Badge("s1").Button!.OnClick.Invoke();
        Assert.Equal(["s1"], s.Orbenix.Requests);
    }

    public sealed class SpecialBadge : TestOfferBadge;

    /// <summary>Supports the offers the predicate accepts; without a template its load fails, which keeps the default badge.</summary>
    private sealed class Provider(Func<LtoInfo, bool> supports, Template? template) : ILtoTemplateProvider
    {
        public bool IsSupported(LtoInfo offer) => supports(offer);

        /// <summary>
        /// The failure comes as a faulted task, the way an asynchronous load would report it, and
        /// not as an exception from the call itself.
        /// </summary>
        public Task<Template> GetLtoAssetAsync(CancellationToken token) =>
            template is null ? Task.FromException<Template>(new InvalidOperationException("no badge asset")) : Task.FromResult(template);
    }
}

[Collection(OrbenixManagerCollection.Name)]
public sealed class LimitedTimeOfferTests
{
    /// <summary>
    /// Booleans, the words true and false in whatever case, and numbers decide by themselves: 0
    /// hides the alert, 2.5 shows it. A missing attribute, the word yes or an array cannot be read
    /// as a flag, so the remote default in the second column decides.
    /// </summary>
    [Theory]
    [InlineData("{\"alert_enabled\": false}", true, false)]
    [InlineData("{\"alert_enabled\": true}", false, true)]
    [InlineData("null", true, true)]
    [InlineData("{}", false, false)]
    [InlineData("{\"alert_enabled\": \"FALSE\"}", true, false)]
    [InlineData("{\"alert_enabled\": \"True\"}", false, true)]
    [InlineData("{\"alert_enabled\": 0}", true, false)]
    [InlineData("{\"alert_enabled\": 2.5}", false, true)]
    [InlineData("{\"alert_enabled\": \"yes\"}", false, false)]
    [InlineData("{\"alert_enabled\": \"yes\"}", true, true)]
    [InlineData("{\"alert_enabled\": [1]}", true, true)]
    public void The_alert_follows_the_badge_s_attribute_else_the_remote_default(string attributes, bool remoteDefault, bool shown)
    {
        using var s = new LtoContainerScene(offers: [("c1", "s1", attributes)]);
        // Set before the start and the launch, so that the badge finds the default when it first
        // works out its alert.
        s.Config.LimitedTimeOfferAlertEnabled = remoteDefault;
        s.Start();
        s.Launch("c1");
        Assert.Equal(shown, s.Badge("s1").AlertShown);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void An_offer_with_stored_progress_shows_no_alert_unless_its_record_is_being_deleted(bool deleting, bool hidden)
    {
        using var s = new LtoContainerScene();
        // The record is stored under the cache attribute's value, chain, and not under the
        // campaign's name, c1.
        s.Profile.BundleInfo["chain"] = new BundleDataModel();
        // A record marked for deletion no longer counts as progress, so the alert comes back.
        if (deleting) s.Profile.DeleteInfo.Add("chain");
        // The badge reaches the cache attribute through the campaign its spot answers with; the
        // launched offer's own JSON does not carry it.
        s.Campaigns.Answer = new MixedCampaign
        {
            Name = "c1",
            Creative = new CustomCreative { Attributes = new Dictionary<string, object?> { [Game.Marketing.Integration.CampaignExtensions.ResultCacheAttribute] = "chain" } },
        };
        s.Start();
        s.Launch("c1");
        Assert.Equal(!hidden, s.Badge("s1").AlertShown);
    }

    /// <summary>
    /// A declined show still counts as seen. With no internet or a failed request the offer stays
    /// unviewed and keeps its alert, so the player's attention is called to it again.
    /// </summary>
    [Theory]
    [InlineData(CampaignResult.Showed, true)]
    [InlineData(CampaignResult.Declined, true)]
    [InlineData(CampaignResult.NoInternet, false)]
    [InlineData(CampaignResult.Failed, false)]
    public void A_tap_marks_the_offer_viewed_unless_the_request_could_not_be_made(CampaignResult result, bool viewed)
    {
        using var s = new LtoContainerScene();
        s.Orbenix.Result = result;
        s.Start();
        var offer = s.Launch("c1");
        var badge = s.Badge("s1");
        Assert.True(badge.AlertShown);
        badge.Button!.OnClick.Invoke();
        // Gives the tap's asynchronous follow-up time to store the mark before it is checked.
        s.F.Host.Step(2);
        Assert.Equal(viewed, badge.IsViewed(offer));
        Assert.Equal(!viewed, badge.AlertShown);
    }

    [Fact]
    public void A_viewed_run_stays_viewed_after_a_restart_and_another_run_of_the_campaign_is_new()
    {
        using var s = new LtoContainerScene();
        s.Start();
        var offer = s.Launch("c1");
        s.Badge("s1").Button!.OnClick.Invoke();
        s.F.Host.Step(2);

        // The profile as the next run reads it from its file.
        var json = new JsonTextSerializer();
        // The viewed set goes out through one JSON library call and back in through the game's
        // serializer, so what is restored is what survives as text and not the same object.
        Assert.True(json.TryDeserialize<HashSet<string>>(Newtonsoft.Json.JsonConvert.SerializeObject(s.Profile.ViewedLimitedTimeOffer), out var viewed));
        var restored = new CommonProfile { ViewedLimitedTimeOffer = viewed! };
        // The old badges and container are removed before the second start, or two sets would
        // share the groups. The offer itself keeps running in the manager, so the new container
        // makes a badge for the same run.
        foreach (var b in s.Container.Offers) EngineObject.Destroy(b.GameObject);
        EngineObject.Destroy(s.Container.GameObject);
        s.F.Host.Step(2);
        // Has to happen before Start, which builds the injection container from the current
        // profile.
        s.Profile = restored;
        s.Start();
        var badge = s.Badge("s1");
        Assert.False(badge.AlertShown);

        // Same campaign and spot, but a day later: the viewed mark must tell runs apart by their
        // times, or a returning offer would come back without its alert.
        var nextRun = new LtoInfo { CampaignName = offer.CampaignName, Spot = offer.Spot, StartTime = offer.StartTime.AddDays(1), EndTime = offer.EndTime.AddDays(1) };
        Assert.True(badge.IsViewed(offer));
        Assert.False(badge.IsViewed(nextRun));
    }

    /// <summary>
    /// The 24-hour row has 24 hours and 5 seconds left and is still long; the 23-hour row falls
    /// below a day and is short.
    /// </summary>
    [Theory]
    [InlineData(30, "Long")]
    [InlineData(24, "Long")]
    [InlineData(23, "Short")]
    public void The_timer_is_long_from_a_whole_day_left_and_short_below(int hours, string format)
    {
        using var s = new LtoContainerScene();
        var holder = new GameObject("Holder");
        var badge = LtoContainerScene.BuildBadge(holder.Transform, "Badge");
        var di = s.Injection();
        // Added apart from the scene's usual bindings: this localizer puts the name of the chosen
        // format in front of the text, so the prefix shows which one was picked.
        di.BindInstance<ILocalizer>(new TimeFormatNamingLocalizer());
        di.Inject(badge);
        var now = s.F.Host.WallClock!.UtcNow;
        // The 5 spare seconds keep the 24-hour row above a whole day even if a little time passes
        // before the timer is read.
        badge.Offer = new LtoInfo { CampaignName = "c1", Spot = "s1", StartTime = now, EndTime = now + TimeSpan.FromHours(hours) + TimeSpan.FromSeconds(5) };
        Assert.StartsWith(format + " ", badge.Timer());
    }

    [Fact]
    public void A_badge_destroyed_before_injection_ends_its_offer_quietly_with_the_alert_hidden()
    {
        using var s = new LtoContainerScene();
        var holder = new GameObject("Holder");
        var badge = LtoContainerScene.BuildBadge(holder.Transform, "Badge");
        // This badge has no container over it and is not injected; its spot is set by hand so that
        // it picks up the launched offer itself.
        badge.OfferSpot = "s1";
        var marker = new GameObject("Alert");
        // The marker stands outside the badge's own tree and so outlives it. The alert made by the
        // template would be destroyed with the badge and could not be read afterwards.
        badge.AlertMarker = marker;
        s.F.Host.Step(2);
        s.Launch("c1");
        // Launch waits for the badges of a container, and this scene has none, so the view of the
        // lone badge is awaited here.
        s.F.Host.StepUntil(() => badge.View is not null, 10_000, OffLoop.Allowance);
        Assert.True(marker.ActiveSelf);
        EngineObject.Destroy(badge.GameObject);
        // The offer's end runs through its view's tear-down, which a loaded machine may finish some frames later.
        s.F.Host.StepUntil(() => !marker.ActiveSelf, 10_000, OffLoop.Allowance);
        Assert.False(marker.ActiveSelf);
    }
}
