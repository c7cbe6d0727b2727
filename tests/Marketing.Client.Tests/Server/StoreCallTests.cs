/*
 * Checks how SendEvents turns a server answer into true or false, and which requests it makes on
 * the way. Each test queues replies for store, uploads a small batch and compares the methods the
 * server saw. Uploads never ask for a back-off delay in the table's cases; failures are reported
 * to the caller, and only a token trade leads to another send.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Server;

namespace Marketing.Client.Tests.Server;

/// <summary>The analytics upload: one answer, one boolean, no waiting.</summary>
public class StoreCallTests
{
    private static readonly int[] Batch = [1, 2, 3];

    /// <summary>
    /// Each row holds the queued store replies, the expected result and the expected requests. A
    /// 200 counts as stored even when its body is empty or not JSON, but not when it carries an
    /// error. In the row with seven replies, six uploads and five token trades use up six of them
    /// and the seventh stays queued.
    /// </summary>
    public static TheoryData<Reply[], bool, string[]> StoreAnswers() => new()
    {
        { [new Reply.Raw(200, "")], true, ["getToken", "store"] },
        { [new Reply.Raw(200, "not json at all")], true, ["getToken", "store"] },
        { [new Reply.Raw(200, "{\"id\":\"1\",\"error\":{\"code\":\"Internal\",\"message\":\"not stored\"}}")], false, ["getToken", "store"] },
        { [new Reply.Raw(200, "{\"id\":\"1\",\"result\":true}")], true, ["getToken", "store"] },
        { [Reply.Error(3)], true, ["getToken", "store", "reissueToken", "store"] },
        { [Reply.Error(3), Reply.Error(3)], true, ["getToken", "store", "reissueToken", "store", "reissueToken", "store"] },

        // Six uploads in all, then it gives up rather than trade tokens with the server for ever.
        { Enumerable.Repeat(Reply.Error(3), 7).ToArray(), false, ["getToken", .. Enumerable.Repeat(new[] { "store", "reissueToken" }, 5).SelectMany(m => m), "store"] },
        { [Reply.Error(5)], false, ["getToken", "store"] },
        { [Reply.Error(10)], false, ["getToken", "store"] },
        { [new Reply.Raw(403, "<html/>")], false, ["getToken", "store"] },
        { [new Reply.Raw(500, "")], false, ["getToken", "store"] },
        { [Reply.Reset], false, ["getToken", "store"] },
    };

    [Theory]
    [MemberData(nameof(StoreAnswers))]
    public Task Store_answers_give_their_boolean(Reply[] replies, bool expected, string[] methods) => ServerHarness.Run(async h =>
    {
        h.Server.Enqueue("store", replies);

        Assert.Equal(expected, await h.Api.SendEvents(EventType.Impression, Batch, CancellationToken.None));

        Assert.Equal(methods, h.Server.Methods);
        Assert.Empty(h.Delays.Requested);
    });

    /// <summary>
    /// Error 5 drops the token without repeating the upload, so the cost of a new getToken falls on
    /// the next call.
    /// </summary>
    [Fact]
    public Task Revoked_leaves_no_token_and_the_next_upload_asks_for_one_first() => ServerHarness.Run(async h =>
    {
        h.Server.Enqueue("store", Reply.Error(5));

        Assert.False(await h.Api.SendEvents(EventType.Impression, Batch, CancellationToken.None));
        Assert.True(string.IsNullOrEmpty(h.Api.Token.AuthToken));
        Assert.True(await h.Api.SendEvents(EventType.Impression, Batch, CancellationToken.None));

        Assert.Equal(new[] { "getToken", "store", "getToken", "store" }, h.Server.Methods);
    });

    [Fact]
    public Task Banned_cancels_a_running_context_load_and_returns_false() => ServerHarness.Run(async h =>
    {
        h.Server.Enqueue("getContext", Reply.Hang);
        h.Server.Enqueue("store", Reply.Error(4));
        var context = h.Api.GetContextAsync(CancellationToken.None);
        // Two requests, getToken and the hanging getContext, mean that the context load is truly
        // running when the upload is refused.
        await h.Server.WaitForRequestsAsync(2);

        Assert.False(await h.Api.SendEvents(EventType.Impression, Batch, CancellationToken.None));

        Assert.Null(await context);
        Assert.True(string.IsNullOrEmpty(h.Api.Token.AuthToken));
        // The ban does not last in the client: the next upload goes through once the server
        // accepts it.
        Assert.True(await h.Api.SendEvents(EventType.Impression, Batch, CancellationToken.None));
    });

    [Fact]
    public Task A_cancelled_upload_returns_false() => ServerHarness.Run(async h =>
    {
        h.Server.Enqueue("store", Reply.Hang);
        using var cancel = new CancellationTokenSource();

        var upload = h.Api.SendEvents(EventType.Impression, Batch, cancel.Token);
        await h.Server.WaitForRequestsAsync(2);
        cancel.Cancel();

        Assert.False(await upload);
        // A token cancelled beforehand gives false without sending anything, so the count stays at
        // two: getToken and the one hanging store.
        Assert.False(await h.Api.SendEvents(EventType.Impression, Batch, cancel.Token));
        Assert.Equal(2, h.Server.Requests.Count);
    });
}
