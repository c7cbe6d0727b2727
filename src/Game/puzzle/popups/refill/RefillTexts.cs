using Engine.Assets;
using Game.Kernel.Localization;

namespace Game.Puzzle.Popups.Refill;

/// <summary>Texts of the refill creatives: a key's translation (the key itself without one) and a text in a colour tag.</summary>
internal static class RefillTexts
{
    public static string Translated(ILocalizer? localizer, string key) => localizer is not null && localizer.HasTranslate(key) ? localizer.Translate(key) : key;

    public static string Translated(ILocalizer? localizer, string key, params object[] args) =>
        localizer is not null && localizer.HasTranslate(key) ? localizer.Translate(key, args) : key;

    /// <summary>The text in a rich-text colour tag of the colour's six upper-case hexadecimal digits (alpha dropped).</summary>
    public static string Coloured(Color32 color, string text) => "<color=#" + color.R.ToString("X2") + color.G.ToString("X2") + color.B.ToString("X2") + ">" + text + "</color>";
}
