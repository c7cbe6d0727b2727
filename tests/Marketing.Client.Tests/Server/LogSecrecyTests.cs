/*
 * Drives the client through failed, retried and successful calls with the logging tags enabled,
 * then searches the captured texts and exceptions for secrets. Test tokens contain the marker
 * s3cr3t, so one search covers them, and the client id is looked up in the preferences.
 */
using Marketing.Client.Analytics;
using Marketing.Client.Logging;

namespace Marketing.Client.Tests.Server;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters because the logger's tags
/// and sink are shared state.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class LogSecrecyTests
{
    [Fact]
    public Task No_log_line_shows_a_token_or_the_client_id() => ServerHarness.Run(async h =>
    {
        using var logs = new LoggerScope();
        foreach (var scope in LoggingScope.IterateScopes())
        {
            OrbenixLogger.EnableTag(scope);
        }

        h.Server.Enqueue("getToken", new Reply.Raw(200, "{\"id\":\"1\"}"), Reply.Error(3));
        h.Server.Enqueue("getContext", Reply.Error(3), new Reply.Raw(500, "x"), Reply.Error(5));
        h.Server.Enqueue("store", Reply.Error(3), Reply.Error(5));
        h.Server.Enqueue("reissueToken", Reply.Error(3));

        await h.Api.GetContextAsync(CancellationToken.None);
        await h.Api.SendEvents(EventType.Impression, new[] { 1 }, CancellationToken.None);
        await h.Api.SendEvents(EventType.Impression, new[] { 2 }, CancellationToken.None);
        h.Api.Token.IsExpired = true;
        await h.Api.GetAuthorizationTokenAsync(CancellationToken.None);

        var lines = logs.Sink.Texts.Concat(logs.Sink.Exceptions.Select(e => e.ToString())).ToArray();
        // These two matches prove that logging was on; with no lines captured, the absence checks
        // below would pass for nothing.
        Assert.Contains(lines, l => l.Contains("SendAsync with message"));
        Assert.Contains(lines, l => l.Contains("AuthToken successfully loaded"));
        Assert.DoesNotContain(lines, l => l.Contains("s3cr3t"));

        // The logger's scrub of known secrets is a last guard; no text form should have needed it.
        Assert.DoesNotContain(lines, l => l.Contains("***"));
        Assert.DoesNotContain(lines, l => l.Contains(h.Prefs.ClientId!));
        // Shows that a marked token really was sent, so its absence from the log means something.
        Assert.Contains(h.Server.Requests, r => r.Authorization?.Contains("s3cr3t") == true);
    });
}
