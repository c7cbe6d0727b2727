using System.Numerics;
using Engine.Objects;

namespace Game.Puzzle.Pieces;

/// <summary>Stretches a shutter's gate from its base cell over the cells its other parts stand on.</summary>
public sealed class ShutterSpan : Behaviour
{
    private ShutterCellObject? _view;

    /// <summary>The gate's holder, along the model's x axis from the base cell.</summary>
    public Transform? Gate { get; set; }

    /// <summary>The share of a cell the view's root is scaled to.</summary>
    public float Fill { get; set; } = 0.92f;

    /// <summary>How many cells past the base the gate reaches.</summary>
    public int Reach { get; private set; }

    protected override void LateUpdate()
    {
        _view ??= GetComponent<ShutterCellObject>();
        if (Gate is null || _view is not { IsBase: true, CellsContainer: { } cells } || !cells.TryGetValue(_view, out var coord)) return;
        var reach = 0;
        foreach (var other in cells)
        {
            if (other is not ShutterCellObject { IsBase: false } part || !cells.TryGetValue(part, out var at)) continue;
            var offset = part.Info.ParentCell;
            if (at.X + offset.X != coord.X || at.Y + offset.Y != coord.Y) continue;
            reach = Math.Max(reach, Math.Max(Math.Abs((int)offset.X), Math.Abs((int)offset.Y)));
        }
        Reach = reach;
        var cellsLong = reach / Fill;
        Gate.LocalPosition = new Vector3(cellsLong / 2, 0, 0);
        Gate.LocalScale = new Vector3(Math.Max(1, cellsLong), 1, 1);
    }
}
