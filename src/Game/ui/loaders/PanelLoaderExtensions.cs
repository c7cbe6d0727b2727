using Game.Ui.Panels;

namespace Game.Ui.Loaders;

public static class PanelLoaderExtensions
{
    /// <summary>Whether the loader's panel type is a popup.</summary>
    public static bool IsPopup(this IPanel loader) => typeof(PopupBase).IsAssignableFrom(loader.PanelType);
}
