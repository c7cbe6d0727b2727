using Engine.Loop;
using R3;

namespace Engine.Reactive;

/// <summary>
/// R3's default frame provider: work registered through it runs in the update phase of the runtime
/// of the code that registers it, so R3 frame operators work unchanged under any host.
/// </summary>
public sealed class CurrentRuntimeFrameProvider : FrameProvider
{
    public static readonly CurrentRuntimeFrameProvider Instance = new();

    private CurrentRuntimeFrameProvider() { }

    public override long GetFrameCount() => EngineRuntime.Current.Time.FrameCount;

    public override void Register(IFrameRunnerWorkItem callback) =>
        EngineRuntime.Current.Loop.FrameProvider(FramePhase.Update).Register(callback);

    private static readonly object s_installLock = new();
    private static bool s_installed;

    /// <summary>Makes R3 use our frame loop (frames, and scaled frame time for its time operators) and send its unhandled errors to the runtime (once per process).</summary>
    public static void Install()
    {
        // Every caller returns only once the providers are in place: a runtime created on another
        // thread at the same moment must not see the library's own defaults.
        lock (s_installLock)
        {
            if (s_installed) return;
            InstallProviders();
            s_installed = true;
        }
    }

    private static void InstallProviders()
    {
        ObservableSystem.DefaultFrameProvider = Instance;
        ObservableSystem.DefaultTimeProvider = FrameTimeProvider.Scaled;
        ObservableSystem.RegisterUnhandledExceptionHandler(static e =>
        {
            var rt = EngineRuntime.TryCurrent;
            if (rt is not null) rt.ReportUnobserved(e);
            else Console.Error.WriteLine("Unhandled error in a subscription: " + e);
        });
    }
}
