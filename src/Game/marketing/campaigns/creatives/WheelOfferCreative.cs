/*
 * Builds the offer wheel's creative: one panel per entry of Designs, the pictures they use and
 * three animator graphs. Recipe calls Panel for each design, which nests Wheel, its Sectors and
 * the shared spin button, then binds them by id. Each design's node ids start with its Id, which
 * keeps the two panels' references apart, and its card, disc and hub pictures are found by the
 * same prefix. Graph turns a short list of triggers and key values into animator JSON, and
 * WheelDiscountCreative uses it too. The graphs are built once as static fields and reused by each
 * Recipe call.
 */
using Engine.Assets;
using Engine.Bundles;
using Game.Offers.Creatives;
using Newtonsoft.Json.Linq;
using static Game.Marketing.Campaigns.Creatives.RecipeNodes;
using K = Game.Offers.Creatives.CreativeComponentKinds;
using Game.Offers.Creatives.Wheel;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>
/// The recipe of the shipped offer wheel: a wooden and a golden design, each a panel with its title, countdown, close
/// button, a wheel of eight sectors under a ticking ratchet and a spin button, with the animations of the design
/// change, the wheel (idle, spin, prize) and the ratchet.
/// </summary>
public static class WheelOfferCreative
{
    public const string File = "wheel_offer_creative.bundle";
    public const int Sectors = 8;

    /// <summary>The spot of the wheel's badge, whose shipped picture stands in for the offer's own.</summary>
    public const string Spot = "wheel_offer";
    private const float Radius = 150;

    /// <summary>
    /// Holds what differs between the two panels. Id is the prefix of node ids and of the card,
    /// disc and hub picture names, so a new design also needs those three pictures in Recipe. Ink
    /// colours the title, the timer and the sector amounts, and FinishedSource becomes
    /// custom_event_on_close.
    /// </summary>
    private sealed record Design(WheelOfferType Type, string Id, string Title, JObject Titles, string Ink, string FinishedSource);

    /// <summary>
    /// The Titles objects live as long as the class, yet Recipe can run repeatedly: Json.NET
    /// attaches a token that has no parent and copies one that already has a parent.
    /// </summary>
    private static readonly Design[] Designs =
    [
        new(WheelOfferType.Wooden, "wooden", "Wheel of luck", EnRu("Wheel of luck", "Колесо удачи"), "#FFF3DCFF", "wooden_wheel"),
        new(WheelOfferType.Golden, "golden", "Golden wheel", EnRu("Golden wheel", "Золотое колесо"), "#5A3A00FF", "golden_wheel"),
    ];

    /// <summary>One sector: its amount over a Won plate shown once it is taken.</summary>
    private static JObject Sector(string wheel, int i, string ink)
    {
        var id = wheel + "_sector_" + i;
        // Steps clockwise from the top in 45-degree turns, matching the painted slices: sector 0
        // is centred at (0, 150), sector 2 at (150, 0) and sector 4 at (0, -150).
        var angle = i * 2 * MathF.PI / Sectors;
        // Sector i faces the pointer at the top when the wheel is turned by i sectors.
        var (x, y) = (MathF.Round(Radius * MathF.Sin(angle), 2), MathF.Round(Radius * MathF.Cos(angle), 2));
        // Reaches 6 beyond the sector's 84 by 60 rect on each side, so the plate measures 96 by 72
        // and covers the amount.
        var taken = Hidden(Image(Node("image", id + "_taken", (0, 0), (1, 1), (-6, -6), (6, 6),
            Text(id + "_taken_label", "Won", 20, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu("Won", "Есть"))), "taken"));
        var node = Node("rect", id, (0.5f, 0.5f), (0.5f, 0.5f), (x - 42, y - 30), (x + 42, y + 30),
            Image(Node("image", id + "_icon", (0.5f, 1), (0.5f, 1), (-14, -26), (14, 2)), "sector_icon"),
            Text(id + "_amount", "", 28, (0, 0), (1, 0.7f), (0, 0), (0, 0), ink), taken);
        // The amount's text is empty in the recipe; this component is given the icon and text
        // nodes that present the reward.
        With(node, WheelOfferKinds.RewardViewKind, new JObject { ["image"] = Ref(id + "_icon"), ["text"] = Ref(id + "_amount") });
        return With(node, K.ExtraPanelsKind, new JObject { ["panels"] = new JArray(new JObject { ["type"] = "Taken", ["panel"] = Ref(id + "_taken") }) });
    }

    private static JObject Wheel(Design d)
    {
        var w = d.Id + "_wheel";
        var sectors = Enumerable.Range(0, Sectors).Select(i => Sector(w, i, d.Ink)).ToArray();
        // Only the disc and its sectors hang under this node, which the spin component receives as
        // root. Hub and ratchet are siblings, so turning the root does not turn them.
        var root = Node("image", w + "_root", (0.5f, 0.5f), (0.5f, 0.5f), (-210, -210), (210, 210), sectors);
        Image(root, d.Id + "_disc");
        var hub = Image(Node("image", w + "_hub", (0.5f, 0.5f), (0.5f, 0.5f), (-34, -34), (34, 34)), d.Id + "_hub");
        var ratchet = Image(Node("image", w + "_ratchet", (0.5f, 1), (0.5f, 1), (-22, -40), (22, 16)), "ratchet");
        // Puts the pivot at the middle of the top edge, so the tick animation, which changes the z
        // angle, swings the tip while the upper end stays in place.
        ratchet["pivot"] = new JArray(0.5f, 1);
        ratchet["animator"] = "wheel_ratchet";
        With(ratchet, K.AnimatorViewKind, new JObject { ["animator"] = Ref(w + "_ratchet") });
        var wheel = Node("rect", w, (0.5f, 0.5f), (0.5f, 0.5f), (-210, -236), (210, 204), root, hub, ratchet);
        // This animator only scales the whole wheel, ratchet included, while the rotation belongs
        // to the root node below it. The pulses and the turning therefore do not write to the same
        // transform.
        wheel["animator"] = "wheel_spin";
        With(wheel, K.AnimatorViewKind, new JObject { ["animator"] = Ref(w) });
        return With(wheel, WheelOfferKinds.SpinKind, new JObject
        {
            ["root"] = Ref(w + "_root"), ["animator_view"] = Ref(w), ["ratchet_animator_view"] = Ref(w + "_ratchet"),
            ["sectors"] = new JArray(Enumerable.Range(0, Sectors).Select(i => Ref(w + "_sector_" + i))),
            ["ratchet_delay_angle"] = -2, ["spin_time"] = 3, ["speed"] = 2,
            ["curve"] = new JArray(new JArray(0, 0), new JArray(0.25f, 0.5f), new JArray(0.6f, 0.88f), new JArray(1, 1)),
        });
    }

    /// <summary>
    /// Build puts both the button view and the extra panels on the node with this id, so Panel
    /// refers to the same node for button_view and extra_panels.
    /// </summary>
    private static JObject Button(Design d) => SpinButtonRecipe.Build(d.Id + "_spin", (-150, 28), (150, 118), "Spinning…", "Крутим…");

    private static JObject Panel(Design d)
    {
        var p = d.Id + "_panel";
        var close = Image(Node("button", p + "_close", (1, 1), (1, 1), (-72, -72), (-16, -16),
            Text(p + "_close_label", "X", 28, (0, 0), (1, 1), (0, 0), (0, 0), White)), "close");
        // The timer's strip starts 96 below the top edge, 4 under the title's strip, which ends at
        // 92. Its id must stay as the panel's timer reference spells it.
        var timer = OfferCreatives.Timer(d.Id + "_timer", d.Id + "_timer", (0, 1), (1, 1), (40, -132), (-40, -96), d.Ink);
        var card = Image(Fill("image", p + "_card"), d.Id + "_card");
        card["slice"] = new JArray(30, 30, 30, 30);
        var panel = Fill("rect", p, card,
            Text(p + "_title", d.Title, 42, (0, 1), (1, 1), (70, -92), (-70, -24), d.Ink, d.Titles),
            timer, Wheel(d), Button(d), close);
        panel["animator"] = "wheel_panel";
        With(panel, K.AnimatorViewKind, new JObject { ["animator"] = Ref(p) });
        return With(panel, WheelOfferKinds.PanelKind, new JObject
        {
            ["close"] = Ref(p + "_close"), ["wheel"] = Ref(d.Id + "_wheel"), ["timer"] = Ref(d.Id + "_timer"), ["button_view"] = Ref(d.Id + "_spin"),
            ["extra_panels"] = Ref(d.Id + "_spin"), ["animator_view"] = Ref(p), ["custom_event_on_close"] = d.FinishedSource,
            ["delay_before_animation"] = 0.4f,
        });
    }

    /// <summary>The wheel's badge: a small wooden wheel under its pointer, 160×160.</summary>
    public static Texture2D Badge()
    {
        // Mixes the wooden disc's lighter brown with the golden disc's main yellow, so these are
        // not the colours of either full-size wheel.
        var badge = WheelArt.Disc(160, Sectors, new Color32(196, 132, 74), new Color32(255, 214, 90), new Color32(90, 54, 26));
        DefaultCreatives.Overlay(badge, CreativeArt.Disc(36, new Color32(255, 240, 180), new Color32(200, 140, 20)), 62, 62);
        // Centred across the badge, 65 + 30 + 65 = 160, and placed at the top row, with the tip
        // reaching 36 pixels down.
        DefaultCreatives.Overlay(badge, WheelArt.Pointer(30, 36, new Color32(220, 60, 60), new Color32(150, 30, 30)), 65, 0);
        return badge;
    }

    public static CreativeRecipe Recipe()
    {
        // The enum member's name is written as the panel's type, so renaming a WheelOfferType
        // value changes the recipe's data.
        var root = With(Fill("rect", "wheel_offer", [.. Designs.Select(Panel)]), WheelOfferKinds.Controls, new JObject
        {
            ["panels"] = new JArray(Designs.Select(d => new JObject { ["type"] = d.Type.ToString(), ["panel"] = Ref(d.Id + "_panel") })),
        });
        var recipe = new CreativeRecipe(PackagedManifest("wheel_offer", WheelOfferKinds.Controls, root))
            .AddImage("wooden_card", CreativeArt.RoundedPanel(96, 128, 28, new Color32(150, 96, 56), new Color32(110, 66, 36)))
            .AddImage("golden_card", CreativeArt.RoundedPanel(96, 128, 28, new Color32(255, 226, 120), new Color32(236, 176, 40)))
            .AddImage("wooden_disc", WheelArt.Disc(256, Sectors, new Color32(196, 132, 74), new Color32(160, 100, 52), new Color32(90, 54, 26)))
            .AddImage("golden_disc", WheelArt.Disc(256, Sectors, new Color32(255, 214, 90), new Color32(250, 180, 40), new Color32(170, 110, 10)))
            .AddImage("wooden_hub", CreativeArt.Disc(64, new Color32(120, 76, 40), new Color32(80, 48, 20)))
            .AddImage("golden_hub", CreativeArt.Disc(64, new Color32(255, 240, 180), new Color32(200, 140, 20)))
            .AddImage("ratchet", WheelArt.Pointer(44, 56, new Color32(220, 60, 60), new Color32(150, 30, 30)))
            .AddImage("sector_icon", CreativeArt.Disc(32, new Color32(255, 200, 40), new Color32(200, 130, 20)))
            .AddImage("taken", CreativeArt.Disc(64, new Color32(40, 40, 40, 170), new Color32(20, 20, 20, 200)))
            .AddImage("button", CreativeArt.RoundedPanel(96, 48, 22, new Color32(90, 200, 110), new Color32(40, 150, 70)))
            .AddImage("ad", CreativeArt.RoundedPanel(64, 32, 14, new Color32(120, 110, 230), new Color32(80, 70, 190)))
            .AddImage("close", CreativeArt.Disc(56, new Color32(110, 70, 140), new Color32(70, 40, 100)));
        return recipe.AddAnimator("wheel_panel", PanelAnimator).AddAnimator("wheel_spin", WheelAnimator).AddAnimator("wheel_ratchet", RatchetAnimator);
    }

    /// <summary>A graph whose triggers each play their clip once and end in "finish_animation".</summary>
    internal static string Graph(string name, params (string Trigger, string Clip, float Length, string Property, float[] Values)[] steps)
    {
        // Each comma-separated property gets its own curve with the same keys, spread evenly over
        // the length. For a length of 0.35 and three values the keys fall at 0, 0.175 and 0.35. At
        // least two values are needed, because the spacing divides by their count minus one.
        var clips = new JArray(steps.Select(s => new JObject
        {
            ["name"] = s.Clip, ["length"] = s.Length,
            ["curves"] = new JArray(s.Property.Split(',').Select(p => new JObject
            {
                ["property"] = p,
                ["keys"] = new JArray(s.Values.Select((v, i) => new JArray(MathF.Round(s.Length * i / (s.Values.Length - 1), 3), v))),
            })),
        }));
        // Idle has no clip and is where the graph starts. Every step's state takes its clip's
        // name, so clip names must differ from each other, from the finish state and from "idle",
        // as "idle_pulse" does. An exit time of 1 leaves the state once the clip has played
        // through.
        var states = new JArray(new JObject { ["name"] = "idle" }, new JObject { ["name"] = AnimatorControllerBase.FinishState });
        foreach (var s in steps)
            states.Add(new JObject
            {
                ["name"] = s.Clip, ["clip"] = s.Clip,
                ["transitions"] = new JArray(new JObject { ["to"] = AnimatorControllerBase.FinishState, ["hasExitTime"] = true, ["exitTime"] = 1, ["duration"] = 0 }),
            });
        // Starting from any state lets a trigger cut into a clip that is still playing and also
        // leave the finish state, which has no transitions of its own.
        var any = new JArray(steps.Select(s => new JObject
        {
            ["to"] = s.Clip, ["hasExitTime"] = false, ["duration"] = 0,
            ["conditions"] = new JArray(new JObject { ["parameter"] = s.Trigger, ["mode"] = "If" }),
        }));
        return new JObject
        {
            ["name"] = name,
            ["parameters"] = new JArray(steps.Select(s => new JObject { ["name"] = s.Trigger, ["type"] = "Trigger" })),
            ["clips"] = clips,
            ["layers"] = new JArray(new JObject { ["name"] = "Base", ["defaultState"] = "idle", ["states"] = states, ["anyStateTransitions"] = any }),
        }.ToString(Newtonsoft.Json.Formatting.None);
    }

    /// <summary>
    /// Hiding ends at half scale, not at 1, and showing begins at 0.6, so the show clip sets the
    /// scale afresh when the panel returns.
    /// </summary>
    private static readonly string PanelAnimator = Graph("wheel_panel",
        ("play_show_panel_animation", "show", 0.35f, "localScale.x,localScale.y", [0.6f, 1.06f, 1f]),
        ("play_hide_panel_animation", "hide", 0.3f, "localScale.x,localScale.y", [1f, 1.04f, 0.5f]));

    /// <summary>
    /// All three clips start and end at scale 1, so the wheel is back at its normal size after each
    /// of them.
    /// </summary>
    private static readonly string WheelAnimator = Graph("wheel_spin",
        ("play_idle_animation", "idle_pulse", 0.6f, "localScale.x,localScale.y", [1f, 1.02f, 1f]),
        ("play_spin_animation", "spin_pulse", 0.4f, "localScale.x,localScale.y", [1f, 1.04f, 1f]),
        ("play_reward_animation", "reward", 0.6f, "localScale.x,localScale.y", [1f, 1.1f, 0.96f, 1f]));

    /// <summary>
    /// The swing peaks at 14 degrees after 0.06 and is back at 0 by 0.12.
    /// </summary>
    private static readonly string RatchetAnimator = Graph("wheel_ratchet",
        ("play_collision_animation", "tick", 0.12f, "localEulerAngles.z", [0f, 14f, 0f]));
}
