using Marketing.Client.Context;
using Marketing.Client.Threading;
using Newtonsoft.Json;

namespace Marketing.Client.Server;

public sealed partial class ServerApi
{
    /// <summary>
    /// Downloads the campaigns context with "getContext", sharing one request among all callers. Null when offline,
    /// cancelled, banned, or when the answer holds no readable context.
    /// </summary>
    public async Task<CampaignsContext?> GetContextAsync(CancellationToken cancellationToken)
    {
        Logger.Log("GetContextAsync called");
        if (_url.IsOffline)
        {
            Logger.Log("Offline mode is enabled. GetContextAsync is skipped.");
            return null;
        }

        if (cancellationToken.IsCancellationRequested || IsCancelled(_urlCancellationToken) || IsCancelled(_allContextLoadingsCancellationToken))
        {
            Logger.Log("GetContextAsync skipped because it's cancelled");
            return null;
        }

        using var linked = CancellationTokenSource.CreateLinkedTokenSource(
            cancellationToken, _urlCancellationToken.Token, _allContextLoadingsCancellationToken.Token);
        Task<ContextResponse?> shared;
        if (_contextRequestSource is { } running)
        {
            shared = running.Task;
            Logger.Log("GetContextAsync is waiting for existing request result");
            _contextRequestRepeatDelayCancellationToken.CancelCurrent();
        }
        else
        {
            var source = new TaskCompletionSource<ContextResponse?>(TaskCreationOptions.RunContinuationsAsynchronously);
            _contextRequestSource = source;
            shared = source.Task;
            Logger.Log("Start requesting context, call RequestContextWithRepeat");

            // The loop owns its own linked source, released when it ends, whatever this caller does meanwhile.
            var loop = CancellationTokenSource.CreateLinkedTokenSource(
                cancellationToken, _urlCancellationToken.Token, _allContextLoadingsCancellationToken.Token);
            _ = RequestContextWithRepeat(source, loop);
        }

        Logger.Log("Wait till context load or cancel token");
        if (!shared.IsCompleted)
        {
            await Task.WhenAny(shared, linked.Token.AsTask());
        }

        if (linked.Token.IsCancellationRequested || !shared.IsCompletedSuccessfully)
        {
            return null;
        }

        return shared.Result?.Context;
    }

    private async Task RequestContextWithRepeat(TaskCompletionSource<ContextResponse?> source, CancellationTokenSource loop)
    {
        try
        {
            await RunBackoffLoop(
                "RequestContext",
                RequestContext,
                answer => HandleContextAnswer(answer, source),
                _contextBackoff,
                _contextRequestRepeatDelayCancellationToken,
                loop.Token);
        }
        catch (OperationCanceledException)
        {
            Logger.LogWarning("RequestContextWithRepeat was cancelled");
        }
        catch (Exception e)
        {
            Logger.LogException(e);
        }
        finally
        {
            EndContextRequest(source, null);
            loop.Dispose();
        }
    }

    private Task<WebResponseMessage> RequestContext(CancellationToken token)
    {
        Logger.Log("RequestContext called");
        var media = _generalPrefs.MediaSource;
        var payload = new ContextPayload
        {
            DisabledCampaignTypes = _generalPrefs.UsedDefaultCampaignTypes.ToList(),
            NetworkName = media.NetworkName,
            CampaignName = media.CampaignName,
            GroupName = media.GroupName,
        };
        Logger.Log("Call PerformRequestAsync and wait for result");
        return PerformRequestAsync(new WebRequestMessage(ServerMethods.GetContext, payload, null), token);
    }

    private RepeatState HandleContextAnswer(WebResponseMessage answer, TaskCompletionSource<ContextResponse?> source)
    {
        if (answer.IsSuccess)
        {
            Logger.Log("Data loaded successfully. Result text=" + answer.Text);
            EndContextRequest(source, ReadContextResponse(answer.Text));
            return RepeatState.Finish;
        }

        if (!answer.IsServerError)
        {
            return RepeatState.Wait;
        }

        if (!TryReadServerError(answer, out var code))
        {
            EndContextRequest(source, null);
            return RepeatState.Finish;
        }

        switch (code)
        {
            case ErrorCode.Expired:
                Logger.Log("Authorization Token expired, need reissue");
                _authorizationToken.IsExpired = true;
                return RepeatState.Retry;
            case ErrorCode.Banned:
                HandleBannedResponse();
                return RepeatState.Wait;
            case ErrorCode.Revoked:
                Logger.Log("Authorization Token revoked, trying to reset current token and request new one");
                _authorizationToken.AuthToken = null;
                return RepeatState.Wait;
            default:
                return RepeatState.Wait;
        }
    }

    /// <summary>The context of a result envelope; null (logged) when the body is no envelope or no readable context.</summary>
    private static ContextResponse? ReadContextResponse(string? text)
    {
        if (!ResultEnvelope.TryRead(text, out var result, out var id))
        {
            Logger.LogError("The context answer holds no result; the context in use is kept.");
            return null;
        }

        try
        {
            return new ContextResponse { Id = id, Context = CampaignsContext.Deserialize(result!.ToString(Formatting.None)) };
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidCastException or ArgumentException or OverflowException)
        {
            Logger.LogError("The context answer is not a readable context; the context in use is kept. " + e.Message);
            return null;
        }
    }

    private void EndContextRequest(TaskCompletionSource<ContextResponse?> source, ContextResponse? response)
    {
        if (ReferenceEquals(_contextRequestSource, source))
        {
            _contextRequestSource = null;
        }

        source.TrySetResult(response);
    }
}
