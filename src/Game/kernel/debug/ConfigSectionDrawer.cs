using Game.Kernel.Config;
using Game.Utilities;
using Utilities.Preferences;

namespace Game.Kernel.Debug;

/// <summary>Draws one configuration section on the debug menu's "Configs" page.</summary>
public abstract class ConfigSectionDrawer
{
    /// <summary>Whether the section starts unfolded.</summary>
    public virtual bool DefaultVisible => false;

    public abstract void DrawInternal(Prefs prefs, ConfigSection section, IReadOnlyList<ConfigSection> configs);

    /// <summary>Called once, when the drawer is made for its section.</summary>
    public virtual void OnEnable(ConfigSection section, IReadOnlyList<ConfigSection> configs)
    {
    }

    /// <summary>The drawer of a section without a drawer of its own: its simple fields.</summary>
    public sealed class Default : ConfigSectionDrawer
    {
        public override void DrawInternal(Prefs prefs, ConfigSection section, IReadOnlyList<ConfigSection> configs) => GUITools.DrawSimpleFields(section);
    }
}

/// <summary>Base of the drawer of one section type.</summary>
public abstract class ConfigSectionDrawer<T> : ConfigSectionDrawer where T : ConfigSection
{
    public sealed override void DrawInternal(Prefs prefs, ConfigSection section, IReadOnlyList<ConfigSection> configs) => Draw(prefs, (T)section, configs);

    public abstract void Draw(Prefs prefs, T config, IReadOnlyList<ConfigSection> configs);
}
