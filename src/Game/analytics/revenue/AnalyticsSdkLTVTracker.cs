using System.Globalization;
using Game.Analytics.Drivers;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;
using R3;

namespace Game.Analytics.Revenue;

/// <summary>
/// Sends "User_LTV_" and the cents of a threshold to the analytics SDK each time the lifetime value passes one of 35
/// thresholds (0.05 to 15 dollars), in ascending order; the next threshold is derived from the saved value at every
/// start, so none is sent twice. Only for players whose analytics profile has this tracking, and only when it is on.
/// </summary>
[RequireService(typeof(ProfileService))]
[RequireService(typeof(ConfigService))]
[RequireService(typeof(AnalyticsSdkInitializer))]
[RequireService(typeof(AnalyticsSdkDriver))]
public sealed class AnalyticsSdkLTVTracker : Service
{
    public const string EventPrefix = "User_LTV_";

    /// <summary>The thresholds in cents, ascending.</summary>
    public static readonly IReadOnlyList<int> ThresholdCents =
    [
        5, 10, 15, 20, 25, 30, 35, 40, 45, 50,
        60, 70, 80, 90, 100,
        125, 150, 175, 200,
        250, 300, 350, 400, 450, 500,
        600, 700, 800, 900, 1000, 1100, 1200, 1300, 1400, 1500,
    ];

    private static readonly IReadOnlyDictionary<string, string> s_noParameters = new Dictionary<string, string>();

    private readonly CommonProfile _profile;
    private readonly AnalyticsConfig _config;
    private readonly AnalyticsProfile _analyticsProfile;
    private readonly AnalyticsSdkDriver _driver;
    private int _next = -1;

    public AnalyticsSdkLTVTracker(CommonProfile profile, AnalyticsConfig config, AnalyticsProfile analyticsProfile, AnalyticsSdkDriver driver)
    {
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _analyticsProfile = analyticsProfile ?? throw new ArgumentNullException(nameof(analyticsProfile));
        _driver = driver ?? throw new ArgumentNullException(nameof(driver));
    }

    public bool IsEnabled => _config.AnalyticsSdkDriverData.EnableLTVTracking && _analyticsProfile.IsLTVTrackingSupported;

    /// <summary>The index of the next threshold to report; -1 when none is left.</summary>
    public int NextThreshold => _next;

    protected override Task InitializeAsync(CancellationToken token)
    {
        if (!IsEnabled) return Task.CompletedTask;
        var cents = Cents(_profile.LTV.Value);
        _next = -1;
        for (var i = 0; i < ThresholdCents.Count; i++)
        {
            if (ThresholdCents[i] <= cents) continue;
            _next = i;
            break;
        }
        AddDisposer(_profile.LTV.Skip(1).Subscribe(this, static (value, t) => t.OnLtvChanged(value)));
        return Task.CompletedTask;
    }

    private void OnLtvChanged(double value)
    {
        var cents = Cents(value);
        while (_next >= 0 && _next < ThresholdCents.Count && cents >= ThresholdCents[_next])
        {
            _driver.SendEventInternal(EventPrefix + ThresholdCents[_next].ToString(CultureInfo.InvariantCulture), s_noParameters);
            _next++;
        }
        if (_next >= ThresholdCents.Count) _next = -1;
    }

    /// <summary>The value in cents after rounding it to millionths of a dollar (ten revenues of 0.10 make 100).</summary>
    private static decimal Cents(double value)
    {
        if (double.IsNaN(value) || double.IsInfinity(value)) return 0;
        return (decimal)Math.Round(Math.Clamp(value, -1e12, 1e12), 6, MidpointRounding.AwayFromZero) * 100;
    }
}
