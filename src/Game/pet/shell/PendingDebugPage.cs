using Engine.DebugGui;
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Pet.Shell;

/// <summary>A pet-game page of the debug menu whose tools are not built yet: it says so.</summary>
public abstract class PendingDebugPage : IDebugEntry
{
    public const string NotBuiltText = "These tools are not built yet";

    public abstract string Name { get; }

    public bool Foldable => true;

    public abstract float SortingWeight { get; }

    public DebugEntryResult Draw(Prefs prefs)
    {
        GuiLayout.Label(NotBuiltText);
        return DebugEntryResult.Nothing;
    }
}
