using Engine.Animation;
using Engine.Injection;
using Engine.Objects;
using Engine.Tasks;
using Engine.Ui.Events;
using Game.Kernel.Audio;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Session;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces.Feats;

/// <summary>
/// The view of a feat over a cell (barrel, bubble gum, metal box). It shows the model's value and plays what the
/// steps ask; taps reach it through its tap area (or its own collider) and go out as its pointer events.
/// </summary>
public class FeatObject : Behaviour, IFxCellObject, IDisposable, IPointerDownHandler
{
    private bool _isInitialized;

    public event Action<FeatObject>? OnPointerDownEvent;

    public event Action<FeatObject>? OnPointerUpEvent;

    public Transform? Root { get; set; }

    public Animator? Animator { get; set; }

    /// <summary>The tap area; may be absent.</summary>
    public FeatInputDetection? InputDetection { get; set; }

    public MergesConfig? MergesConfig { get; set; }

    public TimeScaleController? TimeScaleController { get; set; }

    public FXController? FXController { get; set; }

    public AudioService? AudioService { get; set; }

    /// <summary>The puzzle module's token.</summary>
    public CancellationToken CancellationToken { get; set; }

    public MergesCell Cell { get; protected set; }

    /// <summary>The model value the view shows.</summary>
    public MergesCell Info => Cell;

    public float PositionZ { get; set; }

    public bool IsInitialized => _isInitialized;

    [Inject]
    public void Construct([InjectOptional] MergesConfig? mergesConfig, [InjectOptional] TimeScaleController? timeScaleController,
        [InjectOptional] FXController? fxController, [InjectOptional] AudioService? audioService,
        [Inject(Id = "ModuleCancellationToken", Optional = true)] CancellationToken moduleCancellationToken)
    {
        MergesConfig = mergesConfig;
        TimeScaleController = timeScaleController;
        FXController = fxController;
        AudioService = audioService;
        CancellationToken = moduleCancellationToken;
    }

    public virtual void Initialize(MergesCell cell)
    {
        Cell = cell;
        _isInitialized = true;
        if (InputDetection is null) return;
        InputDetection.OnPointerDownEvent -= OnPointerDown;
        InputDetection.OnPointerUpEvent -= OnPointerUp;
        InputDetection.OnPointerDownEvent += OnPointerDown;
        InputDetection.OnPointerUpEvent += OnPointerUp;
    }

    public virtual Task UpdateFeatAsync(MergesCell cell, CancellationToken token)
    {
        Cell = cell;
        return Task.CompletedTask;
    }

    public virtual void Dispose()
    {
        if (InputDetection is not null)
        {
            InputDetection.OnPointerDownEvent -= OnPointerDown;
            InputDetection.OnPointerUpEvent -= OnPointerUp;
        }
        _isInitialized = false;
    }

    public void OnPointerDown() => OnPointerDownEvent?.Invoke(this);

    public void OnPointerUp() => OnPointerUpEvent?.Invoke(this);

    /// <summary>A press on the view's own collider counts as a press on its tap area.</summary>
    public void OnPointerDown(PointerEventData eventData) => OnPointerDown();

    public virtual void ShowSpawnEffect()
    {
    }

    public virtual Task ShowApplyEffectAsync(CancellationToken token) => Task.CompletedTask;

    public virtual Task ShowDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false) => Task.CompletedTask;

    public virtual Task ShowReverseDestroyEffectAsync(CancellationToken token, bool parentStay = false, bool disableTile = false) => Task.CompletedTask;

    /// <summary>The length of the animator's clip of that exact name; 0 when it has none.</summary>
    public float GetAnimationDuration(string currentClip) => Animator?.Controller?.GetClipLength(currentClip) ?? 0f;

    /// <summary>Waits in puzzle time: true when it has passed, false when the puzzle ended or the view was disposed.</summary>
    public async Task<bool> TryDelayAsync(float time)
    {
        var elapsed = 0f;
        while (elapsed < time)
        {
            elapsed += Runtime.Time.DeltaTime * (TimeScaleController?.TimeScale.Value ?? 1f);
            try
            {
                await FrameTasks.NextFrame(CancellationToken.None);
            }
            catch (OperationCanceledException)
            {
                return false;
            }
            if (CancellationToken.IsCancellationRequested || !_isInitialized) return false;
        }
        return true;
    }
}
