/*
 * Teaches the creative package loader to build the endless promotions' parts: Register gives
 * CreativePackages, for each kind, a table of field names and types and a callback that copies the
 * read values into the new object. Both place kinds go through FillPanel, and the moving kind then
 * adds what its slide needs. The controls callback gathers the finished places and payout views
 * that the presenters later read from EndlessPromoCreativeControls. Node fields are looked up
 * through the PackageBuilder, and a lookup that finds nothing leads to a fallback, a skipped entry
 * or a null.
 */
using Engine.Bundles;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using static Game.Offers.Creatives.CreativeComponentKinds;
using F = Engine.Bundles.PackageField;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Products;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>
/// The endless promotions' parts as creative packages name them: the "endless_promo" controls (the places in chain
/// order and the payout-view templates) and the place, moving place and tooltip components.
/// </summary>
public static class EndlessPromoKinds
{
    public const string Controls = "endless_promo";
    public const string ProductPanelKind = "endless_promo_product_panel";
    public const string MoveProductPanelKind = "endless_promo_move_product_panel";
    public const string TooltipItemKind = "endless_promo_tooltip_item";
    public const string ProgressPanelKind = "endless_promo_progress_panel";

    /// <summary>
    /// Fields shared by both place kinds; FillPanel reads each of them, so a new entry here needs a
    /// matching read there.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, F> PanelFields = Fields(("reward_root", F.Node), ("animator_view", F.Node), ("button_view", F.Node),
        ("extra_panels", F.Node), ("lock_mark", F.Node));

    internal static void Register()
    {
        CreativePackages.RegisterControls<EndlessPromoCreativeControls>(Controls,
            Fields(("places", F.ListOf(F.Node)), ("templates", F.ListOf(F.RecordOf(Fields(("type", F.Text), ("view", F.Node)))))),
            (c, v, b) =>
            {
                // An entry that is no node reference, or whose node has no place component, is
                // skipped without an error and later places move up: with the second of three
                // unresolved, the third lands at index 1.
                foreach (var place in v.List("places"))
                    if (place is PackageNodeRef r && b.Resolve(r)?.GetComponent<EndlessPromoProductPanel>() is { } panel) c.EndlessPromoProductPanels.Add(panel);
                foreach (var t in v.Records("templates"))
                    c.RewardTemplates.Add(new ItemInfo { Type = t.Text("type") ?? "", ItemView = b.Get<ProductItemView>(t, "view") });
            });
        CreativePackages.RegisterComponent<EndlessPromoProductPanel>(ProductPanelKind, PanelFields, FillPanel);
        // A copy, so the moving kind's extra fields don't leak into the plain place's table.
        var moveFields = PanelFields.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        moveFields["rect"] = F.Node;
        moveFields["has_animation_sound"] = F.Flag;
        moveFields["curve"] = F.Curve;
        moveFields["start_delay"] = F.Number;
        CreativePackages.RegisterComponent<EndlessPromoMoveProductPanel>(MoveProductPanelKind, moveFields, (c, v, b) =>
        {
            FillPanel(c, v, b);
            // Without a "rect" or "curve" the component keeps the value it already has.
            if (b.Get<RectTransform>(v, "rect") is { } rect) c.RectTransform = rect;
            c.HasAnimationSound = v.Flag("has_animation_sound", true);
            if (v.Curve("curve") is { } curve) c.AnimationCurve = curve;
            // MoveChainAsync adds this to the time of the curve's last key and waits that long
            // before the next place starts; this place's own slide isn't delayed. A last key at
            // 0.4 with a delay of 0.1 gives a wait of 0.5.
            c.DelayToStartAnimation = v.Number("start_delay");
        });
        CreativePackages.RegisterComponent<EndlessPromoTooltipItem>(TooltipItemKind, Fields(("image", F.Node), ("amount", F.Node)), (c, v, b) =>
        {
            c.Image = b.Get<Image>(v, "image");
            c.Amount = b.Get<UiText>(v, "amount");
        });
        // The currency sprite is the one of an image node of the creative (often the icon itself).
        CreativePackages.RegisterComponent<EndlessPromoProgressPanel>(ProgressPanelKind, Fields(("slider", F.Node), ("currency_icon", F.Node),
            ("currency_sprite", F.Node), ("progress_text", F.Node), ("reward_tooltip", F.Node), ("curve", F.Curve), ("animation_time", F.Number)), (c, v, b) =>
        {
            c.Fill = b.Get<RectTransform>(v, "slider");
            c.CurrencyIcon = b.Get<Image>(v, "currency_icon");
            // Falls back to the icon's sprite, so CurrencyIcon must be assigned first.
            c.CurrencySprite = b.Get<Image>(v, "currency_sprite")?.Sprite ?? c.CurrencyIcon?.Sprite;
            c.ProgressText = b.Get<UiText>(v, "progress_text");
            c.RewardTooltip = b.Get<EndlessPromoTooltipItem>(v, "reward_tooltip");
            if (v.Curve("curve") is { } curve) c.AnimationCurve = curve;
            c.AnimationTime = v.Number("animation_time", 0.5f);
        });
    }

    private static void FillPanel(EndlessPromoProductPanel c, PackageValues v, PackageBuilder b)
    {
        c.RewardRoot = b.GetObject(v, "reward_root")?.Transform;
        // A node named by the package wins; otherwise the component on the place's own object is
        // used, which may be null.
        c.AnimatorViewComponent = b.Get<AnimatorViewComponent>(v, "animator_view") ?? c.GetComponent<AnimatorViewComponent>();
        c.ButtonViewComponent = b.Get<ButtonViewComponent>(v, "button_view") ?? c.GetComponent<ButtonViewComponent>();
        c.ExtraPanelsViewComponent = b.Get<ExtraPanelsViewComponent>(v, "extra_panels") ?? c.GetComponent<ExtraPanelsViewComponent>();
        c.Button ??= c.GetComponent<Button>();
        // A place drawn without an animator shows its lock mark while locked and dims through its canvas group.
        if (b.GetObject(v, "lock_mark") is { } mark)
        {
            c.LockMark = mark;
            // The animator controller dims a place only if it has a canvas group, so one is added
            // when the object has none.
            c.CanvasGroup ??= c.GetComponent<Engine.Ui.Canvases.CanvasGroup>() ?? c.GameObject.AddComponent<Engine.Ui.Canvases.CanvasGroup>();
        }
    }
}
