/*
 * Builds the object tree of the e-mail popup and hands its parts to the EmailPopup component.
 * Register puts Build into the asset catalog under Key. Build lays two views over the same card,
 * the form and the thank-you, and leaves only the form active. The component later switches
 * between them through NormalState and PurchasedState, and shows the error parts through
 * InvalidStateObjects, so a part that is not assigned here is never translated or toggled.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;

namespace Game.Offers.Creatives.Email;

/// <summary>
/// The e-mail offer's popup as code builds it: a card with the title, the body text, the address field with its
/// placeholder, the line under it (with a red frame round the field while the address is not valid) and Send; and the
/// thank-you view in the same card with its OK button, which closes the popup.
/// </summary>
public static class EmailPopupTemplate
{
    public const string Key = "UI/Creatives/EmailPopup";

    private static readonly Color Ink = CreativePanelTemplates.Ink;
    private static readonly Color Paper = CreativePanelTemplates.Paper;
    /// <summary>
    /// Fill of the address field, which also covers the middle of the Invalid frame behind it.
    /// </summary>
    private static readonly Color Field = Color.FromBytes(240, 232, 222);
    private static readonly Color Invalid = Color.FromBytes(214, 52, 52);

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // An entry already under this key is kept, so registering again does no harm and an
        // earlier template wins.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
    }

    public static void Build(GameObject go)
    {
        UiCards.Shaded(go, Color.FromBytes(0, 0, 0).WithAlpha(0.55f));
        var panel = go.AddComponent<EmailPopup>();
        panel.HandleBackButtonClick = Game.Ui.Panels.Panel.BackButtonHandle.Hide;
        var card = UiCards.Card(go.Transform, new Vector2(480, 560), Paper);
        panel.CloseButtons.Add(UiCards.Cross(card, Ink));

        var normal = UiCards.Fill(card, "Normal");
        panel.NormalState = normal.GameObject;
        // The English wordings in this method are what shows without a localizer; otherwise
        // Initialize replaces those that have a key.
        panel.Title = UiCards.Title(normal, "Stay in touch", new Vector2(0, -28), new Vector2(-120, 50), 34, Ink);
        panel.Description = Text(normal, "Description", "Leave your e-mail address and get a gift.", -96, 84, 24);
        panel.Description.EnableWordWrapping = true;

        var field = normal.CreateRectChild("Field", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -200), new Vector2(400, 64));
        // Stretched over the 400 by 64 field and 8 larger each way, so 408 by 72: a rim of 4 on
        // every side. It is created before the input's background so that it lies behind it and
        // only the rim is seen.
        var frame = field.CreateRectChild("InvalidFrame", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(8, 8));
        // Keeps the frame from catching presses meant for the field.
        UiShapes.RoundedImage(frame, Invalid).RaycastTarget = false;
        // Only the invalid look has objects of its own; DefaultStateObjects stays empty, as the
        // default look merely hides these.
        panel.InvalidStateObjects.Add(frame.GameObject);
        var inner = UiCards.Fill(field, "Input");
        var background = UiShapes.RoundedImage(inner, Field);
        var input = inner.GameObject.AddComponent<InputField>();
        input.TargetGraphic = background;
        // Caps what can be typed, so the validator sees at most 100 typed characters.
        input.CharacterLimit = 100;
        var text = Text(inner, "Text", "", 0, 0, 24, stretch: true);
        text.HorizontalAlignment = HorizontalAlignment.Left;
        input.TextComponent = text;
        var placeholder = Text(inner, "Placeholder", "your@mail.com", 0, 0, 22, stretch: true);
        placeholder.HorizontalAlignment = HorizontalAlignment.Left;
        placeholder.Color = Ink.WithAlpha(0.45f);
        input.Placeholder = placeholder;
        panel.Input = input;
        panel.InputPlaceholder = placeholder;
        // The field ends at 200 + 64 = 264 below the top, so this line starts 8 under it.
        panel.InputDescription = Text(normal, "InputDescription", "We only send news about the game.", -272, 56, 20);
        panel.InputDescription.EnableWordWrapping = true;
        // Shares the row of InputDescription: the mark stands at the left edge while the message
        // is centred. It has no key, so it is not translated.
        var hint = Text(normal, "InvalidHint", "!", -272, 56, 24);
        hint.Color = Invalid;
        hint.HorizontalAlignment = HorizontalAlignment.Left;
        panel.InvalidStateObjects.Add(hint.GameObject);

        var send = normal.CreateRectChild("Send", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(300, 76));
        panel.SendButton = UiCards.Button(send, CreativePanelTemplates.Accent);
        panel.SendLabel = UiCards.Caption(send, "Send", 28, Color.White);

        var thanks = UiCards.Fill(card, "Thanks");
        panel.PurchasedState = thanks.GameObject;
        panel.ThanksTitle = UiCards.Title(thanks, "Thank you!", new Vector2(0, -28), new Vector2(-120, 50), 34, Ink);
        panel.ThanksSubtitle = Text(thanks, "Subtitle", "Your gift is in your coins.", -120, 90, 24);
        panel.ThanksSubtitle.EnableWordWrapping = true;
        panel.SpamSubtitle = Text(thanks, "SpamHint", "No mail from us? Look into the spam folder.", -230, 90, 20);
        panel.SpamSubtitle.EnableWordWrapping = true;
        var ok = thanks.CreateRectChild("Ok", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 48), new Vector2(300, 76));
        // OK needs no handler in EmailPopup: as one of the CloseButtons it hides the panel, which
        // ends the wait in SetPurchasedStateAsync.
        panel.CloseButtons.Add(UiCards.Button(ok, CreativePanelTemplates.Green));
        panel.OkText = UiCards.Caption(ok, "OK", 28, Color.White);
        // Both views fill the same card, so this one must be off or they would overlap until
        // Initialize runs.
        thanks.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes a text in one of two layouts. By default it is a row across the parent, 32 in from
    /// each side, placed by top (negative is downwards) and height: -96 and 84 cover 96 to 180
    /// below the top. With stretch it fills the parent less a small margin, and top and height are
    /// ignored.
    /// </summary>
    private static UiText Text(RectTransform parent, string name, string value, float top, float height, float size, bool stretch = false)
    {
        var rect = stretch
            ? parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-28, -8))
            : parent.CreateRectChild(name, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(-64, height));
        var text = rect.GameObject.AddComponent<UiText>();
        text.Text = value;
        text.FontSize = size;
        text.Color = Ink;
        // Typed addresses and translations appear letter for letter, with tags not interpreted.
        text.RichText = false;
        text.EnableWordWrapping = false;
        text.HorizontalAlignment = HorizontalAlignment.Center;
        text.VerticalAlignment = VerticalAlignment.Middle;
        // Lets a press on the text reach the input field behind it.
        text.RaycastTarget = false;
        return text;
    }
}
