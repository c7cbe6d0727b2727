/*
 * Plays the remote side of a JSON-RPC exchange over real HTTP and records what the client sent.
 * HandleAsync reads the body, records the request and then picks a reply: first the next one
 * queued for the method, then Fallback, then the normal answer. Held replies are waited out and
 * unwrapped before the result is written, left hanging or aborted. Record and WaitForRequestsAsync
 * share one lock, so a test can await a number of requests without polling. Start it with
 * StartAsync, and dispose it to release the requests still waiting.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Newtonsoft.Json.Linq;

namespace TestSupport.Loopback;

/// <summary>One request as the loopback server received it.</summary>
public sealed record RecordedRequest(string Method, string Body, string? Authorization, bool HasAuthorization, string? ContentType, string HttpMethod, JObject? Json);

/// <summary>What the loopback server answers to one request.</summary>
public abstract record Reply
{
    /// <summary>
    /// The argument is pasted in as raw JSON, so a string result must bring its own quotes:
    /// Ok("true") gives the boolean true. The id is "1" whatever the request carried.
    /// </summary>
    public static Reply Ok(string resultJson) => new Raw(200, "{\"id\":\"1\",\"result\":" + resultJson + "}");

    /// <summary>
    /// The code goes into the JSON error object only; the HTTP status is 403 for every code.
    /// </summary>
    public static Reply Error(int code) => new Raw(403, "{\"id\":\"1\",\"error\":{\"code\":" + code + ",\"message\":\"error " + code + "\"}}");

    /// <summary>
    /// Hang and Reset hold no data, so one shared instance serves any number of requests.
    /// </summary>
    public static readonly Reply Hang = new HangReply();

    public static readonly Reply Reset = new ResetReply();

    /// <summary>
    /// Location, when given, is sent as the Location header, so a redirect can be scripted with a
    /// 3xx status.
    /// </summary>
    public sealed record Raw(int Status, string Body, string? Location = null) : Reply;

    public sealed record HangReply : Reply;

    public sealed record ResetReply : Reply;

    /// <summary>Answers with the reply once the release task completes; signals <paramref name="Received"/> when the request arrives.</summary>
    public sealed record Held(Task Release, Reply Then, TaskCompletionSource? Received = null) : Reply;
}

/// <summary>
/// A JSON-RPC server on 127.0.0.1 and a free port that speaks the marketing protocol: tokens, a context and stores
/// by default, and the scripted answers (errors, resets, hangs, broken bodies) queued per method.
/// </summary>
public sealed class LoopbackServer : IAsyncDisposable
{
    public const string DefaultContext = "{\"limits\":{\"sessions_interval\":60},\"tracked_app_ids\":[\"com.example.a\"]}";

    private readonly WebApplication _app;
    /// <summary>
    /// One queue per method name, compared with case. A request whose body gives no method is
    /// looked up under the empty string.
    /// </summary>
    private readonly ConcurrentDictionary<string, ConcurrentQueue<Reply>> _scripted = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stopping = new();
    /// <summary>
    /// Guards _waiters, and makes adding a request and checking the count one step, so no waiter
    /// can miss the request it waits for.
    /// </summary>
    private readonly object _waitLock = new();
    private readonly List<(int Count, TaskCompletionSource Signal)> _waiters = new();
    /// <summary>
    /// Shared by getToken and reissueToken, so numbers do not repeat between them: a first getToken
    /// carries 1 and a reissue after it r2.
    /// </summary>
    private int _tokens;

    /// <summary>
    /// Private because Url can be filled in only once the host has started; StartAsync does both.
    /// </summary>
    private LoopbackServer(WebApplication app) => _app = app;

    public string Url { get; private set; } = string.Empty;

    /// <summary>
    /// In the order of recording, which happens after the whole body has been read.
    /// </summary>
    public ConcurrentQueue<RecordedRequest> Requests { get; } = new();

    /// <summary>Answers when nothing is queued for the method; null gives the protocol's normal answers.</summary>
    public Func<RecordedRequest, Reply?>? Fallback { get; set; }

    /// <summary>
    /// Read anew for each getContext and inserted as raw JSON, so a test may change it between
    /// requests.
    /// </summary>
    public string ContextJson { get; set; } = DefaultContext;

    public string[] Methods => Requests.Select(r => r.Method).ToArray();

    public static async Task<LoopbackServer> StartAsync()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        builder.WebHost.UseShutdownTimeout(TimeSpan.FromSeconds(2));
        var app = builder.Build();
        var server = new LoopbackServer(app);
        app.Run(server.HandleAsync);
        await app.StartAsync();
        server.Url = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return server;
    }

    /// <summary>
    /// Each queued reply is used once, in the order given; when the queue runs dry, Fallback and
    /// the normal answers take over again. Further calls for the same method append.
    /// </summary>
    public void Enqueue(string method, params Reply[] replies)
    {
        var queue = _scripted.GetOrAdd(method, _ => new ConcurrentQueue<Reply>());
        foreach (var reply in replies)
        {
            queue.Enqueue(reply);
        }
    }

    /// <summary>Completes once the server has received at least this many requests in all.</summary>
    public Task WaitForRequestsAsync(int count)
    {
        lock (_waitLock)
        {
            // Counts from the server's start, not from this call: after three requests, waiting
            // for 3 completes at once and waiting for 4 needs one more.
            if (Requests.Count >= count)
            {
                return Task.CompletedTask;
            }

            // The signal is set while _waitLock is held, so the awaiting test code must continue
            // elsewhere and not inside the lock.
            var signal = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            _waiters.Add((count, signal));
            return signal.Task;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Ends hanging and held requests first, so that the stop below does not have to wait for
        // them.
        _stopping.Cancel();
        using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(5));
        await _app.StopAsync(stop.Token);
        await _app.DisposeAsync();
        _stopping.Dispose();
    }

    private async Task HandleAsync(HttpContext context)
    {
        using var reader = new StreamReader(context.Request.Body, Encoding.UTF8);
        var body = await reader.ReadToEndAsync();
        JObject? json = null;
        // A body that is not a JSON object is still recorded, with Json null and an empty method,
        // so tests can examine it.
        try
        {
            json = JObject.Parse(body);
        }
        catch (Newtonsoft.Json.JsonException)
        {
        }

        var method = (string?)json?["method"] ?? string.Empty;
        var hasAuthorization = context.Request.Headers.TryGetValue("Authorization", out var authorization);
        var recorded = new RecordedRequest(method, body, hasAuthorization ? authorization.ToString() : null, hasAuthorization,
            context.Request.ContentType, context.Request.Method, json);
        // Done before a reply is chosen, so a test can see the request even while its answer hangs
        // or is held.
        Record(recorded);

        var reply = _scripted.TryGetValue(method, out var queue) && queue.TryDequeue(out var scripted)
            ? scripted
            : Fallback?.Invoke(recorded) ?? Normal(method);
        // A loop because the reply inside a Held may itself be Held; each layer signals Received
        // and waits for its own release.
        while (reply is Reply.Held held)
        {
            held.Received?.TrySetResult();
            // The empty continuation swallows a failed or cancelled wait, so the inner reply is
            // still taken up when the release task fails or the server stops.
            await held.Release.WaitAsync(_stopping.Token).ContinueWith(static _ => { }, TaskScheduler.Default);
            reply = held.Then;
        }

        switch (reply)
        {
            case Reply.Raw raw:
                context.Response.StatusCode = raw.Status;
                if (raw.Location is not null)
                {
                    context.Response.Headers.Location = raw.Location;
                }

                context.Response.ContentType = "application/json";
                await context.Response.WriteAsync(raw.Body);
                break;
            case Reply.HangReply:
                using (var linked = CancellationTokenSource.CreateLinkedTokenSource(context.RequestAborted, _stopping.Token))
                {
                    try
                    {
                        await Task.Delay(Timeout.Infinite, linked.Token);
                    }
                    catch (OperationCanceledException)
                    {
                    }
                }

                // Reached after the client left or the server began to stop; no response is
                // written in either case.
                context.Abort();
                break;
            case Reply.ResetReply:
                // Drops the connection without a status line, so the client sees a broken
                // connection and not an HTTP error.
                context.Abort();
                break;
        }
    }

    private Reply Normal(string method)
    {
        switch (method)
        {
            case "getToken":
                // Incremented atomically, since requests may be handled at the same time.
                return Reply.Ok("\"tok-" + Interlocked.Increment(ref _tokens) + "-s3cr3t\"");
            case "reissueToken":
                return Reply.Ok("\"tok-r" + Interlocked.Increment(ref _tokens) + "-s3cr3t\"");
            case "getContext":
                return Reply.Ok(ContextJson);
            case "store":
                return Reply.Ok("true");
            default:
                // -32601 is the JSON-RPC code for an unknown method; it comes with HTTP status
                // 400.
                return new Reply.Raw(400, "{\"id\":\"1\",\"error\":{\"code\":-32601,\"message\":\"Method not found\"}}");
        }
    }

    private void Record(RecordedRequest request)
    {
        lock (_waitLock)
        {
            Requests.Enqueue(request);
            // Runs backwards so that RemoveAt does not shift entries still to be checked. One
            // request can release several waiters: with waits for 2, 3 and 2, the second request
            // completes the last and the first, and the wait for 3 stays.
            for (var i = _waiters.Count - 1; i >= 0; i--)
            {
                if (Requests.Count >= _waiters[i].Count)
                {
                    _waiters[i].Signal.TrySetResult();
                    _waiters.RemoveAt(i);
                }
            }
        }
    }
}
