using Engine.Loop;

namespace Engine.Input;

/// <summary>
/// Finger events over the frame's touches (the mouse is finger 0): a down when a finger touches, an update every frame
/// while it is on the screen (the frame it went down included), and an up when it leaves. Each event carries the
/// finger's index, its start and current screen positions and its movement in the last frame. Events are raised once
/// per frame in the input phase, right after the touches are read and before the behaviours update.
/// </summary>
public sealed class FingerEvents : IDisposable
{
    private static readonly RuntimeTable<FingerEvents> s_events = new();

    private readonly EngineRuntime _runtime;
    private readonly Dictionary<int, System.Numerics.Vector2> _starts = new();
    private readonly List<Finger> _fingers = new();
    private readonly IDisposable _subscription;

    private FingerEvents(EngineRuntime runtime)
    {
        _runtime = runtime;
        _subscription = runtime.Loop.Subscribe(FramePhase.Input, Poll);
    }

    /// <summary>The finger events of the runtime, made on first use.</summary>
    public static FingerEvents For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_events.GetValue(runtime, static r => new FingerEvents(r));
    }

    public static FingerEvents Current => For(EngineRuntime.Current);

    public event Action<Finger>? FingerDown;
    public event Action<Finger>? FingerUpdate;
    public event Action<Finger>? FingerUp;

    /// <summary>At least one finger is on the screen.</summary>
    public bool AnyFingerDown => _fingers.Count > 0;

    /// <summary>The fingers on the screen this frame.</summary>
    public IReadOnlyList<Finger> Fingers => _fingers;

    private void Poll()
    {
        _fingers.Clear();
        var touches = _runtime.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    _starts[touch.FingerId] = touch.Position;
                    var began = new Finger(touch.FingerId, touch.Position, touch.Position, touch.DeltaPosition);
                    _fingers.Add(began);
                    FingerDown?.Invoke(began);
                    FingerUpdate?.Invoke(began);
                    break;
                case TouchPhase.Moved or TouchPhase.Stationary:
                    var start = _starts.TryGetValue(touch.FingerId, out var s) ? s : _starts[touch.FingerId] = touch.Position;
                    var moving = new Finger(touch.FingerId, start, touch.Position, touch.DeltaPosition);
                    _fingers.Add(moving);
                    FingerUpdate?.Invoke(moving);
                    break;
                default:
                    var from = _starts.Remove(touch.FingerId, out var f) ? f : touch.Position;
                    FingerUp?.Invoke(new Finger(touch.FingerId, from, touch.Position, touch.DeltaPosition));
                    break;
            }
        }
    }

    public void Dispose() => _subscription.Dispose();
}
