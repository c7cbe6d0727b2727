/*
 * Static front to the current runtime: members forward to its ApplicationState, and the path
 * properties to its Paths. No state is kept here, so value rules and event subscriptions live in
 * the objects behind it.
 */
using Engine.Loop;

namespace Engine.Platform;

/// <summary>The program facts and events of the runtime of the calling code (see <see cref="ApplicationState"/>).</summary>
public static class Application
{
    /// <summary>
    /// Looked up on each use, because a cached state would still point at the old runtime once
    /// Current changes.
    /// </summary>
    private static ApplicationState S => EngineRuntime.Current.Application;

    public static string ProductName => S.ProductName;
    public static string Identifier => S.Identifier;
    public static string Version => S.Version;
    public static RuntimePlatform Platform => S.Platform;
    public static bool IsEditor => S.IsEditor;
    public static bool IsMobilePlatform => S.IsMobilePlatform;
    /// <summary>
    /// Comes from BuildInfo, so it needs no current runtime.
    /// </summary>
    public static bool IsDevelopmentBuild => BuildInfo.IsDevelopment;
    public static bool IsFocused => S.IsFocused;
    public static bool IsPaused => S.IsPaused;

    public static int TargetFrameRate
    {
        get => S.TargetFrameRate;
        // Zero or less is stored as -1 (the host chooses): setting 0 reads back as -1, 30 as 30.
        set => S.TargetFrameRate = value;
    }

    /// <summary>Whether exceptions are captured for crash reports automatically.</summary>
    public static bool CaptureExceptions
    {
        get => S.CaptureExceptions;
        set => S.CaptureExceptions = value;
    }

    public static string PersistentDataPath => EngineRuntime.Current.Paths.PersistentDataPath;
    public static string StreamingAssetsPath => EngineRuntime.Current.Paths.StreamingAssetsPath;
    public static string TemporaryCachePath => EngineRuntime.Current.Paths.TemporaryCachePath;

    /// <summary>
    /// The first call wins: after Quit(2), Quit(0) leaves exit code 2. It only marks the request,
    /// so the caller runs on.
    /// </summary>
    public static void Quit(int exitCode = 0) => S.Quit(exitCode);

    /// <summary>
    /// Unsubscribe under the same current runtime as the subscription, or the handler stays
    /// attached to the other one.
    /// </summary>
    public static event Action<bool>? FocusChanged { add => S.FocusChanged += value; remove => S.FocusChanged -= value; }
    public static event Action<bool>? PauseChanged { add => S.PauseChanged += value; remove => S.PauseChanged -= value; }
    public static event Action? Quitting { add => S.Quitting += value; remove => S.Quitting -= value; }
    public static event Action<Exception>? UnobservedError { add => S.UnobservedError += value; remove => S.UnobservedError -= value; }
    public static event Action<string, string, LogType>? LogMessageReceived { add => S.LogMessageReceived += value; remove => S.LogMessageReceived -= value; }
    /// <summary>
    /// Handlers run on the logging thread, so they must guard shared data themselves.
    /// </summary>
    public static event Action<string, string, LogType>? LogMessageReceivedThreaded { add => S.LogMessageReceivedThreaded += value; remove => S.LogMessageReceivedThreaded -= value; }
}
