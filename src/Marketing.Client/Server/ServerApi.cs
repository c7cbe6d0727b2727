using System.Globalization;
using Marketing.Client.Core;
using Marketing.Client.Logging;
using Marketing.Client.Platform;
using Marketing.Client.Prefs;
using Marketing.Client.Reactive;
using Marketing.Client.Threading;

namespace Marketing.Client.Server;

/// <summary>
/// The marketing client's one server client: the access token, the campaigns context and the analytics upload.
/// Calls start on the app's main thread and resume there; the shared request fields and the group sources are
/// touched only on that thread.
/// </summary>
public sealed partial class ServerApi : IServerApi, IInitializable, IDisposable
{
    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Network);

    private readonly IAuthorizationConfigBuilder _authConfigBuilder;
    private readonly INetworkClient _networkClient;
    private readonly GeneralPrefs _generalPrefs;
    private readonly PlatformAPI _platform;
    private readonly AuthorizationToken _authorizationToken;
    private readonly ExponentialBackoff _authTokenBackoff = new(1000, 64000);
    private readonly ExponentialBackoff _contextBackoff = new(1000, 64000);
    private readonly CompositeDisposable _disposables = new();
    private readonly ReusableCancellationTokenSource _contextRequestRepeatDelayCancellationToken = new();
    private readonly ReusableCancellationTokenSource _tokenRequestRepeatDelayCancellationToken = new();
    private readonly ServerApiOptions _options;
    private EndpointUrl _url;
    private TaskCompletionSource<string?>? _tokenRequestSource;
    private TaskCompletionSource<ContextResponse?>? _contextRequestSource;
    private CancellationTokenSource _allContextLoadingsCancellationToken = new();
    private CancellationTokenSource _allTokenLoadingsCancellationToken = new();
    private CancellationTokenSource _allEventSendingsCancellationToken = new();
    private CancellationTokenSource _urlCancellationToken = new();
    private bool _disposed;

    public ServerApi(
        EndpointUrl url,
        INetworkClient networkClient,
        GeneralPrefs generalPrefs,
        IAuthorizationConfigBuilder authConfigBuilder,
        PlatformAPI platform,
        ServerApiOptions? options = null)
    {
        _url = url;
        _networkClient = networkClient;
        _generalPrefs = generalPrefs;
        _authConfigBuilder = authConfigBuilder;
        _platform = platform;
        _options = options ?? new ServerApiOptions();
        _authorizationToken = new AuthorizationToken(generalPrefs);
    }

    /// <summary>Whether the server may locate the user by IP address.</summary>
    public ReactiveProperty<bool> IsGeoIpEnabled { get; } = new(true);

    /// <summary>The endpoint requests go to now.</summary>
    public EndpointUrl Url => _url;

    /// <summary>A context request is in flight.</summary>
    public bool IsContextRequest => _contextRequestSource is not null;

    /// <summary>A token request is in flight.</summary>
    public bool IsTokenRequest => _tokenRequestSource is not null;

    public AuthorizationToken Token => _authorizationToken;

    public void ChangeServerUrl(EndpointUrl url)
    {
        if (url == _url)
        {
            return;
        }

        _url = url;
        Renew(ref _urlCancellationToken);
        ResetAuthorizationToken();
    }

    public void CancelAllContextLoadings() => Renew(ref _allContextLoadingsCancellationToken);

    public void CancelAllTokenLoadings() => Renew(ref _allTokenLoadingsCancellationToken);

    public void CancelAllEventsSendings() => Renew(ref _allEventSendingsCancellationToken);

    /// <summary>The server answered "banned": stop whatever runs and forget the token. Calls that start later run normally.</summary>
    public void HandleBannedResponse()
    {
        Logger.Log("Player was banned, cancel trying to send requests");
        Renew(ref _allTokenLoadingsCancellationToken);
        Renew(ref _allContextLoadingsCancellationToken);
        Renew(ref _allEventSendingsCancellationToken);
        if (_tokenRequestSource is { } tokenRequest)
        {
            _tokenRequestSource = null;
            tokenRequest.TrySetCanceled();
        }

        _authorizationToken.AuthToken = null;
    }

    /// <summary>Cancels every running load and upload, empties the token, and ends once both shared requests are gone.</summary>
    public async Task CancelAllServerInteractions()
    {
        Logger.Log("CancelAllServerInteractions has been called");
        Renew(ref _allContextLoadingsCancellationToken);
        Renew(ref _allTokenLoadingsCancellationToken);
        Renew(ref _allEventSendingsCancellationToken);
        ResetAuthorizationToken();
        while (_contextRequestSource is not null || _tokenRequestSource is not null)
        {
            await _options.NextFrame();
        }

        Logger.Log("CancelAllServerInteractions finished");
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _disposables.Dispose();
        CancelAndRelease(_urlCancellationToken);
        CancelAndRelease(_allContextLoadingsCancellationToken);
        CancelAndRelease(_allTokenLoadingsCancellationToken);
        CancelAndRelease(_allEventSendingsCancellationToken);
        _contextRequestRepeatDelayCancellationToken.Dispose();
        _tokenRequestRepeatDelayCancellationToken.Dispose();
        IsGeoIpEnabled.Dispose();
    }

    /// <summary>Puts a fresh source in place, then cancels and releases the old one.</summary>
    private void Renew(ref CancellationTokenSource group)
    {
        if (_disposed)
        {
            return;
        }

        var old = group;
        group = new CancellationTokenSource();
        CancelAndRelease(old);
    }

    private static void CancelAndRelease(CancellationTokenSource source)
    {
        try
        {
            source.Cancel();
        }
        finally
        {
            source.Dispose();
        }
    }

    private bool IsCancelled(CancellationTokenSource group) => _disposed || group.IsCancellationRequested;

    /// <summary>Sends, asks the handler, and repeats at once or after the next back-off delay until the handler says finish.</summary>
    private async Task RunBackoffLoop(
        string name,
        Func<CancellationToken, Task<WebResponseMessage>> request,
        Func<WebResponseMessage, RepeatState> handler,
        ExponentialBackoff backoff,
        ReusableCancellationTokenSource repeatDelay,
        CancellationToken token)
    {
        backoff.Reset();
        var immediateRepeats = 0;
        while (true)
        {
            Logger.Log(string.Format("Start {0}, attempt {1}", name, backoff.Retries));
            var answer = await request(token);
            Logger.Log(string.Format("Get response from {0}\nResponse: {1}", name, answer));
            var state = handler(answer);
            if (state == RepeatState.Finish)
            {
                return;
            }

            if (state == RepeatState.Retry && ++immediateRepeats <= _options.MaxImmediateRepeats)
            {
                continue;
            }

            // A server that keeps asking for an immediate repeat is not hammered: after a few it is a wait.
            immediateRepeats = 0;
            await WaitForNextRepeat(backoff, repeatDelay, token);
        }
    }

    private async Task WaitForNextRepeat(ExponentialBackoff backoff, ReusableCancellationTokenSource repeatDelay, CancellationToken token)
    {
        var delay = backoff.NextDelay();
        Logger.Log(string.Format("Retry perform request after {0} sec.", (delay / 1000.0).ToString(CultureInfo.InvariantCulture)));
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(token, repeatDelay.GetOrCreate());
        try
        {
            await _options.Delay(TimeSpan.FromMilliseconds(delay), linked.Token);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            Logger.Log("Repeat delay waiting cancelled, it will be reset");
            backoff.Reset();
        }
    }

    /// <summary>Sends and repeats at once while the handler asks for it; no waiting.</summary>
    private async Task<bool> RunStoreLoop(
        string name,
        Func<CancellationToken, Task<WebResponseMessage>> request,
        Func<WebResponseMessage, (bool Success, bool Repeat)> handler,
        CancellationToken token)
    {
        for (var attempt = 0; ; attempt++)
        {
            Logger.Log("requestPerformer called for try send events");
            var answer = await request(token);
            Logger.Log(string.Format("Get response from {0}\nResponse: {1}", name, answer));
            var (success, repeat) = handler(answer);
            if (!repeat)
            {
                return success;
            }

            if (attempt >= _options.MaxImmediateRepeats)
            {
                Logger.LogWarning(name + " gave up after " + (attempt + 1) + " immediate repeats");
                return false;
            }
        }
    }

    /// <summary>The server's error code of a 403 answer with a body; false when the body is no error envelope.</summary>
    private static bool TryReadServerError(WebResponseMessage answer, out ErrorCode? code)
    {
        code = null;
        if (!ErrorResponse.TryRead(answer.Text, out var response))
        {
            Logger.LogError("The server's 403 answer to " + answer.RequestMessage.Method + " holds no readable error envelope.");
            return false;
        }

        code = response!.Error?.Code;
        return true;
    }
}
