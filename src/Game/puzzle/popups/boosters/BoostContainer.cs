using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Text;
using Game.Kernel.Assets;
using R3;

namespace Game.Puzzle.Popups.Boosters;

/// <summary>
/// A booster tile that can be picked: its count, its icon and a button that swaps it between selected and
/// unselected. A locked tile stays locked whatever is pressed, also after a later set-up as unlocked.
/// </summary>
public sealed class BoostContainer : Behaviour
{
    private readonly CompositeDisposable _disposables = new();
    private AssetCatalogService? _assets;
    private BoostContainerState _state = BoostContainerState.Selected;
    private string _id = "";
    private bool _isLock;

    public UiText? CountText { get; set; }

    public Image? IconImage { get; set; }

    public Button? Button { get; set; }

    /// <summary>Receives the name of every new state.</summary>
    public UiEvent<string> EmitState { get; } = new();

    /// <summary>Raised with the booster's id and its new state.</summary>
    public event Action<string, BoostContainerState>? OnStateChanged;

    public BoostContainerState State => _state;

    public string Id => _id;

    public bool IsLock => _isLock;

    [Inject]
    public void Construct([InjectOptional] AssetCatalogService? assets) => _assets = assets;

    protected override void Start()
    {
        if (Button is { IsDestroyed: false } button) button.OnClickAsObservable().Subscribe(this, static (_, c) => c.OnClick()).AddTo(_disposables);
    }

    /// <summary>Stores the booster, its lock and count, loads its icon, then updates the state (an unlocked tile ends unselected).</summary>
    public async Task SetupAsync(AssetReference icon, string id, int count, bool isLock, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(icon);
        _id = id ?? throw new ArgumentNullException(nameof(id));
        _isLock = isLock;
        if (Button is { } button) button.Interactable = !isLock;
        if (CountText is { } text) text.Text = count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (_assets is not { } assets) throw new InvalidOperationException("The booster tile has no asset service");
        var sprite = await assets.LoadAsync<Sprite>(icon, token, HandleBehavior.ClearOnModuleChange);
        // A set-up cancelled while its icon loaded keeps the icon and the state it had.
        token.ThrowIfCancellationRequested();
        if (IconImage is { } image) image.Sprite = sprite;
        UpdateState();
    }

    public void OnClick() => UpdateState();

    private void UpdateState()
    {
        _state = _isLock ? BoostContainerState.Lock : _state switch
        {
            BoostContainerState.Selected => BoostContainerState.Unselected,
            BoostContainerState.Unselected => BoostContainerState.Selected,
            _ => BoostContainerState.Lock,
        };
        EmitState.Invoke(_state.ToString());
        OnStateChanged?.Invoke(_id, _state);
    }

    protected override void OnDestroy() => _disposables.Dispose();
}
