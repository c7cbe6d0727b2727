/*
 * Draws the fallback pictures, builds the fallback packages in code, and lists the default files
 * with their bytes. All is the way in: it yields the packages and pictures made here, then the
 * badges of the sibling offer recipes, and last the offer creatives, which need the content
 * folder. A package starts as a tree of JSON nodes made by Rect and Text, goes into a manifest,
 * and is written together with the pictures and animators that its nodes name by string. Pictures
 * are mostly CreativeArt shapes, combined by Overlay. Nothing is cached here, so a repeated call
 * draws or packs anew.
 */
using Engine.Assets;
using Engine.Bundles;
using Engine.Rendering;
using Game.Marketing.Campaigns.Orbenix;
using Newtonsoft.Json.Linq;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>
/// The recipes of the default creatives shipped under content/Orbenix: the stand-ins shown when a campaign's own
/// creative cannot be loaded. The files there are written from these recipes.
/// </summary>
public static class DefaultCreatives
{
    public const string Folder = "Orbenix";
    public const string BundledCreativeFile = "default_creative.bundle";
    public const string PackagedAssetFile = "default_asset.bundle";
    public const string BannerFile = "default-banner.png";

    /// <summary>The spot of the start screen's offer badge, whose shipped picture is <see cref="SpotBadgeFile"/>.</summary>
    public const string MainScreenSpot = "main_screen";

    /// <summary>The shipped badge picture of a spot, shown while the offer's own badge cannot be loaded.</summary>
    public static string SpotBadgeFile(string spot) => string.Format(OrbenixManager.Lto.DefaultLtoNamePattern, spot);

    /// <summary>Every shipped default: its file name and its bytes.</summary>
    public static IEnumerable<(string File, byte[] Bytes)> All()
    {
        // The method is an iterator, so an item is built only when the caller asks for it. A
        // missing content folder therefore throws only after thirteen pairs have been handed out,
        // and a caller that writes files as it goes has already written those.
        yield return (BundledCreativeFile, BundledCreative());
        yield return (PackagedAssetFile, PackagedAsset());
        yield return (BannerFile, Banner().EncodeToPng());
        yield return (SpotBadgeFile(MainScreenSpot), GiftBadge().EncodeToPng());
        yield return (SpotBadgeFile(OfferCreatives.BundleOfferSpot), BundleOfferBadge().EncodeToPng());
        yield return (SpotBadgeFile(EndlessPromoCreatives.ChainSpot), ChainBadge().EncodeToPng());
        yield return (SpotBadgeFile(EndlessPromoCreatives.IndependentSpot), IndependentBadge().EncodeToPng());
        // The offers' own badges, at the folders their campaigns' addresses name.
        yield return (OfferBadgeFile(OfferCreatives.BundleOfferSpot), BundleOfferBadge().EncodeToPng());
        // The same drawing as the spot's fallback above, yielded a second time under another name:
        // badges/endless_chain.png.
        yield return (OfferBadgeFile(EndlessPromoCreatives.ChainSpot), ChainBadge().EncodeToPng());
        yield return (OfferBadgeFile(EndlessPromoCreatives.IndependentSpot), IndependentBadge().EncodeToPng());
        yield return (OfferBadgeFile(WheelOfferCreative.Spot), WheelOfferCreative.Badge().EncodeToPng());
        yield return (OfferBadgeFile(WheelDiscountCreative.Spot), WheelDiscountCreative.Badge().EncodeToPng());
        yield return (OfferBadgeFile(DiscoPartyCreative.Spot), DiscoPartyCreative.Badge().EncodeToPng());
        // The offer creatives are built against the packaged string tables, campaigns and store.
        var content = Engine.Assets.ContentFiles.LocateRoot() ?? throw new InvalidOperationException("The content folder was not found");
        foreach (var offer in OfferCreatives.All(content)) yield return offer;
    }

    /// <summary>The shipped badge picture an offer's campaign names by its spot ("badges/{spot}.png").</summary>
    public static string OfferBadgeFile(string spot) => "badges/" + spot + ".png";

    /// <summary>
    /// Used for both the spot's fallback file and the offer's own badge file, so a change of colour
    /// here alters the two together.
    /// </summary>
    private static Texture2D BundleOfferBadge() => OfferCreatives.Picture(160, 160, new Color32(120, 200, 110), new Color32(40, 150, 90), "coins");

    private static Texture2D ChainBadge() => OfferCreatives.Picture(160, 160, new Color32(255, 190, 90), new Color32(230, 110, 60), "coins");

    private static Texture2D IndependentBadge() => OfferCreatives.Picture(160, 160, new Color32(130, 190, 255), new Color32(80, 100, 230), "gems");

    /// <summary>The default offer badge: a red gift box with a gold ribbon and bow, 160×160.</summary>
    public static Texture2D GiftBadge()
    {
        const int size = 160;
        var badge = CreativeArt.RoundedPanel(size, size, 36, new Color32(250, 96, 88), new Color32(200, 40, 70));
        var ribbon = new Color32(255, 206, 70);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                var under = badge.GetPixel(x, y);
                if (under.A == 0) continue;
                // Draws a cross through the middle: with size 160 the test holds for x or y from
                // 69 to 91, a band 23 pixels wide. The ribbon takes the alpha of the pixel under
                // it, so the box keeps its rounded outline.
                if (Math.Abs(x - size / 2) < 12 || Math.Abs(y - size / 2) < 12)
                    badge.SetPixel(x, y, new Color32(ribbon.R, ribbon.G, ribbon.B, under.A));
            }
        }
        var bow = CreativeArt.Disc(56, new Color32(255, 224, 110), new Color32(220, 150, 30));
        // Half of the 56-pixel bow is taken off the middle, 80 - 28 = 52, which centres the disc
        // on the crossing of the ribbons.
        Overlay(badge, bow, size / 2 - 28, size / 2 - 28);
        return badge;
    }

    /// <summary>
    /// Blends one picture into another, changing the target in place. Nothing is clipped here, so
    /// callers choose offsets that keep the top picture inside the target.
    /// </summary>
    internal static void Overlay(Texture2D target, Texture2D top, int left, int bottom)
    {
        for (int y = 0; y < top.Height; y++)
        {
            for (int x = 0; x < top.Width; x++)
            {
                var c = top.GetPixel(x, y);
                if (c.A == 0) continue;
                var under = target.GetPixel(left + x, bottom + y);
                float a = c.A / 255f;
                // Each colour channel is mixed by the top pixel's alpha: 200 over 100 at alpha 128
                // gives 200 × 0.502 + 100 × 0.498, cut to 150. The larger alpha is kept, so a soft
                // edge laid on an opaque target leaves it opaque.
                target.SetPixel(left + x, bottom + y, new Color32((byte)(c.R * a + under.R * (1 - a)), (byte)(c.G * a + under.G * (1 - a)), (byte)(c.B * a + under.B * (1 - a)), Math.Max(c.A, under.A)));
            }
        }
    }

    /// <summary>The default picture of image creatives: a violet-to-pink panel with three gold coins.</summary>
    public static Texture2D Banner()
    {
        var banner = CreativeArt.RoundedPanel(320, 160, 28, new Color32(150, 90, 220), new Color32(240, 110, 160));
        var coin = CreativeArt.Disc(64, new Color32(255, 200, 40), new Color32(200, 130, 20));
        // Coins 64 wide at 64, 128 and 192 touch without overlapping and end at 256, which leaves
        // 64 free on both sides of the 320-wide panel. The 48 centres them in its height of 160.
        foreach (int left in new[] { 64, 128, 192 })
            Overlay(banner, coin, left, 48);
        return banner;
    }

    /// <summary>An offer card of 540×720: a translated title, a coin counter, a pulsing coin, a get button and a close button.</summary>
    public static byte[] BundledCreative()
    {
        // Both anchors lie on the top edge and span the width, so the title stretches with the
        // card: 24 in from each side, 90 high, starting 110 below the top.
        var title = Text("title", "Special offer", 48, new JObject
        {
            ["en"] = "Special offer", ["de"] = "Sonderangebot", ["fr"] = "Offre spéciale", ["ru"] = "Спецпредложение",
        }, anchorMin: (0, 1), anchorMax: (1, 1), offsetMin: (24, -200), offsetMax: (-24, -110));
        // The plain text is empty because the patterns need a count for {0}. The plural part picks
        // the word form by that count: English lists two forms, Russian three, as in 1 монета, 2
        // монеты, 5 монет.
        var coins = Text("coins", "", 40, new JObject
        {
            ["en"] = "{0} {0:plural:coin|coins}", ["de"] = "{0} {0:plural:Münze|Münzen}",
            ["fr"] = "{0} {0:plural:pièce|pièces}", ["ru"] = "{0} {0:plural:монета|монеты|монет}",
        }, anchorMin: (0, 0.5f), anchorMax: (1, 0.5f), offsetMin: (20, -170), offsetMax: (-20, -110));
        // Both anchors are the same point, so the size is fixed: -110 to 110 by -90 to 130 is
        // 220×220, centred 20 above the card's middle.
        var coin = Rect("coin", "image", (0.5f, 0.5f), (0.5f, 0.5f), (-110, -90), (110, 130));
        coin["image"] = "coin";
        coin["animator"] = "pulse";
        var buy = Rect("buy", "button", (0.5f, 0), (0.5f, 0), (-150, 40), (150, 140));
        buy["image"] = "button";
        buy["roles"] = new JArray(CreativeRoles.ItemButton);
        buy["children"] = new JArray(Text("buy_label", "Get", 44, new JObject { ["en"] = "Get", ["de"] = "Holen", ["fr"] = "Obtenir", ["ru"] = "Взять" },
            (0, 0), (1, 1), (0, 0), (0, 0), "#FFFFFF"));
        var close = Rect("close", "button", (1, 1), (1, 1), (-90, -90), (-20, -20));
        close["image"] = "close";
        close["roles"] = new JArray(CreativeRoles.CloseButton);
        // Null translations leave the label as a plain X in every language.
        close["children"] = new JArray(Text("close_label", "X", 34, null, (0, 0), (1, 1), (0, 0), (0, 0), "#FFFFFF"));
        var card = Rect("card", "image", (0, 0), (1, 1), (0, 0), (0, 0));
        card["image"] = "card";
        card["roles"] = new JArray(CreativeRoles.ColoredPart, CreativeRoles.OpacityPart);
        var root = Rect("offer", "rect", (0, 0), (1, 1), (0, 0), (0, 0));
        // The card fills the root and is listed first, ahead of the nodes laid over it.
        root["children"] = new JArray(card, title, coin, coins, buy, close);
        var manifest = new JObject
        {
            ["format"] = PackageManifest.CurrentFormat,
            ["name"] = "default_creative",
            ["kind"] = CreativePackages.BundledCreativeKind,
            ["size"] = new JArray(540, 720),
            ["controls"] = CreativePackages.BaseControls,
            ["locales"] = new JObject { ["any"] = true },
            ["string_refs"] = new JArray("GlobalLocalization/button.get"),
            ["root"] = root,
        };
        // The names given here must equal the strings that the nodes above put in image and
        // animator; renaming one side alone breaks the link.
        return new PackageWriter(manifest.ToString(Newtonsoft.Json.Formatting.Indented))
            .AddImage("card", CreativeArt.RoundedPanel(128, 160, 24, new Color32(255, 214, 120), new Color32(240, 120, 80)))
            .AddImage("coin", CreativeArt.Disc(128, new Color32(255, 200, 40), new Color32(200, 130, 20)))
            .AddImage("button", CreativeArt.RoundedPanel(150, 50, 24, new Color32(90, 200, 110), new Color32(40, 150, 70)))
            .AddImage("close", CreativeArt.Disc(64, new Color32(110, 70, 140), new Color32(70, 40, 100)))
            .AddAnimator("pulse", PulseAnimator)
            .ToBytes();
    }

    /// <summary>A picture to stretch into a frame: a blue panel with a round badge and a caption.</summary>
    public static byte[] PackagedAsset()
    {
        var panel = Rect("panel", "image", (0, 0), (1, 1), (0, 0), (0, 0));
        panel["image"] = "panel";
        // 88×88 at the left edge, centred in height. It ends at 104 and the caption starts at 116,
        // a gap of 12.
        var badge = Rect("badge", "image", (0, 0.5f), (0, 0.5f), (16, -44), (104, 44));
        badge["image"] = "badge";
        var caption = Text("caption", "Daily deal", 36, null, (0, 0), (1, 1), (116, 0), (-12, 0), "#FFFFFF");
        caption["align"] = "left";
        var root = Rect("asset", "rect", (0, 0), (1, 1), (0, 0), (0, 0));
        root["children"] = new JArray(panel, badge, caption);
        // Unlike the offer card's manifest, this one states no size, controls or locales; the
        // root's anchors stretch it over whatever frame holds it.
        var manifest = new JObject
        {
            ["format"] = PackageManifest.CurrentFormat,
            ["name"] = "default_asset",
            ["kind"] = CreativePackages.PackagedAssetKind,
            ["root"] = root,
        };
        return new PackageWriter(manifest.ToString(Newtonsoft.Json.Formatting.Indented))
            .AddImage("panel", CreativeArt.RoundedPanel(160, 64, 20, new Color32(80, 150, 240), new Color32(40, 90, 200)))
            .AddImage("badge", CreativeArt.Disc(96, new Color32(255, 120, 150), new Color32(200, 60, 100)))
            .ToBytes();
    }

    /// <summary>
    /// Both scale curves go from 1 to 1.12 at 0.6 and back to 1 at 1.2, the clip's length. Equal
    /// first and last keys let the loop restart without a jump, and equal x and y curves keep the
    /// coin round.
    /// </summary>
    private const string PulseAnimator = """
        { "name": "pulse",
          "clips": [ { "name": "pulse", "length": 1.2, "loop": true,
            "curves": [ { "property": "localScale.x", "keys": [[0, 1], [0.6, 1.12], [1.2, 1]] },
                        { "property": "localScale.y", "keys": [[0, 1], [0.6, 1.12], [1.2, 1]] } ] } ],
          "layers": [ { "name": "Base", "defaultState": "pulse", "states": [ { "name": "pulse", "clip": "pulse", "loop": true } ] } ] }
        """;

    /// <summary>
    /// Anchors are fractions of the parent and offsets are distances from those anchors. Anchors
    /// (0, 0) to (1, 1) follow the parent's size, and the offsets then act as margins, with
    /// negative right and top values pointing inward. Callers add further keys, such as image,
    /// roles and children, to the returned object.
    /// </summary>
    private static JObject Rect(string id, string type, (float, float) anchorMin, (float, float) anchorMax, (float, float) offsetMin, (float, float) offsetMax) => new()
    {
        ["id"] = id,
        ["type"] = type,
        ["anchor_min"] = new JArray(anchorMin.Item1, anchorMin.Item2),
        ["anchor_max"] = new JArray(anchorMax.Item1, anchorMax.Item2),
        ["offset_min"] = new JArray(offsetMin.Item1, offsetMin.Item2),
        ["offset_max"] = new JArray(offsetMax.Item1, offsetMax.Item2),
    };

    private static JObject Text(string id, string text, float size, JObject? texts, (float, float) anchorMin, (float, float) anchorMax,
        (float, float) offsetMin, (float, float) offsetMax, string color = "#4A2C1AFF")
    {
        var node = Rect(id, "text", anchorMin, anchorMax, offsetMin, offsetMax);
        node["text"] = text;
        node["font_size"] = size;
        node["color"] = color;
        // The key is left out when there are no translations, so the node then holds only its
        // plain text.
        if (texts is not null) node["texts"] = texts;
        return node;
    }
}
