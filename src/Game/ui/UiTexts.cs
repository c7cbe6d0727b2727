using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Game.Ui;

/// <summary>The code-built screens' text labels: a centred label on a rect child, and the one-line form of a title.</summary>
public static class UiTexts
{
    /// <summary>A centred label of the colour on a child rect spanning the anchors, <paramref name="inset"/> narrower than them, pivoted at its top.</summary>
    public static UiText Label(Component parent, string text, float size, FontStyles style, Color color, Vector2 anchorMin, Vector2 anchorMax, float height,
        Vector2 position, float inset)
    {
        var rect = parent.CreateRectChild("Label", anchorMin, anchorMax, new Vector2(0.5f, 1), position, new Vector2(-inset, height));
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = color;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A title keeps to its one line: a long one shrinks (down to <paramref name="minSize"/>) rather than run into the text below.</summary>
    public static UiText OneLine(UiText title, float minSize)
    {
        title.EnableWordWrapping = false;
        title.EnableAutoSizing = true;
        title.FontSizeMin = minSize;
        title.FontSizeMax = title.FontSize;
        return title;
    }
}
