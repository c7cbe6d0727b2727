using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Layout;

namespace Engine.Ui.Text;

/// <summary>Builds labels in code: a new child object placed by anchors and pivot with a text of a size and colour.</summary>
public static class TextCreation
{
    public static UiText CreateTextChild(this Component parent, string name, string text, float fontSize, Color color,
        Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var label = parent.CreateRectChild(name, anchorMin, anchorMax, pivot, anchoredPosition, sizeDelta).GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        return label;
    }
}
