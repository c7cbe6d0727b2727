/*
 * Paints small square icons pixel by pixel and keeps each finished sprite in a shared dictionary,
 * so a picture is painted on first use and reused afterwards. Each property hands Icon a function
 * from pixel to colour, built from the shape tests below, which measure y downwards from the top.
 */
using System.Collections.Concurrent;
using Engine.Assets;

namespace Game.Pet.Minigames;

/// <summary>The shower's step icons, drawn in code: the shower head, the soap bar, the loofah, the shampoo bottle and the towel.</summary>
public static class ShowerArt
{
    private const int Size = 64;
    private static readonly ConcurrentDictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);

    public static Sprite ShowerIcon => Icon("Shower", (x, y) =>
        Disc(x, y, 30, 22, 14) || Box(x, y, 28, 34, 8, 24) || Box(x, y, 14, 8, 36, 8) ? new Color32(170, 184, 198) :
        Dot(x, y) && y > 34 ? new Color32(96, 176, 240) : default);

    public static Sprite SoapIcon => Icon("Soap", (x, y) => Round(x, y, 10, 20, 44, 26, 9) ? new Color32(246, 150, 182) : default);

    /// <summary>
    /// Checks are five pixels wide: (32, 32) gives 6 + 6, even and light; (35, 32) gives 7 + 6, odd
    /// and darker.
    /// </summary>
    public static Sprite LoofahIcon => Icon("Loofah", (x, y) => Disc(x, y, 32, 32, 22) ? ((x / 5 + y / 5) % 2 == 0 ? new Color32(236, 214, 132) : new Color32(214, 186, 96)) : default);

    public static Sprite ShampooIcon => Icon("Shampoo", (x, y) =>
        Box(x, y, 26, 6, 12, 10) ? new Color32(250, 250, 250) : Round(x, y, 16, 14, 32, 44, 8) ? new Color32(110, 190, 232) : default);

    public static Sprite TowelIcon => Icon("Towel", (x, y) => Box(x, y, 10, 12, 44, 40) ? (y / 6 % 3 == 1 ? new Color32(250, 250, 250) : new Color32(120, 200, 170)) : default);

    /// <summary>
    /// The name alone is the key: a second painter under a used name is ignored and the first
    /// sprite returned.
    /// </summary>
    private static Sprite Icon(string name, Func<int, int, Color32> paint) => s_sprites.GetOrAdd(name, _ =>
    {
        var texture = new Texture2D(Size, Size) { Name = "ShowerIcon_" + name };
        for (int y = 0; y < Size; y++)
        for (int x = 0; x < Size; x++)
            texture.SetPixel(x, Size - 1 - y, paint(x, y));
        return Sprite.Create(texture, Size);
    });

    private static bool Disc(int x, int y, int cx, int cy, int r) => (x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r;

    private static bool Box(int x, int y, int left, int top, int width, int height) => x >= left && x < left + width && y >= top && y < top + height;

    private static bool Round(int x, int y, int left, int top, int width, int height, int r)
    {
        if (!Box(x, y, left, top, width, height)) return false;
        // Clamping finds the nearest corner centre, so only corners are cut. Width and height must
        // be at least 2r + 1, or Math.Clamp throws.
        int cx = Math.Clamp(x, left + r, left + width - 1 - r), cy = Math.Clamp(y, top + r, top + height - 1 - r);
        return Disc(x, y, cx, cy, r);
    }

    private static bool Dot(int x, int y) => x % 8 == 2 && y % 8 == 4;
}
