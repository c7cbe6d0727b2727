using System.Net;
using System.Net.Sockets;

namespace Utilities.Network;

/// <summary>
/// The program's HTTP clients, made in one place, and one GET whose answer may come from an address the caller
/// checked: redirects are not followed (the client is made without them), the whole exchange — headers and body —
/// must end within the time-out, and the body is read in counted pieces that stop at the size limit, whatever length
/// the server announces or leaves out. While <see cref="RefuseConnections"/> holds, the clients made here stand on a
/// machine with no network at all: every connection they open fails at its socket at once.
/// </summary>
public static class BoundedDownload
{
    public enum Status
    {
        Ok = 0,
        /// <summary>The server answered with a status other than success (a redirect included).</summary>
        HttpError = 1,
        TooLarge = 2,
        TimedOut = 3,
        /// <summary>The connection failed or broke off.</summary>
        Failed = 4,
    }

    public readonly record struct Result(Status Status, byte[]? Bytes, int StatusCode = 0, string? Message = null);

    /// <summary>
    /// A client that keeps no cookies, follows no redirect (or, where asked, up to five) and leaves the time-out of
    /// the whole exchange to its caller. With a handler of the caller's, the handler is used and not disposed.
    /// </summary>
    public static HttpClient CreateClient(HttpMessageHandler? handler = null, bool followRedirects = false)
    {
        var client = handler is null
            ? new HttpClient(new SocketsHttpHandler
            {
                AllowAutoRedirect = followRedirects,
                MaxAutomaticRedirections = 5,
                UseCookies = false,
                PooledConnectionLifetime = TimeSpan.FromMinutes(5),
                ConnectCallback = ConnectAsync,
            }, disposeHandler: true)
            : new HttpClient(handler, disposeHandler: false);
        client.Timeout = Timeout.InfiniteTimeSpan;
        return client;
    }

    private static int s_refusals;

    /// <summary>Whether connections are refused now.</summary>
    public static bool ConnectionsRefused => Volatile.Read(ref s_refusals) > 0;

    /// <summary>
    /// From now until the returned handle is disposed, every connection a client made here opens fails at once with
    /// the socket's "network unreachable", as on a machine with no network at all; a connection already open stays.
    /// Handles nest: connections come back when the last is disposed.
    /// </summary>
    public static IDisposable RefuseConnections()
    {
        Interlocked.Increment(ref s_refusals);
        return new Refusal();
    }

    private sealed class Refusal : IDisposable
    {
        private int _disposed;

        public void Dispose()
        {
            if (Interlocked.Exchange(ref _disposed, 1) == 0) Interlocked.Decrement(ref s_refusals);
        }
    }

    /// <summary>The handler's connection: a plain TCP socket to the host, unless connections are refused.</summary>
    private static async ValueTask<Stream> ConnectAsync(SocketsHttpConnectionContext context, CancellationToken token)
    {
        if (ConnectionsRefused) throw new SocketException((int)SocketError.NetworkUnreachable);
        var socket = new Socket(SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
        try
        {
            await socket.ConnectAsync(context.DnsEndPoint, token).ConfigureAwait(false);
            return new NetworkStream(socket, ownsSocket: true);
        }
        catch
        {
            socket.Dispose();
            throw;
        }
    }

    /// <summary>
    /// The answer's body, read in counted pieces; null once it passes <paramref name="maxBytes"/> or its announced
    /// length says it will.
    /// </summary>
    public static async Task<MemoryStream?> ReadBodyAsync(HttpContent content, long maxBytes, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(content);
        if (content.Headers.ContentLength > maxBytes) return null;
        await using var body = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        var memory = new MemoryStream();
        var buffer = new byte[81920];
        int read;
        while ((read = await body.ReadAsync(buffer, token).ConfigureAwait(false)) > 0)
        {
            if (memory.Length + read > maxBytes)
            {
                await memory.DisposeAsync().ConfigureAwait(false);
                return null;
            }
            memory.Write(buffer, 0, read);
        }
        memory.Position = 0;
        return memory;
    }

    /// <summary>Downloads the address; the caller's cancellation reaches the caller as a cancellation.</summary>
    public static async Task<Result> GetAsync(HttpClient client, Uri address, long maxBytes, TimeSpan timeout, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(client);
        ArgumentNullException.ThrowIfNull(address);
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
        limit.CancelAfter(timeout);
        try
        {
            using var request = new HttpRequestMessage(HttpMethod.Get, address);
            using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) return new Result(Status.HttpError, null, (int)response.StatusCode, response.ReasonPhrase);
            using var memory = await ReadBodyAsync(response.Content, maxBytes, limit.Token).ConfigureAwait(false);
            if (memory is null) return new Result(Status.TooLarge, null, (int)response.StatusCode);
            return new Result(Status.Ok, memory.ToArray(), (int)response.StatusCode);
        }
        catch (OperationCanceledException) when (!token.IsCancellationRequested)
        {
            return new Result(Status.TimedOut, null);
        }
        catch (Exception e) when (e is HttpRequestException or IOException or WebException)
        {
            return new Result(Status.Failed, null, 0, e.Message);
        }
    }
}
