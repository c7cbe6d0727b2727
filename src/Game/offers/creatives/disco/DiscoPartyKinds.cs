/*
 * Tells the creative packages how a "disco_party" entry becomes DiscoPartyCreativeControls: a
 * table gives the type of each field, and a delegate reads the fields into the controls.
 */
using Engine.Bundles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using static Game.Offers.Creatives.CreativeComponentKinds;
using F = Engine.Bundles.PackageField;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Rewards;

namespace Game.Offers.Creatives.Disco;

/// <summary>The disco party's parts as creative packages name them: the "disco_party" controls over plain reward views.</summary>
public static class DiscoPartyKinds
{
    public const string Controls = "disco_party";

    internal static void Register() =>
        CreativePackages.RegisterControls<DiscoPartyCreativeControls>(Controls,
            Fields(("rewards", F.ListOf(F.Node)), ("animator_view", F.Node), ("speed", F.Integer), ("duration", F.Number), ("spin_button", F.Node),
                ("extra_panels", F.Node), ("delay_before_animation", F.Number)),
            (c, v, b) =>
            {
                // List order is the slot order the script counts in. An entry that is no node
                // reference, or whose node has no RewardViewComponent, is skipped and the later
                // ones move up: of four entries with the second skipped, bonus_reward_index 3
                // means the fourth.
                foreach (var slot in v.List("rewards"))
                    if (slot is PackageNodeRef r && b.Resolve(r)?.GetComponent<RewardViewComponent>() is { } view) c.Rewards.Add(view);
                c.AnimatorViewComponent = b.Get<AnimatorViewComponent>(v, "animator_view");
                // Stored as read, 1 when missing; the spin controller raises values below 1 when
                // it runs the light.
                c.AnimationSpeed = v.Integer("speed", 1);
                c.SpinDuration = Math.Max(0f, v.Number("duration", 2f));
                c.SpinButton = b.Get<ButtonViewComponent>(v, "spin_button");
                c.SpinButtonExtraPanelsView = b.Get<ExtraPanelsViewComponent>(v, "extra_panels");
                c.DelayBeforeAnimation = Math.Max(0f, v.Number("delay_before_animation"));
            });
}
