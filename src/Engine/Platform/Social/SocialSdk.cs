using Engine.Loop;

namespace Engine.Platform.Social;

/// <summary>
/// The social SDK of this machine, a stand-in: initialisation answered in a later frame (its success from the
/// settings), app activation, and the switches for automatic app-event logging and advertiser-id collection, each
/// "in the settings" and "for the mobile platform". Every call is recorded in order; nothing is sent anywhere.
/// </summary>
public sealed class SocialSdk : IDisposable
{
    public const string ShortName = "SocialSdk";

    private static readonly RuntimeTable<SocialSdk> s_sdks = new();

    private readonly EngineRuntime _runtime;
    private readonly List<string> _calls = new();
    private readonly List<(long Frame, Action Callback)> _pending = new();
    private readonly IDisposable _tick;

    public SocialSdk(EngineRuntime runtime)
    {
        _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));
        _tick = runtime.Loop.Subscribe(FramePhase.Update, Tick);
    }

    public static SocialSdk Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_sdks.GetValue(runtime, static r => new SocialSdk(r));
    }

    public bool IsInitialized { get; private set; }

    public int Activations { get; private set; }

    public bool? AutoLogAppEventsEnabled { get; private set; }

    public bool? AutoLogAppEventsEnabledForPlatform { get; private set; }

    public bool? AdvertiserIdCollectionEnabled { get; private set; }

    public bool? AdvertiserIdCollectionEnabledForPlatform { get; private set; }

    public IReadOnlyList<string> Calls => _calls;

    /// <summary>Initialises; the callback comes in a later frame, after which <see cref="IsInitialized"/> tells whether it worked.</summary>
    public void Init(Action onInitComplete)
    {
        ArgumentNullException.ThrowIfNull(onInitComplete);
        _calls.Add("Init");
        _pending.Add((_runtime.Time.FrameCount, () =>
        {
            IsInitialized = _runtime.PlatformSettings.SocialSdk.InitSucceeds;
            onInitComplete();
        }));
    }

    public void ActivateApp()
    {
        Activations++;
        _calls.Add("ActivateApp");
    }

    public void SetAutoLogAppEventsEnabled(bool enabled, bool forPlatform)
    {
        if (forPlatform) AutoLogAppEventsEnabledForPlatform = enabled;
        else AutoLogAppEventsEnabled = enabled;
        _calls.Add("SetAutoLogAppEventsEnabled(" + enabled + (forPlatform ? ", platform)" : ")"));
    }

    public void SetAdvertiserIdCollectionEnabled(bool enabled, bool forPlatform)
    {
        if (forPlatform) AdvertiserIdCollectionEnabledForPlatform = enabled;
        else AdvertiserIdCollectionEnabled = enabled;
        _calls.Add("SetAdvertiserIdCollectionEnabled(" + enabled + (forPlatform ? ", platform)" : ")"));
    }

    private void Tick()
    {
        if (_pending.Count == 0) return;
        var frame = _runtime.Time.FrameCount;
        foreach (var entry in _pending.ToArray())
        {
            if (frame <= entry.Frame) continue;
            _pending.Remove(entry);
            try { entry.Callback(); }
            catch (Exception e) { _runtime.Log.Exception(e); }
        }
    }

    public void Dispose() => _tick.Dispose();
}
