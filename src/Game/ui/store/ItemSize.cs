namespace Game.Ui.Store;

/// <summary>The size of a bonus row in a store cell: a small row takes one of the cell's 12 units, a big one four.</summary>
public enum ItemSize
{
    Small = 0,
    Big = 1,
}
