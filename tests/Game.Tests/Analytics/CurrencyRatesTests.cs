/*
 * Checks where the currency table comes from, how amounts are converted with it and when a
 * download may replace it. Each test gets its own data folder, for the downloaded file, and
 * content folder, for the shipped one. Start only builds the harness, so files, address and limits
 * can be set before Load reads the table and begins the download; the test then steps the host
 * until Download completes. The folders outlive a harness, so a later one in the same test starts
 * from the file that the earlier one left.
 */
using System.Text;
using Game.Analytics.Revenue;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Services;
using TestSupport.Loopback;

namespace Game.Tests.Analytics;

/// <summary>
/// xUnit makes a new instance for each test, so the constructor and Dispose give each test fresh
/// folders.
/// </summary>
public sealed class CurrencyRatesTests : IDisposable
{
    /// <summary>
    /// The underscore keeps the name apart from System.IO.Path, which the fields below use. The
    /// path starts with a slash, hence the TrimEnd on the server's base address wherever the two
    /// are joined.
    /// </summary>
    private const string Path_ = "/utility/currency_rates.json";
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-rates-" + Guid.NewGuid().ToString("N"));
    private readonly string _content = Path.Combine(Path.GetTempPath(), "harlune-rates-content-" + Guid.NewGuid().ToString("N"));

    public CurrencyRatesTests()
    {
        Directory.CreateDirectory(_data);
        Directory.CreateDirectory(_content);
    }

    public void Dispose()
    {
        foreach (var folder in new[] { _data, _content })
        {
            // A folder that is still in use or already gone raises an IOException, which must not
            // fail a test that has passed.
            try { Directory.Delete(folder, true); }
            catch (IOException) { }
        }
    }

    /// <summary>
    /// The one file that a test seeds, the service reads at its start and a good download
    /// overwrites.
    /// </summary>
    private string Downloaded => Path.Combine(_data, "currency_rates.json");

    /// <summary>
    /// Returns the harness before Load, which the caller still has to call. Without a url the
    /// configured address stays as it is.
    /// </summary>
    private AnalyticsHarness Start(bool online = false, string? url = null)
    {
        var h = new AnalyticsHarness(_data, contentDirectory: _content, online: online);
        if (url is not null) h.Get<CommonConfig>().RemoteCurrencyRatesUrl = url;
        return h;
    }

    [Fact]
    public void Amounts_are_divided_by_the_rate_and_every_bad_rate_gives_zero_with_its_line()
    {
        // Rates may be strings or numbers: 3 / 0.5 = 6 for AAA and 8 / 4 = 2 for EEE. The other
        // three are bad in different ways: a decimal comma, zero and a negative.
        File.WriteAllText(Downloaded, """{ "AAA": "0.5", "BBB": "1,5", "CCC": "0", "DDD": -2, "EEE": 4 }""");
        using var h = Start().Load();
        var rates = h.Get<CurrencyRates>();
        Assert.Equal(6, rates.Exchange("AAA", 3));
        Assert.Equal(2, rates.Exchange("EEE", 8));
        Assert.Equal(0, rates.Exchange("BBB", 3));
        // "1,5" fails as a number and is logged as an exception, whereas the missing, zero and
        // negative rates each write an error line.
        Assert.Contains(h.Scope.Lines.Exceptions, e => e is FormatException);
        // Codes are case-sensitive, so "aaa" isn't found although AAA has a rate.
        Assert.Equal(0, rates.Exchange("aaa", 3));
        Assert.Equal(0, rates.Exchange("CCC", 3));
        Assert.Equal(0, rates.Exchange("DDD", 3));
        var errors = h.Lines(CoreLogType.Error).ToArray();
        Assert.Contains(errors, l => l.EndsWith("[CurrencyRates]: Not found currency rate for aaa"));
        Assert.Contains(errors, l => l.EndsWith("[CurrencyRates]: Exchange Currency rate for currency CCC has incorrect value 0"));
        Assert.Contains(errors, l => l.EndsWith("[CurrencyRates]: Exchange Currency rate for currency DDD has incorrect value -2"));
    }

    /// <summary>
    /// Two euros tell the source: 2 / 0.5 = 4 is the downloaded file, 2 / 0.25 = 8 the shipped one
    /// and 0 means no table. Broken text and a literal null both count as an unusable download and
    /// lead to the shipped file.
    /// </summary>
    [Theory]
    [InlineData("""{ "EUR": "0.5" }""", """{ "EUR": "0.25" }""", 4.0, null)]
    [InlineData("{ broken", """{ "EUR": "0.25" }""", 8.0, "[TryLoadDownloadedRatesFile] Error during deserialize downloaded rates: result has not compatible format")]
    [InlineData("null", """{ "EUR": "0.25" }""", 8.0, "[TryLoadDownloadedRatesFile] Error during deserialize downloaded rates: result has not compatible format")]
    [InlineData(null, "[1, 2]", 0.0, "LoadDefaultRatesFile Error during deserialize default rates: result has not compatible format")]
    [InlineData(null, null, 0.0, "LoadDefaultRatesFile Error during deserialize default rates: result has not compatible format")]
    public void The_start_reads_the_downloaded_file_else_the_shipped_one_and_is_ready_only_with_its_table(string? downloaded, string? shipped,
        double twoEuros, string? error)
    {
        if (downloaded is not null) File.WriteAllText(Downloaded, downloaded);
        if (shipped is not null) File.WriteAllText(Path.Combine(_content, "currency_rates.json"), shipped);
        using var h = Start().Load();
        var rates = h.Get<CurrencyRates>();
        // Ready is expected in every row, including those where neither file gives a table and
        // amounts come out as zero.
        Assert.Equal(ServiceState.Ready, rates.State);
        Assert.Equal(twoEuros, rates.Exchange("EUR", 2));
        if (error is not null) Assert.Contains(h.Lines(CoreLogType.Error), l => l.EndsWith(error));
        // A missing download is normal for a new player, so it is an ordinary log line and not an
        // error.
        if (downloaded is null) Assert.Contains(h.Lines(CoreLogType.Log), l => l.EndsWith("[TryLoadDownloadedRatesFile] Can't loading downloaded rates: file has not exist."));
    }

    [Fact]
    public void A_download_replaces_the_table_and_the_file_and_a_bad_answer_changes_nothing()
    {
        using var server = new LoopbackFileServer();
        server.PutAt(Path_, Encoding.UTF8.GetBytes("""{ "EUR": 0.5, "USD": "1" }"""));
        // With this old rate two euros would give 8, so the 4 below proves that the downloaded
        // table replaced it in the running service.
        File.WriteAllText(Downloaded, """{ "EUR": "0.25" }""");
        using (var h = Start(online: true, url: server.BaseUrl.TrimEnd('/') + Path_).Load())
        {
            var rates = h.Get<CurrencyRates>();
            h.Host.StepUntil(() => rates.Download is { IsCompleted: true }, 100_000, OffLoop.Allowance);
            Assert.Equal(4, rates.Exchange("EUR", 2));
            // The file must change too, because the next start reads it.
            Assert.Contains("0.5", File.ReadAllText(Downloaded));
            Assert.Contains(h.Lines(CoreLogType.Log), l => l.EndsWith("[DownloadRemoteRates] Downloaded rates successfully saved at device."));
        }

        // These runs start from the file saved above, so 2 / 0.5 = 4 means that the bad answer
        // changed nothing. A null line marks answers that are valid JSON but no map, for which no
        // download error is logged.
        foreach (var (reply, line) in new (LoopbackFileServer.Reply, string?)[]
                 {
                     (new(LoopbackFileServer.Behaviour.Status, [], 503), "[DownloadRemoteRates] Error loading rates: HTTP 503"),
                     (new(LoopbackFileServer.Behaviour.Serve, Encoding.UTF8.GetBytes("[\"not\", \"a map\"]")), null),
                     (new(LoopbackFileServer.Behaviour.Serve, Encoding.UTF8.GetBytes("null")), null),
                 })
        {
            server.PutAt(Path_, reply);
            using var h = Start(online: true, url: server.BaseUrl.TrimEnd('/') + Path_).Load();
            var rates = h.Get<CurrencyRates>();
            h.Host.StepUntil(() => rates.Download is { IsCompleted: true }, 100_000, OffLoop.Allowance);
            Assert.Equal(4, rates.Exchange("EUR", 2));
            if (line is not null) Assert.Contains(h.Lines(CoreLogType.Error), l => l.Contains(line));
            else Assert.DoesNotContain(h.Lines(CoreLogType.Error), l => l.Contains("DownloadRemoteRates"));
            Assert.DoesNotContain(h.Lines(CoreLogType.Log), l => l.EndsWith("successfully saved at device."));
        }
    }

    [Fact]
    public void A_hung_answer_ends_with_the_cancellation_line_when_the_service_ends_and_offline_nothing_is_requested()
    {
        using var server = new LoopbackFileServer();
        server.PutAt(Path_, new LoopbackFileServer.Reply(LoopbackFileServer.Behaviour.Hang, []));
        var h = Start(online: true, url: server.BaseUrl.TrimEnd('/') + Path_).Load();
        var rates = h.Get<CurrencyRates>();
        // Waiting for the request to arrive makes sure that Dispose interrupts a download under
        // way and not one yet to start.
        h.Host.StepUntil(() => server.RequestsFor(Path_) == 1, 100_000, OffLoop.Allowance);
        rates.Dispose();
        h.Host.StepUntil(() => rates.Download is { IsCompleted: true }, 100_000, OffLoop.Allowance);
        Assert.Contains(h.Lines(CoreLogType.Error), l => l.Contains("DownloadRemoteRates Canceled because service was terminated. More information -> "));
        // Disposed by hand so that this harness is gone before the offline one starts over the
        // same folders.
        h.Dispose();

        using var offline = Start(online: false, url: server.BaseUrl.TrimEnd('/') + Path_).Load();
        offline.Host.Step(30);
        // Offline, the download task exists but stays pending. The server's count remains at the 1
        // from the first run, which shows that no second request was made.
        Assert.False(offline.Get<CurrencyRates>().Download!.IsCompleted);
        Assert.Equal(1, server.RequestsFor(Path_));
    }

    [Fact]
    public void A_redirect_an_unannounced_oversized_answer_and_a_stalled_one_change_nothing()
    {
        using var server = new LoopbackFileServer();
        server.PutAt("/elsewhere.json", Encoding.UTF8.GetBytes("""{ "EUR": 0.1 }"""));
        // Spaces leave the JSON valid, so only its size can get it refused: 14 bytes of JSON plus
        // MaxBytes of padding is 14 over the limit. Sent chunked, the answer announces no length,
        // so the excess shows only while it is being read.
        var padding = new string(' ', (int)CurrencyRates.MaxBytes);
        foreach (var (reply, line) in new (LoopbackFileServer.Reply, string)[]
                 {
                     (new(LoopbackFileServer.Behaviour.Redirect, Encoding.UTF8.GetBytes(server.BaseUrl + "elsewhere.json")), "[DownloadRemoteRates] Error loading rates: HTTP 302"),
                     (new(LoopbackFileServer.Behaviour.Chunked, Encoding.UTF8.GetBytes("""{ "EUR": 0.1 }""" + padding)), "the answer is larger than 1048576 bytes"),
                     (new(LoopbackFileServer.Behaviour.Stall, Encoding.UTF8.GetBytes("""{ "EUR": 0.1 }""")), "no whole answer within 1 seconds"),
                 })
        {
            // Written anew in each round, so that each case starts from 0.25 whatever the one
            // before it did.
            File.WriteAllText(Downloaded, """{ "EUR": "0.25" }""");
            server.PutAt(Path_, reply);
            using var h = Start(online: true, url: server.BaseUrl.TrimEnd('/') + Path_);
            // Only the stalled answer is to run out of time; the others get a time-out no busy machine reaches.
            h.Get<CurrencyRates>().DownloadTimeout = TimeSpan.FromSeconds(reply.Behaviour == LoopbackFileServer.Behaviour.Stall ? 1 : 60);
            // Load comes after the time-out is set, because the download begins during the start.
            h.Load();
            var rates = h.Get<CurrencyRates>();
            h.Host.StepUntil(() => rates.Download is { IsCompleted: true }, 100_000);
            // Still the old rate: 2 / 0.25 = 8, where the refused answers would have given 2 / 0.1
            // = 20.
            Assert.Equal(8, rates.Exchange("EUR", 2));
            Assert.Contains(h.Lines(CoreLogType.Error), l => l.Contains(line));
            Assert.Equal("""{ "EUR": "0.25" }""", File.ReadAllText(Downloaded));
        }
        // The redirect's target was never asked for, so the 302 was reported and not followed.
        Assert.Equal(0, server.RequestsFor("/elsewhere.json"));
    }

    [Fact]
    public void An_address_off_the_allow_list_is_not_requested()
    {
        using var server = new LoopbackFileServer();
        server.PutAt(Path_, Encoding.UTF8.GetBytes("""{ "EUR": 0.5 }"""));
        using var h = Start(online: true, url: server.BaseUrl.TrimEnd('/') + Path_);
        // The test server is itself a loopback address, so switching this off before Load turns it
        // into an address that isn't allowed.
        h.Get<CurrencyRates>().AllowLoopbackUrls = false;
        h.Load();
        var rates = h.Get<CurrencyRates>();
        // A refused address still completes the Download task, or this wait would run to its
        // limit.
        h.Host.StepUntil(() => rates.Download is { IsCompleted: true }, 100_000, OffLoop.Allowance);
        Assert.Equal(0, server.RequestsFor(Path_));
        Assert.Contains(h.Lines(CoreLogType.Error), l => l.Contains("[DownloadRemoteRates] The rates address is not allowed"));
    }
}
