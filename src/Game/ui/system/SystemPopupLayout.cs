using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Game.Ui.SystemViews;

/// <summary>
/// The look shared by the code-built system screens: a shade over the whole layer that takes the pointer, a centred
/// card, labels that wrap and shrink to their box, and filled buttons with a caption. Laid out on the 540-wide reference.
/// </summary>
public static class SystemPopupLayout
{
    public static readonly Color Card = Color.FromBytes(255, 252, 246);
    public static readonly Color Ink = Color.FromBytes(70, 48, 36);
    public static readonly Color Accent = Color.FromBytes(240, 150, 70);
    public static readonly Color Quiet = Color.FromBytes(214, 202, 188);
    public static readonly Color Shade = new(0f, 0f, 0f, 0.45f);

    public const float CardWidth = 460;

    /// <summary>Makes <paramref name="go"/> a full-layer screen with a shade and returns its card.</summary>
    public static RectTransform Screen(GameObject go, float cardHeight)
    {
        var root = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        var shade = go.Transform.CreateRectChild("Shade", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        shade.GameObject.AddComponent<Image>().Color = Shade;
        var card = go.Transform.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero,
            new Vector2(CardWidth, cardHeight));
        card.GameObject.AddComponent<Image>().Color = Card;
        return card;
    }

    /// <summary>A label across the card, <paramref name="top"/> below its top edge.</summary>
    public static UiText Label(RectTransform parent, string name, string text, float top, float height, float size, FontStyles style = FontStyles.Normal)
    {
        var rect = parent.CreateRectChild(name, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, -top),
            new Vector2(-40, height));
        return Text(rect, text, size, style);
    }

    /// <summary>A filled button whose centre sits <paramref name="x"/> from the card's middle and <paramref name="bottom"/> above its bottom edge.</summary>
    public static Button Button(RectTransform card, string name, string caption, float x, float bottom, float width, Color fill, out UiText label)
    {
        var point = new Vector2(0.5f, 0);
        var rect = card.CreateRectChild(name, point, point, new Vector2(0.5f), new Vector2(x, bottom), new Vector2(width, 60));
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = fill;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var captionRect = rect.CreateRectChild("Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -8));
        label = Text(captionRect, caption, 22, FontStyles.Bold);
        label.VerticalAlignment = VerticalAlignment.Middle;
        return button;
    }

    /// <summary>The small cross in the card's top right corner.</summary>
    public static Button CloseCross(RectTransform card)
    {
        var corner = Vector2.One;
        var rect = card.CreateRectChild("Close", corner, corner, corner, new Vector2(-12, -12), new Vector2(48, 48));
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = Quiet;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var captionRect = rect.CreateRectChild("Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Text(captionRect, "X", 22, FontStyles.Bold).VerticalAlignment = VerticalAlignment.Middle;
        return button;
    }

    private static UiText Text(RectTransform rect, string text, float size, FontStyles style)
    {
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = Ink;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.EnableWordWrapping = true;
        label.EnableAutoSizing = true;
        label.FontSizeMin = Math.Max(12, size * 0.6f);
        label.FontSizeMax = size;
        label.OverflowMode = TextOverflowMode.Ellipsis;
        label.RaycastTarget = false;
        return label;
    }
}
