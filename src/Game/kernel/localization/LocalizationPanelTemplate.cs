/*
 * Builds the checker's objects in code and offers Build to the catalogue as the template under
 * Key. Build fills the given object with a card, adds the LocalizationPanel and assigns the
 * controls that the panel wires to clicks when it initializes. Labels and buttons come from
 * SystemPopupLayout, while the input field is put together here from an image, a text and a
 * placeholder.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui.SystemViews;

namespace Game.Kernel.Localization;

/// <summary>The code-built layout of the translation checker in the asset catalogue.</summary>
public static class LocalizationPanelTemplate
{
    public const string Key = "UI/Debug/LocalizationPanel";

    /// <summary>Adds the layout to the catalogue unless one is registered under its key.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
    }

    public static void Build(GameObject go)
    {
        var card = SystemPopupLayout.Screen(go, 560);
        var panel = go.AddComponent<LocalizationPanel>();
        SystemPopupLayout.Label(card, "Title", "Localization checker", 24, 44, 28, FontStyles.Bold);
        panel.CloseButton = SystemPopupLayout.CloseCross(card);

        // The 560 repeats the size given to Screen above, so they must change together; the value
        // is 450 here and 290 for Check.
        panel.PrevLangButton = SystemPopupLayout.Button(card, "PrevLang", "<", -170, 560 - 110, 64, SystemPopupLayout.Quiet, out _);
        panel.NextLangButton = SystemPopupLayout.Button(card, "NextLang", ">", 170, 560 - 110, 64, SystemPopupLayout.Quiet, out _);
        panel.LanguageName = SystemPopupLayout.Label(card, "LanguageName", "English", 90, 40, 24, FontStyles.Bold);
        panel.LanguageName.VerticalAlignment = VerticalAlignment.Middle;

        var point = new Vector2(0.5f, 1);
        // Anchored and pivoted at the top centre, the 400 by 56 field spans from 160 to 216 below
        // the card's top edge.
        var field = card.CreateRectChild("InputKey", point, point, new Vector2(0.5f, 1), new Vector2(0, -160), new Vector2(400, 56));
        var background = field.GameObject.AddComponent<Image>();
        background.Color = Color.FromBytes(240, 232, 222);
        var input = field.GameObject.AddComponent<InputField>();
        input.TargetGraphic = background;
        // Stretched over the field and shrunk by 24 and 8, the text area is 376 by 48.
        var textRect = field.CreateRectChild("Text", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-24, -8));
        var text = textRect.GameObject.AddComponent<UiText>();
        text.FontSize = 22;
        text.Color = SystemPopupLayout.Ink;
        text.VerticalAlignment = VerticalAlignment.Middle;
        // Keeps the text from catching the pointer, so clicks reach the background image behind
        // it.
        text.RaycastTarget = false;
        input.TextComponent = text;
        var hintRect = field.CreateRectChild("Placeholder", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-24, -8));
        var hint = hintRect.GameObject.AddComponent<UiText>();
        hint.Text = "Type a key, e.g. button.quit";
        hint.FontSize = 20;
        hint.Color = SystemPopupLayout.Ink.WithAlpha(0.45f);
        hint.VerticalAlignment = VerticalAlignment.Middle;
        hint.RaycastTarget = false;
        input.Placeholder = hint;
        panel.InputKey = input;

        panel.CheckButton = SystemPopupLayout.Button(card, "Check", "Check", 0, 560 - 270, 220, SystemPopupLayout.Accent, out _);
        // LocalizationPanel writes one translation to both labels; only these font styles make
        // them differ in case.
        panel.UppercaseText = SystemPopupLayout.Label(card, "UppercaseText", "", 330, 100, 22, FontStyles.UpperCase);
        panel.LowercaseText = SystemPopupLayout.Label(card, "LowercaseText", "", 440, 100, 22, FontStyles.LowerCase);
    }
}
