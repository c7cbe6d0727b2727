using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Text;
using static Bench.Shared.BenchMeasure;
using static Game.Economy.Purchases.PurchasesService;

// Figures of the price labels: 100 labels formatted for a text, in the currencies of the store's catalogue, after
// warm-up; each label looks its culture up, formats, checks the font's glyphs and, for a sign the font lacks, falls
// back to the amount and the code.

using var host = new HeadlessHost();
var text = new GameObject("price").AddComponent<UiText>();
var prices = new PriceInfo[100];
string[] codes = ["USD", "USD", "USD", "EUR", "GBP", "JPY", "USD", "SEK", "USD", "BDT"];
for (var i = 0; i < prices.Length; i++) prices[i] = new PriceInfo(0.99m + i, codes[i % codes.Length], "Buy");

// The missing-glyph warnings go to a quiet logger.
Game.Kernel.Logging.CoreLogger.UseInCurrentContext(new Game.Kernel.Logging.CoreLogger());
var length = 0;
Action<int> labels = n =>
{
    for (var i = 0; i < n; i++) length += prices[i % prices.Length].ToString(text).Length;
};
var (_, bytes) = Measure(100, labels, rounds: 1);

var usd = new PriceInfo(4.99m, "USD", "Buy");
var (usdNs, usdBytes) = Measure(100, n =>
{
    for (var i = 0; i < n; i++) length += usd.ToString(text).Length;
});
Console.WriteLine($"one USD label                                 : {usdNs / 1000,8:F2} µs/label {usdBytes,7:F0} B/label");
// The baseline: the amounts formatted plainly in their currencies' cultures, looked up once.
var cultures = prices.Select(p => System.Globalization.CultureInfo.GetCultures(System.Globalization.CultureTypes.SpecificCultures)
    .FirstOrDefault(c => new System.Globalization.RegionInfo(c.Name).ISOCurrencySymbol == p.IsoCurrencyCode) ?? System.Globalization.CultureInfo.InvariantCulture).ToArray();
// The labels and the baseline take turns: seven blocks each, the medians.
var (ns, plainNs, _, _) = InTurn(100, labels, n =>
{
    for (var i = 0; i < n; i++) length += prices[i % prices.Length].Price.ToString("C", cultures[i % prices.Length]).Length;
});
Console.WriteLine($"100 price labels for a text (mixed currencies), in turn with the baseline: {ns / 1000,8:F2} µs/label, {bytes,7:F0} B/label   (target < 20 µs)");
Bench.Shared.BenchReport.Limit("Prices", "price label for a text, mixed currencies, median of 7 blocks in turn (baseline: decimal.ToString(\"C\") in a known culture)", ns / 1000, plainNs / 1000, "µs", 20);
if (length == 0) throw new InvalidOperationException("nothing was formatted");
