/*
 * Builds three endless-promotion packages that share one layout and differ in title, number of
 * places, progress bar and whether the places move. All runs each recipe through CreativeBuild;
 * Chain, OrderOpen and Independent make their places with Place and pass them to Creative, which
 * adds the card, texts, payout templates and close button. Nodes are tied together by string ids:
 * Place prefixes its own with place_i, Payout with the payout type, and component settings point
 * at them through Ref. An id changed in one spot must be changed wherever it is referred to.
 */
using Engine.Assets;
using Engine.Bundles;
using Game.Offers.Creatives;
using Newtonsoft.Json.Linq;
using static Game.Marketing.Campaigns.Creatives.RecipeNodes;
using K = Game.Offers.Creatives.CreativeComponentKinds;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Panels;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>
/// The recipes of the endless promotions' creatives shipped under content/Orbenix: the chain offer (three moving
/// places under a progress bar), the order-open offer (four places opening one after another) and the independent
/// offer (three places taken in any order, with a progress bar). Their places are drawn without an animator: the
/// presenters give them their locked, open and taken looks in code.
/// </summary>
public static class EndlessPromoCreatives
{
    public const string ChainFile = "endlesschain.bundle";
    public const string OrderOpenFile = "endlessorderopen.bundle";
    public const string IndependentFile = "endlessindependent.bundle";

    public const string ChainSpot = "endless_chain";
    public const string OrderOpenSpot = "endless_order_open";
    public const string IndependentSpot = "endless_independent";

    /// <summary>
    /// The step between places is 162, so places 150 high are 12 apart. Raising the height without
    /// the step makes them overlap.
    /// </summary>
    private const float PlaceHeight = 150;
    private const float PlaceStep = 162;

    /// <summary>Every shipped endless-promo creative: its file name and its bytes.</summary>
    public static IEnumerable<(string File, byte[] Bytes)> All(Func<string, string, string?> lookup)
    {
        // Packages are built one at a time as the caller enumerates, so a failure in a later
        // recipe surfaces only after the earlier packages have been handed out.
        yield return (ChainFile, CreativeBuild.Build(Chain(), OfferCreatives.BuildLocale, lookup));
        yield return (OrderOpenFile, CreativeBuild.Build(OrderOpen(), OfferCreatives.BuildLocale, lookup));
        yield return (IndependentFile, CreativeBuild.Build(Independent(), OfferCreatives.BuildLocale, lookup));
    }

    /// <summary>The subtitle of the offers taken one after another.</summary>
    private static readonly (string En, string Ru) InOrder = ("Take an offer to open the next", "Забери предложение, чтобы открыть следующее");

    /// <summary>
    /// Tops fall at -250, -412 and -574, and the last place ends at -724. The first starts 22 below
    /// the progress bar, whose lower edge is at -228.
    /// </summary>
    public static CreativeRecipe Chain() =>
        Creative("endless_chain", "Endless chain", EnRu("Endless chain", "Бесконечная цепочка"), InOrder, withBar: true,
            Enumerable.Range(0, 3).Select(i => Place(i, -250 - i * PlaceStep, moving: true)).ToArray());

    /// <summary>
    /// Without a bar the places start 100 higher, at -150, which makes room for a fourth: the tops
    /// are -150, -312, -474 and -636, and the last place ends at -786.
    /// </summary>
    public static CreativeRecipe OrderOpen() =>
        Creative("endless_order_open", "Open them in order", EnRu("Open them in order", "Открывай по порядку"), InOrder, withBar: false,
            Enumerable.Range(0, 4).Select(i => Place(i, -150 - i * PlaceStep, moving: false)).ToArray());

    // Its offers are open together: they may be taken in any order.
    public static CreativeRecipe Independent() =>
        Creative("endless_independent", "Pick any offer", EnRu("Pick any offer", "Выбирай любое"),
            ("Take the offers in any order", "Забирай предложения в любом порядке"), withBar: true,
            Enumerable.Range(0, 3).Select(i => Place(i, -250 - i * PlaceStep, moving: false)).ToArray());


    /// <summary>A payout view: its icon, its amount and its name, both following the app's language.</summary>
    private static JObject Payout(string type, string icon, string labelKey, JObject labels)
    {
        // The text spans the 80-wide view plus 8 on each side, which gives longer numbers 96 to
        // fit in. It starts empty and takes its string from the table entry.
        var amount = With(Text(type + "_amount", "", 20, (0, 0), (1, 0), (-8, 18), (8, 48)), K.LocalizedStringKind,
            new JObject { ["entry"] = "offer.payout.amount" });
        // The patterns passed as labels print only the word, such as coin or coins, because the
        // number stands in the amount node above.
        var label = With(Text(type + "_label", "", 14, (0, 0), (1, 0), (-8, -2), (8, 20), texts: labels), K.LocalizedStringKind,
            new JObject { ["entry"] = labelKey });
        // Hidden because it is a template: Creative lists it on the root by type, under the id
        // made here, such as coins_view.
        var view = Hidden(Node("rect", type + "_view", (0.5f, 0.5f), (0.5f, 0.5f), (-40, -46), (40, 46),
            Image(Node("image", type + "_icon", (0.5f, 1), (0.5f, 1), (-22, -44), (22, 0)), icon), amount, label));
        return With(view, K.ProductItemViewKind, new JObject { ["amount"] = Ref(type + "_amount"), ["label"] = Ref(type + "_label") });
    }

    /// <summary>One place: title, payouts, buy button with its three captions, "left/total", old price, points, lock, Ad and Taken plates.</summary>
    private static JObject Place(int i, float top, bool moving)
    {
        var p = "place_" + i;
        // Takes the left 56% of the place and stops 40 below its top, under the title. It has no
        // children of its own and is handed to the panel as reward_root.
        var payouts = Node("layout", p + "_payouts", (0, 0), (0.56f, 1), (12, 8), (0, -40));
        payouts["layout"] = new JObject { ["kind"] = "horizontal", ["spacing"] = 4, ["child_alignment"] = "middle_left" };
        // The three captions fill the same area of the button, one over the other. The button view
        // registered below knows each by its id, so that a single one can be chosen for the
        // offer's kind of price.
        var buy = Sliced(Image(Node("button", p + "_buy", (1, 0), (1, 0), (-176, 14), (-14, 76),
            Text(p + "_bonus", "Free", 26, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu("Free", "Бесплатно")),
            TableText(p + "_in_app", OfferCreatives.BuyKey, 26, (0, 0), (1, 1), (0, 0), (0, 0), White),
            Text(p + "_reward", "0/2", 26, (0, 0), (1, 1), (0, 0), (0, 0), White)), "button"), 20);
        With(buy, K.ButtonViewKind, new JObject
        {
            ["button"] = Ref(p + "_buy"),
            ["entries"] = new JArray(
                new JObject { ["id"] = BundleCreativePanel.BonusText, ["object"] = Ref(p + "_bonus"), ["text"] = Ref(p + "_bonus") },
                new JObject { ["id"] = BundleCreativePanel.InAppText, ["object"] = Ref(p + "_in_app"), ["text"] = Ref(p + "_in_app") },
                new JObject { ["id"] = BundleCreativePanel.RewardText, ["object"] = Ref(p + "_reward"), ["text"] = Ref(p + "_reward") }),
        });
        // Sits just above the buy button, with the same left and right edges and a gap of 4. The
        // strike is a bar 3 high across the middle 60% of the text's area.
        var oldPrice = Hidden(Node("rect", p + "_old", (1, 0), (1, 0), (-176, 80), (-14, 106),
            Text(p + "_old_text", "", 18, (0, 0), (1, 1), (0, 0), (0, 0), "#8A6A5AFF"),
            Image(Node("image", p + "_strike", (0.2f, 0.5f), (0.8f, 0.5f), (0, -1.5f), (0, 1.5f)), "strike")));
        var left = Hidden(Sliced(Image(Node("image", p + "_left", (1, 1), (1, 1), (-176, -36), (-100, -8),
            Text(p + "_left_text", "", 20, (0, 0), (1, 1), (0, 0), (0, 0), White)), "badge"), 12));
        // Starts 6 to the right of the "left" badge, which ends at -100. The icon is 26 wide and
        // the text begins at 28, so the two do not touch.
        var points = Hidden(Node("rect", p + "_points", (1, 1), (1, 1), (-94, -36), (-14, -8),
            Image(Node("image", p + "_points_icon", (0, 0.5f), (0, 0.5f), (0, -13), (26, 13)), "star"),
            Text(p + "_points_text", "", 20, (0, 0), (1, 1), (28, 0), (0, 0))));
        With(points, EndlessPromoKinds.TooltipItemKind, new JObject { ["image"] = Ref(p + "_points_icon"), ["amount"] = Ref(p + "_points_text") });
        // Ends at -182, 6 short of the buy button, so both can be seen at once.
        var ad = Hidden(Sliced(Image(Node("image", p + "_ad", (1, 0), (1, 0), (-242, 30), (-182, 60),
            Text(p + "_ad_label", "Ad", 16, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu("Ad", "Видео"))), "ad"), 12));
        // Has exactly the buy button's rectangle and comes after it in the place's children, so it
        // takes the button's spot when shown. Move or resize the two together.
        var taken = Hidden(Sliced(Image(Node("image", p + "_taken", (1, 0), (1, 0), (-176, 14), (-14, 76),
            Text(p + "_taken_label", "Taken", 26, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu("Taken", "Получено"))), "taken"), 20));
        // Laid over the upper right corner of the buy button, reaching 20 above it and 10 past its
        // right edge.
        var lockMark = Hidden(Image(Node("image", p + "_lock", (1, 0), (1, 0), (-40, 60), (-4, 96)), "lock"));
        // Hangs from the parent's top edge and spans its width less 16 on each side. With top =
        // -412, for example, it runs from -412 down to -562.
        var place = Sliced(Image(Node("image", p, (0, 1), (1, 1), (16, top - PlaceHeight), (-16, top),
            // A moving place shows each offer in turn, so it carries no number.
            moving
                ? Text(p + "_title", "Offer", 24, (0, 1), (0.6f, 1), (14, -38), (0, -6), texts: EnRu("Offer", "Предложение"))
                : Text(p + "_title", "Offer " + (i + 1), 24, (0, 1), (0.6f, 1), (14, -38), (0, -6), texts: EnRu("Offer " + (i + 1), "Предложение " + (i + 1))),
            payouts, oldPrice, left, points, ad, buy, taken, lockMark), "place"), 22);
        // The component sits on the place itself, which is why extra_panels in the settings below
        // refers to the place's own id.
        With(place, K.ExtraPanelsKind, new JObject
        {
            ["panels"] = new JArray(new JObject { ["type"] = "Ad", ["panel"] = Ref(p + "_ad") }, new JObject { ["type"] = "Taken", ["panel"] = Ref(p + "_taken") }),
        });
        var settings = new JObject
        {
            ["reward_root"] = Ref(p + "_payouts"), ["button_view"] = Ref(p + "_buy"), ["extra_panels"] = Ref(p), ["lock_mark"] = Ref(p + "_lock"),
        };
        // Only moving places get these three settings, and they go with the panel kind chosen
        // below. The rect is the place itself, so the whole place moves with its children.
        if (moving)
        {
            settings["rect"] = Ref(p);
            settings["curve"] = new JArray(new JArray(0, 0), new JArray(0.3, 1));
            settings["start_delay"] = 0.05;
        }
        With(place, moving ? EndlessPromoKinds.MoveProductPanelKind : EndlessPromoKinds.ProductPanelKind, settings);
        // Maps ids that the controllers know to nodes of this place. The ids repeat from place to
        // place while the nodes differ, so code can ask any place for the same element.
        return With(place, K.UniversalElementsKind, new JObject
        {
            ["elements"] = new JArray(
                new JObject { ["id"] = EndlessPromoProductController.AvailableToGetPanelId, ["node"] = Ref(p + "_left") },
                new JObject { ["id"] = EndlessPromoProductController.AvailableToGetTextId, ["node"] = Ref(p + "_left_text") },
                new JObject { ["id"] = BundleCreativePanel.OldPricePanelId, ["node"] = Ref(p + "_old") },
                new JObject { ["id"] = BundleCreativePanel.OldPriceTextId, ["node"] = Ref(p + "_old_text") },
                new JObject { ["id"] = EndlessPromoProgressController.CurrencyTooltipId, ["node"] = Ref(p + "_points") }),
        });
    }

    /// <summary>The bar under the title: the points icon, the track with its fill and "done/target", and the reward of the stage being filled.</summary>
    private static JObject ProgressBar()
    {
        // Both horizontal anchors and offsets are 0, so the fill starts with no width at the
        // track's left end. The progress panel receives it as its slider.
        var fill = Sliced(Image(Node("image", "bar_fill", (0, 0), (0, 1), (0, 0), (0, 0)), "fill"), 12);
        // The margins leave room on both sides: the icon ends at 44 and the track starts at 48; it
        // stops 120 before the right edge, where the reward plate begins 8 further on. In a bar 66
        // high the track is 38 high.
        var track = Sliced(Image(Node("image", "bar_track", (0, 0), (1, 1), (48, 14), (-120, -14), fill,
            Text("bar_text", "0/0", 22, (0, 0), (1, 1), (0, 0), (0, 0), White)), "track"), 12);
        var tooltip = Sliced(Image(Node("image", "bar_reward", (1, 0), (1, 1), (-112, 4), (-8, -4),
            Image(Node("image", "bar_reward_icon", (0, 0.5f), (0, 0.5f), (8, -18), (44, 18)), "coin"),
            Text("bar_reward_amount", "", 22, (0, 0), (1, 1), (46, 0), (-4, 0))), "reward"), 12);
        With(tooltip, EndlessPromoKinds.TooltipItemKind, new JObject { ["image"] = Ref("bar_reward_icon"), ["amount"] = Ref("bar_reward_amount") });
        // Fits between the subtitle, which ends at -160, and the first place at -250 in the
        // recipes that have a bar. Moving it means moving those too.
        var bar = Node("rect", "progress_bar", (0, 1), (1, 1), (16, -228), (-16, -162),
            Image(Node("image", "bar_icon", (0, 0.5f), (0, 0.5f), (4, -20), (44, 20)), "star"), track, tooltip);
        // The icon and its sprite refer to the same node, since bar_icon is both the object shown
        // and the image that holds the picture.
        return With(bar, EndlessPromoKinds.ProgressPanelKind, new JObject
        {
            ["slider"] = Ref("bar_fill"), ["currency_icon"] = Ref("bar_icon"), ["currency_sprite"] = Ref("bar_icon"), ["progress_text"] = Ref("bar_text"),
            ["reward_tooltip"] = Ref("bar_reward"), ["curve"] = new JArray(new JArray(0, 0), new JArray(1, 1)), ["animation_time"] = 0.5,
        });
    }

    /// <summary>
    /// Puts the shared parts round the given places and returns the finished recipe. Places must
    /// already carry an id, because the root's list is read from it. The name serves both as the
    /// root node's id and as the package name.
    /// </summary>
    private static CreativeRecipe Creative(string name, string title, JObject titles, (string En, string Ru) subtitle, bool withBar, JObject[] places)
    {
        // These type names are repeated in the root's templates list below; a new payout type
        // needs an entry in both, and its label key among the manifest's string references.
        var templates = new[]
        {
            Payout("coins", "coin", "offer.payout.coins", EnRu("{0:plural:coin|coins}", "{0:plural:монета|монеты|монет}")),
            Payout("hint", "hint", "offer.payout.hints", EnRu("{0:plural:hint|hints}", "{0:plural:подсказка|подсказки|подсказок}")),
            Payout("battle_pass_stars", "star", "offer.payout.stars", EnRu("{0:plural:star|stars}", "{0:plural:звезда|звезды|звёзд}")),
        };
        var close = Roles(Image(Node("button", "close", (1, 1), (1, 1), (-68, -68), (-12, -12),
            Text("close_label", "X", 28, (0, 0), (1, 1), (0, 0), (0, 0), White)), "close"), CreativeRoles.CloseButton);
        var card = Roles(Sliced(Image(Fill("image", "card"), "card"), 30), CreativeRoles.ColoredPart);
        // The title keeps 70 free on the right, because the close button reaches 68 in from that
        // edge.
        var children = new List<JObject>
        {
            card,
            Text("title", title, 36, (0, 1), (1, 1), (70, -96), (-70, -24), texts: titles),
            // Room for two lines above the bar: a language's longer words wrap.
            Text("subtitle", subtitle.En, 22, (0, 1), (1, 1), (30, -160), (-30, -98), texts: EnRu(subtitle.En, subtitle.Ru)),
        };
        // Child order is card, texts, bar, places, templates, then the close button last, after
        // everything it might overlap.
        if (withBar) children.Add(ProgressBar());
        children.AddRange(places);
        children.AddRange(templates);
        children.Add(close);
        var root = Fill("rect", name, [.. children]);
        // Ids are read back from the place nodes in the order given, so the list follows their
        // order from top to bottom however many there are.
        With(root, EndlessPromoKinds.Controls, new JObject
        {
            ["places"] = new JArray(places.Select(p => Ref((string)p["id"]!))),
            ["templates"] = new JArray(new[] { "coins", "hint", "battle_pass_stars" }.Select(t => new JObject { ["type"] = t, ["view"] = Ref(t + "_view") })),
        });
        // Registered only when the bar was added; otherwise the reference would name a node that
        // is not in the tree.
        if (withBar)
            With(root, K.UniversalElementsKind, new JObject
            {
                ["elements"] = new JArray(new JObject { ["id"] = EndlessPromoBundleBase.ProgressBarElementId, ["node"] = Ref("progress_bar") }),
            });
        // The strings after the root name the table entries used by the nodes: the payout amount,
        // the three payout labels and the buy caption. A node given another entry needs its key
        // added here.
        var manifest = PackagedManifest(name, EndlessPromoKinds.Controls, root, "GlobalLocalization/offer.payout.amount",
            "GlobalLocalization/offer.payout.coins", "GlobalLocalization/offer.payout.hints", "GlobalLocalization/offer.payout.stars",
            "GlobalLocalization/" + OfferCreatives.BuyKey);
        // All three offers get the same set of pictures, so a place or template can name any of
        // them. The strike uses one colour twice, which makes it a flat line without a gradient.
        return new CreativeRecipe(manifest)
            .AddImage("card", CreativeArt.RoundedPanel(96, 128, 28, new Color32(255, 236, 200), new Color32(250, 206, 160)))
            .AddImage("place", CreativeArt.RoundedPanel(96, 96, 22, new Color32(255, 250, 240), new Color32(246, 232, 214)))
            .AddImage("button", CreativeArt.RoundedPanel(96, 48, 20, new Color32(90, 200, 110), new Color32(40, 150, 70)))
            .AddImage("taken", CreativeArt.RoundedPanel(96, 48, 20, new Color32(150, 150, 160), new Color32(110, 110, 120)))
            .AddImage("badge", CreativeArt.RoundedPanel(64, 28, 12, new Color32(120, 110, 230), new Color32(80, 70, 190)))
            .AddImage("ad", CreativeArt.RoundedPanel(48, 28, 12, new Color32(240, 120, 90), new Color32(200, 80, 60)))
            .AddImage("track", CreativeArt.RoundedPanel(64, 32, 12, new Color32(120, 100, 90), new Color32(90, 70, 60)))
            .AddImage("fill", CreativeArt.RoundedPanel(64, 32, 12, new Color32(255, 190, 60), new Color32(240, 140, 30)))
            .AddImage("reward", CreativeArt.RoundedPanel(64, 48, 12, new Color32(255, 255, 255), new Color32(240, 232, 220)))
            .AddImage("close", CreativeArt.Disc(56, new Color32(110, 70, 140), new Color32(70, 40, 100)))
            .AddImage("lock", CreativeArt.Disc(36, new Color32(120, 96, 84), new Color32(80, 60, 50)))
            .AddImage("coin", CreativeArt.Disc(48, new Color32(255, 200, 40), new Color32(200, 130, 20)))
            .AddImage("hint", CreativeArt.Disc(48, new Color32(140, 220, 120), new Color32(60, 160, 60)))
            .AddImage("star", CreativeArt.Disc(48, new Color32(120, 200, 255), new Color32(60, 120, 230)))
            .AddImage("strike", CreativeArt.RoundedPanel(16, 4, 1, new Color32(138, 106, 90), new Color32(138, 106, 90)));
    }
}
