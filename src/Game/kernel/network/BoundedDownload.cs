using System.Net;

namespace Game.Kernel.Network;

/// <summary>
/// One GET whose answer may come from an address the caller checked: redirects are not followed (the client is
/// made without them), the whole exchange — headers and body — must end within the time-out, and the body is read
/// in counted pieces that stop at the size limit, whatever length the server announces or leaves out.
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

    /// <summary>A client that follows no redirect and leaves the time-out to <see cref="GetAsync"/>.</summary>
    public static HttpClient CreateClient(HttpMessageHandler? handler = null)
    {
        var client = handler is null
            ? new HttpClient(new SocketsHttpHandler { AllowAutoRedirect = false })
            : new HttpClient(handler, disposeHandler: false);
        client.Timeout = Timeout.InfiniteTimeSpan;
        return client;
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
            if (response.Content.Headers.ContentLength > maxBytes) return new Result(Status.TooLarge, null, (int)response.StatusCode);
            await using var body = await response.Content.ReadAsStreamAsync(limit.Token).ConfigureAwait(false);
            using var memory = new MemoryStream();
            var buffer = new byte[81920];
            int read;
            while ((read = await body.ReadAsync(buffer, limit.Token).ConfigureAwait(false)) > 0)
            {
                if (memory.Length + read > maxBytes) return new Result(Status.TooLarge, null, (int)response.StatusCode);
                memory.Write(buffer, 0, read);
            }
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
