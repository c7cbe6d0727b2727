/*
 * Builds the countdown popup in code and hands its parts to AdsCountdownPanel. Register stores
 * Build in the catalogue under Key and returns a reference to that key. Build adds the panel to
 * the given object and sets Content, CountdownText and CloseButton, which the panel later toggles,
 * writes and listens to.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;

namespace Game.Economy.Ads;

/// <summary>
/// The countdown popup's look, registered in the asset catalogue: a small card at the top of the screen with the
/// timer line and a close button, clear of the game's middle.
/// </summary>
public static class AdsCountdownPanelTemplate
{
    public const string Key = "UI/Ads/InterCountdownPanel";

    private static readonly Color Card = Color.FromBytes(40, 36, 48, 235);
    private static readonly Color Ink = Color.White;
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);

    /// <summary>Registers the template once per catalogue.</summary>
    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // A template already held under Key is kept, so repeated calls do not register it twice.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
        return new AssetReference(Key);
    }

    public static void Build(GameObject go)
    {
        UiCards.Stretch(go);
        var panel = go.AddComponent<AdsCountdownPanel>();
        panel.InstantShow = true;
        panel.InstantHide = true;
        panel.SupportBanner = true;

        var top = new Vector2(0.5f, 1);
        // Anchors and pivot share the top centre, so the card spans 360 to 456 units below the top
        // edge.
        var card = go.Transform.CreateRectChild("Content", top, top, top, new Vector2(0, -360), new Vector2(360, 96));
        card.GameObject.AddComponent<Image>().Color = Card;
        // The child card, not the root, is the content, so a pause hides it while the panel's own
        // object stays active.
        panel.Content = card.GameObject;

        // Stretched over the card less the margins: 360 - 80 by 96 - 16 gives 280 by 80, moved 24
        // left.
        var textRect = card.CreateRectChild("Countdown", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(-24, 0), new Vector2(-80, -16));
        var text = textRect.GameObject.AddComponent<UiText>();
        text.RichText = false;
        text.FontSize = 32;
        text.FontStyle = FontStyles.Bold;
        text.Color = Ink;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        text.RaycastTarget = false;
        panel.CountdownText = text;

        var right = new Vector2(1, 0.5f);
        var closeRect = card.CreateRectChild("Close", right, right, right, new Vector2(-14, 0), new Vector2(56, 56));
        // No click listener is added here; the panel binds its own in Initialize.
        panel.CloseButton = UiCards.Button(closeRect, Accent, rounded: false);
        UiCards.Caption(closeRect, "X", 26, Ink);
    }
}
