#if DEVELOPMENT
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;

namespace Game.Marketing.Integration;

/// <summary>The marketing section's page of the debug menu: every simple field for editing, all but the developer-mode switch.</summary>
public sealed class OrbenixConfigDrawer : ConfigSectionDrawer<OrbenixConfig>
{
    private static readonly string[] s_excluded = [nameof(OrbenixConfig.DeveloperMode)];

    public override void Draw(Prefs prefs, OrbenixConfig config, IReadOnlyList<ConfigSection> configs)
    {
        ArgumentNullException.ThrowIfNull(config);
        GUITools.BeginSection();
        GUITools.DrawSimpleFields(config, s_excluded);
        GUITools.EndSection();
    }
}
#endif
