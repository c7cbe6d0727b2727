namespace Marketing.Client.Core;

/// <summary>The marketing client's server environment (not the build's environment).</summary>
public enum Environment
{
    Production = 0,
    Staging = 1,
    Offline = 2,
}
