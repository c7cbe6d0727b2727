namespace Game.Puzzle.Board.Effects;

/// <summary>The board's short effects, one pool each.</summary>
public enum CellEffectType
{
    None = 0,
    TileExplosion = 10,
    DestroyDust = 11,
    BroomWhoop = 12,
    DestroyHat = 13,
    DestroyMetalBox = 14,
    DestroyBubbleGum = 15,
}
