/*
 * Sends one JSON-RPC message and maps nearly every outcome to a WebResponseMessage. SendAsync
 * checks the URL, sets up the time-out and translates exceptions; ExchangeAsync does the HTTP
 * work, looping over redirects and sorting the answer by status; ReadLimitedAsync and Decode turn
 * the body into text. A single HttpClient serves all requests until Dispose, so an instance is
 * meant to be kept and reused.
 */
using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Marketing.Client.Json;
using Marketing.Client.Logging;
using Utilities.Network;

namespace Marketing.Client.Server;

/// <summary>
/// Posts JSON-RPC requests over HTTPS. Certificates are always checked; redirects are followed only to the same
/// scheme, host and port (307 and 308, which keep the method and body), so the "Authorization" header never goes to
/// another host.
/// </summary>
public sealed class NetworkClient : INetworkClient, IDisposable
{
    public const string FailedToSendMessage =
        "Failed to send web request with exception.Don't worry, Orbenix will try to send it bit later again.But you should send info about this error to Orbenix support.";

    private static readonly OrbenixLogger Logger = OrbenixLogger.Get(LoggingScope.Network);
    /// <summary>The most an answer may hold; larger than any context document.</summary>
    public const int MaxAnswerBytes = 16 * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(false);

    private readonly HttpClient _http;
    private readonly NetworkClientSettings _settings;
    private readonly TimeProvider _time;

    public NetworkClient(NetworkClientSettings? settings = null, TimeProvider? timeProvider = null)
    {
        _settings = settings ?? new NetworkClientSettings();
        _time = timeProvider ?? TimeProvider.System;
        _http = BoundedDownload.CreateClient();
    }

    /// <summary>The prepared, not yet sent POST of the message to the URL.</summary>
    public HttpRequestMessage CreateRequest(string url, WebRequestMessage message)
    {
        var body = JsonFacade.SerializeObject(new JsonRPCPayload(message.Method, message.Payload));
        var request = new HttpRequestMessage(HttpMethod.Post, url)
        {
            Content = new ByteArrayContent(Utf8.GetBytes(body)),
        };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        if (message.AuthToken is not null)
        {
            // The token is added as it stands, because the validating header API could reject a
            // value that is not in scheme and parameter form.
            request.Headers.TryAddWithoutValidation("Authorization", message.AuthToken);
        }

        return request;
    }

    public async Task<WebResponseMessage> SendAsync(string url, WebRequestMessage message, CancellationToken cancellationToken)
    {
        Logger.Log(string.Format("SendAsync with message => {0}", message));
        cancellationToken.ThrowIfCancellationRequested();
        if (!EndpointUrl.IsAcceptable(url, _settings.AllowLoopbackHttp))
        {
            Logger.LogError("Refused to send " + message.Method + ": the endpoint is not an https server address.");
            return WebResponseMessage.NotSent(message, "Endpoint refused");
        }

        // The timer runs on the given TimeProvider, so a controlled clock can trigger it. It
        // covers the redirects and the reading of the body together, not each request separately.
        using var timeout = new CancellationTokenSource(_settings.Timeout, _time);
        using var linked = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken, timeout.Token);
        try
        {
            return await ExchangeAsync(new Uri(url), message, linked.Token).ConfigureAwait(true);
        }
        catch (OperationCanceledException) when (cancellationToken.IsCancellationRequested)
        {
            // This filter comes before the time-out filter, so the caller's cancellation wins when
            // both have fired. The exception is created anew to carry the caller's token instead
            // of the linked one.
            throw new OperationCanceledException(cancellationToken);
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            // Status -1 marks an exchange that ended without a usable HTTP status.
            return new WebResponseMessage(WebRequestResult.ConnectionError, -1, "Request timeout", null, message);
        }
        catch (HttpRequestException e)
        {
            return new WebResponseMessage(WebRequestResult.ConnectionError, -1, e.Message, null, message);
        }
        catch (IOException e)
        {
            return new WebResponseMessage(WebRequestResult.ConnectionError, -1, e.Message, null, message);
        }
        catch (Exception e) when (e is InvalidOperationException or UriFormatException or NotSupportedException)
        {
            Logger.LogError(FailedToSendMessage + "\n" + e);
            return WebResponseMessage.NotSent(message);
        }
    }

    private async Task<WebResponseMessage> ExchangeAsync(Uri uri, WebRequestMessage message, CancellationToken token)
    {
        for (var redirects = 0; ; redirects++)
        {
            // A request message cannot be sent twice, so each redirect step builds a new one with
            // the same body and token.
            using var request = CreateRequest(uri.AbsoluteUri, message);
            // Returning after the headers leaves the body unread, so that ReadLimitedAsync can
            // count it instead of HttpClient buffering it whole.
            using var response = await _http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(true);
            var status = (int)response.StatusCode;
            if (status is >= 300 and < 400)
            {
                // Location may be relative; it is resolved against the address of the current
                // step, not the first one.
                var target = response.Headers.Location is { } location ? new Uri(uri, location) : null;
                // The count starts at 0, so a limit of 5 allows six requests in all. Any other 3xx
                // status, such as 302 or 304, ends as a ProtocolError.
                if (redirects < _settings.MaxRedirects && target is not null && IsSameOrigin(uri, target)
                    && response.StatusCode is HttpStatusCode.TemporaryRedirect or HttpStatusCode.PermanentRedirect)
                {
                    uri = target;
                    continue;
                }

                return new WebResponseMessage(WebRequestResult.ProtocolError, status, "Redirect not followed", null, message);
            }

            string? text;
            try
            {
                text = await ReadLimitedAsync(response.Content, token).ConfigureAwait(true);
            }
            catch (Exception e) when (e is DecoderFallbackException or InvalidOperationException)
            {
                // The server did answer, so the real status is kept and only the content is
                // reported as unreadable.
                return new WebResponseMessage(WebRequestResult.DataProcessingError, status, e.Message, null, message);
            }

            if (text is null)
            {
                // Like a body cut short: the exchange failed and is tried again later.
                Logger.LogError("The answer to " + message.Method + " is larger than " + MaxAnswerBytes + " bytes; it is not read.");
                return new WebResponseMessage(WebRequestResult.ConnectionError, status, "Answer too large", null, message);
            }

            // 3xx statuses have already left the loop, so success here means a status below 300.
            // An error answer keeps its text, which may hold a JSON-RPC error envelope.
            return status < 400
                ? new WebResponseMessage(WebRequestResult.Success, status, null, text, message)
                : new WebResponseMessage(WebRequestResult.ProtocolError, status, "HTTP/1.1 " + status + " " + response.ReasonPhrase, text, message);
        }
    }

    /// <summary>
    /// The answer's text, read with a count: null once it passes <see cref="MaxAnswerBytes"/> (or says it will).
    /// Decoded by the charset the answer names, else UTF-8, honouring a byte-order mark.
    /// </summary>
    private static async Task<string?> ReadLimitedAsync(HttpContent content, CancellationToken token)
    {
        using var memory = await BoundedDownload.ReadBodyAsync(content, MaxAnswerBytes, token).ConfigureAwait(true);
        if (memory is null)
        {
            return null;
        }

        Encoding encoding = Utf8;
        if (content.Headers.ContentType?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                // The header may quote the name, as in charset="utf-8", and GetEncoding does not
                // accept the quotes.
                encoding = Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // ExchangeAsync turns this exception type into a DataProcessingError; an
                // ArgumentException would pass through its filter and through those of SendAsync.
                throw new InvalidOperationException("The answer names the unknown character set " + charset + ".");
            }
        }

        return Decode(memory, encoding);
    }

    private static string Decode(MemoryStream bytes, Encoding encoding)
    {
        // Decoding must start at the first byte, wherever filling the stream left its position.
        bytes.Position = 0;
        using var reader = new StreamReader(bytes, encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>
    /// Uri.Port fills in the scheme's default, so an https address without a port matches one that
    /// names 443.
    /// </summary>
    private static bool IsSameOrigin(Uri from, Uri to) =>
        string.Equals(from.Scheme, to.Scheme, StringComparison.OrdinalIgnoreCase)
        && string.Equals(from.Host, to.Host, StringComparison.OrdinalIgnoreCase)
        && from.Port == to.Port;

    public void Dispose() => _http.Dispose();
}
