using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy.Wallets;

namespace Game.Economy.CountBars;

/// <summary>
/// Builds the coin counter of the top of the screen: a canvas of its own holding a horizontal count bar with a
/// drawn coin beside the number, growing to the left from the top-right corner as the number widens.
/// </summary>
public static class WalletCoinBar
{
    public const string Currency = "coins";

    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Pill = Color.FromBytes(255, 250, 240, 215);

    public static HorizontalWalletCurrencyCountBar Create(Wallet wallet, WalletCurrencyCountBarConfig? config)
    {
        ArgumentNullException.ThrowIfNull(wallet);
        // Scaled as the room's HUD is: a wide window does not blow the counter up to the window's width.
        var canvas = CanvasCreation.CreateExpandingOverlay("CoinBarCanvas", new Vector2(540, 1170), 10);
        var bar = Build(canvas, config, new Vector2(-12, -12));
        bar.Init(wallet);
        return bar;
    }

    /// <summary>
    /// Builds the bar under <paramref name="parent"/>, its top-right corner at <paramref name="topRight"/> from the parent's;
    /// it counts once it is given the wallet (by injection or <see cref="HorizontalWalletCurrencyCountBar.Init"/>).
    /// </summary>
    public static HorizontalWalletCurrencyCountBar Build(Component parent, WalletCurrencyCountBarConfig? config, Vector2 topRight)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var rect = parent.CreateRectChild("CoinBar", Vector2.One, Vector2.One, Vector2.One, topRight, new Vector2(120, 52));
        rect.GameObject.AddComponent<Image>().Color = Pill;
        var fitter = rect.GameObject.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = ContentSizeFitter.FitMode.PreferredSize;

        var coin = rect.CreateRectChild("Coin", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(36, 36));
        coin.GameObject.AddComponent<Image>().Sprite = CoinSprite();
        var coinSize = coin.GameObject.AddComponent<LayoutElement>();
        coinSize.PreferredWidth = coinSize.MinWidth = 36;
        coinSize.PreferredHeight = 36;

        var label = rect.CreateRectChild("Count", Vector2.Zero, Vector2.Zero, new Vector2(0.5f), Vector2.Zero, new Vector2(60, 44))
            .GameObject.AddComponent<UiText>();
        label.FontSize = 32;
        label.Color = Ink;
        label.RichText = false;
        label.EnableWordWrapping = false;
        label.HorizontalAlignment = HorizontalAlignment.Right;
        label.VerticalAlignment = VerticalAlignment.Middle;

        var bar = rect.GameObject.AddComponent<HorizontalWalletCurrencyCountBar>();
        bar.Padding = new Engine.Ui.Layout.RectOffset(12, 16, 8, 8);
        bar.Spacing = 10;
        bar.ChildAlignment = TextAnchor.MiddleRight;
        bar.ChildControlWidth = true;
        bar.ChildControlHeight = false;
        bar.ChildForceExpandWidth = false;
        bar.ChildForceExpandHeight = false;
        bar.Currency = Currency;
        bar.CounterText = label;
        bar.AnimationMode = config is null ? AnimationMode.Default : AnimationMode.Config;
        bar.AnimationConfig = config;
        bar.Duration = 0.8f;
        return bar;
    }

    /// <summary>A gold coin with a darker rim and a shine, drawn into a small texture.</summary>
    internal static Sprite CoinSprite()
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = "Coin" };
        var rim = new Color32(196, 132, 28, 255);
        var face = new Color32(250, 200, 60, 255);
        var shine = new Color32(255, 240, 170, 255);
        var c = (size - 1) / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x - c;
                var dy = y - c;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var edge = Math.Clamp(c + 0.5f - d, 0f, 1f);
                if (edge <= 0) continue;
                var colour = d > c - 6 ? rim : d < c - 14 && dx < -4 && dy < -4 ? shine : face;
                var inner = MathF.Abs(d - (c - 14)) < 1.2f ? rim : colour;
                texture.SetPixel(x, y, new Color32(inner.R, inner.G, inner.B, (byte)(255 * edge)));
            }
        }
        texture.Apply();
        return Sprite.Create(texture);
    }
}
