/*
 * Picks one of two colours on each Toggle call and writes it to the graphic, doing nothing when no
 * graphic is set.
 */
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;

namespace Game.Puzzle.Popups;

/// <summary>Colours a graphic for an on/off state.</summary>
public sealed class ToggleColor : Behaviour
{
    public Color OnColor { get; set; } = Color.White;

    public Color OffColor { get; set; } = Color.White;

    public Graphic? Background { get; set; }

    public void Toggle(bool on)
    {
        if (Background is not null) Background.Color = on ? OnColor : OffColor;
    }
}
