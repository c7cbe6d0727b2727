namespace Marketing.Client.Server;

/// <summary>
/// The server addresses of a deployment. Production and staging are https URLs without path, query or trailing
/// slash; an empty value means no server. Plain http is accepted only for a loopback host, and only while
/// <see cref="AllowLoopbackHttp"/> is set (test servers on 127.0.0.1).
/// </summary>
public sealed class EndpointSettings
{
    public string? ProductionUrl { get; set; }

    public string? StagingUrl { get; set; }

    public bool AllowLoopbackHttp { get; set; }

    /// <summary>Settings used by <see cref="EndpointUrl.Production"/> and <see cref="EndpointUrl.Staging"/>. No server unless deployed.</summary>
    public static EndpointSettings Current { get; set; } = new();
}
