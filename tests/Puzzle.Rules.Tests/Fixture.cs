/*
 * Turns texts into boards, trays and levels, and trays back into text for comparison. Board passes
 * each token to Cell and Tray passes each to Slot, while LevelOf copies a finished board into
 * level records on top of Level. Unknown board tokens throw with the token as the message, so a
 * typo fails at once. WithTray changes the state it receives; Config is one instance shared by its
 * users.
 */
namespace Puzzle.Rules.Tests;

/// <summary>Builds boards and trays from short texts so that a test shows the position it plays.</summary>
internal static class Fixture
{
    public static readonly MergesRulesConfig Config = new();

    /// <summary>
    /// Rows are given top row first, cells separated by spaces: "." Empty, "#" Void, "-" None, "A" AnyCell,
    /// "1".."8" tile types, "P" a pipe; suffixes: "b" barrel, "m3" metal box of durability 3, "g" bubble gum,
    /// "h"/"H" hat asleep/active, "r" broom. Example: "1 . 2b".
    /// </summary>
    public static MergesState Board(params string[] rowsTopFirst)
    {
        var rows = rowsTopFirst.Select(r => r.Split(' ', StringSplitOptions.RemoveEmptyEntries)).ToArray();
        // The first row sets the width, so the other rows should have as many tokens: a longer one
        // would index past the grid.
        var state = new MergesState(rows[0].Length, rows.Length);
        for (var i = 0; i < rows.Length; i++)
        {
            // Text runs downwards but y grows upwards: of three rows, the first goes to y = 2 and
            // the last to y = 0.
            var y = rows.Length - 1 - i;
            for (var x = 0; x < rows[i].Length; x++)
                state.Cells[x, y] = Cell(rows[i][x]);
        }

        return state;
    }

    public static MergesCell Cell(string token)
    {
        // Tile digits map to 10 plus the digit, so '3' becomes 13; Slot and TrayText use the same
        // offset.
        var type = token[0] switch
        {
            '.' => CellType.Empty,
            '#' => CellType.Void,
            '-' => CellType.None,
            'A' => CellType.AnyCell,
            'P' => CellType.Pipe,
            >= '1' and <= '8' => (CellType)(10 + token[0] - '0'),
            _ => throw new ArgumentException(token),
        };
        // CellDurability throws for a pipe, so it gets 0 here and a test that needs more must set
        // it itself.
        var cell = new MergesCell { CellType = type, CellDurability = type == CellType.Pipe ? (ushort)0 : CellUtilities.CellDurability(type) };
        var rest = token[1..];
        for (var i = 0; i < rest.Length; i++)
        {
            switch (rest[i])
            {
                case 'b': cell = cell with { FeatType = FeatType.Barrel, FeatDurability = 1 }; break;
                // The ++i consumes the digit after "m", so exactly one digit must follow; "m3"
                // gives durability 3.
                case 'm': cell = cell with { FeatType = FeatType.MetalBox, FeatDurability = (ushort)(rest[++i] - '0') }; break;
                case 'g': cell = cell with { FeatType = FeatType.BubbleGum, FeatDurability = 1 }; break;
                case 'h': cell = cell with { AccessoryType = AccessoryType.Hat, IsActive = false }; break;
                case 'H': cell = cell with { AccessoryType = AccessoryType.Hat, IsActive = true }; break;
                case 'r': cell = cell with { AccessoryType = AccessoryType.Broom }; break;
                default: throw new ArgumentException(token);
            }
        }

        return cell;
    }

    /// <summary>A tray from text: "1" a tile, "_" Empty; prefix letters C/D/R for the kind (Common when none): "1 1 _ D_ R_".</summary>
    public static List<StackCell> Tray(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Slot).ToList();

    /// <summary>
    /// Reverses Tray, except that an explicit "C" is dropped. Any other kind prints as "V", which
    /// Slot cannot read back.
    /// </summary>
    public static string TrayText(IEnumerable<StackCell> slots) =>
        string.Join(" ", slots.Select(s =>
            (s.StackCellType switch { StackCellType.Common => "", StackCellType.Dirty => "D", StackCellType.Reward => "R", _ => "V" })
            + (s.IsEmpty ? "_" : ((short)s.CellType - 10).ToString())));

    private static StackCell Slot(string token)
    {
        var kind = StackCellType.Common;
        if (token[0] is 'C' or 'D' or 'R')
        {
            kind = token[0] switch { 'D' => StackCellType.Dirty, 'R' => StackCellType.Reward, _ => StackCellType.Common };
            // Strips the kind letter, leaving "_" or a number: "D_" is an empty Dirty slot and
            // "R2" a Reward slot with type 12.
            token = token[1..];
        }

        return new StackCell(kind, token == "_" ? CellType.Empty : (CellType)(10 + int.Parse(token)));
    }

    /// <summary>
    /// Replaces the tray in place and returns the same state, so the call can be chained after
    /// Board.
    /// </summary>
    public static MergesState WithTray(this MergesState state, string tray)
    {
        state.MainStack.Clear();
        state.MainStack.AddRange(Tray(tray));
        return state;
    }

    public static LevelData Level(int columns, int rows, params (CellType Type, short Count)[] drops) => new()
    {
        Columns = columns,
        Rows = rows,
        DropParams = drops.Select(d => new CellDropData(d.Type, d.Count)).ToList(),
    };

    /// <summary>A level whose starting grid is the given board.</summary>
    public static LevelData LevelOf(MergesState board, params (CellType Type, short Count)[] drops)
    {
        var level = Level(board.Columns, board.Rows, drops);
        level.InitialValues = new InitialGridData();
        for (var x = 0; x < board.Columns; x++)
        {
            // Cells are stored column by column, with y rising from the bottom row as on the
            // board.
            var column = new List<CellData>();
            for (var y = 0; y < board.Rows; y++)
            {
                var c = board[x, y];
                // Hat data is filled only for hats: building a MergesCell from a hat record takes
                // the active state from it and throws when it is null.
                column.Add(new CellData
                {
                    CellType = c.CellType, FeatType = c.FeatType, AccessoryType = c.AccessoryType,
                    CellDurability = c.CellDurability, FeatDurability = c.FeatDurability, CellDirection = c.CellDirection,
                    ParentCell = c.ParentCell, ParentFeat = c.ParentFeat, FeatLength = c.FeatLength, IsActive = c.IsActive,
                    HatBehaviourData = c.AccessoryType == AccessoryType.Hat ? new HatBehaviourData(c.IsActive) : null,
                });
            }

            level.InitialValues.Cells.Add(column);
        }

        return level;
    }
}
