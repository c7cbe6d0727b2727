using Game.Kernel.Config;
using Game.Utilities;
using Utilities.Preferences;

namespace Game.Kernel.Debug;

/// <summary>Draws one configuration section on the "Configs" debug page; one drawer per section type, made on first use.</summary>
public abstract class ConfigSectionDrawer
{
    public abstract void DrawInternal(Prefs prefs, ConfigSection section, IReadOnlyList<ConfigSection> sections);

    /// <summary>Whether the section's foldout starts open.</summary>
    public virtual bool DefaultVisible => false;

    /// <summary>Called once, when the drawer is made.</summary>
    public virtual void OnEnable(ConfigSection section, IReadOnlyList<ConfigSection> sections)
    {
    }

    /// <summary>The drawer of a section without one of its own: its simple fields.</summary>
    public sealed class Default : ConfigSectionDrawer
    {
        public override void DrawInternal(Prefs prefs, ConfigSection section, IReadOnlyList<ConfigSection> sections) =>
            GUITools.DrawSimpleFields(section, null);
    }
}

/// <summary>The base of a section type's own drawer.</summary>
public abstract class ConfigSectionDrawer<T> : ConfigSectionDrawer where T : ConfigSection
{
    public sealed override void DrawInternal(Prefs prefs, ConfigSection section, IReadOnlyList<ConfigSection> sections) =>
        Draw(prefs, (T)section, sections);

    public abstract void Draw(Prefs prefs, T section, IReadOnlyList<ConfigSection> sections);
}
