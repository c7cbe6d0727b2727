using System.Numerics;
using Engine.Drawing;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Pet.Room;
using Game.Ui;

namespace Game.Pet.Tutorial;

/// <summary>
/// The hint bubble as the room HUD builds it, inside a holder that spans the screen (the bubble's anchors are
/// fractions of it): a rounded white speech bubble with two little circles trailing toward the pet, the icon in the
/// middle and the whole bubble as the tap area. The content starts hidden; the bubble view shows it per hint.
/// </summary>
public static class HintBubbleTemplate
{
    public static readonly Vector2 BubbleSize = new(250, 230);

    private static readonly Color BubbleColor = Color.FromBytes(255, 255, 255, 245);
    private static readonly Color ShadowColor = new(0.36f, 0.22f, 0.13f, 0.3f);

    /// <summary>Builds the bubble under the holder, registers it with the HUD and returns its view.</summary>
    public static Hint Build(RectTransform holder, UIManager ui)
    {
        ArgumentNullException.ThrowIfNull(holder);
        ArgumentNullException.ThrowIfNull(ui);
        holder.AnchorMin = Vector2.Zero;
        holder.AnchorMax = Vector2.One;
        holder.AnchoredPosition = Vector2.Zero;
        holder.SizeDelta = Vector2.Zero;
        var bubble = holder.CreateRectChild("Bubble", new Vector2(0.4f, 0.75f), new Vector2(0.4f, 0.75f), new Vector2(0.5f, 1), Vector2.Zero, BubbleSize);
        var content = bubble.CreateRectChild("Content", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var frame = content.CreateRectChild("Frame", new Vector2(0, 0.2f), Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var back = UiShapes.RoundedImage(frame, BubbleColor);
        var shadow = frame.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = ShadowColor;
        shadow.EffectDistance = new Vector2(0, -6);
        shadow.Softness = 5;
        Trail(content, "TrailBig", new Vector2(0.72f, 0.14f), 34);
        Trail(content, "TrailSmall", new Vector2(0.84f, 0.04f), 20);
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = back;
        var image = Icon(frame, "Icon");
        var itemImage = Icon(frame, "ItemIcon");

        var view = holder.GameObject.AddComponent<Hint>();
        view._bubble = bubble;
        view._content = content.GameObject;
        view._button = button;
        view._image = image;
        view._happinessItemImage = itemImage;
        view._hintConfig = HintConfig.CreateDefault();
        content.GameObject.SetActive(false);
        ui.Bubble = view;
        return view;
    }

    private static Image Icon(RectTransform frame, string name)
    {
        var image = frame.CreateRectChild(name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(136, 136))
            .GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.GameObject.SetActive(false);
        return image;
    }

    private static void Trail(RectTransform content, string name, Vector2 anchor, float size)
    {
        var dot = content.CreateRectChild(name, anchor, anchor, new Vector2(0.5f), Vector2.Zero, new Vector2(size, size)).GameObject.AddComponent<Image>();
        dot.Sprite = UiShapes.Circle;
        dot.Color = BubbleColor;
        dot.RaycastTarget = false;
    }
}
