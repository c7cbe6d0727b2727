/*
 * Builds the consent popup in code instead of loading a prepared asset. Register puts Build in the
 * catalogue under Key and returns a reference to it; when the catalogue runs Build on an object,
 * the object gets a GdprPanel, a card, two labels and a button. Build only creates and wires the
 * controls; the words come later, when the panel's Setup fills Title, Description and Play through
 * the localizer.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;
using Game.Ui.Text;

namespace Game.Analytics.Consent;

/// <summary>The consent popup's look, registered in the asset catalogue: a card with the title, the text with its two links and the play button.</summary>
public static class GdprPanelTemplate
{
    public const string Key = "UI/Consent/GdprPanel";

    private static readonly Color Card = Color.FromBytes(255, 252, 246);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);
    private static readonly Color Link = Color.FromBytes(40, 96, 200);

    /// <summary>
    /// A key already in the catalogue keeps its template, so repeated calls register once and
    /// return equal references.
    /// </summary>
    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
        return new AssetReference(Key);
    }

    public static void Build(GameObject go)
    {
        UiCards.Stretch(go);
        var panel = go.AddComponent<GdprPanel>();
        panel.InstantShow = true;
        panel.InstantHide = true;
        panel.LinksStyle = RichTextProps.Underline;
        panel.LinksColor = Link;

        var middle = new Vector2(0.5f);
        // Offsets count from the card's centre, so the 470 by 420 card sits 40 units above the
        // middle.
        var card = go.Transform.CreateRectChild("Card", middle, middle, middle, new Vector2(0, 40), new Vector2(470, 420));
        card.GameObject.AddComponent<Image>().Color = Card;
        card.GameObject.AddComponent<ConsentCardPlacement>();
        panel.Title = Label(card, "Title", new Vector2(0, -30), 80, 32, FontStyles.Bold, richText: false);
        panel.Description = Label(card, "Description", new Vector2(0, -120), 190, 24, FontStyles.Normal, richText: true);
        // Label turns raycasts off; the description needs them back on, or clicks would not reach
        // its two links.
        panel.Description.RaycastTarget = true;

        var bottom = new Vector2(0.5f, 0);
        var playRect = card.CreateRectChild("Play", bottom, bottom, bottom, new Vector2(0, 34), new Vector2(280, 64));
        UiCards.Button(playRect, Accent, rounded: false).OnClick.AddListener(panel.Accept);
        panel.Play = UiCards.Caption(playRect, "Play", 28, Color.White);
    }

    private static UiText Label(RectTransform parent, string name, Vector2 position, float height, float size, FontStyles style, bool richText)
    {
        // Anchored to both top corners, so the width is the parent's minus 48: 470 - 48 = 422 on
        // the card, 24 free on each side. Heights run down from the top edge: the title covers 30
        // to 110, the description 120 to 310.
        var rect = parent.CreateRectChild(name, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), position, new Vector2(-48, height));
        var label = rect.GameObject.AddComponent<UiText>();
        label.RichText = richText;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = Ink;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.EnableWordWrapping = true;
        label.RaycastTarget = false;
        return label;
    }
}
