/*
 * Checks how the component kinds of offer creatives are built from package settings. One test
 * packs a manifest with a node for each kind, builds it through OfferPackageFixture and compares
 * the components' properties with the settings. The other changes a small valid manifest in one
 * place per case and expects no result and a single warning. Settings refer to other nodes as "@"
 * plus the node id, so ids, settings and expected names have to be changed together.
 */
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Products;
using Game.Offers.Creatives.Rewards;
using Game.Offers.Creatives.Timers;
using Game.Offers.Creatives.Tooltips;
using Game.Tests.Offers;
using Newtonsoft.Json.Linq;
using static Game.Tests.Offers.OfferPackageFixture;

namespace Game.Tests.Marketing.Campaigns;

/// <summary>The offer creatives' component kinds in the package format: each builds from valid settings, and bad settings make the package invalid.</summary>
public sealed class CreativeComponentKindsTests
{
    /// <summary>A node of every kind, each naming the others it needs.</summary>
    private static JObject EveryKind()
    {
        var children = new List<JObject>
        {
            Text("label", "{0}"), Node("image", "icon"), Node("button", "buy"), Node("rect", "panel"),
            With(Node("rect", "payout", Text("amount"), Text("name")), "product_item_view", new JObject
            {
                ["amount"] = "@amount", ["label"] = "@name", ["count_entry"] = "{0}", ["label_entry"] = "coins", ["culture_code"] = "en",
            }),
            With(Node("rect", "place"), "product_place", new JObject
            {
                ["root"] = "@place", ["button"] = "@buy", ["item_places"] = new JArray(new JObject { ["id"] = "main", ["place"] = "@place" }),
                ["text"] = "@label", ["button_view"] = "@buy", ["ad_panel"] = "@panel",
            }),
            With(Node("rect", "products"), "products_container", new JObject
            {
                ["places"] = new JArray("@place"), ["templates"] = new JArray(new JObject { ["type"] = "coins", ["view"] = "@payout" }),
            }),
            With(Node("rect", "button_view"), "button_view", new JObject
            {
                ["button"] = "@buy", ["entries"] = new JArray(new JObject { ["id"] = "bonus_text", ["object"] = "@label", ["text"] = "@label" }),
            }),
            With(Node("rect", "extras"), "extra_panels", new JObject { ["panels"] = new JArray(new JObject { ["type"] = "InApp", ["panel"] = "@panel" }) }),
            With(Node("rect", "reward"), "reward_view", new JObject { ["image"] = "@icon", ["text"] = "@label" }),
            With(Node("rect", "animated"), "animator_view", new JObject { ["animator"] = "@icon" }),
            With(Node("rect", "dynamic"), "dynamic_labels", new JObject { ["labels"] = new JArray(new JObject { ["id"] = "a", ["label"] = "@label" }) }),
            With(Node("rect", "timer"), "timer_panel", new JObject
            {
                ["texts"] = new JArray(new JObject { ["type"] = "Custom", ["text"] = "@label" }), ["use_hh_mm_ss"] = true, ["two_digits"] = false,
            }),
            With(With(Node("rect", "bubble"), "bundle_tooltip_boosters", new JObject { ["root"] = "@bubble", ["inner_label"] = "@label", ["items"] = "@grid", ["max_top"] = 0.5 }),
                "tooltip_pivots", new JObject { ["pivots"] = new JArray(new JObject { ["type"] = "Center", ["arrow"] = "@icon", ["offset_x"] = 4, ["offset_y"] = -2 }) }),
            With(Node("rect", "info"), "tooltip_info_button", new JObject { ["button"] = "@buy", ["show_point"] = "@icon" }),
            With(Node("rect", "grid"), "items_tooltip_element", new JObject
            {
                ["root"] = "@grid", ["template"] = "@entry", ["row_height"] = 120, ["size_modifier_x"] = 1.5, ["size_modifier_y"] = 1,
                ["capacity"] = 4, ["second_row_threshold"] = 5, ["plus"] = true,
            }),
            With(Node("rect", "entry"), "reward_item", new JObject { ["icon"] = "@icon", ["plus"] = "@icon", ["amount"] = "@label", ["prefix"] = "x" }),
            With(Node("rect", "text_body"), "text_tooltip_element", new JObject { ["root"] = "@text_body", ["label"] = "@label", ["width"] = 300, ["height"] = 80 }),
            With(Text("bound", "coins"), "localized_string", new JObject { ["entry"] = "GlobalLocalization/button.get" }),
        };
        // The nodes are siblings under one root, except "amount" and "name", which sit inside
        // "payout".
        return Manifest(Node("rect", "root", [.. children]));
    }

    [Fact]
    public void EveryKindBuildsFromItsSettingsAndIsInjected()
    {
        using var f = new OfferPackageFixture();
        var camera = new GameObject("SystemCamera").AddComponent<Camera>();
        // Bound before the package is built, because the bubble receives its camera by injection
        // during the build.
        f.Container.Bind<Camera>().WithId(Game.Kernel.Startup.BaseApp.SystemCameraId).FromInstance(camera);
        var go = f.Make(EveryKind());
        // Rejected settings are reported as warnings, so an empty list shows that the whole
        // manifest was accepted before single values are compared.
        Assert.Empty(f.Warnings);
        // Looks a component up by type and node name. Single throws on none or on two, so each
        // lookup also proves that the kind was built exactly once on its node. It returns the base
        // type, hence the casts below.
        Component Of<T>(string node) where T : Component => go.GetComponentsInChildren<T>(true).Single(c => c.Name == node);

        var place = (ProductPlaceView)Of<ProductPlaceView>("place");
        Assert.Equal(("buy", "label", "panel", "main"), (place.Button!.Name, place.Text!.Name, place.AdPanel!.Name, place.ItemPlaces[0].Id));
        var products = (ProductsContainer)Of<ProductsContainer>("products");
        Assert.Same(place, products.ProductPlacesView[0]);
        Assert.Equal(("coins", "payout"), (products.Products[0].Type, products.Products[0].ItemView!.Name));
        var payout = (ProductItemView)Of<ProductItemView>("payout");
        Assert.Equal(("amount", "name", "{0}", "coins", "en"), (payout.Amount!.Name, payout.Label!.Name, payout.CountLocalizationEntry, payout.LabelLocalizationEntry, payout.CultureCode));
        Assert.Equal("bonus_text", ((ButtonViewComponent)Of<ButtonViewComponent>("button_view")).Texts[0].Id);
        Assert.Equal(ExtraPanelType.InApp, ((ExtraPanelsViewComponent)Of<ExtraPanelsViewComponent>("extras")).Elements[0].Type);
        Assert.Equal("icon", ((RewardViewComponent)Of<RewardViewComponent>("reward")).Image!.Name);
        // The node "icon" exists but carries no animator, so the reference gives null and, as the
        // empty warning list shows, no complaint.
        Assert.Null(((AnimatorViewComponent)Of<AnimatorViewComponent>("animated")).Animator);
        Assert.Equal("a", ((DynamicLabelsContainer)Of<DynamicLabelsContainer>("dynamic")).Labels[0].Id);
        var timer = (TimerPanel)Of<TimerPanel>("timer");
        Assert.Equal((true, false, TimerTextType.Custom), (timer.UseHhMmSsFormat, timer.TwoDigitTimeFormat, timer.Texts[0].Type));
        var bubble = (BundleTooltipBoosters)Of<BundleTooltipBoosters>("bubble");
        // The separate numbers offset_x 4 and offset_y -2 are joined into one vector, and the name
        // "Center" is read as an enum value.
        Assert.Equal((0.5f, TooltipPivotType.Center, new System.Numerics.Vector2(4, -2)), (bubble.MaxTopPosition, bubble.TooltipPivots[0].PivotType, bubble.TooltipPivots[0].Offset));
        Assert.Same(Of<ItemsTooltipElement>("grid"), bubble.ItemsTooltipElement);
        Assert.Equal("icon", ((TooltipInfoButton)Of<TooltipInfoButton>("info")).ShowPoint!.GameObject.Name);
        var grid = (ItemsTooltipElement)Of<ItemsTooltipElement>("grid");
        // The format's names differ from the properties: capacity 4 becomes MaxRewardsCount and
        // second_row_threshold 5 becomes MinToEnableSecondRow.
        Assert.Equal((120f, 1.5f, 4, 5, true), (grid.RowHeight, grid.SizeModifier.X, grid.MaxRewardsCount, grid.MinToEnableSecondRow, grid.IsPlusIconRequired));
        Assert.Equal("x", ((RewardItem)Of<RewardItem>("entry")).AmountPrefix);
        Assert.Equal(new System.Numerics.Vector2(300, 80), ((TextTooltipElement)Of<TextTooltipElement>("text_body")).Size);
        // The component keeps the entry's key as written; the text "coins" belongs to the node and
        // is not compared here.
        Assert.Equal("GlobalLocalization/button.get", ((LocalizedString)Of<LocalizedString>("bound")).Entry);

        // Injection reached the built components: the bubble tests its taps with the bound camera.
        Assert.Same(camera, bubble.SystemCamera);
    }

    /// <summary>
    /// Each row holds a label, a change to the manifest and a part of the expected warning. A
    /// change should bring in one fault only, since the test allows one warning line. "Not a
    /// reference" shows the rule for "@": a node called "icon" exists, yet the plain string "icon"
    /// is refused.
    /// </summary>
    public static TheoryData<string, Action<JObject>, string> Invalid => new()
    {
        { "unknown kind", m => With((JObject)m["root"]!, "confetti"), "'confetti' is not registered" },
        { "unknown field", m => With((JObject)m["root"]!, "timer_panel", new JObject { ["speed"] = 2 }), "node 'root' component 'timer_panel': the field 'speed'" },
        { "text for a number", m => With((JObject)m["root"]!, "items_tooltip_element", new JObject { ["row_height"] = "tall" }),
            "node 'root' component 'items_tooltip_element': the field 'row_height' is not a number" },
        { "fraction for a whole number", m => With((JObject)m["root"]!, "items_tooltip_element", new JObject { ["capacity"] = 2.5 }),
            "the field 'capacity' is not a whole number" },
        { "unknown name", m => With((JObject)m["root"]!, "extra_panels", new JObject { ["panels"] = new JArray(new JObject { ["type"] = "Gold" }) }),
            "node 'root' component 'extra_panels': the field 'panels' item 0: the field 'type' names 'Gold'" },
        { "missing node", m => With((JObject)m["root"]!, "reward_view", new JObject { ["image"] = "@missing" }),
            "node 'root' component 'reward_view': the field 'image' names '@missing', which is no node" },
        { "not a reference", m => With((JObject)m["root"]!, "reward_view", new JObject { ["image"] = "icon" }), "the field 'image' is not a node reference" },
    };

    [Theory]
    [MemberData(nameof(Invalid))]
    public void BadSettingsMakeThePackageInvalidWithOneLineNamingTheNodeAndField(string name, Action<JObject> change, string reason)
    {
        using var f = new OfferPackageFixture();
        var manifest = Manifest(Node("rect", "root", Node("image", "icon")));
        change(manifest);
        Assert.Null(f.Load(Recipe(manifest).Pack()));
        // Fields that a row leaves out, such as the root of items_tooltip_element, must add no
        // warning of their own, or Single would fail.
        var line = Assert.Single(f.Warnings);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        // The label tells the cases apart in the test output; asserting on it keeps the parameter
        // in use.
        Assert.NotEmpty(name);
    }
}
