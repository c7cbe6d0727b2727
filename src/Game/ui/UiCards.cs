using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui.Panels;

namespace Game.Ui;

/// <summary>
/// The pieces the code-built popups are made of: a root over the whole screen (shaded, with its panel), a rounded card
/// in the middle with its title and close cross, and buttons with a centred caption.
/// </summary>
public static class UiCards
{
    /// <summary>The object's rect, stretched over its parent.</summary>
    public static RectTransform Stretch(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = go.AddComponent<RectTransform>();
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        return root;
    }

    /// <summary>The object's rect stretched over its parent under a shade of <paramref name="shade"/>.</summary>
    public static RectTransform Shaded(GameObject go, Color shade)
    {
        var root = Stretch(go);
        go.AddComponent<Image>().Color = shade;
        return root;
    }

    /// <summary>A shaded root with its panel, which shows and hides at once and hides on the back button.</summary>
    public static TPanel Popup<TPanel>(GameObject go, Color shade) where TPanel : Panel, new()
    {
        Shaded(go, shade);
        var panel = go.AddComponent<TPanel>();
        panel.InstantShow = true;
        panel.InstantHide = true;
        panel.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        return panel;
    }

    /// <summary>A rounded card named "Card" in the middle of <paramref name="parent"/>.</summary>
    public static RectTransform Card(Transform parent, Vector2 size, Color colour)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var middle = new Vector2(0.5f);
        var card = parent.CreateRectChild("Card", middle, middle, middle, Vector2.Zero, size);
        UiShapes.RoundedImage(card, colour);
        return card;
    }

    /// <summary>
    /// A bold centred title across the top of the card, <paramref name="position"/> from its top edge;
    /// <paramref name="size"/> is the width relative to the card's and the height.
    /// </summary>
    public static UiText Title(RectTransform card, string text, Vector2 position, Vector2 size, float fontSize, Color colour) =>
        UiLabels.Centered(card.CreateRectChild("Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), position, size), text, fontSize,
            FontStyles.Bold, colour);

    /// <summary>The close cross in the card's top right corner, on a rounded square of <paramref name="colour"/>.</summary>
    public static Button Cross(RectTransform card, Color colour)
    {
        var corner = Vector2.One;
        var rect = card.CreateRectChild("Close", corner, corner, corner, new Vector2(-14, -14), new Vector2(52, 52));
        var cross = Button(rect, colour);
        Caption(rect, "X", 24, Color.White);
        return cross;
    }

    /// <summary>Makes the rect a button drawn by an image of <paramref name="colour"/>, rounded or plain.</summary>
    public static Button Button(RectTransform rect, Color colour, bool rounded = true)
    {
        ArgumentNullException.ThrowIfNull(rect);
        Image image;
        if (rounded) image = UiShapes.RoundedImage(rect, colour);
        else
        {
            image = rect.GameObject.AddComponent<Image>();
            image.Color = colour;
        }
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>A bold centred caption filling the rect (a button's label).</summary>
    public static UiText Caption(RectTransform rect, string text, float size, Color colour) =>
        UiLabels.Centered(Fill(rect, "Caption"), text, size, FontStyles.Bold, colour);

    /// <summary>A child filling the rect.</summary>
    public static RectTransform Fill(RectTransform rect, string name)
    {
        ArgumentNullException.ThrowIfNull(rect);
        return rect.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
    }
}
