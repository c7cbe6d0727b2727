using Game.Kernel.Services;

namespace Game.Analytics.Revenue;

/// <summary>Converts prices in other currencies to dollars for revenue reports.</summary>
public class CurrencyRates : Service
{
}
