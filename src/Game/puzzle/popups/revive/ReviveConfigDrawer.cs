#if DEVELOPMENT
using Engine.DebugGui;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;

namespace Game.Puzzle.Popups.Revive;

/// <summary>The revive page: the section's simple fields, then the rewarded-revive limit in a group of its own.</summary>
public sealed class ReviveConfigDrawer : ConfigSectionDrawer<ReviveConfig>
{
    public override void Draw(Prefs prefs, ReviveConfig config, IReadOnlyList<ConfigSection> configs)
    {
        GuiLayout.BeginVertical();
        GUITools.DrawSimpleFields(config);
        GuiLayout.BeginVertical();
        GUITools.DrawSimpleFields(config.RevivesByRewardLimited ??= new RevivesByRewardLimited());
        GuiLayout.EndVertical();
        GuiLayout.EndVertical();
    }
}
#endif
