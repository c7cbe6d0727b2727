using System.Text;

namespace Marketing.Client.Server;

/// <summary>What a call wants to send: the JSON-RPC method, its params record and the access token, if any.</summary>
public readonly struct WebRequestMessage
{
    public WebRequestMessage(string method, object? payload, string? authToken = null)
    {
        Method = method;
        Payload = payload;
        AuthToken = authToken;
    }

    public string Method { get; }

    public object? Payload { get; }

    /// <summary>The value of the "Authorization" header; null sends no header.</summary>
    public string? AuthToken { get; }

    public WebRequestMessage WithAuthToken(string? token) => new(Method, Payload, token);

    /// <summary>Text form for log lines. It tells only whether a token is attached, never any of its characters.</summary>
    public override string ToString()
    {
        var builder = new StringBuilder();
        builder.Append("Method: ").Append(Method).Append('\n');
        builder.Append("PayloadParams: ").Append(Payload?.ToString()).Append('\n');
        builder.Append("AuthToken: ").Append(AuthToken is null ? "none" : "attached").Append('\n');
        return builder.ToString();
    }
}
