/*
 * Registers the endless promotions' controls and components with the creative package loader.
 * Register is called from CreativeComponentKinds.Register, whose flag keeps it from running twice.
 * The plain and the moving product panel share PanelFields and FillPanel, and the moving one adds
 * its animation settings on top.
 */
using Engine.Bundles;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using static Game.Offers.Creatives.CreativeComponentKinds;
using F = Engine.Bundles.PackageField;

namespace Game.Offers.Creatives;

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

    /// <summary>
    /// Shared by both panel kinds; a field added here also needs reading in FillPanel.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, F> PanelFields = Fields(("reward_root", F.Node), ("animator_view", F.Node), ("button_view", F.Node),
        ("extra_panels", F.Node));

    internal static void Register()
    {
        CreativePackages.RegisterControls<EndlessPromoCreativeControls>(Controls,
            Fields(("places", F.ListOf(F.Node)), ("templates", F.ListOf(F.RecordOf(Fields(("type", F.Text), ("view", F.Node)))))),
            (c, v, b) =>
            {
                // List order matters: the presenter matches panel i with product i and with the
                // current step. An entry that yields no panel is skipped, which shifts the panels
                // after it to earlier offers.
                foreach (var place in v.List("places"))
                    if (place is PackageNodeRef r && b.Resolve(r)?.GetComponent<EndlessPromoProductPanel>() is { } panel) c.EndlessPromoProductPanels.Add(panel);
                foreach (var t in v.Records("templates"))
                    c.RewardTemplates.Add(new ItemInfo { Type = t.Text("type") ?? "", ItemView = b.Get<ProductItemView>(t, "view") });
            });
        CreativePackages.RegisterComponent<EndlessPromoProductPanel>(ProductPanelKind, PanelFields, FillPanel);
        // Works on a copy so that the four extra fields are accepted by the moving panel only; the
        // plain panel keeps its own four.
        var moveFields = PanelFields.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        moveFields["rect"] = F.Node;
        moveFields["has_animation_sound"] = F.Flag;
        moveFields["curve"] = F.Curve;
        moveFields["start_delay"] = F.Number;
        CreativePackages.RegisterComponent<EndlessPromoMoveProductPanel>(MoveProductPanelKind, moveFields, (c, v, b) =>
        {
            FillPanel(c, v, b);
            // Assigned only when found, so an omitted field leaves the component's existing
            // RectTransform in place. The curve below follows the same rule.
            if (b.Get<RectTransform>(v, "rect") is { } rect) c.RectTransform = rect;
            // Sound is on unless the package turns it off.
            c.HasAnimationSound = v.Flag("has_animation_sound", true);
            if (v.Curve("curve") is { } curve) c.AnimationCurve = curve;
            c.DelayToStartAnimation = v.Number("start_delay");
        });
        CreativePackages.RegisterComponent<EndlessPromoTooltipItem>(TooltipItemKind, Fields(("image", F.Node), ("amount", F.Node)), (c, v, b) =>
        {
            c.Image = b.Get<Image>(v, "image");
            c.Amount = b.Get<UiText>(v, "amount");
        });
    }

    private static void FillPanel(EndlessPromoProductPanel c, PackageValues v, PackageBuilder b)
    {
        c.RewardRoot = b.GetObject(v, "reward_root")?.Transform;
        // This and the next two views fall back to a component on the panel's own node, so a
        // package need not name them there.
        c.AnimatorViewComponent = b.Get<AnimatorViewComponent>(v, "animator_view") ?? c.GetComponent<AnimatorViewComponent>();
        c.ButtonViewComponent = b.Get<ButtonViewComponent>(v, "button_view") ?? c.GetComponent<ButtonViewComponent>();
        c.ExtraPanelsViewComponent = b.Get<ExtraPanelsViewComponent>(v, "extra_panels") ?? c.GetComponent<ExtraPanelsViewComponent>();
        // The field set has no entry for the button, so it is taken from the panel's node, and
        // only when none is set yet.
        c.Button ??= c.GetComponent<Button>();
    }
}
