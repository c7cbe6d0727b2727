/*
 * Builds the preview board's pictures and effect bursts in code. Each sprite is drawn on first
 * read and kept in a static field, so the views that ask for it share one instance and colour it
 * through their own renderer. Effects work differently: each call to EffectTemplate returns a new
 * template, whose callback attaches a particle system and the ParticleCellEffect that
 * PuzzlePreviewInstaller's effect pools are built on.
 */
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Particles;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Creatives;
using Game.Puzzle.Board.Effects;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Board.Preview;

/// <summary>The board's placeholder pictures and effects, made in code: a slot socket, the warning glow, cell tiles and one burst per effect.</summary>
public static class PuzzlePreviewArt
{
    private static Sprite? s_socket;
    private static Sprite? s_glow;
    private static Sprite? s_tile;

    /// <summary>A rounded socket, 1 world unit wide.</summary>
    public static Sprite Socket => s_socket ??= Sprite.Create(CreativeArt.RoundedPanel(100, 100, 22, new Color32(122, 98, 78), new Color32(92, 72, 58)));

    /// <summary>A soft red glow whose edges fade out.</summary>
    public static Sprite Glow => s_glow ??= Sprite.Create(GlowTexture(256, 64));

    /// <summary>A light rounded tile, tinted per kind.</summary>
    public static Sprite Tile => s_tile ??= Sprite.Create(CreativeArt.RoundedPanel(100, 100, 18, new Color32(255, 255, 255), new Color32(222, 222, 222)));

    /// <summary>
    /// Kinds without an arm of their own, CellType.Empty among them, take the cream default, so a
    /// newly added kind still gets a visible tile.
    /// </summary>
    public static Color ColorOf(CellType type) => type switch
    {
        CellType.Type1 => Color.FromBytes(235, 87, 87),
        CellType.Type2 => Color.FromBytes(86, 160, 230),
        CellType.Type3 => Color.FromBytes(111, 201, 108),
        CellType.Type4 => Color.FromBytes(245, 196, 66),
        CellType.Type5 => Color.FromBytes(176, 112, 220),
        CellType.Type6 => Color.FromBytes(250, 140, 60),
        CellType.Type7 => Color.FromBytes(80, 200, 200),
        CellType.Type8 => Color.FromBytes(230, 120, 180),
        CellType.Pipe => Color.FromBytes(60, 120, 80),
        CellType.Shutter => Color.FromBytes(120, 130, 150),
        CellType.KeyLockBronze => Color.FromBytes(205, 127, 50),
        CellType.KeyLockSilver => Color.FromBytes(190, 190, 200),
        CellType.KeyLockGold => Color.FromBytes(235, 190, 60),
        _ => Color.FromBytes(240, 232, 214),
    };

    /// <summary>The effect template of each type: a short burst that reads at a glance.</summary>
    public static Template EffectTemplate(CellEffectType type) => new("FX_" + type, go =>
    {
        var particles = go.AddComponent<ParticleSystem>();
        particles.Looping = false;
        particles.PlayOnAwake = true;
        particles.Duration = 0.5f;
        // With no steady emission, the particles come only from the single burst at time 0: 18 for
        // dust, 26 otherwise. Lifetimes reach 0.8, so some particles outlast the 0.5 duration.
        particles.EmissionRate = 0;
        particles.Bursts.Add(new ParticleBurst(0, type == CellEffectType.DestroyDust ? 18 : 26));
        particles.StartLifetime = new MinMax(0.4f, 0.8f);
        particles.StartSpeed = new MinMax(1.5f, 3.5f);
        particles.StartSize = new MinMax(0.08f, 0.18f);
        particles.ConeAngle = 180;
        // The negative value lets dust drift upwards while the other effects' particles fall.
        particles.GravityModifier = type == CellEffectType.DestroyDust ? -0.2f : 0.6f;
        (particles.StartColor, particles.StartColorMax) = type switch
        {
            CellEffectType.TileExplosion => (Color.FromBytes(235, 87, 87), (Color?)Color.FromBytes(245, 196, 66)),
            CellEffectType.DestroyDust => (Color.FromBytes(170, 170, 170), Color.FromBytes(220, 220, 220)),
            CellEffectType.BroomWhoop => (Color.FromBytes(250, 220, 80), Color.FromBytes(255, 250, 180)),
            CellEffectType.DestroyHat => (Color.FromBytes(120, 60, 160), Color.FromBytes(200, 120, 230)),
            CellEffectType.DestroyMetalBox => (Color.FromBytes(110, 110, 120), Color.FromBytes(255, 230, 120)),
            _ => (Color.FromBytes(255, 120, 190), Color.FromBytes(255, 180, 220)),
        };
        go.AddComponent<ParticleCellEffect>();
    });

    private static Texture2D GlowTexture(int width, int height)
    {
        var texture = new Texture2D(width, height) { Name = "TrayWarning" };
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            // Distance to the nearest border, measured in half heights on both axes so that the
            // rim is equally thick on the long and short sides. At 256 by 64 the unit is 32
            // pixels: x = 8, y = 32 gives min(8/32, 31/32) = 0.25.
            var edge = Math.Min(Math.Min(x, width - 1 - x) / (height * 0.5f), Math.Min(y, height - 1 - y) / (height * 0.5f));
            // Peaks at 1 where edge is 0.35, about 11 pixels in, and falls in a straight line to 0
            // at edge 1. On the border, edge 0 gives 1 - 0.35 / 0.65, about 0.46.
            var ring = 1f - Math.Abs(Math.Clamp(edge, 0, 1) - 0.35f) / 0.65f;
            // Only alpha varies: it stays at 229 or below, is 105 on the border and drops to about
            // 11 along the middle row.
            texture.SetPixel(x, y, new Color32(235, 60, 60, (byte)(255 * Math.Clamp(ring, 0, 1) * 0.9f)));
        }
        texture.Apply();
        return texture;
    }
}
