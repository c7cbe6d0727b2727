using Engine.Objects;
using Game.Pet.Popups;
using Game.Ui.Loaders;
using Game.Ui.Panels;

namespace Game.Pet.Room;

/// <summary>
/// The pet game's legacy panel queue over the framework's panel registry. This form answers whether any panel the
/// player is looking at is shown; the banner's backdrop never counts. The queue of popovers comes with the room's HUD.
/// </summary>
public sealed class PanelsManager
{
    private static readonly Type[] IgnorePanelTypes = [typeof(TidewellBannerBackground)];

    private readonly PanelHelper _panelHelper;

    public PanelsManager(PanelHelper panelHelper)
    {
        _panelHelper = panelHelper ?? throw new ArgumentNullException(nameof(panelHelper));
        Instance = this;
    }

    /// <summary>The manager last constructed; none before.</summary>
    public static PanelsManager? Instance { get; private set; }

    /// <summary>True while a shown panel (destroyed or hidden ones aside) is not on the ignore list.</summary>
    public bool IsAnyPanelShown
    {
        get
        {
            var count = 0;
            foreach (var panel in _panelHelper.Panels)
            {
                if (!panel.IsAlive() || panel.State.CurrentValue == Panel.PanelState.Hide) continue;
                if (Array.IndexOf(IgnorePanelTypes, panel.GetType()) >= 0) continue;
                count++;
            }
            return count > 0;
        }
    }
}
