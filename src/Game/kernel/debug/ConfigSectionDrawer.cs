using Game.Kernel.Config;
using Utilities.Preferences;

namespace Game.Kernel.Debug;

/// <summary>
/// Draws and edits one configuration section in the debug menu. One drawer exists per section type; it is told
/// <see cref="OnEnable"/> once, when made, and draws on every GUI pass. Edits change the live section.
/// </summary>
public abstract class ConfigSectionDrawer
{
    /// <summary>Whether the section starts unfolded.</summary>
    public virtual bool DefaultVisible => false;

    public abstract void DrawInternal(Prefs prefs, ConfigSection section, IReadOnlyList<ConfigSection> configs);

    public virtual void OnEnable(ConfigSection section, IReadOnlyList<ConfigSection> configs)
    {
    }

    /// <summary>The drawer of a section without a drawer of its own: its simple fields.</summary>
    public sealed class Default : ConfigSectionDrawer
    {
        public override void DrawInternal(Prefs prefs, ConfigSection section, IReadOnlyList<ConfigSection> configs) =>
            Game.Utilities.GUITools.DrawSimpleFields(section);
    }
}

/// <summary>A drawer of the section type <typeparamref name="T"/>.</summary>
public abstract class ConfigSectionDrawer<T> : ConfigSectionDrawer where T : ConfigSection
{
    public sealed override void DrawInternal(Prefs prefs, ConfigSection section, IReadOnlyList<ConfigSection> configs) =>
        Draw(prefs, (T)section, configs);

    public sealed override void OnEnable(ConfigSection section, IReadOnlyList<ConfigSection> configs) => OnEnable((T)section, configs);

    public virtual void OnEnable(T config, IReadOnlyList<ConfigSection> configs)
    {
    }

    public abstract void Draw(Prefs prefs, T config, IReadOnlyList<ConfigSection> configs);
}
