/*
 * Draws the room shop's tab icons from plain shapes and keeps one sprite per category in a shared
 * dictionary. Get looks there first; on a miss it wraps a deferred canvas texture in a sprite, and
 * the canvas is given the drawing method as a callback. Shapes drawn later cover earlier ones, so
 * the order of calls within a case is part of the picture.
 */
using System.Collections.Concurrent;
using Engine.Assets;
using Game.Pet.Model;
using Game.Pet.Model.Items;
using Game.Pet.Shop.Art;

namespace Game.Pet.Shop;

/// <summary>The pictograms of the room-decor shop's tabs, painted once, when first shown: parquet, a wallpaper roll, a window, a sofa and a lamp.</summary>
public static class RoomTabIcons
{
    /// <summary>
    /// The coordinates below are literals for a 64 × 64 square with y growing downwards, so they
    /// don't follow a change of this value.
    /// </summary>
    private const int Size = 64;
    private static readonly ConcurrentDictionary<RoomPropCategory, Sprite> s_sprites = new();
    private static readonly Color32 Ink = new(96, 66, 48);
    private static readonly Color32 Light = new(236, 190, 130);
    private static readonly Color32 Mid = new(200, 140, 90);
    private static readonly Color32 Sky = new(130, 190, 240);
    private static readonly Color32 Paper = new(255, 252, 244);
    private static readonly Color32 Red = new(226, 112, 96);
    private static readonly Color32 Yellow = new(255, 214, 120);

    /// <summary>
    /// Concurrent first calls may each create a sprite, but GetOrAdd stores one and returns it to
    /// all of them.
    /// </summary>
    public static Sprite Get(RoomPropCategory category) => s_sprites.GetOrAdd(category, static c => Sprite.Create(Paint(c), 100f));

    private static Texture2D Paint(RoomPropCategory category) =>
        IconCanvas.Deferred(Size, "RoomTab_" + category, c => Paint(c, category));

    private static void Paint(IconCanvas c, RoomPropCategory category)
    {
        switch (category)
        {
            case RoomPropCategory.Floor: // parquet: a slanted floor of boards
                c.Polygon(Ink, (6, 50), (58, 50), (50, 18), (14, 18));
                for (int i = 0; i < 4; i++)
                {
                    var colour = i % 2 == 0 ? Light : Mid;
                    // Boards are 9 wide at the far edge and 13 at the near one, filling 14 to 50
                    // and 6 to 58. For i = 1 they span 23 to 32 and 19 to 32; the inset of 1 lets
                    // the ink show as joints.
                    float x0 = 14 + i * 9f, x1 = x0 + 9f, b0 = 6 + i * 13f, b1 = b0 + 13f;
                    c.Polygon(colour, (b0 + 1, 48), (b1 - 1, 48), (x1 - 1, 20), (x0 + 1, 20));
                }
                break;
            case RoomPropCategory.Wall: // a wallpaper roll, partly unrolled
                c.Rect(22, 14, 52, 54, Paper);
                // Stripes start at 24, 32, 40 and 48, the last ending at 51, inside the paper's
                // edge at 52.
                for (int x = 24; x < 52; x += 8) c.Rect(x, 14, x + 3, 54, Red);
                c.Ellipse(18, 20, 10, 10, Ink);
                c.Rect(8, 20, 28, 46, Red);
                c.Ellipse(18, 46, 10, 10, Mid);
                c.Ellipse(18, 46, 4, 4, Ink);
                break;
            case RoomPropCategory.Window: // a window with its cross and sill
                c.RoundedRect(12, 8, 52, 50, 4, Ink);
                c.Rect(16, 12, 48, 46, Sky);
                // Both bars are 4 thick and centred on the pane, at x 32 and y 29.
                c.Rect(30, 12, 34, 46, Paper);
                c.Rect(16, 27, 48, 31, Paper);
                c.Rect(8, 50, 56, 56, Mid);
                break;
            case RoomPropCategory.GroupLeft: // a sofa
                // Back first, then the seat over its lower part, then the arms over the seat's
                // ends.
                c.RoundedRect(10, 16, 54, 38, 6, Red);
                c.RoundedRect(6, 30, 58, 48, 6, new Color32(200, 90, 78));
                c.RoundedRect(4, 26, 14, 50, 4, Red);
                c.RoundedRect(50, 26, 60, 50, 4, Red);
                c.Rect(10, 48, 14, 56, Ink);
                c.Rect(50, 48, 54, 56, Ink);
                break;
            // GroupRight is drawn here, as is any category without a case of its own, so a new one
            // gets a lamp rather than an error.
            default: // a standing lamp
                c.Polygon(Yellow, (20, 28), (44, 28), (38, 8), (26, 8));
                c.Rect(30, 28, 34, 52, Ink);
                c.Ellipse(32, 54, 12, 4, Ink);
                break;
        }
    }
}
