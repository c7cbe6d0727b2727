using System.Globalization;
using Engine.Injection;
using Game.Kernel.Debug;
using Utilities.Preferences;

namespace Game.Kernel.Build;

/// <summary>The debug menu's page that shows the build record.</summary>
public sealed class BuildInfoDrawer : IDebugEntry
{
    public const float LabelWidth = 155;

    private readonly IDebugRows? _rows;
    private readonly Func<BuildInfo.Record> _record;

    public BuildInfoDrawer([InjectOptional] IDebugRows? rows = null) : this(rows, () => BuildInfo.Info)
    {
    }

    internal BuildInfoDrawer(IDebugRows? rows, Func<BuildInfo.Record> record)
    {
        _rows = rows;
        _record = record;
    }

    public string Name => "Build Info";

    public bool Foldable => false;

    public float SortingWeight => 0.9f;

    public DebugEntryResult Draw(Prefs prefs)
    {
        if (_rows is null) return DebugEntryResult.Nothing;
        var info = _record();
        _rows.DrawTextField("Version", info.Version, LabelWidth);
        if (!info.IsValid)
        {
            _rows.Label("This build wasn't made by CI");
            return DebugEntryResult.Nothing;
        }
        _rows.DrawTextField("Build Number", info.Number.ToString(CultureInfo.InvariantCulture), LabelWidth);
        _rows.DrawTextField("Environment", info.Environment.ToString(), LabelWidth);
        _rows.DrawTextField("Type", info.Type.ToString(), LabelWidth);
        _rows.DrawTextField("Distributor", info.Distributor.ToString(), LabelWidth);
        _rows.DrawTextField("Branch", info.Branch, LabelWidth);
        _rows.DrawTextField("Commit", info.Commit, LabelWidth);
        _rows.DrawTextField("Notes", info.Notes, LabelWidth);
        _rows.DrawTextField("Run Id", info.RunId.ToString(CultureInfo.InvariantCulture), LabelWidth);
        _rows.DrawTextField("Built By", info.Actor, LabelWidth);
        if (info.Submodules is { } submodules)
        {
            _rows.Label("Submodules:");
            foreach (var entry in submodules) _rows.DrawTextField("", entry, 0);
        }
        return DebugEntryResult.Nothing;
    }
}
