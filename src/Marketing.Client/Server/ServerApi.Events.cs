using Marketing.Client.Analytics;

namespace Marketing.Client.Server;

public sealed partial class ServerApi
{
    public async Task<bool> SendEvents<T>(EventType type, IReadOnlyList<T> records, CancellationToken cancellationToken)
    {
        ArgumentNullException.ThrowIfNull(records);
        Logger.Log("SendEvents called");
        if (_url.IsOffline)
        {
            Logger.Log("Offline mode is enabled. SendEvents is skipped.");
            return false;
        }

        if (cancellationToken.IsCancellationRequested || IsCancelled(_urlCancellationToken) || IsCancelled(_allEventSendingsCancellationToken))
        {
            Logger.Log("SendEvents skipped because it's cancelled");
            return false;
        }

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(
            _allEventSendingsCancellationToken.Token, cancellationToken, _urlCancellationToken.Token);
        var payload = new StorePayload { Model = type, Objects = records.Cast<object?>().ToArray() };
        try
        {
            return await RunStoreLoop(
                nameof(SendEvents),
                token =>
                {
                    Logger.Log("requestPerformer called for try send events");
                    return PerformRequestAsync(new WebRequestMessage(ServerMethods.Store, payload, null), token);
                },
                HandleStoreAnswer,
                linked.Token);
        }
        catch (OperationCanceledException)
        {
            Logger.LogWarning(string.Format("{0}<{1}> was cancelled", nameof(SendEvents), typeof(T).FullName));
            return false;
        }
    }

    private (bool Success, bool Repeat) HandleStoreAnswer(WebResponseMessage answer)
    {
        if (answer.IsSuccess)
        {
            // A success status whose body is an error envelope stored nothing: the batch stays queued.
            if (ErrorResponse.TryRead(answer.Text, out _))
            {
                Logger.LogError("The server's answer to " + answer.RequestMessage.Method + " is an error envelope; the records stay queued.");
                return (false, false);
            }

            return (true, false);
        }

        if (!answer.IsServerError || !TryReadServerError(answer, out var code))
        {
            return (false, false);
        }

        switch (code)
        {
            case ErrorCode.Expired:
                Logger.Log("Authorization Token expired, need reissue");
                _authorizationToken.IsExpired = true;
                return (true, true);
            case ErrorCode.Banned:
                HandleBannedResponse();
                return (false, false);
            case ErrorCode.Revoked:
                Logger.Log("Authorization Token revoked, trying to reset current token and request new one");
                _authorizationToken.AuthToken = null;
                return (false, false);
            default:
                return (false, false);
        }
    }
}
