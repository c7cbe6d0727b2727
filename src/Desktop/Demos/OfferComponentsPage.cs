#if DEVELOPMENT
using Engine.Assets;
using Engine.Localization;
using Engine.Objects;
using Engine.Ui.Layout;
using Game.Kernel.Localization;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Products;
using Game.Offers.Creatives.Rewards;
using Game.Offers.Creatives.Tooltips;
using Newtonsoft.Json.Linq;
using static Game.Marketing.Campaigns.Creatives.RecipeNodes;

namespace Desktop.Demos;

/// <summary>
/// The marketing demo's offer-components page, built from a creative package recipe: a product slot with three
/// payout views whose plural labels follow the language, a button whose texts switch on a tap, an extra panel, reward
/// slots marked taken from a progress mask, and two info buttons, near the left and the right edge, whose booster
/// bubble opens away from its edge and closes on a tap outside it.
/// </summary>
public sealed class OfferComponentsPage : Behaviour
{
    private static readonly string[] ButtonTexts = ["bonus_text", "reward_text", "in_app_text"];
    private AssetBundle? _bundle;
    private GameObject? _page;
    private int _buttonText;

    /// <summary>The page's objects, for tests.</summary>
    public GameObject? Page => _page;

    /// <summary>Builds the page again, in the language now selected.</summary>
    public void Rebuild()
    {
        if (_page.IsAlive()) Destroy(_page);
        _bundle ??= CreativePackages.Load(Recipe().Pack(), Runtime.Log, "offer_components");
        if (_bundle?.GetMainSceneObject() is not { } template) return;
        _page = Instantiate(template, Transform);
        var rect = _page.GetComponent<RectTransform>()!;
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.OffsetMin = rect.OffsetMax = System.Numerics.Vector2.Zero;
        FillPage(_page);
    }

    private void FillPage(GameObject page)
    {
        var localizer = new TableLocalizer(LocalizationSystem.For(Runtime));
        var slot = page.GetComponentInChildren<ProductsContainer>(true)!.ProductPlacesView[0];
        var boosters = new List<TooltipBoosterData>();
        foreach (var (type, amount) in new[] { ("coins", 1), ("gems", 2), ("boosters", 5) })
        {
            var view = slot.AddProduct(type);
            view.Initialize(localizer);
            view.SetAmount(amount);
            boosters.Add(new TooltipBoosterData(view, "x" + amount));
        }
        slot.SetAdState(true);
        var button = slot.ButtonViewComponent!;
        button.ShowText(ButtonTexts[_buttonText]);
        button.Button!.OnClick.AddListener(() =>
        {
            _buttonText = (_buttonText + 1) % ButtonTexts.Length;
            button.ShowText(ButtonTexts[_buttonText]);
        });
        var rewards = page.GetComponentsInChildren<RewardViewComponent>(true);
        foreach (var reward in rewards) reward.GetComponent<ExtraPanelsViewComponent>()!.HideAllPanels();
        new TakenRewardsController().SetupTakenRewards(rewards, 5);
        var bubble = page.GetComponentInChildren<BundleTooltipBoosters>(true)!;
        bubble.SetText("What the pack holds");
        bubble.Hide();
        foreach (var info in page.GetComponentsInChildren<TooltipInfoButton>(true)) info.Initialize(bubble, boosters);
    }

    protected override void OnDestroy() => _bundle?.Unload(true);

    // ---------------------------------------------------------------- the recipe

    private static JObject Payout(string type, string icon, JObject label)
    {
        var view = Node("rect", type + "_view", (0.5f, 0.5f), (0.5f, 0.5f), (-120, -80), (120, 80),
            Image(Node("image", type + "_icon", (0.5f, 1), (0.5f, 1), (-40, -86), (40, -6)), icon),
            Text(type + "_amount", "", 34, (0, 0), (1, 0), (0, 36), (0, 76)),
            Text(type + "_label", "", 26, (0, 0), (1, 0), (-10, 0), (10, 36), texts: label));
        view["active"] = false;
        return With(view, CreativeComponentKinds.ProductItemViewKind, new JObject
        {
            ["amount"] = "@" + type + "_amount", ["label"] = "@" + type + "_label", ["count_entry"] = "+{0}", ["culture_code"] = "en",
        });
    }

    private static JObject Reward(int i)
    {
        var x = -330 + i * 220;
        var reward = Node("image", "reward_" + i, (0.5f, 1), (0.5f, 1), (x - 90, -900), (x + 90, -720),
            Image(Node("image", "reward_icon_" + i, (0.5f, 0.5f), (0.5f, 0.5f), (-50, -40), (50, 60)), i % 2 == 0 ? "coin" : "gem"),
            Text("reward_text_" + i, "Day " + (i + 1), 28, (0, 0), (1, 0), (0, 4), (0, 44)),
            Image(Node("image", "reward_taken_" + i, (0, 0), (1, 1), (0, 0), (0, 0),
                Text("reward_taken_label_" + i, "Taken", 32, (0, 0), (1, 1), (0, 0), (0, 0), "#FFFFFFFF")), "taken"));
        Image(reward, "plate");
        With(reward, CreativeComponentKinds.RewardViewKind, new JObject { ["image"] = "@reward_icon_" + i, ["text"] = "@reward_text_" + i });
        return With(reward, CreativeComponentKinds.ExtraPanelsKind, new JObject
        {
            ["panels"] = new JArray(new JObject { ["type"] = "Taken", ["panel"] = "@reward_taken_" + i }),
        });
    }

    private static JObject InfoButton(string id, float side)
    {
        // Near its edge of the screen, whatever the window's width.
        var button = Image(Node("button", id, (side, 1), (side, 1), (side == 0 ? 30 : -110, -1080), (side == 0 ? 110 : -30, -1000),
            Text(id + "_label", "i", 44, (0, 0), (1, 1), (0, 0), (0, 0), "#FFFFFFFF"),
            Node("rect", id + "_point", (0.5f, 1), (0.5f, 1), (-1, -1), (1, 1))), "info");
        return With(button, CreativeComponentKinds.TooltipInfoButtonKind, new JObject { ["button"] = "@" + id, ["show_point"] = "@" + id + "_point" });
    }

    /// <summary>The page's package recipe.</summary>
    public static CreativeRecipe Recipe()
    {
        var buy = Image(Node("button", "buy", (0.5f, 0), (0.5f, 0), (-200, 30), (200, 130),
            Text("bonus_text", "Claim for free", 40, (0, 0), (1, 1), (0, 0), (0, 0), "#FFFFFFFF"),
            Text("reward_text", "Watch a video 0/2", 40, (0, 0), (1, 1), (0, 0), (0, 0), "#FFFFFFFF"),
            Text("in_app_text", "Buy for $0.99", 40, (0, 0), (1, 1), (0, 0), (0, 0), "#FFFFFFFF")), "button");
        With(buy, CreativeComponentKinds.ButtonViewKind, new JObject
        {
            ["button"] = "@buy",
            ["entries"] = new JArray(ButtonTexts.Select(t => new JObject { ["id"] = t, ["object"] = "@" + t, ["text"] = "@" + t })),
        });
        var payouts = Node("layout", "payouts", (0, 1), (1, 1), (20, -270), (-20, -90));
        payouts["layout"] = new JObject { ["kind"] = "horizontal", ["spacing"] = 8, ["child_alignment"] = "middle_center" };
        var ad = Image(Node("image", "ad_plate", (0, 1), (0, 1), (16, -70), (196, -16),
            Text("ad_label", "Video", 30, (0, 0), (1, 1), (0, 0), (0, 0), "#FFFFFFFF")), "ad");
        var slot = Image(Node("image", "slot", (0.5f, 1), (0.5f, 1), (-400, -660), (400, -200), payouts, buy, ad,
            Text("slot_title", "Starter pack", 40, (0, 1), (1, 1), (0, -80), (0, -16))), "plate");
        With(slot, CreativeComponentKinds.ProductPlaceKind, new JObject
        {
            ["root"] = "@payouts", ["button"] = "@buy", ["button_view"] = "@buy", ["ad_panel"] = "@ad_plate",
            ["item_places"] = new JArray(new JObject { ["id"] = "main", ["place"] = "@payouts" }),
        });
        var templates = new[]
        {
            Payout("coins", "coin", new JObject { ["en"] = "{0} {0:plural:coin|coins}", ["ru"] = "{0} {0:plural:монета|монеты|монет}" }),
            Payout("gems", "gem", new JObject { ["en"] = "{0} {0:plural:gem|gems}", ["ru"] = "{0} {0:plural:самоцвет|самоцвета|самоцветов}" }),
            Payout("boosters", "booster", new JObject { ["en"] = "{0} {0:plural:booster|boosters}", ["ru"] = "{0} {0:plural:ускоритель|ускорителя|ускорителей}" }),
        };
        var products = With(Fill("rect", "products", [slot, .. templates]), CreativeComponentKinds.ProductsContainerKind, new JObject
        {
            ["places"] = new JArray("@slot"),
            ["templates"] = new JArray(new[] { "coins", "gems", "boosters" }.Select(t => new JObject { ["type"] = t, ["view"] = "@" + t + "_view" })),
        });

        var entry = Node("rect", "entry", (0.5f, 0.5f), (0.5f, 0.5f), (-50, -60), (50, 60),
            Image(Node("image", "entry_icon", (0.5f, 1), (0.5f, 1), (-36, -76), (36, -4)), "coin"),
            Image(Node("image", "entry_plus", (0.5f, 0.5f), (0.5f, 0.5f), (-12, -12), (12, 12)), "plus"),
            Text("entry_amount", "", 28, (0, 0), (1, 0), (0, 0), (0, 40), "#FFFFFFFF"));
        entry["active"] = false;
        With(entry, CreativeComponentKinds.RewardItemKind, new JObject { ["icon"] = "@entry_icon", ["plus"] = "@entry_plus", ["amount"] = "@entry_amount" });
        var grid = Node("layout", "grid", (0.5f, 0), (0.5f, 0), (-150, 10), (150, 160), entry);
        grid["layout"] = new JObject { ["kind"] = "grid", ["cell_size"] = new JArray(100, 120), ["spacing"] = 12, ["padding"] = new JArray(12, 12, 12, 12), ["child_alignment"] = "middle_center" };
        With(grid, CreativeComponentKinds.ItemsTooltipElementKind, new JObject
        {
            ["root"] = "@grid", ["template"] = "@entry", ["row_height"] = 130, ["plus"] = true, ["capacity"] = 6, ["second_row_threshold"] = 6,
        });
        var arrows = new[] { "LeftBottom", "LeftTop", "RightBottom", "RightTop" }.Select(p =>
        {
            var top = p.EndsWith("Top", StringComparison.Ordinal);
            var arrow = Image(Node("image", "arrow_" + p, (0.5f, top ? 1 : 0), (0.5f, top ? 1 : 0), (-18, top ? -4 : -28), (18, top ? 28 : 4)), "bubble");
            arrow["active"] = false;
            return arrow;
        }).ToArray();
        var bubble = Image(Node("image", "bubble", (0.5f, 1), (0.5f, 1), (-180, -1600), (180, -1380),
            [Text("bubble_label", "", 30, (0, 1), (1, 1), (12, -54), (-12, -8), "#FFFFFFFF"), grid, .. arrows]), "bubble");
        With(bubble, CreativeComponentKinds.BundleTooltipBoostersKind, new JObject { ["root"] = "@bubble", ["inner_label"] = "@bubble_label", ["items"] = "@grid" });
        With(bubble, CreativeComponentKinds.TooltipPivotsKind, new JObject
        {
            ["pivots"] = new JArray(new[] { "LeftBottom", "LeftTop", "RightBottom", "RightTop" }.Select(p => new JObject
            {
                ["type"] = p, ["arrow"] = "@arrow_" + p, ["offset_x"] = p.StartsWith("Left", StringComparison.Ordinal) ? -24 : 24,
                ["offset_y"] = p.EndsWith("Top", StringComparison.Ordinal) ? -24 : 24,
            })),
        });

        var root = Fill("rect", "offer_components",
            Text("page_title", "Offer components", 52, (0, 1), (1, 1), (20, -90), (-20, -20)),
            Text("page_hint", "O: next page   L: language   tap the button and an i", 28, (0, 1), (1, 1), (20, -140), (-20, -96)),
            products, Reward(0), Reward(1), Reward(2), Reward(3),
            Text("rewards_caption", "Reward slots taken from the mask 5 (days 1 and 3)", 28, (0, 1), (1, 1), (20, -960), (-20, -910)),
            InfoButton("info_left", 0), InfoButton("info_right", 1), bubble);
        var manifest = new JObject
        {
            ["format"] = Engine.Bundles.PackageManifest.CurrentFormat, ["name"] = "offer_components", ["kind"] = CreativePackages.PackagedAssetKind,
            ["controls"] = CreativePackages.BaseControls, ["root"] = root,
        };
        return new CreativeRecipe(manifest)
            .AddImage("plate", CreativeArt.RoundedPanel(96, 96, 24, new Color32(255, 244, 226), new Color32(246, 222, 190)))
            .AddImage("button", CreativeArt.RoundedPanel(150, 50, 24, new Color32(90, 200, 110), new Color32(40, 150, 70)))
            .AddImage("ad", CreativeArt.RoundedPanel(96, 48, 20, new Color32(120, 110, 230), new Color32(80, 70, 190)))
            .AddImage("taken", CreativeArt.RoundedPanel(96, 96, 24, new Color32(40, 40, 50, 180), new Color32(20, 20, 30, 200)))
            .AddImage("bubble", CreativeArt.RoundedPanel(96, 96, 24, new Color32(70, 60, 90), new Color32(50, 40, 70)))
            .AddImage("info", CreativeArt.Disc(80, new Color32(80, 160, 240), new Color32(40, 100, 200)))
            .AddImage("coin", CreativeArt.Disc(80, new Color32(255, 200, 40), new Color32(200, 130, 20)))
            .AddImage("gem", CreativeArt.Disc(80, new Color32(120, 220, 255), new Color32(40, 120, 220)))
            .AddImage("booster", CreativeArt.Disc(80, new Color32(250, 120, 150), new Color32(200, 60, 100)))
            .AddImage("plus", CreativeArt.Disc(28, new Color32(255, 255, 255), new Color32(220, 220, 220)));
    }
}
#endif
