using Engine.DebugGui;
using Game.Kernel.Debug;
using Game.Pet.Tutorial;
using Utilities.Preferences;

namespace Game.Pet.Shell;

/// <summary>
/// The debug menu's "Tidewell" page: the pet game's own cheats. "Skip Tutorial" (while the intro runs) ends the intro
/// and reloads the room with a star for each need whose steps were not played; in the room "Legacy HUD" opens and closes
/// a panel of the older HUD components; the quests, light settings, coins,
/// levels and needs tools are not built yet.
/// </summary>
public sealed class TidewellDebug : IDebugEntry
{
    public const string SkipTutorialText = "Skip Tutorial";

    /// <summary>Opens the room's panel of the older HUD components (in the room only).</summary>
    public const string LegacyHudText = "Legacy HUD";

    public const string HideLegacyHudText = "Hide Legacy HUD";

    public string Name => "Tidewell";

    public bool Foldable => true;

    public float SortingWeight => 0.91f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        if (CoreBridge.Instance?.MiscSettings is { TutorialIntroFinished.Value: false } && GuiLayout.Button(SkipTutorialText)) SkipTutorial();
        if (Game.Pet.Room.LegacyHudPanel.Instance is { } legacy && GuiLayout.Button(legacy.IsOpen ? HideLegacyHudText : LegacyHudText)) legacy.Toggle();
        GuiLayout.Label(PendingDebugPage.NotBuiltText);
        return DebugEntryResult.Nothing;
    }

    /// <summary>Ends the intro while it runs, with the game's lifetime token.</summary>
    public static void SkipTutorial()
    {
        if (CoreBridge.Instance?.MiscSettings is not { TutorialIntroFinished.Value: false }) return;
        TutorialManager.Instance.SkipTutorial(MainManager.IsAssigned ? MainManager.Instance.CancellationToken : default);
    }
}
