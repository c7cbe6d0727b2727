using Utilities.Network;

namespace Engine.Assets;

/// <summary>
/// Fetches pictures over HTTP or HTTPS and decodes them into textures. Any other scheme is refused
/// before a request is made. A time-out ends the request as a connection error; cancellation aborts it
/// and ends the call with the cancellation error. A downloader can be made to refuse redirects (a redirect is then
/// a protocol error) and to cap the size of an answer (a larger one is a data processing error, found while reading).
/// </summary>
public sealed class TextureDownloader
{
    private static readonly Lazy<HttpClient> SharedClient = new(() => BoundedDownload.CreateClient(followRedirects: true));

    private static readonly Lazy<HttpClient> SharedClientWithoutRedirects = new(() => BoundedDownload.CreateClient());

    private readonly HttpClient _client;
    private readonly Func<TimeSpan, CancellationToken, Task> _delay;
    private readonly long _maxBytes;

    /// <param name="client">The HTTP client to send through; a shared one when null.</param>
    /// <param name="delay">Waits out a time-out; <see cref="Task.Delay(TimeSpan, CancellationToken)"/> when null.</param>
    /// <param name="followRedirects">Whether the shared client follows redirects (up to five); ignored with a client of the caller's.</param>
    /// <param name="maxBytes">The largest answer accepted.</param>
    public TextureDownloader(HttpClient? client = null, Func<TimeSpan, CancellationToken, Task>? delay = null,
        bool followRedirects = true, long maxBytes = long.MaxValue)
    {
        _client = client ?? (followRedirects ? SharedClient.Value : SharedClientWithoutRedirects.Value);
        _delay = delay ?? Task.Delay;
        _maxBytes = maxBytes > 0 ? maxBytes : long.MaxValue;
    }

    /// <summary>True for absolute http and https URLs, the only ones this downloader requests.</summary>
    public static bool IsAllowedUrl(string? url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>Downloads the bytes of a URL. A time-out of zero or less means none.</summary>
    public async Task<TextureDownload> GetBytesAsync(string url, TimeSpan timeout, CancellationToken cancellationToken = default)
    {
        if (!IsAllowedUrl(url, out var uri))
        {
            return new TextureDownload(WebRequestResult.ConnectionError, 0,
                $"Refusing to download '{url}': only absolute http and https URLs are allowed.", null, null);
        }
        using var abort = CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
        var request = SendAsync(uri!, abort.Token);
        if (timeout > TimeSpan.Zero)
        {
            var timer = _delay(timeout, abort.Token);
            var first = await Task.WhenAny(request, timer).ConfigureAwait(false);
            if (first == timer && !request.IsCompleted)
            {
                cancellationToken.ThrowIfCancellationRequested();
                abort.Cancel();
                _ = request.ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
                return new TextureDownload(WebRequestResult.ConnectionError, 0, "Request timeout", null, null);
            }
        }
        try
        {
            return await request.ConfigureAwait(false);
        }
        finally
        {
            abort.Cancel();
        }
    }

    /// <summary>Downloads a URL and decodes the answer into a texture.</summary>
    public async Task<TextureDownload> GetTextureAsync(string url, TimeSpan timeout, CancellationToken cancellationToken = default)
    {
        var download = await GetBytesAsync(url, timeout, cancellationToken).ConfigureAwait(false);
        if (!download.Succeeded)
            return download;
        var texture = Texture2D.FromBytes(download.Bytes, out string? error);
        if (texture == null)
            return download with { Result = WebRequestResult.DataProcessingError, Error = "Failed to decode the texture: " + error };
        texture.Name = Path.GetFileNameWithoutExtension(new Uri(url).AbsolutePath);
        return download with { Texture = texture };
    }

    private async Task<TextureDownload> SendAsync(Uri uri, CancellationToken token)
    {
        try
        {
            using var response = await _client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, token).ConfigureAwait(false);
            long code = (long)response.StatusCode;
            if (!response.IsSuccessStatusCode)
                return new TextureDownload(WebRequestResult.ProtocolError, code, $"HTTP/1.1 {code} {response.ReasonPhrase}", null, null);
            using var bytes = await BoundedDownload.ReadBodyAsync(response.Content, _maxBytes, token).ConfigureAwait(false);
            if (bytes is null)
                return TooLarge(code);
            return new TextureDownload(WebRequestResult.Success, code, null, bytes.ToArray(), null);
        }
        catch (HttpRequestException e)
        {
            return new TextureDownload(WebRequestResult.ConnectionError, 0, e.Message, null, null);
        }
        catch (IOException e) when (!token.IsCancellationRequested)
        {
            // The connection broke while the body was read.
            return new TextureDownload(WebRequestResult.ConnectionError, 0, e.Message, null, null);
        }
    }

    private TextureDownload TooLarge(long code) =>
        new(WebRequestResult.DataProcessingError, code, $"The answer is larger than the {_maxBytes} bytes accepted.", null, null);
}
