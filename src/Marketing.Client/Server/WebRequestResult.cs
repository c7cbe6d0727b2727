namespace Marketing.Client.Server;

/// <summary>The outcome of one web exchange.</summary>
public enum WebRequestResult
{
    InProgress = 0,

    /// <summary>The exchange completed with an HTTP status below 400.</summary>
    Success = 1,

    /// <summary>No answer: unreachable host, refused or reset connection, TLS failure, time-out.</summary>
    ConnectionError = 2,

    /// <summary>The server answered with a status of 400 or more, or with a redirect the client does not follow.</summary>
    ProtocolError = 3,

    /// <summary>The answer arrived but its body could not be taken in.</summary>
    DataProcessingError = 4,
}
