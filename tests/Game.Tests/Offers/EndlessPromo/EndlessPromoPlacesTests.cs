/*
 * Builds places from a package recipe and checks what the product and animator controllers do to
 * them. Small helpers compose the recipe as JSON; Build packs it, loads it, instantiates the scene
 * and returns its controls, with new objects on each call. The tests then set up a place for a
 * product and change the purchase record or the profile, expecting captions and plates to follow
 * through subscriptions. Other tests cover payout views, the end of subscriptions, and state
 * animations with and without an animator.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Injection;
using TestSupport.Loopback;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Offers.Creatives;
using Game.Tests.Marketing.Integration;
using Marketing.Client.Products;
using Newtonsoft.Json.Linq;
using R3;
using static Game.Tests.Offers.OfferPackageFixture;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Panels;

namespace Game.Tests.Offers.EndlessPromo;

/// <summary>An endless promotion's places built from a package recipe on the headless host: counters, prices, payout views, state animations and chain moves.</summary>
public sealed class EndlessPromoPlacesTests : IDisposable
{
    private readonly CreativeShowHarness _h = new(withStore: true);
    private readonly List<string> _warnings = new();

    /// <summary>
    /// Keeps every message that is not a plain log entry, so that Build can say why a package was
    /// refused.
    /// </summary>
    public EndlessPromoPlacesTests() => _h.Scope.Host.Runtime.Log.MessageReceived += (message, _, type) =>
    {
        if (type != Engine.Platform.LogType.Log) _warnings.Add(message);
    };

    public void Dispose() => _h.Dispose();

    private static JValue Ref(string id) => new("@" + id);

    /// <summary>
    /// Has to stay above PromoGraph: static fields are initialised in the order they are written,
    /// and the graph reads this array to make one parameter and one transition from idle for each
    /// name.
    /// </summary>
    private static readonly string[] Triggers =
    [
        "play_unlock_product_animation", "play_set_purchased_product_animation", "play_press_lock_button_animation", "play_lock_state_panel",
        "play_pulse_button", "play_hide_panel", "play_show_panel",
    ];

    /// <summary>A place's graph: each of the seven triggers plays a half-second clip, then the graph stands in "finish_animation".</summary>
    private static readonly string PromoGraph = new JObject
    {
        ["name"] = "promo",
        ["parameters"] = new JArray(Triggers.Select(t => new JObject { ["name"] = t, ["type"] = "Trigger" })),
        ["clips"] = JArray.Parse("""[ { "name": "anim", "length": 0.5, "curves": [ { "property": "localScale.x", "keys": [[0, 1], [0.5, 1.2]] } ] } ]"""),
        ["layers"] = new JArray(new JObject
        {
            ["name"] = "Base", ["defaultState"] = "idle",
            ["states"] = new JArray(
                new JObject
                {
                    ["name"] = "idle",
                    ["transitions"] = new JArray(Triggers.Select(t => JObject.Parse(
                        "{ \"to\": \"anim\", \"hasExitTime\": false, \"duration\": 0, \"conditions\": [ { \"parameter\": \"" + t + "\", \"mode\": \"If\" } ] }"))),
                },
                JObject.Parse("""{ "name": "anim", "clip": "anim", "transitions": [ { "to": "finish_animation", "hasExitTime": true, "exitTime": 1, "duration": 0 } ] }"""),
                new JObject { ["name"] = "finish_animation" }),
        }),
    }.ToString();

    /// <summary>
    /// Object and text point to the same node, so switching a caption's object on or off is seen
    /// directly on its text.
    /// </summary>
    private static JObject Entry(string id, string node) => new() { ["id"] = id, ["object"] = Ref(node), ["text"] = Ref(node) };

    private static JObject Element(string id, string node) => new() { ["id"] = id, ["node"] = Ref(node) };

    /// <summary>
    /// A payout template whose node ids derive from the type: "coins" gives "coins_view" with its
    /// amount text "coins_amount". Build refers to these ids, so the naming must stay the same in
    /// both.
    /// </summary>
    private static JObject Template(string type) =>
        With(Node("rect", type + "_view", Text(type + "_amount")), CreativeComponentKinds.ProductItemViewKind, new JObject { ["amount"] = Ref(type + "_amount") });

    /// <summary>One place with its payout row, its button of three captions, its plates and its named elements; <paramref name="graph"/> gives it an animator.</summary>
    private static JObject Place(string p, string? graph = null)
    {
        // Node ids carry the place's prefix, such as "place_0_buy", so that two places can live in
        // one recipe without clashing. The entry ids have no prefix and are what the tests look
        // captions up by.
        var buy = With(Node("button", p + "_buy", Text(p + "_in_app"), Text(p + "_bonus"), Text(p + "_reward")), CreativeComponentKinds.ButtonViewKind, new JObject
        {
            ["entries"] = new JArray(Entry("in_app_text", p + "_in_app"), Entry("bonus_text", p + "_bonus"), Entry("reward_text", p + "_reward")),
        });
        var place = Node("rect", p, Node("rect", p + "_rewards"), buy, Node("rect", p + "_left", Text(p + "_left_text")),
            Node("rect", p + "_old", Text(p + "_old_text")), Node("rect", p + "_taken"), Node("rect", p + "_ad"));
        With(place, CreativeComponentKinds.ExtraPanelsKind, new JObject
        {
            ["panels"] = new JArray(new JObject { ["type"] = "Taken", ["panel"] = Ref(p + "_taken") }, new JObject { ["type"] = "Ad", ["panel"] = Ref(p + "_ad") }),
        });
        // The name has to match the one Build registers the graph under, "promo". Without a graph
        // the place gets neither the animator nor its view, which is the case the last test relies
        // on.
        if (graph is not null)
        {
            place["animator"] = graph;
            With(place, CreativeComponentKinds.AnimatorViewKind);
        }
        // The returned node is dropped here and in the calls above, which works because With adds
        // the component to the node it is given.
        With(place, EndlessPromoKinds.ProductPanelKind, new JObject { ["reward_root"] = Ref(p + "_rewards"), ["button_view"] = Ref(p + "_buy") });
        return With(place, CreativeComponentKinds.UniversalElementsKind, new JObject
        {
            ["elements"] = new JArray(Element("available_to_get_panel", p + "_left"), Element("available_to_get_text", p + "_left_text"),
                Element("old_price_panel", p + "_old"), Element("old_price_text", p + "_old_text")),
        });
    }

    /// <summary>
    /// Makes two places and the templates for coins and gems. With duplicate set, coins is listed a
    /// second time, pointing to the gems view, to provoke the failure checked in the payout test.
    /// </summary>
    private EndlessPromoCreativeControls Build(string? graph = null, bool duplicate = false)
    {
        var templates = new JArray(new JObject { ["type"] = "coins", ["view"] = Ref("coins_view") }, new JObject { ["type"] = "gems", ["view"] = Ref("gems_view") });
        if (duplicate) templates.Add(new JObject { ["type"] = "coins", ["view"] = Ref("gems_view") });
        var root = With(Node("rect", "root", Place("place_0", graph), Place("place_1", graph), Template("coins"), Template("gems")), EndlessPromoKinds.Controls,
            new JObject { ["places"] = new JArray(Ref("place_0"), Ref("place_1")), ["templates"] = templates });
        // A refused package gives null; it is turned into an exception carrying the collected
        // warnings, so a broken recipe explains itself instead of failing later on a null.
        var bundle = CreativePackages.Load(new CreativeRecipe(Manifest(root, EndlessPromoKinds.Controls)).AddAnimator("promo", PromoGraph).Pack(), _h.Scope.Host.Runtime.Log, "endless_test")
                     ?? throw new InvalidOperationException("invalid package: " + string.Join("; ", _warnings));
        var go = new DiContainer().InstantiateTemplate(bundle.GetMainSceneObject()!);
        _h.Scope.Host.Step();
        return go.GetComponent<EndlessPromoCreativeControls>()!;
    }

    /// <summary>
    /// Throws with the element's id when the place has no such text, so a wrong id is named in the
    /// failure.
    /// </summary>
    private static UiText Named(EndlessPromoProductPanel place, string id) =>
        place.GetComponent<UniversalElementsContainer>()!.TryGetElement<UiText>(id, out var text) ? text! : throw new InvalidOperationException(id);

    private static GameObject Plate(EndlessPromoProductPanel place, string id) =>
        place.GetComponent<UniversalElementsContainer>()!.TryGetElement<EngineObject>(id, out var e) ? BundleCreativePanel.GameObjectOf(e)! : throw new InvalidOperationException(id);

    private static UiText Caption(EndlessPromoProductPanel place, string id) => place.ButtonViewComponent!.Texts.Single(t => t.Id == id).Text!;

    /// <summary>
    /// Shared by the controllers a test creates: each call of Controller makes a new one over this
    /// same record, so a change made here reaches whichever of them is subscribed.
    /// </summary>
    private readonly BundleDataModel _record = new();

    private EndlessPromoProductController Controller() => new(_record, _h.Profile, _h.Purchases, null);

    [Fact]
    public void The_counter_of_a_product_offered_three_times_shows_what_is_left_and_calls_back_for_every_take_but_the_last()
    {
        var place = Build().EndlessPromoProductPanels[0];
        // One of three is already taken before the set-up, so the counter starts at 3 - 1 = 2
        // left, "2/3". The set-up itself must not invoke the callback.
        _record.ConsumablesCounter["pack"] = new ReactiveProperty<int>(1);
        var calls = 0;
        Controller().SetupPlace(place, new BonusProduct("pack", context: new Dictionary<string, object?> { ["available_for_getting"] = 3 }), () => calls++);
        Assert.True(Plate(place, "available_to_get_panel").ActiveSelf);
        Assert.Equal("2/3", Named(place, "available_to_get_text").Text);
        Assert.Equal(0, calls);
        _record.ConsumablesCounter["pack"].Value = 2;
        Assert.Equal(("1/3", 1), (Named(place, "available_to_get_text").Text, calls));
        // The third take uses up the offer: the text goes to "0/3", while the callback count stays
        // at 1.
        _record.ConsumablesCounter["pack"].Value = 3;
        Assert.Equal(("0/3", 1), (Named(place, "available_to_get_text").Text, calls));

        // Without "available_for_getting" (or without a context) there is no counter.
        var other = Build().EndlessPromoProductPanels[1];
        Controller().SetupPlace(other, new BonusProduct("gift"));
        Assert.False(Plate(other, "available_to_get_panel").ActiveSelf);
        Assert.True(Caption(other, "bonus_text").GameObject.ActiveSelf);
        Assert.False(Caption(other, "in_app_text").GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void An_in_app_place_shows_its_price_once_the_store_knows_it_and_an_old_price_only_when_it_reads_differently(double multiplier, bool oldShown)
    {
        var place = Build().EndlessPromoProductPanels[0];
        // Attribute arguments cannot be decimal, so the multiplier arrives as a double and is
        // converted for the context.
        var product = new InAppProduct("coins_1", true, context: new Dictionary<string, object?> { ["old_price_multiplier"] = (decimal)multiplier });
        Controller().SetupPlace(place, product);
        var price = Caption(place, "in_app_text");
        Assert.True(price.GameObject.ActiveSelf);
        Assert.False(Caption(place, "bonus_text").GameObject.ActiveSelf);
        Assert.Equal("", price.Text);
        Assert.False(Plate(place, "old_price_panel").ActiveSelf);

        // The place was set up before the store knew the product, so the price has to arrive
        // through the existing subscription, without a second set-up.
        _h.Scope.Host.StepUntil(_h.Scope.Host.Run(() => _h.Purchases!.FetchProductsAsync([product], default, 10f)), 5_000, OffLoop.Allowance);
        Assert.Equal("$0.99", price.Text);
        // The old price is the price times the multiplier: 0.99 * 2 gives "$1.98" and is shown,
        // while 0.99 * 1 reads the same as the price and keeps the plate hidden.
        Assert.Equal(oldShown, Plate(place, "old_price_panel").ActiveSelf);
        if (oldShown) Assert.Equal("$1.98", Named(place, "old_price_text").Text);
    }

    [Fact]
    public void A_rewarded_place_counts_its_videos_and_shows_its_ad_plate()
    {
        var place = Build().EndlessPromoProductPanels[0];
        Controller().SetupPlace(place, new RewardProduct("video", 3));
        Assert.Equal("0/3", Caption(place, "reward_text").Text);
        Assert.True(place.ExtraPanelsViewComponent!.IsShown(ExtraPanelType.Ad));
        // The caption follows the profile's total of views, reduced to the current round: 2 gives
        // "2/3", 3 wraps to "0/3" and 4 gives "1/3".
        _h.Profile.RewardedProducts["video"].Value = 2;
        Assert.Equal("2/3", Caption(place, "reward_text").Text);
        // Every third view pays, so the next round starts again from none.
        _h.Profile.RewardedProducts["video"].Value = 3;
        Assert.Equal("0/3", Caption(place, "reward_text").Text);
        _h.Profile.RewardedProducts["video"].Value = 4;
        Assert.Equal("1/3", Caption(place, "reward_text").Text);
    }

    [Fact]
    public void Payout_views_are_made_from_their_templates_and_a_refill_replaces_them()
    {
        var controls = Build();
        var place = controls.EndlessPromoProductPanels[0];
        var controller = Controller();
        // Covers two rules at once: 500.9 is cut to "500" and not rounded to 501, and hearts,
        // which has no template, is skipped without an error, leaving two views for three payouts.
        PayoutDef[] payouts = [new("coins", 500.9f, new Dictionary<string, object?>()), new("hearts", 2, new Dictionary<string, object?>()), new("gems", 5, new Dictionary<string, object?>())];
        controller.FillRewards(place, controls.RewardTemplates, payouts);
        // Copied to a separate list so that the old views can still be examined after the refill.
        var first = controller.Boosters[place].ToList();
        Assert.Equal(["coins", "gems"], first.Select(v => controller.Items[v]));
        Assert.Equal(["500", "5"], first.Select(v => v.Amount!.Text));
        Assert.All(first, v => Assert.Same(place.RewardRoot, v.Transform.Parent));

        controller.FillRewards(place, controls.RewardTemplates, [new PayoutDef("gems", 7, new Dictionary<string, object?>())]);
        _h.Scope.Host.Step();
        Assert.All(first, v => Assert.False(v.IsAlive()));
        Assert.Equal(["7"], controller.Boosters[place].Select(v => v.Amount!.Text));

        // Two templates for the same type are an error and not a choice: filling throws instead of
        // taking either of them.
        var duplicated = Build(duplicate: true);
        Assert.Throws<ArgumentException>(() => controller.FillRewards(duplicated.EndlessPromoProductPanels[0], duplicated.RewardTemplates, payouts));
    }

    [Fact]
    public void A_second_setup_ends_the_place_s_earlier_subscriptions_and_dispose_ends_all_but_keeps_the_views()
    {
        var controls = Build();
        var place = controls.EndlessPromoProductPanels[0];
        var controller = Controller();
        var context = new Dictionary<string, object?> { ["available_for_getting"] = 3 };
        var calls = new List<string>();
        controller.SetupPlace(place, new BonusProduct("a", context: context), () => calls.Add("a"));
        // The same place is set up again for another product. From here a change to the counter of
        // "a" must go unheard, while "b" is followed.
        controller.SetupPlace(place, new BonusProduct("b", context: context), () => calls.Add("b"));
        _record.ConsumablesCounter["a"].Value = 1;
        Assert.Empty(calls);
        _record.ConsumablesCounter["b"].Value = 1;
        Assert.Equal(["b"], calls);

        controller.FillRewards(place, controls.RewardTemplates, [new PayoutDef("coins", 1, new Dictionary<string, object?>())]);
        // Ends the subscriptions but does not destroy what was made: the later change of "b" adds
        // no call, and the payout view is still alive.
        controller.Dispose();
        Assert.Empty(controller.Disposables);
        _record.ConsumablesCounter["b"].Value = 2;
        Assert.Equal(["b"], calls);
        Assert.True(controller.Boosters[place].Single().IsAlive());
    }

    [Fact]
    public void Each_state_plays_its_trigger_to_the_finish_state_and_a_place_without_an_animator_takes_its_look_at_once()
    {
        var animated = Build(graph: "promo").EndlessPromoProductPanels[0];
        Assert.NotNull(animated.AnimatorViewComponent?.Animator);
        var controller = new EndlessPromoAnimatorController();
        // Each entry wraps one state as a function of the place and a flag; with the flag set, the
        // state goes to its end without playing through.
        Func<EndlessPromoProductPanel, bool, Task>[] states =
        [
            (p, end) => controller.DoUnlockProductAnimationAsync(p, end, default),
            (p, end) => controller.DoSetPurchasedProductAnimationAsync(p, end, default),
            (p, end) => controller.DoPressLockButtonAnimationAsync(p, end, default),
            (p, end) => controller.DoLockStateAnimationAsync(p, end, default),
            (p, end) => controller.DoHideStateAnimationAsync(p, end, default),
            (p, end) => controller.DoShowStateAnimationAsync(p, end, default),
            (p, end) => controller.DoPulseStateAnimationAsync(p, end, default),
        ];
        foreach (var state in states)
        {
            // Every trigger of the graph leads through its clip into "finish_animation".
            var place = Build(graph: "promo").EndlessPromoProductPanels[0];
            // A place built anew stands in idle. One that has already played rests in
            // "finish_animation", which has no way out, so it could not serve for the next state.
            var playing = _h.Scope.Host.Run(() => state(place, false));
            Assert.False(playing.IsCompleted);
            // The clip lasts 0.5 seconds, so 0.8 leaves room for the transitions around it.
            _h.Scope.Host.StepSeconds(0.8);
            Assert.True(playing.IsCompletedSuccessfully);
            // With the flag set, one host step has to be enough, against the half second of the
            // played version.
            var atEnd = _h.Scope.Host.Run(() => state(Build(graph: "promo").EndlessPromoProductPanels[0], true));
            _h.Scope.Host.Step();
            Assert.True(atEnd.IsCompletedSuccessfully);
        }

        var plain = Build().EndlessPromoProductPanels[0];
        // The recipe gives a place no lock mark, so one is assigned by hand to make the look
        // visible: locking switches it on and unlocking switches it off.
        plain.LockMark = new GameObject("lock");
        Assert.True(controller.DoLockStateAnimationAsync(plain, true, default).IsCompletedSuccessfully);
        Assert.True(plain.LockMark.ActiveSelf);
        Assert.True(controller.DoUnlockProductAnimationAsync(plain, true, default).IsCompletedSuccessfully);
        Assert.False(plain.LockMark.ActiveSelf);
        // The flag is false here, yet the task is complete on return: with no animator there is
        // nothing to play, and the place is switched off directly.
        Assert.True(controller.DoHideStateAnimationAsync(plain, false, default).IsCompletedSuccessfully);
        Assert.False(plain.GameObject.ActiveSelf);
        Assert.True(controller.WaitForPurchasedAnimationAsync(plain, default).IsCompletedSuccessfully);
    }
}
