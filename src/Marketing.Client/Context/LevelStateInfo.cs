namespace Marketing.Client.Context;

/// <summary>The game's level state that analytics records carry. Not part of the context document.</summary>
public sealed class LevelStateInfo
{
    public string? Mode { get; set; }

    public int? MaxLevel { get; set; }

    public int? Level { get; set; }

    public static LevelStateInfo Empty => new();
}
