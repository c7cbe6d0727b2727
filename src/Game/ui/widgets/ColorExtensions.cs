using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Utilities.Collections;

namespace Game.Ui.Widgets;

/// <summary>Alpha changes of UI graphics and 8-bit colour comparisons.</summary>
public static class ColorExtensions
{
    /// <summary>Replaces the graphic's alpha, keeping red, green and blue.</summary>
    public static void SetA(this Graphic graphic, float alpha)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        graphic.Color = graphic.Color with { A = alpha };
    }

    /// <summary>Sets the alpha of the UI graphic on the component's object, when there is one.</summary>
    public static void SetA(this Component component, float alpha)
    {
        ArgumentNullException.ThrowIfNull(component);
        component.GetComponent<Graphic>()?.SetA(alpha);
    }

    public static void SetA(this IEnumerable<Graphic> graphics, float alpha)
    {
        ArgumentNullException.ThrowIfNull(graphics);
        graphics.ForEach(g => g.SetA(alpha));
    }

    /// <summary>True when the two colours are equal in all four 8-bit channels.</summary>
    public static bool EqualsRGBA(this Color a, Color b) => a.EqualsRGB(b) && a.A8 == b.A8;

    /// <summary>True when red, green and blue are equal in 8 bits; alpha is ignored.</summary>
    public static bool EqualsRGB(this Color a, Color b) => a.R8 == b.R8 && a.G8 == b.G8 && a.B8 == b.B8;
}
