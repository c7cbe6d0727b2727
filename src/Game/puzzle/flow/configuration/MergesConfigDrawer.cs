#if DEVELOPMENT
using Engine.DebugGui;
using Game.Kernel.Config;
using Game.Kernel.Debug;
using Game.Kernel.Debug.GuiTools;
using Puzzle.Rules.Cells;
using Puzzle.Rules.Levels;
using Utilities.Preferences;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>The tuning section's page: its simple fields, then the starting grid painted cell by cell with a brush.</summary>
public sealed class MergesConfigDrawer : ConfigSectionDrawer<MergesConfig>
{
    public const float CellSize = 100;
    private const float GridRowHeight = 34;

    private static readonly CellType[] _cells = Enum.GetValues<CellType>().OrderBy(c => (short)c).ToArray();
    private static readonly FeatType[] _feats = Enum.GetValues<FeatType>().OrderBy(f => (short)f).ToArray();
    private static readonly Brush[] _brushes = Enum.GetValues<Brush>();
    private static readonly string[] _buttons = _brushes.Select(b => b.ToString()).ToArray();

    private Brush _brush = Brush.CellType;
    private System.Numerics.Vector2 _gridScroll;

    public enum Brush
    {
        CellType = 0,
        Durability = 1,
        FeatType = 2,
    }

    public Brush SelectedBrush => _brush;

    public override void Draw(Prefs prefs, MergesConfig config, IReadOnlyList<ConfigSection> configs)
    {
        GUITools.DrawSimpleFields(config);
        DrawInitialValues(config);
    }

    private void DrawInitialValues(MergesConfig config)
    {
        config.InitialValues ??= new InitialGridData();
        GUITools.BeginSection("Initial values");
        GuiLayout.BeginHorizontal();
        GuiLayout.Label("Select brush", GuiLayout.Width(155));
        _brush = _brushes[Math.Clamp(GuiLayout.SelectionGrid((int)_brush, _buttons, _buttons.Length), 0, _brushes.Length - 1)];
        GuiLayout.EndHorizontal();

        // The grid is wider than the page: it scrolls sideways on its own.
        _gridScroll = GuiLayout.BeginScrollView(_gridScroll, true, false, GuiLayout.Height(Math.Max(0, (int)config.Rows) * GridRowHeight + 28));
        for (var row = config.Rows - 1; row >= 0; row--)
        {
            GuiLayout.BeginHorizontal();
            GuiLayout.Label(" ");
            for (var column = 0; column < config.Columns; column++)
            {
                var cells = config.InitialValues.Cells;
                var list = column < cells.Count && cells[column] is { } existing ? existing : new List<CellData>();
                var cell = row < list.Count ? list[row] : new CellData();
                if (GuiLayout.Button(Caption(cell), GuiLayout.Width(CellSize)))
                {
                    cell = Paint(cell, config.MaxCellsDurability);
                    Gui.Changed = true;
                }
                Write(config.InitialValues, column, row, cell);
            }
            GuiLayout.Label(" ");
            GuiLayout.EndHorizontal();
        }
        GuiLayout.EndScrollView();

        if (GuiLayout.Button("Clean grid"))
        {
            config.InitialValues.Cells.Clear();
            Gui.Changed = true;
        }

        GUITools.BeginSection("Short Names");
        foreach (var type in _cells) GuiLayout.Label(string.Format("{0} - {1}", CellUtilities.ToShortString(type), type));
        GUITools.EndSection();
        GUITools.EndSection();
    }

    public static string Caption(CellData cell)
    {
        var name = CellUtilities.ToShortString(cell.CellType);
        return cell.CellType switch
        {
            CellType.None or CellType.Void => name,
            CellType.Empty => name + "(" + FeatUtilities.ToShortString(cell.FeatType) + ")",
            _ => string.Format("{0}({1};{2})", name, cell.CellDurability, FeatUtilities.ToShortString(cell.FeatType)),
        };
    }

    private CellData Paint(CellData cell, short maxDurability)
    {
        switch (_brush)
        {
            case Brush.CellType:
                cell.CellType = _cells[(Array.IndexOf(_cells, cell.CellType) + 1) % _cells.Length];
                break;
            case Brush.Durability:
                cell.CellDurability = (ushort)((cell.CellDurability + 1) % (Math.Max((short)0, maxDurability) + 1));
                break;
            case Brush.FeatType:
                cell.FeatType = _feats[(Array.IndexOf(_feats, cell.FeatType) + 1) % _feats.Length];
                break;
        }
        return cell;
    }

    private static void Write(InitialGridData grid, int column, int row, CellData cell)
    {
        while (grid.Cells.Count <= column) grid.Cells.Add(new List<CellData>());
        var list = grid.Cells[column] ??= new List<CellData>();
        while (list.Count <= row) list.Add(new CellData());
        list[row] = cell;
    }
}
#endif
