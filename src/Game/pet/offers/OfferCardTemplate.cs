using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Ui;
using Game.Ui.Panels;

namespace Game.Pet.Offers;

/// <summary>
/// The shared look of the pet game's card-shaped creatives: a card over a light shade with its title and a close
/// cross, wide coloured buttons and centred labels, sized for the 540 × 1170 panel canvas.
/// </summary>
public static class OfferCardTemplate
{
    public static readonly Color Shade = Color.FromBytes(20, 16, 28, 140);
    public static readonly Color Card = Color.FromBytes(250, 244, 232);
    public static readonly Color Ink = Color.FromBytes(70, 48, 36);
    public static readonly Color Accent = Color.FromBytes(240, 150, 70);
    public static readonly Color Green = Color.FromBytes(96, 186, 96);

    public static AssetReference Register(AssetCatalog catalog, string key, Action<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
        return new AssetReference(key);
    }

    /// <summary>A full-screen creative with nothing to show: it opens one of the game's own popovers.</summary>
    public static AssetReference RegisterEmpty<TPanel>(AssetCatalog catalog, string key) where TPanel : CreativePanel, new() =>
        Register(catalog, key, static go =>
        {
            UiCards.Stretch(go);
            var panel = go.AddComponent<TPanel>();
            panel.InstantShow = true;
            panel.InstantHide = true;
        });

    /// <summary>The shade, the panel and its card of <paramref name="height"/> with the title and the close cross.</summary>
    public static (TPanel Panel, RectTransform Card) Frame<TPanel>(GameObject go, string title, float height) where TPanel : Panel, new()
    {
        var panel = UiCards.Popup<TPanel>(go, Shade);
        var card = UiCards.Card(go.Transform, new Vector2(460, height), Card);
        UiCards.Title(card, title, new Vector2(0, -26), new Vector2(-130, 60), 28, Ink);
        panel.CloseButtons.Add(UiCards.Cross(card, Accent));
        return (panel, card);
    }

    /// <summary>A wide button at the card's bottom, <paramref name="bottom"/> units up; its caption label is returned too.</summary>
    public static (Button Button, UiText Caption) Action(RectTransform card, string name, string caption, Color colour, float bottom = 28, float width = 260)
    {
        var low = new Vector2(0.5f, 0);
        var rect = card.CreateRectChild(name, low, low, low, new Vector2(0, bottom), new Vector2(width, 70));
        var button = UiCards.Button(rect, colour);
        return (button, UiCards.Caption(rect, caption, 28, Color.White));
    }

    /// <summary>A child filling the rect.</summary>

    /// <summary>A band across the card, <paramref name="top"/> units below its top edge.</summary>
    public static RectTransform Band(RectTransform card, string name, float top, float height, float inset = 56) =>
        card.CreateRectChild(name, new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -top), new Vector2(-inset, height));

    public static UiText Label(RectTransform rect, string text, float size, FontStyles style) => UiLabels.Centered(rect, text, size, style, Ink);
}
