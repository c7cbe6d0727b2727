using Engine.DebugGui;
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Kernel.Config;

/// <summary>The "Configs" page of the debug menu: every section, folded, edited live and saved as override files.</summary>
public sealed partial class ConfigService : IDebugEntry
{
    public string Name => "Configs";

    public bool Foldable => true;

    public float SortingWeight => 0.5f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        if (GuiLayout.Button("ResetCurrentConfigToDefault"))
        {
            DeleteConfigsFromPersistentData();
            return DebugEntryResult.Restart;
        }
        var changedBefore = Gui.Changed;
        Gui.Changed = false;
        ConfigGUI.DrawAllEntries(prefs, _configs);
        if (Gui.Changed) SaveCurrentConfigOnDevice();
        Gui.Changed |= changedBefore;
        return DebugEntryResult.Nothing;
    }
}
