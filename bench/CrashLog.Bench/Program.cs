using System.Diagnostics;
using Engine.Loop;
using Engine.Platform.CrashReporting;
using Game.Analytics.Crash;
using Game.Kernel.Logging;

// Logs 10,000 lines through the kernel logger with the crash-reporting handler activated and the crash SDK stand-in
// recording (no file: a release build writes none). Prints the time and bytes allocated per line, best of five rounds.
const int Lines = 10_000;
const int Rounds = 5;

using var host = new HeadlessHost();
var logger = new CoreLogger();
logger.SetMainThread(Thread.CurrentThread);
var sdk = new CrashReportingSdk();
var handler = new CrashReportingLogHandler(sdk);
handler.Activate();
logger.AddLogHandler(handler);

var messages = Enumerable.Range(0, 64).Select(i => "[Wallet]: Added 10 coins from source daily_reward_" + i).ToArray();
for (var i = 0; i < Lines; i++) logger.Log(messages[i % messages.Length], CoreLogType.Log);

var best = double.MaxValue;
for (var round = 1; round <= Rounds; round++)
{
    GC.Collect();
    var bytes = GC.GetAllocatedBytesForCurrentThread();
    var start = Stopwatch.GetTimestamp();
    for (var i = 0; i < Lines; i++) logger.Log(messages[i % messages.Length], CoreLogType.Log);
    var perLine = Stopwatch.GetElapsedTime(start).TotalMicroseconds / Lines;
    var perLineBytes = (GC.GetAllocatedBytesForCurrentThread() - bytes) / (double)Lines;
    best = Math.Min(best, perLine);
    Console.WriteLine($"Round {round}: {perLine,6:F2} µs/line {perLineBytes,6:F0} B/line");
}

if (sdk.TotalCalls != (long)Lines * (Rounds + 1)) throw new InvalidOperationException("Lines were lost: " + sdk.TotalCalls);
Console.WriteLine($"Best: {best:F2} µs/line (target under 2 µs)");
// The baseline: each line kept plainly, in a ring of the same 64 lines' length.
var ring = new string[4096];
var plainBest = double.MaxValue;
for (var round = 0; round < Rounds; round++)
{
    var start = Stopwatch.GetTimestamp();
    for (var i = 0; i < Lines; i++) ring[i & 4095] = messages[i % messages.Length];
    plainBest = Math.Min(plainBest, Stopwatch.GetElapsedTime(start).TotalMicroseconds / Lines);
}
Bench.Shared.BenchReport.Limit("CrashLog", "kernel log line through the crash handler (baseline: the line stored in a ring)", best, plainBest, "µs", 2);
