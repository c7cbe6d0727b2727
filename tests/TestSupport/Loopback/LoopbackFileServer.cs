/*
 * Serves prepared replies over real HTTP so that download code can be tested against good and
 * broken answers. A test fills the path table through the Put methods, points its client at
 * BaseUrl or LevelsLink, and reads back which paths were asked for. AnswerAsync logs the path,
 * looks it up and acts out the Behaviour of the reply found; an unknown path gets 404. The table
 * and the log are concurrent collections because requests run on server threads while the test
 * reads and writes. Dispose cancels the shared stop token first, which ends the waiting replies,
 * and then shuts the host down.
 */
using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace TestSupport.Loopback;

/// <summary>
/// A plain HTTP file server on 127.0.0.1 and a port the system picks, for downloads of levels and creatives. Each path
/// answers with bytes, a status, a redirect, a hang (released when the server is disposed), a body cut off halfway, or
/// bytes held back until a task completes.
/// </summary>
public sealed class LoopbackFileServer : IDisposable
{
    /// <summary>Chunked: the body in pieces with no length announced. Stall: the headers and the first half of the body, then nothing until the client gives up.</summary>
    public enum Behaviour { Serve, Status, Hang, CutOff, Redirect, Held, Chunked, Stall }

    /// <summary>
    /// Body is the content to send, except for Redirect, where it is the target address as UTF-8
    /// text. Status is read for Behaviour.Status alone, and Release for Behaviour.Held, which needs
    /// one.
    /// </summary>
    public sealed record Reply(Behaviour Behaviour, byte[] Body, int Status = 200, Task? Release = null);

    /// <summary>
    /// Keys are request paths with the leading slash, compared with case. Putting a path again
    /// replaces its reply for later requests.
    /// </summary>
    private readonly ConcurrentDictionary<string, Reply> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly WebApplication _app;

    public LoopbackFileServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose a free port, so servers in parallel tests do not collide.
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        builder.WebHost.UseShutdownTimeout(TimeSpan.FromSeconds(2));
        _app = builder.Build();
        _app.Run(AnswerAsync);
        // Started off the test thread, which may carry a headless host's context.
        Task.Run(() => _app.StartAsync()).GetAwaiter().GetResult();
        // The real port is known only after the start, so the address cannot be read earlier.
        var address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        BaseUrl = address.TrimEnd('/') + "/";
    }

    public string BaseUrl { get; }

    /// <summary>The address format the loader takes: {0} the tag, {1} the file name.</summary>
    public string LevelsLink => BaseUrl + "levels/{0}/{1}";

    /// <summary>
    /// A copy taken at the call; later requests do not show up in it.
    /// </summary>
    public IReadOnlyCollection<string> Requests => _requests.ToArray();

    /// <summary>
    /// The key has the shape LevelsLink produces: tag "a" and file "1.json" are served at
    /// /levels/a/1.json.
    /// </summary>
    public void Put(string tag, string fileName, byte[] body) => _files["/levels/" + tag + "/" + fileName] = new Reply(Behaviour.Serve, body);

    public void Put(string tag, string fileName, Reply reply) => _files["/levels/" + tag + "/" + fileName] = reply;

    /// <summary>
    /// The path must begin with a slash, since it is matched against the request path as it stands.
    /// </summary>
    public void PutAt(string path, byte[] body) => _files[path] = new Reply(Behaviour.Serve, body);

    public void PutAt(string path, Reply reply) => _files[path] = reply;

    /// <summary>The requests made for a path so far.</summary>
    public int RequestsFor(string path) => _requests.Count(r => r == path);

    /// <summary>
    /// Takes the files directly in the folder, not those in subfolders, and reads their bytes now,
    /// so later changes on disk are not served.
    /// </summary>
    public void PutAll(string tag, string folder)
    {
        foreach (var file in Directory.GetFiles(folder)) Put(tag, Path.GetFileName(file), File.ReadAllBytes(file));
    }

    private async Task AnswerAsync(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "";
        // Logged before the lookup, so paths answered with 404 count as requests too.
        _requests.Enqueue(path);
        var response = context.Response;
        if (!_files.TryGetValue(path, out var reply))
        {
            response.StatusCode = 404;
            return;
        }
        switch (reply.Behaviour)
        {
            case Behaviour.Hang:
                // The wait ends when either the server is disposed or the client disconnects.
                using (var both = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token, context.RequestAborted))
                {
                    try { await Task.Delay(Timeout.Infinite, both.Token); }
                    catch (OperationCanceledException) { }
                }
                context.Abort();
                return;
            case Behaviour.Held:
                using (var both = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token, context.RequestAborted))
                {
                    // A cancelled Release task lands in the same catch as a stop or a disconnect,
                    // and the connection is dropped without an answer.
                    try { await reply.Release!.WaitAsync(both.Token); }
                    catch (OperationCanceledException) { context.Abort(); return; }
                }
                response.ContentLength = reply.Body.Length;
                await response.Body.WriteAsync(reply.Body);
                return;
            case Behaviour.Status:
                response.StatusCode = reply.Status;
                return;
            case Behaviour.Redirect:
                response.StatusCode = 302;
                response.Headers.Location = System.Text.Encoding.UTF8.GetString(reply.Body);
                return;
            case Behaviour.Chunked:
                // No ContentLength is set, so the client cannot know the size beforehand. A body
                // of 40000 bytes goes out as 16384, 16384 and 7232, each piece flushed so that it
                // leaves at once.
                for (var at = 0; at < reply.Body.Length; at += 16384)
                {
                    await response.Body.WriteAsync(reply.Body.AsMemory(at, Math.Min(16384, reply.Body.Length - at)), context.RequestAborted);
                    await response.Body.FlushAsync(context.RequestAborted);
                }
                return;
            case Behaviour.Stall:
                await response.Body.WriteAsync(reply.Body.AsMemory(0, reply.Body.Length / 2));
                // Without the flush the half body could stay in the server's buffer and the client
                // would see nothing before the stall.
                await response.Body.FlushAsync();
                using (var both = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token, context.RequestAborted))
                {
                    try { await Task.Delay(Timeout.Infinite, both.Token); }
                    catch (OperationCanceledException) { }
                }
                context.Abort();
                return;
            case Behaviour.CutOff:
                // The full length is announced but half is sent, so the client can tell the body
                // is incomplete: for 10 bytes it is promised 10 and gets 5.
                response.ContentLength = reply.Body.Length;
                await response.Body.WriteAsync(reply.Body.AsMemory(0, reply.Body.Length / 2));
                await response.Body.FlushAsync();
                context.Abort();
                return;
            default:
                response.ContentLength = reply.Body.Length;
                await response.Body.WriteAsync(reply.Body);
                return;
        }
    }

    public void Dispose()
    {
        // Must precede the stop, which would otherwise wait for hanging requests until a timeout.
        _stop.Cancel();
        // Run on the thread pool because the caller blocks here; a continuation posted back to the
        // caller's context could never run.
        Task.Run(async () =>
        {
            using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(5));
            await _app.StopAsync(timeout.Token);
            await _app.DisposeAsync();
        }).GetAwaiter().GetResult();
        // Disposed last, since requests still running link their own tokens to it.
        _stop.Dispose();
    }
}
