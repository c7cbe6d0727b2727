namespace Game.Puzzle.Pieces.Tiles;

/// <summary>The animation sets of a tile: its own, and the one it plays while wearing a hat.</summary>
public enum TileAnimationOverrideType
{
    Common = 0,
    Hat = 1,
}
