using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;
using Game.Ui.Panels;

namespace Game.Pet.Minigames;

/// <summary>The look of the reward popover: a card over a light shade with its title, the coins won and "Collect".</summary>
public static class MiniGameRoulettePopoverTemplate
{
    public const string Key = "UI/Popovers/MiniGameRoulettePopover";

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 120);
    private static readonly Color Card = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
        return new AssetReference(Key);
    }

    private static void Build(GameObject go)
    {
        var root = go.AddComponent<RectTransform>();
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        go.AddComponent<Image>().Color = Shade;
        var panel = go.AddComponent<MiniGameRoulettePopover>();
        panel.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        var middle = new Vector2(0.5f);
        var card = go.Transform.CreateRectChild("Card", middle, middle, middle, Vector2.Zero, new Vector2(440, 340));
        UiShapes.RoundedImage(card, Card);
        var top = new Vector2(0.5f, 1);
        UiLabels.Centered(card.CreateRectChild("Title", new Vector2(0, 1), Vector2.One, top, new Vector2(0, -28), new Vector2(-48, 56)), "Well played!", 32,
            FontStyles.Bold, Ink);
        var coins = UiLabels.Centered(card.CreateRectChild("Coins", middle, middle, middle, new Vector2(0, 10), new Vector2(360, 90)), "", 56, FontStyles.Bold, Ink);
        coins.InlineSprites = [Economy.WalletCoinBar.CoinSprite()];
        panel.CoinsText = coins;
        var low = new Vector2(0.5f, 0);
        var collect = card.CreateRectChild("Collect", low, low, low, new Vector2(0, 28), new Vector2(240, 70));
        var image = UiShapes.RoundedImage(collect, Accent);
        var button = collect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        UiLabels.Centered(collect.CreateRectChild("Caption", Vector2.Zero, Vector2.One, middle, Vector2.Zero, Vector2.Zero), "Collect", 28, FontStyles.Bold, Color.White);
        panel.CollectButton = button;
    }
}
