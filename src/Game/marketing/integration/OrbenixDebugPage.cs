#if DEVELOPMENT
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Marketing.Integration;

/// <summary>The marketing service's page in the debug menu, "Orbenix"; bound in development builds only.</summary>
public sealed class OrbenixDebugPage(OrbenixService service) : IDebugEntry
{
    public string Name => "Orbenix";

    public bool Foldable => true;

    public float SortingWeight => 1;

    public DebugEntryResult Draw(Prefs prefs) => service.Draw(prefs);
}
#endif
