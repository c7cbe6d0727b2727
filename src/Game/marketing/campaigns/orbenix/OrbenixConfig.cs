using Marketing.Client.Campaigns;
using Marketing.Client.Platform;
using Environment = Marketing.Client.Core.Environment;

namespace Game.Marketing.Campaigns.Orbenix;

/// <summary>
/// What the app hands to <see cref="OrbenixManager.Initialize"/>: the app's name and default context file per platform,
/// the starting statuses, the server environment and the packaged conversion files. Plain settings, no behaviour.
/// </summary>
public sealed class OrbenixConfig
{
    public string? AppNameIOS { get; set; }

    public string? ConfigPathIOS { get; set; }

    public string? AppNameGP { get; set; }

    public string? ConfigPathGP { get; set; }

    private string? _storagePath;

    /// <summary>The root of the SDK's files; always the SDK's own folder under the persistent data folder.</summary>
    public string StoragePath
    {
        get => _storagePath ?? PackageInfo.PersistentPath;
        internal set => _storagePath = value;
    }

    public string? CustomClientId { get; set; }

#if DEVELOPMENT
    /// <summary>Off-device substitute for campaign answers; development builds hand it to the editor proxy.</summary>
    public OrbenixEditorMoq? EditorMoq { get; set; }
#endif

    public bool IsDeveloperMode { get; set; }

    /// <summary>The device assumed off-device; absent means the default Android phone.</summary>
    public EditorDevice? EditorDevice { get; set; }

    public IPresenterSettings? PresenterSettings { get; set; }

    public Environment Environment { get; set; } = Environment.Production;

    public SubscriptionStatus SubscriptionStatus { get; set; } = SubscriptionStatus.Inactive;

    public AuthorizationStatus AuthorizationStatus { get; set; } = AuthorizationStatus.Unauthorized;

    public bool? IsGdprApplied { get; set; }

    public bool IsLoggingEnabled { get; set; } = true;

    public string? RevenuePerCountryPath { get; set; }

    public string? RevenueLevelsPath { get; set; }

    public string? DefaultCurrencyRatesPath { get; set; }

    public string? SubscriptionMultipliersPath { get; set; }
}
