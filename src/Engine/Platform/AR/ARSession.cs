using System.Collections;
using System.Runtime.CompilerServices;
using Engine.Loop;

namespace Engine.Platform.AR;

/// <summary>
/// The AR framework of this machine, a stand-in: the session state with its change event, an availability check and an
/// install routine, both run as routines on the frame loop. The check passes through
/// <see cref="ARSessionState.CheckingAvailability"/> and answers a frame later from <see cref="ARSettings.Availability"/>;
/// the install goes <see cref="ARSessionState.NeedsInstall"/> → <see cref="ARSessionState.Installing"/> →
/// <see cref="ARSessionState.Ready"/>. Events are raised on the thread that runs the routine, the main thread.
/// </summary>
public sealed class ARSession
{
    private static readonly ConditionalWeakTable<EngineRuntime, ARSession> s_sessions = new();

    private readonly EngineRuntime _runtime;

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

    /// <summary>Installs the AR service where it is needed; in any other state the routine ends at once.</summary>
    public IEnumerator Install()
    {
        if (State != ARSessionState.NeedsInstall) yield break;
        SetState(ARSessionState.Installing);
        yield return null;
        SetState(ARSessionState.Ready);
    }

    private void SetState(ARSessionState state)
    {
        if (State == state) return;
        State = state;
        StateChanged?.Invoke(state);
    }
}
