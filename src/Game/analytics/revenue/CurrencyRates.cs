using System.Globalization;
using Engine.Loop;
using Engine.Storage;
using Engine.Tasks;
using Game.Kernel.Build;
using Game.Kernel.Config;
using Game.Kernel.Network;
using Game.Kernel.Services;
using Game.Marketing.Integration;
using Utilities.Network;

namespace Game.Analytics.Revenue;

/// <summary>
/// Converts store prices to US dollars from a table of rates (the amount of a currency that makes one dollar). At start
/// the table is read from the rates file downloaded earlier into the data folder, else from the one shipped in the
/// content folder; in the background a fresh copy is downloaded from <see cref="CommonConfig.RemoteCurrencyRatesUrl"/>
/// (an allowed https host only) and replaces the table and the file.
/// </summary>
public sealed class CurrencyRates : Service
{
    public const long MaxBytes = 1024 * 1024;

    /// <summary>No redirect is followed: an allowed host's answer must not lead the download elsewhere.</summary>
    private static readonly HttpClient s_http = BoundedDownload.CreateClient();

    private readonly NetworkService _network;
    private readonly CommonConfig _commonConfig;
    private readonly OrbenixConfig _orbenixConfig;
    private readonly IJsonSerializer _serializer;
    private readonly CancellationTokenSource _cancellation = new();
    private Dictionary<string, string> _rates = new(StringComparer.Ordinal);

    public CurrencyRates(NetworkService network, CommonConfig commonConfig, OrbenixConfig orbenixConfig, IJsonSerializer serializer)
    {
        _network = network ?? throw new ArgumentNullException(nameof(network));
        _commonConfig = commonConfig ?? throw new ArgumentNullException(nameof(commonConfig));
        _orbenixConfig = orbenixConfig ?? throw new ArgumentNullException(nameof(orbenixConfig));
        _serializer = serializer ?? throw new ArgumentNullException(nameof(serializer));
    }

    public override string LogTag => "CurrencyRates";

    /// <summary>Loopback download addresses pass in development builds (and tests) only.</summary>
    internal bool AllowLoopbackUrls { get; set; } = BuildInfo.IsDevelopmentBuild;

    /// <summary>How long the whole download may take, headers and body.</summary>
    internal TimeSpan DownloadTimeout { get; set; } = TimeSpan.FromSeconds(60);

    /// <summary>The background download, once started (tests wait for it).</summary>
    internal Task? Download { get; private set; }

    public IReadOnlyDictionary<string, string> Rates => _rates;

    /// <summary>Completes once a local table is in (the downloaded file, else the shipped one); the download runs on.</summary>
    protected override Task InitializeAsync(CancellationToken token)
    {
        var runtime = EngineRuntime.Current;
        if (!TryFileName(out var name))
        {
            LogError("The rates file name '" + _orbenixConfig.CurrencyRatePath + "' is not a plain file name; no rates are read");
            return Task.CompletedTask;
        }
        var downloaded = runtime.Paths.InData(name);
        if (!TryLoadDownloadedRatesFile(downloaded))
            LoadDefaultRatesFile(runtime.Paths.InContent(name));
        Download = DownloadRemoteRatesAsync(downloaded, _cancellation.Token);
        return Task.CompletedTask;
    }

    private bool TryFileName(out string name)
    {
        name = _orbenixConfig.CurrencyRatePath ?? "";
        return SafePath.IsSafeName(name);
    }

    private bool TryLoadDownloadedRatesFile(string path)
    {
        try
        {
            if (!File.Exists(path))
            {
                Log("[TryLoadDownloadedRatesFile] Can't loading downloaded rates: file has not exist.");
                return false;
            }
            if (new FileInfo(path).Length > MaxBytes) throw new InvalidDataException(path + " is larger than " + MaxBytes + " bytes");
            if (TryParse(File.ReadAllText(path), out var table))
            {
                _rates = table;
                return true;
            }
            LogError("[TryLoadDownloadedRatesFile] Error during deserialize downloaded rates: result has not compatible format");
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            LogException(e);
            return false;
        }
    }

    /// <summary>
    /// The shipped table, read where the service starts: a file of a few hundred bytes (a megabyte at most), which an
    /// asynchronous read costs the frame far more to set up than it reads.
    /// </summary>
    private void LoadDefaultRatesFile(string path)
    {
        try
        {
            string? text = null;
            if (File.Exists(path) && new FileInfo(path).Length <= MaxBytes)
                text = File.ReadAllText(path);
            if (text is not null && TryParse(text, out var table)) _rates = table;
            else LogError("LoadDefaultRatesFile Error during deserialize default rates: result has not compatible format");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LogException(e);
        }
    }

    private async Task DownloadRemoteRatesAsync(string path, CancellationToken token)
    {
        try
        {
            while (_network.Reachability.Value != NetworkService.NetworkState.Reachable) await FrameTasks.NextFrame(token);
            var url = _commonConfig.RemoteCurrencyRatesUrl;
            if (!new RemoteUrlPolicy(_commonConfig.AllowedDownloadHosts ?? [], AllowLoopbackUrls).IsAllowed(url, out var reason))
            {
                LogError("[DownloadRemoteRates] The rates address is not allowed (" + reason + "); nothing is downloaded");
                return;
            }
            Log("[DownloadRemoteRates] Try download actual currency rates from " + url);
            // The client's first request builds its handlers: that happens on the pool, not in the game's frame.
            var answer = await Task.Run(() => BoundedDownload.GetAsync(s_http, new Uri(url!), MaxBytes, DownloadTimeout, token), token);
            switch (answer.Status)
            {
                case BoundedDownload.Status.HttpError:
                    LogError("[DownloadRemoteRates] Error loading rates: HTTP " + answer.StatusCode + " " + answer.Message);
                    return;
                case BoundedDownload.Status.TooLarge:
                    LogError("[DownloadRemoteRates] Error loading rates: the answer is larger than " + MaxBytes + " bytes");
                    return;
                case BoundedDownload.Status.TimedOut:
                    LogError("[DownloadRemoteRates] Error loading rates: no whole answer within " + DownloadTimeout.TotalSeconds + " seconds");
                    return;
                case BoundedDownload.Status.Failed:
                    LogError("DownloadRemoteRates Error during loading remote rates: " + answer.Message);
                    return;
            }
            string body;
            using (var reader = new StreamReader(new MemoryStream(answer.Bytes!), System.Text.Encoding.UTF8, detectEncodingFromByteOrderMarks: true))
                body = await reader.ReadToEndAsync(token);
            if (!TryParse(body, out var table)) return;
            _rates = table;
            await File.WriteAllTextAsync(path, body, token);
            Log("[DownloadRemoteRates] Downloaded rates successfully saved at device.");
        }
        catch (OperationCanceledException e)
        {
            LogError("DownloadRemoteRates Canceled because service was terminated. More information -> " + e.Message);
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    /// <summary>A JSON object of currency codes to rates (numbers or numeric texts), read as texts; null and other shapes fail.</summary>
    private bool TryParse(string text, out Dictionary<string, string> table)
    {
        table = null!;
        if (!_serializer.TryDeserialize<Dictionary<string, string>>(text, out var parsed) || parsed is null) return false;
        table = new Dictionary<string, string>(parsed, StringComparer.Ordinal);
        return true;
    }

    /// <summary>The amount in US dollars; 0, logged, for an unknown currency, an unreadable rate or a rate of 0 or below.</summary>
    public double Exchange(string currency, double amount)
    {
        if (currency is null || !_rates.TryGetValue(currency, out var text))
        {
            LogError("Not found currency rate for " + currency);
            return 0;
        }
        double rate;
        try
        {
            rate = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
        }
        catch (Exception e) when (e is FormatException or OverflowException or ArgumentNullException)
        {
            LogException(e);
            return 0;
        }
        if (rate <= 0 || double.IsNaN(rate))
        {
            LogError(string.Format(CultureInfo.InvariantCulture, "{0} Currency rate for currency {1} has incorrect value {2}", nameof(Exchange), currency, rate));
            return 0;
        }
        return amount / rate;
    }

    protected override void Terminate()
    {
        try { _cancellation.Cancel(); }
        catch (ObjectDisposedException) { }
        base.Terminate();
    }
}
