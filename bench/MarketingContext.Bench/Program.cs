using System.Diagnostics;
using Marketing.Client.Context;
using Marketing.Client.Logging;

// Parses the test fixture context (every record kind of the document) 1,000 times and prints the time per parse.
// The fixture holds two wire names no member has; their reports would swamp the figures.
OrbenixLogger.Sink = new SilentSink();

const int Parses = 1000;
const int Rounds = 5;

var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, args.Length > 0 ? args[0] : "context.json"));
Console.WriteLine($"Fixture context: {text.Length:N0} characters");

for (var i = 0; i < 200; i++)
{
    _ = CampaignsContext.Deserialize(text);
}

var best = double.MaxValue;
for (var round = 1; round <= Rounds; round++)
{
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    CampaignsContext? last = null;
    for (var i = 0; i < Parses; i++)
    {
        last = CampaignsContext.Deserialize(text);
    }

    watch.Stop();
    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
    var perParse = watch.Elapsed.TotalMicroseconds / Parses;
    best = Math.Min(best, perParse);
    Console.WriteLine($"round {round}: {Parses} parses in {watch.Elapsed.TotalMilliseconds:F1} ms, {perParse:F1} us per parse, {allocated / Parses / 1024.0:F1} KiB allocated per parse ({last!.CampaignModels!.Count} campaigns)");
}

var context = CampaignsContext.Deserialize(text)!;
var writeWatch = Stopwatch.StartNew();
for (var i = 0; i < Parses; i++)
{
    _ = context.Serialize();
}

writeWatch.Stop();
Console.WriteLine($"best: {best:F1} us per parse; write back: {writeWatch.Elapsed.TotalMicroseconds / Parses:F1} us per write");

var tokenWatch = Stopwatch.StartNew();
for (var i = 0; i < Parses; i++)
{
    _ = Newtonsoft.Json.Linq.JToken.Parse(text);
}

Console.WriteLine($"baseline: {tokenWatch.Elapsed.TotalMicroseconds / Parses:F1} us per JSON token-tree parse of the same text");

/// <summary>Counts nothing and writes nothing.</summary>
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
