#if DEVELOPMENT
using System.Globalization;
using Engine.DebugGui;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Game.Kernel.Device;
using Utilities.Preferences;

namespace Game.Kernel.Profiles;

/// <summary>The debug menu's "Profile" page (development builds only): the sections' save intervals and clearing the profile.</summary>
public partial class ProfileService : IDebugEntry
{
    public string Name => "Profile";

    public bool Foldable => true;

    public float SortingWeight => 10;

    /// <summary>The average seconds between writes of each section, largest first.</summary>
    public IReadOnlyList<(string Name, double Average)> AverageSaveIntervals() => _saveTimes.AverageIntervals();

    public DebugEntryResult Draw(Prefs prefs)
    {
        GUITools.BeginSection("Average time between sections saving");
        foreach (var (name, average) in AverageSaveIntervals())
            GUITools.DrawTextField(name, average.ToString(CultureInfo.InvariantCulture), GUITools.LabelSize);
        GUITools.EndSection();
        var inEditor = _runtime?.Application.IsEditor ?? false;
        bool enabled = Gui.Enabled;
        Gui.Enabled = enabled && !inEditor;
        bool clear = GuiLayout.Button("Clear profile");
        Gui.Enabled = enabled;
        return clear ? ClearProfile() : DebugEntryResult.Nothing;
    }

    /// <summary>Stops all saving and deletes the profile files; <see cref="DebugEntryResult.Quit"/> when there were any.</summary>
    public DebugEntryResult ClearProfile()
    {
        IsSaveAllowed = false;
        FlushWrites(); // no write still on the pool lands after the files are gone
        if (!Directory.Exists(_directory)) return DebugEntryResult.Nothing;
        foreach (var file in Directory.GetFiles(_directory)) File.Delete(file);
        return DebugEntryResult.Quit;
    }
}
#endif
