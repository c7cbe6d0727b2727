using Engine.Assets;
using Engine.Drawing;
using Game.Pet.Model.Animal;

namespace Game.Pet.Model.Art;

/// <summary>The pet's generated pictures: skin tones and patterns, irises, dirt masks and a striped party-hat cloth.</summary>
public static class PetTextures
{
    private const int SkinSize = 64;

    /// <summary>The soft base tone of each skin.</summary>
    public static Color32 SkinTone(AnimalSkinType skin) => skin switch
    {
        AnimalSkinType.Black => new Color32(74, 70, 78),
        AnimalSkinType.Blue => new Color32(128, 170, 226),
        AnimalSkinType.Green => new Color32(136, 200, 140),
        AnimalSkinType.Orange => new Color32(240, 160, 84),
        AnimalSkinType.Pink => new Color32(246, 168, 196),
        AnimalSkinType.Violet => new Color32(170, 136, 220),
        AnimalSkinType.Yellow => new Color32(246, 216, 104),
        AnimalSkinType.HakiRed => new Color32(246, 232, 212),
        AnimalSkinType.Leopard => new Color32(236, 196, 120),
        AnimalSkinType.TigerBrown => new Color32(226, 150, 78),
        AnimalSkinType.TigerWhite => new Color32(240, 240, 244),
        _ => new Color32(250, 250, 250),
    };

    /// <summary>The skin picture: a plain tone with a lighter belly, or its pattern (patches, spots, stripes).</summary>
    public static Texture2D Skin(AnimalSkinType skin)
    {
        var tone = SkinTone(skin);
        var texture = new Texture2D(SkinSize, SkinSize) { Name = "Skin_" + skin };
        var random = new Random((int)skin * 7919 + 17);
        // A plain loop, not a Linq chain: a chain over a tuple of values is compiled at run time on the way to the
        // room (the ahead-of-time image misses such instantiations); the same draws in the same order.
        var spots = new (int X, int Y, int R)[14];
        for (var i = 0; i < spots.Length; i++)
            spots[i] = (random.Next(SkinSize), random.Next(SkinSize), 3 + random.Next(5));
        for (int y = 0; y < SkinSize; y++)
        for (int x = 0; x < SkinSize; x++)
        {
            // v runs from the top of each part to its bottom: the lower half is a little lighter, like a belly.
            var belly = y > SkinSize * 0.62f ? 0.18f : 0f;
            var c = Lighten(tone, belly);
            switch (skin)
            {
                case AnimalSkinType.HakiRed:
                    if (Noise(x, y, 11) > 0.58f) c = new Color32(196, 82, 54);
                    break;
                case AnimalSkinType.Leopard:
                    foreach (var s in spots)
                    {
                        var d = Distance(x, y, s.X, s.Y);
                        if (d < s.R) c = d < s.R - 2 ? new Color32(196, 140, 70) : new Color32(70, 44, 28);
                    }
                    break;
                case AnimalSkinType.TigerBrown:
                    if (((x + (int)(4 * MathF.Sin(y * 0.3f))) / 5) % 3 == 0) c = new Color32(92, 56, 30);
                    break;
                case AnimalSkinType.TigerWhite:
                    if (((x + (int)(4 * MathF.Sin(y * 0.3f))) / 5) % 3 == 0) c = new Color32(96, 98, 110);
                    break;
            }
            texture.SetPixel(x, y, c);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>The colour of each iris.</summary>
    public static Color32 Iris(AnimalEyeType eye) => eye switch
    {
        AnimalEyeType.Blue => new Color32(64, 120, 220),
        AnimalEyeType.Green => new Color32(60, 170, 80),
        AnimalEyeType.Yellow => new Color32(236, 196, 40),
        AnimalEyeType.Hazel => new Color32(150, 110, 50),
        AnimalEyeType.Indigo => new Color32(80, 60, 170),
        AnimalEyeType.Orange => new Color32(240, 130, 30),
        AnimalEyeType.Purple => new Color32(170, 70, 190),
        AnimalEyeType.Sky => new Color32(110, 200, 240),
        _ => new Color32(90, 90, 90),
    };

    /// <summary>A round iris on the white of the eye, with a dark pupil and a glossy highlight.</summary>
    public static Texture2D Eye(AnimalEyeType eye)
    {
        const int size = 48;
        var iris = Iris(eye);
        var texture = new Texture2D(size, size) { Name = "Eye_" + eye };
        for (int y = 0; y < size; y++)
        for (int x = 0; x < size; x++)
        {
            var d = Distance(x, y, size / 2f, size / 2f) / (size / 2f);
            Color32 c = d < 0.32f ? new Color32(20, 18, 26) : d < 0.8f ? Lighten(iris, (0.8f - d) * 0.4f) : d < 0.9f ? Darken(iris, 0.4f) : new Color32(250, 250, 252);
            if (Distance(x, y, size * 0.36f, size * 0.34f) < size * 0.1f) c = new Color32(255, 255, 255);
            texture.SetPixel(x, y, c);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>A dirt mask: dark smudges (red channel = coverage) scattered by the seed.</summary>
    public static Texture2D DirtMask(int seed)
    {
        var texture = new Texture2D(SkinSize, SkinSize) { Name = "DirtMask" + seed };
        var random = new Random(seed * 31 + 5);
        // A plain loop for the reason given in Skin: the same draws in the same order.
        var blots = new (int X, int Y, float R)[9];
        for (var i = 0; i < blots.Length; i++)
            blots[i] = (random.Next(SkinSize), random.Next(SkinSize), 5f + random.Next(9));
        for (int y = 0; y < SkinSize; y++)
        for (int x = 0; x < SkinSize; x++)
        {
            float cover = 0f;
            foreach (var b in blots)
                cover = MathF.Max(cover, Math.Clamp(1.2f - Distance(x, y, b.X, b.Y) / b.R, 0f, 1f));
            cover *= 0.7f + 0.3f * Noise(x, y, seed);
            var v = (byte)(Math.Clamp(cover, 0f, 1f) * 255);
            texture.SetPixel(x, y, new Color32(v, v, v));
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Coloured bands down a party hat.</summary>
    public static Texture2D Stripes()
    {
        Color32[] bands = [new(240, 80, 110), new(255, 220, 80), new(90, 190, 240), new(130, 220, 120)];
        var texture = new Texture2D(8, 32) { Name = "PartyStripes" };
        for (int y = 0; y < 32; y++)
        for (int x = 0; x < 8; x++)
            texture.SetPixel(x, y, bands[(y / 4) % bands.Length]);
        texture.Apply();
        return texture;
    }

    /// <summary>One plain colour, for parts that are not skin.</summary>
    public static Texture2D Plain(Color32 color)
    {
        var texture = new Texture2D(2, 2) { Name = "Plain" };
        texture.Fill(color);
        texture.Apply();
        return texture;
    }

    public static Color ToColor(Color32 c) => Color.FromBytes(c.R, c.G, c.B, c.A);

    private static Color32 Lighten(Color32 c, float t) =>
        new((byte)(c.R + (255 - c.R) * t), (byte)(c.G + (255 - c.G) * t), (byte)(c.B + (255 - c.B) * t), c.A);

    private static Color32 Darken(Color32 c, float t) => new((byte)(c.R * (1 - t)), (byte)(c.G * (1 - t)), (byte)(c.B * (1 - t)), c.A);

    private static float Distance(float x, float y, float cx, float cy) => MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));

    /// <summary>Smooth value noise in 0..1 from a few sines.</summary>
    private static float Noise(int x, int y, int seed) =>
        0.5f + 0.25f * MathF.Sin(x * 0.21f + seed) * MathF.Cos(y * 0.17f - seed * 0.5f) + 0.25f * MathF.Sin((x + y) * 0.11f + seed * 1.3f);
}
