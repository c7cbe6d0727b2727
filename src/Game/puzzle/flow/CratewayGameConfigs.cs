/*
 * Gathers six visual config sections, each starting from a default instance, so a bundle created
 * without an initializer has no null section; a section can be replaced only while the bundle is
 * being initialised.
 */
namespace Game.Puzzle.Flow;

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
}
