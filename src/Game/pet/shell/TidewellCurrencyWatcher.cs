/*
 * Turns wallet changes into analytics events for as long as it is subscribed. Initialize attaches
 * the handler to the wallet and Dispose detaches it; the wallet then hands over a batch of records
 * with one source, and each record that passes the filter is logged separately. The _subscribed
 * flag prevents a repeated Initialize from doubling the events, and allows a new start after
 * Dispose.
 */
using Engine.Injection;
using Game.Analytics;
using Game.Economy;
using Game.Economy.Wallets;
using Game.Pet.Model.Sections;
using Game.Pet.Popups.Analytics.Coins;
using Utilities.Enums;

namespace Game.Pet.Shell;

/// <summary>
/// Reports every coin income of the wallet as "coins_get", one event per record, with the change's source as its id.
/// Spending is not reported here.
/// </summary>
public sealed class TidewellCurrencyWatcher : IInitializable, IDisposable
{
    private static readonly string CoinsName = TidewellCurrencyType.Coins.ToMemberNameSlow();

    private readonly AccountSettings _accountSettings;
    private readonly AnalyticsSettings _analyticsSettings;
    private readonly Wallet _wallet;
    private readonly AnalyticsService _analytics;
    private bool _subscribed;

    public TidewellCurrencyWatcher(AccountSettings accountSettings, AnalyticsSettings analyticsSettings, Wallet wallet, AnalyticsService analytics)
    {
        _accountSettings = accountSettings ?? throw new ArgumentNullException(nameof(accountSettings));
        _analyticsSettings = analyticsSettings ?? throw new ArgumentNullException(nameof(analyticsSettings));
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        _analytics = analytics ?? throw new ArgumentNullException(nameof(analytics));
    }

    public void Initialize()
    {
        if (_subscribed) return;
        _wallet.OnChanged += OnWalletChanged;
        _subscribed = true;
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _wallet.OnChanged -= OnWalletChanged;
        _subscribed = false;
    }

    private void OnWalletChanged(IReadOnlyList<TransactionRecord> records, string source)
    {
        foreach (var record in records)
        {
            // Only coin records of at least 1 whose transaction data asks for income tracking get
            // through. A change of 50 with TrackIncome true is logged; 0, -20, or a record without
            // transaction data is skipped.
            if (!string.Equals(record.Currency, CoinsName, StringComparison.Ordinal) || record.Change < 1
                || record.TransactionData is not { TrackIncome: true })
                continue;
            _analytics.LogEvent(new AddCoinsEvent(source, "", "", true, record.Change, _accountSettings.CoinCountPurshare.Value,
                AddCoinsEvent.NoMergeLevel, ExperienceManager.Instance.AnimalLevel, DaysSinceInstall()));
        }
    }

    /// <summary>
    /// Counts full 24-hour periods, not calendar dates, since the cast drops the fraction: 47 hours
    /// after the install gives 1.
    /// </summary>
    private int DaysSinceInstall() => (int)(SectionClock.Now - _analyticsSettings.InstallApplication.Value).TotalDays;
}
