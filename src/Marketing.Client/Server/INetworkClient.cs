namespace Marketing.Client.Server;

/// <summary>Sends one JSON-RPC request and returns its answer.</summary>
public interface INetworkClient
{
    /// <summary>
    /// Posts the message to the URL. HTTP errors, time-outs and unreachable hosts come back as answers whose result
    /// is not success; only the caller's cancellation ends the call with an <see cref="OperationCanceledException"/>.
    /// </summary>
    Task<WebResponseMessage> SendAsync(string url, WebRequestMessage message, CancellationToken cancellationToken);
}
