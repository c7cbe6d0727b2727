using Engine.Loop;

namespace Engine.Platform.Push;

/// <summary>
/// The push-messaging SDK of this machine, a stand-in: it raises a token once handlers listen and delivers messages
/// that tests or the development tools send (<see cref="SendMessage"/>), on the main thread, and answers token requests
/// with the install's token (or fails with its own exception when the settings say so). Nothing arrives from outside.
/// </summary>
public sealed class PushMessagingSdk
{
    public const string ShortName = "PushMessaging";

    private static readonly RuntimeTable<PushMessagingSdk> s_sdks = new();

    private readonly EngineRuntime? _runtime;
    private readonly string _token = Guid.NewGuid().ToString("N");

    public PushMessagingSdk(EngineRuntime? runtime = null) => _runtime = runtime;

    public static PushMessagingSdk Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_sdks.GetValue(runtime, static r => new PushMessagingSdk(r));
    }

    private Action<string>? _tokenHandlers;

    /// <summary>How many token handlers listen (tests).</summary>
    public int TokenHandlerCount => _tokenHandlers?.GetInvocationList().Length ?? 0;

    /// <summary>Raised with the device's push token; a handler added later gets the token at once.</summary>
    public event Action<string>? TokenReceived
    {
        add
        {
            _tokenHandlers += value;
            value?.Invoke(_token);
        }
        remove => _tokenHandlers -= value;
    }

    public event Action<PushMessage>? MessageReceived;

    /// <summary>How many token requests were made (tests).</summary>
    public int TokenRequests { get; private set; }

    /// <summary>
    /// Requests the device's push token: answered in a later frame with the install's token, or with a
    /// <see cref="PushMessagingException"/> while the settings make requests fail.
    /// </summary>
    public async Task<string> GetTokenAsync(CancellationToken cancellationToken)
    {
        TokenRequests++;
        if (_runtime is not null) await Tasks.FrameTasks.NextFrame(cancellationToken);
        cancellationToken.ThrowIfCancellationRequested();
        var settings = _runtime?.PlatformSettings.Push;
        if (settings is { TokenUnavailable: true }) throw new PushMessagingException("SERVICE_NOT_AVAILABLE");
        if (settings is { FailNextTokenRequests: > 0 })
        {
            settings.FailNextTokenRequests--;
            throw new PushMessagingException("The stand-in's settings make token requests fail");
        }
        return _token;
    }

    /// <summary>How many message handlers listen (tests).</summary>
    public int MessageHandlerCount => MessageReceived?.GetInvocationList().Length ?? 0;

    /// <summary>Delivers a message as if it had arrived from the push service.</summary>
    public void SendMessage(string sender, string? text = null, IReadOnlyDictionary<string, string>? data = null)
    {
        var message = new PushMessage(sender ?? "", text ?? "", data ?? new Dictionary<string, string>());
        if (_runtime is null || _runtime.MainContext.IsMainThread) MessageReceived?.Invoke(message);
        else _runtime.MainContext.Post(static s => { var (sdk, m) = ((PushMessagingSdk, PushMessage))s!; sdk.MessageReceived?.Invoke(m); }, (this, message));
    }
}

/// <summary>A push message: who sent it, its text and its data.</summary>
public sealed record PushMessage(string From, string Text, IReadOnlyDictionary<string, string> Data);
