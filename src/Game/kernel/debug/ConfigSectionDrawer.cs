#if DEVELOPMENT
using Game.Kernel.Config;
using Game.Kernel.Debug.GuiTools;
using Utilities.Preferences;

namespace Game.Kernel.Debug;

/// <summary>
/// Draws and edits one configuration section on the "Configs" debug page. One drawer exists per section type; it is
/// told <see cref="OnEnable"/> once, when made, and draws on every GUI pass. Edits change the live section.
/// </summary>
public abstract class ConfigSectionDrawer
{
    public abstract void DrawInternal(Prefs prefs, ConfigSection section, IReadOnlyList<ConfigSection> configs);

    /// <summary>Whether the section's foldout starts open.</summary>
    public virtual bool DefaultVisible => false;

    /// <summary>Called once, when the drawer is made.</summary>
    public virtual void OnEnable(ConfigSection section, IReadOnlyList<ConfigSection> configs)
    {
    }

    /// <summary>The drawer of a section without one of its own: its simple fields.</summary>
    public sealed class Default : ConfigSectionDrawer
    {
        public override void DrawInternal(Prefs prefs, ConfigSection section, IReadOnlyList<ConfigSection> configs) =>
            GUITools.DrawSimpleFields(section, null);
    }
}

/// <summary>The base of a section type's own drawer.</summary>
public abstract class ConfigSectionDrawer<T> : ConfigSectionDrawer where T : ConfigSection
{
    public sealed override void DrawInternal(Prefs prefs, ConfigSection section, IReadOnlyList<ConfigSection> configs) =>
        Draw(prefs, (T)section, configs);

    public sealed override void OnEnable(ConfigSection section, IReadOnlyList<ConfigSection> configs) => OnEnable((T)section, configs);

    /// <summary>Called once with the typed section, when the drawer is made.</summary>
    public virtual void OnEnable(T config, IReadOnlyList<ConfigSection> configs)
    {
    }

    public abstract void Draw(Prefs prefs, T config, IReadOnlyList<ConfigSection> configs);
}
#endif
