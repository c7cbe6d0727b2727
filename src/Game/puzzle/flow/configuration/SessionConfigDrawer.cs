#if DEVELOPMENT
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;

namespace Game.Puzzle.Flow.Configuration;

public sealed class SessionConfigDrawer : ConfigSectionDrawer<SessionConfig>
{
    public override void Draw(Prefs prefs, SessionConfig config, IReadOnlyList<ConfigSection> configs) => GUITools.DrawSimpleFields(config);
}
#endif
