namespace Game.Puzzle.Levels;

/// <summary>The in-memory load status of one level tag.</summary>
public sealed class LoadingLevelStatusInfo
{
    /// <summary>Packs of the current load not finished yet; a request for one of their levels waits on the signal.</summary>
    public Dictionary<LevelRange, TaskCompletionSource> LoadingLevelRange { get; } = new();

    /// <summary>Packs written anew during this run; read and trimmed by the level provider.</summary>
    public List<UpdatedLevelsPackInfo> UpdatedLevelsPacks { get; } = new();

    /// <summary>Set from the start of a load until its background part has ended, however it ended.</summary>
    public bool IsLoadingInProgress { get; set; }
}

/// <summary>A pack written anew during this run, with the local time it was recorded.</summary>
public sealed record UpdatedLevelsPackInfo(LevelRange UpdatedLevelsRange, DateTime UpdatedLevelsTime);

/// <summary>The outcome of one download.</summary>
public enum HttpRequestResult
{
    Success = 0,
    Failed = 1,
}
