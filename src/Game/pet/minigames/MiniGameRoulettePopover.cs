using Engine.Injection;
using Engine.Ui.Controls;
using Engine.Ui.Text;
using Game.Economy;
using Game.Ui.Panels;
using R3;

namespace Game.Pet.Minigames;

/// <summary>
/// The reward of a won game: a coin amount the player collects. <see cref="ShowAndWaitForHideAsync"/> shows it with its
/// coins and completes once it has hidden; the coins are paid when it hides, with the source "minigames".
/// </summary>
public class MiniGameRoulettePopover : Panel
{
    public const string CoinsSource = "minigames";
    public const string CoinsFormat = "+{0} <sprite=0>";

    private readonly CompositeDisposable _disposables = new();
    private Wallet? _wallet;
    private int _coins;
    private bool _paid = true;

    public UiText? CoinsText { get; set; }

    public Button? CollectButton { get; set; }

    /// <summary>The coins of the reward being shown.</summary>
    public int Coins => _coins;

    [Inject]
    public void ConstructRoulette([InjectOptional] Wallet? wallet) => _wallet = wallet;

    /// <summary>Shows a reward of <paramref name="coins"/> coins and completes once the popover has hidden and paid them.</summary>
    public async Task ShowAndWaitForHideAsync(int coins, CancellationToken token)
    {
        _coins = coins;
        _paid = false;
        if (CoinsText is { } text) text.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, CoinsFormat, coins);
        await ShowAsync(token);
        await WaitForStateAsync(PanelState.Hide, token);
        Pay();
    }

    protected override void Initialize()
    {
        base.Initialize();
        if (CollectButton is { IsDestroyed: false } collect) _disposables.Add(collect.OnClickAsObservable().Subscribe(this, static (_, p) => p.HideInternal()));
    }

    protected override void DeInitialize()
    {
        base.DeInitialize();
        _disposables.Clear();
        Pay();
    }

    /// <summary>Pays the reward once per show, whichever way the popover hides.</summary>
    private void Pay()
    {
        if (_paid) return;
        _paid = true;
        if (_coins > 0) _wallet?.Add(TidewellCurrencyType.Coins, _coins, CoinsSource);
    }

    protected override void OnDestroy()
    {
        Pay();
        _disposables.Dispose();
        base.OnDestroy();
    }
}
