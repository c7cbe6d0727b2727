#if DEVELOPMENT
using Engine.DebugGui;
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Kernel.Config;

/// <summary>The "Configs" page of the debug menu (development builds only): every section, folded, edited live and saved as override files.</summary>
public sealed partial class ConfigService : IDebugEntry
{
    public const string ResetButtonLabel = "ResetCurrentConfigToDefault";

    public string Name => "Configs";

    public bool Foldable => true;

    public float SortingWeight => 1f;

    /// <summary>A reset button, then every section; any edit in a pass saves every section's override file.</summary>
    public DebugEntryResult Draw(Prefs prefs)
    {
        if (GuiLayout.Button(ResetButtonLabel))
        {
            DeleteConfigsFromPersistentData();
            return DebugEntryResult.Restart;
        }
        var changedBefore = Gui.Changed;
        Gui.Changed = false;
        ConfigGUI.DrawAllEntries(prefs, _configs, PathInPersistentData);
        var changed = Gui.Changed;
        Gui.Changed = changedBefore || changed;
        if (changed) SaveCurrentConfigOnDevice();
        return DebugEntryResult.Nothing;
    }
}
#endif
