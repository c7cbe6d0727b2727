/*
 * Runs the revenue service over small tax and currency tables and checks the dollar amount left
 * after tax. A test makes a Run, sets the user's country where it matters, and calls Start, which
 * builds and loads the service; it then calculates and reads the logged errors. The service picks
 * a tax region from the currency, the device region and the user's country, takes off the tax and
 * divides by the dollar rate; where a table or row is missing, the price comes back unchanged. The
 * last test checks the shipped tables against each other and the store catalogue.
 */
using Game.Analytics.Revenue;
using Game.Kernel.Logging;
using Game.Kernel.Services;
using Game.Pet.Model;
using Game.Pet.Popups.Revenue;
using Game.Tests.Analytics;
using Xunit;

namespace Game.Tests.Pet.Popups;

public sealed class RevenueServiceTests
{
    /// <summary>
    /// IT and BD have no row, which drives the fallback and missing-row cases; US has a row with
    /// zero tax, so it still counts as a region found.
    /// </summary>
    private const string Taxes = """[ { "r": "DE", "v": 0.19 }, { "r": "FR", "v": 0.2 }, { "r": "US", "v": 0.0 } ]""";
    /// <summary>
    /// EUR has two regions, BDT and XTS one each and GBP none, giving the region choice a case of
    /// each kind.
    /// </summary>
    private const string Currencies = """
        [ { "c": "EUR", "r": "DE" }, { "c": "EUR", "r": "FR" }, { "c": "BDT", "r": "BD" }, { "c": "XTS", "r": "FR" } ]
        """;

    /// <summary>
    /// Fixes the device region, so results don't depend on the machine that runs the tests.
    /// </summary>
    private sealed class FixedRegion(string region) : IDeviceRegion
    {
        public string TwoLetterISORegionName => region;
    }

    /// <summary>The currency rates over a data folder whose downloaded table holds EUR 2.0, BDT 100, GBP and XTS 1 per dollar.</summary>
    private sealed class Run : IDisposable
    {
        private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-revenue-" + Guid.NewGuid().ToString("N"));
        private readonly AnalyticsHarness _harness;
        /// <summary>
        /// Names of the tables the service asked for, in order.
        /// </summary>
        public readonly List<string> Read = new();
        public readonly TidewellRemoteConfig Remote = new();
        public RevenueService Service = null!;

        public Run()
        {
            Directory.CreateDirectory(_data);
            // Written before the harness loads, because the harness works from this folder.
            File.WriteAllText(Path.Combine(_data, "currency_rates.json"), """{ "EUR": "2.0", "BDT": "100", "GBP": "1", "XTS": "1" }""");
            _harness = new AnalyticsHarness(_data).Load();
        }

        public UserInfo User => _harness.Get<UserInfo>();

        /// <summary>
        /// A pending task, when given, stands in for both tables, so neither load finishes until
        /// the test completes it.
        /// </summary>
        public RevenueService Start(string device, string? taxes = Taxes, string? currencies = Currencies, Task<string?>? pending = null)
        {
            Service = new RevenueService(Remote, User, _harness.Get<CurrencyRates>(), new FixedRegion(device), (name, _) =>
            {
                Read.Add(name);
                if (pending is not null) return pending;
                return Task.FromResult(name == RevenueService.RegionTaxesPath ? taxes : currencies);
            });
            // Blocks until the load returns. With a pending table this works only because the
            // service becomes ready without waiting for its tables; otherwise the test would hang
            // here.
            Service.LoadAsync(CancellationToken.None).GetAwaiter().GetResult();
            return Service;
        }

        public IEnumerable<string> Errors => _harness.Lines(CoreLogType.Error);

        public void Dispose()
        {
            // Service is still null if Start was never called. It goes before the harness, which
            // supplied its user info and rates.
            Service?.Dispose();
            _harness.Dispose();
            try { Directory.Delete(_data, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// In the first row EUR belongs to DE and FR, the device is in FR, and 4.99 less 20% divided by
    /// 2.0 gives about 1.996. The tax is subtracted in float and then widened, as plain double
    /// arithmetic would differ in the last digits and the comparison is exact.
    /// </summary>
    public static TheoryData<string, string, string, double, double> Choices() => new()
    {
        // device region, user country, currency, price, expected
        { "FR", "DE", "EUR", 4.99, 4.99 * (double)(1f - 0.2f) / 2.0 },   // several regions: the device region wins
        { "IT", "DE", "EUR", 4.99, 4.99 * (double)(1f - 0.19f) / 2.0 },  // device untaxed: the user's country
        { "US", "DE", "GBP", 10.0, 10.0 * (double)(1f - 0f) },           // unknown currency: the taxed device region
        { "IT", "FR", "GBP", 10.0, 10.0 * (double)(1f - 0.2f) },         // unknown currency: else the user's country
        { "FR", "DE", "XTS", 10.0, 10.0 * (double)(1f - 0.2f) },         // a single region
        { "IV", "NA", "GBP", 10.0, 10.0 },                               // no region set on the machine: no tax
        { "IV", "NA", "EUR", 4.99, 4.99 / 2.0 },                         // the same, in another currency
        { "IV", "DE", "EUR", 4.99, 4.99 * (double)(1f - 0.19f) / 2.0 },  // no region set: the user's country still counts
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void The_net_revenue_uses_the_chosen_regions_tax(string device, string country, string currency, double price, double expected)
    {
        using var run = new Run();
        run.User.CountryCode.Value = country;
        run.Start(device);
        Assert.Equal(expected, run.Service.CalculateUSDNetRevenue(currency, price));
        // A right amount isn't enough: neither the service nor the rates may have logged an error
        // on the way.
        Assert.DoesNotContain(run.Errors, e => e.Contains("RevenueService", StringComparison.Ordinal) || e.Contains("[CurrencyRates]", StringComparison.Ordinal));
    }

    /// <summary>
    /// The log names the device region, not the region that lacks a row: BDT leads to BD, yet FR is
    /// logged. The price is not converted either; at 100 BDT to the dollar, 7.5 would have become
    /// 0.075.
    /// </summary>
    [Theory]
    [InlineData("IT", "NA", "GBP", "IT")]   // nothing taxed: "ZZ" finds no row
    [InlineData("FR", "FR", "BDT", "FR")]   // the single region has no row
    public void Without_a_tax_row_the_local_price_comes_back_with_the_error(string device, string country, string currency, string logged)
    {
        using var run = new Run();
        run.User.CountryCode.Value = country;
        run.Start(device);
        Assert.Equal(7.5, run.Service.CalculateUSDNetRevenue(currency, 7.5));
        Assert.Contains(run.Errors, e => e.EndsWith("RevenueService -> CalculateUSDNetRevenue -> regionTax is NULL! TwoLetterISORegionName=" + logged, StringComparison.Ordinal));
    }

    /// <summary>
    /// Each block has its own Run, so an error found in one can't come from another. In all three
    /// the price stays 3.0, though the EUR rate of 2.0 would have changed it.
    /// </summary>
    [Fact]
    public void Missing_tables_and_pending_loads_return_the_price()
    {
        using (var run = new Run())
        {
            run.Start("DE", taxes: null);
            Assert.Equal(3.0, run.Service.CalculateUSDNetRevenue("EUR", 3.0));
            Assert.Contains(run.Errors, e => e.EndsWith("RevenueService -> CalculateUSDNetRevenue -> _regionTaxes is NULL", StringComparison.Ordinal));
        }
        using (var run = new Run())
        {
            run.Start("DE", currencies: "[]");
            Assert.Equal(3.0, run.Service.CalculateUSDNetRevenue("EUR", 3.0));
            Assert.Contains(run.Errors, e => e.EndsWith("RevenueService -> CalculateUSDNetRevenue -> _currencyRegions is empty", StringComparison.Ordinal));
        }
        using (var run = new Run())
        {
            var pending = new TaskCompletionSource<string?>();
            run.Start("DE", pending: pending.Task);
            // The tables never arrive in this run, yet the service reports Ready and calculates.
            Assert.Equal(ServiceState.Ready, run.Service.State);
            Assert.Equal(3.0, run.Service.CalculateUSDNetRevenue("EUR", 3.0));
        }
    }

    [Fact]
    public void A_remote_table_at_start_keeps_the_local_tax_file_unread()
    {
        using var run = new Run();
        run.Remote.RegionTaxes = [new RegionTax { Region = "DE", Value = 0.5f }];
        run.Start("DE");
        // Emptied after the start to show that the service keeps the rows it took while loading:
        // 4.0 less 50% is 2.0, and divided by the EUR rate of 2.0 that gives 1.0.
        run.Remote.RegionTaxes = [];
        Assert.Equal(1.0, run.Service.CalculateUSDNetRevenue("EUR", 4.0));
        // The list holds the currency table alone, so the tax file was never asked for.
        Assert.Equal([RevenueService.CurrencyRegionsPath], run.Read);
    }

    /// <summary>
    /// An object in place of the array, a tax that is no number, and an object naming a .NET type
    /// all have to end in the same logged error and leave the table null.
    /// </summary>
    [Theory]
    [InlineData("{ \"r\": \"DE\" }")]
    [InlineData("[ { \"r\": \"DE\", \"v\": \"much\" } ]")]
    [InlineData("{ \"$type\": \"System.IO.FileInfo, System.IO.FileSystem\", \"fileName\": \"x\" }")]
    public void A_tax_file_of_the_wrong_shape_leaves_no_table(string taxes)
    {
        using var run = new Run();
        run.Start("DE", taxes: taxes);
        Assert.Contains(run.Errors, e => e.Contains(
            "LoadLocalRegionTaxesAsync Error during deserialize default region taxes: result has not compatible format. More information -> ",
            StringComparison.Ordinal));
        Assert.Equal(2.0, run.Service.CalculateUSDNetRevenue("EUR", 2.0));
        Assert.Contains(run.Errors, e => e.EndsWith("RevenueService -> CalculateUSDNetRevenue -> _regionTaxes is NULL", StringComparison.Ordinal));
    }

    [Fact]
    public void Rows_have_their_log_texts_and_the_shipped_tables_cover_the_store_currencies()
    {
        Assert.Equal("[RegionTax Region=DE Value=0.19]", new RegionTax { Region = "DE", Value = 0.19f }.ToString());
        Assert.Equal("[CurrencyRegion Currency=EUR Region=DE]", new CurrencyRegion { Currency = "EUR", Region = "DE" }.ToString());

        var content = Path.Combine(AnalyticsRoot(), "content");
        var taxes = Newtonsoft.Json.JsonConvert.DeserializeObject<RegionTax[]>(File.ReadAllText(Path.Combine(content, "regions_taxes.json")))!;
        var regions = Newtonsoft.Json.JsonConvert.DeserializeObject<CurrencyRegion[]>(File.ReadAllText(Path.Combine(content, "currency_regions.json")))!;
        // A currency region without a tax row would send the service down the missing-row path,
        // which returns the untaxed local price.
        foreach (var row in regions) Assert.Contains(taxes, t => t.Region == row.Region);
        var catalogue = File.ReadAllText(Path.Combine(content, "Platform", "StoreCatalog.json"));
        // Takes each distinct three-letter code from the catalogue text; a currency sold in the
        // store must have at least one region.
        foreach (var code in System.Text.RegularExpressions.Regex.Matches(catalogue, "\"isoCode\"\\s*:\\s*\"([A-Z]{3})\"").Select(m => m.Groups[1].Value).Distinct())
            Assert.Contains(regions, r => r.Currency == code);
    }

    private static string AnalyticsRoot()
    {
        // Climbs from the test output folder to the one holding the solution file. Without such a
        // folder above it the loop ends on null and the return throws.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Harlune.slnx"))) folder = folder.Parent;
        return folder!.FullName;
    }
}
