using System.Collections.Concurrent;
using Engine.Assets;

namespace Game.Pet.Shop.Art;

/// <summary>
/// The icons of the shop's goods, painted in code: a rounded tile in the kind's colour with the kind's pictogram drawn
/// in the item's own accent colour, and the item's whole name underneath, narrowed where it is long. Each icon is painted once per process.
/// </summary>
public static class ShopIcons
{
    public const int Size = 96;

    private const int LabelScale = 2;

    /// <summary>The widest a label line may be; longer lines are drawn narrower to fit.</summary>
    private const int MaxLabelWidth = Size - 12;

    private static readonly ConcurrentDictionary<(ShopIconKind, string), Sprite> s_sprites = new();

    private static readonly Color32 Ink = new(40, 34, 52);
    private static readonly Color32 Paper = new(255, 255, 255);

    /// <summary>The icon of an item of a kind; <paramref name="name"/> is the item's member name (or any short name).</summary>
    public static Sprite Get(ShopIconKind kind, string name) =>
        s_sprites.GetOrAdd((kind, name), static key => Sprite.Create(Paint(key.Item1, key.Item2), 100f));

    /// <summary>
    /// The lines of an item's label: its name's words in capitals, the whole name kept. One word stands alone; more
    /// words are split in two lines at the break that keeps the longer line shortest.
    /// </summary>
    public static (string First, string Second) Label(string name)
    {
        var words = Words(name);
        if (words.Count == 0) return ("", "");
        if (words.Count == 1) return (words[0], "");
        var best = (First: "", Second: "");
        for (int split = 1; split < words.Count; split++)
        {
            var line = (First: string.Join(' ', words.Take(split)), Second: string.Join(' ', words.Skip(split)));
            if (best.First.Length == 0 || Math.Max(line.First.Length, line.Second.Length) < Math.Max(best.First.Length, best.Second.Length))
                best = line;
        }
        return best;
    }

    private static Texture2D Paint(ShopIconKind kind, string name) =>
        IconCanvas.Deferred(Size, "Icon_" + kind + "_" + name, canvas => Paint(canvas, kind, name));

    private static void Paint(IconCanvas canvas, ShopIconKind kind, string name)
    {
        var tile = TileColour(kind);
        var pile = CoinPile(kind, name);
        // Coins are gold; a numbered coin picture ("coins_5") is a pile of that size, its number not written.
        // A fur's swatch has the tone the pet takes when it wears the fur.
        // A toy's ball has the colour of the toy's body in the room, a room item's wall the colour the item shows in the room.
        var accent = pile > 0 ? new Color32(245, 190, 50)
            : kind == ShopIconKind.Skin && Enum.TryParse<Game.Pet.Model.Animal.AnimalSkinType>(name, out var skin) && Enum.IsDefined(skin) ? Game.Pet.Model.Art.PetTextures.SkinTone(skin)
            : kind == ShopIconKind.Toy && ToyColour(name) is { } toy ? toy
            : kind == ShopIconKind.Room && ShopArt.RoomColour(name) is { } room ? room
            : Accent(name);
        canvas.RoundedRect(2, 2, Size - 2, Size - 2, 16, Shade(tile, 0.7f));
        canvas.RoundedRect(4, 4, Size - 4, Size - 4, 14, tile);
        canvas.RoundedRect(10, 8, Size - 10, 62, 10, Paper);
        Pictogram(canvas, kind, accent, pile);
        var (first, second) = LabelOf(kind, name);
        canvas.TextFitted(first, Size / 2, second.Length > 0 ? 64 : 72, LabelScale, MaxLabelWidth, Ink);
        if (second.Length > 0)
            canvas.TextFitted(second, Size / 2, 80, LabelScale, MaxLabelWidth, Ink);
    }

    /// <summary>The label an icon is painted with: its name's, but a numbered coin picture reads "COINS" alone.</summary>
    public static (string First, string Second) LabelOf(ShopIconKind kind, string name) =>
        CoinPile(kind, name) > 0 ? ("COINS", "") : Label(name);

    /// <summary>The pile size of a numbered coin picture ("coins_3" is 3, at most 7); 0 for any other.</summary>
    public static int CoinPile(ShopIconKind kind, string name)
    {
        if (kind != ShopIconKind.Coins || name is null) return 0;
        var underscore = name.LastIndexOf('_');
        return underscore > 0 && int.TryParse(name.AsSpan(underscore + 1), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0
            ? Math.Min(n, 7) : 0;
    }

    private static void Pictogram(IconCanvas c, ShopIconKind kind, Color32 accent, int pile = 0)
    {
        var dark = Shade(accent, 0.6f);
        const int cx = Size / 2, cy = 35;
        switch (kind)
        {
            case ShopIconKind.Food: // a plate with a helping
                c.Ellipse(cx, cy + 8, 30, 12, new Color32(200, 200, 210));
                c.Ellipse(cx, cy + 7, 24, 8, Paper);
                c.Ellipse(cx, cy, 15, 12, accent);
                c.Ellipse(cx - 5, cy - 4, 4, 3, Shade(accent, 1.3f));
                break;
            case ShopIconKind.Tray: // a box with sand
                c.Polygon(dark, (cx - 30, cy - 2), (cx + 30, cy - 2), (cx + 24, cy + 20), (cx - 24, cy + 20));
                c.Rect(cx - 28, cy - 8, cx + 28, cy, accent);
                c.Circle(cx - 10, cy - 10, 3, Shade(accent, 1.3f));
                c.Circle(cx + 8, cy - 9, 2, Shade(accent, 1.3f));
                break;
            case ShopIconKind.Toy: // a ball with a stripe
                c.Circle(cx, cy, 20, accent);
                c.Rect(cx - 20, cy - 4, cx + 20, cy + 4, Paper);
                c.Circle(cx, cy, 5, dark);
                break;
            case ShopIconKind.Bed: // a cushion
                c.RoundedRect(cx - 30, cy - 6, cx + 30, cy + 20, 10, dark);
                c.RoundedRect(cx - 26, cy - 14, cx + 26, cy + 12, 12, accent);
                c.Ellipse(cx, cy - 1, 12, 4, Shade(accent, 1.3f));
                break;
            case ShopIconKind.TeethBrush: // a brush
                c.Polygon(accent, (cx - 30, cy + 18), (cx - 26, cy + 22), (cx + 16, cy - 6), (cx + 12, cy - 10));
                c.Polygon(Paper, (cx + 8, cy - 14), (cx + 20, cy - 26), (cx + 30, cy - 16), (cx + 18, cy - 4));
                c.Polygon(dark, (cx + 10, cy - 12), (cx + 20, cy - 22), (cx + 22, cy - 20), (cx + 12, cy - 10));
                break;
            case ShopIconKind.Skin: // a fur swatch with tufts, rimmed so a pale fur stands out from the white
                c.RoundedRect(cx - 26, cy - 22, cx + 26, cy + 22, 13, Shade(accent, 0.75f));
                c.RoundedRect(cx - 24, cy - 20, cx + 24, cy + 20, 12, accent);
                for (int i = -2; i <= 2; i++)
                    c.Polygon(dark, (cx + i * 9 - 3, cy + 14), (cx + i * 9 + 3, cy + 14), (cx + i * 9, cy + 2));
                break;
            case ShopIconKind.Eye: // an eye with its iris
                c.Ellipse(cx, cy, 28, 16, Paper);
                c.Ellipse(cx, cy, 28, 16, new Color32(225, 225, 232));
                c.Ellipse(cx, cy, 24, 13, Paper);
                c.Circle(cx, cy, 11, accent);
                c.Circle(cx, cy, 5, Ink);
                c.Circle(cx - 4, cy - 4, 2, Paper);
                break;
            case ShopIconKind.Hat: // a crown and a brim
                c.Polygon(accent, (cx - 18, cy + 10), (cx + 18, cy + 10), (cx + 14, cy - 18), (cx - 14, cy - 18));
                c.Ellipse(cx, cy + 12, 30, 7, dark);
                c.Rect(cx - 16, cy + 2, cx + 16, cy + 7, Shade(accent, 1.3f));
                break;
            case ShopIconKind.Room: // a room corner: wall, floor and a window
                c.Rect(cx - 30, cy - 22, cx + 30, cy + 8, accent);
                c.Polygon(dark, (cx - 30, cy + 8), (cx + 30, cy + 8), (cx + 34, cy + 22), (cx - 34, cy + 22));
                c.Rect(cx - 12, cy - 16, cx + 12, cy, Paper);
                c.Rect(cx - 1, cy - 16, cx + 1, cy, dark);
                break;
            case ShopIconKind.Coins when pile > 0: // stacks of coins, more of them the bigger the pile
            {
                var coins = 2 + 2 * pile;
                var stacks = Math.Min(3, (coins + 5) / 6);
                for (int stack = 0; stack < stacks; stack++)
                {
                    var x = cx + (2 * stack - (stacks - 1)) * 12;
                    var height = coins / stacks + (stack < coins % stacks ? 1 : 0);
                    for (int i = 0; i < height; i++)
                    {
                        c.Ellipse(x, cy + 20 - i * 5, 11, 4, Shade(accent, 0.7f));
                        c.Ellipse(x, cy + 18 - i * 5, 11, 4, accent);
                    }
                }
                break;
            }
            case ShopIconKind.Coins: // a coin stack
                for (int i = 0; i < 4; i++)
                {
                    c.Ellipse(cx, cy + 16 - i * 8, 20, 7, Shade(accent, 0.7f));
                    c.Ellipse(cx, cy + 14 - i * 8, 20, 7, accent);
                }
                break;
            case ShopIconKind.Coin: // one coin
                c.Circle(cx, cy, 21, Shade(accent, 0.7f));
                c.Circle(cx, cy, 17, accent);
                c.Rect(cx - 3, cy - 10, cx + 3, cy + 10, Shade(accent, 0.7f));
                break;
            case ShopIconKind.Star:
                Star(c, cx, cy, 24, accent);
                break;
            case ShopIconKind.Gift: // a wrapped box with a bow
                c.Rect(cx - 22, cy - 8, cx + 22, cy + 22, accent);
                c.Rect(cx - 25, cy - 16, cx + 25, cy - 6, Shade(accent, 0.8f));
                c.Rect(cx - 4, cy - 16, cx + 4, cy + 22, Paper);
                c.Ellipse(cx - 9, cy - 21, 8, 5, Paper);
                c.Ellipse(cx + 9, cy - 21, 8, 5, Paper);
                break;
            case ShopIconKind.Quest: // a card with a tick
                c.RoundedRect(cx - 20, cy - 24, cx + 20, cy + 24, 6, accent);
                c.Polygon(Paper, (cx - 12, cy), (cx - 6, cy - 6), (cx - 2, cy - 2), (cx + 10, cy - 14), (cx + 16, cy - 8), (cx - 2, cy + 10));
                break;
            case ShopIconKind.MiniGame: // a game pad
                c.RoundedRect(cx - 30, cy - 14, cx + 30, cy + 16, 14, accent);
                c.Rect(cx - 20, cy - 2, cx - 8, cy + 4, Paper);
                c.Rect(cx - 17, cy - 5, cx - 11, cy + 7, Paper);
                c.Circle(cx + 12, cy - 2, 4, Paper);
                c.Circle(cx + 20, cy + 5, 4, Paper);
                break;
        }
    }

    private static void Star(IconCanvas c, int cx, int cy, int r, Color32 color)
    {
        var points = new (float, float)[10];
        for (int i = 0; i < 10; i++)
        {
            double a = -Math.PI / 2 + i * Math.PI / 5;
            float radius = i % 2 == 0 ? r : r * 0.45f;
            points[i] = (cx + radius * (float)Math.Cos(a), cy + radius * (float)Math.Sin(a));
        }
        c.Polygon(color, points);
    }

    private static Color32 TileColour(ShopIconKind kind) => kind switch
    {
        ShopIconKind.Food => new Color32(255, 183, 94),
        ShopIconKind.Tray => new Color32(120, 200, 230),
        ShopIconKind.Toy => new Color32(140, 215, 120),
        ShopIconKind.Bed => new Color32(170, 150, 235),
        ShopIconKind.TeethBrush => new Color32(110, 220, 205),
        ShopIconKind.Skin => new Color32(240, 150, 180),
        ShopIconKind.Eye => new Color32(120, 160, 240),
        ShopIconKind.Hat => new Color32(235, 120, 110),
        ShopIconKind.Room => new Color32(205, 175, 130),
        ShopIconKind.Coins or ShopIconKind.Coin => new Color32(250, 215, 90),
        ShopIconKind.Star => new Color32(255, 200, 70),
        ShopIconKind.Gift => new Color32(240, 110, 150),
        ShopIconKind.Quest => new Color32(150, 200, 160),
        _ => new Color32(180, 180, 200),
    };

    private static Color32? ToyColour(string name) =>
        Enum.TryParse<Game.Pet.Model.Items.ToyType>(name, out var toy) && Enum.IsDefined(toy) && toy != Game.Pet.Model.Items.ToyType.None
            ? Game.Pet.Model.Art.PetPropArt.ToyBodyColour(Game.Pet.Model.Items.ToyTypePropExtentions.ToAnimalPropType(toy))
            : null;

    /// <summary>The item's own colour: a hue taken from its name, bright enough to read on white.</summary>
    private static Color32 Accent(string name)
    {
        uint hash = 2166136261;
        foreach (char ch in name)
            hash = (hash ^ ch) * 16777619;
        float hue = hash % 360 / 360f;
        return FromHsv(hue, 0.55f + (hash >> 9) % 30 / 100f, 0.72f + (hash >> 17) % 20 / 100f);
    }

    private static Color32 FromHsv(float h, float s, float v)
    {
        float r = Channel(5, h, s, v), g = Channel(3, h, s, v), b = Channel(1, h, s, v);
        return new Color32((byte)(r * 255), (byte)(g * 255), (byte)(b * 255));
    }

    private static float Channel(int n, float h, float s, float v)
    {
        float k = (n + h * 6) % 6;
        return v - v * s * Math.Max(0, Math.Min(Math.Min(k, 4 - k), 1));
    }

    private static Color32 Shade(Color32 c, float f) =>
        new((byte)Math.Clamp(c.R * f, 0, 255), (byte)Math.Clamp(c.G * f, 0, 255), (byte)Math.Clamp(c.B * f, 0, 255), c.A);

    private static List<string> Words(string name)
    {
        var words = new List<string>();
        var current = new System.Text.StringBuilder();
        void Flush()
        {
            if (current.Length > 0) words.Add(current.ToString().ToUpperInvariant());
            current.Clear();
        }
        for (int i = 0; i < name.Length; i++)
        {
            char ch = name[i];
            if (!char.IsLetterOrDigit(ch))
            {
                Flush();
                continue;
            }
            bool lowerToUpper = i > 0 && char.IsUpper(ch) && char.IsLower(name[i - 1]);
            bool letterToDigit = i > 0 && char.IsDigit(ch) != char.IsDigit(name[i - 1]);
            if (lowerToUpper || letterToDigit) Flush();
            current.Append(ch);
        }
        Flush();
        return words;
    }
}
