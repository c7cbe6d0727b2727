#if DEVELOPMENT
using Engine.DebugGui;
using Game.Kernel.Debug;
using Game.Kernel.Logging;
using Utilities.Preferences;

namespace Game.Ui.Loaders;

/// <summary>The debug menu's "Panels Tools" page (development builds only): prints the panels showing now.</summary>
public sealed partial class PanelHelper : IDebugEntry
{
    public string Name => "Panels Tools";

    public bool Foldable => true;

    public float SortingWeight => 1.13f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        Gui.Enabled = true;
        if (GuiLayout.Button("Print opened panels and popups"))
            foreach (var panel in _panels) _logger.Log("Panel: " + panel.GameObject.Name, CoreLogType.Log);
        return DebugEntryResult.Nothing;
    }
}
#endif
