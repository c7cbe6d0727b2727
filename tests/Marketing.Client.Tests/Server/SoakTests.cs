/*
 * Puts the client under concurrent load with random failures and checks that each call ends and
 * that no request is left marked as running. Individual results may vary with arrival order, so
 * the assertions use totals and ranges.
 */
using Marketing.Client.Analytics;

namespace Marketing.Client.Tests.Server;

public class SoakTests
{
    [Fact]
    public Task A_thousand_calls_with_one_in_five_failing_all_end_succeeded_or_failed() => ServerHarness.Run(async h =>
    {
        var random = new Random(1234);
        var failures = new Reply[] { new Reply.Raw(500, "oops"), new Reply.Raw(503, ""), Reply.Reset, new Reply.Raw(200, "{\"id\":\"1\",\"result\":") };
        h.Server.Fallback = _ =>
        {
            // Random is not thread-safe, and requests may be answered concurrently.
            lock (random)
            {
                return random.NextDouble() < 0.2 ? failures[random.Next(failures.Length)] : null;
            }
        };

        int succeeded = 0, failed = 0;
        for (var batch = 0; batch < 20; batch++)
        {
            // Each batch has 45 uploads and 5 context loads; 20 batches make 1000 calls.
            var uploads = Enumerable.Range(0, 45).Select(i => h.Api.SendEvents(EventType.Click, new[] { batch, i }, CancellationToken.None)).ToArray();
            var contexts = Enumerable.Range(0, 5).Select(_ => h.Api.GetContextAsync(CancellationToken.None)).ToArray();
            foreach (var ok in await Task.WhenAll(uploads))
            {
                _ = ok ? succeeded++ : failed++;
            }

            foreach (var context in await Task.WhenAll(contexts))
            {
                _ = context is not null ? succeeded++ : failed++;
            }
        }

        Assert.Equal(1000, succeeded + failed);
        Assert.InRange(failed, 1, 400);
        Assert.False(h.Api.IsContextRequest);
        Assert.False(h.Api.IsTokenRequest);
        // Uploads alone number 20 * 45 = 900; context loads can share a request, so they are not
        // counted on.
        Assert.True(h.Server.Requests.Count >= 900);
    });
}
