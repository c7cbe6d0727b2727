using Game.Economy.Wallets;
using Game.Kernel.Services;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Game.Marketing.Integration;
using Marketing.Client.Products;
using Marketing.Client.Types;

namespace Game.Economy.Purchases;

/// <summary>
/// The framework's purchase handler (priority 0, first in the chain): credits a product's payouts to the wallet, and
/// reports every change of the wallet to the marketing SDK as income or expense; the first change after a crediting
/// carries the purchase's product.
/// </summary>
[RequireService(typeof(OrbenixInitializer))]
[RequireService(typeof(Wallet))]
public sealed class TransactionsTracker : Service, IPurchaseHandler
{
    private readonly Wallet _wallet;
    private readonly IItemGroupClassifier? _classifier;
    private ProductInfo? _info;
    private bool _subscribed;
    private bool _toldUnready;

    public TransactionsTracker(Wallet wallet, IJsonSerializer serializer, IItemGroupClassifier? classifier = null)
    {
        _wallet = wallet ?? throw new ArgumentNullException(nameof(wallet));
        ArgumentNullException.ThrowIfNull(serializer);
        _classifier = classifier;
    }

    public int Priority => 0;

    /// <summary>Where reports go; the marketing SDK by default (tests listen here).</summary>
    internal Action<string?, IReadOnlyList<BonusInfo>, ProductInfo?>? IncomeSink { get; set; }

    internal Action<IReadOnlyList<BonusInfo>>? ExpenseSink { get; set; }

    protected override Task InitializeAsync(CancellationToken token)
    {
        _wallet.OnChanged += OnWalletChanged;
        _subscribed = true;
        return Task.CompletedTask;
    }

    protected override void Terminate()
    {
        if (_subscribed) _wallet.OnChanged -= OnWalletChanged;
        _subscribed = false;
        base.Terminate();
    }

    public void ApplyPurchase(PurchaseInfo info)
    {
        var payouts = info.Bonuses;
        _info = payouts.Count > 0
            ? new ProductInfo(info.ProductId, info.FullPriceString.Length > 0 ? info.FullPriceString : null, info.Currency.Length > 0 ? info.Currency : null)
            : null;
        if (info.Type == StoreProductType.Subscription) return;
        _wallet.Change(info.Source, payouts.Select(p => (p.Type, p.Quantity)).ToArray());
        _wallet.Change(info.Source, payouts.Select(p => (p.Type, true)).ToArray());
    }

    private void OnWalletChanged(IReadOnlyList<TransactionRecord> records, string source)
    {
        var info = _info;
        _info = null;
        List<BonusInfo>? income = null, expense = null;
        foreach (var record in records)
        {
            if (record.Change >= 1 && record.TransactionData is null or { TrackIncome: true })
                (income ??= new List<BonusInfo>()).Add(ToBonus(record));
            else if (record.Change < 0 && record.TransactionData is null or { TrackExpense: true })
                (expense ??= new List<BonusInfo>()).Add(ToBonus(record));
        }
        if (income is not null) ReportIncome(source, income, info);
        if (expense is not null) ReportExpense(expense);
    }

    private BonusInfo ToBonus(TransactionRecord record) =>
        new(record.Currency, record.Change == int.MinValue ? int.MaxValue : Math.Abs(record.Change), record.Final, _classifier.ClassifyItem(record.Currency));

    private void ReportIncome(string source, IReadOnlyList<BonusInfo> income, ProductInfo? info)
    {
        if (IncomeSink is { } sink) sink(source, income, info);
        else if (SdkReady()) Report(() => OrbenixManager.TrackIncomeTransaction(source, income, info));
    }

    private void ReportExpense(IReadOnlyList<BonusInfo> expense)
    {
        if (ExpenseSink is { } sink) sink(expense);
        else if (SdkReady()) Report(() => OrbenixManager.TrackExpenseTransaction(expense));
    }

    /// <summary>A report the SDK refuses is logged; the wallet change it describes stands.</summary>
    private void Report(Action report)
    {
        try
        {
            report();
        }
        catch (Exception e)
        {
            LogException(e);
        }
    }

    /// <summary>Without the marketing SDK the report is dropped (said once), so wallet changes never fail for it.</summary>
    private bool SdkReady()
    {
        if (OrbenixManager.OrbenixPlatformAPI is not null) return true;
        if (!_toldUnready) LogWarning("The marketing SDK is not started; wallet transactions are not reported");
        _toldUnready = true;
        return false;
    }
}
