namespace Game.Puzzle.Pieces;

/// <summary>Whether a renderer casts a shadow.</summary>
public enum ShadowCastingMode
{
    Off = 0,
    On = 1,
}
