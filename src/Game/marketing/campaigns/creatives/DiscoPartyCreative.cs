/*
 * Builds the recipe of a spin offer with a row of five prize slots, and draws its badge. Recipe
 * lays out the card, slots, spin button and close cross as a node tree, then adds the pictures and
 * the animator graph that the nodes name. Component settings point at nodes by id through Ref, so
 * the ids made in Slot have to match those listed again on the root. Ball draws the mirror ball
 * for both the card and the badge.
 */
using Engine.Assets;
using Engine.Bundles;
using Game.Offers.Creatives;
using Newtonsoft.Json.Linq;
using static Game.Marketing.Campaigns.Creatives.RecipeNodes;
using K = Game.Offers.Creatives.CreativeComponentKinds;
using Game.Offers.Creatives.Disco;
using Game.Offers.Creatives.Panels;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>
/// The recipe of the shipped disco party: a night-blue card with its title, countdown and disco ball, a row of five
/// prize slots (icon, amount, a Taken plate, a highlight and a finish animation each), the spin button with its
/// spinning, free, store and video texts and its price and video plates, and the close cross.
/// </summary>
public static class DiscoPartyCreative
{
    public const string File = "disco_party_creative.bundle";
    public const string Spot = "disco_party";
    /// <summary>
    /// Sets how many slot nodes are built, how the row is centred and how many rewards the root
    /// lists. Five slots take 460 of the 480-wide slot area; a sixth would need 554.
    /// </summary>
    public const int Slots = 5;
    private const float SlotWidth = 84;
    private const float SlotGap = 10;

    private static JObject Slot(int i)
    {
        var id = "disco_slot_" + i;
        // Centres the row on the parent's middle. The row is 5 × 84 + 4 × 10 = 460 wide, so slot 0
        // starts at -230, each next one 94 further right, and slot 4 runs from 146 to 230.
        var left = -(Slots * SlotWidth + (Slots - 1) * SlotGap) / 2 + i * (SlotWidth + SlotGap);
        // The plate covers the whole slot and starts hidden. It is the slot's last child, after
        // the icon and amount, and is registered below as the panel of type Taken.
        var taken = Hidden(Image(Node("image", id + "_taken", (0, 0), (1, 1), (0, 0), (0, 0),
            Text(id + "_taken_label", "Taken", 22, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu("Taken", "Взято"))), "taken"));
        taken["slice"] = new JArray(18, 18, 18, 18);
        var node = Image(Node("image", id, (0.5f, 0.5f), (0.5f, 0.5f), (left, -60), (left + SlotWidth, 60),
            Image(Node("image", id + "_icon", (0.5f, 1), (0.5f, 1), (-24, -62), (24, -14)), "slot_icon"),
            Text(id + "_amount", "", 28, (0, 0), (1, 0.45f), (0, 8), (0, 0), White), taken), "slot");
        // The picture is 64×80 but the slot is 84×120, so it is stretched. Borders of 18 exceed
        // the 16 passed to RoundedPanel, which keeps the rounded corners out of the stretched
        // middle.
        node["slice"] = new JArray(18, 18, 18, 18);
        node["animator"] = "disco_slot";
        // With adds the component to the node in place and also returns it, so the result can be
        // ignored until the last call.
        With(node, K.AnimatorViewKind, new JObject { ["animator"] = Ref(id) });
        With(node, K.RewardViewKind, new JObject { ["image"] = Ref(id + "_icon"), ["text"] = Ref(id + "_amount") });
        return With(node, K.ExtraPanelsKind, new JObject { ["panels"] = new JArray(new JObject { ["type"] = "Taken", ["panel"] = Ref(id + "_taken") }) });
    }

    /// <summary>
    /// The id disco_spin is what the root's spin_button and extra_panels settings refer to, so it
    /// must change in both places.
    /// </summary>
    private static JObject SpinButton() => SpinButtonRecipe.Build("disco_spin", (-150, 40), (150, 130), "Dancing…", "Танцуем…");

    public static CreativeRecipe Recipe()
    {
        var close = Roles(Image(Node("button", "disco_close", (1, 1), (1, 1), (-72, -72), (-16, -16),
            Text("disco_close_label", "X", 28, (0, 0), (1, 1), (0, 0), (0, 0), White)), "close"), CreativeRoles.CloseButton);
        var card = Image(Fill("image", "disco_card"), "card");
        card["slice"] = new JArray(30, 30, 30, 30);
        var ball = Image(Node("image", "disco_ball", (0.5f, 1), (0.5f, 1), (-75, -336), (75, -186)), "ball");
        // Slots are placed from the middle of this 480×180 area, so moving the area moves the
        // whole row.
        var slots = Node("rect", "disco_slots", (0.5f, 0.5f), (0.5f, 0.5f), (-240, -160), (240, 20), [.. Enumerable.Range(0, Slots).Select(Slot)]);
        // The rewards list is built from the same range as the slot nodes, so reward i belongs to
        // disco_slot_i, counted from left to right.
        var root = With(Fill("rect", "disco_party", card,
            Text("disco_title", "Disco party", 44, (0, 1), (1, 1), (70, -100), (-70, -28), "#FFE66BFF", EnRu("Disco party", "Диско-вечеринка")),
            OfferCreatives.Timer(BundleCreativePanel.TimerPanelId, "disco_timer", (0, 1), (1, 1), (40, -150), (-40, -110), White),
            ball,
            Text("disco_hint", "Every spin wins a prize", 26, (0, 0.5f), (1, 0.5f), (30, 20), (-30, 60), White,
                EnRu("Every spin wins a prize", "Каждое вращение с призом")),
            slots, SpinButton(), close), DiscoPartyKinds.Controls, new JObject
        {
            ["rewards"] = new JArray(Enumerable.Range(0, Slots).Select(i => Ref("disco_slot_" + i))),
            ["spin_button"] = Ref("disco_spin"), ["extra_panels"] = Ref("disco_spin"),
            ["speed"] = 2, ["duration"] = 2.5f, ["delay_before_animation"] = 0.5f,
        });
        // Picture names must match those used by the nodes, including the ones that
        // SpinButtonRecipe builds. Both slot animations begin and end at scale 1, so a slot
        // returns to its own size afterwards.
        return new CreativeRecipe(PackagedManifest("disco_party", DiscoPartyKinds.Controls, root))
            .AddImage("card", CreativeArt.RoundedPanel(96, 128, 28, new Color32(60, 40, 130), new Color32(24, 16, 70)))
            .AddImage("ball", Ball(128))
            .AddImage("slot", CreativeArt.RoundedPanel(64, 80, 16, new Color32(230, 80, 190), new Color32(150, 40, 160)))
            .AddImage("slot_icon", CreativeArt.Disc(48, new Color32(255, 200, 40), new Color32(200, 130, 20)))
            .AddImage("taken", CreativeArt.RoundedPanel(64, 80, 16, new Color32(30, 20, 50, 210), new Color32(20, 10, 40, 230)))
            .AddImage("button", CreativeArt.RoundedPanel(96, 48, 22, new Color32(90, 200, 110), new Color32(40, 150, 70)))
            .AddImage("ad", CreativeArt.RoundedPanel(64, 32, 14, new Color32(255, 170, 60), new Color32(220, 120, 30)))
            .AddImage("close", CreativeArt.Disc(56, new Color32(110, 70, 160), new Color32(60, 40, 110)))
            .AddAnimator("disco_slot", WheelOfferCreative.Graph("disco_slot",
                ("play_highlight_reward_animation", "highlight", 0.25f, "localScale.x,localScale.y", [1f, 1.18f, 1f]),
                ("play_finish_spin_reward_animation", "finish", 0.8f, "localScale.x,localScale.y", [1f, 1.3f, 1.1f, 1.22f, 1f])));
    }

    /// <summary>A mirror ball: a silver disc checked with lighter and darker tiles.</summary>
    private static Texture2D Ball(int size)
    {
        var ball = CreativeArt.Disc(size, new Color32(200, 210, 230), new Color32(120, 130, 160));
        // Eight tiles across: 16 pixels each for size 128, 20 for the 160 badge. The size must be
        // at least 8, or the tile would be 0 and the divisions below would fail.
        var tile = size / 8;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var under = ball.GetPixel(x, y);
                // Skips clear pixels, which keeps the disc's outline, and every second tile. At
                // size 128, tile (0, 0) is left as it is while tile (1, 0), from x = 16, is
                // lightened.
                if (under.A == 0 || ((x / tile + y / tile) % 2) == 0) continue;
                // The cap at 255 comes before the cast, because a byte cast of a larger sum would
                // wrap round to a dark value.
                ball.SetPixel(x, y, new Color32((byte)Math.Min(255, under.R + 40), (byte)Math.Min(255, under.G + 40), 255, under.A));
            }
        return ball;
    }

    /// <summary>The disco party's badge: the mirror ball, 160×160.</summary>
    public static Texture2D Badge() => Ball(160);
}
