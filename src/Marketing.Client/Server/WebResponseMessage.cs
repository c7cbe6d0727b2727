using System.Text;

namespace Marketing.Client.Server;

/// <summary>An answer as the calls see it.</summary>
public readonly struct WebResponseMessage
{
    public WebResponseMessage(WebRequestResult result, long responseCode, string? error, string? text, WebRequestMessage requestMessage)
    {
        Result = result;
        ResponseCode = responseCode;
        Error = error;
        Text = text;
        RequestMessage = requestMessage;
    }

    public WebRequestResult Result { get; }

    /// <summary>The HTTP status; -1 when no status was received.</summary>
    public long ResponseCode { get; }

    public string? Error { get; }

    public string? Text { get; }

    public WebRequestMessage RequestMessage { get; }

    public bool IsSuccess => Result == WebRequestResult.Success;

    /// <summary>A 403 with a body: the only answer read as the server's error envelope.</summary>
    public bool IsServerError => !IsSuccess && ResponseCode == 403 && !string.IsNullOrEmpty(Text);

    /// <summary>The answer made up when no request could be made.</summary>
    public static WebResponseMessage NotSent(WebRequestMessage message, string? error = null) =>
        new(WebRequestResult.ConnectionError, -1, error, null, message);

    /// <summary>
    /// Text form for log lines. The body of a token method's answer carries the token, so it is shown only by its
    /// length.
    /// </summary>
    public override string ToString()
    {
        var text = Text;
        if (text is not null && ServerMethods.IsTokenMethod(RequestMessage.Method))
        {
            text = "<hidden, " + text.Length + " characters>";
        }

        var builder = new StringBuilder();
        builder.Append("Result: ").Append(Result).Append('\n');
        builder.Append("ResponseCode: ").Append(ResponseCode).Append('\n');
        builder.Append("Error: ").Append(Error).Append("\nText: ").Append(text).Append('\n');
        builder.Append("RequestMessage: ").Append(RequestMessage.ToString());
        return builder.ToString();
    }
}
