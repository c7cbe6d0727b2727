namespace Game.Kernel.Config;

/// <summary>
/// Base of every configuration section: tunables held in public properties with code defaults, filled at
/// start from the section's JSON file and afterwards, property by property, from remote features
/// (properties marked with <see cref="RemotePropertyAttribute"/>).
/// </summary>
public abstract class ConfigSection
{
    /// <summary>The section's name; it names its configuration file. The class's short name unless overridden.</summary>
    public virtual string Name => GetType().Name;

    /// <summary>Whether the debug menu offers to share the section.</summary>
    public virtual bool IsShareable => true;

    /// <summary>Called once, on the main thread, after the section was filled from its file.</summary>
    public virtual void OnConfigLoaded()
    {
    }

    /// <summary>Called after remote values changed at least one property.</summary>
    public virtual void OnConfigUpdated()
    {
    }
}
