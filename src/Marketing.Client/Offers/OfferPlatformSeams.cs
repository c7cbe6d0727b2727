using Marketing.Client.Records;
using Marketing.Client.Tracking;

namespace Marketing.Client.Offers;

/// <summary>Tells when the device reports a newly installed app. The platform layer implements it.</summary>
public interface IPackageInstallEvents
{
    /// <summary>Raised on the main thread with the package name (bundle id) of the installed app.</summary>
    event Action<string>? OnNewPackageInstalled;
}

/// <summary>What the offer engine needs of the device: foreground returns, installs, installed apps and the app's version.</summary>
public interface IOfferPlatform : IForegroundEvents, IPackageInstallEvents, IInstalledApps
{
    /// <summary>The running app's version text, as version limits compare it.</summary>
    string AppVersion { get; }
}
