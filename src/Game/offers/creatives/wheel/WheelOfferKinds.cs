/*
 * Teaches the creative package loader to build the offer wheel from package data. Each
 * registration ties a kind name to the fields it accepts and to a callback that copies the parsed
 * values onto the new object. Node fields are references to other objects of the creative, so the
 * controls reach their panels, a panel its wheel and a wheel its sectors through them.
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
using Game.Offers.Creatives.Timers;

namespace Game.Offers.Creatives.Wheel;

/// <summary>
/// The offer wheel's parts as creative packages name them: the "wheel_offer" controls (a panel per design), the design
/// panel, the wheel with its sectors and spin settings, and the sector view.
/// </summary>
public static class WheelOfferKinds
{
    /// <summary>
    /// Packages refer to the parts by these strings, so a changed value no longer matches packages
    /// written with the old one.
    /// </summary>
    public const string Controls = "wheel_offer";
    public const string PanelKind = "wheel_offer_panel";
    public const string SpinKind = "wheel_offer_spin";
    public const string RewardViewKind = "wheel_reward_view";

    /// <summary>
    /// The field names are plain strings repeated in the schema and in the callback; the compiler
    /// does not check that the two agree.
    /// </summary>
    internal static void Register()
    {
        CreativePackages.RegisterControls<WheelOfferCreativeControls>(Controls,
            Fields(("panels", F.ListOf(F.RecordOf(Fields(("type", F.Enum<WheelOfferType>()), ("panel", F.Node)))))),
            (c, v, b) =>
            {
                // Wooden is the fallback design. If two entries share a type, the presenter uses
                // the first.
                foreach (var p in v.Records("panels"))
                    c.WheelOfferPanels.Add(new WheelOfferPanelElement(p.Enum("type", WheelOfferType.Wooden), b.Get<WheelOfferPanel>(p, "panel")));
            });
        CreativePackages.RegisterComponent<WheelOfferPanel>(PanelKind,
            Fields(("close", F.Node), ("wheel", F.Node), ("timer", F.Node), ("button_view", F.Node), ("extra_panels", F.Node), ("animator_view", F.Node),
                ("custom_event_on_close", F.Text), ("delay_before_animation", F.Number)),
            (c, v, b) =>
            {
                c.CloseButton = b.Get<Button>(v, "close");
                c.WheelOfferSpin = b.Get<WheelOfferSpin>(v, "wheel");
                c.TimerPanel = b.Get<TimerPanel>(v, "timer");
                c.WheelButton = b.Get<ButtonViewComponent>(v, "button_view");
                c.WheelButtonExtraPanelsView = b.Get<ExtraPanelsViewComponent>(v, "extra_panels");
                c.AnimatorViewComponent = b.Get<AnimatorViewComponent>(v, "animator_view");
                // Empty means that leaving this design logs no finished event.
                c.CustomEventOnClose = v.Text("custom_event_on_close") ?? "";
                // A negative delay becomes 0, which the presenter treats as no wait.
                c.DelayBeforeAnimation = Math.Max(0f, v.Number("delay_before_animation"));
            });
        CreativePackages.RegisterComponent<WheelOfferSpin>(SpinKind,
            Fields(("root", F.Node), ("animator_view", F.Node), ("ratchet_animator_view", F.Node), ("sectors", F.ListOf(F.Node)),
                ("ratchet_delay_angle", F.Number), ("spin_time", F.Number), ("speed", F.Number), ("curve", F.Curve)),
            (c, v, b) =>
            {
                c.WheelRoot = b.Get<RectTransform>(v, "root");
                // The spin needs both animators: without the ratchet's it ends before the wheel
                // turns, without this one it ends before the sector is marked taken.
                c.AnimatorViewComponent = b.Get<AnimatorViewComponent>(v, "animator_view");
                c.RatchetAnimatorViewComponent = b.Get<AnimatorViewComponent>(v, "ratchet_animator_view");
                // List order is sector order: a bonus_reward_index of 3 lands on the third view
                // added. An entry without a sector view is skipped, which moves the later ones
                // down by one.
                foreach (var sector in v.List("sectors"))
                    if (sector is PackageNodeRef r && b.Resolve(r)?.GetComponent<WheelRewardViewComponent>() is { } view) c.WheelOfferRewards.Add(view);
                // Runs after the loop because it works on the collected sectors.
                WheelTurn.FacePointer(c.WheelOfferRewards);
                // Not clamped, unlike the two values below, since its own default is negative.
                c.DelayAngleRatchetAnimation = v.Number("ratchet_delay_angle", -2f);
                c.SpinTime = Math.Max(0f, v.Number("spin_time", 2f));
                c.AnimationSpeed = Math.Max(0f, v.Number("speed", 1f));
                c.AnimationCurve = v.Curve("curve");
            });
        CreativePackages.RegisterComponent<WheelRewardViewComponent>(RewardViewKind, Fields(("image", F.Node), ("text", F.Node)),
            (c, v, b) =>
            {
                c.Image = b.Get<Image>(v, "image");
                c.Text = b.Get<UiText>(v, "text");
            });
    }
}
