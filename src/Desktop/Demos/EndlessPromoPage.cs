#if DEVELOPMENT
using Engine.Assets;
using Engine.Input;
using Engine.Localization;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Economy.Purchases;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Offers.Creatives;
using Marketing.Client.Products;
using Newtonsoft.Json.Linq;
using R3;
using static Game.Marketing.Campaigns.Creatives.RecipeNodes;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Panels;

namespace Desktop.Demos;

/// <summary>
/// The marketing demo's endless-promo page, built from a creative package recipe: one place filled from a fixture
/// product (its price, the struck-through old price, "2/3" left and three payout views) whose keys 1 to 7 play its
/// seven state animations, and a chain of three moving places that M slides one place forward.
/// </summary>
public sealed class EndlessPromoPage : Behaviour
{
    private static readonly string[] Triggers =
    [
        "play_unlock_product_animation", "play_set_purchased_product_animation", "play_lock_state_panel", "play_press_lock_button_animation",
        "play_pulse_button", "play_hide_panel", "play_show_panel",
    ];

    private AssetBundle? _bundle;
    private GameObject? _page;
    private EndlessPromoProductController? _controller;
    private EndlessPromoMoveController? _move;
    private List<EndlessPromoMoveProductPanel> _chain = [];
    private readonly EndlessPromoAnimatorController _animator = new();

    /// <summary>The page's objects, for tests.</summary>
    public GameObject? Page => _page;

    /// <summary>The place filled from the fixture product.</summary>
    public EndlessPromoProductPanel? Place { get; private set; }

    /// <summary>The moving places in their present order.</summary>
    public IReadOnlyList<EndlessPromoMoveProductPanel> Chain => _chain;

    public void Rebuild()
    {
        _controller?.Dispose();
        if (_page.IsAlive()) Destroy(_page);
        _bundle ??= CreativePackages.Load(Recipe().Pack(), Runtime.Log, "endless_promo_page");
        if (_bundle?.GetMainSceneObject() is not { } template) return;
        _page = Instantiate(template, Transform);
        var rect = _page.GetComponent<RectTransform>()!;
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.OffsetMin = rect.OffsetMax = System.Numerics.Vector2.Zero;
        var controls = _page.GetComponent<EndlessPromoCreativeControls>()!;
        Place = controls.EndlessPromoProductPanels[0];
        _chain = controls.EndlessPromoProductPanels.OfType<EndlessPromoMoveProductPanel>().ToList();
        _move = new EndlessPromoMoveController(_chain);

        var record = new BundleDataModel();
        record.ConsumablesCounter["demo_pack"] = new ReactiveProperty<int>(1);
        _controller = new EndlessPromoProductController(record, null, null, new TableLocalizer(LocalizationSystem.For(Runtime)));
        var product = new InAppProduct("demo_pack", true, context: new Dictionary<string, object?>
        {
            ["available_for_getting"] = 3,
            ["old_price_multiplier"] = 2m,
        }, payouts: [new PayoutDef("coins", 500, new Dictionary<string, object?>()), new PayoutDef("gems", 20, new Dictionary<string, object?>()),
            new PayoutDef("boosters", 3, new Dictionary<string, object?>())]);
        _controller.SetupPlace(Place, product);
        // The demo has no store: the place shows the price the store would give.
        if (Place.ButtonViewComponent?.ShowText(BundleCreativePanel.InAppText) is { } price)
            _controller.UpdatePrice(new PurchasesService.PriceInfo(1.99m, "USD", "$1.99"), Place, price, product);
        _controller.FillRewards(Place, controls.RewardTemplates, product.Payout);
    }

    protected override void Update()
    {
        if (Place is not { } place || !place.IsAlive()) return;
        for (var i = 0; i < Triggers.Length; i++)
            if (Input.GetKeyDown(Key.Digit1 + i)) _ = Play(place, i);
        if (Input.GetKeyDown(Key.M) && _move is { } move && _chain.Count > 0)
        {
            // The first place was taken: it goes to the end, the others slide up.
            var first = _chain[0];
            _chain.RemoveAt(0);
            _chain.Add(first);
            _ = move.MoveChainAsync(_chain.Count - 1, DestroyCancellationToken);
        }
    }

    private Task Play(EndlessPromoProductPanel place, int state) => state switch
    {
        0 => _animator.DoUnlockProductAnimationAsync(place, false, DestroyCancellationToken),
        1 => _animator.DoSetPurchasedProductAnimationAsync(place, false, DestroyCancellationToken),
        2 => _animator.DoLockStateAnimationAsync(place, false, DestroyCancellationToken),
        3 => _animator.DoPressLockButtonAnimationAsync(place, false, DestroyCancellationToken),
        4 => _animator.DoPulseStateAnimationAsync(place, false, DestroyCancellationToken),
        5 => _animator.DoHideStateAnimationAsync(place, false, DestroyCancellationToken),
        _ => _animator.DoShowStateAnimationAsync(place, false, DestroyCancellationToken),
    };

    protected override void OnDestroy()
    {
        _controller?.Dispose();
        _bundle?.Unload(true);
    }

    // ---------------------------------------------------------------- the recipe

    /// <summary>Each trigger plays a short scale clip of its own, then the graph rests in "finish_animation".</summary>
    private static string Graph()
    {
        var clips = new JArray();
        var states = new JArray();
        var fromIdle = new JArray();
        for (var i = 0; i < Triggers.Length; i++)
        {
            var (from, to) = i switch { 5 => (1f, 0f), 6 => (0f, 1f), 2 => (1f, 0.9f), _ => (1f, 1.12f) };
            var end = i is 5 or 6 or 2 ? to : 1f;
            clips.Add(JObject.Parse("{ \"name\": \"clip_" + i + "\", \"length\": 0.4, \"curves\": ["
                + "{ \"property\": \"localScale.x\", \"keys\": [[0, " + from + "], [0.2, " + to + "], [0.4, " + end + "]] },"
                + "{ \"property\": \"localScale.y\", \"keys\": [[0, " + from + "], [0.2, " + to + "], [0.4, " + end + "]] } ] }"));
            states.Add(JObject.Parse("{ \"name\": \"state_" + i + "\", \"clip\": \"clip_" + i
                + "\", \"transitions\": [ { \"to\": \"finish_animation\", \"hasExitTime\": true, \"exitTime\": 1, \"duration\": 0 } ] }"));
            fromIdle.Add(JObject.Parse("{ \"to\": \"state_" + i + "\", \"hasExitTime\": false, \"duration\": 0, \"conditions\": [ { \"parameter\": \""
                + Triggers[i] + "\", \"mode\": \"If\" } ] }"));
        }
        // From its rest the place answers the next trigger too.
        var finish = new JObject { ["name"] = "finish_animation", ["transitions"] = fromIdle.DeepClone() };
        states.Add(new JObject { ["name"] = "idle", ["transitions"] = fromIdle });
        states.Add(finish);
        return new JObject
        {
            ["name"] = "endless_place",
            ["parameters"] = new JArray(Triggers.Select(t => new JObject { ["name"] = t, ["type"] = "Trigger" })),
            ["clips"] = clips,
            ["layers"] = new JArray(new JObject { ["name"] = "Base", ["defaultState"] = "idle", ["states"] = states }),
        }.ToString();
    }

    private static JObject Payout(string type, string icon)
    {
        var view = Node("rect", type + "_view", (0.5f, 0.5f), (0.5f, 0.5f), (-90, -70), (90, 70),
            Image(Node("image", type + "_icon", (0.5f, 1), (0.5f, 1), (-34, -74), (34, -6)), icon),
            Text(type + "_amount", "", 32, (0, 0), (1, 0), (0, 0), (0, 44)));
        view["active"] = false;
        return With(view, CreativeComponentKinds.ProductItemViewKind, new JObject { ["amount"] = "@" + type + "_amount", ["count_entry"] = "x{0}" });
    }


    private static JObject FilledPlace()
    {
        var buy = Sliced(Image(Node("button", "buy", (1, 0), (1, 0), (-300, 24), (-24, 110),
            Text("buy_price", "", 38, (0, 0), (1, 1), (0, 0), (0, 0), "#FFFFFFFF")), "button"), 22);
        With(buy, CreativeComponentKinds.ButtonViewKind, new JObject
        {
            ["button"] = "@buy",
            ["entries"] = new JArray(new JObject { ["id"] = BundleCreativePanel.InAppText, ["object"] = "@buy_price", ["text"] = "@buy_price" }),
        });
        var payouts = Node("layout", "payouts", (0, 0), (1, 1), (20, 120), (-20, -70));
        payouts["layout"] = new JObject { ["kind"] = "horizontal", ["spacing"] = 8, ["child_alignment"] = "middle_center" };
        var oldPrice = Node("rect", "old_price", (1, 0), (1, 0), (-300, 112), (-24, 156),
            Text("old_price_text", "", 30, (0, 0), (1, 1), (0, 0), (0, 0), "#8A6A5AFF"),
            Image(Node("image", "old_price_strike", (0.25f, 0.5f), (0.75f, 0.5f), (0, -2), (0, 2)), "strike"));
        var left = Sliced(Image(Node("image", "left", (0, 0), (0, 0), (24, 30), (224, 100),
            Text("left_text", "", 34, (0, 0), (1, 1), (0, 0), (0, 0), "#FFFFFFFF")), "badge"), 18);
        var place = Sliced(Image(Node("image", "place", (0.5f, 1), (0.5f, 1), (-400, -720), (400, -200),
            Text("place_title", "Chain offer 1", 40, (0, 1), (1, 1), (24, -64), (-24, -12)), payouts, oldPrice, left, buy), "plate"), 24);
        place["animator"] = "endless_place";
        With(place, CreativeComponentKinds.AnimatorViewKind);
        With(place, EndlessPromoKinds.ProductPanelKind, new JObject { ["reward_root"] = "@payouts", ["button_view"] = "@buy" });
        return With(place, CreativeComponentKinds.UniversalElementsKind, new JObject
        {
            ["elements"] = new JArray(
                new JObject { ["id"] = EndlessPromoProductController.AvailableToGetPanelId, ["node"] = "@left" },
                new JObject { ["id"] = EndlessPromoProductController.AvailableToGetTextId, ["node"] = "@left_text" },
                new JObject { ["id"] = BundleCreativePanel.OldPricePanelId, ["node"] = "@old_price" },
                new JObject { ["id"] = BundleCreativePanel.OldPriceTextId, ["node"] = "@old_price_text" }),
        });
    }

    private static JObject MovingPlace(int i)
    {
        var id = "move_" + i;
        var top = -860 - i * 170;
        var place = Sliced(Image(Node("image", id, (0.5f, 1), (0.5f, 1), (-400, top - 150), (400, top),
            Text(id + "_title", "Chain place " + (i + 1), 40, (0, 0), (1, 1), (24, 0), (-24, 0))), i == 0 ? "button" : "plate"), 22);
        return With(place, EndlessPromoKinds.MoveProductPanelKind, new JObject
        {
            ["rect"] = "@" + id, ["curve"] = new JArray(new JArray(0, 0), new JArray(0.35, 1)), ["start_delay"] = 0.1,
        });
    }

    /// <summary>The page's package recipe.</summary>
    public static CreativeRecipe Recipe()
    {
        var templates = new[] { Payout("coins", "coin"), Payout("gems", "gem"), Payout("boosters", "booster") };
        var root = Fill("rect", "endless_promo_page",
            [
                Text("page_title", "Endless promo", 52, (0, 1), (1, 1), (20, -90), (-20, -20)),
                Text("page_hint", "O: next page   1-7: animations   M: move the chain", 28, (0, 1), (1, 1), (20, -140), (-20, -96)),
                FilledPlace(),
                Text("chain_caption", "M: the first place was taken, the others slide up", 28, (0, 1), (1, 1), (20, -830), (-20, -780)),
                MovingPlace(0), MovingPlace(1), MovingPlace(2), .. templates,
            ]);
        With(root, EndlessPromoKinds.Controls, new JObject
        {
            ["places"] = new JArray("@place", "@move_0", "@move_1", "@move_2"),
            ["templates"] = new JArray(new[] { "coins", "gems", "boosters" }.Select(t => new JObject { ["type"] = t, ["view"] = "@" + t + "_view" })),
        });
        var manifest = new JObject
        {
            ["format"] = Engine.Bundles.PackageManifest.CurrentFormat, ["name"] = "endless_promo_page", ["kind"] = CreativePackages.PackagedAssetKind,
            ["controls"] = EndlessPromoKinds.Controls, ["root"] = root,
        };
        return new CreativeRecipe(manifest)
            .AddAnimator("endless_place", Graph())
            .AddImage("plate", CreativeArt.RoundedPanel(96, 96, 24, new Color32(255, 244, 226), new Color32(246, 222, 190)))
            .AddImage("button", CreativeArt.RoundedPanel(150, 50, 24, new Color32(90, 200, 110), new Color32(40, 150, 70)))
            .AddImage("badge", CreativeArt.RoundedPanel(96, 48, 20, new Color32(120, 110, 230), new Color32(80, 70, 190)))
            .AddImage("strike", CreativeArt.RoundedPanel(16, 4, 1, new Color32(138, 106, 90), new Color32(138, 106, 90)))
            .AddImage("coin", CreativeArt.Disc(80, new Color32(255, 200, 40), new Color32(200, 130, 20)))
            .AddImage("gem", CreativeArt.Disc(80, new Color32(120, 220, 255), new Color32(40, 120, 220)))
            .AddImage("booster", CreativeArt.Disc(80, new Color32(250, 120, 150), new Color32(200, 60, 100)));
    }
}
#endif
