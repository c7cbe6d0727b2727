/*
 * Times the localiser's look-ups and plural formatting in English and in Russian and prints
 * nanoseconds and bytes per call. The table has to be loaded through the headless host before the
 * loop, since each figure rests on its translations. Each pass selects a locale, times a plain key
 * alone and in turn with a dictionary, then times the plural pattern already fetched and the
 * plural entry by key. The lengths of the results add up in one shared counter, which keeps the
 * timed work in use and is checked at the end.
 */
using System.Globalization;
using Engine.Localization;
using Engine.Loop;
using Game.Kernel.Localization;
using static Bench.Shared.BenchMeasure;

// Figures of the localiser over the shipped "GlobalLocalization" table: a plain key, a plural pattern, and the same
// plural entry looked up and formatted by key, in English and in Russian.

var content = FindContent();
using var host = new HeadlessHost(new RuntimeOptions { ContentDirectory = content });
Game.Kernel.Logging.CoreLogger.UseInCurrentContext(new Game.Kernel.Logging.CoreLogger());
var system = LocalizationSystem.For(host.Runtime);
var localizer = new TableLocalizer(system);
host.StepUntil(host.Run(() => localizer.LoadAsync(CancellationToken.None)), 1000);
// A key that is not found comes back as itself, so an unchanged key means there is no table;
// without this check the bench would time misses.
if (localizer.Translate("button.quit") == "button.quit") throw new InvalidOperationException("the shipped table was not loaded from " + content);

var length = 0;
foreach (var code in new[] { "en", "ru" })
{
    system.SelectedLocale = system.GetLocale(code)!;
    var (plainNs, plainBytes) = Measure(100_000, n =>
    {
        for (var i = 0; i < n; i++) length += localizer.Translate("button.quit").Length;
    });
    Console.WriteLine($"[{code}] Translate of a plain key        : {plainNs,8:F1} ns/call {plainBytes,7:F0} B/call   (target < 2,000 ns)");
    // The baseline: the translation looked up in a plain dictionary.
    var table = new Dictionary<string, string> { ["button.quit"] = localizer.Translate("button.quit") };
    // The translations and the look-ups take turns: seven blocks each, the medians.
    var (turnNs, dictNs, _, _) = InTurn(100_000, n =>
    {
        for (var i = 0; i < n; i++) length += localizer.Translate("button.quit").Length;
    }, n =>
    {
        for (var i = 0; i < n; i++) length += table["button.quit"].Length;
    });
    Console.WriteLine($"[{code}] Translate of a plain key in turn with a dictionary look-up: {turnNs,8:F1} ns/call, the look-up {dictNs,8:F1} ns");
    Bench.Shared.BenchReport.Limit("Localization", $"[{code}] Translate of a plain key, median of 7 blocks in turn (baseline: a dictionary look-up)", turnNs, dictNs, "ns", 2000);

    var pattern = localizer.Translate(TableLocalizer.DayLongKey);
    // Boxed once, outside the timed code, so B/call leaves out the argument array. 21 takes the
    // "one" form in Russian but the "other" form in English.
    object[] count = [21];
    var (pluralNs, pluralBytes) = Measure(100_000, n =>
    {
        for (var i = 0; i < n; i++) length += localizer.PluralFormat(CultureInfo.InvariantCulture, pattern, count).Length;
    });
    Console.WriteLine($"[{code}] PluralFormat of a plural pattern: {pluralNs,8:F1} ns/call {pluralBytes,7:F0} B/call");

    var (keyNs, keyBytes) = Measure(100_000, n =>
    {
        for (var i = 0; i < n; i++) length += localizer.Translate(TableLocalizer.DayLongKey, count).Length;
    });
    Console.WriteLine($"[{code}] Translate of a plural key, 1 arg : {keyNs,8:F1} ns/call {keyBytes,7:F0} B/call");
}
if (length == 0) throw new InvalidOperationException("nothing was translated");

// Walks up from the binaries to the nearest folder that holds content/Localization; the root's
// null parent ends the walk.
static string FindContent()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        if (Directory.Exists(Path.Combine(dir.FullName, "content", "Localization"))) return Path.Combine(dir.FullName, "content");
    throw new DirectoryNotFoundException("No content folder above " + AppContext.BaseDirectory);
}
