using System.Globalization;
using Marketing.Client.Campaigns;
using Marketing.Client.Reactive;
using Marketing.Client.Server;

namespace Marketing.Client.Platform;

/// <summary>What the desktop player tells the desktop bridge; the engine side implements it.</summary>
public interface IDesktopPlatformHost
{
    /// <summary>The platform the player runs on.</summary>
    RuntimePlatform Platform { get; }

    /// <summary>Raised on the main thread when the window gains (true) or loses (false) focus.</summary>
    event Action<bool>? FocusChanged;

    /// <summary>Raised on the main thread when the player pauses (true) or resumes (false).</summary>
    event Action<bool>? PauseChanged;

    bool IsFocused { get; }

    bool IsPaused { get; }

    /// <summary>The window's dots per inch.</summary>
    float Dpi { get; }

    int ScreenWidth { get; }

    int ScreenHeight { get; }

    /// <summary>The operating system's version text.</summary>
    string OsVersion { get; }

    /// <summary>The operating system's culture.</summary>
    CultureInfo Culture { get; }
}

/// <summary>
/// The device on the desktop player: background when the window loses focus or the player pauses, foreground
/// when both are over; no locale change or package notices, no legacy data, no ad id, no native storage.
/// </summary>
public sealed class PlatformDesktop : PlatformAPI
{
    private readonly IDesktopPlatformHost _host;
    private readonly Subject<Unit> _onBackground = new();
    private readonly Subject<Unit> _onForeground = new();
    private readonly Subject<LocaleData> _onLocaleChanged = new();
    private readonly Subject<string> _onNewPackageInstalled = new();
    private bool _inForeground;
    private string? _tweakedLanguageTag;
    private readonly bool _disposeHost;
    private bool _disposed;

    /// <param name="host">The player.</param>
    /// <param name="disposeHost">Whether disposing the bridge disposes a disposable host too.</param>
    public PlatformDesktop(IDesktopPlatformHost host, bool disposeHost = false)
    {
        _host = host ?? throw new ArgumentNullException(nameof(host));
        _disposeHost = disposeHost;
        _inForeground = host.IsFocused && !host.IsPaused;
        host.FocusChanged += OnHostStateChanged;
        host.PauseChanged += OnHostStateChanged;
    }

    public override RuntimePlatform RuntimePlatform => _host.Platform;

    public override IObservable<Unit> OnBackground => _onBackground;

    public override IObservable<Unit> OnForeground => _onForeground;

    public override IObservable<LocaleData> OnLocaleChanged => _onLocaleChanged;

    public override IObservable<string> OnNewPackageInstalled => _onNewPackageInstalled;

    /// <summary>"desktop-" and the density name of the window's dots per inch.</summary>
    public override string DeviceName => "desktop-" + PlatformAndroid.DensityName(_host.Dpi);

    public override string DeviceVersion => _host.OsVersion;

    public override Orientation SupportedOrientation => Orientation.Portrait;

    /// <summary>The window's size in pixels; the client's portrait test reads it.</summary>
    public (int Width, int Height) ScreenSize => (_host.ScreenWidth, _host.ScreenHeight);

    /// <summary>Whether the window is at least as tall as it is wide.</summary>
    public bool IsPortrait => _host.ScreenHeight >= _host.ScreenWidth;

    /// <summary>The tweaked language tag, or none.</summary>
    public string? TweakedLanguageTag => _tweakedLanguageTag;

    /// <summary>The tweaked locale when one is set, else the OS culture's country and language with region.</summary>
    public override LocaleData GetCurrentLocale()
    {
        if (_tweakedLanguageTag is { } tag)
        {
            return new LocaleData(tag);
        }

        return FromCulture(_host.Culture);
    }

    /// <summary>The locale of a culture; a neutral culture takes its specific default, the invariant culture gives en-US.</summary>
    public static LocaleData FromCulture(CultureInfo culture)
    {
        ArgumentNullException.ThrowIfNull(culture);
        try
        {
            var specific = culture.IsNeutralCulture ? CultureInfo.CreateSpecificCulture(culture.Name) : culture;
            if (string.IsNullOrEmpty(specific.Name))
            {
                return new LocaleData();
            }

            var region = new RegionInfo(specific.Name);
            return new LocaleData(region.TwoLetterISORegionName, specific.Name);
        }
        catch (ArgumentException)
        {
            return new LocaleData();
        }
    }

    public override void TweakUserLocale(string languageTag)
    {
        _tweakedLanguageTag = string.IsNullOrWhiteSpace(languageTag) ? null : languageTag;
    }

    public override void TrackPromotedApplication(string bundleId)
    {
    }

    public override bool IsApplicationInstalled(string? bundleId) => false;

    public override string? GetGpsAdId() => null;

    public override void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _host.FocusChanged -= OnHostStateChanged;
        _host.PauseChanged -= OnHostStateChanged;
        if (_disposeHost && _host is IDisposable disposable)
        {
            disposable.Dispose();
        }

        base.Dispose();
    }

    private void OnHostStateChanged(bool _)
    {
        var inForeground = _host.IsFocused && !_host.IsPaused;
        if (inForeground == _inForeground)
        {
            return;
        }

        _inForeground = inForeground;
        (inForeground ? _onForeground : _onBackground).OnNext(Unit.Default);
    }
}
