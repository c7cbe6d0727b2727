using System.Collections.Concurrent;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Platform.Native;

/// <summary>
/// The messages the native side sends to a scene object by its name, naming a handler with a text argument. They are
/// queued from any thread and delivered on the main thread at the start of the next frame. Only handlers a scene
/// object registered by name are called: a message for a name nobody registered on a live object of that name is
/// logged and dropped, never looked up any other way.
/// </summary>
public sealed class NativeMessageChannel
{
    private static readonly RuntimeTable<NativeMessageChannel> s_channels = new();

    private readonly EngineRuntime _runtime;
    private readonly ConcurrentQueue<(string Receiver, string Method, string Text)> _queue = new();
    private readonly List<Registration> _registrations = new();

    private NativeMessageChannel(EngineRuntime runtime)
    {
        _runtime = runtime;
        runtime.Loop.Subscribe(FramePhase.Initialization, Deliver);
    }

    public static NativeMessageChannel For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_channels.GetValue(runtime, static r => new NativeMessageChannel(r));
    }

    /// <summary>Messages sent and not delivered yet.</summary>
    public int PendingCount => _queue.Count;

    /// <summary>Lets the object receive the named message; disposing the handle ends it (so does the object's destruction).</summary>
    public IDisposable Register(GameObject receiver, string method, Action<string> handler)
    {
        ArgumentNullException.ThrowIfNull(receiver);
        ArgumentException.ThrowIfNullOrEmpty(method);
        ArgumentNullException.ThrowIfNull(handler);
        var registration = new Registration(this, receiver, method, handler);
        _registrations.Add(registration);
        return registration;
    }

    /// <summary>Queues a message for the object of that name; it arrives at the start of the next frame.</summary>
    public void Send(string receiverName, string method, string? text)
    {
        ArgumentNullException.ThrowIfNull(receiverName);
        ArgumentNullException.ThrowIfNull(method);
        _queue.Enqueue((receiverName, method, text ?? ""));
    }

    private void Deliver()
    {
        // Only what was queued before this frame: a handler's own sends wait for the next one.
        for (var count = _queue.Count; count > 0 && _queue.TryDequeue(out var message); count--)
        {
            _registrations.RemoveAll(r => r.Receiver.IsDestroyed);
            var targets = _registrations.Where(r => r.Method == message.Method && r.Receiver.Name == message.Receiver).ToArray();
            if (targets.Length == 0)
            {
                _runtime.Log.Warning($"[NativeMessages]: nothing named {message.Receiver} receives {message.Method}; the message is dropped");
                continue;
            }
            foreach (var target in targets)
            {
                try { target.Handler(message.Text); }
                catch (Exception e) { _runtime.Log.Exception(e); }
            }
        }
    }

    private sealed class Registration(NativeMessageChannel channel, GameObject receiver, string method, Action<string> handler) : IDisposable
    {
        public GameObject Receiver { get; } = receiver;
        public string Method { get; } = method;
        public Action<string> Handler { get; } = handler;

        public void Dispose() => channel._registrations.Remove(this);
    }
}
