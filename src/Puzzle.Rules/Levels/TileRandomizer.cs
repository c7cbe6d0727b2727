namespace Puzzle.Rules.Levels;

/// <summary>Turns a level's drop parameters into the pool of tiles still to come and deals from it.</summary>
public static class TileRandomizer
{
    /// <summary>The number of tiles one drop counts for.</summary>
    public const int MatchCount = 3;

    /// <summary>The last tile of the pool, refilling the pool first when it is empty. Taking draws nothing.</summary>
    public static CellType GetRandomTile(MergesState state, ILevelData level, Random random)
    {
        if (state.TilesPool.Count == 0)
            GenerateNextTiles(state, level, random);
        if (state.TilesPool.Count == 0)
            throw new ArgumentOutOfRangeException(nameof(level), "The level's drop parameters yield no tile to deal");

        var last = state.TilesPool.Count - 1;
        var tile = state.TilesPool[last];
        state.TilesPool.RemoveAt(last);
        return tile;
    }

    /// <summary>Appends every drop Count × 3 times in list order, then shuffles the whole pool.</summary>
    public static void GenerateNextTiles(MergesState state, ILevelData level, Random random)
    {
        foreach (var drop in level.DropParams)
        {
            for (var i = 0; i < drop.Count * MatchCount; i++)
                state.TilesPool.Add(drop.CellType);
        }

        state.TilesPool.Shuffle(random);
    }
}
