namespace Marketing.Client.Server;

/// <summary>Which server the client talks to.</summary>
public enum Environment
{
    Production = 0,
    Staging = 1,
    Offline = 2,
}
