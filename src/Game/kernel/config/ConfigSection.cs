namespace Game.Kernel.Config;

/// <summary>
/// Base of every configuration section: tunables read from a JSON asset over code defaults and then
/// overwritten from remote features. The configuration service fills the sections and calls the hooks.
/// </summary>
public abstract class ConfigSection
{
    /// <summary>The section's name; it names its configuration file.</summary>
    public abstract string Name { get; }

    /// <summary>Whether the debug menu may share the section's override file.</summary>
    public virtual bool IsShareable => false;

    /// <summary>After the section has been read from its file.</summary>
    public virtual void OnConfigLoaded()
    {
    }

    /// <summary>After remote values have been applied.</summary>
    public virtual void OnConfigUpdated()
    {
    }
}
