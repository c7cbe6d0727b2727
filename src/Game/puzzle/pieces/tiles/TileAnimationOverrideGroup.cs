using Engine.Animation;

namespace Game.Puzzle.Pieces.Tiles;

/// <summary>One animation set of a tile: the tile's controller with some of its clips replaced.</summary>
public sealed class TileAnimationOverrideGroup(TileAnimationOverrideType type, RuntimeAnimatorController overrideController)
{
    public TileAnimationOverrideType Type { get; } = type;

    public RuntimeAnimatorController OverrideController { get; } = overrideController ?? throw new ArgumentNullException(nameof(overrideController));
}
