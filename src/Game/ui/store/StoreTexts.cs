using Engine.Ui.Text;
using Game.Kernel.Localization;

namespace Game.Ui.Store;

/// <summary>
/// Sets a label from a localisation key or a campaign's own text. A key with a translation shows the translation;
/// anything else is the campaign's text and is shown as plain text, so it cannot carry link, sprite or style tags.
/// </summary>
public static class StoreTexts
{
    public static void Set(UiText? label, string? keyOrText, ILocalizer? localizer)
    {
        if (label is null) return;
        var text = keyOrText ?? "";
        if (text.Length > 0 && localizer is not null && localizer.HasTranslate(text))
        {
            label.RichText = true;
            label.Text = localizer.Translate(text);
            return;
        }
        label.RichText = false;
        label.Text = text;
    }
}
