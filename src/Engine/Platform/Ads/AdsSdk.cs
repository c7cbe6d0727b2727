using System.Globalization;
using Engine.Drawing;
using Engine.Loop;

namespace Engine.Platform.Ads;

/// <summary>
/// The ads mediation SDK of this machine, a stand-in: it takes the SDK's settings, initialises with a list of ad unit
/// ids and reports that in a later frame, loads and shows interstitials and rewarded videos (the full-screen side),
/// and runs bottom-centre banners that load a made-up advert a moment after
/// they are shown and reload while shown, drawn on the platform overlay. Every callback comes on the main thread
/// from the frame loop; every call is recorded in order (the newest <see cref="MaxRecordedCalls"/>). How slow the
/// initialisation is, whether it ever answers and how banner loads fail come from <see cref="AdsSdkSettings"/>, read
/// whenever they are needed. Headless hosts draw nothing; the callbacks come as in the window.
/// </summary>
public sealed partial class AdsSdk : IDisposable
{
    public const string DisplayName = "Ads SDK";
    public const int MaxRecordedCalls = 2_000;

    /// <summary>The banner's height in dp.</summary>
    public const float BannerHeightDp = 50f;

    /// <summary>The width in dp the window is read as.</summary>
    public const float ReferenceWidthDp = 360f;

    /// <summary>The height in dp the window is read as at most: the phone's portrait window (540 × 1170) at 360 dp across.</summary>
    public const float ReferenceHeightDp = 780f;

    public const string NetworkName = "StandInNetwork";

    private readonly object _gate = new();
    private readonly Queue<AdsSdkCall> _calls = new();
    private readonly EngineRuntime _runtime;
    private readonly Func<AdsSdkSettings> _settings;
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AdsSdkBanner> _banners = new(StringComparer.Ordinal);
    private readonly IDisposable _tick;
    private Action<AdsSdkConfiguration>? _initialized;
    private Action<string, AdsSdkAdInfo>? _bannerLoaded;
    private Action<string, AdsSdkError>? _bannerLoadFailed;
    private Action<string, AdsSdkAdInfo>? _bannerClicked;
    private IDisposable? _layer;
    private double _initializeAt = double.NaN;
    private long _initializeFrame;
    private int _creatives;

    /// <param name="runtime">The runtime whose frame loop drives the callbacks and whose overlay shows the adverts.</param>
    /// <param name="settings">How the stand-in behaves; the runtime's platform settings by default.</param>
    /// <param name="rewardedVideoReward">What a rewarded video pays, as the app's ad units are set up; an empty reward when none is given.</param>
    public AdsSdk(EngineRuntime runtime, Func<AdsSdkSettings>? settings = null, AdsSdkReward? rewardedVideoReward = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _settings = settings ?? (() => runtime.PlatformSettings.Ads);
        RewardedVideoReward = rewardedVideoReward ?? new AdsSdkReward("", 0);
        _tick = runtime.Loop.Subscribe(FramePhase.Update, Tick);
    }

    // ---------------------------------------------------------------- what the stand-in received

    public IReadOnlyList<AdsSdkCall> Calls
    {
        get { lock (_gate) return _calls.ToArray(); }
    }

    public IReadOnlyList<string> CallNames
    {
        get { lock (_gate) return _calls.Select(c => c.Name).ToArray(); }
    }

    public void ClearCalls()
    {
        lock (_gate) _calls.Clear();
    }

    public bool VerboseLogging { get; private set; }

    public string? UserId { get; private set; }

    public bool IsMuted { get; private set; }

    public bool? HasUserConsent { get; private set; }

    public IReadOnlyList<string> AdUnitIds { get; private set; } = [];

    public bool IsInitializing => !double.IsNaN(_initializeAt) || (AdUnitIds.Count > 0 && !IsInitialized && _settings().NeverInitialize);

    public bool IsInitialized { get; private set; }

    public AdsSdkConfiguration? Configuration { get; private set; }

    public IReadOnlyDictionary<string, string> ExtraParameters => _extras;

    public IReadOnlyCollection<AdsSdkBanner> Banners => _banners.Values;

    public AdsSdkBanner? FindBanner(string adUnitId) => _banners.GetValueOrDefault(adUnitId);

    // ---------------------------------------------------------------- settings

    public void SetExtraParameter(string name, string value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        _extras[name] = value ?? "";
        Record("SetExtraParameter", name + "=" + value);
    }

    public void SetVerboseLogging(bool enabled)
    {
        VerboseLogging = enabled;
        Record("SetVerboseLogging", Text(enabled));
    }

    public void SetUserId(string? userId)
    {
        UserId = userId;
        Record("SetUserId", userId ?? "");
    }

    public void SetMuted(bool muted)
    {
        IsMuted = muted;
        Record("SetMuted", Text(muted));
    }

    public void SetHasUserConsent(bool consent)
    {
        HasUserConsent = consent;
        Record("SetHasUserConsent", Text(consent));
    }

    /// <summary>The desktop is never a tablet.</summary>
    public bool IsTablet()
    {
        Record("IsTablet", "");
        return false;
    }

    /// <summary>
    /// Pixels per dp, unless the settings fix it: the window read as the phone's screen, 360 dp across and 780 dp tall,
    /// by the smaller of the two. A window as tall as the phone's or taller is read by its width; a wider one (a
    /// landscape window) by its height, so a banner takes no more of the window's height than on the phone in portrait.
    /// </summary>
    public float GetScreenDensity()
    {
        Record("GetScreenDensity", "");
        return Density;
    }

    private float Density => _settings().ScreenDensity is > 0 and var fixedDensity
        ? fixedDensity
        : Math.Min(Math.Max(1, _runtime.Screen.Width) / ReferenceWidthDp, Math.Max(1, _runtime.Screen.Height) / ReferenceHeightDp);

    // ---------------------------------------------------------------- initialisation

    /// <summary>Raised once, in a later frame than <see cref="Initialize"/>, with the SDK's configuration.</summary>
    public event Action<AdsSdkConfiguration> Initialized
    {
        add { _initialized += value; Record("SubscribeInitialized", ""); }
        remove { _initialized -= value; Record("UnsubscribeInitialized", ""); }
    }

    public void Initialize(IReadOnlyList<string?> adUnitIds)
    {
        ArgumentNullException.ThrowIfNull(adUnitIds);
        AdUnitIds = adUnitIds.Select(id => id ?? "").ToArray();
        Record("Initialize", string.Join(", ", AdUnitIds));
        if (IsInitialized) return;
        var settings = _settings();
        if (settings.NeverInitialize) return;
        _initializeAt = _runtime.Time.UnscaledTimeAsDouble + settings.InitializationDelaySeconds;
        _initializeFrame = _runtime.Time.FrameCount;
    }

    // ---------------------------------------------------------------- banners

    public event Action<string, AdsSdkAdInfo> BannerLoaded
    {
        add { _bannerLoaded += value; Record("SubscribeBannerLoaded", ""); }
        remove { _bannerLoaded -= value; Record("UnsubscribeBannerLoaded", ""); }
    }

    /// <summary>A banner load failed; the error carries the SDK's code.</summary>
    public event Action<string, AdsSdkError> BannerLoadFailed
    {
        add { _bannerLoadFailed += value; Record("SubscribeBannerLoadFailed", ""); }
        remove { _bannerLoadFailed -= value; Record("UnsubscribeBannerLoadFailed", ""); }
    }

    public event Action<string, AdsSdkAdInfo> BannerClicked
    {
        add { _bannerClicked += value; Record("SubscribeBannerClicked", ""); }
        remove { _bannerClicked -= value; Record("UnsubscribeBannerClicked", ""); }
    }

    public void CreateBanner(string adUnitId, AdsSdkBannerPosition position)
    {
        ArgumentException.ThrowIfNullOrEmpty(adUnitId);
        Record("CreateBanner", adUnitId + ", " + position);
        if (!_banners.ContainsKey(adUnitId)) _banners[adUnitId] = new AdsSdkBanner(adUnitId, position);
        _layer ??= PlatformOverlay.For(_runtime).Add(new AdsSdkBannerView(this, _runtime));
    }

    public void SetBannerExtraParameter(string adUnitId, string name, string value)
    {
        Record("SetBannerExtraParameter", adUnitId + ", " + name + "=" + value);
        if (_banners.TryGetValue(adUnitId, out var banner)) banner.ExtraParameters[name] = value ?? "";
    }

    public void SetBannerBackgroundColor(string adUnitId, Color colour)
    {
        Record("SetBannerBackgroundColor", string.Format(CultureInfo.InvariantCulture, "{0}, ({1}, {2}, {3}, {4})", adUnitId, colour.R, colour.G, colour.B, colour.A));
        if (_banners.TryGetValue(adUnitId, out var banner)) banner.BackgroundColor = colour;
    }

    public void ShowBanner(string adUnitId)
    {
        Record("ShowBanner", adUnitId);
        if (!_banners.TryGetValue(adUnitId, out var banner) || banner.IsShown) return;
        banner.IsShown = true;
        banner.NextLoadAt = _runtime.Time.UnscaledTimeAsDouble + _settings().BannerLoadDelaySeconds;
    }

    public void HideBanner(string adUnitId)
    {
        Record("HideBanner", adUnitId);
        if (!_banners.TryGetValue(adUnitId, out var banner)) return;
        banner.IsShown = false;
        banner.Ad = null;
        banner.NextLoadAt = double.NaN;
    }

    public void DestroyBanner(string adUnitId)
    {
        Record("DestroyBanner", adUnitId);
        _banners.Remove(adUnitId);
        if (_banners.Count > 0) return;
        _layer?.Dispose();
        _layer = null;
    }

    /// <summary>Clicks a shown, loaded banner as the pointer would; false when there is none to click.</summary>
    public bool ClickBanner(string adUnitId)
    {
        if (!_banners.TryGetValue(adUnitId, out var banner) || !banner.IsShown || banner.Ad is not { } ad) return false;
        Record("BannerClick", adUnitId);
        Raise(() => _bannerClicked?.Invoke(adUnitId, ad));
        return true;
    }

    // ---------------------------------------------------------------- the mediation debugger

    /// <summary>Opens the stand-in's debugger: its state and the newest calls it received.</summary>
    public void ShowMediationDebugger()
    {
        Record("ShowMediationDebugger", "");
        var overlay = PlatformOverlay.For(_runtime);
        overlay.Open("Mediation debugger", DebuggerText(), [("Close", () => overlay.Window?.Close())], onBack: () => overlay.Window?.Close());
    }

    public string DebuggerText(int calls = 10)
    {
        var lines = new List<string>
        {
            "Initialised: " + (IsInitialized ? "yes, country " + Configuration?.CountryCode : IsInitializing ? "initialising" : "no"),
            "User: " + (UserId ?? "-") + ", consent " + (HasUserConsent?.ToString() ?? "-") + ", muted " + Text(IsMuted),
            "Full-screen: " + (FullScreenAd is { } shown ? shown.Format + " " + shown.AdUnitId + " on screen" : "none on screen")
                + "; ready: " + (_loadedAds.Count == 0 ? "none" : string.Join(", ", _loadedAds.Keys.Select(k => k.Item1 + " " + k.Item2))),
            "Banners: " + (_banners.Count == 0 ? "none" : string.Join(", ", _banners.Values.Select(b => b.AdUnitId + (b.Ad is not null ? " loaded" : b.IsShown ? " loading" : " hidden")))),
            "Last calls:",
        };
        AdsSdkCall[] last;
        lock (_gate) last = _calls.Skip(Math.Max(0, _calls.Count - calls)).ToArray();
        lines.AddRange(last.Select(c => c.ToString()));
        return string.Join("\n", lines);
    }

    // ---------------------------------------------------------------- the frame's work

    private void Tick()
    {
        var now = _runtime.Time.UnscaledTimeAsDouble;
        if (!double.IsNaN(_initializeAt) && now >= _initializeAt && _runtime.Time.FrameCount > _initializeFrame)
        {
            _initializeAt = double.NaN;
            IsInitialized = true;
            var configuration = new AdsSdkConfiguration(CountryCode());
            Configuration = configuration;
            Raise(() => _initialized?.Invoke(configuration));
        }
        foreach (var banner in _banners.Values.ToArray())
        {
            if (!banner.IsShown || double.IsNaN(banner.NextLoadAt) || now < banner.NextLoadAt) continue;
            var settings = _settings();
            banner.NextLoadAt = now + settings.BannerRefreshSeconds;
            if (settings.BannerFailure is { } code)
            {
                var error = new AdsSdkError(code, code == AdsSdkErrorCode.NoFill ? "No fill" : "The stand-in's settings make banner loads fail");
                Raise(() => _bannerLoadFailed?.Invoke(banner.AdUnitId, error));
                continue;
            }
            var ad = new AdsSdkAdInfo(banner.AdUnitId, NetworkName, "standin-creative-" + ++_creatives, BannerFormatText, settings.RevenueUsd, "estimated", "");
            banner.Ad = ad;
            banner.Creative = _creatives;
            Raise(() => _bannerLoaded?.Invoke(banner.AdUnitId, ad));
            RaiseBannerRevenue(banner.AdUnitId, ad);
        }
        TickFullScreen();
    }

    private string CountryCode()
    {
        var configured = _settings().CountryCode;
        if (!string.IsNullOrEmpty(configured)) return configured;
        // The invariant region ("IV") is no country.
        try { return RegionInfo.CurrentRegion.TwoLetterISORegionName is { Length: 2 } code and not "IV" ? code : ""; }
        catch (ArgumentException) { return ""; }
    }

    private void Raise(Action callback)
    {
        try { callback(); }
        catch (Exception e) { _runtime.Log.Exception(e); }
    }

    private void Record(string name, string arguments)
    {
        var call = new AdsSdkCall(name, arguments, _runtime.WallClock.UtcNow);
        lock (_gate)
        {
            if (_calls.Count >= MaxRecordedCalls) _calls.Dequeue();
            _calls.Enqueue(call);
        }
    }

    private static string Text(bool value) => value ? "true" : "false";

    internal float BannerDensity => Density;

    public void Dispose()
    {
        _tick.Dispose();
        DisposeFullScreen();
        _layer?.Dispose();
        _layer = null;
    }
}
