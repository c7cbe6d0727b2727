/*
 * Builds the puzzle's content hierarchy in code instead of loading it from an authored asset.
 * Register files Build in the catalog under TemplateKey; CratewayGameInstaller instantiates that
 * template in BindControllers, reads this component from the result and binds its parts in
 * BindControllers and Bind. Build must therefore have filled the properties by the time the
 * installer reads them.
 */
using Engine.Assets;
using Engine.Objects;
using Engine.Rendering;
using Game.Puzzle.Board.Effects;
using Game.Puzzle.Board.Preview;
using Game.Puzzle.Board.Scenery;
using Game.Puzzle.Board.Stack;
using Game.Puzzle.Pieces;
using Game.Puzzle.Pieces.Tiles;

namespace Game.Puzzle.Board;

/// <summary>
/// The puzzle scene's content, made from one template when the scene installs: the board settings with their three
/// boards and the tray's container, the cell effects' controller, the root moving tiles are placed under, the tile
/// materials, the tray's view and the tray's warning.
/// </summary>
public sealed class CratewayContentReferences : Behaviour
{
    public const string TemplateKey = "Puzzle/CratewayContent";

    /// <summary>
    /// These six are nullable because Build assigns them after the component is added; the
    /// installer passes each through Need, which throws if one is still null.
    /// </summary>
    public BoardSettings? BoardSettings { get; set; }
    public FXController? FXController { get; set; }
    public Transform? RootTransform { get; set; }
    public MaterialsContainer? MaterialsContainer { get; set; }
    public MainMovingStackController? MainMovingStackController { get; set; }
    public StackWarningObject? StackWarningObject { get; set; }

    /// <summary>Registers the content's template once.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The lookup makes repeated calls harmless: whatever is already registered under the key
        // stays.
        if (!catalog.TryGet(TemplateKey, out _)) catalog.RegisterTemplate(TemplateKey, Build);
    }

    private static void Build(GameObject go)
    {
        PuzzleLayers.Define();
        var content = go.AddComponent<CratewayContentReferences>();
        var board = Child(go, "BoardSettings").AddComponent<BoardSettings>();
        // Adds Board0, Board1 and Board2 in that order, as children of the settings object.
        for (var i = 0; i < 3; i++) board.Boards.Add(BoardObject.Create("Board" + i, board.Transform));
        board.StackContainer = Child(go, "Stack").Transform;
        board.BackgroundsTilesConfig = BoardGroundArt.TileConfig(PuzzlePreviewArt.Glow);

        var warning = Child(go, "TrayWarning").AddComponent<StackWarningObject>();
        warning.Sprite = warning.GameObject.AddComponent<SpriteRenderer>();
        warning.Sprite.Sprite = PuzzlePreviewArt.Glow;
        // Starts fully transparent, so the warning exists in the scene without being seen.
        warning.Sprite.Alpha = 0;
        warning.Sprite.SortingOrder = 5;
        warning.Sprite.DrawMode = SpriteDrawMode.Sliced;
        warning.Sprite.SliceBorder = new System.Numerics.Vector4(30, 30, 30, 30);

        var tray = Child(go, "TrayTiles").AddComponent<MainMovingStackController>();
        tray.Container = tray.Transform;
        // The board settings and the content must hold this same tray, since the installer binds
        // the content's reference.
        board.MainMovingStackController = tray;
        Popups.Tutorial.TutorialTemplates.AddTrayPointer(tray.Transform, board);

        var materials = Child(go, "TileMaterials").AddComponent<MaterialsContainer>();
        materials.CharacterMaterials = TileArt.Materials();

        content.BoardSettings = board;
        content.StackWarningObject = warning;
        content.MainMovingStackController = tray;
        content.MaterialsContainer = materials;
        content.FXController = go.AddComponent<FXController>();
        // Bound by the installer under BaseCellMovingController.MovingCellsRootId, not as a plain
        // Transform.
        content.RootTransform = Child(go, "MovingCells").Transform;
    }

    /// <summary>
    /// Each call passes the content's own object, so the named parts are siblings under it.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child;
    }
}
