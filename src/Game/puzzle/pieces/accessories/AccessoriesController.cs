/*
 * Swaps a tile's animation set as hats appear on it and leave it. Initialize subscribes to the
 * accessory container's created and removed events and Dispose unsubscribes. Each event leads from
 * the accessory view to its coordinate, from there to the tile view, and ends in handing that tile
 * the override controller for the wanted type.
 */
using Engine.Animation;
using Engine.Injection;
using Game.Puzzle.Board;
using Game.Puzzle.Board.Pools;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Cells;

namespace Game.Puzzle.Pieces.Accessories;

/// <summary>Puts a tile on its hat animations while it wears a hat and back on its own when the hat comes off.</summary>
public sealed class AccessoriesController : IInitializable, IDisposable
{
    private readonly AccessoryContainer _accessoryContainer;
    private readonly CellsContainer _cellsContainer;
    private readonly TileAnimationContainer _tileAnimationContainer;
    private bool _subscribed;

    public AccessoriesController(AccessoryContainer accessoryContainer, CellsContainer cellsContainer, TileAnimationContainer tileAnimationContainer)
    {
        _accessoryContainer = accessoryContainer ?? throw new ArgumentNullException(nameof(accessoryContainer));
        _cellsContainer = cellsContainer ?? throw new ArgumentNullException(nameof(cellsContainer));
        _tileAnimationContainer = tileAnimationContainer ?? throw new ArgumentNullException(nameof(tileAnimationContainer));
    }

    public void Initialize()
    {
        // The flag keeps a second call from subscribing the handlers twice; Dispose clears it, so
        // the controller can be initialised again afterwards.
        if (_subscribed) return;
        _subscribed = true;
        _accessoryContainer.OnItemCreated += OnItemCreated;
        _accessoryContainer.OnItemRemoved += OnItemRemoved;
    }

    public void Dispose()
    {
        if (!_subscribed) return;
        _subscribed = false;
        _accessoryContainer.OnItemCreated -= OnItemCreated;
        _accessoryContainer.OnItemRemoved -= OnItemRemoved;
    }

    /// <summary>The animation set a tile with the accessory plays: a hat's, or the tile's own.</summary>
    public RuntimeAnimatorController GetAnimatorOverrideAnimator(AccessoryType accessoryType) => accessoryType switch
    {
        AccessoryType.None or AccessoryType.Broom => GetAnimatorOverrideController(TileAnimationOverrideType.Common),
        AccessoryType.Hat => GetAnimatorOverrideController(TileAnimationOverrideType.Hat),
        _ => throw new ArgumentOutOfRangeException(nameof(accessoryType), accessoryType, null),
    };

    public RuntimeAnimatorController GetAnimatorOverrideController(TileAnimationOverrideType type) =>
        _tileAnimationContainer.GetAnimatorOverrideControllerByType(type);

    private void OnItemCreated(BaseAccessoryObject view)
    {
        // Only hats touch the animator. A broom shares the common set with a bare tile, so its
        // coming and going needs no swap.
        if (view is HatAccessory) TryOverrideTileAnimator(view, TileAnimationOverrideType.Hat);
    }

    private void OnItemRemoved(BaseAccessoryObject view)
    {
        if (view is HatAccessory) TryOverrideTileAnimator(view, TileAnimationOverrideType.Common);
    }

    private void TryOverrideTileAnimator(BaseAccessoryObject view, TileAnimationOverrideType type)
    {
        // The coordinate comes from the accessory container, so the view must still be mapped
        // there when the event arrives; otherwise the tile keeps its current animator. The same
        // holds when no tile view stands at that coordinate.
        if (!_accessoryContainer.TryGetValue(view, out var coord)) return;
        if (_cellsContainer.TryGetValue(coord, out var cell) && cell is TileCellObject tile)
            tile.ApplyAnimator(GetAnimatorOverrideController(type));
    }
}
