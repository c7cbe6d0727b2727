/*
 * Compares what the client sends with literal JSON, so a change in member order, naming or omitted
 * members fails here even if the meaning is the same. Most tests call the API and read the
 * recorded requests from the loopback server; the header test goes through the network client
 * directly, and the last test follows a context through storage. An API call without a token sends
 * getToken first, which is why the request of interest is often the second or the last.
 */
using System.Globalization;
using Marketing.Client.Analytics;
using Marketing.Client.Context;
using Marketing.Client.Files;
using Marketing.Client.Server;

namespace Marketing.Client.Tests.Server;

/// <summary>The exact requests of each method, and the context's way to the saved file and back.</summary>
public class ServerProtocolTests
{
    [Fact]
    public Task A_first_sync_gets_a_token_then_the_context_with_exact_bodies_and_headers() => ServerHarness.Run(async h =>
    {
        var context = await h.Api.GetContextAsync(CancellationToken.None);

        Assert.NotNull(context);
        Assert.Equal(new[] { "getToken", "getContext" }, h.Server.Methods);
        var (getToken, getContext) = (h.Server.Requests.ElementAt(0), h.Server.Requests.ElementAt(1));

        // The launch date and client id are read from the preferences, since the body must carry
        // the values this client holds. The date appears twice, as Unix seconds and as a
        // culture-independent day.
        var launch = h.Prefs.FirstLaunchDate;
        var expectedToken =
            "{\"method\":\"getToken\",\"params\":{\"clientId\":\"" + h.Prefs.ClientId + "\","
            + "\"application\":{\"name\":\"Harlune\",\"version\":\"1.4.0\"},\"device\":{\"name\":\"phone-xhdpi\",\"version\":\"33\"},"
            + "\"segmentation\":{\"country\":\"US\",\"lang\":\"en-US\",\"launchAt\":" + new DateTimeOffset(launch).ToUnixTimeSeconds()
            + ",\"launchDate\":\"" + launch.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) + "\",\"newUser\":true,\"orientation\":\"portrait\"},"
            + "\"sdkVersion\":\"4.0.29\"},\"id\":\"1\",\"jsonrpc\":\"2.0\"}";
        Assert.Equal(expectedToken, getToken.Body);
        Assert.False(getToken.HasAuthorization);
        Assert.Equal("POST", getToken.HttpMethod);
        Assert.Equal("application/json", getToken.ContentType);

        // The id is "1" here as in the getToken request, so it is not a running counter.
        Assert.Equal("{\"method\":\"getContext\",\"params\":{\"denied_testing_campaign_types\":[]},\"id\":\"1\",\"jsonrpc\":\"2.0\"}", getContext.Body);
        Assert.Equal("tok-1-s3cr3t", getContext.Authorization);
        Assert.Equal("tok-1-s3cr3t", h.Api.Token.AuthToken);
    });

    [Fact]
    public Task Context_params_carry_the_used_default_types_and_only_the_media_source_members_that_are_set() => ServerHarness.Run(async h =>
    {
        h.Prefs.UsedDefaultCampaignTypes.Add("interstitial");
        // Only the first value is set; the two nulls must leave no member behind, not a JSON null.
        h.Prefs.MediaSource = new MediaSource("network-a", null, null);

        await h.Api.GetContextAsync(CancellationToken.None);

        Assert.Equal(
            "{\"method\":\"getContext\",\"params\":{\"denied_testing_campaign_types\":[\"interstitial\"],\"media_source\":\"network-a\"},\"id\":\"1\",\"jsonrpc\":\"2.0\"}",
            h.Server.Requests.Last().Body);
    });

    [Fact]
    public Task Store_sends_the_batch_by_its_wire_name_and_an_empty_batch_as_an_empty_array() => ServerHarness.Run(async h =>
    {
        Assert.True(await h.Api.SendEvents(EventType.InApp, new[] { new { productId = "gems" } }, CancellationToken.None));
        // An empty batch is not skipped: it is sent and reported as stored.
        Assert.True(await h.Api.SendEvents(EventType.AppBackgroundEvent, Array.Empty<object>(), CancellationToken.None));

        var stores = h.Server.Requests.Where(r => r.Method == "store").ToArray();
        Assert.Equal("{\"method\":\"store\",\"params\":{\"model\":\"inApps\",\"objects\":[{\"productId\":\"gems\"}]},\"id\":\"1\",\"jsonrpc\":\"2.0\"}", stores[0].Body);
        Assert.Equal("{\"method\":\"store\",\"params\":{\"model\":\"StartEndSession\",\"objects\":[]},\"id\":\"1\",\"jsonrpc\":\"2.0\"}", stores[1].Body);
        Assert.All(stores, s => Assert.Equal("tok-1-s3cr3t", s.Authorization));
        // The second upload reuses the token obtained for the first, so one getToken serves both.
        Assert.Single(h.Server.Requests, r => r.Method == "getToken");
    });

    /// <summary>
    /// Error 3 on getContext makes the client trade its token and repeat the call. The trade is
    /// authorised with the old token, the repeated getContext carries the new one, and no back-off
    /// delay is asked for in between.
    /// </summary>
    [Fact]
    public Task Reissue_carries_the_old_token_and_only_the_sdk_version() => ServerHarness.Run(async h =>
    {
        h.Server.Enqueue("getContext", Reply.Error(3));

        await h.Api.GetContextAsync(CancellationToken.None);

        Assert.Equal(new[] { "getToken", "getContext", "reissueToken", "getContext" }, h.Server.Methods);
        var reissue = h.Server.Requests.ElementAt(2);
        Assert.Equal("{\"method\":\"reissueToken\",\"params\":{\"sdkVersion\":\"4.0.29\"},\"id\":\"1\",\"jsonrpc\":\"2.0\"}", reissue.Body);
        Assert.Equal("tok-1-s3cr3t", reissue.Authorization);
        Assert.Equal("tok-r2-s3cr3t", h.Server.Requests.Last().Authorization);
        Assert.Empty(h.Delays.Requested);
    });

    /// <summary>
    /// Null and empty differ: null sends no header, while an empty token sends a header with an
    /// empty value. The value has no scheme such as Bearer in front.
    /// </summary>
    [Theory]
    [InlineData(null, false, null)]
    [InlineData("", true, "")]
    [InlineData("abc", true, "abc")]
    public Task The_authorization_header_is_the_token_itself_or_absent(string? token, bool expectHeader, string? expected) => ServerHarness.Run(async h =>
    {
        // Sending through the network client skips the API's token handling, so exactly one
        // request arrives.
        await h.Network.SendAsync(h.Server.Url, new WebRequestMessage("store", new { }, token), CancellationToken.None);

        var request = Assert.Single(h.Server.Requests);
        Assert.Equal(expectHeader, request.HasAuthorization);
        Assert.Equal(expected, request.Authorization);
    });

    [Fact]
    public Task A_downloaded_context_is_saved_as_files_config_json_and_read_back_at_the_next_start() => ServerHarness.Run(async h =>
    {
        var context = await h.Api.GetContextAsync(CancellationToken.None);
        new ContextFileStorage(h.Folder).SaveContext(context!.Serialize());

        var path = Path.Combine(h.Folder, "files", "config.json");
        Assert.True(File.Exists(path));
        // A second storage object over the same folder has to read the file, as a new start of the
        // app would.
        var nextStart = CampaignsContext.Deserialize(new ContextFileStorage(h.Folder).LoadContext());
        Assert.Equal(context.Serialize(), nextStart!.Serialize());
        // Equal serialised forms cannot reveal a value missing from both, so one known limit is
        // checked by itself.
        Assert.Equal(60, nextStart.Limits!.SessionsInterval!.Value.TotalSeconds);
    });
}
