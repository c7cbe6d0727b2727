using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Scrolling;
using Game.Pet.Shell;
using Game.Pet.Shell.Scenes;
using Game.Pet.Shell.Startup;
using R3;
using Utilities.Core;

namespace Game.Pet.Room;

/// <summary>
/// The older minigame list: a scrolling window of <see cref="SceneButton"/>s whose scroll bar shows only while the list
/// moves, and whose back action (the back key too, once the intro is over) returns to the main scene.
/// </summary>
public sealed class MiniGamesUI : Behaviour
{
    /// <summary>The delay after the list's last movement before its scroll bar hides, in seconds.</summary>
    public const float ScrollBarHideDelay = 0.2f;

    private const string HideVerticalScrollName = nameof(HideVerticalScroll);

    private readonly CompositeDisposable _disposable = new();
    private TidewellSceneSelection? _purlowSceneSelection;
    private ScenesToken? _token;
    private bool _scrollSubscribed;

    /// <summary>A scene button of the window has been used; no other opens a scene.</summary>
    private static readonly Ambient<bool> s_ambSelectMiniGame = new();

    public static bool SelectMiniGame
    {
        get => s_ambSelectMiniGame.Value;
        set => s_ambSelectMiniGame.Value = value;
    }

    public ScrollRect? ScrollView { get; set; }

    public GameObject? VerticalScroll { get; set; }

    public Image? VerticalScrollImage { get; set; }

    [Inject]
    public void Construct(TidewellSceneSelection sceneSelection, ScenesToken token)
    {
        _purlowSceneSelection = sceneSelection ?? throw new ArgumentNullException(nameof(sceneSelection));
        _token = token ?? throw new ArgumentNullException(nameof(token));
    }

    protected override void Start()
    {
        base.Start();
        SelectMiniGame = false;
        HideVerticalScroll();
        if (ScrollView is { } scroll)
        {
            scroll.OnValueChanged.AddListener(ScrollValueChanged);
            _scrollSubscribed = true;
        }
        if (CoreBridge.Instance is { MiscSettings: { } misc } bridge)
        {
            _disposable.Add(misc.TutorialIntroFinished.Subscribe(finished =>
            {
                if (finished && bridge.PlatformNavigationStack is { } navigation) _disposable.Add(navigation.Subscribe(_ => OnEscapeButtonPressed()));
            }));
        }
    }

    protected override void OnDestroy()
    {
        _disposable.Dispose();
        if (_scrollSubscribed) ScrollView?.OnValueChanged.RemoveListener(ScrollValueChanged);
        base.OnDestroy();
    }

    /// <summary>Shows the scroll bar while the list moves.</summary>
    public void ScrollValueChanged(Vector2 value)
    {
        CancelInvoke(HideVerticalScrollName);
        VerticalScroll?.SetActive(true);
        if (VerticalScrollImage is { } image) image.Enabled = true;
        Invoke(HideVerticalScrollName, HideVerticalScroll, ScrollBarHideDelay);
    }

    public void HideVerticalScroll()
    {
        VerticalScroll?.SetActive(false);
        if (VerticalScrollImage is { } image) image.Enabled = false;
    }

    public void OnEscapeButtonPressed() => HideWindow();

    /// <summary>Ends the scene for the main scene: the room, or the AR room when the player chose it.</summary>
    public void HideWindow()
    {
        if (_token is not { } token || _purlowSceneSelection is not { } selection) return;
        token.Finish(selection.MainSceneName == SceneNames.Denhall ? ScenesToken.Kind.Denhall : ScenesToken.Kind.ARGame, "default");
    }
}
