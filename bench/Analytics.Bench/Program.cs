using System.Diagnostics;
using Marketing.Client.Analytics;
using Marketing.Client.Campaigns;
using Marketing.Client.Context;
using Marketing.Client.Logging;
using Marketing.Client.Server;
using Marketing.Client.Threading;

// Hands 1,000 impression records, one at a time, to one handler whose server refuses every batch (as an
// unreachable one does), so the queue only grows and its file is rewritten whole at every hand-in. Prints the time
// per record while 10, 100 and 1,000 records are queued (the mean over the ten hand-ins that reach that length).
const int Records = 1000;
const int Rounds = 5;
int[] marks = [10, 100, 1000];

OrbenixLogger.Sink = new SilentSink();
var best = marks.ToDictionary(m => m, _ => double.MaxValue);
var impression = new CampaignImpression
{
    CampaignName = "spring_sale", ImpressionNumber = 3, SessionImpressionNumber = 1, EventName = "shop_open", SessionNumber = 9,
    ProductId = "gems_100", Parameters = new Dictionary<string, object?> { ["slot"] = "top" },
};
var level = new LevelStateInfo { Mode = "story", MaxLevel = 12, Level = 10 };

// The baseline: the same records kept plainly, each serialized and appended to one file, 1,000 of them; each record
// made outside the timing, as the handler's are. It takes turns with the handler, round by round, after a warm-up
// round of its own; every round's file must hold the 1,000 records.
var plainBest = double.MaxValue;
double PlainRound()
{
    var folder = Path.Combine(Path.GetTempPath(), "analytics-bench-plain-" + Guid.NewGuid().ToString("N"));
    Directory.CreateDirectory(folder);
    var file = Path.Combine(folder, "records.json");
    var total = 0.0;
    for (var i = 1; i <= Records; i++)
    {
        var record = new CampaignImpressionEvent(impression, SubscriptionStatus.Inactive, InAppStatus.NeverPurchased, level, "sid-1");
        var start = Stopwatch.GetTimestamp();
        File.AppendAllText(file, Newtonsoft.Json.JsonConvert.SerializeObject(record) + ",");
        total += Stopwatch.GetElapsedTime(start).TotalMicroseconds;
    }
    var kept = File.ReadAllText(file).Split("},{").Length;
    Directory.Delete(folder, true);
    if (kept != Records) throw new InvalidOperationException("The plain file holds " + kept + " records");
    return total / Records;
}
PlainRound();

for (var round = 1; round <= Rounds; round++)
{
    var folder = Path.Combine(Path.GetTempPath(), "analytics-bench-" + Guid.NewGuid().ToString("N"));
    var times = new double[Records + 1];
    using (var handler = new Marketing.Client.Analytics.EventHandler<CampaignImpressionEvent>(
        EventType.Impression, new UnreachableServer(), folder, mainThread: new InlineMainThread()))
    {
        for (var i = 1; i <= Records; i++)
        {
            var record = new CampaignImpressionEvent(impression, SubscriptionStatus.Inactive, InAppStatus.NeverPurchased, level, "sid-1");
            var start = Stopwatch.GetTimestamp();
            handler.HandleEvent(record);
            times[i] = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
        }

        if (handler.QueuedCount != Records)
        {
            throw new InvalidOperationException("Records were lost: " + handler.QueuedCount);
        }
    }

    var line = new List<string>();
    foreach (var mark in marks)
    {
        var mean = times[(mark - 9)..(mark + 1)].Average();
        best[mark] = Math.Min(best[mark], mean);
        line.Add($"{mark,5} queued {mean,9:F1} µs/record");
    }

    Directory.Delete(folder, true);
    var plainTime = PlainRound();
    plainBest = Math.Min(plainBest, plainTime);
    Console.WriteLine($"Round {round}: " + string.Join(" | ", line) + $" | plainly {plainTime,7:F1} µs/record");
}

Console.WriteLine("Best: " + string.Join(" | ", marks.Select(m => $"{m} queued {best[m]:F1} µs/record")));

Console.WriteLine($"Baseline, serialized and appended to a file: {plainBest:F1} µs/record");
Bench.Shared.BenchReport.Ratio("Analytics", "impression record handed in, 1,000 queued, best of 5 rounds in turn (baseline: serialized and appended to a file)", best[1000], plainBest, "µs");

internal sealed class UnreachableServer : IServerApi
{
    public Task<bool> SendEvents<T>(EventType type, IReadOnlyList<T> records, CancellationToken cancellationToken) => Task.FromResult(false);
}

internal sealed class InlineMainThread : MainThreadSwitch
{
    public override bool IsCurrent => true;

    public override void Post(Action action) => action();
}

internal sealed class SilentSink : IOrbenixLogSink
{
    public void Log(string line)
    {
    }

    public void LogWarning(string line)
    {
    }

    public void LogError(string line)
    {
    }

    public void LogException(Exception exception)
    {
    }
}
