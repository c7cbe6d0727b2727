using Engine.Tasks;
using Game.Analytics.Drivers;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using Utilities.Enums;

namespace Game.Analytics;

/// <summary>
/// The one entry through which the game reports analytics. <see cref="LogEvent"/> adds the custom parameters
/// registered for the event's exact class, drops once-only events this player already sent and events the remote
/// configuration excludes, and hands the event to every driver in order (the marketing SDK's first). A driver that
/// throws is logged and skipped: analytics never breaks the caller. User properties reach the drivers that list their keys.
/// </summary>
[RequireService(typeof(ConfigService))]
[RequireService(typeof(UserInfo))]
public sealed class AnalyticsService : Service
{
    private readonly UserInfo _userInfo;
    private readonly IReadOnlyList<AnalyticsDriver> _drivers;
    private readonly AnalyticsConfig _config;
    private readonly AnalyticsProfile _profile;
    private readonly Dictionary<Type, Dictionary<string, string>> _customParams = new();
    private readonly OutgoingText _outgoing = OutgoingText.ForCurrentRuntime();

    public AnalyticsService(UserInfo userInfo, IReadOnlyList<AnalyticsDriver> drivers, AnalyticsConfig config, AnalyticsProfile profile,
        CommonProfile commonProfile)
    {
        _userInfo = userInfo ?? throw new ArgumentNullException(nameof(userInfo));
        _drivers = drivers?.ToArray() ?? throw new ArgumentNullException(nameof(drivers));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        ArgumentNullException.ThrowIfNull(commonProfile);
    }

    public override string LogTag => "Analytics";

    protected override bool EnableLoggingInEditor => _config.EnableLogging;

    public IReadOnlyList<AnalyticsDriver> Drivers => _drivers;

    protected override Task InitializeAsync(CancellationToken token)
    {
        if (_userInfo.Session?.Value == 1) LogEvent(new FirstOpenEvent());
        return Task.CompletedTask;
    }

    /// <summary>Logs one event; reports nothing to the caller.</summary>
    public void LogEvent(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        if (_customParams.TryGetValue(analyticsEvent.GetType(), out var custom))
            foreach (var (key, value) in custom) analyticsEvent.AddParam(key, value);

        var name = analyticsEvent.Name;
        if (analyticsEvent.IsUnique)
        {
            var sent = _profile.CompletedUniqueEvents ??= new HashSet<string>();
            if (!sent.Add(name)) return;
            _profile.Save();
        }

        if (_config.ExclusionEvents is { } excluded && excluded.Contains(name)) return;
        AnonymiseParams(analyticsEvent);

        foreach (var driver in _drivers)
        {
            try
            {
                driver.LogEvent(analyticsEvent);
            }
            catch (Exception e)
            {
                LogException(e);
            }
        }
    }

    /// <summary>No parameter that leaves the device names a folder of the player's.</summary>
    private void AnonymiseParams(AnalyticsEvent analyticsEvent)
    {
        Dictionary<string, string>? changed = null;
        foreach (var (key, value) in analyticsEvent.GetParams())
        {
            var sent = _outgoing.Anonymise(value);
            if (ReferenceEquals(sent, value) || sent == value) continue;
            (changed ??= new Dictionary<string, string>(analyticsEvent.GetParams()))[key] = sent;
        }
        if (changed is not null) analyticsEvent.SetParams(changed);
    }

    public void LogUserProperties(AnalyticsProperties properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        LogUserProperties(properties.GetUserProperties());
    }

    /// <summary>Offers the properties to every driver; each gets the entries its configuration lists, once it has left the loading states.</summary>
    public void LogUserProperties(IReadOnlyDictionary<string, object> properties)
    {
        ArgumentNullException.ThrowIfNull(properties);
        foreach (var driver in _drivers)
        {
            var supported = driver.Config?.Properties;
            if (supported is not { Count: > 0 }) continue;
            Dictionary<string, object>? accepted = null;
            foreach (var (key, value) in properties)
                if (supported.Contains(key)) (accepted ??= new Dictionary<string, object>())[key] = value;
            if (accepted is null) continue;
            _ = SetUserPropertiesAsync(driver, accepted, LifetimeToken);
        }
    }

    private async Task SetUserPropertiesAsync(AnalyticsDriver driver, IReadOnlyDictionary<string, object> properties, CancellationToken token)
    {
        try
        {
            if (State.IsDisabled()) return;
            while (driver.State.IsInitializing()) await FrameTasks.NextFrame(token);
            driver.SetUserProperties(properties);
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            LogWarning("User properties didn't reach " + driver.LogTag + ": " + e.Message);
        }
    }

    /// <summary>From now on every event of exactly class <typeparamref name="T"/> carries this parameter.</summary>
    public void UpdateParams<T>(string name, string value) where T : AnalyticsEvent
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        if (!_customParams.TryGetValue(typeof(T), out var map)) _customParams[typeof(T)] = map = new Dictionary<string, string>();
        map[name] = value;
    }

    public void UpdateParams<T>(string name, int value) where T : AnalyticsEvent =>
        UpdateParams<T>(name, value.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>The parameter with the member's serialised text.</summary>
    public void UpdateParams<T, TEnum>(string name, TEnum value) where T : AnalyticsEvent where TEnum : struct, Enum =>
        UpdateParams<T>(name, value.ToMemberNameSlow());

    /// <summary>Removes a custom parameter of class <typeparamref name="T"/>; nothing happens when it isn't registered.</summary>
    public void RemoveParams<T>(string name) where T : AnalyticsEvent
    {
        if (!_customParams.TryGetValue(typeof(T), out var map)) return;
        map.Remove(name);
        if (map.Count == 0) _customParams.Remove(typeof(T));
    }

    /// <summary>The event as log text (see <see cref="AnalyticsEvent.ToString"/>).</summary>
    public static string ToString(AnalyticsEvent analyticsEvent)
    {
        ArgumentNullException.ThrowIfNull(analyticsEvent);
        return analyticsEvent.ToString();
    }
}
