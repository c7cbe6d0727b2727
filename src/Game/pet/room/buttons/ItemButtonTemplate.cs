using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;

namespace Game.Pet.Room.Buttons;

/// <summary>
/// The carousel's item button as the HUD's template builds it: a rounded pill under its item's model with the price
/// ("<coin> 120"), the owned count, or the green free badge that holds the "Free" label or the countdown.
/// </summary>
public static class ItemButtonTemplate
{
    public static readonly Vector2 Size = new(ItemButton.Width, 64);

    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color FreeGreen = Color.FromBytes(84, 178, 92);

    private static Engine.Assets.Sprite? s_coin;

    /// <summary>The coin shown before a price.</summary>
    public static Engine.Assets.Sprite Coin => s_coin ??= Economy.CountBars.WalletCoinBar.CoinSprite();

    /// <summary>The recipe; copies start inactive, as the carousel's pool hands them out.</summary>
    public static readonly Template Template = new("ItemButton", Build, active: false);

    public static void Build(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
        // The pill hangs just under the point it follows, the foot of its model.
        rect.Pivot = new Vector2(0.5f, 1.2f);
        rect.SizeDelta = Size;
        var background = UiShapes.RoundedImage(rect, Color.White);
        var shadow = go.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0.36f, 0.22f, 0.13f, 0.35f);
        shadow.EffectDistance = new Vector2(0, -5);
        shadow.Softness = 4;
        var button = go.AddComponent<Button>();
        button.TargetGraphic = background;
        button.Colors = new ColorBlock(Color.White, new Color(1f, 0.97f, 0.92f), new Color(0.8f, 0.74f, 0.68f), Color.White, new Color(0.7f, 0.7f, 0.7f, 0.6f));
        var item = go.AddComponent<ItemButton>();

        var price = Text(rect, "Price", 34, Ink);
        price.RichText = true;
        price.InlineSprites = [Coin];
        item._priceText = price;

        var count = Text(rect, "Count", 38, Ink);
        count.FontStyle = FontStyles.Bold;
        item._countText = count;

        var badge = rect.CreateRectChild("Free", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-8, -8));
        UiShapes.RoundedImage(badge, FreeGreen).RaycastTarget = false;
        var free = Text(badge, "FreeText", ItemButton.FreeTextFontSize, Color.White);
        free.RichText = true;
        free.FontStyle = FontStyles.Bold;
        // Sprite 0 of the free label marks an item that costs a video: the play sign every other video button carries.
        free.InlineSprites = [Popups.VideoSign.Sprite];
        item._freeText = free;
        var timer = Text(badge, "Timer", 32, Color.White);
        timer.FontStyle = FontStyles.Bold;
        item._timer = timer;
        item._free = badge.GameObject;
    }

    private static UiText Text(RectTransform parent, string name, float size, Color color) =>
        Label(parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "", size, color);

    /// <summary>The carousel buttons' label on the rectangle: one line, centred both ways, plain text, not a raycast target.</summary>
    internal static UiText Label(RectTransform rect, string text, float size, Color color)
    {
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.RichText = false;
        label.EnableWordWrapping = false;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }
}
