using System.Globalization;
using System.Numerics;
using Engine.Injection;
using Engine.Objects;
using Engine.Ui.Text;
using Game.Editor.LevelSettingsSection;
using Utilities.Grids;

namespace Game.Editor.GridSection;

/// <summary>
/// The grid's view: the root under which every tile and grid object stands, the cell pitch, and the size label. A cell
/// (c, r) of a grid of the grid settings' size stands at pitch × (root + c + 0.5 − columns / 2, root + r + 0.5 − rows / 2).
/// </summary>
public sealed class GridFieldView : Behaviour
{
    private GridSettings? _gridSettings;
    private DiContainer? _container;

    /// <summary>The parent of the grid's objects; set in the scene.</summary>
    public Transform? Root { get; set; }

    /// <summary>World units per cell; set in the scene.</summary>
    public float Offset { get; set; } = 1f;

    /// <summary>The size label; set in the scene.</summary>
    public UiText? GridInfoText { get; set; }

    [Inject]
    public void Construct(GridSettings gridSettings, DiContainer container)
    {
        _gridSettings = gridSettings;
        _container = container;
    }

    private GridSettings Settings => _gridSettings ?? throw new InvalidOperationException("The grid view is used before it was injected");

    /// <summary>A copy of the template, injected, under the root at the cell's position, unturned; its component of type T.</summary>
    public T InstantiateObject<T>(Template template, GridCoord coord) where T : Component
    {
        var container = _container ?? throw new InvalidOperationException("The grid view is used before it was injected");
        var item = container.InstantiateTemplateForComponent<T>(template, Root ?? Transform);
        item.Transform.Position = GetCellPosition(coord);
        item.Transform.Rotation = Quaternion.Identity;
        return item;
    }

    public Vector3 GetCellPosition(GridCoord coord)
    {
        var (columns, rows) = Settings.GridSize;
        var local = (Root ?? Transform).LocalPosition;
        return new Vector3(Offset * (local.X + coord.X + 0.5f - columns / 2f), Offset * (local.Y + coord.Y + 0.5f - rows / 2f), 0);
    }

    /// <summary>The label shows the grid settings' size: "Rows: r, Columns: c".</summary>
    public void ShowGridInfo()
    {
        var (columns, rows) = Settings.GridSize;
        if (GridInfoText is { } label)
            label.Text = "Rows: " + rows.ToString(CultureInfo.InvariantCulture) + ", Columns: " + columns.ToString(CultureInfo.InvariantCulture);
    }
}
