namespace Game.Kernel.Profiles;

/// <summary>
/// Marks a migration step of a profile section: a non-public parameterless instance method that rewrites the
/// section's values from older builds' format to the format of this version.
/// </summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class BumpToVersionAttribute : Attribute
{
    public BumpToVersionAttribute(string version) => Version = System.Version.Parse(version);

    public Version Version { get; }
}
