/*
 * Moves a UI target over a slot seen by another camera and puts it back once that slot is used.
 * Construct must supply the cell controller and cameras, and RefillTarget must be set, before
 * Initialize, which otherwise returns without subscribing. From then on a created reward item
 * leads to PlaceOver and a used extra cell to ResetPosition, until OnDestroy ends both
 * subscriptions.
 */
using System.Numerics;
using Engine.Objects;
using Engine.Ui.Cameras;
using Engine.Ui.Layout;
using Game.Puzzle.Board.Stack;
using R3;

namespace Game.Puzzle.Board.Session;

/// <summary>
/// Keeps the screen target of the extra-cell refill over the tray's extra slot: placed over each new extra slot view,
/// back at its own place once the extra cell has been used.
/// </summary>
public class CurrenciesRefillController : Behaviour
{
    private readonly CompositeDisposable _disposables = new();
    private RewardStackCellController? _rewardStackCellController;
    private BoardSettings? _boardSettings;
    private Camera? _systemCamera;
    private Camera? _gameCamera;
    private Vector2 _defaultPosition;

    /// <summary>The extra-cell refill target.</summary>
    public RectTransform? RefillTarget { get; set; }

    public Vector2 DefaultPosition => _defaultPosition;

    public void Construct(RewardStackCellController rewardStackCellController, BoardSettings boardSettings, Camera systemCamera, Camera gameCamera)
    {
        _rewardStackCellController = rewardStackCellController ?? throw new ArgumentNullException(nameof(rewardStackCellController));
        _boardSettings = boardSettings;
        _systemCamera = systemCamera ?? throw new ArgumentNullException(nameof(systemCamera));
        _gameCamera = gameCamera ?? throw new ArgumentNullException(nameof(gameCamera));
    }

    public void Initialize()
    {
        if (RefillTarget is not { } target || _rewardStackCellController is not { } cells) return;
        // Read before PlaceOver can move the target, because ResetPosition later restores exactly
        // this value.
        _defaultPosition = target.AnchoredPosition;
        // Clear ends earlier subscriptions but leaves the composite usable, so a repeated call
        // does not handle each event twice.
        _disposables.Clear();
        cells.ExtraCellUsed.Subscribe(this, static (_, c) => c.ResetPosition()).AddTo(_disposables);
        cells.RewardItemCreated.Subscribe(this, static (view, c) => c.PlaceOver(view)).AddTo(_disposables);
        if (cells.TryGetExtraCell(out var first)) PlaceOver(first!);
    }

    private void ResetPosition()
    {
        if (RefillTarget is { IsDestroyed: false } target) target.AnchoredPosition = _defaultPosition;
    }

    private void PlaceOver(RewardStackCellObject view)
    {
        if (RefillTarget is not { IsDestroyed: false } target || _gameCamera is null || _systemCamera is null) return;
        // Viewport space links the two cameras: a view in the middle of the game camera's picture
        // lands in the middle of the system camera's. Only X and Y are taken over, so the target
        // keeps its depth.
        var viewport = _gameCamera.WorldToViewportPoint(view.Transform.Position);
        var world = _systemCamera.ViewportToWorldPoint(viewport);
        target.Transform.Position = new Vector3(world.X, world.Y, target.Transform.Position.Z);
    }

    protected override void OnDestroy()
    {
        _disposables.Dispose();
        base.OnDestroy();
    }
}
