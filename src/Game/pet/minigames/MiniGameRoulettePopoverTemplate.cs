/*
 * Builds the minigame reward popover from code as a catalog template. Register stores Build under
 * Key and returns a reference by that key; Build equips the game object it receives with the
 * panel, then hands it the coin label and collect button that MiniGameRoulettePopover writes to
 * and listens on.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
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
        // Repeated calls keep the entry already under the key.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
        return new AssetReference(Key);
    }

    private static void Build(GameObject go)
    {
        UiCards.Shaded(go, Shade);
        var panel = go.AddComponent<MiniGameRoulettePopover>();
        // Going back still pays the reward, since payment follows the hide, not the button.
        panel.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        var middle = new Vector2(0.5f);
        var card = UiCards.Card(go.Transform, new Vector2(440, 340), Card);
        UiCards.Title(card, "Well played!", new Vector2(0, -28), new Vector2(-48, 56), 32, Ink);
        var coins = UiLabels.Centered(card.CreateRectChild("Coins", middle, middle, middle, new Vector2(0, 10), new Vector2(360, 90)), "", 56, FontStyles.Bold, Ink);
        // The count carries the coin as an inline sprite tag, drawn only with rich text on.
        coins.RichText = true;
        // CoinsFormat names sprite 0, so the coin must stay first here; 25 coins show as +25 and
        // the coin.
        coins.InlineSprites = [Economy.WalletCoinBar.CoinSprite()];
        panel.CoinsText = coins;
        var low = new Vector2(0.5f, 0);
        // Spans 28 to 98 units above the card's bottom, below the coin label, which starts at 135.
        var collect = card.CreateRectChild("Collect", low, low, low, new Vector2(0, 28), new Vector2(240, 70));
        panel.CollectButton = UiCards.Button(collect, Accent);
        UiCards.Caption(collect, "Collect", 28, Color.White);
    }
}
