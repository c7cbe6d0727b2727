using System.Diagnostics;
using Marketing.Client.Context;
using Marketing.Client.Logging;

// Parses the test fixture context (every record kind of the document) and writes it back, each after the same
// warm-up, beside the Newtonsoft token tree of the same text, and prints the ratio.
// The fixture holds two wire names no member has; their reports would swamp the figures.
OrbenixLogger.Sink = new SilentSink();

const int Iterations = 1000;
const int Warmup = 200;
const int Rounds = 5;

var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, args.Length > 0 ? args[0] : "context.json"));
Console.WriteLine($"Fixture context: {text.Length:N0} characters");

var context = CampaignsContext.Deserialize(text)!;
var read = Best("read (CampaignsContext.Deserialize)", () => CampaignsContext.Deserialize(text));
var write = Best("write back (Serialize)", () => context.Serialize());
var tokens = Best("baseline: JToken.Parse of the same text", () => Newtonsoft.Json.Linq.JToken.Parse(text));
Console.WriteLine($"best: read {read:F1} us, write {write:F1} us, token tree {tokens:F1} us; read / token tree = {read / tokens:F2} (target <= 1.0)");

static double Best(string label, Func<object?> run)
{
    for (var i = 0; i < Warmup; i++)
    {
        _ = run();
    }

    var best = double.MaxValue;
    for (var round = 1; round <= Rounds; round++)
    {
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        var watch = Stopwatch.StartNew();
        for (var i = 0; i < Iterations; i++)
        {
            _ = run();
        }

        watch.Stop();
        var perCall = watch.Elapsed.TotalMicroseconds / Iterations;
        best = Math.Min(best, perCall);
        var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / Iterations / 1024.0;
        Console.WriteLine($"{label}, round {round}: {perCall:F1} us a call, {allocated:F1} KiB allocated a call");
    }

    return best;
}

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
