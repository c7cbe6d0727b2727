/*
 * Checks how the server client repeats requests, by queuing bad replies on the loopback server and
 * comparing the methods it received with the delays recorded by FakeDelays. Once the queued
 * replies run out the server answers normally, so the number of queued failures decides how many
 * repeats there are. Tests about callers that join or cancel first wait for a given number of
 * requests or delays, so that the client is known to be in the state under test before they act.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Server;

namespace Marketing.Client.Tests.Server;

/// <summary>Back-off, joining callers, time-outs, cancellation, and answers that are neither success nor a known error.</summary>
public class RepetitionTests
{
    [Fact]
    public void Back_off_delays_grow_to_the_cap_and_start_again_after_a_reset()
    {
        var backoff = new ExponentialBackoff(1000, 64000);

        var delays = Enumerable.Range(0, 40).Select(_ => backoff.NextDelay()).ToArray();

        // The values fit 1000 * (2^n - 1) / 2: 500 for n = 1, 1500 for n = 2 and 63500 for n = 7.
        // For n = 8 it would be 127500, so the cap of 64000 takes over.
        Assert.Equal(new ulong[] { 500, 1500, 3500, 7500, 15500, 31500, 63500, 64000, 64000 }, delays[..9]);
        Assert.All(delays[8..], d => Assert.Equal(64000UL, d));
        // Forty calls are more than thirty doublings, so this pins that the power stops at 2^30
        // and does not overflow.
        Assert.Equal(1u << 30, backoff.Pow);
        backoff.Reset();
        Assert.Equal(500UL, backoff.NextDelay());
    }

    [Fact]
    public Task A_failing_server_is_retried_with_the_back_off_delays() => ServerHarness.Run(async h =>
    {
        // Nine failures mean nine delays and a tenth request that succeeds.
        h.Server.Enqueue("getContext", Enumerable.Repeat(new Reply.Raw(503, "busy"), 9).ToArray<Reply>());

        Assert.NotNull(await h.Api.GetContextAsync(CancellationToken.None));

        Assert.Equal(new double[] { 500, 1500, 3500, 7500, 15500, 31500, 63500, 64000, 64000 }, h.Delays.RequestedMilliseconds);
        Assert.Equal(10, h.Server.Methods.Count(m => m == "getContext"));
    });

    /// <summary>Each request's repeats start at the shortest delay, however long the one before had to wait.</summary>
    [Fact]
    public Task A_new_request_starts_its_back_off_again_from_the_first_delay() => ServerHarness.Run(async h =>
    {
        h.Server.Enqueue("getContext", Enumerable.Repeat(new Reply.Raw(503, "busy"), 3).ToArray<Reply>());
        Assert.NotNull(await h.Api.GetContextAsync(CancellationToken.None));
        // The first request failed three times and sent four; this one fails once and sends two.
        // That makes six sends, and the fourth delay is 500 again, not 7500.
        h.Server.Enqueue("getContext", new Reply.Raw(503, "busy"));

        Assert.NotNull(await h.Api.GetContextAsync(CancellationToken.None));

        Assert.Equal(new double[] { 500, 1500, 3500, 500 }, h.Delays.RequestedMilliseconds);
        Assert.Equal(6, h.Server.Methods.Count(m => m == "getContext"));
    });

    /// <summary>
    /// The 401 row carries error code 4 in its body, yet the token survives and the request is
    /// simply repeated, so an error body is not acted on under that status. No getToken appears in
    /// the list because the token is set beforehand.
    /// </summary>
    [Theory]
    [InlineData(401, "{\"id\":\"1\",\"error\":{\"code\":4}}")]
    [InlineData(404, "")]
    [InlineData(500, "{\"id\":\"1\",\"error\":{\"code\":5}}")]
    [InlineData(403, "")]
    public Task Answers_other_than_a_403_with_a_body_are_try_again_later(int status, string body) => ServerHarness.Run(async h =>
    {
        h.Api.Token.AuthToken = "kept";
        h.Server.Enqueue("getContext", new Reply.Raw(status, body));

        Assert.NotNull(await h.Api.GetContextAsync(CancellationToken.None));

        Assert.Equal(new[] { "getContext", "getContext" }, h.Server.Methods);
        Assert.Equal(new[] { 500.0 }, h.Delays.RequestedMilliseconds);
        Assert.Equal("kept", h.Api.Token.AuthToken);
    });

    /// <summary>
    /// Unlike the answers above, these are not repeated: one bad reply ends the request with null.
    /// </summary>
    [Theory]
    [InlineData(403, "<html>Forbidden</html>")]
    [InlineData(403, "{\"id\":\"1\"}")]
    [InlineData(200, "{\"id\":\"1\",\"result\":{\"limits\":[1,2]}}")]
    [InlineData(200, "{\"id\":\"1\",\"result\"")]
    [InlineData(200, "{\"id\":\"1\",\"error\":{\"code\":3}}")]
    public Task Unreadable_answers_end_the_shared_context_request_with_no_context(int status, string body) => ServerHarness.Run(async h =>
    {
        h.Server.Enqueue("getContext", new Reply.Raw(status, body));

        var first = h.Api.GetContextAsync(CancellationToken.None);
        // Only one bad reply is queued, so a null here shows that the second caller shared the
        // first one's request; a request of its own would have received a normal answer.
        var joined = h.Api.GetContextAsync(CancellationToken.None);

        Assert.Null(await first);
        Assert.Null(await joined);
        Assert.False(h.Api.IsContextRequest);
        // Cancelling after the failure and then loading again shows that the ended request leaves
        // nothing behind that blocks a new one.
        await h.Api.CancelAllServerInteractions();
        Assert.NotNull(await h.Api.GetContextAsync(CancellationToken.None));
    });

    /// <summary>
    /// The first 503 leads to a 500 ms wait, which is released; the second leads to 1500 ms, which
    /// stays held. The joining caller ends that wait without a release, the third 503 then asks for
    /// 500 ms again, and the fourth send succeeds.
    /// </summary>
    [Fact]
    public Task A_caller_joining_a_waiting_loop_makes_it_send_at_once_and_restarts_the_back_off() => ServerHarness.Run(async h =>
    {
        h.Delays.Hold = true;
        h.Server.Enqueue("getContext", new Reply.Raw(503, ""), new Reply.Raw(503, ""), new Reply.Raw(503, ""));

        var first = h.Api.GetContextAsync(CancellationToken.None);
        await h.Delays.WaitForDelaysAsync(1);
        h.Delays.ReleaseAll();
        await h.Delays.WaitForDelaysAsync(2);
        var second = h.Api.GetContextAsync(CancellationToken.None);
        await h.Delays.WaitForDelaysAsync(3);
        h.Delays.ReleaseAll();

        var (a, b) = (await first, await second);
        Assert.NotNull(a);
        Assert.Same(a, b);
        Assert.Equal(new double[] { 500, 1500, 500 }, h.Delays.RequestedMilliseconds);
        Assert.Equal(4, h.Server.Methods.Count(m => m == "getContext"));
    });

    [Fact]
    public Task A_hung_answer_times_out_after_35_seconds_and_is_retried() => ServerHarness.Run(async h =>
    {
        h.Server.Enqueue("getContext", Reply.Hang);

        var context = h.Api.GetContextAsync(CancellationToken.None);
        // The first request is getToken, so the second shows that getContext is in flight before
        // the clock moves.
        await h.Server.WaitForRequestsAsync(2);
        h.Time.Advance(TimeSpan.FromSeconds(34));
        Assert.False(context.IsCompleted);
        Assert.Empty(h.Delays.Requested);
        h.Time.Advance(TimeSpan.FromSeconds(1));

        Assert.NotNull(await context);
        Assert.Equal(new[] { 500.0 }, h.Delays.RequestedMilliseconds);
        Assert.Equal(new[] { "getToken", "getContext", "getContext" }, h.Server.Methods);
    });

    [Fact]
    public Task The_callers_cancellation_ends_its_wait_and_the_loop_it_started() => ServerHarness.Run(async h =>
    {
        h.Server.Enqueue("getContext", Reply.Hang);
        using var cancel = new CancellationTokenSource();

        var first = h.Api.GetContextAsync(cancel.Token);
        // This caller's own token is never cancelled; it still gets null, because the loop it
        // joined ends with the first caller's cancellation.
        var joined = h.Api.GetContextAsync(CancellationToken.None);
        await h.Server.WaitForRequestsAsync(2);
        cancel.Cancel();

        Assert.Null(await first);
        Assert.Null(await joined);
        Assert.False(h.Api.IsContextRequest);
    });

    [Fact]
    public Task Cancelling_all_interactions_completes_every_waiter() => ServerHarness.Run(async h =>
    {
        // Everything hangs except one getToken, which is answered so that the context load can get
        // as far as its own hanging request.
        h.Server.Fallback = _ => Reply.Hang;
        h.Server.Enqueue("getToken", Reply.Ok("\"tok-a-s3cr3t\""));
        h.Server.Enqueue("getContext", Reply.Hang);

        var context = h.Api.GetContextAsync(CancellationToken.None);
        var joined = h.Api.GetContextAsync(CancellationToken.None);
        await h.Server.WaitForRequestsAsync(2);
        var upload = h.Api.SendEvents(EventType.Click, new[] { 1 }, CancellationToken.None);
        // Emptying the token forces a new getToken. It comes after the upload has started, so the
        // four requests are getToken, getContext, store and getToken.
        h.Api.Token.AuthToken = string.Empty;
        var token = h.Api.GetAuthorizationTokenAsync(CancellationToken.None);
        await h.Server.WaitForRequestsAsync(4);

        await h.Api.CancelAllServerInteractions();

        Assert.Null(await context);
        Assert.Null(await joined);
        Assert.False(await upload);
        // A cancelled token request throws, whereas the context gives null and the upload false.
        await Assert.ThrowsAsync<OrbenixAuthTokenLoadingCancelledException>(() => token);
        Assert.False(h.Api.IsContextRequest);
        Assert.False(h.Api.IsTokenRequest);
    });

    [Fact]
    public Task Cancelling_all_interactions_with_nothing_running_ends_at_once() => ServerHarness.Run(async h =>
    {
        var cancel = h.Api.CancelAllServerInteractions();
        // Checked before the await, so the task must already be complete when it is returned.
        Assert.True(cancel.IsCompletedSuccessfully);
        await cancel;
    });

    /// <summary>
    /// With seven replies there is still only one wait: the repeat after it is immediate again, so
    /// the wait starts a new run of immediate repeats.
    /// </summary>
    [Theory]
    [InlineData(5, 0)]
    [InlineData(6, 1)]
    [InlineData(7, 1)]
    public Task A_server_that_always_asks_for_an_immediate_repeat_is_not_hammered(int revoked, int waits) => ServerHarness.Run(async h =>
    {
        // Five immediate repeats in a row are sent at once; the sixth waits a back-off delay.
        h.Server.Enqueue("getToken", Enumerable.Repeat(Reply.Error(5), revoked).ToArray());

        Assert.NotNull(await h.Api.GetAuthorizationTokenAsync(CancellationToken.None));

        Assert.Equal(Enumerable.Repeat(500.0, waits), h.Delays.RequestedMilliseconds);
        Assert.Equal(revoked + 1, h.Server.Requests.Count);
    });
}
