namespace Marketing.Client.Server;

/// <summary>How the network client sends its requests.</summary>
public sealed class NetworkClientSettings
{
    /// <summary>The whole-exchange time-out of one request.</summary>
    public TimeSpan Timeout { get; set; } = TimeSpan.FromSeconds(35);

    /// <summary>Whether http URLs of loopback hosts are accepted (test servers); other http URLs are always refused.</summary>
    public bool AllowLoopbackHttp { get; set; }

    /// <summary>How many same-origin 307/308 redirects one request follows.</summary>
    public int MaxRedirects { get; set; } = 5;
}
