/*
 * Holds the installation's and the user's settings over one binary storage and offers them in
 * three ways: reactive properties that keep a live copy and write changes back, collections handed
 * out by the storage, and plain properties that read and write the storage directly. The
 * constructor builds the live values in one change scope; Initialize then fills in what a first
 * launch lacks, namely client id, first version and first launch date. Migrate overwrites entries
 * with an earlier SDK's data. Reset returns to the defaults, after which Initialize has to run
 * again before there is a client id. Dispose ends the write-back, then closes the storage.
 */
using Marketing.Client.Audience;
using Marketing.Client.Campaigns;
using Marketing.Client.Core;
using Marketing.Client.Features;
using Marketing.Client.Logging;
using Marketing.Client.Migration;
using Marketing.Client.Platform;
using Marketing.Client.Reactive;
using Marketing.Client.Server;
using Marketing.Client.Storage;

namespace Marketing.Client.Prefs;

/// <summary>
/// Everything about the installation and the user that is not a counter or an offer, kept in "general.bin" and
/// saved on every change. The access token is kept at rest only through an <see cref="ITokenVault"/>; without
/// one it lives in memory for the run.
/// </summary>
public sealed class GeneralPrefs : IInitializable, ILegacyMigrator, IAudienceState, CampaignLimits.IReceiptTimestamps, IDisposable
{
    public const string FileName = "general.bin";
    /// <summary>
    /// Names the entry both in the file and in the platform's native storage, so a new name would
    /// lose sight of ids already kept in either place.
    /// </summary>
    public const string ClientIdKey = "client_id";

    /// <summary>
    /// The key texts identify entries in existing files: change one and the old entry is no longer
    /// found, so its default is returned instead.
    /// </summary>
    private const string AuthTokenExpiredKey = "auth_token_expired";
    private const string AuthTokenKey = "auth_token";
    private const string VersionSessionCounterKey = "version_session_counter";
    private const string MigratedUserKey = "migrated_user";
    private const string FirstVersionKey = "first_version";
    private const string FirstLaunchKey = "first_launch";
    private const string SessionOpenTimeKey = "session_open_time";
    private const string SessionLastTimeKey = "session_last_time";
    private const string SourceNetworkKey = "source_network";
    private const string SourceCampaignKey = "source_campaign";
    private const string SourceGroupKey = "source_group";
    private const string NextDailyResetTimeKey = "next_daily_reset_time";

    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Storage);

    /// <summary>
    /// Owned by this object even when it was passed to the constructor: Dispose closes it.
    /// </summary>
    private readonly BinaryStorage _storage;
    private readonly PlatformAPI _platform;
    private readonly string _appVersion;
    private readonly ITokenVault? _vault;
    /// <summary>
    /// Clock for the first launch date; when none is given it is the device's local time, not UTC.
    /// </summary>
    private readonly Func<DateTime> _now;
    /// <summary>
    /// Write-back subscriptions of the bound properties; while one is alive, changes of its
    /// property reach the storage.
    /// </summary>
    private readonly List<IDisposable> _bindings = new();
    /// <summary>
    /// One action per bound property, run by Reset, because a property holds its own copy of the
    /// value, which emptying the storage does not touch.
    /// </summary>
    private readonly List<Action> _resets = new();
    /// <summary>
    /// Session counts keyed by app version. After an update from 2.0 to 2.1, the count of 2.0 stays
    /// and 2.1 starts at 0.
    /// </summary>
    private readonly ReactiveDictionary<string, int> _versionSessionCounter;

    /// <summary>
    /// Takes ownership of the storage, which must already support the value types listed in
    /// DefineStorage. A null vault switches the access token to memory only.
    /// </summary>
    public GeneralPrefs(BinaryStorage storage, PlatformAPI platform, string appVersion, ITokenVault? vault = null, Func<DateTime>? now = null)
    {
        _storage = storage;
        _platform = platform;
        _appVersion = appVersion;
        _vault = vault;
        _now = now ?? (static () => DateTime.Now);

        // One scope gathers the writes made while loading, such as a wiped token or a new version
        // counter, into a single save. The order inside matters: BindToken may set
        // AuthorizationTokenExpired, so that property has to be bound first.
        using (_storage.MultipleChangeScope())
        {
            AuthorizationTokenExpired = Bind(AuthTokenExpiredKey, false);
            AuthorizationToken = BindToken();
            LanguageCode = Bind<string?>("language_code", string.Empty);
            CountryCode = Bind<string?>("country_code", string.Empty);
            GlobalSessionCounter = Bind("session_counter", 0);
            SessionId = Bind<string?>("session_id", string.Empty);
            SubscriptionStatus = Bind("subscription_state", Campaigns.SubscriptionStatus.Inactive);
            InAppStatus = Bind("in_app_status", Campaigns.InAppStatus.NeverPurchased);
            AuthorizationStatus = Bind("authorization_status", Campaigns.AuthorizationStatus.Unknown);
            ReferrerId = Bind<string?>("referrer_id", string.Empty);
            AttributionId = Bind<string?>("attribution_id", null);
            GpsAdId = Bind<string?>("gps_ad_id", null);
            IsGdprGranted = Bind("gdpr_granted", false);
            AttAuthorizationStatus = Bind<bool?>("att_authorization_status", null);
            UsedDefaultCampaignTypes = _storage.GetSet<string>("default_campaign_types");
            ProductsReceiptTimestamps = _storage.GetDictionary<string, DateTime>("products_by_dates");
            PurchasedInAppProducts = _storage.GetSet<string>("purch_products");
            PurchasedSubscriptionProducts = _storage.GetSet<string>("purch_subs_products");
            UsedFreeProducts = _storage.GetSet<string>("free_products");
            AllUsedProducts = new UnionReadOnlyCollection<string>(PurchasedInAppProducts, PurchasedSubscriptionProducts, UsedFreeProducts);
            TrackedAppInstalls = _storage.GetSet<string>("tracked_app_installs");
            AnalyticsSdkInstanceId = Bind<string?>("analytics_instance_id", null);
            _versionSessionCounter = _storage.GetDictionary<string, int>(VersionSessionCounterKey);
            AddRunningVersion();
        }
    }

    /// <summary>The value types of "general.bin".</summary>
    public static readonly Func<BinaryStorage.Builder, BinaryStorage.Builder> DefineStorage = static builder => builder
        .AddPrimitiveTypes()
        .SupportNullable<bool>()
        .SupportSetsOf<string>()
        .SupportDictionariesOf<string, long>()
        .SupportDictionariesOf<string, int>()
        .SupportDictionariesOf<string, DateTime>()
        .SupportEnum<SubscriptionStatus>()
        .SupportEnum<InAppStatus>()
        .SupportEnum<AuthorizationStatus>();

    /// <summary>Builds "general.bin" at the path with its value types and loads it.</summary>
    public static GeneralPrefs Create(string storagePath, PlatformAPI platform, string appVersion, ITokenVault? vault = null, Func<DateTime>? now = null)
    {
        var storage = BinaryStorage.Open(storagePath, DefineStorage);
        return new GeneralPrefs(storage, platform, appVersion, vault, now);
    }

    public ReactiveProperty<bool> AuthorizationTokenExpired { get; }

    /// <summary>The access token; written to the file only in protected form, never in the clear.</summary>
    public ReactiveProperty<string?> AuthorizationToken { get; }

    /// <summary>Whether the access token survives a restart (a key store protects it).</summary>
    public bool PersistsToken => _vault is not null;

    public ReactiveProperty<string?> LanguageCode { get; }

    public ReactiveProperty<string?> CountryCode { get; }

    public ReactiveProperty<int> GlobalSessionCounter { get; }

    public ReactiveProperty<string?> SessionId { get; }

    public ReactiveProperty<SubscriptionStatus> SubscriptionStatus { get; }

    public ReactiveProperty<InAppStatus> InAppStatus { get; }

    public ReactiveProperty<AuthorizationStatus> AuthorizationStatus { get; }

    /// <summary>
    /// Empty by default but null after a Migrate whose data has no referrer, so readers must take
    /// both as none.
    /// </summary>
    public ReactiveProperty<string?> ReferrerId { get; }

    public ReactiveProperty<string?> AttributionId { get; }

    public ReactiveProperty<string?> GpsAdId { get; }

    public ReactiveProperty<bool> IsGdprGranted { get; }

    /// <summary>
    /// Has three states: null means no status is recorded, which differs from a recorded false.
    /// </summary>
    public ReactiveProperty<bool?> AttAuthorizationStatus { get; }

    public ReactiveHashSet<string> UsedDefaultCampaignTypes { get; }

    public ReactiveDictionary<string, DateTime> ProductsReceiptTimestamps { get; }

    IReadOnlyDictionary<string, DateTime> CampaignLimits.IReceiptTimestamps.ProductsReceiptTimestamps => ProductsReceiptTimestamps;

    public ReactiveHashSet<string> PurchasedInAppProducts { get; }

    public ReactiveHashSet<string> PurchasedSubscriptionProducts { get; }

    public ReactiveHashSet<string> UsedFreeProducts { get; }

    /// <summary>
    /// Built from the three product sets, so the constructor has to assign those before it.
    /// </summary>
    public IReadOnlyCollection<string> AllUsedProducts { get; }

    public ReactiveHashSet<string> TrackedAppInstalls { get; }

    public ReactiveProperty<string?> AnalyticsSdkInstanceId { get; }

    /// <summary>
    /// Kept without a live copy, so it cannot be observed and needs no reset action; emptying the
    /// storage is enough to make it null again. The same goes for the other plain properties below.
    /// </summary>
    public string? ClientId
    {
        get => _storage.Get<string?>(ClientIdKey, null);
        set => _storage.Set(ClientIdKey, value);
    }

    public bool MigratedUser
    {
        get => _storage.Get(MigratedUserKey, false);
        set => _storage.Set(MigratedUserKey, value);
    }

    /// <summary>
    /// Null or empty until Initialize or Migrate sets it. Since it is not overwritten by Initialize
    /// once set, IsNewUser turns false after the first update: "2.0" stored, "2.1" running.
    /// </summary>
    public string? FirstInstalledVersion
    {
        get => _storage.Get<string?>(FirstVersionKey, null);
        set => _storage.Set(FirstVersionKey, value);
    }

    /// <summary>
    /// The default DateTime stands for "not recorded yet" and is what Initialize checks before
    /// stamping the date.
    /// </summary>
    public DateTime FirstLaunchDate
    {
        get => _storage.Get(FirstLaunchKey, default(DateTime));
        set => _storage.Set(FirstLaunchKey, value);
    }

    public long SessionStarted
    {
        get => _storage.Get(SessionOpenTimeKey, 0L);
        set => _storage.Set(SessionOpenTimeKey, value);
    }

    public long LastActivity
    {
        get => _storage.Get(SessionLastTimeKey, 0L);
        set => _storage.Set(SessionLastTimeKey, value);
    }

    public DateTime NextDailyResetTime
    {
        get => _storage.Get(NextDailyResetTimeKey, default(DateTime));
        set => _storage.Set(NextDailyResetTimeKey, value);
    }

    /// <summary>
    /// Spread over three entries; a part that was not stored reads as null.
    /// </summary>
    public MediaSource MediaSource
    {
        get => new(
            _storage.Get<string?>(SourceNetworkKey, null),
            _storage.Get<string?>(SourceCampaignKey, null),
            _storage.Get<string?>(SourceGroupKey, null));
        set
        {
            // Keeps the three parts together in one save instead of one for each part.
            using (_storage.MultipleChangeScope())
            {
                _storage.Set(SourceNetworkKey, value.NetworkName);
                _storage.Set(SourceCampaignKey, value.CampaignName);
                _storage.Set(SourceGroupKey, value.GroupName);
            }
        }
    }

    /// <summary>The first installed version is the running one.</summary>
    public bool IsNewUser => string.Equals(FirstInstalledVersion, _appVersion, StringComparison.Ordinal);

    /// <summary>Sessions in the running app version.</summary>
    public int VersionSessionCounter
    {
        // The constructor and Reset both add an entry for the running version, so a missing one
        // means that rule was broken; throwing shows this rather than reporting 0 sessions.
        get => _versionSessionCounter.TryGetValue(_appVersion, out var count)
            ? count
            : throw new InvalidOperationException("No session counter for the running app version " + _appVersion + ".");
        set => _versionSessionCounter[_appVersion] = value;
    }

    /// <summary>
    /// The public properties of the same names are reactive, so these explicit members hand the
    /// audience code the plain value at the moment of reading.
    /// </summary>
    SubscriptionStatus IAudienceState.SubscriptionStatus => SubscriptionStatus.Value;

    InAppStatus IAudienceState.InAppStatus => InAppStatus.Value;

    AuthorizationStatus IAudienceState.AuthorizationStatus => AuthorizationStatus.Value;

    string? IAudienceState.ReferrerId => ReferrerId.Value;

    IReadOnlyCollection<string> IAudienceState.AllUsedProducts => AllUsedProducts;

    /// <summary>Changes made until the scope is disposed are saved once.</summary>
    public BinaryStorage.ChangeScope MultipleChangeScope() => _storage.MultipleChangeScope();

    /// <summary>
    /// Fills only entries that are still missing, so running it on every start leaves existing
    /// values alone. It also completes a Migrate that brought no client id, version or date.
    /// </summary>
    public void Initialize()
    {
        if (ClientId is null)
        {
            // An id in native storage is preferred to a new one, so an installation whose file has
            // no id keeps its identity.
            var native = _platform.GetValueInNativeStorage(ClientIdKey);
            if (!string.IsNullOrEmpty(native))
            {
                ClientId = native;
            }
            else
            {
                // Written to both places, so that a later start can recover it from native storage
                // if the file entry is gone.
                var created = Guid.NewGuid().ToString("D");
                ClientId = created;
                _platform.SetValueInNativeStorage(created, ClientIdKey);
            }
        }

        if (string.IsNullOrEmpty(FirstInstalledVersion))
        {
            FirstInstalledVersion = _appVersion;
        }

        if (FirstLaunchDate == default)
        {
            FirstLaunchDate = _now();
        }
    }

    /// <summary>Takes over the earlier SDK's preferences, in one save. An absent app-tracking status stays absent.</summary>
    public void Migrate(MigrationData data)
    {
        // The writes below share one save. Most fields are overwritten even when the data lacks
        // them, falling back to null or a default.
        using (_storage.MultipleChangeScope())
        {
            MigratedUser = true;
            ClientId = data.ClientId;
            FirstInstalledVersion = data.FirstInstalledVersion;
            FirstLaunchDate = data.FirstLaunchDate ?? default;
            // Unlike most fields, an absent subscription or authorization status leaves the
            // current value as it is.
            if (data.SubscriptionStatus is { } subscription)
            {
                SubscriptionStatus.Value = subscription;
            }

            if (data.AuthorizationStatus is { } authorization)
            {
                AuthorizationStatus.Value = authorization;
            }

            InAppStatus.Value = data.InAppStatus ?? Campaigns.InAppStatus.NeverPurchased;
            ReferrerId.Value = data.ReferrerId;
            AttributionId.Value = data.AttributionId;
            GpsAdId.Value = data.GpsAdId;
            AnalyticsSdkInstanceId.Value = data.AnalyticsSdkInstanceId;
            SessionId.Value = data.SessionId;
            IsGdprGranted.Value = data.IsGdprGranted ?? false;
            AttAuthorizationStatus.Value = data.AttAuthorizationStatus;
            // Collections are merged, not replaced: items already present stay, and a null source
            // adds nothing.
            AddAll(UsedDefaultCampaignTypes, data.UsedDefaultCampaignTypes);
            AddAll(PurchasedInAppProducts, data.PurchasedInAppProducts);
            AddAll(PurchasedSubscriptionProducts, data.PurchasedSubscriptionProducts);
            AddAll(UsedFreeProducts, data.UsedFreeProducts);
            AddAll(TrackedAppInstalls, data.TrackedAppInstalls);
            if (data.ProductsReceiptTimestamps is { } receipts)
            {
                // For a product present on both sides, the migrated time replaces the current one.
                foreach (var (product, time) in receipts)
                {
                    ProductsReceiptTimestamps[product] = time;
                }
            }

            GlobalSessionCounter.Value = data.GlobalSessionCounter ?? 0;
            SessionStarted = data.SessionStarted ?? 0;
            LastActivity = data.LastActivity ?? 0;
            MediaSource = data.MediaSource ?? default;
        }
    }

    /// <summary>Empties every entry (the live values go back to their defaults) and the natively kept client id.</summary>
    public void Reset()
    {
        using (_storage.MultipleChangeScope())
        {
            // Must come before the reset actions, which write the defaults of the bound entries
            // back; run afterwards, it would empty those again.
            _storage.ResetAll();
            foreach (var reset in _resets)
            {
                reset();
            }

            // Emptying the storage also dropped the running version's counter, without which
            // VersionSessionCounter would throw.
            AddRunningVersion();
        }

        // Without this, the next Initialize would find the old id in native storage and adopt it
        // again.
        _platform.RemoveValueInNativeStorage(ClientIdKey);
    }

    /// <summary>
    /// Calls back on later changes of the four values below, not for their current state. The
    /// caller owns the returned subscription; disposing these preferences does not end it.
    /// </summary>
    public IDisposable SubscribeToChanges(Action onChange)
    {
        ArgumentNullException.ThrowIfNull(onChange);
        var subscriptions = new Threading.CompositeDisposable
        {
            SubscriptionStatus.Subscribe(_ => onChange(), skipCurrent: true),
            InAppStatus.Subscribe(_ => onChange(), skipCurrent: true),
            AuthorizationStatus.Subscribe(_ => onChange(), skipCurrent: true),
            ReferrerId.Subscribe(_ => onChange(), skipCurrent: true),
        };
        return subscriptions;
    }

    public void Dispose()
    {
        // Write-back stops before the storage closes, so a property changed afterwards does not
        // write to a disposed storage.
        foreach (var binding in _bindings)
        {
            binding.Dispose();
        }

        _bindings.Clear();
        _storage.Dispose();
    }

    /// <summary>
    /// Adds a zero only when the version has no entry, so a restart keeps the count reached so far.
    /// </summary>
    private void AddRunningVersion()
    {
        if (!_versionSessionCounter.ContainsKey(_appVersion))
        {
            _versionSessionCounter[_appVersion] = 0;
        }
    }

    private static void AddAll(ReactiveHashSet<string> set, IEnumerable<string>? items)
    {
        if (items is null)
        {
            return;
        }

        foreach (var item in items)
        {
            set.Add(item);
        }
    }

    /// <summary>
    /// Ties a property to an entry. With 4 stored under "session_counter", the property starts at
    /// 4, setting it to 5 stores 5, and Reset brings both to the default 0.
    /// </summary>
    private ReactiveProperty<T> Bind<T>(string key, T defaultValue)
    {
        var property = new ReactiveProperty<T>(_storage.Get(key, defaultValue));
        // The current value was just read from the storage, so it is skipped rather than written
        // straight back.
        _bindings.Add(property.Subscribe(v => _storage.Set(key, v), skipCurrent: true));
        _resets.Add(() =>
        {
            // Written directly as well, so the entry holds the default whether or not the property
            // reports being set to a value it already has.
            _storage.Set(key, defaultValue);
            property.Value = defaultValue;
        });
        return property;
    }

    /// <summary>
    /// The token entry holds only the vault's protected form. Without a vault nothing is kept: a token left in the
    /// file is wiped, and the expired flag of that lost token is dropped so the next run asks for a new one.
    /// </summary>
    private ReactiveProperty<string?> BindToken()
    {
        var stored = _storage.Get<string?>(AuthTokenKey, string.Empty);
        string? token = string.Empty;
        if (_vault is null)
        {
            _storage.Set<string?>(AuthTokenKey, string.Empty);
            AuthorizationTokenExpired.Value = false;
        }
        else if (!string.IsNullOrEmpty(stored))
        {
            // Null means the text cannot be opened. The entry is then emptied, so the next start
            // does not fail on the same text.
            token = _vault.Unprotect(stored);
            if (token is null)
            {
                Logger.LogError("The stored access token could not be opened; a new one will be requested.");
                token = string.Empty;
                _storage.Set<string?>(AuthTokenKey, string.Empty);
            }
        }

        // Registered before the property exists, so the logger knows the token as a secret before
        // any other code can read it.
        OrbenixLogger.AddSecret(token);
        var property = new ReactiveProperty<string?>(token);
        // Remembers the token last registered, because the subscription receives only the new
        // value and must withdraw the old one from the logger.
        string? previous = token;
        _bindings.Add(property.Subscribe(
            v =>
            {
                OrbenixLogger.RemoveSecret(previous);
                OrbenixLogger.AddSecret(v);
                previous = v;
                if (_vault is not null)
                {
                    // The vault accepts only non-empty tokens, so a cleared token is stored as an
                    // empty string without passing through it.
                    _storage.Set<string?>(AuthTokenKey, string.IsNullOrEmpty(v) ? string.Empty : _vault.Protect(v));
                }
            },
            skipCurrent: true));
        // Goes through the property alone, so the subscription above updates both the logger's
        // secrets and the stored entry.
        _resets.Add(() => property.Value = string.Empty);
        return property;
    }
}
