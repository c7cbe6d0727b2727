using Utilities.Preferences;

namespace Game.Kernel.Debug;

/// <summary>A page of the debug menu of development builds, ordered by <see cref="SortingWeight"/>.</summary>
public interface IDebugEntry
{
    string Name { get; }

    bool Foldable { get; }

    float SortingWeight { get; }

    /// <summary>Draws the page's controls in the current debug GUI layout and tells the menu what to do next.</summary>
    DebugEntryResult Draw(Prefs prefs);
}
