using Engine.Loop;

namespace Engine.Platform;

/// <summary>
/// The engine's online-services layer, which the store needs started first. It starts once per runtime with its
/// options (among them <see cref="TelemetryDisabledOption"/>) in a later frame, and keeps the options it was given.
/// </summary>
public sealed class OnlineServices
{
    /// <summary>The option that switches the layer's telemetry off.</summary>
    public const string TelemetryDisabledOption = "services.telemetry-disabled";

    private static readonly RuntimeTable<OnlineServices> s_layers = new();
    private Task? _initializing;

    private OnlineServices()
    {
    }

    public static OnlineServices For(EngineRuntime runtime) => s_layers.GetValue(runtime ?? throw new ArgumentNullException(nameof(runtime)), static _ => new OnlineServices());

    public bool IsInitialized { get; private set; }

    /// <summary>The options of the start, once started.</summary>
    public IReadOnlyDictionary<string, object> Options { get; private set; } = new Dictionary<string, object>();

    /// <summary>Starts the layer (once; later calls share the first start), completing in a later frame.</summary>
    public Task InitializeAsync(IReadOnlyDictionary<string, object>? options = null)
    {
        return _initializing ??= Start(options);

        async Task Start(IReadOnlyDictionary<string, object>? given)
        {
            await Tasks.FrameTasks.NextFrame();
            Options = new Dictionary<string, object>(given ?? new Dictionary<string, object>());
            IsInitialized = true;
        }
    }
}
