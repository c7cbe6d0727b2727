using Engine.Drawing;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Game.Ui;

/// <summary>The code-built screens' plain label: centred both ways, word-wrapped, no rich text, not a raycast target.</summary>
public static class UiLabels
{
    public static UiText Centered(RectTransform rect, string text, float size, FontStyles style, Color color)
    {
        var label = rect.GameObject.AddComponent<UiText>();
        label.RichText = false;
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = color;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.EnableWordWrapping = true;
        label.RaycastTarget = false;
        return label;
    }
}
