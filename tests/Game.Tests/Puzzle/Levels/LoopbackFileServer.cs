/*
 * Serves canned HTTP replies on loopback so that download code can be run against good, failing,
 * stalled and truncated responses. Tests register replies by path; an accept loop started in the
 * constructor hands each request to its own task, which records the path and looks up the reply.
 * Test and server threads share the reply table and the request log, hence the concurrent
 * collections. Dispose cancels the stop token, which both releases hanging replies and lets the
 * loop end.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;

namespace Game.Tests.Puzzle.Levels;

/// <summary>
/// A plain HTTP file server on 127.0.0.1 and a free port, for level downloads. Each path answers with bytes, a
/// status, a hang (released when the server is disposed) or a body cut off halfway.
/// </summary>
public sealed class LoopbackFileServer : IDisposable
{
    public enum Behaviour { Serve, Status, Hang, CutOff, Redirect }

    /// <summary>
    /// Status is read only for Behaviour.Status. For Redirect, Body holds the target address as
    /// UTF-8 text.
    /// </summary>
    public sealed record Reply(Behaviour Behaviour, byte[] Body, int Status = 200);

    private readonly HttpListener _listener = new();
    private readonly ConcurrentDictionary<string, Reply> _files = new(StringComparer.Ordinal);
    private readonly ConcurrentQueue<string> _requests = new();
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _loop;

    public LoopbackFileServer()
    {
        // Another process can take the port between FreePort and Start, so a new one is tried.
        // Attempts 0 to 4 swallow the failure; the sixth lets the exception out.
        for (var attempt = 0; ; attempt++)
        {
            var port = FreePort();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{port}/");
            try
            {
                _listener.Start();
                BaseUrl = $"http://127.0.0.1:{port}/";
                break;
            }
            catch (HttpListenerException) when (attempt < 5)
            {
            }
        }
        _loop = Task.Run(AcceptLoopAsync);
    }

    public string BaseUrl { get; } = "";

    /// <summary>The address format the loader takes: {0} the tag, {1} the file name.</summary>
    public string LevelsLink => BaseUrl + "levels/{0}/{1}";

    /// <summary>
    /// A snapshot in arrival order, including paths that got a 404 or are still hanging.
    /// </summary>
    public IReadOnlyCollection<string> Requests => _requests.ToArray();

    /// <summary>
    /// Keys must match the request's absolute path exactly, case included, such as
    /// /levels/common/Levels_11-20.zip. A second Put for the same path replaces the reply.
    /// </summary>
    public void Put(string tag, string fileName, byte[] body) => _files["/levels/" + tag + "/" + fileName] = new Reply(Behaviour.Serve, body);

    public void Put(string tag, string fileName, Reply reply) => _files["/levels/" + tag + "/" + fileName] = reply;

    public void PutAt(string path, byte[] body) => _files[path] = new Reply(Behaviour.Serve, body);

    public void PutAll(string tag, string folder)
    {
        // Bytes are read now, so later changes in the folder are not served; subfolders are
        // skipped.
        foreach (var file in Directory.GetFiles(folder)) Put(tag, Path.GetFileName(file), File.ReadAllBytes(file));
    }

    private async Task AcceptLoopAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            HttpListenerContext context;
            try
            {
                // This wait takes no token; stopping the listener is what makes it throw, and the
                // first catch then ends the loop.
                context = await _listener.GetContextAsync();
            }
            catch (Exception) when (_stop.IsCancellationRequested || !_listener.IsListening)
            {
                return;
            }
            catch (HttpListenerException)
            {
                continue;
            }
            // Not awaited, so a hanging reply cannot hold up other requests.
            _ = Task.Run(() => AnswerAsync(context));
        }
    }

    private async Task AnswerAsync(HttpListenerContext context)
    {
        var path = context.Request.Url!.AbsolutePath;
        // Logged before the lookup, so a test can wait for a request that will never be answered.
        _requests.Enqueue(path);
        var response = context.Response;
        try
        {
            if (!_files.TryGetValue(path, out var reply))
            {
                response.StatusCode = 404;
                response.Close();
                return;
            }
            switch (reply.Behaviour)
            {
                case Behaviour.Hang:
                    try { await Task.Delay(Timeout.Infinite, _stop.Token); }
                    catch (OperationCanceledException) { }
                    // Reached only after Dispose cancels the token; the connection is dropped
                    // without a response.
                    response.Abort();
                    return;
                case Behaviour.Status:
                    response.StatusCode = reply.Status;
                    response.Close();
                    return;
                case Behaviour.Redirect:
                    response.StatusCode = 302;
                    response.RedirectLocation = System.Text.Encoding.UTF8.GetString(reply.Body);
                    response.Close();
                    return;
                case Behaviour.CutOff:
                    // The full length is announced but half is sent: 100 bytes promised, 50
                    // delivered. The flush pushes that half out before Abort breaks the
                    // connection.
                    response.ContentLength64 = reply.Body.Length;
                    await response.OutputStream.WriteAsync(reply.Body.AsMemory(0, reply.Body.Length / 2));
                    await response.OutputStream.FlushAsync();
                    response.Abort();
                    return;
                default:
                    response.ContentLength64 = reply.Body.Length;
                    await response.OutputStream.WriteAsync(reply.Body);
                    response.Close();
                    return;
            }
        }
        catch (Exception)
        {
            // A client that gives up makes writes throw; nobody observes this task, so the failure
            // ends here.
            try { response.Abort(); } catch (ObjectDisposedException) { }
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port, which is released again before the listener
        // binds it.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so the accept loop sees its exception as the end
        // and returns.
        _stop.Cancel();
        try { _listener.Stop(); } catch (ObjectDisposedException) { }
        _listener.Close();
        // The wait is bounded so that a stuck loop cannot hang the test run.
        try { _loop.Wait(TimeSpan.FromSeconds(5)); } catch (AggregateException) { }
        _stop.Dispose();
    }
}
