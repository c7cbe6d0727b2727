namespace Utilities.Grids;

/// <summary>
/// One node of the grid search. The search keeps its working state (costs and parent) in the node,
/// so a list of nodes serves one search; a later search over the same nodes starts from what is left.
/// </summary>
public sealed class Node
{
    public Node(bool isObstacle, GridCoord coord)
    {
        IsObstacle = isObstacle;
        Coord = coord;
    }

    /// <summary>G: cost of the best route found so far from the start; H: estimate from here to the target.</summary>
    public (int G, int H) Cost { get; set; }

    public bool IsObstacle { get; set; }

    public GridCoord Coord { get; set; }

    public Node? Parent { get; set; }

    public int FCost => Cost.G + Cost.H;

    public void SetObstacle(bool isObstacle) => IsObstacle = isObstacle;

    public override string ToString() => $"Node {Coord} obstacle={IsObstacle} cost=({Cost.G}, {Cost.H})";
}
