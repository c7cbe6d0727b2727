/*
 * Builds the discount wheel's creative as a tree of JSON nodes, with generated pictures and one
 * animator graph, all assembled in Recipe. Entry and Sector make the wheel's positions, and Title
 * makes the headings. The parts are joined only by strings: a Ref(id) in a component's settings
 * must name a node of the same tree, and a node's image or animator must match a name added to the
 * recipe. The wheel is not spun here; the settings only hand node ids and timings to components.
 * Badge draws a separate picture.
 */
using Engine.Assets;
using Engine.Bundles;
using Game.Offers.Creatives;
using Newtonsoft.Json.Linq;
using static Game.Marketing.Campaigns.Creatives.RecipeNodes;
using K = Game.Offers.Creatives.CreativeComponentKinds;
using Game.Offers.Creatives.Wheel;
using Game.Offers.Creatives.WheelDiscount;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>
/// The recipe of the shipped discount wheel: a card with the three titles, a wheel of eight sectors (each with a
/// discount text "{0}%" and a more-chance text "+{0}", and its highlight) under a pointer, the spin button with its
/// free and video texts, and the close cross.
/// </summary>
public static class WheelDiscountCreative
{
    public const string File = "wheel_discount_creative.bundle";
    public const string Spot = "wheel_discount";
    /// <summary>
    /// Drives the sector nodes, their references and the painted slices together, 45 degrees each
    /// for 8. An even count keeps neighbours in different colours, since WheelArt.Disc colours by
    /// index parity and the last sector touches sector 0.
    /// </summary>
    public const int Sectors = 8;
    private const float Radius = 140;

    /// <summary>
    /// Builds one of a sector's two alternative faces. Both fill the same rect, so both start
    /// hidden, and Sector lists each as the container of its own text type. The {0} stays in the
    /// node as a placeholder.
    /// </summary>
    private static JObject Entry(string sector, string kind, string format, string caption, JObject captions)
    {
        var id = sector + "_" + kind;
        return Hidden(Node("rect", id, (0, 0), (1, 1), (0, 0), (0, 0),
            Text(id + "_text", format, 34, (0, 0.35f), (1, 1), (0, 0), (0, 0), White),
            Text(id + "_caption", caption, 18, (0, 0), (1, 0.4f), (0, 0), (0, 0), White, captions)));
    }

    private static JObject Sector(int i)
    {
        var id = "discount_sector_" + i;
        // Sine for x and cosine for y run clockwise from the top, the order in which WheelArt.Disc
        // paints its slices. Sector 0 is centred at (0, 140), sector 1 at (98.99, 98.99) and
        // sector 2 at (140, 0).
        var angle = i * 2 * MathF.PI / Sectors;
        // Sector i faces the pointer at the top when the wheel is turned by i sectors.
        var (x, y) = (MathF.Round(Radius * MathF.Sin(angle), 2), MathF.Round(Radius * MathF.Cos(angle), 2));
        var node = Node("rect", id, (0.5f, 0.5f), (0.5f, 0.5f), (x - 46, y - 36), (x + 46, y + 36),
            Entry(id, "discount", "{0}%", "off", EnRu("off", "скидка")), Entry(id, "more", "+{0}", "chance", EnRu("chance", "шанс")));
        node["animator"] = "discount_sector";
        With(node, K.AnimatorViewKind, new JObject { ["animator"] = Ref(id) });
        return With(node, WheelDiscountKinds.SectorKind, new JObject
        {
            ["animator_view"] = Ref(id),
            ["texts"] = new JArray(
                new JObject { ["type"] = "Discount", ["text"] = Ref(id + "_discount_text"), ["container"] = Ref(id + "_discount") },
                new JObject { ["type"] = "MoreChance", ["text"] = Ref(id + "_more_text"), ["container"] = Ref(id + "_more") }),
        });
    }

    /// <summary>
    /// The titles share one strip, 72 high at the top of the card, so Recipe lets just one of them
    /// start visible.
    /// </summary>
    private static JObject Title(string id, string text, JObject texts, bool shown)
    {
        // Light ink: the titles stand on the card's purple.
        var title = Text(id, text, 44, (0, 1), (1, 1), (70, -100), (-70, -28), White, texts);
        return shown ? title : Hidden(title);
    }

    public static CreativeRecipe Recipe()
    {
        // The sectors are children of the disc picture, so turning this node carries slices and
        // texts together. Hub and pointer are its siblings and keep their place.
        var root = Image(Node("image", "discount_wheel_root", (0.5f, 0.5f), (0.5f, 0.5f), (-200, -200), (200, 200),
            [.. Enumerable.Range(0, Sectors).Select(Sector)]), "disc");
        // The frame is 440 high around a disc of 400, so its top edge is 20 above the disc. The
        // pointer's tip hangs 40 below that edge and so reaches 20 into the disc.
        var wheel = Node("rect", "discount_wheel", (0.5f, 0.5f), (0.5f, 0.5f), (-200, -210), (200, 230), root,
            Image(Node("image", "discount_wheel_hub", (0.5f, 0.5f), (0.5f, 0.5f), (-36, -46), (36, 26)), "hub"),
            Image(Node("image", "discount_wheel_pointer", (0.5f, 1), (0.5f, 1), (-22, -40), (22, 16)), "pointer"));
        var ad = Hidden(Image(Node("image", "discount_spin_ad", (1, 1), (1, 1), (-70, -20), (14, 14),
            Text("discount_spin_ad_label", "Video", 18, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu("Video", "Видео"))), "ad"));
        var button = Image(Node("button", "discount_spin", (0.5f, 0), (0.5f, 0), (-150, 28), (150, 118),
            Text("discount_spin_free", "Spin free", 32, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu("Spin free", "Крутить даром")),
            Text("discount_spin_video", "0/2", 32, (0, 0), (1, 1), (0, 0), (0, 0), White),
            Hidden(Text("discount_spin_over", "No spins left", 30, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu("No spins left", "Вращений не осталось"))), ad), "button");
        button["slice"] = new JArray(22, 22, 22, 22);
        With(button, K.ButtonViewKind, new JObject
        {
            ["button"] = Ref("discount_spin"),
            ["entries"] = new JArray(
                new JObject { ["id"] = WheelDiscountConstants.BonusText, ["object"] = Ref("discount_spin_free"), ["text"] = Ref("discount_spin_free") },
                new JObject { ["id"] = WheelDiscountConstants.RewardText, ["object"] = Ref("discount_spin_video"), ["text"] = Ref("discount_spin_video") },
                new JObject { ["id"] = WheelDiscountConstants.SpinsOverText, ["object"] = Ref("discount_spin_over"), ["text"] = Ref("discount_spin_over") }),
        });
        // With appends to the node's components, so this entry joins the button view instead of
        // replacing it. Hence the panel's settings give discount_spin for both spin_button and
        // extra_panels.
        With(button, K.ExtraPanelsKind, new JObject { ["panels"] = new JArray(new JObject { ["type"] = "Ad", ["panel"] = Ref("discount_spin_ad") }) });
        var close = Roles(Image(Node("button", "discount_close", (1, 1), (1, 1), (-72, -72), (-16, -16),
            Text("discount_close_label", "X", 28, (0, 0), (1, 1), (0, 0), (0, 0), White)), "close"), CreativeRoles.CloseButton);
        var card = Image(Fill("image", "discount_card"), "card");
        card["slice"] = new JArray(30, 30, 30, 30);
        // The curve climbs from (0, 0) to (1, 1) with slopes of 2, about 1.09 and 0.3, so it
        // starts fast and flattens out. Sectors are listed by index, the order in which they stand
        // round the disc.
        var panel = With(Fill("rect", "wheel_discount", card,
            Title("title_spin", "Spin to win", EnRu("Spin to win", "Крути и выигрывай"), true),
            Title("title_won", "You won", EnRu("You won", "Вы выиграли"), false),
            Title("title_over", "Spins are over", EnRu("Spins are over", "Вращения закончились"), false),
            wheel, button, close), WheelDiscountKinds.Controls, new JObject
        {
            ["root"] = Ref("discount_wheel_root"),
            ["titles"] = new JArray(
                new JObject { ["type"] = "SpinToWin", ["title"] = Ref("title_spin") }, new JObject { ["type"] = "YouWon", ["title"] = Ref("title_won") },
                new JObject { ["type"] = "SpinsAreOver", ["title"] = Ref("title_over") }),
            ["sectors"] = new JArray(Enumerable.Range(0, Sectors).Select(i => Ref("discount_sector_" + i))),
            ["spin_button"] = Ref("discount_spin"), ["extra_panels"] = Ref("discount_spin"),
            ["delay_before_animation"] = 0.4f, ["speed"] = 2, ["duration"] = 3,
            ["curve"] = new JArray(new JArray(0, 0), new JArray(0.25f, 0.5f), new JArray(0.6f, 0.88f), new JArray(1, 1)),
        });
        // Each name added here is one that a node above uses. The highlight's five values are
        // spread evenly over 0.6, giving keys at 0, 0.15, 0.3, 0.45 and 0.6, and it ends on scale
        // 1, so the sector returns to its normal size.
        return new CreativeRecipe(PackagedManifest("wheel_discount", WheelDiscountKinds.Controls, panel))
            .AddImage("card", CreativeArt.RoundedPanel(96, 128, 28, new Color32(120, 90, 220), new Color32(70, 50, 160)))
            .AddImage("disc", WheelArt.Disc(256, Sectors, new Color32(240, 90, 120), new Color32(250, 160, 60), new Color32(255, 240, 200)))
            .AddImage("hub", CreativeArt.Disc(64, new Color32(255, 240, 200), new Color32(200, 150, 60)))
            .AddImage("pointer", WheelArt.Pointer(44, 56, new Color32(255, 255, 255), new Color32(90, 60, 160)))
            .AddImage("button", CreativeArt.RoundedPanel(96, 48, 22, new Color32(90, 200, 110), new Color32(40, 150, 70)))
            .AddImage("ad", CreativeArt.RoundedPanel(64, 32, 14, new Color32(255, 170, 60), new Color32(220, 120, 30)))
            .AddImage("close", CreativeArt.Disc(56, new Color32(70, 50, 140), new Color32(40, 30, 90)))
            .AddAnimator("discount_sector", WheelOfferCreative.Graph("discount_sector",
                ("play_reward_animation", "highlight", 0.6f, "localScale.x,localScale.y", [1f, 1.25f, 1f, 1.15f, 1f])));
    }

    /// <summary>The discount wheel's badge: a small wheel of the creative's colours, 160×160.</summary>
    public static Texture2D Badge()
    {
        var badge = WheelArt.Disc(160, Sectors, new Color32(240, 90, 120), new Color32(250, 160, 60), new Color32(255, 240, 200));
        // Centres the hub: 60 + 40 + 60 = 160.
        DefaultCreatives.Overlay(badge, CreativeArt.Disc(40, new Color32(255, 240, 200), new Color32(200, 150, 60)), 60, 60);
        return badge;
    }
}
