using Engine.Loop;

namespace Engine.Platform;

/// <summary>
/// Facts about the running program and its life events: focus, pause, quit, log messages and
/// errors nobody observed. Hosts report focus and pause; game code asks to quit.
/// </summary>
public sealed class ApplicationState
{
    private readonly EngineRuntime _runtime;
    private int _targetFrameRate = -1;

    internal ApplicationState(EngineRuntime runtime, RuntimeOptions options)
    {
        _runtime = runtime;
        ProductName = options.ProductName;
        Identifier = options.Identifier;
        Version = options.Version;
        Platform = options.Platform ?? DesktopPlatform();
        IsEditor = Platform is RuntimePlatform.OSXEditor or RuntimePlatform.WindowsEditor or RuntimePlatform.LinuxEditor;
        AbsoluteURL = options.DeepLink is { Length: > 0 } link && Uri.TryCreate(link, UriKind.Absolute, out _) ? link : "";
    }

    /// <summary>The device's language by its English name ("English", "Russian" …); settable in tests.</summary>
    public string SystemLanguage { get; set; } = System.Globalization.CultureInfo.CurrentUICulture is { Name.Length: > 0 } culture
        ? (culture.IsNeutralCulture ? culture : culture.Parent).EnglishName
        : "English";

    /// <summary>Whether exceptions are captured for crash reports automatically; the game switches it off as it quits.</summary>
    public bool CaptureExceptions { get; set; } = true;

    /// <summary>The link the program was started with (<c>--deep-link</c>); empty when none.</summary>
    public string AbsoluteURL { get; private set; }

    /// <summary>Raised on the main thread with a link that opened the running program.</summary>
    public event Action<string>? DeepLinkActivated;

    /// <summary>A link opens the running program: it becomes <see cref="AbsoluteURL"/> and <see cref="DeepLinkActivated"/> is raised
    /// on the main thread (at once there, else at the next frame). A text that is not an absolute link is ignored.</summary>
    public void ActivateDeepLink(string url)
    {
        if (string.IsNullOrEmpty(url) || !Uri.TryCreate(url, UriKind.Absolute, out _)) return;
        if (_runtime.MainContext.IsMainThread) Raise(url);
        else _runtime.MainContext.Post(static s => { var (app, link) = ((ApplicationState, string))s!; app.Raise(link); }, (this, url));
    }

    private void Raise(string url)
    {
        AbsoluteURL = url;
        try { DeepLinkActivated?.Invoke(url); }
        catch (Exception e) { _runtime.Log.Exception(e); }
    }

    public string ProductName { get; }
    public string Identifier { get; }
    public string Version { get; }
    public RuntimePlatform Platform { get; }
    public bool IsEditor { get; }

    /// <summary>True in development builds (see <see cref="BuildInfo"/>).</summary>
    public bool IsDevelopmentBuild => BuildInfo.IsDevelopment;

    public bool IsMobilePlatform => Platform is RuntimePlatform.Android or RuntimePlatform.IPhonePlayer;

    public bool IsFocused { get; private set; } = true;
    public bool IsPaused { get; private set; }
    public bool IsQuitting { get; private set; }

    /// <summary>The exit code asked for by <see cref="Quit"/>.</summary>
    public int ExitCode { get; private set; }

    /// <summary>Frames per second the host aims for; -1 (the default) lets the host choose (60 on the desktop).</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value <= 0 ? -1 : value;
    }

    /// <summary>Raised with true when the window gains focus and false when it loses it.</summary>
    public event Action<bool>? FocusChanged;

    /// <summary>Raised with true when the program is paused (minimised) and false when it resumes.</summary>
    public event Action<bool>? PauseChanged;

    /// <summary>Raised once when the program is about to quit.</summary>
    public event Action? Quitting;

    /// <summary>Raised on the main thread when the system reports a new memory-usage level. The desktop never
    /// reports one by itself; development keys and tests raise it through <see cref="RaiseMemoryUsage"/>.</summary>
    public event Action<MemoryUsageLevel>? MemoryUsageChanged;

    /// <summary>Reports a memory-usage level to the listeners of <see cref="MemoryUsageChanged"/>.</summary>
    public void RaiseMemoryUsage(MemoryUsageLevel level)
    {
        try { MemoryUsageChanged?.Invoke(level); }
        catch (Exception e) { _runtime.Log.Exception(e); }
    }

    /// <summary>Raised on the main thread for every error that reached no awaiter: faults of fire-and-forget
    /// tasks, unobserved task exceptions and the process's unhandled exceptions.</summary>
    public event Action<Exception>? UnobservedError;

    /// <summary>The engine log's main-thread message event: message, stack trace, kind.</summary>
    public event Action<string, string, LogType>? LogMessageReceived
    {
        add => _runtime.Log.MessageReceived += value;
        remove => _runtime.Log.MessageReceived -= value;
    }

    /// <summary>The engine log's message event on the logging thread.</summary>
    public event Action<string, string, LogType>? LogMessageReceivedThreaded
    {
        add => _runtime.Log.MessageReceivedThreaded += value;
        remove => _runtime.Log.MessageReceivedThreaded -= value;
    }

    /// <summary>Asks the host to end the program after the current frame with this exit code.</summary>
    public void Quit(int exitCode = 0)
    {
        if (IsQuitting) return;
        ExitCode = exitCode;
        IsQuitting = true;
    }

    internal void RaiseQuitting()
    {
        _runtime.Scenes.ForEachRunningBehaviour(static b => b.InvokeQuit());
        try { Quitting?.Invoke(); }
        catch (Exception e) { _runtime.Log.Exception(e); }
    }

    internal void SetFocus(bool focused)
    {
        if (IsFocused == focused) return;
        IsFocused = focused;
        _runtime.Scenes.ForEachRunningBehaviour(b => b.InvokeFocus(focused));
        try { FocusChanged?.Invoke(focused); }
        catch (Exception e) { _runtime.Log.Exception(e); }
    }

    internal void SetPaused(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        _runtime.Scenes.ForEachRunningBehaviour(b => b.InvokePause(paused));
        try { PauseChanged?.Invoke(paused); }
        catch (Exception e) { _runtime.Log.Exception(e); }
        // What the pause saved on the pool (the stores' files written aside) is on disk before the game is left paused.
        if (paused) Utilities.Core.AtomicFile.FlushPending();
    }

    internal void RaiseUnobserved(Exception error)
    {
        try { UnobservedError?.Invoke(error); }
        catch (Exception e) { _runtime.Log.Exception(e); }
    }

    private static RuntimePlatform DesktopPlatform() =>
        OperatingSystem.IsWindows() ? RuntimePlatform.WindowsPlayer
        : OperatingSystem.IsMacOS() ? RuntimePlatform.OSXPlayer
        : RuntimePlatform.LinuxPlayer;
}
