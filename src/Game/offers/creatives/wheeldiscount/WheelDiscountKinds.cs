/*
 * Teaches the creative package reader two component kinds, pairing a field schema with a callback
 * that fills the component from the package's values. Field names in a schema and its callback
 * must match. The controls callback looks up sector components on the referenced nodes, so those
 * must already be attached when it runs. The presenter later reads the filled controls by sector
 * position.
 */
using Engine.Bundles;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using static Game.Offers.Creatives.CreativeComponentKinds;
using F = Engine.Bundles.PackageField;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Rewards;
using Game.Offers.Creatives.Wheel;

namespace Game.Offers.Creatives.WheelDiscount;

/// <summary>The discount wheel's parts as creative packages name them: the "wheel_discount" controls and the sector.</summary>
public static class WheelDiscountKinds
{
    public const string Controls = "wheel_discount";
    public const string SectorKind = "wheel_discount_sector";

    internal static void Register()
    {
        CreativePackages.RegisterControls<WheelDiscountCreativeControls>(Controls,
            Fields(("root", F.Node), ("titles", F.ListOf(F.RecordOf(Fields(("type", F.Enum<WheelDiscountTitleType>()), ("title", F.Node))))),
                ("sectors", F.ListOf(F.Node)), ("spin_button", F.Node), ("extra_panels", F.Node), ("delay_before_animation", F.Number), ("curve", F.Curve),
                ("speed", F.Integer), ("duration", F.Number)),
            (c, v, b) =>
            {
                c.WheelRoot = b.Get<RectTransform>(v, "root");
                foreach (var t in v.Records("titles")) c.Titles.Add(new WheelDiscountTitle(t.Enum("type", WheelDiscountTitleType.SpinToWin), b.GetObject(t, "title")));
                // A node that doesn't resolve or lacks the sector component is skipped, moving
                // later sectors down one place; bonus_reward_index counts within this resulting
                // list.
                foreach (var sector in v.List("sectors"))
                    if (sector is PackageNodeRef r && b.Resolve(r)?.GetComponent<WheelDiscountSector>() is { } view) c.Sectors.Add(view);
                // Must follow the loop, since each angle depends on the final count: with 8
                // sectors, the one at index 2 is turned to -90 degrees.
                WheelTurn.FacePointer(c.Sectors);
                c.SpinButton = b.Get<ButtonViewComponent>(v, "spin_button");
                c.SpinButtonExtraPanelsView = b.Get<ExtraPanelsViewComponent>(v, "extra_panels");
                c.DelayBeforeAnimation = Math.Max(0f, v.Number("delay_before_animation"));
                c.AnimationCurve = v.Curve("curve");
                // Negative speeds become 0, so a package can't reverse the extra turns.
                c.AnimationSpeed = Math.Max(0, v.Integer("speed", 1));
                c.SpinDuration = Math.Max(0f, v.Number("duration", 2f));
            });
        CreativePackages.RegisterComponent<WheelDiscountSector>(SectorKind,
            Fields(("animator_view", F.Node), ("texts", F.ListOf(F.RecordOf(Fields(("type", F.Enum<RewardType>()), ("text", F.Node), ("container", F.Node)))))),
            (c, v, b) =>
            {
                c.AnimatorViewComponent = b.Get<AnimatorViewComponent>(v, "animator_view");
                // Order matters for repeated types: the presenter keeps the first non-null text
                // per reward type as that sector's format.
                foreach (var t in v.Records("texts"))
                    c.DiscountTextData.Add(new WheelDiscountTextData(t.Enum("type", RewardType.Discount), b.Get<UiText>(t, "text"), b.GetObject(t, "container")));
            });
    }
}
