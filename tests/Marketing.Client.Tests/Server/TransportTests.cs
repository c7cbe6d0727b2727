/*
 * Checks the layer below the token logic: which addresses may be used as an endpoint, how an HTTP
 * exchange becomes a WebRequestResult, and how error envelopes, times and log texts are formed.
 * Endpoint and envelope rules are tested as plain functions, while the exchange tests send one
 * "store" request through the network client to a scripted server. The result kinds tell failures
 * apart: ProtocolError keeps the status and body of an answer that arrived, and ConnectionError
 * stands for an exchange without a usable answer.
 */
using Marketing.Client.Server;

namespace Marketing.Client.Tests.Server;

/// <summary>Endpoint rules, redirects and the sorting of raw answers.</summary>
public class TransportTests
{
    [Theory]
    [InlineData("https://api.example.com", false, true)]
    [InlineData("https://api.example.com:8443", false, true)]
    [InlineData("http://api.example.com", true, false)]
    [InlineData("http://127.0.0.1:5000", false, false)]
    [InlineData("http://127.0.0.1:5000", true, true)]
    [InlineData("http://localhost:5000", true, true)]
    [InlineData("https://api.example.com/rpc", false, false)]
    [InlineData("https://api.example.com/", false, false)]
    [InlineData("https://api.example.com?x=1", false, false)]
    [InlineData("https://user:pw@api.example.com", false, false)]
    [InlineData("ftp://api.example.com", true, false)]
    [InlineData("api.example.com", true, false)]
    public void Only_https_endpoints_are_accepted_and_http_only_for_an_allowed_loopback(string value, bool allowLoopback, bool accepted)
    {
        if (accepted)
        {
            // An accepted value comes back character for character, with no slash added as the Uri
            // class would do.
            Assert.Equal(value, EndpointUrl.FromSetting(value, allowLoopback).Value);
        }
        else
        {
            Assert.Throws<ArgumentException>(() => EndpointUrl.FromSetting(value, allowLoopback));
        }
    }

    [Fact]
    public void Empty_settings_are_the_offline_endpoint()
    {
        // Null and empty both mean offline and do not throw, unlike other unusable values. Default
        // settings leave the production URL null, so an unconfigured client falls under the same
        // rule.
        Assert.True(EndpointUrl.FromSetting(null).IsOffline);
        Assert.Equal(EndpointUrl.Offline, EndpointUrl.FromSetting(string.Empty));
        Assert.True(new EndpointSettings().ProductionUrl is null);
    }

    [Fact]
    public Task A_client_without_the_loopback_setting_refuses_plain_http() => ServerHarness.Run(async h =>
    {
        using var strict = new NetworkClient();

        // The address is refused before anything is sent: the response code is -1, as no HTTP
        // status exists, and the server has seen no request.
        var answer = await strict.SendAsync(h.Server.Url, new WebRequestMessage("store", new { }, "t"), CancellationToken.None);

        Assert.Equal(WebRequestResult.ConnectionError, answer.Result);
        Assert.Equal(-1, answer.ResponseCode);
        Assert.Empty(h.Server.Requests);
    });

    [Fact]
    public Task Redirects_are_followed_only_to_the_same_origin_and_keep_the_header() => ServerHarness.Run(async h =>
    {
        var port = new Uri(h.Server.Url).Port;
        // The first target has the server's own origin and is followed. The second has the same
        // port but another host name, which makes it another origin although it is the same
        // machine, so its 307 is handed back as the answer. Both answers are queued under "store"
        // because the followed request is still that method.
        h.Server.Enqueue("store",
            new Reply.Raw(307, "", h.Server.Url + "/moved"),
            new Reply.Raw(307, "", "http://localhost:" + port + "/"));

        var answer = await h.Network.SendAsync(h.Server.Url, new WebRequestMessage("store", new { }, "t0k"), CancellationToken.None);

        Assert.Equal(WebRequestResult.ProtocolError, answer.Result);
        Assert.Equal(307, answer.ResponseCode);
        Assert.Equal(2, h.Server.Requests.Count);
        // Both requests carry the token, so the followed redirect did not lose the header.
        Assert.All(h.Server.Requests, r => Assert.Equal("t0k", r.Authorization));
    });

    [Theory]
    [InlineData(NetworkClient.MaxAnswerBytes - 64, WebRequestResult.Success)]
    [InlineData(NetworkClient.MaxAnswerBytes + 1, WebRequestResult.ConnectionError)]
    public Task Answers_past_the_size_cap_fail_like_a_body_cut_short(int length, WebRequestResult result) => ServerHarness.Run(async h =>
    {
        // The text around the filler is 20 characters before it and 2 after it, so subtracting 22
        // makes the body exactly the given length in bytes. The second row is thus one byte over
        // the cap.
        var body = "{\"id\":\"1\",\"result\":\"" + new string('x', length - 22) + "\"}";
        h.Server.Enqueue("store", new Reply.Raw(200, body));

        var answer = await h.Network.SendAsync(h.Server.Url, new WebRequestMessage("store", new { }), CancellationToken.None);

        Assert.Equal(result, answer.Result);
        // An answer over the cap gives no text, not its first part, which could be taken for a
        // complete answer.
        Assert.Equal(result == WebRequestResult.Success ? body : null, answer.Text);
    });

    [Theory]
    [InlineData(200, WebRequestResult.Success, false)]
    [InlineData(299, WebRequestResult.Success, false)]
    [InlineData(400, WebRequestResult.ProtocolError, false)]
    [InlineData(403, WebRequestResult.ProtocolError, true)]
    [InlineData(500, WebRequestResult.ProtocolError, false)]
    public Task Answers_are_sorted_by_their_status(int status, WebRequestResult result, bool serverError) => ServerHarness.Run(async h =>
    {
        // The body is the same error envelope for each status, so the rows differ by status alone:
        // 200 with an error inside is still Success at this level, and 403 is the one status here
        // that sets IsServerError.
        h.Server.Enqueue("store", new Reply.Raw(status, "{\"id\":\"1\",\"error\":{\"code\":\"Banned\"}}"));

        var answer = await h.Network.SendAsync(h.Server.Url, new WebRequestMessage("store", new { }), CancellationToken.None);

        Assert.Equal(result, answer.Result);
        Assert.Equal(status, answer.ResponseCode);
        Assert.Equal(serverError, answer.IsServerError);
        // The body stays readable whatever the result kind. The code is sent as a name here and
        // must give the same value as its number.
        Assert.True(ErrorResponse.TryRead(answer.Text, out var error));
        Assert.Equal(ErrorCode.Banned, error!.Error!.Code);
    });

    [Theory]
    [InlineData("{\"id\":\"1\",\"error\":{\"code\":4,\"message\":\"no\"}}", "1", ErrorCode.Banned, "no")]
    [InlineData("{\"id\":7,\"error\":{\"code\":\"Revoked\"}}", "7", ErrorCode.Revoked, null)]
    [InlineData("{\"id\":null,\"error\":{\"code\":\"nonsense\",\"message\":12}}", null, null, null)]
    [InlineData("{\"id\":true,\"error\":{\"code\":1.5}}", null, null, null)]
    public void An_error_envelope_gives_its_id_as_text_its_code_and_its_message(string body, string? id, ErrorCode? code, string? message)
    {
        // An envelope whose fields have the wrong type is still an error envelope. The unusable
        // fields turn null: id 7 becomes the text "7", but true gives no id, and 1.5 or an unknown
        // name gives no code.
        Assert.True(ErrorResponse.TryRead(body, out var response));

        Assert.Equal(id, response!.Id);
        Assert.Equal(code, response.Error!.Code);
        Assert.Equal(message, response.Error.Message);
    }

    /// <summary>
    /// Half a second before 1970 is -0.5 and must become -1; a plain integer conversion would cut
    /// it to 0. After 1970 the fraction is simply dropped, so .999 does not round up.
    /// </summary>
    [Theory]
    [InlineData("1970-01-01T00:00:00.0000000Z", 0L)]
    [InlineData("2026-03-01T12:00:00.9990000Z", 1772366400L)]
    [InlineData("1969-12-31T23:59:59.5000000Z", -1L)]
    [InlineData("1969-12-31T23:59:59.0000000Z", -1L)]
    public void A_launch_time_goes_out_as_whole_seconds_rounded_down(string utc, long seconds) =>
        Assert.Equal(seconds, ServerApi.ToUnixSeconds(DateTime.Parse(utc, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal)));

    [Fact]
    public Task A_cancelled_exchange_delivers_no_answer() => ServerHarness.Run(async h =>
    {
        h.Server.Enqueue("store", Reply.Hang);
        using var cancel = new CancellationTokenSource();

        var send = h.Network.SendAsync(h.Server.Url, new WebRequestMessage("store", new { }), cancel.Token);
        // The wait makes sure the request has reached the server, so the cancellation strikes an
        // exchange in progress and not one that has yet to start.
        await h.Server.WaitForRequestsAsync(1);
        cancel.Cancel();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => send);
        // A token that is already cancelled stops the send beforehand, which is why the server
        // still counts one request.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(
            () => h.Network.SendAsync(h.Server.Url, new WebRequestMessage("store", new { }), cancel.Token));
        Assert.Single(h.Server.Requests);
    });

    [Fact]
    public void Text_forms_hide_the_token_and_the_body_of_token_answers()
    {
        var request = new WebRequestMessage("reissueToken", new ReissuePayloadParams(), "tok-secret-9");
        var answer = new WebResponseMessage(WebRequestResult.Success, 200, null, "{\"id\":\"1\",\"result\":\"tok-new-7\"}", request);
        var payload = new AuthTokenPayload { ClientId = "client-123456", AttributionId = "attr-654321", GpsAdId = "gaid-777777", Idfa = "idfa-888888" };

        var texts = new[] { request.ToString(), answer.ToString(), payload.ToString() };

        Assert.Contains("AuthToken: attached", texts[0]);
        Assert.Contains("Marketing.Client.Server.ReissuePayloadParams", texts[0]);
        foreach (var secret in new[] { "tok-secret-9", "tok-new-7", "client-123456", "attr-654321", "gaid-777777", "idfa-888888" })
        {
            // Each secret is searched for in all three texts, not just in its own, because the
            // answer also holds the request and could print its token.
            Assert.All(texts, t => Assert.DoesNotContain(secret, t));
        }

        // The client id appears as a form starting with "#" in place of its value, so the field
        // can still be seen in a log.
        Assert.Contains("\"clientId\": \"#", texts[2]);
    }
}
