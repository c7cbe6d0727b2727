/*
 * Builds, for each environment style, weighted decoration templates whose pictures are painted in
 * code instead of loaded. Config walks the styles, KindsOf names each style's kinds with a
 * painter, and SpriteOf runs that painter on a fresh Canvas the first time its key is asked for.
 * The finished sprite stays in a static cache shared by later calls, while templates are made anew
 * for the cell size passed in. Painters draw back to front with absolute pixel coordinates, and
 * their shapes end up in Canvas.Put, which clips and blends; only Hole writes pixels directly.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;

namespace Game.Puzzle.Board.Scenery;

/// <summary>
/// The decorations around the board, drawn in code: per environment style three to five kinds (trees, bushes,
/// flowers, rocks, shells, cacti, palms, lanterns, embers, cones…) with their weights and size ranges.
/// </summary>
public static class BoardDecorationsArt
{
    /// <summary>
    /// Side of the square canvas in pixels, and also the sprite's pixels per unit, so a picture is
    /// one unit wide before scaling. The painters' coordinates are written for 64: another value
    /// crops the pictures or leaves a margin, it does not scale them.
    /// </summary>
    private const int Size = 64;

    /// <summary>
    /// Finished sprites by style and kind name, guarded by its own lock. Nothing here removes an
    /// entry, and cell size is not part of the key because it is applied to the template, not to
    /// the picture.
    /// </summary>
    private static readonly Dictionary<string, Sprite> s_sprites = new();

    private delegate void Painter(Canvas c);

    /// <summary>The decorations of every style, each one cell across at scale 1.</summary>
    public static EnvironmentConfig Config(float cellSize)
    {
        var config = new EnvironmentConfig();
        // ToList runs the Select at once, so missing pictures are painted during this call and not
        // at some later enumeration. The style in the key keeps the Lantern of LocationWedding
        // apart from the one of LocationOldFlat, which has other colours.
        foreach (var style in Enum.GetValues<EnvironmentStyle>())
            config.Add(new EnvironmentConfig.EnvironmentSettings(style, KindsOf(style).Select(k => new EnvironmentConfig.Settings(
                Template(SpriteOf(style + "_" + k.Name, k.Paint), cellSize), k.Weight, k.Min, k.Max)).ToList()));
        return config;
    }

    /// <summary>
    /// Names must be unique within a style: two kinds sharing one would get the same key, and the
    /// second would show the first one's picture. The colours sit inside the painter lambdas, which
    /// run only when the cache has no sprite. A style without an arm of its own gets the last set.
    /// </summary>
    private static IEnumerable<(string Name, float Weight, float Min, float Max, Painter Paint)> KindsOf(EnvironmentStyle style) => style switch
    {
        EnvironmentStyle.Default =>
        [
            ("Tree", 1, 0.6f, 0.9f, c => Tree(c, new(70, 150, 60), new(120, 84, 50))),
            ("Bush", 2, 0.4f, 0.65f, c => Bush(c, new(84, 170, 70))),
            ("Flowers", 5, 0.3f, 0.5f, c => Flowers(c, new(250, 240, 120), new(240, 110, 130))),
            ("Rock", 1, 0.3f, 0.55f, c => Rock(c, new(150, 150, 140))),
        ],
        EnvironmentStyle.LocationHome =>
        [
            ("Plant", 2, 0.6f, 0.9f, c => Potted(c, new(90, 160, 80), new(200, 110, 70))),
            ("Lamp", 1, 0.6f, 0.8f, c => Lantern(c, new(250, 220, 140), new(110, 80, 60))),
            ("Cushion", 2, 0.45f, 0.65f, c => Cushion(c, new(120, 150, 200))),
        ],
        EnvironmentStyle.LocationTruck =>
        [
            ("Cone", 2, 0.45f, 0.7f, c => Cone(c, new(250, 130, 40))),
            ("Tyre", 1, 0.55f, 0.8f, c => Tyre(c)),
            ("Weeds", 3, 0.4f, 0.6f, c => Bush(c, new(110, 150, 70))),
            ("Stone", 2, 0.3f, 0.5f, c => Rock(c, new(100, 100, 104))),
        ],
        EnvironmentStyle.LocationIsland =>
        [
            ("Palm", 1, 0.7f, 1.0f, c => Palm(c, new(60, 160, 90), new(160, 120, 70))),
            ("Shell", 3, 0.35f, 0.55f, c => Shell(c, new(250, 200, 190))),
            ("Starfish", 2, 0.35f, 0.5f, c => Star(c, new(240, 140, 90))),
            ("Pebble", 2, 0.3f, 0.5f, c => Rock(c, new(190, 180, 160))),
        ],
        EnvironmentStyle.LocationOldFlat =>
        [
            ("Plant", 2, 0.6f, 0.9f, c => Potted(c, new(80, 140, 90), new(150, 150, 160))),
            ("Lantern", 1, 0.5f, 0.7f, c => Lantern(c, new(255, 230, 150), new(70, 70, 80))),
            ("Rubble", 3, 0.3f, 0.5f, c => Rock(c, new(170, 160, 150))),
        ],
        EnvironmentStyle.LocationWedding =>
        [
            ("Roses", 3, 0.5f, 0.8f, c => Bush(c, new(240, 160, 190))),
            ("Flowers", 4, 0.35f, 0.55f, c => Flowers(c, new(255, 255, 255), new(250, 190, 210))),
            ("Lantern", 1, 0.55f, 0.75f, c => Lantern(c, new(255, 240, 200), new(230, 200, 210))),
            ("Heart", 2, 0.35f, 0.5f, c => Heart(c, new(240, 110, 150))),
        ],
        EnvironmentStyle.LocationEgypt =>
        [
            ("Cactus", 3, 0.6f, 0.9f, c => Cactus(c, new(90, 150, 80))),
            ("Palm", 1, 0.7f, 1.0f, c => Palm(c, new(80, 150, 70), new(150, 110, 60))),
            ("Sandstone", 3, 0.35f, 0.6f, c => Rock(c, new(200, 160, 100))),
        ],
        _ =>
        [
            ("Ember", 3, 0.3f, 0.5f, c => Ember(c)),
            ("Basalt", 3, 0.4f, 0.7f, c => Rock(c, new(50, 44, 48))),
            ("Brazier", 1, 0.55f, 0.75f, c => Lantern(c, new(255, 140, 40), new(40, 36, 40))),
        ],
    };

    private static Template Template(Sprite picture, float cellSize) => new("Decoration_" + picture.Name, go =>
    {
        var art = new GameObject("Art");
        art.Transform.SetParent(go.Transform, false);
        // The cell size goes on the child, so the root's own scale stays free for sizing a single
        // decoration.
        art.Transform.LocalScale = new Vector3(cellSize, cellSize, 1);
        var sprite = art.AddComponent<SpriteRenderer>();
        sprite.Sprite = picture;
        sprite.SortingOrder = -20;
    });

    /// <summary>Each style's kind is painted once.</summary>
    private static Sprite SpriteOf(string key, Painter paint)
    {
        // Held while painting too, so two threads asking for one key cannot both paint it or
        // change the dictionary at the same time.
        lock (s_sprites)
        {
            if (s_sprites.TryGetValue(key, out var sprite)) return sprite;
            var canvas = new Canvas();
            paint(canvas);
            var texture = canvas.ToTexture(key);
            return s_sprites[key] = Sprite.Create(texture, new RectangleF(0, 0, Size, Size), new Vector2(0.5f, 0.5f), Size, key);
        }
    }

    // ---------------------------------------------------------------- painters (y grows downwards)

    private static void Tree(Canvas c, Color32 leaves, Color32 trunk)
    {
        // The translucent ground shadow comes first, so the opaque trunk and leaves cover it where
        // they overlap; painted last it would darken them.
        c.Ellipse(32, 58, 18, 5, new Color32(0, 0, 0, 50));
        c.Rect(28, 34, 8, 24, trunk);
        c.Circle(32, 24, 20, Shade(leaves, -20));
        c.Circle(26, 20, 13, leaves);
        c.Circle(38, 22, 12, leaves);
        c.Circle(28, 16, 6, Shade(leaves, 40));
    }

    private static void Bush(Canvas c, Color32 leaves)
    {
        c.Ellipse(32, 54, 24, 6, new Color32(0, 0, 0, 45));
        c.Circle(20, 40, 14, Shade(leaves, -25));
        c.Circle(44, 40, 14, Shade(leaves, -25));
        c.Circle(32, 32, 16, leaves);
        c.Circle(26, 28, 6, Shade(leaves, 35));
    }

    private static void Flowers(Canvas c, Color32 heart, Color32 petals)
    {
        (int X, int Y)[] at = [(18, 30), (40, 22), (34, 44)];
        foreach (var (x, y) in at)
        {
            // The stem runs down from the flower's middle and is painted before the petals, which
            // hide its upper end.
            c.Rect(x - 1, y, 2, 14, new Color32(70, 140, 60));
            for (var p = 0; p < 5; p++)
            {
                // Five petals stand 72 degrees apart, 6 pixels from the middle. The cast drops
                // fractions: petal 1 is offset by (1.85, 5.7), which becomes (1, 5).
                var angle = p * MathF.Tau / 5;
                c.Circle(x + (int)(MathF.Cos(angle) * 6), y + (int)(MathF.Sin(angle) * 6), 5, petals);
            }
            c.Circle(x, y, 4, heart);
        }
    }

    private static void Rock(Canvas c, Color32 stone)
    {
        c.Ellipse(32, 50, 24, 7, new Color32(0, 0, 0, 50));
        c.Ellipse(32, 40, 24, 16, Shade(stone, -25));
        c.Ellipse(28, 36, 18, 12, stone);
        c.Ellipse(24, 32, 7, 4, Shade(stone, 40));
    }

    private static void Potted(Canvas c, Color32 leaves, Color32 pot)
    {
        c.Circle(24, 22, 12, leaves);
        c.Circle(40, 20, 12, Shade(leaves, -20));
        c.Circle(32, 14, 11, Shade(leaves, 20));
        c.Trapezoid(32, 60, 10, 24, pot, 14);
        c.Rect(18, 32, 28, 5, Shade(pot, -25));
    }

    private static void Lantern(Canvas c, Color32 light, Color32 frame)
    {
        // Same colour as the pane but mostly transparent, and painted first so that the glow lies
        // behind the frame.
        c.Circle(32, 30, 22, light with { A = 60 });
        c.Rect(30, 4, 4, 8, frame);
        c.Rect(20, 12, 24, 4, frame);
        c.Rect(22, 16, 20, 28, light);
        c.Rect(22, 16, 3, 28, frame);
        c.Rect(39, 16, 3, 28, frame);
        c.Rect(18, 44, 28, 5, frame);
        c.Rect(30, 49, 4, 12, frame);
    }

    private static void Cushion(Canvas c, Color32 cloth)
    {
        c.Ellipse(32, 36, 26, 18, Shade(cloth, -30));
        c.Ellipse(32, 33, 23, 15, cloth);
        c.Circle(32, 33, 3, Shade(cloth, -45));
    }

    private static void Cone(Canvas c, Color32 orange)
    {
        c.Rect(12, 52, 40, 6, new Color32(60, 60, 64));
        c.Trapezoid(32, 52, 16, 40, orange, 4);
        // The stripe is sized to the cone at these rows: at y 33 the trapezoid is on step 19 of
        // 39, its half width rounds to 10, and it spans x 22 to 42. Move or reshape one and the
        // other must follow.
        c.Rect(22, 30, 20, 6, new Color32(250, 250, 250));
    }

    private static void Tyre(Canvas c)
    {
        c.Circle(32, 32, 26, new Color32(40, 40, 44));
        c.Circle(32, 32, 20, new Color32(70, 72, 78));
        // Cut last, because a disc painted afterwards would fill it again.
        c.Hole(32, 32, 11);
    }

    private static void Palm(Canvas c, Color32 leaves, Color32 trunk)
    {
        // Whole-number division leans the trunk to the right as it rises: x is 32 at y 58 and 37
        // at y 22, under the crown.
        for (var y = 22; y < 62; y += 6) c.Ellipse(32 + (62 - y) / 8, y, 5, 3, trunk);
        for (var p = 0; p < 6; p++)
        {
            // Angles run from pi to two pi, where the sine is not positive, so the fronds spread
            // left, up and right.
            var angle = MathF.PI + p * MathF.PI / 5;
            // The factor 0.6 flattens the fan and r / 4 lets the tips droop: the first frond,
            // pointing left, ends at r 21 on (15, 23), 5 pixels below where it began.
            for (var r = 0; r < 22; r += 3)
                c.Circle(36 + (int)(MathF.Cos(angle) * r), 18 + (int)(MathF.Sin(angle) * r * 0.6f) + r / 4, 4, p % 2 == 0 ? leaves : Shade(leaves, -25));
        }
        c.Circle(36, 20, 4, new Color32(120, 80, 40));
    }

    private static void Shell(Canvas c, Color32 shell)
    {
        c.Fan(32, 50, 26, shell, Shade(shell, -35));
        c.Rect(28, 48, 8, 6, Shade(shell, -20));
    }

    private static void Star(Canvas c, Color32 colour)
    {
        for (var p = 0; p < 5; p++)
        {
            // Starts at minus a quarter turn so that the first arm points up, as y grows
            // downwards.
            var angle = -MathF.PI / 2 + p * MathF.Tau / 5;
            // Overlapping discs form a tapering arm, their radius falling from 7 at the middle to
            // 2 at the tip.
            for (var r = 0; r < 24; r += 2) c.Circle(32 + (int)(MathF.Cos(angle) * r), 34 + (int)(MathF.Sin(angle) * r), Math.Max(2, 7 - r / 4), colour);
        }
        c.Circle(32, 34, 6, Shade(colour, 25));
    }

    private static void Heart(Canvas c, Color32 colour)
    {
        c.Circle(24, 26, 11, colour);
        c.Circle(40, 26, 11, colour);
        // A bottom half width of 0 gives the point: one pixel at y 54, widening to 41 pixels at y
        // 33, where it meets the two lobes.
        c.Trapezoid(32, 54, 0, 22, colour, 20);
        c.Circle(22, 22, 3, Shade(colour, 60));
    }

    private static void Cactus(Canvas c, Color32 green)
    {
        c.Ellipse(32, 58, 16, 4, new Color32(0, 0, 0, 50));
        c.Rect(26, 10, 12, 48, green);
        c.Circle(32, 10, 6, green);
        c.Rect(12, 26, 6, 16, green);
        // The bar reaches x 27 while the trunk starts at 26, an overlap that leaves no gap between
        // arm and trunk.
        c.Rect(12, 38, 16, 6, green);
        c.Circle(15, 26, 3, green);
        c.Rect(46, 20, 6, 14, green);
        c.Rect(36, 30, 16, 6, green);
        c.Circle(49, 20, 3, green);
        c.Rect(30, 12, 2, 44, Shade(green, 35));
    }

    private static void Ember(Canvas c)
    {
        // Painted from the widest disc to the smallest; in another order the larger ones would
        // cover the bright core.
        c.Circle(32, 34, 22, new Color32(255, 110, 20, 50));
        c.Circle(32, 36, 12, new Color32(255, 90, 20));
        c.Circle(30, 34, 7, new Color32(255, 190, 60));
        c.Circle(29, 33, 3, new Color32(255, 250, 200));
    }

    /// <summary>
    /// Lightens or darkens by a fixed step and keeps the alpha. The clamp stops the byte cast from
    /// wrapping: 240 + 60 gives 255, where a bare cast of 300 would give 44.
    /// </summary>
    private static Color32 Shade(Color32 c, int by) => new(
        (byte)Math.Clamp(c.R + by, 0, 255), (byte)Math.Clamp(c.G + by, 0, 255), (byte)Math.Clamp(c.B + by, 0, 255), c.A);

    /// <summary>A small square picture painted shape over shape, alpha-blended.</summary>
    private sealed class Canvas
    {
        /// <summary>
        /// Row by row, index y * Size + x. A new array is all zero, so unpainted pixels stay fully
        /// transparent.
        /// </summary>
        private readonly Color32[] _pixels = new Color32[Size * Size];
        public void Circle(int cx, int cy, int r, Color32 colour) => Ellipse(cx, cy, r, r, colour);

        public void Ellipse(int cx, int cy, int rx, int ry, Color32 colour)
        {
            // Both ends are included, so a radius r spans 2r + 1 pixels. Radius 0 paints the
            // single centre pixel, with Max preventing a division by zero.
            for (var y = cy - ry; y <= cy + ry; y++)
            for (var x = cx - rx; x <= cx + rx; x++)
            {
                float dx = (x - cx) / (float)Math.Max(1, rx), dy = (y - cy) / (float)Math.Max(1, ry);
                if (dx * dx + dy * dy <= 1) Put(x, y, colour);
            }
        }

        public void Rect(int x0, int y0, int w, int h, Color32 colour)
        {
            // The far edges are excluded, so exactly w by h pixels are covered, and none when
            // either is zero or less.
            for (var y = y0; y < y0 + h; y++)
            for (var x = x0; x < x0 + w; x++)
                Put(x, y, colour);
        }

        /// <summary>A shape standing on its bottom centre, with the given half widths at its bottom and its top.</summary>
        public void Trapezoid(int cx, int bottom, int bottomHalf, int height, Color32 colour, int topHalf)
        {
            for (var k = 0; k < height; k++)
            {
                // Runs from 0 on the bottom row to 1 on the top row; Max keeps a shape one row
                // high from dividing by zero.
                var t = k / (float)Math.Max(1, height - 1);
                var half = (int)MathF.Round(bottomHalf + (topHalf - bottomHalf) * t);
                for (var x = cx - half; x <= cx + half; x++) Put(x, bottom - k, colour);
            }
        }

        /// <summary>Makes a round hole.</summary>
        public void Hole(int cx, int cy, int r)
        {
            for (var y = cy - r; y <= cy + r; y++)
            for (var x = cx - r; x <= cx + r; x++)
                if ((x - cx) * (x - cx) + (y - cy) * (y - cy) <= r * r && (uint)x < Size && (uint)y < Size)
                    _pixels[y * Size + x] = default;
        }

        /// <summary>A half disc opening upwards with ribs fanning from its bottom centre.</summary>
        public void Fan(int cx, int cy, int r, Color32 fill, Color32 rib)
        {
            for (var y = cy - r; y <= cy; y++)
            for (var x = cx - r; x <= cx + r; x++)
            {
                float dx = x - cx, dy = cy - y;
                if (dx * dx + dy * dy > r * r) continue;
                var angle = MathF.Atan2(dy, dx);
                // Cuts the half turn into 14 wedges, even ones filled and odd ones ribs: 45
                // degrees gives 3.5, wedge 3, a rib. The leftmost bottom pixels give exactly 14,
                // which counts as filled.
                Put(x, y, (int)(angle / MathF.PI * 14) % 2 == 0 ? fill : rib);
            }
        }

        public Texture2D ToTexture(string name)
        {
            var texture = new Texture2D(Size, Size) { Name = "Decoration_" + name };
            for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                texture.SetPixel(x, y, _pixels[y * Size + x]);
            texture.Apply();
            return texture;
        }

        private void Put(int x, int y, Color32 c)
        {
            // A negative coordinate becomes a huge unsigned number, so one comparison rejects both
            // sides and shapes may run over the edge.
            if ((uint)x >= Size || (uint)y >= Size) return;
            ref var p = ref _pixels[y * Size + x];
            // An opaque colour has weight 1 and replaces the pixel, which is why later shapes hide
            // earlier ones.
            var a = c.A / 255f;
            p = new Color32(
                (byte)(c.R * a + p.R * (1 - a)), (byte)(c.G * a + p.G * (1 - a)), (byte)(c.B * a + p.B * (1 - a)),
                (byte)Math.Min(255, c.A + p.A * (1 - a)));
        }
    }
}
