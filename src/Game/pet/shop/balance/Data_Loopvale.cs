using Engine.Assets;
using Engine.Drawing;
using Engine.Rendering;

namespace Game.Pet.Shop.Balance;

/// <summary>
/// The ball colours of the ball-on-a-path minigame: a colour's id is its position, and each id has its ball texture.
/// Colours are handed out as (id, colour) pairs; the draws use the given random source.
/// </summary>
public sealed class Data_Loopvale
{
    public Color[] playableColors { get; init; } = [];
    public Texture2D[] BallTextures { get; init; } = [];
    public Material? ballMaterial { get; init; }
    public Material? rampMaterial { get; init; }

    /// <summary>The draws' random source; a shared one unless set.</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>
    /// The shipped colours: five bright balls; the first three, which the game plays with, carry a pattern each
    /// (stripes, dots, rings) so they stay apart for colour-blind players, the others a plain texture.
    /// </summary>
    public static Data_Loopvale CreateDefault()
    {
        Color[] colors = [Color.FromBytes(235, 75, 80), Color.FromBytes(70, 150, 240), Color.FromBytes(90, 200, 100),
            Color.FromBytes(250, 205, 60), Color.FromBytes(175, 100, 225)];
        return new Data_Loopvale
        {
            playableColors = colors,
            BallTextures = colors.Select((c, i) => Patterned(c, "Ball_" + i, i)).ToArray(),
            ballMaterial = new Material("Ball"),
            rampMaterial = new Material("Ramp"),
        };
    }

    public (int Id, Color Color) GetRandomColorAndID()
    {
        int id = Random.Next(playableColors.Length);
        return (id, playableColors[id]);
    }

    /// <summary>
    /// <paramref name="count"/> colours in id order: all pairs less as many random ones as there are colours beyond
    /// the count; a count at or above the number of colours gives them all.
    /// </summary>
    public (int Id, Color Color)[] GetMultipleRandomColorsAndID(int count)
    {
        var pairs = playableColors.Select((c, i) => (i, c)).ToList();
        for (int drop = playableColors.Length - Math.Max(count, 0); drop > 0; drop--)
            pairs.RemoveAt(Random.Next(pairs.Count));
        return pairs.ToArray();
    }

    public (int Id, Color Color) GetColorByID(int id) => (id, playableColors[id]);

    /// <summary>The pairs of ids 0 to count − 1.</summary>
    public List<(int Id, Color Color)> GetFirstColors(int count)
    {
        if (count > playableColors.Length)
            throw new ArgumentOutOfRangeException(nameof(count), $"Only {playableColors.Length} colours exist, not {count}.");
        return playableColors.Take(count).Select((c, i) => (i, c)).ToList();
    }

    public const int TextureSize = 32;

    /// <summary>The colour with a lighter pattern over it: 0 stripes, 1 dots, 2 rings, others none; painted when first drawn.</summary>
    private static Texture2D Patterned(Color color, string name, int pattern)
    {
        if (pattern > 2) return Plain(color, name);
        const int size = TextureSize;
        return new Texture2D(size, size, pixels => Paint(pixels, color, pattern)) { Name = name };
    }

    private static void Paint(Span<Color32> pixels, Color color, int pattern)
    {
        const int size = TextureSize;
        var light = Color.Lerp(color, Color.White, 0.55f);
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            bool mark = pattern switch
            {
                0 => (x / 4) % 2 == 0,
                1 => (x % 8 - 4) * (x % 8 - 4) + (y % 8 - 4) * (y % 8 - 4) <= 4,
                _ => ((int)MathF.Sqrt((x - 16) * (x - 16) + (y - 16) * (y - 16)) / 3) % 2 == 0,
            };
            var c = mark ? light : color;
            pixels[y * size + x] = new Color32((byte)(c.R * 255), (byte)(c.G * 255), (byte)(c.B * 255));
        }
    }

    private static Texture2D Plain(Color color, string name)
    {
        var pixel = new Color32((byte)(color.R * 255), (byte)(color.G * 255), (byte)(color.B * 255));
        return new Texture2D(8, 8, Enumerable.Repeat(pixel, 64).ToArray()) { Name = name };
    }
}
