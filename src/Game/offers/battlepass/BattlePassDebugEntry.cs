#if DEVELOPMENT
using Engine.DebugGui;
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Offers.BattlePass;

/// <summary>The debug menu's battle pass page: how many passes are no longer active, and a button that removes them.</summary>
public class BattlePassDebugEntry(BattlePassService service) : IDebugEntry
{
    public const string CountLabel = "Not Active BattlePasses Count: ";
    public const string RemoveButton = "Remove Not Active BattlePasses";

    public string Name => "Battle Pass Debug Entry";

    public bool Foldable => false;

    public float SortingWeight => -1f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        GuiLayout.Label(CountLabel + service.GetNotActiveBattlePasses().Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (GuiLayout.Button(RemoveButton)) service.RemoveNotActiveBattlePasses();
        return DebugEntryResult.Nothing;
    }
}
#endif
