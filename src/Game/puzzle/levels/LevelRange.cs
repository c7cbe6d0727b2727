using System.Globalization;

namespace Game.Puzzle.Levels;

/// <summary>An inclusive span of level numbers (from 1); (-1, -1) stands for no range.</summary>
public readonly record struct LevelRange(int First, int Last)
{
    public static readonly LevelRange None = new(-1, -1);

    public bool IsNone => First == -1 && Last == -1;

    public bool Contains(int level) => First <= level && level <= Last;

    /// <summary>The manifest key form: "(first, last)".</summary>
    public override string ToString() => "(" + First.ToString(CultureInfo.InvariantCulture) + ", " + Last.ToString(CultureInfo.InvariantCulture) + ")";

    public static implicit operator LevelRange((int First, int Last) pair) => new(pair.First, pair.Last);

    /// <summary>
    /// Reads a manifest key: leading and trailing "(" and then ")" are stripped, the rest split at ", " into two
    /// invariant-culture integers. Anything else is not a range.
    /// </summary>
    public static bool TryParse(string? text, out LevelRange range)
    {
        range = None;
        if (string.IsNullOrEmpty(text)) return false;
        var inner = text.Trim('(').Trim(')');
        var parts = inner.Split(", ");
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var first)) return false;
        if (!int.TryParse(parts[1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var last)) return false;
        range = new LevelRange(first, last);
        return true;
    }
}
