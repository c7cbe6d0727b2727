using Engine.Loop;

namespace Engine.Platform.Push;

/// <summary>
/// The second push SDK of this machine, a stand-in for a service that shows remote notifications: it takes a log
/// level and an application id, asks its foreground-display handlers before showing a push that arrives while the app
/// is in front (one of them may prevent the display), and calls its click handlers with the launch URL when a shown
/// push is clicked. Pushes come only from tests and the development tools (<see cref="Deliver"/>); a shown one waits
/// as a banner at the top of the window, as a notification does.
/// </summary>
public sealed class PushNotificationsSdk : IDisposable
{
    public const string ShortName = "PushNotifications";

    private static readonly RuntimeTable<PushNotificationsSdk> s_sdks = new();

    private readonly EngineRuntime _runtime;
    private readonly List<PushNotification> _shown = new();
    private readonly List<string> _calls = new();
    private PushBannerView? _view;

    public PushNotificationsSdk(EngineRuntime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
    }

    public static PushNotificationsSdk Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_sdks.GetValue(runtime, static r => new PushNotificationsSdk(r));
    }

    public string? LogLevel { get; private set; }

    /// <summary>The application id of the last initialisation, or null.</summary>
    public string? AppId { get; private set; }

    public int Initializations { get; private set; }

    /// <summary>The calls received, in order.</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The pushes shown and not clicked yet, oldest first.</summary>
    public IReadOnlyList<PushNotification> Shown => _shown;

    /// <summary>Asked before a push that arrives while the app is in front is shown.</summary>
    public event Action<PushWillDisplay>? ForegroundWillDisplay;

    public event Action<PushNotification>? Clicked;

    public int ForegroundHandlerCount => ForegroundWillDisplay?.GetInvocationList().Length ?? 0;

    public int ClickHandlerCount => Clicked?.GetInvocationList().Length ?? 0;

    public void SetLogLevel(string level)
    {
        LogLevel = level;
        _calls.Add("SetLogLevel(" + level + ")");
    }

    public void Initialize(string? appId)
    {
        AppId = appId ?? "";
        Initializations++;
        _calls.Add("Initialize(" + AppId + ")");
    }

    /// <summary>
    /// A push arrives: to the app in front (the foreground handlers are asked first, and it shows only when none
    /// prevented it) or as if the app were in the background (it shows). Answers whether it is shown.
    /// </summary>
    public bool Deliver(string title, string text, string? launchUrl, bool appInFront)
    {
        var push = new PushNotification(Guid.NewGuid().ToString("N"), title ?? "", text ?? "", launchUrl ?? "");
        _calls.Add("Deliver(" + push.Title + ", " + (appInFront ? "front" : "background") + ")");
        if (appInFront && AppId is not null)
        {
            var ask = new PushWillDisplay(push);
            ForegroundWillDisplay?.Invoke(ask);
            if (ask.IsPrevented) return false;
        }
        _shown.Add(push);
        _view ??= new PushBannerView(this, _runtime);
        _view.Show(push);
        return true;
    }

    /// <summary>The player clicks a shown push: the app comes back to the front and the click handlers get it.</summary>
    public bool Click(PushNotification push)
    {
        if (!_shown.Remove(push)) return false;
        _calls.Add("Click(" + push.Title + ")");
        _view?.Dismiss(push);
        _runtime.SetPaused(true);
        _runtime.SetPaused(false);
        Clicked?.Invoke(push);
        return true;
    }

    internal float BannerSeconds => _runtime.PlatformSettings.Push.BannerSeconds;

    public void Dispose() => _view?.Dispose();
}

/// <summary>A remote notification: its id, title, text and the link it opens.</summary>
public sealed record PushNotification(string Id, string Title, string Text, string LaunchUrl);

/// <summary>A push about to be shown while the app is in front; a handler may prevent the display.</summary>
public sealed class PushWillDisplay(PushNotification push)
{
    public PushNotification Notification { get; } = push;

    public bool IsPrevented { get; private set; }

    public void PreventDefault() => IsPrevented = true;
}
