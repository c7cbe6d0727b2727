using System.Globalization;
using Engine.Assets;
using Engine.Platform.Store;
using Game.Marketing.Integration;
using Game.Pet.Shop.Art;
using Marketing.Client.Context;
using Marketing.Client.Products;
using Marketing.Client.Records;

namespace Game.Marketing.Campaigns.Creatives;

/// <summary>What an offer picture says: its title, what it gives, its price line, its button's label, and the motif drawn.</summary>
public sealed record OfferWords(string Title, string Gives, string Price, string Button, OfferMotif Motif);

/// <summary>The big picture in the middle of an offer: what the offer gives.</summary>
public enum OfferMotif
{
    Coin,
    Gem,
    NoAds,
}

/// <summary>
/// The shipped image offers' pictures: a title, the motif of what is given, the amount, the price (or "Free") and the
/// button the player taps, all painted into the picture. The words come from the offer's campaign and the store's
/// product, so a picture says what its campaign pays and costs. Every picture puts its button in one place, given in
/// fractions of the picture, where the image panels lay the tap that takes the offer.
/// </summary>
public static class OfferPictures
{
    /// <summary>The button's place on every offer picture, in fractions of its width and height from the top-left corner.</summary>
    public const float ButtonLeft = 0.18f, ButtonRight = 0.82f, ButtonTop = 0.8f, ButtonBottom = 0.91f;

    /// <summary>The band the title is painted in, in fractions of the picture's height from its top.</summary>
    public const float TitleTop = 0.05f, TitleBottom = 0.13f;

    private static readonly Color32 White = new(255, 255, 255);
    private static readonly Color32 Shadow = new(60, 30, 40, 150);
    private static readonly Color32 ButtonFill = new(80, 190, 100);
    private static readonly Color32 ButtonRim = new(30, 120, 60);

    /// <summary>
    /// The words of the shipped campaign <paramref name="campaign"/>'s picture: the title given, or else its badge's;
    /// what its first product pays; "Free" for a bonus product, else the store's price of the product.
    /// </summary>
    public static OfferWords Words(CampaignsContext context, StoreCatalog store, string campaign, string? title = null)
    {
        ArgumentNullException.ThrowIfNull(context);
        ArgumentNullException.ThrowIfNull(store);
        var model = context.CampaignModels?.Find(m => m.Name == campaign) ?? throw new InvalidOperationException("No shipped campaign " + campaign);
        var parsed = CampaignMapper.CreateCampaignFromModel(model, model.NestedCampaigns, default).Campaign;
        var product = parsed.GetProducts()?.FirstOrDefault() ?? throw new InvalidOperationException("The campaign " + campaign + " sells nothing");
        title ??= model.LtoBadge?.Info?.Title ?? product.Context?.GetValueOrDefault("title") as string
            ?? throw new InvalidOperationException("The campaign " + campaign + " has no title");
        var payout = product.Payout.FirstOrDefault() ?? throw new InvalidOperationException("The product " + product.Id + " of " + campaign + " pays nothing");
        var count = ((int)Math.Round(payout.Quantity)).ToString("#,0", CultureInfo.InvariantCulture);
        var (gives, motif) = payout.Type switch
        {
            "noads" => ("No more adverts", OfferMotif.NoAds),
            "coins" or "coin" => (count + " coins", OfferMotif.Coin),
            "gems" or "gem" => (count + " gems", OfferMotif.Gem),
            var other => (count + " " + other, OfferMotif.Coin),
        };
        if (product is BonusProduct) return new OfferWords(title, gives, "Free", "Get", motif);
        var price = store.Find(product.Id)?.PriceText ?? throw new InvalidOperationException("The store does not sell " + product.Id);
        return new OfferWords(title, gives, price, "Buy " + price, motif);
    }

    /// <summary>An offer picture of the given size on a gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public static Texture2D Paint(int width, int height, Color32 top, Color32 bottom, OfferWords words)
    {
        ArgumentNullException.ThrowIfNull(words);
        var picture = CreativeArt.RoundedPanel(width, height, Math.Min(width, height) / 12f, top, bottom);
        var size = (int)(Math.Min(width, height) * 0.4f);
        var motifTop = (int)(height * 0.4f) - size / 2;
        DefaultCreatives.Overlay(picture, Motif(words.Motif, size), (width - size) / 2, motifTop);
        var sparkle = CreativeArt.Disc(Math.Max(8, size / 9), new Color32(255, 255, 255), new Color32(255, 240, 200));
        foreach (var (x, y) in new[] { (0.2f, 0.5f), (0.76f, 0.46f), (0.24f, 0.24f), (0.72f, 0.22f) })
            DefaultCreatives.Overlay(picture, sparkle, (int)(width * x), (int)(height * y));

        var margin = (int)(width * 0.08f);
        Line(picture, words.Title, (int)(height * TitleTop), (int)(height * (TitleBottom - TitleTop)), width - 2 * margin, White);
        Line(picture, words.Gives, (int)(height * 0.61f), (int)(height * 0.07f), width - 2 * margin, White);
        Line(picture, words.Price, (int)(height * 0.7f), (int)(height * 0.05f), width - 2 * margin, White);

        int x0 = (int)(width * ButtonLeft), x1 = (int)(width * ButtonRight), y0 = (int)(height * ButtonTop), y1 = (int)(height * ButtonBottom);
        var button = CreativeArt.RoundedPanel(x1 - x0, y1 - y0, (y1 - y0) / 3f, ButtonFill, ButtonRim);
        DefaultCreatives.Overlay(picture, button, x0, y0);
        var labelHeight = (int)((y1 - y0) * 0.5f);
        Line(picture, words.Button, y0 + (y1 - y0 - labelHeight) / 2, labelHeight, (x1 - x0) * 9 / 10, White);
        return picture;
    }

    private static Texture2D Motif(OfferMotif motif, int size) => motif switch
    {
        OfferMotif.Gem => Gem(size),
        OfferMotif.NoAds => NoAds(size),
        _ => CreativeArt.Disc(size, new Color32(255, 210, 60), new Color32(200, 130, 20)),
    };

    /// <summary>A cut gem: a blue diamond with a lighter crown.</summary>
    private static Texture2D Gem(int size)
    {
        var gem = new Texture2D(size, size);
        float c = size / 2f, crown = size * 0.38f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                // The crown: a band from the top edge to the girdle; the pavilion: a triangle down to the point.
                float half = py < crown ? c * (0.55f + 0.45f * py / crown) : c * (size - py) / (size - crown);
                if (py < size * 0.12f || Math.Abs(px - c) > half) continue;
                var light = py < crown ? new Color32(170, 235, 255) : Math.Abs(px - c) < half * 0.35f ? new Color32(80, 170, 240) : new Color32(40, 120, 220);
                gem.SetPixel(x, y, light);
            }
        return gem;
    }

    /// <summary>The no-ads sign: a white disc crossed by a red ring and bar.</summary>
    private static Texture2D NoAds(int size)
    {
        var sign = CreativeArt.Disc(size, new Color32(250, 250, 250), new Color32(230, 60, 70));
        float r = size / 2f, ring = size * 0.1f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                if (d > r) continue;
                if (d > r - ring || Math.Abs(dx - dy) / MathF.Sqrt(2) < ring / 2) sign.SetPixel(x, y, new Color32(230, 60, 70));
            }
        return sign;
    }

    /// <summary>One line of pixel-font text centred across the picture, as big as fits <paramref name="maxHeight"/> and <paramref name="maxWidth"/>, over a soft shadow.</summary>
    public static void Line(Texture2D picture, string text, int top, int maxHeight, int maxWidth, Color32 colour)
    {
        ArgumentNullException.ThrowIfNull(picture);
        var scale = Math.Max(1, Math.Min(maxHeight / PixelFont.GlyphHeight, (maxWidth + 1) / Math.Max(1, text.Length * (PixelFont.GlyphWidth + 1))));
        var lineHeight = scale * PixelFont.GlyphHeight;
        top += (maxHeight - lineHeight) / 2;
        var shadow = Math.Max(1, scale / 3);
        Glyphs(picture, text, picture.Width / 2 + shadow, top + shadow, scale, Shadow);
        Glyphs(picture, text, picture.Width / 2, top, scale, colour);
    }

    /// <summary>The width in pixels a line of <paramref name="length"/> letters covers at <paramref name="scale"/>.</summary>
    public static int TextWidth(int length, int scale) => Math.Max(0, length * (PixelFont.GlyphWidth + 1) * scale - scale);

    private static void Glyphs(Texture2D picture, string text, int cx, int top, int scale, Color32 colour) =>
        PixelFont.Walk(text, cx - TextWidth(text.Length, scale) / 2, top, scale, (PixelFont.GlyphWidth + 1) * scale,
            (x, y) => Fill(picture, x, y, scale, colour));

    private static void Fill(Texture2D picture, int left, int top, int size, Color32 colour)
    {
        float a = colour.A / 255f;
        for (int y = Math.Max(0, top); y < Math.Min(picture.Height, top + size); y++)
            for (int x = Math.Max(0, left); x < Math.Min(picture.Width, left + size); x++)
            {
                var under = picture.GetPixel(x, y);
                picture.SetPixel(x, y, new Color32((byte)(colour.R * a + under.R * (1 - a)), (byte)(colour.G * a + under.G * (1 - a)),
                    (byte)(colour.B * a + under.B * (1 - a)), Math.Max(under.A, colour.A)));
            }
    }
}
