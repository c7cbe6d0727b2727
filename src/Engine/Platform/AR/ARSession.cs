using System.Collections;
using Engine.Loop;

namespace Engine.Platform.AR;

/// <summary>
/// The AR framework of this machine, a stand-in: the session state with its change event, an availability check and an
/// install routine, both run as routines on the frame loop, and the session's switch. The check passes through
/// <see cref="ARSessionState.CheckingAvailability"/> and answers a frame later from <see cref="ARSettings.Availability"/>;
/// the install shows a short "Installing AR services" bar on the platform overlay and goes
/// <see cref="ARSessionState.NeedsInstall"/> → <see cref="ARSessionState.Installing"/> → <see cref="ARSessionState.Ready"/>,
/// or back to <see cref="ARSessionState.NeedsInstall"/> when it fails or is cancelled. An enabled session on a ready
/// device is <see cref="ARSessionState.SessionInitializing"/> until the simulated tracking finds its first points, then
/// <see cref="ARSessionState.SessionTracking"/>. Events are raised on the thread that runs the routine, the main thread.
/// </summary>
public sealed class ARSession
{
    public const string InstallTitle = "Installing AR services";

    private static readonly RuntimeTable<ARSession> s_sessions = new();

    private readonly EngineRuntime _runtime;
    private bool _enabled;
    private bool _cancelRequested;

    public ARSession(EngineRuntime runtime) => _runtime = runtime ?? throw new ArgumentNullException(nameof(runtime));

    /// <summary>The runtime's one session.</summary>
    public static ARSession Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_sessions.GetValue(runtime, static r => new ARSession(r));
    }

    public ARSessionState State { get; private set; } = ARSessionState.None;

    /// <summary>Raised with the new state whenever it changes.</summary>
    public event Action<ARSessionState>? StateChanged;

    /// <summary>The install's progress, 0 to 1, while it runs.</summary>
    public float InstallProgress { get; private set; }

    /// <summary>
    /// The session's switch, as the session component's enabled flag: on a ready device enabling starts the tracking
    /// (<see cref="ARSessionState.SessionInitializing"/>), disabling stops it (back to <see cref="ARSessionState.Ready"/>).
    /// </summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (value && State == ARSessionState.Ready) SetState(ARSessionState.SessionInitializing);
            else if (!value && State is ARSessionState.SessionInitializing or ARSessionState.SessionTracking) SetState(ARSessionState.Ready);
        }
    }

    /// <summary>True while the session is enabled on a ready device.</summary>
    public bool IsRunning => _enabled && State is ARSessionState.SessionInitializing or ARSessionState.SessionTracking;

    /// <summary>
    /// Asks whether the device supports AR. Only a session that has not answered yet (or answered
    /// <see cref="ARSessionState.Unsupported"/>) checks again; a known answer ends the routine at once.
    /// </summary>
    public IEnumerator CheckAvailability()
    {
        if (State is not (ARSessionState.None or ARSessionState.Unsupported)) yield break;
        SetState(ARSessionState.CheckingAvailability);
        yield return null;
        SetState(_runtime.PlatformSettings.AR.Availability switch
        {
            ARSessionState.NeedsInstall => ARSessionState.NeedsInstall,
            ARSessionState.Ready => ARSessionState.Ready,
            _ => ARSessionState.Unsupported,
        });
    }

    /// <summary>
    /// Installs the AR service where it is needed, with a progress bar on the platform overlay; in any other state the
    /// routine ends at once. A failed or cancelled install leaves the session needing the install.
    /// </summary>
    public IEnumerator Install()
    {
        if (State != ARSessionState.NeedsInstall) yield break;
        _cancelRequested = false;
        InstallProgress = 0f;
        SetState(ARSessionState.Installing);
        var settings = _runtime.PlatformSettings.AR;
        var seconds = settings.InstallSeconds;
        var bar = PlatformOverlay.For(_runtime).Add(new ARInstallBarView(this));
        try
        {
            yield return null;
            var elapsed = 0f;
            while (elapsed < seconds && !_cancelRequested)
            {
                elapsed += _runtime.Time.UnscaledDeltaTime;
                InstallProgress = Math.Clamp(elapsed / seconds, 0f, 1f);
                yield return null;
            }
        }
        finally
        {
            bar.Dispose();
        }
        var succeeded = !_cancelRequested && settings.Install == ARInstallOutcome.Succeeds;
        _cancelRequested = false;
        InstallProgress = succeeded ? 1f : 0f;
        SetState(succeeded ? ARSessionState.Ready : ARSessionState.NeedsInstall);
    }

    /// <summary>Cancels a running install, as the player does on its bar.</summary>
    public void CancelInstall()
    {
        if (State == ARSessionState.Installing) _cancelRequested = true;
    }

    /// <summary>The simulated tracking found its first points.</summary>
    internal void MarkTracking()
    {
        if (_enabled && State == ARSessionState.SessionInitializing) SetState(ARSessionState.SessionTracking);
    }

    private void SetState(ARSessionState state)
    {
        if (State == state) return;
        State = state;
        StateChanged?.Invoke(state);
        if (state == ARSessionState.Ready && _enabled) SetState(ARSessionState.SessionInitializing);
    }
}
