using static Bench.Shared.BenchMeasure;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Kernel.Config;
using Game.Kernel.Profiles;
using Game.Kernel.Services;

// Figures of the wallet: single-currency Adds, each one change scope with one subscriber told of its record
// and a save request of the profile, as every coin change of the game makes.

var config = new CommonConfig();
for (var i = 0; i < 20; i++) config.Currencies.Add(new CurrencySettings { Name = "filler_" + i });
config.Currencies.Add(new CurrencySettings { Name = "coins" });
config.Currencies.Add(new CurrencySettings { Name = "boost", ValueType = CurrencyValueType.Timer });
var profile = new CommonProfile();
var remote = new RemoteConfigService([config], new JsonTextSerializer());
var wallet = new Wallet(config, profile, remote);
await wallet.LoadAsync(default);

long seen = 0;
wallet.OnChanged += (records, _) => seen += records.Count;

Action<int> adds = n =>
{
    for (var i = 0; i < n; i++) wallet.Add("coins", 1, "bench");
};
var (addNs, addBytes) = Measure(10_000, adds);
Console.WriteLine($"10,000 single-currency Adds, 1 subscriber : {addNs,8:F1} ns/change {addBytes,6:F0} B/change   (target < 2000 ns)");

var (enumNs, enumBytes) = Measure(10_000, n =>
{
    for (var i = 0; i < n; i++) wallet.Add(TidewellCurrencyType.Coins, 1, "bench");
});
Console.WriteLine($"the same by enumeration member           : {enumNs,8:F1} ns/change {enumBytes,6:F0} B/change");

var (timerNs, timerBytes) = Measure(10_000, n =>
{
    for (var i = 0; i < n; i++) wallet.Add("boost", 1, "bench");
});
Console.WriteLine($"10,000 timer Adds, 1 subscriber          : {timerNs,8:F1} ns/change {timerBytes,6:F0} B/change");

// The baseline: the same change done plainly, a dictionary entry raised and one subscriber called with it.
var plain = new Dictionary<string, long> { ["coins"] = 0 };
Action<string, long> plainChanged = (_, v) => seen += v > 0 ? 1 : 0;
// The Adds and the baseline take turns: seven blocks each, the medians.
var (turnNs, plainNs, _, _) = InTurn(10_000, adds, n =>
{
    for (var i = 0; i < n; i++)
    {
        var value = plain["coins"] + 1;
        plain["coins"] = value;
        plainChanged("coins", value);
    }
});
Console.WriteLine($"single-currency Adds in turn with the baseline: {turnNs,8:F1} ns/change, the baseline {plainNs,8:F1} ns");
Bench.Shared.BenchReport.Limit("Wallet", "single-currency Add, 1 subscriber, median of 7 blocks in turn (baseline: a dictionary entry and a callback)", turnNs, plainNs, "ns", 2000);

if (seen == 0) throw new InvalidOperationException("the subscriber saw nothing");
