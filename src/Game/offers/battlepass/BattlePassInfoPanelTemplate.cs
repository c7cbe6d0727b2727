/*
 * Builds the info card in code and registers it in the asset catalog under a fixed key. Register
 * hands the catalog a callback to Build, which lays out the title, one row per entry of Lines and
 * the OK button on the given object. Each label starts with its English text and is added to
 * Captions with its key, so the panel can translate it when it initialises. The cross and the OK
 * button both go into CloseButtons.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;

namespace Game.Offers.BattlePass;

/// <summary>
/// How the battle pass works, on a card: stars open the stages one by one, every stage has a free reward, and premium
/// adds the second reward of each stage; with a close cross and an OK button.
/// </summary>
public static class BattlePassInfoPanelTemplate
{
    public const string Key = "UI/BattlePass/BattlePassInfoPanel";

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 150);
    private static readonly Color Paper = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Green = Color.FromBytes(92, 178, 96);

    /// <summary>The lines and their keys, top to bottom.</summary>
    public static readonly (string Key, string Text)[] Lines =
    [
        ("battle.pass.info.stars", "Earn stars from the second daily gift on, the second progress chest on and the endless offers."),
        ("battle.pass.info.stages", "Each stage opens when you have gathered its stars."),
        ("battle.pass.info.free", "Every opened stage gives a free reward: tap it to collect."),
        ("battle.pass.info.premium", "Premium adds a second reward to every stage."),
    ];

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // An existing entry under the key is kept, so calling this again neither registers twice
        // nor replaces it.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static BattlePassInfoPanel Build(GameObject go)
    {
        var panel = UiCards.Popup<BattlePassInfoPanel>(go, Shade);
        var card = UiCards.Card(go.Transform, new Vector2(480, 680), Paper);
        panel.CloseButtons.Add(UiCards.Cross(card, Accent));
        panel.Captions.Add((UiCards.Title(card, "Star Pass", new Vector2(0, -28), new Vector2(-130, 50), 34, Ink), BattlePassPanelTemplate.TitleKey));
        for (var i = 0; i < Lines.Length; i++)
        {
            // Rows are 96 high at a step of 108, leaving gaps of 12: tops fall at -96, -204, -312
            // and -420, and the last row ends at -516. The OK button's top is at -568 on this 680
            // high card, so a fifth row, ending at -624, would overlap it.
            var top = -96 - i * 108;
            var line = card.CreateRectChild("Line" + i, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(-48, 96));
            var icon = line.CreateRectChild("Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(56, 56));
            var image = icon.GameObject.AddComponent<Image>();
            // The icon follows the row's index, not its key, so reordering Lines means changing
            // this switch too.
            image.Sprite = i switch { 0 or 1 => BattlePassArt.Star(), 2 => BattlePassArt.Check, _ => BattlePassArt.Padlock };
            image.RaycastTarget = false;
            // Stretched over the row, the text starts 72 from its left edge, 16 past the 56 wide
            // icon.
            var text = UiLabels.Centered(line.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(36, 0), new Vector2(-72, 0)),
                Lines[i].Text, 23, FontStyles.Normal, Ink);
            text.HorizontalAlignment = HorizontalAlignment.Left;
            // A long line (or a longer translation) shrinks a little rather than leave its box.
            text.EnableAutoSizing = true;
            text.FontSizeMin = 17;
            text.FontSizeMax = 23;
            panel.Captions.Add((text, Lines[i].Key));
        }
        var ok = card.CreateRectChild("Ok", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(260, 76));
        panel.CloseButtons.Add(UiCards.Button(ok, Green));
        UiCards.Caption(ok, "OK", 28, Color.White);
        return panel;
    }
}
