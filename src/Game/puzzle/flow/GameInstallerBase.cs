using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Layout;
using Game.Editor.Handoff;
using Game.Kernel.SceneObjects;
using Game.Kernel.Services;
using Game.Puzzle.Board;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Refill;
using Game.Puzzle.Flow.Results;
using Game.Ui.Loaders;
using Game.Ui.Widgets;

namespace Game.Puzzle.Flow;

/// <summary>
/// The base of the puzzle scene's installer: builds the background root (drawn first, over the whole canvas) and the
/// safe-area root (fitted to the safe area and the banner) under <see cref="Root"/>, binds them under their ids, then
/// binds the shell's objects in a fixed order with hooks for the puzzle: boosters, panels (the booster refill popup under
/// "reward_multiply_panel" and the pause popup under "pause_popup" with its controllers), the focus handler, the game commands, controllers, input, the level editor's
/// information, level rewards, refills, the puzzle's own bindings and the gameplay token.
/// </summary>
public abstract class GameInstallerBase : SceneObjectInstaller
{
    public const int SafeAreaLayer = 16;

    private CanvasSafeArea? _canvasSafeArea;
    private DiContainer? _container;
    private CommonPanelsConfig? _panelsConfig;

    public RectTransform? BackgroundRoot { get; private set; }

    public RectTransform? SafeAreaRoot { get; private set; }

    /// <summary>The canvas rectangle under which both roots are made; set in the scene.</summary>
    public RectTransform? Root { get; set; }

    protected CommonPanelsConfig PanelsConfig => _panelsConfig ?? throw new InvalidOperationException("The gameplay installer is not constructed");

    [Inject]
    public void Construct(DiContainer container, CommonPanelsConfig panelsConfig)
    {
        _container = container;
        _panelsConfig = panelsConfig;
    }

    public override void InstallBindings()
    {
        SetupRoot();
        Container.Bind<RectTransform>().WithId(CommonScreenIds.SafeAreaRoot).FromInstance(SafeAreaRoot!);
        Container.Bind<RectTransform>().WithId(CommonScreenIds.BackgroundRoot).FromInstance(BackgroundRoot!);
        BindBoosters();
        BindPanels();
        BindHotSessionStart();
        BindGameCommands();
        BindControllers();
        BindInput();
        BindLevelEditor();
        RewardManager();
        BindRefill();
        Bind();
        BindTokens();
    }

    /// <summary>The booster services; the puzzle adds its own after calling the base.</summary>
    protected virtual void BindBoosters()
    {
    }

    protected virtual void BindControllers() => Container.Bind<GameResultController>().AsSingle();

    protected virtual void BindPausePopupControllers() => Container.BindInterfacesAndSelfTo<AutoPauseController>().AsSingle();

    /// <summary>The puzzle's model, boards, views, panels, input and controllers.</summary>
    protected abstract void Bind();

    /// <summary>The puzzle's result command.</summary>
    protected abstract void BindGameCommands();

    private void SetupRoot()
    {
        var root = Root ?? throw new InvalidOperationException("The gameplay installer has no root");
        var container = _container ?? Container;

        var safeArea = new GameObject("SafeArea_Gameplay");
        var safeRect = safeArea.AddComponent<RectTransform>();
        safeArea.AddComponent<BannerSafeArea>();
        safeRect.OffsetMin = Vector2.Zero;
        safeRect.OffsetMax = Vector2.Zero;
        safeArea.Layer = SafeAreaLayer;
        safeArea.Transform.SetParent(root.Transform, false);
        safeArea.Transform.SetAsFirstSibling();
        container.InjectGameObject(safeArea);
        SafeAreaRoot = safeRect;

        var background = new GameObject("Background_Gameplay");
        var backgroundRect = background.AddComponent<RectTransform>();
        backgroundRect.AnchorMin = Vector2.Zero;
        backgroundRect.AnchorMax = Vector2.One;
        backgroundRect.OffsetMin = Vector2.Zero;
        backgroundRect.OffsetMax = Vector2.Zero;
        background.Transform.SetParent(root.Transform, false);
        background.Transform.SetAsFirstSibling();
        container.InjectGameObject(background);
        BackgroundRoot = backgroundRect;

        _canvasSafeArea = root.GameObject.AddComponent<CanvasSafeArea>();
        _canvasSafeArea.BottomCoefficient = 1;
    }

    private void BindPanels()
    {
        Container.BindPanel<BoostersRefillPopup>(PanelsConfig.RewardMultiplyPanel, PanelParentType.Game, CommonScreenIds.RewardMultiplyPanel, PanelOptions.None);
        Container.BindPanel<GameplayResultPopupBase>(PanelsConfig.GameplayPausePopup, PanelParentType.Game, CommonScreenIds.PausePopup, PanelOptions.None);
        BindPausePopupControllers();
    }

    private void BindHotSessionStart() => Container.BindInterfacesAndSelfTo<LifecycleFacadeHandler>().AsSingle();

    private void BindInput() => Container.BindInterfacesAndSelfTo<InputLockerController>().AsSingle();

    private void BindLevelEditor() => Container.Bind<GameLevelEditorInformation>().AsSingle();

    private void RewardManager() => Container.BindInterfacesAndSelfTo<LevelRewardManager>().AsSingle();

    /// <summary>The booster refill handlers; the boosters bring them.</summary>
    protected virtual void BindRefill()
    {
    }

    private void BindTokens() => Container.Bind<GameplayTokenController>().AsSingle();

    protected override void OnDestroy()
    {
        _container?.UnbindAll();
        if (_canvasSafeArea is not null)
        {
            EngineObject.DestroyImmediate(_canvasSafeArea);
            if (SafeAreaRoot is { } safe) EngineObject.DestroyImmediate(safe.GameObject);
            if (BackgroundRoot is { } background) EngineObject.DestroyImmediate(background.GameObject);
            _canvasSafeArea = null;
        }
        base.OnDestroy();
    }
}
