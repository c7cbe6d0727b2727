/*
 * Teaches the creative package loader to build the offers' view components from package data. Each
 * registration in Register pairs a kind name with its field set and a callback that copies the
 * settings (v) onto the component (c), while the builder (b) turns node references into objects or
 * components. Fields builds those sets and also serves the endless promotion kinds. A static flag
 * lets the body of Register run once, and the method ends by calling the registrars of the endless
 * promotion, wheel, wheel discount and disco kinds.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Bundles;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using F = Engine.Bundles.PackageField;
using Game.Offers.Creatives.Wheel;
using Game.Offers.Creatives.Disco;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Products;
using Game.Offers.Creatives.Rewards;
using Game.Offers.Creatives.Timers;
using Game.Offers.Creatives.Tooltips;
using Game.Offers.Creatives.WheelDiscount;

namespace Game.Offers.Creatives;

/// <summary>
/// The offer creatives' view components as creative packages name them: each kind with its closed set of fields.
/// A field that names a node ("@id") finds that node's object or component. Later offer screens register their own
/// kinds from <see cref="Register"/>.
/// </summary>
public static class CreativeComponentKinds
{
    /// <summary>
    /// These values are the keys under which Register files each kind, and package data refers to
    /// components by them. Changing a value therefore means changing the packages that use it too.
    /// </summary>
    public const string ProductsContainerKind = "products_container";
    public const string ProductPlaceKind = "product_place";
    public const string ProductItemViewKind = "product_item_view";
    public const string ButtonViewKind = "button_view";
    public const string ExtraPanelsKind = "extra_panels";
    public const string RewardViewKind = "reward_view";
    public const string AnimatorViewKind = "animator_view";
    public const string DynamicLabelsKind = "dynamic_labels";
    public const string TimerPanelKind = "timer_panel";
    public const string BundleTooltipBoostersKind = "bundle_tooltip_boosters";
    public const string TooltipPivotsKind = "tooltip_pivots";
    public const string TooltipInfoButtonKind = "tooltip_info_button";
    public const string ItemsTooltipElementKind = "items_tooltip_element";
    public const string RewardItemKind = "reward_item";
    public const string TextTooltipElementKind = "text_tooltip_element";
    public const string LocalizedStringKind = "localized_string";
    public const string UniversalElementsKind = "universal_elements";

    /// <summary>
    /// Set by the first Register call and not cleared in this class, so later calls return before
    /// they reach the registries.
    /// </summary>
    private static bool s_registered;

    /// <summary>A set of fields from name and type pairs.</summary>
    public static IReadOnlyDictionary<string, F> Fields(params (string Name, F Type)[] fields) =>
        fields.ToDictionary(f => f.Name, f => f.Type, StringComparer.Ordinal);

    /// <summary>
    /// Fills process-wide registries and may be called repeatedly; calls after the first do
    /// nothing.
    /// </summary>
    public static void Register()
    {
        if (s_registered) return;
        // Raised before the registrations start, so a call that comes back here while they run
        // returns at once instead of registering twice.
        s_registered = true;
        CreativeBuild.RegisterStep<CacheProductItemLabels>();
        CreativePackages.RegisterComponent<ProductsContainer>(ProductsContainerKind,
            Fields(("places", F.ListOf(F.Node)), ("templates", F.ListOf(F.RecordOf(Fields(("type", F.Text), ("view", F.Node)))))),
            (c, v, b) =>
            {
                // Places keep the order of the package list. An entry that is not a node
                // reference, does not resolve, or resolves to an object without a ProductPlaceView
                // is skipped, so later indexes move up: of A, B and C with no view on B, C ends up
                // at index 1.
                foreach (var place in v.List("places"))
                    if (place is PackageNodeRef r && b.Resolve(r)?.GetComponent<ProductPlaceView>() is { } view) c.ProductPlacesView.Add(view);
                // Unlike places, every template record gives an entry: a missing type becomes an
                // empty string, and the view may be null.
                foreach (var t in v.Records("templates"))
                    c.Products.Add(new ItemInfo { Type = t.Text("type") ?? "", ItemView = b.Get<ProductItemView>(t, "view") });
            });
        CreativePackages.RegisterComponent<ProductPlaceView>(ProductPlaceKind,
            Fields(("root", F.Node), ("button", F.Node), ("item_places", F.ListOf(F.RecordOf(Fields(("id", F.Text), ("place", F.Node))))),
                ("text", F.Node), ("button_view", F.Node), ("ad_panel", F.Node)),
            (c, v, b) =>
            {
                // Root stays null when the field leads to no object; there is no fallback to the
                // component's own node here.
                c.Root = b.GetObject(v, "root")?.Transform;
                c.Button = b.Get<Button>(v, "button");
                // Each record is kept even when its id is missing (stored as an empty string) or
                // its place is not found (stored as null), so readers must allow for both.
                foreach (var p in v.Records("item_places"))
                    c.ItemPlaces.Add(new ProductItemPlace { Id = p.Text("id") ?? "", ItemPlace = b.GetObject(p, "place")?.Transform });
                c.Text = b.Get<UiText>(v, "text");
                c.ButtonViewComponent = b.Get<ButtonViewComponent>(v, "button_view");
                c.AdPanel = b.GetObject(v, "ad_panel");
            });
        CreativePackages.RegisterComponent<ProductItemView>(ProductItemViewKind,
            Fields(("amount", F.Node), ("label", F.Node), ("count_entry", F.Text), ("label_entry", F.Text), ("culture_code", F.Text)),
            (c, v, b) =>
            {
                c.Amount = b.Get<UiText>(v, "amount");
                c.Label = b.Get<UiText>(v, "label");
                // The two localization entries and the culture code are copied without a default,
                // so an absent field can be told from an empty one.
                c.CountLocalizationEntry = v.Text("count_entry");
                c.LabelLocalizationEntry = v.Text("label_entry");
                c.CultureCode = v.Text("culture_code");
            });
        CreativePackages.RegisterComponent<ButtonViewComponent>(ButtonViewKind,
            Fields(("button", F.Node), ("entries", F.ListOf(F.RecordOf(Fields(("id", F.Text), ("object", F.Node), ("text", F.Node)))))),
            (c, v, b) =>
            {
                // The button may be left out of the package when it sits on the component's own
                // node, because the lookup then falls back to that node.
                c.Button = b.Get<Button>(v, "button") ?? c.GetComponent<Button>();
                // Object and text are resolved independently, so an entry may carry one without
                // the other.
                foreach (var e in v.Records("entries"))
                    c.Texts.Add(new ButtonText { Id = e.Text("id") ?? "", Object = b.GetObject(e, "object"), Text = b.Get<UiText>(e, "text") });
            });
        CreativePackages.RegisterComponent<ExtraPanelsViewComponent>(ExtraPanelsKind,
            Fields(("panels", F.ListOf(F.RecordOf(Fields(("type", F.Enum<ExtraPanelType>()), ("panel", F.Node)))))),
            (c, v, b) =>
            {
                foreach (var p in v.Records("panels"))
                    c.Elements.Add(new ExtraPanelElement { Type = p.Enum("type", ExtraPanelType.Base), Panel = b.GetObject(p, "panel") });
            });
        CreativePackages.RegisterComponent<RewardViewComponent>(RewardViewKind, Fields(("image", F.Node), ("text", F.Node)),
            (c, v, b) =>
            {
                c.Image = b.Get<Image>(v, "image");
                c.Text = b.Get<UiText>(v, "text");
            });
        // A package may omit the field when the Animator is on the same node as this component.
        CreativePackages.RegisterComponent<AnimatorViewComponent>(AnimatorViewKind, Fields(("animator", F.Node)),
            (c, v, b) => c.Animator = b.Get<Animator>(v, "animator") ?? c.GetComponent<Animator>());
        CreativePackages.RegisterComponent<DynamicLabelsContainer>(DynamicLabelsKind,
            Fields(("labels", F.ListOf(F.RecordOf(Fields(("id", F.Text), ("label", F.Node)))))),
            (c, v, b) =>
            {
                // The id is the key DynamicLabelsContainer uses to find the label's argument list
                // in the campaign values, so it must match the campaign's key exactly. A label
                // whose UiText is not found is still added, but is passed over when the labels are
                // updated.
                foreach (var l in v.Records("labels")) c.Labels.Add(new DynamicLabel { Id = l.Text("id") ?? "", Label = b.Get<UiText>(l, "label") });
            });
        CreativePackages.RegisterComponent<TimerPanel>(TimerPanelKind,
            Fields(("texts", F.ListOf(F.RecordOf(Fields(("type", F.Enum<TimerTextType>()), ("text", F.Node))))), ("use_hh_mm_ss", F.Flag),
                ("two_digits", F.Flag)),
            (c, v, b) =>
            {
                foreach (var t in v.Records("texts"))
                {
                    // Looked up once because the entry needs both the text and the object that
                    // carries it; when the text is not found, both are null and the entry is still
                    // added.
                    var text = b.Get<UiText>(t, "text");
                    c.Texts.Add(new TimerText { Type = t.Enum("type", TimerTextType.Custom), Text = text, Object = text?.GameObject });
                }
                c.UseHhMmSsFormat = v.Flag("use_hh_mm_ss");
                c.TwoDigitTimeFormat = v.Flag("two_digits");
            });
        var pivots = F.ListOf(F.RecordOf(Fields(("type", F.Enum<TooltipPivotType>()), ("arrow", F.Node), ("offset_x", F.Number), ("offset_y", F.Number))));
        CreativePackages.RegisterComponent<BundleTooltipBoosters>(BundleTooltipBoostersKind,
            Fields(("root", F.Node), ("inner_label", F.Node), ("items", F.Node), ("max_top", F.Number)),
            (c, v, b) =>
            {
                // Falls back to the RectTransform on the component's own node.
                c.Root = b.Get<RectTransform>(v, "root") ?? c.GetComponent<RectTransform>();
                c.InnerLabel = b.Get<UiText>(v, "inner_label");
                c.ItemsTooltipElement = b.Get<ItemsTooltipElement>(v, "items");
                c.MaxTopPosition = v.Number("max_top", 1f);
            });
        // The placements belong to the tooltip bubble on the same node.
        CreativePackages.RegisterComponent(TooltipPivotsKind, new PackageComponentKind(Fields(("pivots", pivots)), static _ => null, (_, go, component, b) =>
        {
            // This kind creates no component of its own: its factory returns null, and this
            // callback writes into the Tooltip already on the node. The Tooltip must therefore
            // exist by the time the callback runs, and without one the placements are dropped.
            if (go.GetComponent<Tooltip>() is not { } tooltip) return;
            // Placements are appended in package order to whatever the tooltip already holds; the
            // list is not cleared first.
            foreach (var p in component.Settings.Records("pivots"))
                tooltip.TooltipPivots.Add(new TooltipPivotData
                {
                    PivotType = p.Enum("type", TooltipPivotType.LeftBottom), ImageObject = b.GetObject(p, "arrow"),
                    Offset = new Vector2(p.Number("offset_x"), p.Number("offset_y")),
                });
        }));
        CreativePackages.RegisterComponent<TooltipInfoButton>(TooltipInfoButtonKind, Fields(("button", F.Node), ("show_point", F.Node)),
            (c, v, b) =>
            {
                // The button defaults to the one on this node, while the show point below has no
                // such fallback and may stay null.
                c.Button = b.Get<Button>(v, "button") ?? c.GetComponent<Button>();
                c.ShowPoint = b.GetObject(v, "show_point")?.Transform;
            });
        CreativePackages.RegisterComponent<ItemsTooltipElement>(ItemsTooltipElementKind,
            Fields(("root", F.Node), ("grid", F.Node), ("content", F.Node), ("template", F.Node), ("row_height", F.Number), ("size_modifier_x", F.Number),
                ("size_modifier_y", F.Number), ("capacity", F.Integer), ("second_row_threshold", F.Integer), ("plus", F.Flag)),
            (c, v, b) =>
            {
                c.Root = b.Get<RectTransform>(v, "root") ?? c.GetComponent<RectTransform>();
                // Must be assigned before ContentRoot, whose fallback reads it.
                c.GridLayout = b.Get<GridLayoutGroup>(v, "grid") ?? c.GetComponent<GridLayoutGroup>();
                // Without a content node, the items go under the grid's own transform; when there
                // is no grid either, this is null.
                c.ContentRoot = b.GetObject(v, "content")?.Transform ?? c.GridLayout?.Transform;
                c.Template = b.Get<RewardItem>(v, "template");
                c.RowHeight = v.Number("row_height", 150f);
                // Each axis defaults to 1 on its own, so a package giving only size_modifier_x as
                // 0.5 yields (0.5, 1).
                c.SizeModifier = new Vector2(v.Number("size_modifier_x", 1f), v.Number("size_modifier_y", 1f));
                // Kept within 1 to 64 inclusive: an absent capacity gives 6, 0 gives 1 and 100
                // gives 64.
                c.MaxRewardsCount = Math.Clamp(v.Integer("capacity", 6), 1, 64);
                // Only a lower bound applies, so -3 becomes 1. The value is not compared with the
                // capacity: a capacity of 4 with no threshold given leaves the threshold at 6,
                // above the maximum count.
                c.MinToEnableSecondRow = Math.Max(1, v.Integer("second_row_threshold", 6));
                c.IsPlusIconRequired = v.Flag("plus");
            });
        CreativePackages.RegisterComponent<RewardItem>(RewardItemKind, Fields(("icon", F.Node), ("plus", F.Node), ("amount", F.Node), ("prefix", F.Text)),
            (c, v, b) =>
            {
                c.Icon = b.Get<Image>(v, "icon");
                c.PlusIcon = b.Get<Image>(v, "plus");
                c.AmountText = b.Get<UiText>(v, "amount");
                // An absent prefix becomes an empty string, so the property is not set to null
                // here.
                c.AmountPrefix = v.Text("prefix") ?? "";
            });
        CreativePackages.RegisterComponent<TextTooltipElement>(TextTooltipElementKind,
            Fields(("root", F.Node), ("label", F.Node), ("width", F.Number), ("height", F.Number)),
            (c, v, b) =>
            {
                // The root defaults to this node's own RectTransform, as for the items element.
                c.Root = b.Get<RectTransform>(v, "root") ?? c.GetComponent<RectTransform>();
                c.Label = b.Get<UiText>(v, "label");
                c.Size = new Vector2(v.Number("width"), v.Number("height"));
            });
        // Named elements of one part of a creative (a product place), each id standing for a node of the package.
        CreativePackages.RegisterComponent<UniversalElementsContainer>(UniversalElementsKind,
            Fields(("elements", F.ListOf(F.RecordOf(Fields(("id", F.Text), ("node", F.Node)))))),
            (c, v, b) =>
            {
                // Elements are handed to the container in package order, with a missing id passed
                // as an empty string and an unresolved node as null.
                foreach (var e in v.Records("elements")) c.Add(new UniversalElement(e.Text("id") ?? "", b.GetObject(e, "node")));
            });
        // A missing entry is stored as an empty string rather than null. The builder argument is
        // ignored because this kind refers to no nodes.
        CreativePackages.RegisterComponent<LocalizedString>(LocalizedStringKind, Fields(("entry", F.Text)), (c, v, _) => c.Entry = v.Text("entry") ?? "");
        // These calls sit behind the same flag as the rest. EndlessPromoKinds.Register has no
        // guard of its own, so it relies on being reached through here.
        EndlessPromoKinds.Register();
        WheelOfferKinds.Register();
        WheelDiscountKinds.Register();
        DiscoPartyKinds.Register();
    }
}
