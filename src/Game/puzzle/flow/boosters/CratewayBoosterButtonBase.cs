using Engine.Drawing;
using Engine.Injection;
using Engine.Tasks;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Game.Kernel.Audio;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Hud;
using Puzzle.Rules.Game;
using R3;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>
/// A puzzle booster button: locked before its level, then active while the booster can act and unactive otherwise;
/// not pressable while the board plays. A press is ignored while tiles move or merge or once the level is over. A use
/// on the booster's own tutorial level is free once; after a use the button waits for the board to settle and half a
/// second more.
/// </summary>
public abstract class CratewayBoosterButtonBase : BoosterButtonCommonBase
{
    private readonly CompositeDisposable _compositeDisposable = new();
    private Action<FizzmoorCurrencyType>? _boosterUse;
    private IDisposable? _tap;

    public Button? BoosterButton { get; set; }

    public HighlightingFrame? HighlightingFrame { get; set; }

    public Image? ButtonImage { get; set; }

    public Image? BoosterImage { get; set; }

    public Image? EmptyBadgeImage { get; set; }

    public Image? CountBadgeImage { get; set; }

    public Color EnabledCountColor { get; set; } = Color.White;

    public Color DisabledCountColor { get; set; } = Color.White;

    /// <summary>The state the button shows.</summary>
    public BoosterState State { get; private set; } = BoosterState.Locked;

    /// <summary>Shown only while the booster can be pressed (the hint button's bubble hint lives there).</summary>
    public Engine.Objects.GameObject? ActiveOnly { get; set; }

    protected MergesGame? Game { get; private set; }
    protected MergesBoard? Board { get; private set; }
    protected BoosterInfoExtension? BoosterInfoExtension { get; private set; }
    protected VisualizingController? VisualizingController { get; private set; }
    protected BoardSettings? BoardSettings { get; private set; }
    protected CellMovingToStackController? CellMovingToStackController { get; private set; }
    protected CellMovingController? CellMovingController { get; private set; }
    protected AudioService? AudioService { get; private set; }
    protected BaseBoosterEventService? BoosterEventService { get; private set; }
    protected GameBoostersContainer? GameBoostersContainer { get; private set; }

    [Inject]
    public void Construct(MergesGame game, MergesBoard board, BoosterInfoExtension boosterInfoExtension, VisualizingController visualizingController,
        BoardSettings boardSettings, CellMovingToStackController cellMovingToStackController, CellMovingController cellMovingController,
        [InjectOptional] AudioService? audioService, [InjectOptional] BaseBoosterEventService? boosterEventService, GameBoostersContainer gameBoostersContainer)
    {
        Game = game;
        Board = board;
        BoosterInfoExtension = boosterInfoExtension;
        VisualizingController = visualizingController;
        BoardSettings = boardSettings;
        CellMovingToStackController = cellMovingToStackController;
        CellMovingController = cellMovingController;
        AudioService = audioService;
        BoosterEventService = boosterEventService;
        GameBoostersContainer = gameBoostersContainer;
    }

    /// <summary>Whether the booster can do anything now.</summary>
    public virtual bool CanBeActive() => true;

    /// <summary>Makes the button usable; forced disabled it only shows unactive.</summary>
    public virtual void Initialize(Action<FizzmoorCurrencyType>? boosterUse, bool forceDisabled)
    {
        if (forceDisabled)
        {
            SetBoosterButtonState(BoosterState.UnActive);
            return;
        }
        _boosterUse = boosterUse;
        if (BoosterButton is { } button) _tap = button.OnClickAsObservable().Subscribe(this, static (_, b) => b.OnBoosterButtonPressed());
        SetBoosterButtonState(CanBeActive() ? BoosterState.Active : BoosterState.UnActive);
        if (VisualizingController is { } visualizing)
            _compositeDisposable.Add(visualizing.IsVisualizing.Subscribe(this, static (on, b) => b.OnVisualizingUpdate(on)));
        IsInitialized = true;
        OnWalletValueUpdated(Count);
    }

    public void LockBooster()
    {
        SetHighlightState(false);
        SetBoosterButtonState(BoosterState.Locked);
    }

    public void SetHighlightState(bool on) => HighlightingFrame?.SetHighlightState(on);

    public void SetBoosterButtonState(BoosterState state)
    {
        if (!Enum.IsDefined(state)) throw new ArgumentOutOfRangeException(nameof(state), state, null);
        State = state;
        if (BoosterButton is { } button) button.Interactable = state == BoosterState.Active;
        ActiveOnly?.SetActive(state == BoosterState.Active);
        if (BoostersCountText is { } text && state != BoosterState.Locked) text.Color = state == BoosterState.UnActive ? DisabledCountColor : EnabledCountColor;
        var data = GameBoostersContainer?.GetBoosterResources(BoosterType).GetBoosterStateData(state);
        if (data is not null)
        {
            if (BoosterImage is { } icon) icon.Sprite = data.BoosterIcon;
            if (ButtonImage is { } background) background.Sprite = data.BackgroundIcon;
        }
        if (state == BoosterState.Locked)
        {
            EmptyBadgeImage?.GameObject.SetActive(false);
            CountBadgeImage?.GameObject.SetActive(false);
            FilledInfo?.SetActive(false);
            AdMarker?.SetActive(false);
            EmptyMarker?.SetActive(false);
        }
    }

    public void OnBoosterStateChanged(bool enabled) =>
        SetBoosterButtonState(enabled && CanBeActive() ? BoosterState.Active : BoosterState.UnActive);

    public void OnVisualizingUpdate(bool visualizing)
    {
        if (visualizing)
        {
            if (BoosterButton is { } button) button.Interactable = false;
            return;
        }
        SetBoosterButtonState(CanBeActive() ? BoosterState.Active : BoosterState.UnActive);
    }

    /// <summary>Whether the board lets a booster be used now.</summary>
    public bool BoardAllowsPress()
    {
        if (IsApplying) return false;
        if (CellMovingController is { Visualizing.Value: true } || CellMovingToStackController is { Visualizing.Value: true }) return false;
        if (BoardSettings?.MainMovingStackController is { } tray && (tray.Visualizing.Value || tray.IsMerging())) return false;
        return Game is not { IsCompleted: true };
    }

    public override void OnBoosterButtonPressed()
    {
        if (!BoardAllowsPress()) return;
        base.OnBoosterButtonPressed();
    }

    public override void OnBoosterTapped() => AudioService?.Play(CratewaySounds.BoosterTap);

    /// <summary>
    /// The paid use: one from the wallet, the booster-used report, then the use callback. The use a booster's tutorial
    /// asks for is one of these: the tutorial's level gave the booster two, and its press spends one.
    /// </summary>
    public override void UseBooster()
    {
        base.UseBooster();
        BoosterEventService?.SendBoosterUsedRequest(BoosterType);
        BoosterUsed();
    }

    public void BoosterUsed() => _boosterUse?.Invoke(BoosterType);

    /// <summary>Runs a model operation and tells whether the model reported a change during it.</summary>
    protected bool Changed(Action operation)
    {
        if (Game is not { } game)
        {
            operation();
            return false;
        }
        var changed = false;
        void OnChanged(MergesAction action, MergesState previous, global::Puzzle.Rules.Steps.MergesStep step) => changed = true;
        game.OnGameChanged += OnChanged;
        try
        {
            operation();
        }
        finally
        {
            game.OnGameChanged -= OnChanged;
        }
        return changed;
    }

    public override async Task AwaitBoosterAsync(CancellationToken token)
    {
        await FrameTasks.NextFrame(token);
        while (Board?.Visualizing.Value is { Task.IsCompleted: false })
        {
            await FrameTasks.NextFrame(token);
            if (ModuleCancellationToken.IsCancellationRequested) return;
        }
        try
        {
            await FrameTasks.Delay(BoosterEndedDelay, ModuleCancellationToken);
        }
        catch (OperationCanceledException)
        {
        }
    }

    public virtual void Dispose()
    {
        _tap?.Dispose();
        _tap = null;
        _compositeDisposable.Clear();
    }

    protected override void OnDestroy()
    {
        Dispose();
        _compositeDisposable.Dispose();
        base.OnDestroy();
    }
}
