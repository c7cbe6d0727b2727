using System.Text;
using Engine.Objects;
using Game.Puzzle.Flow.Boosters;
using Puzzle.Rules.Game;

namespace Game.Puzzle.Flow.Configuration;

/// <summary>
/// The frame pieces of the board background ("background_config_cw"): per 3×3 neighbourhood of void and not-void
/// places, the interchangeable pieces for its centre. The first matching pattern wins.
/// </summary>
public sealed class BackgroundConfigCW
{
    public const string FileName = "background_config_cw";

    private readonly List<Settings> _settings = new();

    public IReadOnlyList<Settings> Patterns => _settings;

    public void Add(Settings settings) => _settings.Add(settings);

    /// <summary>
    /// A piece for the place: its neighbourhood read from the state (places outside the grid are void, the row below
    /// row 0 is not), matched against the patterns in order, one of the match's pieces drawn from the random source.
    /// </summary>
    public Template GetBackground(MergesState state, (int Column, int Row) coord, Random sequence)
    {
        ArgumentNullException.ThrowIfNull(state);
        ArgumentNullException.ThrowIfNull(sequence);
        var v = new bool[3, 3];
        for (var dx = -1; dx <= 1; dx++)
        for (var dy = -1; dy <= 1; dy++)
        {
            var x = coord.Column + dx;
            var y = coord.Row + dy;
            v[dx + 1, dy + 1] = dy == -1 && coord.Row < 1
                ? false
                : x < 0 || y < 0 || x >= state.Columns || y >= state.Rows || state[x, y].IsVoid;
        }

        foreach (var pattern in _settings)
        {
            if (!pattern.Equals(v[0, 0], v[1, 0], v[2, 0], v[0, 1], v[1, 1], v[2, 1], v[0, 2], v[1, 2], v[2, 2])) continue;
            return pattern.Items[sequence.Next(0, pattern.Items.Count)];
        }

        var message = new StringBuilder("not found background for ")
            .Append('(').Append(coord.Column).Append(", ").Append(coord.Row).Append(')')
            .AppendFormat("\n[0; 0] = {0}, \n[1; 0] = {1}, \n[2; 0] = {2},", v[0, 0], v[1, 0], v[2, 0])
            .AppendFormat("\n[0; 1] = {0}, \n[1; 1] = {1}, \n[2; 1] = {2},", v[0, 1], v[1, 1], v[2, 1])
            .AppendFormat("\n[0; 2] = {0}, \n[1; 2] = {1}, \n[2; 2] = {2}", v[0, 2], v[1, 2], v[2, 2]);
        throw new InvalidOperationException(message.ToString());
    }

    /// <summary>One 3×3 pattern: first digit the column (0 left), second the row (0 below); and its pieces.</summary>
    public readonly record struct Settings(
        CellAvailableType Cell00, CellAvailableType Cell10, CellAvailableType Cell20,
        CellAvailableType Cell01, CellAvailableType Cell11, CellAvailableType Cell21,
        CellAvailableType Cell02, CellAvailableType Cell12, CellAvailableType Cell22,
        IReadOnlyList<Template> Items)
    {
        public bool Equals(bool c00, bool c10, bool c20, bool c01, bool c11, bool c21, bool c02, bool c12, bool c22) =>
            Cell00.IsEquals(c00) && Cell10.IsEquals(c10) && Cell20.IsEquals(c20)
            && Cell01.IsEquals(c01) && Cell11.IsEquals(c11) && Cell21.IsEquals(c21)
            && Cell02.IsEquals(c02) && Cell12.IsEquals(c12) && Cell22.IsEquals(c22);
    }
}
