using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;

namespace Game.Ui.Panels;

/// <summary>
/// The look of a panel whose screen is not drawn yet: a card in the middle of the screen with the panel's name and a
/// close button, over a light shade. The panel class is the one its loader is bound for, so the screen opens, shows,
/// closes and reports like the finished one will.
/// </summary>
public static class PlaceholderPanelTemplate
{
    /// <summary>Where placeholder assets are registered: the prefix and the panel's name.</summary>
    public const string KeyPrefix = "UI/Placeholders/";

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 120);
    private static readonly Color Card = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);

    /// <summary>Registers, once per catalogue, a placeholder of <typeparamref name="TPanel"/> titled <paramref name="name"/> under <see cref="KeyPrefix"/> + name.</summary>
    public static AssetReference Register<TPanel>(AssetCatalog catalog, string name) where TPanel : Panel, new()
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var key = KeyPrefix + name;
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, go => Build<TPanel>(go, name));
        return new AssetReference(key);
    }

    /// <summary>Builds the placeholder on <paramref name="go"/>: a full-screen rect with the panel, the card, the title and the close button.</summary>
    public static TPanel Build<TPanel>(GameObject go, string title) where TPanel : Panel, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        var panel = UiCards.Popup<TPanel>(go, Shade);
        var card = UiCards.Card(go.Transform, new Vector2(420, 220), Card);
        UiCards.Title(card, title, new Vector2(0, -28), new Vector2(-48, 80), 26, Ink);
        var noteRect = card.CreateRectChild("Note", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(-48, 30));
        Label(noteRect, "This screen is not built yet", 18, FontStyles.Normal);

        var bottom = new Vector2(0.5f, 0);
        var closeRect = card.CreateRectChild("Close", bottom, bottom, bottom, new Vector2(0, 22), new Vector2(180, 56));
        var close = UiCards.Button(closeRect, Accent);
        UiCards.Caption(closeRect, "Close", 24, Color.White);
        panel.CloseButtons.Add(close);
        return panel;
    }

    private static UiText Label(RectTransform rect, string text, float size, FontStyles style) =>
        UiLabels.Centered(rect, text, size, style, Ink);
}
