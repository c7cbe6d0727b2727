#if DEVELOPMENT
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Utilities;
using Utilities.Preferences;

namespace Game.Puzzle.Flow;

public sealed class SessionConfigDrawer : ConfigSectionDrawer<SessionConfig>
{
    public override void Draw(Prefs prefs, SessionConfig config, IReadOnlyList<ConfigSection> configs) => GUITools.DrawSimpleFields(config);
}
#endif
