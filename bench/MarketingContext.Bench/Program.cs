using System.Diagnostics;
using Marketing.Client.Context;
using Marketing.Client.Logging;

// Parses the test fixture context (every record kind of the document) and writes it back, beside the same text read
// plainly into the same records (one pass over the same token reader, each member set by a switch on its wire name),
// checked against a second plain reader written apart (the members set through tables of setters), and beside the
// Newtonsoft token tree of the same text; all warmed alike and timed in turns, and prints the ratio of the best rounds.
// Before timing, each plain reader's records must be the client's: the three written back give the same text.
// The fixture holds two wire names no member has; their reports would swamp the figures.
OrbenixLogger.Sink = new SilentSink();

const int Iterations = 1000;
const int Warmup = 200;
const int Rounds = 5;

var text = File.ReadAllText(Path.Combine(AppContext.BaseDirectory, args.Length > 0 ? args[0] : "context.json"));
Console.WriteLine($"Fixture context: {text.Length:N0} characters");

var context = CampaignsContext.Deserialize(text)!;
var written = context.Serialize();
foreach (var (name, readPlainly) in new (string, Func<string, CampaignsContext?>)[] { ("plain reader", MarketingContext.Bench.PlainContextReader.Read), ("plain reader written apart", MarketingContext.Bench.PlainContextReaderApart.Read) })
{
    var plain = readPlainly(text)?.Serialize();
    if (plain != written)
    {
        var at = Enumerable.Range(0, Math.Min(plain?.Length ?? 0, written.Length)).FirstOrDefault(i => plain![i] != written[i]);
        throw new InvalidOperationException($"the {name}'s records differ from the client's, written back, from character {at}: "
            + $"{plain?[Math.Max(0, at - 60)..Math.Min(plain.Length, at + 60)]} / {written[Math.Max(0, at - 60)..Math.Min(written.Length, at + 60)]}");
    }
}
Console.WriteLine($"the plain readers' records, written back, are the client's ({written.Length:N0} characters)");
(string Label, Func<object?> Run)[] sides =
[
    ("read (CampaignsContext.Deserialize)", () => CampaignsContext.Deserialize(text)),
    ("write back (Serialize)", () => context.Serialize()),
    ("baseline: the same records read plainly", () => MarketingContext.Bench.PlainContextReader.Read(text)),
    ("check: the same records read plainly, written apart", () => MarketingContext.Bench.PlainContextReaderApart.Read(text)),
    ("JToken.Parse of the same text", () => Newtonsoft.Json.Linq.JToken.Parse(text)),
];

// Every side is warmed before any is timed, so the first one timed does not also pay for the JSON reader code
// they share settling into its optimised form; the rounds then take turns, so a change of the machine's load
// falls on every side alike.
foreach (var side in sides)
{
    for (var i = 0; i < Warmup; i++)
    {
        _ = side.Run();
    }
}

var best = new double[sides.Length];
Array.Fill(best, double.MaxValue);
for (var round = 1; round <= Rounds; round++)
{
    for (var s = 0; s < sides.Length; s++)
    {
        best[s] = Math.Min(best[s], Time(sides[s].Label, round, sides[s].Run));
    }
}

var (read, write, plainRead, apartRead, tokens) = (best[0], best[1], best[2], best[3], best[4]);
Console.WriteLine($"best: read {read:F1} us, write {write:F1} us, plain read {plainRead:F1} us, plain read written apart {apartRead:F1} us, token tree {tokens:F1} us; "
    + $"read / plain read = {read / plainRead:F2}, read / token tree = {read / tokens:F2} (target <= 1.0)");
Bench.Shared.BenchReport.Ratio("MarketingContext", "reading the fixture context into its records, best of 5 rounds in turn (baseline: the same records read plainly from the same token reader)", read, plainRead, "µs");
Bench.Shared.BenchReport.Ratio("MarketingContext", "reading the fixture context into its records, best of 5 rounds in turn (baseline: JToken.Parse of the same text, a token tree)", read, tokens, "µs", 1.0);

static double Time(string label, int round, Func<object?> run)
{
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    var watch = Stopwatch.StartNew();
    for (var i = 0; i < Iterations; i++)
    {
        _ = run();
    }

    watch.Stop();
    var perCall = watch.Elapsed.TotalMicroseconds / Iterations;
    var allocated = (GC.GetAllocatedBytesForCurrentThread() - allocatedBefore) / Iterations / 1024.0;
    Console.WriteLine($"{label}, round {round}: {perCall:F1} us a call, {allocated:F1} KiB allocated a call");
    return perCall;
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
