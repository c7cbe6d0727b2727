/*
 * Runs BoundedDownload.GetAsync against a loopback server that can answer whole, in chunks, with
 * an error, cut off, redirected or stalled. Each test registers a reply under a path, makes one or
 * two requests and checks the status, the code and, where it matters, the bytes. Size limit,
 * time-out, HTTP error and broken connection come back as a result; only the caller's own
 * cancellation is thrown.
 */
using TestSupport.Loopback;
using Utilities.Network;
using Behaviour = TestSupport.Loopback.LoopbackFileServer.Behaviour;
using Reply = TestSupport.Loopback.LoopbackFileServer.Reply;

namespace Utilities.Tests.Network;

/// <summary>The one client the program makes and its bounded GET, against a loopback server.</summary>
public sealed class BoundedDownloadTests : IDisposable
{
    private const long Cap = 50_000;
    /// <summary>
    /// xUnit creates a new instance for each test case, so replies and request counts do not carry
    /// over between cases.
    /// </summary>
    private readonly LoopbackFileServer _server = new();
    private readonly HttpClient _client = BoundedDownload.CreateClient();

    public void Dispose()
    {
        _client.Dispose();
        _server.Dispose();
    }

    /// <summary>
    /// The columns are the server's behaviour, body length, status sent, result expected and code
    /// expected. The cap is inclusive: 50,000 bytes pass and 50,001 do not. TooLarge still reports
    /// 200, while a body cut off midway reports 0.
    /// </summary>
    public static TheoryData<Behaviour, int, int, BoundedDownload.Status, int> Answers => new()
    {
        { Behaviour.Serve, (int)Cap, 200, BoundedDownload.Status.Ok, 200 },
        // The announced length is over the cap: refused before the body is read.
        { Behaviour.Serve, (int)Cap + 1, 200, BoundedDownload.Status.TooLarge, 200 },
        // No length announced: the count stops the read.
        { Behaviour.Chunked, (int)Cap * 3, 200, BoundedDownload.Status.TooLarge, 200 },
        { Behaviour.Chunked, (int)Cap, 200, BoundedDownload.Status.Ok, 200 },
        { Behaviour.Status, 0, 503, BoundedDownload.Status.HttpError, 503 },
        { Behaviour.CutOff, 1000, 200, BoundedDownload.Status.Failed, 0 },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public async Task A_get_takes_a_whole_answer_within_the_cap_and_refuses_the_rest(Behaviour behaviour, int length, int status, BoundedDownload.Status expected, int code)
    {
        // The cast wraps, so the bytes repeat 0 to 255.
        var body = Enumerable.Range(0, length).Select(i => (byte)i).ToArray();
        _server.PutAt("/file", new Reply(behaviour, body, status));

        var result = await BoundedDownload.GetAsync(_client, new Uri(_server.BaseUrl + "file"), Cap, TimeSpan.FromSeconds(30), default);

        Assert.Equal((expected, code), (result.Status, result.StatusCode));
        if (expected == BoundedDownload.Status.Ok) Assert.Equal(body, result.Bytes);
        else Assert.Null(result.Bytes);
    }

    [Fact]
    public async Task A_redirect_is_not_followed()
    {
        // For a redirect the reply's body carries the target address.
        _server.PutAt("/moved", new Reply(Behaviour.Redirect, System.Text.Encoding.UTF8.GetBytes(_server.BaseUrl + "elsewhere")));
        _server.PutAt("/elsewhere", new byte[] { 1, 2, 3 });

        var result = await BoundedDownload.GetAsync(_client, new Uri(_server.BaseUrl + "moved"), Cap, TimeSpan.FromSeconds(30), default);

        Assert.Equal((BoundedDownload.Status.HttpError, 302), (result.Status, result.StatusCode));
        // The 302 alone would not prove that the target was left alone; the server's count does.
        Assert.Equal(0, _server.RequestsFor("/elsewhere"));
    }

    [Fact]
    public async Task The_time_out_covers_the_body_and_the_callers_cancellation_stays_a_cancellation()
    {
        _server.PutAt("/stall", new Reply(Behaviour.Stall, new byte[1000]));

        // The reply stalls, so only the 300 ms limit ends the call, and it returns a result
        // instead of throwing.
        var result = await BoundedDownload.GetAsync(_client, new Uri(_server.BaseUrl + "stall"), Cap, TimeSpan.FromMilliseconds(300), default);
        Assert.Equal(BoundedDownload.Status.TimedOut, result.Status);

        using var cancel = new CancellationTokenSource();
        // Five minutes keeps the time-out out of play, so the token is what ends this call.
        var pending = BoundedDownload.GetAsync(_client, new Uri(_server.BaseUrl + "stall"), Cap, TimeSpan.FromMinutes(5), cancel.Token);
        await cancel.CancelAsync();
        // Accepts derived types, since HttpClient commonly throws TaskCanceledException.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => pending);
    }
}
