using Engine.Ui.Text;

namespace Game.Ui.SystemViews;

/// <summary>Setting the labels of system screens, which a restyled layout may leave out.</summary>
internal static class SystemTexts
{
    public static void Set(UiText? label, string text)
    {
        if (label is { IsDestroyed: false }) label.Text = text;
    }
}
