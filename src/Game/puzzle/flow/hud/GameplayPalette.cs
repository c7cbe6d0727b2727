/*
 * Holds the fixed colours that the HUD template gives its images and labels, so a changed entry
 * recolours each piece built with it.
 */
using Engine.Drawing;

namespace Game.Puzzle.Flow.Hud;

/// <summary>The colours of the puzzle's HUD and popups, taken from the tiles' palette.</summary>
public static class GameplayPalette
{
    /// <summary>
    /// Channels here run from 0 to 1 with alpha last, while FromBytes takes 0 to 255.
    /// </summary>
    public static readonly Color Shade = new(0.08f, 0.1f, 0.2f, 0.6f);
    public static readonly Color Card = Color.FromBytes(250, 246, 236);
    public static readonly Color Band = new(0.98f, 0.96f, 0.92f, 0.92f);
    public static readonly Color Ink = Color.FromBytes(52, 58, 84);
    public static readonly Color Blue = Color.FromBytes(86, 160, 230);
    public static readonly Color Green = Color.FromBytes(111, 201, 108);
    public static readonly Color Orange = Color.FromBytes(250, 140, 60);
    public static readonly Color Red = Color.FromBytes(235, 87, 87);
    public static readonly Color Grey = Color.FromBytes(200, 200, 206);
}
