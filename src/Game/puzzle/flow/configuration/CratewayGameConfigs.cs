namespace Game.Puzzle.Flow.Configuration;

/// <summary>The puzzle's visual configs in one asset ("CratewayGameConfigs").</summary>
public sealed class CratewayGameConfigs
{
    public const string FileName = "CratewayGameConfigs";

    public BackgroundConfigCW BackgroundConfigCW { get; init; } = new();
    public CellsConfigCW CellsConfigCW { get; init; } = new();
    public FeatsConfigCW FeatsConfigCW { get; init; } = new();
    public AccessoryBubbleConfig AccessoryBubbleConfig { get; init; } = new();
    public FXConfigCW FXConfigCW { get; init; } = new();
    public Board.GameFieldScriptableConfig GameFieldScriptableConfig { get; init; } = new();

    /// <summary>The tiles' animation clips; none when the tile graph could not be read.</summary>
    public Pieces.Tiles.TileAnimatorConfig? TileAnimatorConfig { get; init; }
}
