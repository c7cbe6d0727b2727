using System.Globalization;
using Game.Kernel.Services;
using Utilities.Core;

namespace Game.Analytics.Revenue;

/// <summary>
/// Converts amounts in store currencies to US dollars by a table of rates (the amount of a currency that equals one
/// dollar). This form reads the table shipped in the read-only app data at start.
/// </summary>
public class CurrencyRates : Service
{
    public const string DefaultRatesPath = "currency_rates.json";

    private readonly IJsonSerializer _serializer;
    private Dictionary<string, string> _rates = new(StringComparer.Ordinal);

    public CurrencyRates(IJsonSerializer serializer)
    {
        _serializer = serializer ?? throw new ArgumentNullException(nameof(serializer));
    }

    public override string LogTag => "CurrencyRates";

    /// <summary>The amount in US dollars; 0 with a logged error when the currency has no usable rate.</summary>
    public virtual double Exchange(string currency, double amount)
    {
        if (currency is null || !_rates.TryGetValue(currency, out var text))
        {
            LogError("Not found currency rate for " + currency);
            return 0;
        }
        try
        {
            var rate = double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            if (!(rate > 0))
            {
                LogError("Exchange Currency rate for currency " + currency + " has incorrect value " + text);
                return 0;
            }
            return amount / rate;
        }
        catch (FormatException e)
        {
            LogException(e);
            return 0;
        }
    }

    protected override Task InitializeAsync(CancellationToken token)
    {
        _ = LoadDefaultRatesFileAsync(LifetimeToken);
        return Task.CompletedTask;
    }

    private async Task LoadDefaultRatesFileAsync(CancellationToken token)
    {
        try
        {
            var text = await EmbeddedAssets.LoadTextFileFromStreamingAssets(DefaultRatesPath, token);
            if (text is not null && _serializer.TryDeserialize<Dictionary<string, string>>(text, out var rates) && rates is not null)
                _rates = new Dictionary<string, string>(rates, StringComparer.Ordinal);
            else
                LogError("LoadDefaultRatesFile Error during deserialize default rates: result has not compatible format");
        }
        catch (OperationCanceledException e)
        {
            LogError("LoadDefaultRatesFile Canceled because service was terminated. More information -> " + e.Message);
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }
}
