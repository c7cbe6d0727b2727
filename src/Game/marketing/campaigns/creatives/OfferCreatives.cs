/*
 * Builds the bytes of the shipped offer creatives: bundles from JSON node recipes, and PNG
 * pictures and badges painted in code. All reads the string table, campaigns and store from a
 * content folder, then yields file names with their bytes one by one. BundleOffer and DiscountPack
 * both go through Bundle, which joins product places, payout templates, a countdown, a tooltip and
 * a close button under one root and adds the images they name. The helpers link nodes to
 * components by id strings passed to Ref, so an id must be changed together with the references to
 * it and stay distinct within a recipe. Nothing mutable is shared between calls.
 */
using Engine.Assets;
using Engine.Bundles;
using Engine.Localization;
using Engine.Platform.Store;
using Engine.Rendering;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Products;
using Marketing.Client.Context;
using Newtonsoft.Json.Linq;
using static Game.Marketing.Campaigns.Creatives.RecipeNodes;
using K = Game.Offers.Creatives.CreativeComponentKinds;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>
/// The recipes of the offer creatives shipped under content/Orbenix beside the defaults: the general bundle offer and
/// the pictures of the image offers. The campaigns of the packaged context name them by file, from an address that
/// never answers, so the creative storages show these copies.
/// </summary>
public static class OfferCreatives
{
    public const string BundleOfferFile = "bundle_offer.bundle";

    /// <summary>The coin pack the discount wheel's won discount opens: one pack, its discount in the ribbon.</summary>
    public const string DiscountPackFile = "discount_pack.bundle";
    /// <summary>
    /// The "_l" file is the landscape twin of the one above it. Pictures gives both the same
    /// campaign and gradient with width and height swapped, 540 by 720 against 720 by 540 here, so
    /// a change to one row usually belongs in the other too.
    /// </summary>
    public const string ImageOfferFile = "image_offer.png";
    public const string ImageOfferLandscapeFile = "image_offer_l.png";
    public const string FullscreenOfferFile = "fullscreen_offer.png";
    public const string FullscreenOfferLandscapeFile = "fullscreen_offer_l.png";

    /// <summary>
    /// The welcome offer's pictures and its badge's share one file name in two folders of the address, so they are
    /// shipped under those folders: the storages take a file at the address's own folders first.
    /// </summary>
    public const string WelcomeOfferFile = "offers/welcome_offer.png";
    public const string WelcomeOfferLandscapeFile = "offers/welcome_offer_l.png";
    /// <summary>
    /// This badge has no row in Pictures, because it is a gift badge without campaign words; All
    /// yields it in a step of its own.
    /// </summary>
    public const string WelcomeBadgeFile = "badges/welcome_offer.png";

    /// <summary>The spot of the bundle offer's badge, whose shipped picture stands in for the offer's own.</summary>
    public const string BundleOfferSpot = "bundle_offer";

    /// <summary>The locale the shipped creatives are built for; their labels follow the app's language by their own texts.</summary>
    public const string BuildLocale = "en";

    /// <summary>The table entry of a store product's button while the store has no price for it.</summary>
    public const string BuyKey = "button.buy";

    /// <summary>The no-ads offer's picture, shown when a player closes the banner.</summary>
    public const string NoAdsOfferFile = "promo_boosters_noads.png";

    /// <summary>
    /// The shipped image offers' pictures: the file, the campaign whose words it shows (its title where the campaign
    /// holds none), its size and its gradient. A picture several campaigns show says what the first of them offers.
    /// </summary>
    public static readonly IReadOnlyList<(string File, string Campaign, string? Title, int Width, int Height, Color32 Top, Color32 Bottom)> Pictures =
    [
        (ImageOfferFile, "image_offer", "Coin pack", 540, 720, new Color32(255, 170, 80), new Color32(240, 90, 120)),
        (ImageOfferLandscapeFile, "image_offer", "Coin pack", 720, 540, new Color32(255, 170, 80), new Color32(240, 90, 120)),
        (FullscreenOfferFile, "fullscreen_offer", "A gift for you", 540, 1170, new Color32(90, 80, 200), new Color32(230, 110, 190)),
        (FullscreenOfferLandscapeFile, "fullscreen_offer", "A gift for you", 1170, 540, new Color32(90, 80, 200), new Color32(230, 110, 190)),
        (WelcomeOfferFile, "welcome_offer", null, 540, 720, new Color32(250, 96, 88), new Color32(255, 190, 70)),
        (WelcomeOfferLandscapeFile, "welcome_offer", null, 720, 540, new Color32(250, 96, 88), new Color32(255, 190, 70)),
        (NoAdsOfferFile, "banner_close_noads", "No ads", 320, 480, new Color32(40, 170, 200), new Color32(70, 80, 200)),
    ];

    /// <summary>The shipped campaigns and the store stand-in's products, read from the content folder.</summary>
    public static (CampaignsContext Campaigns, StoreCatalog Store) ShippedData(string contentRoot)
    {
        // Deserialize can give null, for example for a file holding only the JSON word null, and
        // that is turned into an exception here so that callers get a usable context. A missing
        // file already throws from ReadAllText.
        var campaigns = CampaignsContext.Deserialize(File.ReadAllText(Path.Combine(contentRoot, "Wendrath-GPS.json")))
            ?? throw new InvalidOperationException("The shipped campaigns are empty");
        // The warning callback throws, so a warning about a product stops the load instead of
        // leaving the catalogue to carry on without it.
        var store = StoreCatalog.Load(Path.Combine(contentRoot, StoreCatalog.ContentPath), warning => throw new InvalidOperationException(warning));
        return (campaigns, store);
    }

    /// <summary>Every shipped offer creative, built against the content folder's string tables, campaigns and store: its file name and its bytes.</summary>
    public static IEnumerable<(string File, byte[] Bytes)> All(string contentRoot)
    {
        // This is an iterator: nothing is read until the caller starts to enumerate, so a missing
        // content file fails at the first step and not at the call. Enumerating the result twice
        // reads and builds everything twice.
        var lookup = ShippedTables(contentRoot);
        var (campaigns, store) = ShippedData(contentRoot);
        yield return (BundleOfferFile, CreativeBuild.Build(BundleOffer(), BuildLocale, lookup));
        yield return (DiscountPackFile, CreativeBuild.Build(DiscountPack(), BuildLocale, lookup));
        // Words looks the campaign up by the row's name and throws if it is missing, has no
        // product, no payout or no title, or if the store lacks a price for a paid product. A null
        // title, as in the welcome offer's rows, falls back to the campaign's badge title and then
        // to its product's title. A failure here comes after the two bundles above have already
        // been yielded.
        foreach (var p in Pictures)
            yield return (p.File, OfferPictures.Paint(p.Width, p.Height, p.Top, p.Bottom, OfferPictures.Words(campaigns, store, p.Campaign, p.Title)).EncodeToPng());
        yield return (WelcomeBadgeFile, DefaultCreatives.GiftBadge().EncodeToPng());
        // These creatives bring their own file names and bytes, so the pairs are passed on as they
        // are; they share the lookup read above.
        foreach (var endless in EndlessPromoCreatives.All(lookup)) yield return endless;
        yield return (WheelOfferCreative.File, CreativeBuild.Build(WheelOfferCreative.Recipe(), BuildLocale, lookup));
        // The badge's file name is derived from the spot, not written out, so renaming the spot
        // also renames the shipped badge.
        yield return (DefaultCreatives.SpotBadgeFile(WheelOfferCreative.Spot), WheelOfferCreative.Badge().EncodeToPng());
        yield return (WheelDiscountCreative.File, CreativeBuild.Build(WheelDiscountCreative.Recipe(), BuildLocale, lookup));
        yield return (DefaultCreatives.SpotBadgeFile(WheelDiscountCreative.Spot), WheelDiscountCreative.Badge().EncodeToPng());
        yield return (DiscoPartyCreative.File, CreativeBuild.Build(DiscoPartyCreative.Recipe(), BuildLocale, lookup));
        yield return (DefaultCreatives.SpotBadgeFile(DiscoPartyCreative.Spot), DiscoPartyCreative.Badge().EncodeToPng());
    }

    /// <summary>The entries of the packaged "GlobalLocalization" table, as the build reads them.</summary>
    public static Func<string, string, string?> ShippedTables(string contentRoot)
    {
        // The file is named after the table, so the name checked in the lookup below and the name
        // of the file read here come from one constant.
        var path = Path.Combine(contentRoot, LocalizationSystem.FolderName, CacheProductItemLabels.TableName + ".json");
        // A file without an "entries" object gives an empty one, which makes the lookup answer
        // null for each key instead of failing here.
        var entries = JObject.Parse(File.ReadAllText(path))["entries"] as JObject ?? new JObject();
        // The key is used as one whole property name, not as a path, so "button.buy" is a single
        // entry whose children are locales. Another table, an unknown key, a missing "en" text or
        // a value that is not a string gives null.
        return (table, key) => table == CacheProductItemLabels.TableName && entries[key]?[BuildLocale] is JValue { Type: JTokenType.String } value
            ? (string?)value
            : null;
    }

    // ---------------------------------------------------------------- the bundle offer

    private static JObject Payout(string type, string icon, string labelKey, JObject labels)
    {
        // The text starts empty because the localized string component names the table entry that
        // supplies it. The amount takes the band from 34 to 70 above the view's bottom, over the
        // label's band from 0 to 34.
        var amount = With(Text(type + "_amount", "", 30, (0, 0), (1, 0), (0, 34), (0, 70)), K.LocalizedStringKind,
            new JObject { ["entry"] = "offer.payout.amount" });
        var label = With(Text(type + "_label", "", 22, (0, 0), (1, 0), (-10, 0), (10, 34), texts: labels), K.LocalizedStringKind,
            new JObject { ["entry"] = labelKey });
        // The view is 140 by 120 and hidden, since Bundle registers it as a template for a payout
        // type and not as something shown by itself. The icon hangs from the top edge and is 52
        // high, so it reaches down to 68, just touching the amount's band.
        var view = Hidden(Node("rect", type + "_view", (0.5f, 0.5f), (0.5f, 0.5f), (-70, -60), (70, 60),
            Image(Node("image", type + "_icon", (0.5f, 1), (0.5f, 1), (-26, -52), (26, 0)), icon), amount, label));
        return With(view, K.ProductItemViewKind, new JObject { ["amount"] = Ref(type + "_amount"), ["label"] = Ref(type + "_label") });
    }


    /// <summary>One product place: its payouts row, its button with the three captions, its plates and its info button.</summary>
    private static JObject Place(int i, float top, string title, JObject titles)
    {
        // The index prefixes each id in the place, giving "place_0_buy" and "place_1_buy", so
        // several places can live in one recipe without their references mixing.
        var p = "place_" + i;
        // The payouts take the left 62 percent of the place, from 6 to 126 above its bottom. That
        // leaves the right side for the button and the strip above for the title, which starts at
        // 130.
        var payouts = Node("layout", p + "_payouts", (0, 0), (0.62f, 0), (16, 6), (0, 126));
        payouts["layout"] = new JObject { ["kind"] = "horizontal", ["spacing"] = 6, ["child_alignment"] = "middle_left" };
        // The four captions fill the same rectangle and would cover one another if shown together.
        // Each therefore has its own id in the button view's entries below, by which it can be
        // switched; only the "taken" caption starts hidden.
        var buy = Image(Node("button", p + "_buy", (1, 0.5f), (1, 0.5f), (-196, -36), (-16, 36),
            Text(p + "_bonus", "Free", 28, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu("Free", "Бесплатно")),
            TableText(p + "_in_app", BuyKey, 28, (0, 0), (1, 1), (0, 0), (0, 0), White),
            Text(p + "_reward", "0/2", 28, (0, 0), (1, 1), (0, 0), (0, 0), White),
            Hidden(Text(p + "_taken", "Taken", 28, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu("Taken", "Взято")))), "button");
        // The slice border has to cover the image's rounded corner or the corner would stretch
        // with the button. The "button" image is 96 by 48 with corners of 22, so two borders take
        // 44 of its height and leave 4 to stretch. The result is not used, as the helper changes
        // the node it is given.
        Sliced(buy, 22);
        With(buy, K.ButtonViewKind, new JObject
        {
            ["button"] = Ref(p + "_buy"),
            ["entries"] = new JArray(
                new JObject { ["id"] = BundleCreativePanel.BonusText, ["object"] = Ref(p + "_bonus"), ["text"] = Ref(p + "_bonus") },
                new JObject { ["id"] = BundleCreativePanel.InAppText, ["object"] = Ref(p + "_in_app"), ["text"] = Ref(p + "_in_app") },
                new JObject { ["id"] = BundleCreativePanel.RewardText, ["object"] = Ref(p + "_reward"), ["text"] = Ref(p + "_reward") },
                new JObject { ["id"] = BundleCreativePanel.TakenText, ["object"] = Ref(p + "_taken"), ["text"] = Ref(p + "_taken") }),
        });
        // The old price sits 2 units above the button, which ends at 36 over the middle, and has
        // the button's width. The strike is a bar 3 units thick across the middle 70 percent of
        // the text. The "Video" tag below uses the same strip, so showing both would make them
        // overlap; both start hidden.
        var oldPrice = Hidden(Node("rect", p + "_old", (1, 0.5f), (1, 0.5f), (-196, 38), (-16, 70),
            Text(p + "_old_text", "", 22, (0, 0), (1, 1), (0, 0), (0, 0), "#8A6A5AFF"),
            Image(Node("image", p + "_strike", (0.15f, 0.5f), (0.85f, 0.5f), (0, -1.5f), (0, 1.5f)), "strike")));
        var ad = Hidden(Sliced(Image(Node("image", p + "_ad", (1, 0.5f), (1, 0.5f), (-150, 38), (-62, 66),
            Text(p + "_ad_label", "Video", 18, (0, 0), (1, 1), (0, 0), (0, 0), White, EnRu("Video", "Видео"))), "ad"), 14));
        // The button covers 8 to 44 from the place's left edge, which is why the title starts at
        // 52. The 2 by 2 rect at its bottom middle is no picture, only a position for the tooltip
        // component's "show_point".
        var info = Image(Node("button", p + "_info", (0, 1), (0, 1), (8, -44), (44, -8),
            Text(p + "_info_label", "i", 24, (0, 0), (1, 1), (0, 0), (0, 0), White),
            Node("rect", p + "_info_point", (0.5f, 0), (0.5f, 0), (-1, -1), (1, 1))), "info");
        With(info, K.TooltipInfoButtonKind, new JObject { ["button"] = Ref(p + "_info"), ["show_point"] = Ref(p + "_info_point") });
        // The place hangs from its parent's top edge and is 170 high. With tops of -230, -420 and
        // -610 the first spans -230 to -400 and the next begins at -420, a gap of 20; changing the
        // height means changing those tops too.
        var place = Sliced(Image(Node("image", p, (0, 1), (1, 1), (20, top - 170), (-20, top),
            Text(p + "_title", title, 24, (0, 1), (0.62f, 1), (52, -40), (0, -8), texts: titles), payouts, buy, oldPrice, ad, info), "place"), 24);
        // The payouts row serves both as the component's root and as its "main" item place. The
        // button reference relies on the button view attached to that node above.
        With(place, K.ProductPlaceKind, new JObject
        {
            ["root"] = Ref(p + "_payouts"), ["button_view"] = Ref(p + "_buy"), ["ad_panel"] = Ref(p + "_ad"),
            ["item_places"] = new JArray(new JObject { ["id"] = "main", ["place"] = Ref(p + "_payouts") }),
        });
        // These parts have no field in the product place component, so they are listed under ids
        // taken from BundleCreativePanel. Using its constants keeps the recipe and the panel on
        // the same ids.
        return With(place, K.UniversalElementsKind, new JObject
        {
            ["elements"] = new JArray(
                new JObject { ["id"] = BundleCreativePanel.TooltipInfoButtonId, ["node"] = Ref(p + "_info") },
                new JObject { ["id"] = BundleCreativePanel.OldPricePanelId, ["node"] = Ref(p + "_old") },
                new JObject { ["id"] = BundleCreativePanel.OldPriceTextId, ["node"] = Ref(p + "_old_text") }),
        });
    }

    /// <summary>
    /// Builds the hidden reward tooltip: a bubble with a label, a grid fed from one template entry,
    /// and an arrow for each pivot. Its ids are fixed rather than prefixed, so a recipe can hold
    /// only one; Bundle adds it once and the places share it.
    /// </summary>
    private static JObject Tooltip()
    {
        var entry = Hidden(Node("rect", "tooltip_entry", (0.5f, 0.5f), (0.5f, 0.5f), (-45, -55), (45, 55),
            Image(Node("image", "tooltip_entry_icon", (0.5f, 1), (0.5f, 1), (-30, -64), (30, -4)), "coin"),
            Image(Node("image", "tooltip_entry_plus", (0.5f, 0.5f), (0.5f, 0.5f), (-10, -10), (10, 10)), "plus"),
            Text("tooltip_entry_amount", "", 24, (0, 0), (1, 0), (-10, 0), (10, 36), White)));
        With(entry, K.RewardItemKind, new JObject
        {
            ["icon"] = Ref("tooltip_entry_icon"), ["plus"] = Ref("tooltip_entry_plus"), ["amount"] = Ref("tooltip_entry_amount"), ["prefix"] = "x",
        });
        // The cell size repeats the entry's own 90 by 110, so the two should change together. Two
        // cells across need 8 + 90 + 8 + 90 + 8 = 204 of the grid's 240 units, while a third would
        // need 302.
        var grid = Node("layout", "tooltip_grid", (0.5f, 0), (0.5f, 0), (-120, 8), (120, 128), entry);
        grid["layout"] = new JObject { ["kind"] = "grid", ["cell_size"] = new JArray(90, 110), ["spacing"] = 8, ["padding"] = new JArray(8, 8, 8, 8), ["child_alignment"] = "middle_center" };
        With(grid, K.ItemsTooltipElementKind, new JObject
        {
            ["root"] = Ref("tooltip_grid"), ["template"] = Ref("tooltip_entry"), ["row_height"] = 116, ["plus"] = true, ["capacity"] = 6,
        });
        // These names are the pivot types and also the endings of the arrow ids, so both the
        // arrows and the pivot list at the end are made from this one array and cannot drift
        // apart.
        var pivots = new[] { "LeftBottom", "LeftTop", "RightBottom", "RightTop" };
        var arrows = pivots.Select(p =>
        {
            // A pivot ending in "Top" puts its arrow on the bubble's upper edge, from 2 units
            // inside to 18 outside, and the others mirror that on the lower edge. For "LeftTop"
            // the arrow spans -2 to 18 around the top edge and the pivot's vertical offset is -14;
            // for "LeftBottom" it spans -18 to 2 and the offset is 14. Left and right do not move
            // the arrow, which stays centred.
            var top = p.EndsWith("Top", StringComparison.Ordinal);
            return Hidden(Image(Node("image", "tooltip_arrow_" + p, (0.5f, top ? 1 : 0), (0.5f, top ? 1 : 0), (-12, top ? -2 : -18), (12, top ? 18 : 2)), "bubble"));
        });
        var bubble = Hidden(Sliced(Image(Node("image", "tooltip", (0.5f, 0.5f), (0.5f, 0.5f), (-150, -80), (150, 80),
            [Text("tooltip_label", "In this pack", 22, (0, 1), (1, 1), (10, -36), (-10, -6), White, EnRu("In this pack", "В наборе")), grid, .. arrows]), "bubble"), 18));
        // The "items" reference points at the grid, which must already carry the tooltip element
        // component holding the template and its capacity.
        With(bubble, K.BundleTooltipBoostersKind, new JObject { ["root"] = Ref("tooltip"), ["inner_label"] = Ref("tooltip_label"), ["items"] = Ref("tooltip_grid") });
        return With(bubble, K.TooltipPivotsKind, new JObject
        {
            ["pivots"] = new JArray(pivots.Select(p => new JObject
            {
                ["type"] = p, ["arrow"] = Ref("tooltip_arrow_" + p), ["offset_x"] = 0, ["offset_y"] = p.EndsWith("Top", StringComparison.Ordinal) ? -14 : 14,
            })),
        });
    }

    /// <summary>A countdown panel under <paramref name="id"/>, its texts named from <paramref name="prefix"/>, placed as given.</summary>
    internal static JObject Timer(string id, string prefix, (float, float) anchorMin, (float, float) anchorMax, (float, float) offsetMin, (float, float) offsetMax,
        string colour)
    {
        // The output and the label fill the same panel. The last three texts have size 1 and an
        // empty rect because they only carry the translated formats: "{0}m {1}s left" with 5 and
        // 30 reads "5m 30s left". A translation has to keep both placeholders. Two timers in one
        // recipe need different ids and prefixes.
        var timer = Node("rect", id, anchorMin, anchorMax, offsetMin, offsetMax,
            Text(prefix + "_output", "", 26, (0, 0), (1, 1), (0, 0), (0, 0), colour),
            Text(prefix + "_label", "Limited offer", 26, (0, 0), (1, 1), (0, 0), (0, 0), colour, EnRu("Limited offer", "Ограниченное предложение")),
            Text(prefix + "_min_sec", "{0}m {1}s left", 1, (0, 0), (0, 0), (0, 0), (0, 0), texts: EnRu("{0}m {1}s left", "Осталось {0} мин {1} с")),
            Text(prefix + "_hour_min", "{0}h {1}m left", 1, (0, 0), (0, 0), (0, 0), (0, 0), texts: EnRu("{0}h {1}m left", "Осталось {0} ч {1} мин")),
            Text(prefix + "_day_hour", "{0}d {1}h left", 1, (0, 0), (0, 0), (0, 0), (0, 0), texts: EnRu("{0}d {1}h left", "Осталось {0} д {1} ч")));
        // Each type tells the timer panel what a text is for, with "Custom" naming the one that
        // starts empty. The references are built from the same prefix as the nodes above.
        return With(timer, K.TimerPanelKind, new JObject
        {
            ["texts"] = new JArray(
                new JObject { ["type"] = "Custom", ["text"] = Ref(prefix + "_output") }, new JObject { ["type"] = "Label", ["text"] = Ref(prefix + "_label") },
                new JObject { ["type"] = "MinSec", ["text"] = Ref(prefix + "_min_sec") }, new JObject { ["type"] = "HourMin", ["text"] = Ref(prefix + "_hour_min") },
                new JObject { ["type"] = "DayHour", ["text"] = Ref(prefix + "_day_hour") }),
        });
    }

    /// <summary>
    /// The general bundle offer: three product places (a coin pack with an old price, a free bonus, a reward for videos),
    /// payout views whose labels follow the language, a booster tooltip, the offer's countdown and a dynamic label.
    /// </summary>
    public static CreativeRecipe BundleOffer() => Bundle("bundle_offer", EnRu("Starter bundle", "Стартовый набор"),
        EnRu("{0}% more coins!", "На {0}% больше монет!"),
        Place(0, -230, "Coin pack", EnRu("Coin pack", "Набор монет")),
        Place(1, -420, "Daily treat", EnRu("Daily treat", "Подарок дня")),
        Place(2, -610, "Watch and win", EnRu("Watch and win", "Смотри и получай")));

    /// <summary>
    /// The coin pack a won discount opens: one place selling the pack at its discounted price, the old price struck
    /// through, under a title and ribbon that say it is the player's discount.
    /// </summary>
    public static CreativeRecipe DiscountPack() => Bundle("discount_pack", EnRu("Your discount", "Ваша скидка"),
        EnRu("{0}% off this pack!", "Скидка {0}% на этот набор!"),
        Place(0, -230, "Coin pack", EnRu("Coin pack", "Набор монет")));

    /// <summary>
    /// Assembles the recipe shared by the bundle offers. The name becomes both the root node's id
    /// and the manifest's name. Both text sets need an "en" entry, which is used as the node's
    /// starting text, and each place needs an "id", which is read back to list it in the products
    /// container.
    /// </summary>
    private static CreativeRecipe Bundle(string name, JObject title, JObject ribbonTexts, params JObject[] places)
    {
        // The type decides the ids, so "coins" makes "coins_view", the id that the templates list
        // below refers to. The icon is the name of an image added at the end. English gives two
        // plural forms and Russian three, matching how each language counts.
        var coins = Payout("coins", "coin", "offer.payout.coins", EnRu("{0:plural:coin|coins}", "{0:plural:монета|монеты|монет}"));
        var hints = Payout("hint", "hint", "offer.payout.hints", EnRu("{0:plural:hint|hints}", "{0:plural:подсказка|подсказки|подсказок}"));
        // The payout views are children of the products node beside the places, but only the
        // places go into "places"; the views are listed as templates under the payout type they
        // draw.
        var products = With(Fill("rect", "products", [.. places, coins, hints]), K.ProductsContainerKind, new JObject
        {
            ["places"] = new JArray(places.Select(p => Ref((string)p["id"]!))),
            ["templates"] = new JArray(
                new JObject { ["type"] = "coins", ["view"] = Ref("coins_view") }, new JObject { ["type"] = "hint", ["view"] = Ref("hint_view") }),
        });
        var ribbon = Text("bonus_ribbon", (string)ribbonTexts["en"]!, 24, (0, 1), (1, 1), (40, -190), (-40, -154), "#2E7D32FF", ribbonTexts);
        // This node has no size and shows nothing; it only carries the component that ties the id
        // "bonus_percent" to the ribbon. The ribbon's text keeps a {0} for the number, so 50 would
        // read "50% more coins!".
        var labels = With(Node("rect", "labels", (0, 0), (0, 0), (0, 0), (0, 0)), K.DynamicLabelsKind, new JObject
        {
            ["labels"] = new JArray(new JObject { ["id"] = "bonus_percent", ["label"] = Ref("bonus_ribbon") }),
        });
        var close = Roles(Image(Node("button", "close", (1, 1), (1, 1), (-72, -72), (-16, -16),
            Text("close_label", "X", 28, (0, 0), (1, 1), (0, 0), (0, 0), White)), "close"), CreativeRoles.CloseButton);
        // The card fills the whole root and is its first child, so the title, places and buttons
        // that follow are drawn over it. The tooltip and the close button come last for the same
        // reason, staying above the products.
        var card = Roles(Sliced(Image(Fill("image", "card"), "card"), 30), CreativeRoles.ColoredPart);
        var root = Fill("rect", name,
            card,
            Text("title", (string)title["en"]!, 40, (0, 1), (1, 1), (70, -104), (-70, -28), texts: title),
            Timer(BundleCreativePanel.TimerPanelId, "timer", (0, 1), (1, 1), (40, -150), (-40, -110), "#C0392BFF"), ribbon, products, labels, Tooltip(), close);
        // The listed entries are the table texts used in this recipe: the payout amount and
        // labels, and the buy button's caption. An entry newly used by a node should be added here
        // as well, written as table name, slash, key.
        var manifest = PackagedManifest(name, CreativePackages.BaseControls, root, "GlobalLocalization/offer.payout.amount",
            "GlobalLocalization/offer.payout.coins", "GlobalLocalization/offer.payout.hints", "GlobalLocalization/" + BuyKey);
        // The names here are the ones the nodes pass to Image, so renaming an image means changing
        // both sides. The sliced ones, card, place, button, ad and bubble, have corners no larger
        // than the border their nodes set, such as 28 against 30 for the card.
        return new CreativeRecipe(manifest)
            .AddImage("card", CreativeArt.RoundedPanel(96, 128, 28, new Color32(255, 236, 200), new Color32(250, 206, 160)))
            .AddImage("place", CreativeArt.RoundedPanel(96, 96, 22, new Color32(255, 250, 240), new Color32(246, 232, 214)))
            .AddImage("button", CreativeArt.RoundedPanel(96, 48, 22, new Color32(90, 200, 110), new Color32(40, 150, 70)))
            .AddImage("ad", CreativeArt.RoundedPanel(64, 32, 14, new Color32(120, 110, 230), new Color32(80, 70, 190)))
            .AddImage("info", CreativeArt.Disc(48, new Color32(80, 160, 240), new Color32(40, 100, 200)))
            .AddImage("close", CreativeArt.Disc(56, new Color32(110, 70, 140), new Color32(70, 40, 100)))
            .AddImage("bubble", CreativeArt.RoundedPanel(64, 64, 18, new Color32(70, 60, 90), new Color32(50, 40, 70)))
            .AddImage("coin", CreativeArt.Disc(64, new Color32(255, 200, 40), new Color32(200, 130, 20)))
            .AddImage("hint", CreativeArt.Disc(64, new Color32(140, 220, 120), new Color32(60, 160, 60)))
            .AddImage("plus", CreativeArt.Disc(20, new Color32(255, 255, 255), new Color32(220, 220, 220)))
            .AddImage("strike", CreativeArt.RoundedPanel(16, 4, 1, new Color32(138, 106, 90), new Color32(138, 106, 90)));
    }

    /// <summary>An offer picture: a gradient panel with a big coin or gem and sparkles.</summary>
    public static Texture2D Picture(int width, int height, Color32 top, Color32 bottom, string motif)
    {
        // The corner size follows the shorter side, so portrait and landscape versions look alike:
        // 540 by 720 and 720 by 540 both get 45.
        var picture = CreativeArt.RoundedPanel(width, height, Math.Min(width, height) / 12f, top, bottom);
        var size = Math.Min(width, height) / 2;
        // Only the exact word "gems" gives the blue disc; any other motif, "gem" included, gives
        // the gold one.
        var disc = motif == "gems"
            ? CreativeArt.Disc(size, new Color32(140, 230, 255), new Color32(40, 120, 220))
            : CreativeArt.Disc(size, new Color32(255, 210, 60), new Color32(200, 130, 20));
        // Overlay draws into the picture itself at a top-left corner. For 540 by 720 the disc is
        // 270 wide and lands at 135, 225, which centres it.
        DefaultCreatives.Overlay(picture, disc, (width - size) / 2, (height - size) / 2);
        var sparkle = CreativeArt.Disc(Math.Max(8, size / 8), new Color32(255, 255, 255), new Color32(255, 240, 200));
        // The fractions place each sparkle's top-left corner, not its middle. At 540 by 720 the
        // first one goes to 108, 540 and is 33 pixels wide, an eighth of the disc; the minimum of
        // 8 keeps sparkles visible on small pictures.
        foreach (var (x, y) in new[] { (0.2f, 0.75f), (0.8f, 0.7f), (0.25f, 0.25f), (0.75f, 0.3f) })
            DefaultCreatives.Overlay(picture, sparkle, (int)(width * x), (int)(height * y));
        return picture;
    }
}
