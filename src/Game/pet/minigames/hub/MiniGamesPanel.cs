using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Layout;
using Game.Kernel.Logging;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using Game.Pet.Shop;
using Game.Pet.Shop.Balance;

namespace Game.Pet.Minigames;

/// <summary>
/// The older hub: a card list built from <see cref="gameTypes"/> in order (locked and cross-promotion cells from their
/// own templates, every other type from its settings entry) and a back button, also taken by the back key, that
/// returns to the main scene. A type without a settings entry gets no card and a warning naming it.
/// </summary>
[Obsolete("The hub is MiniGamesPopover; this older panel builds the same cards.")]
public sealed class MiniGamesPanel : Behaviour
{
    private readonly CancellationTokenSource _destroyed = new();
    private TidewellSceneSelection? _purlowSceneSelection;
    private ScenesToken? _token;
    private bool _injectDependencies;
    private CancellationToken _appCancellationToken;
    private MiniGamesButton.Factory? _miniGamesButtonFactory;
    private IDisposable? _backKey;
    private bool _backSubscribed;

    public Button? m_backButton { get; set; }
    public RectTransform? cardsParent { get; set; }
    public List<MiniGamesType> gameTypes { get; set; } = new();
    public MiniGamesSettings miniGamesSettings { get; set; } = new();
    public MiniGamesButton? cardTemplate { get; set; }
    public MiniGamesButton? quillfenTemplate { get; set; }
    public MiniGamesButton? lockedTemplate { get; set; }

    /// <summary>The cards made, in order.</summary>
    public List<MiniGamesButton> MiniGamesList { get; } = new();

    /// <summary>The start's wait for injection and the building of the cards, once begun.</summary>
    public Task? Starting { get; private set; }

    [Inject]
    public void Construct(TidewellSceneSelection sceneSelection, ScenesToken token,
        [Inject(Id = Game.Ui.Loaders.PanelHelper.AppCancellationTokenId, Optional = true)] CancellationToken appCancellationToken,
        [Inject(Optional = true)] MiniGamesButton.Factory? factory)
    {
        _purlowSceneSelection = sceneSelection ?? throw new ArgumentNullException(nameof(sceneSelection));
        _token = token ?? throw new ArgumentNullException(nameof(token));
        _appCancellationToken = appCancellationToken;
        _miniGamesButtonFactory = factory;
        _injectDependencies = true;
    }

    protected override void Start()
    {
        Starting = StartAsync(_destroyed.Token);
        MiniGamePopovers.Run(Starting);
    }

    private async Task StartAsync(CancellationToken token)
    {
        try
        {
            await FrameTasks.WaitUntil(() => _injectDependencies, token);
        }
        catch (OperationCanceledException)
        {
            return;
        }
        if (m_backButton is { } back)
        {
            back.OnClick.AddListener(BackButtonClicked);
            _backSubscribed = true;
        }
        _backKey = CoreBridge.Instance?.PlatformNavigationStack?.Subscribe(_ => BackButtonClicked());
        CreateCards();
    }

    /// <summary>One card per listed type, in order; locked and cross-promotion cells carry their own content.</summary>
    public void CreateCards()
    {
        if (cardsParent is not { } parent) return;
        foreach (var type in gameTypes)
        {
            switch (type)
            {
                case MiniGamesType.Locked:
                    Add(lockedTemplate, parent);
                    break;
                case MiniGamesType.CrossPromo:
                    Add(quillfenTemplate, parent);
                    break;
                default:
                    if (miniGamesSettings.GamesData.FirstOrDefault(g => g.GameType == type) is not { } data)
                    {
                        CoreLogger.Instance.Log("[MiniGamesPanel]: no settings entry for " + type + "; it gets no card", CoreLogType.Warning);
                        break;
                    }
                    Add(cardTemplate, parent)?.Init(data);
                    break;
            }
        }
    }

    private MiniGamesButton? Add(MiniGamesButton? template, RectTransform parent)
    {
        if (template is null) return null;
        var card = _miniGamesButtonFactory is { } factory
            ? factory.Create(template.GameObject, parent.Transform)
            : Instantiate(template.GameObject, parent.Transform).GetComponent<MiniGamesButton>();
        if (card is null) return null;
        card.GameObject.SetActive(true);
        MiniGamesList.Add(card);
        return card;
    }

    /// <summary>Back to the main scene, the room or the AR room, with the loading hint "default".</summary>
    public void BackButtonClicked()
    {
        if (_token is not { IsFinished: false } token || _purlowSceneSelection is not { } selection) return;
        token.Finish(selection.MainSceneName == SceneNames.Denhall ? ScenesToken.Kind.Denhall : ScenesToken.Kind.ARGame, "default");
    }

    protected override void OnDestroy()
    {
        _destroyed.Cancel();
        _destroyed.Dispose();
        _backKey?.Dispose();
        if (_backSubscribed && m_backButton.IsAlive()) m_backButton!.OnClick.RemoveListener(BackButtonClicked);
    }
}
