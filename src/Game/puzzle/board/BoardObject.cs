using System.Numerics;
using Engine.Objects;
using Game.Puzzle.Board.Scenery;

namespace Game.Puzzle.Board;

/// <summary>One board of the scene: the parents of its views, its background, decorations and wall, and the sub-level it shows.</summary>
public sealed class BoardObject : Behaviour
{
    private float _topBoardPosition = float.MinValue;

    public Transform CellsContainer { get; set; } = null!;

    public Transform FeatContainer { get; set; } = null!;

    public BackgroundController? BackgroundController { get; set; }

    public EnvironmentController? EnvironmentController { get; set; }

    public WallController? WallController { get; set; }

    /// <summary>Raised when the board's object is disabled (a board put away or hidden).</summary>
    public event Action<BoardObject>? Disabled;

    public int Columns { get; set; }

    public int Rows { get; set; }

    /// <summary>The position the board slides in from, and a width value.</summary>
    public (Vector3 Position, float Width) BoardSetup { get; set; }

    /// <summary>The largest value ever offered; a smaller one keeps the current.</summary>
    public float TopBoardPosition
    {
        get => _topBoardPosition;
        set => _topBoardPosition = Math.Max(_topBoardPosition, value);
    }

    protected override void OnDisable() => Disabled?.Invoke(this);

    /// <summary>A board with its two view containers as children, under the given parent.</summary>
    public static BoardObject Create(string name, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        var board = go.AddComponent<BoardObject>();
        var cells = new GameObject("Cells");
        cells.Transform.SetParent(go.Transform, false);
        var feats = new GameObject("Feats");
        feats.Transform.SetParent(go.Transform, false);
        board.CellsContainer = cells.Transform;
        board.FeatContainer = feats.Transform;
        board.BackgroundController = go.AddComponent<BackgroundController>();
        var background = board.BackgroundController;
        background.BackgroundRoot = Child(go, "Background");
        background.MainFill = Child(go, "Ground");
        background.LeftFill = Child(go, "LeftFill");
        background.RightFill = Child(go, "RightFill");
        background.TopFill = Child(go, "TopFill");
        board.EnvironmentController = go.AddComponent<EnvironmentController>();
        board.EnvironmentController.Root = Child(go, "Environment");
        board.WallController = go.AddComponent<WallController>();
        board.WallController.Root = Child(go, "Wall");
        return board;
    }

    private static Transform Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform, false);
        return child.Transform;
    }
}
