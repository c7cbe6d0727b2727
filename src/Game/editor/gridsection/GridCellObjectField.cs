using Engine.Rendering;
using Utilities.Grids;

namespace Game.Editor.GridSection;

/// <summary>The position of a background tile.</summary>
public readonly record struct GridCellObjectFieldData(GridCoord Position);

/// <summary>A background tile of the grid: a checker square whose shade follows its position.</summary>
public class GridCellObjectField : InteractableGridCellObject
{
    private GridCellObjectFieldData _data;

    /// <summary>The square's picture; set on the template.</summary>
    public SpriteRenderer? Square { get; set; }

    public Engine.Drawing.Color LightShade { get; set; } = Engine.Drawing.Color.White;

    public Engine.Drawing.Color DarkShade { get; set; } = Engine.Drawing.Color.White;

    public GridCellObjectFieldData GridCellObjectFieldData => _data;

    public void Initialize(GridCellObjectFieldData data)
    {
        _data = data;
        if (Square is { } square) square.Color = (data.Position.X + data.Position.Y) % 2 == 0 ? DarkShade : LightShade;
    }
}
