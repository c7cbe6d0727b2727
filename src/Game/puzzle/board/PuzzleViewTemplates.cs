using Engine.Animation;
using Engine.Loop;
using Engine.Objects;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Accessories;
using Game.Puzzle.Pieces.Tiles;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Stack;

namespace Game.Puzzle.Board;

/// <summary>
/// The puzzle's views, made in code around one board (whose cell size they follow): a template per cell, feat,
/// accessory, tray-slot and effect kind, the tiles' animation clips and the board fitting's set-ups.
/// </summary>
public static class PuzzleViewTemplates
{
    /// <summary>The scene's view configs for the board.</summary>
    public static CratewayGameConfigs Configs(BoardSettings board, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(board);
        var graph = Graphs(runtime);
        var tileAnimator = graph(PieceAnimators.TileFile);
        var cells = new CellsConfigCW();
        foreach (var type in Enum.GetValues<CellType>().Where(CellUtilities.IsRegular))
            cells.Add(new CellSettings(type, CellUtilities.IsTile(type) ? TileTemplate.Create(type, board, tileAnimator)
                : ObstacleTemplates.Cell(type, board, graph) ?? PuzzlePreviewViews.Cell(type, board)));
        var feats = new FeatsConfigCW();
        foreach (var type in Enum.GetValues<FeatType>().Where(t => t != FeatType.None)) feats.Add(new FeatSettings(type, ObstacleTemplates.Feat(type, board, graph)));
        var accessories = new AccessoryBubbleConfig();
        foreach (var type in Enum.GetValues<AccessoryType>().Where(t => t != AccessoryType.None))
            accessories.Add(new AccessorySetting(type, type == AccessoryType.Hat ? AccessoryTemplates.Hat(graph(AccessoryTemplates.HatFile))
                : AccessoryTemplates.Broom(graph(AccessoryTemplates.BroomFile))));
        var fx = new FXConfigCW();
        foreach (var type in Enum.GetValues<CellEffectType>().Where(t => t != CellEffectType.None)) fx.Add(new CellEffectConfig(type, PuzzlePreviewArt.EffectTemplate(type)));
        return new CratewayGameConfigs
        {
            CellsConfigCW = cells,
            FeatsConfigCW = feats,
            AccessoryBubbleConfig = accessories,
            FXConfigCW = fx,
            GameFieldScriptableConfig = FieldConfig(),
            TileAnimatorConfig = tileAnimator is null ? null : PieceAnimators.TileConfig(tileAnimator),
        };
    }

    /// <summary>The tray slots' templates; each slot finds the tray's layout when it is made.</summary>
    public static StackCellsConfig Slots(Func<StackBoardSettingsController?> tray, EngineRuntime runtime)
    {
        var graph = Graphs(runtime);
        var dirt = graph(StackCellTemplates.DirtFile);
        var highlight = graph(StackCellTemplates.HighlightFile);
        var slots = new StackCellsConfig();
        foreach (var type in Enum.GetValues<StackCellType>()) slots.Add(new StackCellSettings(type, StackCellTemplates.Create(type, tray, dirt, highlight)));
        return slots;
    }

    /// <summary>The tray's slot layout: flat art, the tiles sit right on their sockets.</summary>
    public static StackSettingConfig TraySettings() =>
        new() { StackSettings = new StackSettings { HorizontalOffset = 0.1f, CellSprite = PuzzlePreviewArt.Socket, SpriteOffset = System.Numerics.Vector3.Zero } };

    public static GameFieldScriptableConfig FieldConfig() => new()
    {
        StackVerticalOffset = 1.0f,
        GameFieldSetups = [new(GameFieldSettingType.Default, 1.2f, 1), new(GameFieldSettingType.OverHeight, 1.0f, 8)],
    };

    /// <summary>Each animator graph read once per call.</summary>
    private static Func<string, AnimatorController?> Graphs(EngineRuntime runtime)
    {
        var graphs = new Dictionary<string, AnimatorController?>();
        return file => graphs.TryGetValue(file, out var graph) ? graph : graphs[file] = PieceAnimators.Load(runtime, file);
    }
}
