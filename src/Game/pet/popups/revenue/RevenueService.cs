using Engine.Injection;
using Game.Analytics.Revenue;
using Game.Economy.Purchases;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Kernel.Services;
using Game.Pet.Model;
using Newtonsoft.Json;
using Utilities.Core;

namespace Game.Pet.Popups.Revenue;

/// <summary>
/// Turns a store price into net revenue in US dollars: the price less the tax share of the player's region, converted
/// by the currency rates. The tax table comes from the remote configuration at start, else from the shipped file; the
/// regions of each currency from the shipped file. While a table is missing the price is returned as it is.
/// </summary>
[RequireService(typeof(PurchasesService))]
[RequireService(typeof(RemoteConfigService))]
[RequireService(typeof(UserInfo))]
public sealed class RevenueService : Service
{
    public const string RegionTaxesPath = "regions_taxes.json";
    public const string CurrencyRegionsPath = "currency_regions.json";
    public const string UndefinedCountryCode = "ZZ";

    /// <summary>What a machine with no region set reports (the invariant culture's region): no tax applies there.</summary>
    public const string InvariantRegion = "IV";

    private static readonly JsonSerializerSettings ReadSettings = new()
    {
        TypeNameHandling = TypeNameHandling.None,
        MetadataPropertyHandling = MetadataPropertyHandling.Ignore,
    };

    private readonly TidewellRemoteConfig _remoteConfig;
    private readonly UserInfo _userInfo;
    private readonly CurrencyRates _currencyRates;
    private readonly IDeviceRegion _deviceRegion;
    private readonly Func<string, CancellationToken, Task<string?>> _loadText;
    private readonly Dictionary<string, List<string>> _currencyRegions = new(StringComparer.Ordinal);
    private RegionTax[]? _regionTaxes;

    /// <param name="deviceRegion">The device's region; the operating system's when absent.</param>
    /// <param name="loadText">Reads a file of the read-only app data (null when it cannot); the shipped content by default.</param>
    public RevenueService(TidewellRemoteConfig remoteConfig, UserInfo userInfo, CurrencyRates currencyRates,
        [InjectOptional] IDeviceRegion? deviceRegion = null, [InjectOptional] Func<string, CancellationToken, Task<string?>>? loadText = null)
    {
        _remoteConfig = remoteConfig ?? throw new ArgumentNullException(nameof(remoteConfig));
        _userInfo = userInfo ?? throw new ArgumentNullException(nameof(userInfo));
        _currencyRates = currencyRates ?? throw new ArgumentNullException(nameof(currencyRates));
        _deviceRegion = deviceRegion ?? new SystemDeviceRegion();
        _loadText = loadText ?? EmbeddedAssets.LoadTextFileFromStreamingAssets;
    }

    /// <summary>The device's current region.</summary>
    public string FirstCountryCode => _deviceRegion.TwoLetterISORegionName;

    /// <summary>The user's country as the framework knows it ("NA" until known).</summary>
    public string SecondCountryCode => _userInfo.CountryCode.Value;

    /// <summary>The tasks of the shipped-table loads begun at start (finished when none was begun).</summary>
    public Task LocalLoads { get; private set; } = Task.CompletedTask;

    /// <summary>The net revenue in US dollars; the unchanged price when no tax applies.</summary>
    public double CalculateUSDNetRevenue(string currency, double realPrice)
    {
        if (_regionTaxes is null)
        {
            CoreLogger.Instance.Log("RevenueService -> CalculateUSDNetRevenue -> _regionTaxes is NULL", CoreLogType.Error);
            return realPrice;
        }
        if (_currencyRegions.Count == 0)
        {
            CoreLogger.Instance.Log("RevenueService -> CalculateUSDNetRevenue -> _currencyRegions is empty", CoreLogType.Error);
            return realPrice;
        }
        var region = GetCountryCode(currency, _regionTaxes);
        var regionTax = Find(_regionTaxes, region);
        // A machine with no region set is a known case and no tax is taken off, unless the player's country has a row.
        if (regionTax is null && FirstCountryCode == InvariantRegion) return _currencyRates.Exchange(currency, realPrice);
        if (regionTax is null)
        {
            CoreLogger.Instance.Log("RevenueService -> CalculateUSDNetRevenue -> regionTax is NULL! TwoLetterISORegionName=" + FirstCountryCode,
                CoreLogType.Error);
            return realPrice;
        }
        var share = (double)(1f - regionTax.Value);
        return _currencyRates.Exchange(currency, share * realPrice);
    }

    protected override Task InitializeAsync(CancellationToken token)
    {
        if (_remoteConfig.RegionTaxes is { Length: > 0 } remote)
            _regionTaxes = remote.ToArray();
        var loads = new List<Task>(2);
        if (_regionTaxes is null) loads.Add(LoadLocalRegionTaxesAsync(LifetimeToken));
        loads.Add(LoadLocalCurrencyRegionsAsync(LifetimeToken));
        LocalLoads = Task.WhenAll(loads);
        return Task.CompletedTask;
    }

    private string GetCountryCode(string currency, RegionTax[] taxes)
    {
        var first = FirstCountryCode;
        var second = SecondCountryCode;
        if (currency is not null && _currencyRegions.TryGetValue(currency, out var regions))
        {
            if (regions.Count == 1) return regions[0];
            if (regions.Contains(first) && Find(taxes, first) is not null) return first;
            if (regions.Contains(second) && Find(taxes, second) is not null) return second;
        }
        if (Find(taxes, first) is not null) return first;
        if (Find(taxes, second) is not null) return second;
        return UndefinedCountryCode;
    }

    private static RegionTax? Find(RegionTax[] taxes, string region)
    {
        foreach (var tax in taxes)
            if (tax is not null && string.Equals(tax.Region, region, StringComparison.Ordinal))
                return tax;
        return null;
    }

    private async Task LoadLocalRegionTaxesAsync(CancellationToken token)
    {
        try
        {
            var text = await _loadText(RegionTaxesPath, token);
            token.ThrowIfCancellationRequested();
            if (text is null)
            {
                LogError("LoadLocalRegionTaxesAsync Error during deserialize default region taxes: result has not compatible format. More information -> "
                    + RegionTaxesPath + " could not be read");
                return;
            }
            RegionTax[]? taxes;
            try
            {
                taxes = JsonConvert.DeserializeObject<RegionTax[]>(text, ReadSettings);
                if (taxes is null) throw new JsonSerializationException("The document holds no table.");
            }
            catch (JsonException e)
            {
                LogError("LoadLocalRegionTaxesAsync Error during deserialize default region taxes: result has not compatible format. More information -> " + e.Message);
                return;
            }
            _regionTaxes = taxes;
            Log("LoadLocalRegionTaxesAsync " + text);
        }
        catch (OperationCanceledException e)
        {
            LogError("LoadLocalRegionTaxesAsync Canceled because service was terminated. More information -> " + e.Message);
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    private async Task LoadLocalCurrencyRegionsAsync(CancellationToken token)
    {
        try
        {
            var text = await _loadText(CurrencyRegionsPath, token);
            token.ThrowIfCancellationRequested();
            if (text is null)
            {
                LogError("LoadLocalCurrencyRegionsAsync Error during deserialize default currency regions: result has not compatible format. More information -> "
                    + CurrencyRegionsPath + " could not be read");
                return;
            }
            CurrencyRegion[]? rows;
            try
            {
                rows = JsonConvert.DeserializeObject<CurrencyRegion[]>(text, ReadSettings);
                if (rows is null) throw new JsonSerializationException("The document holds no table.");
            }
            catch (JsonException e)
            {
                LogError("LoadLocalCurrencyRegionsAsync Error during deserialize default currency regions: result has not compatible format. More information -> " + e.Message);
                return;
            }
            _currencyRegions.Clear();
            foreach (var row in rows)
            {
                if (row?.Currency is null || row.Region is null) continue;
                if (!_currencyRegions.TryGetValue(row.Currency, out var regions))
                    _currencyRegions[row.Currency] = regions = new List<string>();
                regions.Add(row.Region);
            }
            Log("LoadLocalCurrencyRegionsAsync " + text);
        }
        catch (OperationCanceledException e)
        {
            LogError("LoadLocalCurrencyRegionsAsync Canceled because service was terminated. More information -> " + e.Message);
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }
}
