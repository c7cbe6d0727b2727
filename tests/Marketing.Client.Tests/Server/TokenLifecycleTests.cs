/*
 * Drives the server API against a scripted server and checks which requests leave, in which order,
 * with which token and after which delays. A test queues answers for a method name, calls the API
 * and reads the server's request log; once the queue for a method is used up, the server answers
 * with success and numbered tokens. Delays are recorded by the harness, so the waits can be
 * compared as milliseconds. Codes 3, 4 and 5 are expired, banned and revoked, and their effect
 * depends on the request they answer.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Server;

namespace Marketing.Client.Tests.Server;

/// <summary>How the server's token answers move the client between getToken, reissueToken and no token.</summary>
public class TokenLifecycleTests
{
    [Fact]
    public Task A_valid_stored_token_is_used_without_a_request_and_offline_gives_none() => ServerHarness.Run(async h =>
    {
        // Planting a token skips getToken, so an empty request log shows that the stored value was
        // used as it is.
        h.Api.Token.AuthToken = "kept";

        Assert.Equal("kept", await h.Api.GetAuthorizationTokenAsync(CancellationToken.None));
        Assert.Empty(h.Server.Requests);

        // Offline, each call ends locally with null or false. The log is checked again at the end
        // because a request sent and then dropped would still show there.
        h.Api.ChangeServerUrl(EndpointUrl.Offline);
        Assert.Null(await h.Api.GetAuthorizationTokenAsync(CancellationToken.None));
        Assert.Null(await h.Api.GetContextAsync(CancellationToken.None));
        Assert.False(await h.Api.SendEvents(EventType.Click, new[] { 1 }, CancellationToken.None));
        Assert.Empty(h.Server.Requests);
    });

    [Fact]
    public Task Two_callers_at_once_share_one_getToken_and_get_the_same_token() => ServerHarness.Run(async h =>
    {
        // Both calls start before either is awaited. Awaiting the first one here would let the
        // second find a stored token, and the sharing of a request in flight would go untested.
        var first = h.Api.GetAuthorizationTokenAsync(CancellationToken.None);
        var second = h.Api.GetAuthorizationTokenAsync(CancellationToken.None);

        Assert.Equal(await first, await second);
        Assert.Single(h.Server.Requests);
    });

    /// <summary>
    /// Each row holds the error codes in the order served, the requests expected and the waits in
    /// milliseconds. In the last row getToken fails, waits 500, fails again, waits 1500, succeeds
    /// at the third try, and getContext follows.
    /// </summary>
    public static TheoryData<int[], string[], double[]> TokenAnswers() => new()
    {
        // Expired to a getToken cannot be: the client waits and asks again.
        { [3], ["getToken", "getToken", "getContext"], [500] },

        // Revoked to a getToken: a new getToken at once.
        { [5], ["getToken", "getToken", "getContext"], [] },

        // Any other code, or none the client knows, is "try again later".
        { [10], ["getToken", "getToken", "getContext"], [500] },
        { [-32000, 10], ["getToken", "getToken", "getToken", "getContext"], [500, 1500] },
    };

    [Theory]
    [MemberData(nameof(TokenAnswers))]
    public Task Token_error_answers_repeat_as_their_code_says(int[] codes, string[] methods, double[] delays) => ServerHarness.Run(async h =>
    {
        // The queue holds just the errors. The getToken after the last of them gets the server's
        // normal answer, which lets the context call finish.
        h.Server.Enqueue("getToken", codes.Select(Reply.Error).ToArray());

        Assert.NotNull(await h.Api.GetContextAsync(CancellationToken.None));

        Assert.Equal(methods, h.Server.Methods);
        Assert.Equal(delays, h.Delays.RequestedMilliseconds);
    });

    [Fact]
    public Task Expired_to_a_reissue_drops_the_token_and_asks_for_a_new_one_at_once() => ServerHarness.Run(async h =>
    {
        // The first 3 makes the client try reissueToken with its expired token; the second 3,
        // given to that reissue, makes it give the token up and go back to getToken.
        h.Server.Enqueue("getContext", Reply.Error(3));
        h.Server.Enqueue("reissueToken", Reply.Error(3));

        Assert.NotNull(await h.Api.GetContextAsync(CancellationToken.None));

        Assert.Equal(new[] { "getToken", "getContext", "reissueToken", "getToken", "getContext" }, h.Server.Methods);
        // Index 3 is the second getToken. It must go without a header, or the token just given up
        // would still be sent.
        Assert.False(h.Server.Requests.ElementAt(3).HasAuthorization);
        Assert.Empty(h.Delays.Requested);
        Assert.False(h.Api.Token.IsExpired);
    });

    [Fact]
    public Task Revoked_to_a_reissue_drops_the_expired_token_and_asks_for_a_new_one_at_once() => ServerHarness.Run(async h =>
    {
        // Here the reissue is answered with 5 in place of 3. The path is the same: the old token
        // is dropped and getToken follows.
        h.Server.Enqueue("getContext", Reply.Error(3));
        h.Server.Enqueue("reissueToken", Reply.Error(5));

        Assert.NotNull(await h.Api.GetContextAsync(CancellationToken.None));

        Assert.Equal(new[] { "getToken", "getContext", "reissueToken", "getToken", "getContext" }, h.Server.Methods);
        Assert.False(h.Server.Requests.ElementAt(3).HasAuthorization);
        Assert.False(h.Api.Token.IsExpired);
    });

    [Fact]
    public Task Revoked_to_a_context_request_waits_then_gets_a_new_token() => ServerHarness.Run(async h =>
    {
        // The same code 5 that repeats a getToken at once costs a 500 ms wait when it answers
        // getContext, and no reissue is tried.
        h.Server.Enqueue("getContext", Reply.Error(5));

        Assert.NotNull(await h.Api.GetContextAsync(CancellationToken.None));

        Assert.Equal(new[] { "getToken", "getContext", "getToken", "getContext" }, h.Server.Methods);
        Assert.Equal(new[] { 500.0 }, h.Delays.RequestedMilliseconds);
        // The server numbers the tokens it hands out, so tok-2 shows that the repeated getContext
        // carried the new token and not the revoked one.
        Assert.Equal("tok-2-s3cr3t", h.Server.Requests.Last().Authorization);
    });

    [Theory]
    [InlineData("{\"id\":\"1\"}")]
    [InlineData("{\"id\":\"1\",\"result\":null}")]
    [InlineData("{\"id\":\"1\",\"error\":{\"code\":3}}")]
    [InlineData("{\"id\":\"1\",\"result\":\"tok-x\",\"error\":{\"code\":10}}")]
    [InlineData("{\"id\":\"1\",\"result\":")]
    [InlineData("<html>ok</html>")]
    [InlineData("{\"id\":\"1\",\"result\":\"tok-x\"} {\"id\":\"1\",\"result\":\"tok-y\"}")] // more than one answer
    [InlineData("{\"id\":\"1\",\"result\":\"tok-x\"}<html>")]
    public Task A_success_answer_without_a_token_is_a_failed_attempt_never_a_stored_null(string body) => ServerHarness.Run(async h =>
    {
        // The status is 200 in each row, so the body alone makes the attempt fail. Several rows do
        // contain "tok-x", but beside an error or followed by more text, and then it must not be
        // taken.
        h.Server.Enqueue("getToken", new Reply.Raw(200, body));

        var token = await h.Api.GetAuthorizationTokenAsync(CancellationToken.None);

        // The token is still number 1 because the queued answer did not come from the server's own
        // numbering. One failed attempt therefore means two requests and one 500 ms wait.
        Assert.Equal("tok-1-s3cr3t", token);
        Assert.Equal(new[] { "getToken", "getToken" }, h.Server.Methods);
        Assert.Equal(new[] { 500.0 }, h.Delays.RequestedMilliseconds);
    });

    /// <summary>
    /// A success envelope is read as the JSON library reads a record: a null "error" is no error, and member names match
    /// ignoring case (so an "Error" object is still an error, and the attempt is repeated).
    /// </summary>
    [Theory]
    [InlineData("{\"id\":\"1\",\"result\":\"tok-x\",\"error\":null}", "tok-x", 1)]
    [InlineData("{\"id\":\"1\",\"Result\":\"tok-x\"}", "tok-x", 1)]
    [InlineData("{\"id\":\"1\",\"result\":\"tok-x\",\"Error\":{\"code\":10}}", "tok-1-s3cr3t", 2)]
    public Task A_success_envelope_is_read_with_a_null_error_and_names_in_any_case(string body, string expected, int requests) => ServerHarness.Run(async h =>
    {
        // In the third row the error outweighs the result beside it: "tok-x" is discarded, and a
        // second getToken brings the server's first numbered token.
        h.Server.Enqueue("getToken", new Reply.Raw(200, body));

        var token = await h.Api.GetAuthorizationTokenAsync(CancellationToken.None);

        Assert.Equal(expected, token);
        Assert.Equal(requests, h.Server.Methods.Count());
    });

    [Fact]
    public Task A_403_without_an_error_envelope_waits_and_asks_again_so_no_request_leaves_without_a_token() => ServerHarness.Run(async h =>
    {
        h.Server.Enqueue("getToken", new Reply.Raw(403, "<html>Forbidden</html>"));

        // Both callers wait on the same attempt, and on its repeat too: two requests and one delay
        // in total, not two of each per caller.
        var first = h.Api.GetAuthorizationTokenAsync(CancellationToken.None);
        var joined = h.Api.GetAuthorizationTokenAsync(CancellationToken.None);

        Assert.Equal("tok-1-s3cr3t", await first);
        Assert.Equal("tok-1-s3cr3t", await joined);
        Assert.Equal(new[] { "getToken", "getToken" }, h.Server.Methods);
        Assert.Single(h.Delays.Requested);

        Assert.True(await h.Api.SendEvents(EventType.Impression, new[] { 1 }, CancellationToken.None));
        // The check is limited to store requests because a getToken has no token to send yet.
        Assert.All(h.Server.Requests.Where(r => r.Method == "store"), r => Assert.True(r.HasAuthorization && !string.IsNullOrEmpty(r.Authorization)));
    });

    [Fact]
    public Task Banned_to_a_context_request_stops_it_and_the_next_sync_starts_afresh() => ServerHarness.Run(async h =>
    {
        // A ban ends the call with null and no repeat. The token must be emptied and both progress
        // flags lowered, or the next call would reuse the banned token or wait for a request that
        // has already ended.
        h.Server.Enqueue("getContext", Reply.Error(4));

        Assert.Null(await h.Api.GetContextAsync(CancellationToken.None));
        Assert.True(string.IsNullOrEmpty(h.Api.Token.AuthToken));
        Assert.False(h.Api.IsContextRequest);
        Assert.False(h.Api.IsTokenRequest);

        Assert.NotNull(await h.Api.GetContextAsync(CancellationToken.None));
        Assert.Equal(new[] { "getToken", "getContext", "getToken", "getContext" }, h.Server.Methods);
    });

    [Fact]
    public Task Banned_to_a_getToken_ends_every_waiter_with_a_cancellation() => ServerHarness.Run(async h =>
    {
        h.Server.Enqueue("getToken", Reply.Error(4));

        var first = h.Api.GetAuthorizationTokenAsync(CancellationToken.None);
        var second = h.Api.GetAuthorizationTokenAsync(CancellationToken.None);

        // Each task is awaited by itself, since a waiter left without a result would hang and not
        // fail. The ban does not stick: the queue is now empty, and the next call gets a token.
        await Assert.ThrowsAsync<OrbenixAuthTokenLoadingCancelledException>(() => first);
        await Assert.ThrowsAsync<OrbenixAuthTokenLoadingCancelledException>(() => second);
        Assert.Empty(h.Delays.Requested);
        Assert.Equal("tok-1-s3cr3t", await h.Api.GetAuthorizationTokenAsync(CancellationToken.None));
    });

    [Fact]
    public Task Geo_ip_and_consent_changes_empty_the_token_and_shape_the_next_getToken() => ServerHarness.Run(async h =>
    {
        // A token has to exist first, so that the empty string after the geo IP change is the
        // effect of that change.
        await h.Api.GetAuthorizationTokenAsync(CancellationToken.None);

        h.Api.IsGeoIpEnabled.Value = false;
        Assert.Equal(string.Empty, h.Api.Token.AuthToken);
        h.Prefs.IsGdprGranted.Value = true;
        await h.Api.GetAuthorizationTokenAsync(CancellationToken.None);

        // With geo IP off the flag goes out as false, and with consent granted the ad id set on
        // the test platform reaches the request by way of the prefs.
        var json = h.Server.Requests.Last().Json!["params"]!;
        Assert.False((bool)json["isGeoIP"]!);
        Assert.Equal("gaid-0001", (string?)json["gps_adid"]);

        h.Api.IsGeoIpEnabled.Value = true;
        h.Prefs.IsGdprGranted.Value = false;
        // Withdrawing consent clears the stored ad id itself, so the next payload has nothing to
        // read. Geo IP is on again, so its flag is left out as well.
        Assert.Null(h.Prefs.GpsAdId.Value);
        await h.Api.GetAuthorizationTokenAsync(CancellationToken.None);
        var last = h.Server.Requests.Last().Json!["params"]!;
        Assert.Null(last["isGeoIP"]);
        Assert.Null(last["gps_adid"]);
    });

    [Fact]
    public Task An_empty_attribution_id_goes_as_none_and_a_set_one_as_the_ad_id() => ServerHarness.Run(async h =>
    {
        h.Prefs.AttributionId.Value = "";
        await h.Api.GetAuthorizationTokenAsync(CancellationToken.None);
        Assert.Null((string?)h.Server.Requests.Last().Json!["params"]!["adId"]);

        // No token is cleared by hand: the new attribution id has to empty it, otherwise the next
        // call would reuse the stored token and the count of getToken requests would stay at 1.
        h.Prefs.AttributionId.Value = "attr-9";
        await h.Api.GetAuthorizationTokenAsync(CancellationToken.None);
        Assert.Equal(2, h.Server.Requests.Count(r => (string?)r.Json!["method"] == "getToken"));
        Assert.Equal("attr-9", (string?)h.Server.Requests.Last().Json!["params"]!["adId"]);
    });

    [Fact]
    public Task Initialize_keeps_the_token_while_the_watched_values_only_hold_what_they_held() => ServerHarness.Run(async h =>
    {
        // The prefs are set before the token is planted, because a change to the attribution id
        // empties the token.
        h.Prefs.AttAuthorizationStatus.Value = true;
        h.Prefs.AttributionId.Value = "attr-1";
        h.Api.Token.AuthToken = "kept";
        using var again = new ServerApi(h.Api.Url, h.Network, h.Prefs, h.Builder, h.Platform);

        // Initialize meets values that are already set. Taking the first sight of them for a
        // change would empty the token at each start and cost a needless getToken.
        again.Initialize();

        Assert.Equal("kept", h.Api.Token.AuthToken);
        // RefreshLocale answers whether the locale differs from the one held. US with en-US is
        // what the test platform reports, so nothing moves; "de-DE" is new, and its country DE is
        // taken from the tag.
        Assert.False(again.RefreshLocale(new Marketing.Client.Server.LocaleData("US", "en-US")));
        Assert.Equal("kept", h.Api.Token.AuthToken);
        Assert.True(again.RefreshLocale(new Marketing.Client.Server.LocaleData("de-DE")));
        Assert.Equal(string.Empty, h.Api.Token.AuthToken);
        Assert.Equal(("de-DE", "DE"), (h.Prefs.LanguageCode.Value, h.Prefs.CountryCode.Value));
        h.Api.Token.AuthToken = "kept";
        // Going from attr-1 to attr-2 is a real change, so the same watcher that stayed quiet
        // during Initialize must now empty the token.
        h.Prefs.AttributionId.Value = "attr-2";
        Assert.Equal(string.Empty, h.Api.Token.AuthToken);
        await Task.CompletedTask;
    });

    [Fact]
    public Task Changing_to_the_endpoint_in_use_changes_nothing_and_a_new_one_empties_the_token() => ServerHarness.Run(async h =>
    {
        h.Api.Token.AuthToken = "kept";

        // The endpoint is built anew from the same address, so the comparison has to go by value
        // and not by instance. The second argument admits the test server's plain http loopback
        // address.
        h.Api.ChangeServerUrl(EndpointUrl.FromSetting(h.Server.Url, true));
        Assert.Equal("kept", h.Api.Token.AuthToken);

        h.Api.ChangeServerUrl(EndpointUrl.FromSetting("https://other.example", false));
        Assert.Equal(string.Empty, h.Api.Token.AuthToken);
        await Task.CompletedTask;
    });
}
