using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Layout;
using Engine.Ui.Text;

using Game.Ui;
using Game.Ui.Panels;

namespace Game.Tests.Ui.Panels;

/// <summary>
/// A plain screen for tests of panels whose own look does not matter: a card in the middle of the screen with a title
/// and a close button, over a light shade, on the panel class the loader is bound for.
/// </summary>
public static class FixturePanelTemplate
{
    /// <summary>Where the fixture screens are registered: the prefix and the screen's name.</summary>
    public const string KeyPrefix = "Tests/FixturePanels/";

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 120);
    private static readonly Color Card = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);

    /// <summary>Registers, once per catalogue, a screen of <typeparamref name="TPanel"/> titled <paramref name="name"/> under <see cref="KeyPrefix"/> + name.</summary>
    public static AssetReference Register<TPanel>(AssetCatalog catalog, string name) where TPanel : Panel, new()
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentException.ThrowIfNullOrEmpty(name);
        var key = KeyPrefix + name;
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, go => Build<TPanel>(go, name));
        return new AssetReference(key);
    }

    /// <summary>Builds the screen on <paramref name="go"/>: a full-screen rect with the panel, the card, the title and the close button.</summary>
    public static TPanel Build<TPanel>(GameObject go, string title) where TPanel : Panel, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        var panel = UiCards.Popup<TPanel>(go, Shade);
        var card = UiCards.Card(go.Transform, new Vector2(420, 220), Card);
        UiCards.Title(card, title, new Vector2(0, -28), new Vector2(-48, 80), 26, Ink);
        var noteRect = card.CreateRectChild("Note", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -104), new Vector2(-48, 30));
        Label(noteRect, "A test screen", 18, FontStyles.Normal);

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
