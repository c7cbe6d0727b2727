#if DEVELOPMENT
using System.Globalization;
using Engine.DebugGui;
using Engine.Injection;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;

namespace Game.Kernel.Build;

/// <summary>The debug menu's page that shows the build record.</summary>
public sealed class BuildInfoDrawer : IDebugEntry
{
    public const float LabelWidth = 155;

    private readonly Func<BuildInfo.Record> _record;

    [Inject]
    public BuildInfoDrawer() : this(() => BuildInfo.Info)
    {
    }

    internal BuildInfoDrawer(Func<BuildInfo.Record> record)
    {
        _record = record;
    }

    public string Name => "Build Info";

    public bool Foldable => false;

    public float SortingWeight => 0.9f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        var info = _record();
        GUITools.DrawTextField("Version", info.Version, LabelWidth);
        if (!info.IsValid)
        {
            GuiLayout.Label("This build wasn't made by CI");
            return DebugEntryResult.Nothing;
        }
        GUITools.DrawTextField("Build Number", info.Number.ToString(CultureInfo.InvariantCulture), LabelWidth);
        GUITools.DrawTextField("Environment", info.Environment.ToString(), LabelWidth);
        GUITools.DrawTextField("Type", info.Type.ToString(), LabelWidth);
        GUITools.DrawTextField("Distributor", info.Distributor.ToString(), LabelWidth);
        GUITools.DrawTextField("Branch", info.Branch, LabelWidth);
        GUITools.DrawTextField("Commit", info.Commit, LabelWidth);
        GUITools.DrawTextField("Notes", info.Notes, LabelWidth);
        GUITools.DrawTextField("Run Id", info.RunId.ToString(CultureInfo.InvariantCulture), LabelWidth);
        GUITools.DrawTextField("Built By", info.Actor, LabelWidth);
        if (info.Submodules is { } submodules)
        {
            GuiLayout.Label("Submodules:");
            foreach (var entry in submodules) GUITools.DrawTextField("", entry, 0);
        }
        return DebugEntryResult.Nothing;
    }
}
#endif
