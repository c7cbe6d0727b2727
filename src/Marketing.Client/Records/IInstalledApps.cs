using Marketing.Client.Context;

namespace Marketing.Client.Records;

/// <summary>Asks the device whether a promoted application is installed. The platform layer implements it.</summary>
public interface IInstalledApps
{
    /// <summary>Whether the application with the promoted application's bundle id is installed; none asks for no bundle id.</summary>
    bool IsApplicationInstalled(PromotedApplication? application);
}
