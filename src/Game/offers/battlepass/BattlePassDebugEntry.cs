using Engine.DebugGui;
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Offers.BattlePass;

/// <summary>The debug menu's "Battle Pass" page; it says that the battle pass is not built yet.</summary>
public class BattlePassDebugEntry : IDebugEntry
{
    public const string NotBuiltText = "The battle pass is not built yet";

    public string Name => "Battle Pass";

    public bool Foldable => true;

    public float SortingWeight => 0f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        GuiLayout.Label(NotBuiltText);
        return DebugEntryResult.Nothing;
    }
}
