using System.Globalization;
using Engine.Loop;
using Marketing.Client.Platform;
using ClientPlatform = Marketing.Client.Platform.RuntimePlatform;

namespace Engine.Platform;

/// <summary>The desktop player as the marketing client's desktop bridge sees it: window focus, pause, screen and OS facts.</summary>
public sealed class DesktopPlatformHost : IDesktopPlatformHost, IDisposable
{
    private readonly EngineRuntime _runtime;
    private readonly ApplicationState _application;
    private readonly Func<CultureInfo> _culture;

    /// <param name="runtime">The engine runtime whose window and loop the host reports.</param>
    /// <param name="culture">The OS culture; <see cref="CultureInfo.CurrentCulture"/> when none is given.</param>
    public DesktopPlatformHost(EngineRuntime runtime, Func<CultureInfo>? culture = null)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _application = runtime.Application;
        _culture = culture ?? (static () => CultureInfo.CurrentCulture);
        _application.FocusChanged += OnFocusChanged;
        _application.PauseChanged += OnPauseChanged;
    }

    public event Action<bool>? FocusChanged;

    public event Action<bool>? PauseChanged;

    public ClientPlatform Platform => (ClientPlatform)(int)_application.Platform;

    public bool IsFocused => _application.IsFocused;

    public bool IsPaused => _application.IsPaused;

    public float Dpi => _runtime.Screen.Dpi;

    public int ScreenWidth => _runtime.Screen.Width;

    public int ScreenHeight => _runtime.Screen.Height;

    public string OsVersion => System.Environment.OSVersion.Version.ToString();

    public CultureInfo Culture => _culture();

    public void Dispose()
    {
        _application.FocusChanged -= OnFocusChanged;
        _application.PauseChanged -= OnPauseChanged;
    }

    private void OnFocusChanged(bool focused) => FocusChanged?.Invoke(focused);

    private void OnPauseChanged(bool paused) => PauseChanged?.Invoke(paused);
}
