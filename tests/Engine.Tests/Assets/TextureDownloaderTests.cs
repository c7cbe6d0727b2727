/*
 * Runs the texture downloader against a small HTTP server on the loopback address, so success,
 * server errors, undecodable bodies, time-outs and cancellation can be produced at will. The
 * constructor finds a port and starts the serving loop, which answers by path: one picture, one
 * page of text, one request that hangs, and 404 for the rest. Disposal lets a hanging request go
 * before it closes the listener, which ends the loop.
 */
using System.Net;
using System.Net.Sockets;
using Engine.Assets;

namespace Engine.Tests.Assets;

/// <summary>Downloads against a loopback server on a free port.</summary>
public sealed class TextureDownloaderTests : IDisposable
{
    private readonly HttpListener _listener;
    private readonly string _baseUrl;
    /// <summary>
    /// Holds back the answer to /hang.png until disposal. Continuations run asynchronously so that
    /// the waiting handler does not run inside Dispose.
    /// </summary>
    private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly byte[] _png = Png.Encode(2, 2, (x, y) => (255, 0, 0, 255));

    public TextureDownloaderTests()
    {
        // A free port can be taken by someone else between the probe and the listener's start: try another.
        for (int attempt = 1; ; attempt++)
        {
            // Port 0 lets the system choose a free port; the probe is stopped so that the listener
            // can take it.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            int port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            var listener = new HttpListener();
            listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                listener.Start();
                _listener = listener;
                _baseUrl = $"http://127.0.0.1:{port}/";
                break;
            }
            catch (HttpListenerException) when (attempt < 20)
            {
                // On the twentieth attempt the filter no longer matches and the exception leaves
                // the constructor, so the loop ends either by break, with both fields set, or by
                // throwing.
                listener.Close();
            }
        }
        // Not awaited: the loop runs beside the test until the listener closes.
        _ = ServeAsync();
    }

    public void Dispose()
    {
        _release.TrySetResult();
        _listener.Close();
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception)
            {
                // Closing the listener makes the pending wait throw, which is the normal way out
                // of this loop.
                return;
            }
            // Each request gets its own task, so a hanging one does not stop the loop from
            // accepting others.
            _ = Task.Run(async () =>
            {
                try
                {
                    string path = context.Request.Url!.AbsolutePath;
                    if (path == "/hang.png")
                        await _release.Task;
                    byte[] body = path switch
                    {
                        "/red.png" => _png,
                        "/text.png" => "<html>oops</html>"u8.ToArray(),
                        _ => [],
                    };
                    // The text is served with status 200, so its failure can only come from
                    // decoding. A released /hang.png falls through to an empty 404.
                    context.Response.StatusCode = path is "/red.png" or "/text.png" ? 200 : 404;
                    await context.Response.OutputStream.WriteAsync(body);
                    context.Response.Close();
                }
                catch (Exception)
                {
                }
            });
        }
    }

    [Fact]
    public async Task APictureDownloadsAndDecodes()
    {
        var result = await new TextureDownloader().GetTextureAsync(_baseUrl + "red.png", TimeSpan.FromSeconds(30));
        Assert.Equal(WebRequestResult.Success, result.Result);
        Assert.Equal(200, result.ResponseCode);
        Assert.Equal(_png, result.Bytes);
        Assert.Equal(2, result.Texture!.Width);
        // The texture is named after the last part of the address without its extension.
        Assert.Equal("red", result.Texture.Name);
    }

    [Theory]
    [InlineData("missing.png", WebRequestResult.ProtocolError)]
    [InlineData("text.png", WebRequestResult.DataProcessingError)]
    public async Task ServerErrorsAndNonPicturesGiveTheirResult(string path, WebRequestResult expected)
    {
        // A zero time-out does not end the request at once: the server's answer still has to
        // arrive for these results.
        var result = await new TextureDownloader().GetTextureAsync(_baseUrl + path, TimeSpan.Zero);
        Assert.Equal(expected, result.Result);
        Assert.Null(result.Texture);
        Assert.False(string.IsNullOrEmpty(result.Error));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("ftp://127.0.0.1/a.png")]
    [InlineData("relative/a.png")]
    [InlineData("")]
    public async Task OnlyHttpAndHttpsAreRequested(string url)
    {
        // Refused addresses come back as a result with an error text; neither a relative nor an
        // empty one may throw.
        var result = await new TextureDownloader().GetTextureAsync(url, TimeSpan.FromSeconds(1));
        Assert.Equal(WebRequestResult.ConnectionError, result.Result);
        Assert.Contains("only absolute http and https", result.Error);
    }

    [Fact]
    public async Task TheTimeOutEndsAHangingRequestAsAConnectionError()
    {
        var timeUp = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The injected delay replaces the clock, so the time-out falls when the test completes
        // timeUp and not after five real seconds.
        var downloader = new TextureDownloader(delay: (_, _) => timeUp.Task);
        var pending = downloader.GetTextureAsync(_baseUrl + "hang.png", TimeSpan.FromSeconds(5));
        Assert.False(pending.IsCompleted);
        timeUp.SetResult();
        var result = await pending;
        Assert.Equal(WebRequestResult.ConnectionError, result.Result);
        Assert.Equal("Request timeout", result.Error);
    }

    [Fact]
    public async Task CancellationAbortsTheRequest()
    {
        using var cancel = new CancellationTokenSource();
        var pending = new TextureDownloader().GetTextureAsync(_baseUrl + "hang.png", TimeSpan.Zero, cancel.Token);
        cancel.Cancel();
        // Unlike a time-out, cancellation by the caller throws instead of giving a result.
        // ThrowsAny also accepts derived types such as TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => pending);
    }
}
