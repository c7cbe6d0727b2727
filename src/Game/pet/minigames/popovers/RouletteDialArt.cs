using Engine.Assets;

namespace Game.Pet.Minigames;

/// <summary>
/// The roulette's pictures, drawn once: the fan of five sectors between the roulette's boundaries (its centre at the
/// middle of the bottom edge, straight up at 0 degrees, positive to the left) with white seams and a rim, and the
/// tapering needle. The outer sectors are warm yellow, the next ones orange and the middle one the hottest and brightest.
/// </summary>
public static class RouletteDialArt
{
    private const int Radius = 300;
    private const float InnerShare = 0.2f;

    private static readonly Color32[] Colours =
    [
        new(255, 206, 96, 255), new(255, 146, 62, 255), new(255, 84, 72, 255), new(255, 146, 62, 255), new(255, 206, 96, 255),
    ];

    private static readonly Color32 Seam = new(255, 250, 240, 255);
    private static Sprite? s_dial;
    private static Sprite? s_needle;

    /// <summary>The width of the fan's picture for a radius: the chord between the outer boundaries.</summary>
    public static float Width(float radius) => 2.04f * radius * MathF.Sin(MaxAngle * MathF.PI / 180f);

    private static float MaxAngle => MiniGameRoulettePopover.RouletteAngles[0];

    public static Sprite Sprite => s_dial ??= Sprite.Create(DrawDial(), 100f);

    public static Sprite NeedleSprite => s_needle ??= Sprite.Create(DrawNeedle(), 100f);

    private static Texture2D DrawDial()
    {
        var width = (int)MathF.Ceiling(Width(Radius));
        var height = Radius;
        var texture = new Texture2D(width, height) { Name = "RouletteDial" };
        var boundaries = MiniGameRoulettePopover.RouletteAngles;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var dx = x + 0.5f - width / 2f;
                var up = height - (y + 0.5f);
                var r = MathF.Sqrt(dx * dx + up * up);
                var angle = MathF.Atan2(-dx, up) * 180f / MathF.PI;
                var sector = MiniGameRoulettePopover.SectorAt(angle);
                // Soft edges: the rim and the inner cut fade over a pixel and a half.
                var alpha = Math.Clamp(Radius - r, 0f, 1.5f) / 1.5f * Math.Clamp(r - Radius * InnerShare, 0f, 1.5f) / 1.5f;
                if (sector < 0 || alpha <= 0f)
                {
                    texture.SetPixel(x, y, default);
                    continue;
                }
                var colour = Colours[sector];
                // A seam along every boundary and the rim, the width of about four pixels at the rim.
                var seam = r > Radius - 7f;
                foreach (var b in boundaries)
                    if (MathF.Abs(angle - b) * MathF.PI / 180f * r < 2.2f) seam = true;
                if (seam) colour = Seam;
                else
                {
                    // A lighter band towards the rim gives the sectors a little depth.
                    var glow = Math.Clamp((r / Radius - 0.55f) * 0.5f, 0f, 0.22f);
                    colour = new Color32(Lighten(colour.R, glow), Lighten(colour.G, glow), Lighten(colour.B, glow), 255);
                }
                texture.SetPixel(x, y, new Color32(colour.R, colour.G, colour.B, (byte)(255 * alpha)));
            }
        }
        texture.Apply();
        return texture;
    }

    private static byte Lighten(byte value, float amount) => (byte)Math.Min(255, value + (255 - value) * amount);

    private static Texture2D DrawNeedle()
    {
        const int w = 32, h = 256;
        var texture = new Texture2D(w, h) { Name = "RouletteNeedle" };
        for (var y = 0; y < h; y++)
        {
            // Widest at the pivot (the bottom row), a point at the top.
            var half = (w / 2f - 1f) * (0.25f + 0.75f * (y / (float)h));
            for (var x = 0; x < w; x++)
            {
                var edge = Math.Clamp(half - MathF.Abs(x + 0.5f - w / 2f), 0f, 1f);
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * edge)));
            }
        }
        texture.Apply();
        return texture;
    }
}
