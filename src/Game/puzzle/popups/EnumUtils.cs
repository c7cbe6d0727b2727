namespace Game.Puzzle.Popups;

public static class EnumUtils
{
    /// <summary>Every value of an enumeration, in the order the runtime lists them.</summary>
    public static IEnumerable<T> GetValues<T>() where T : struct, Enum => Enum.GetValues<T>();
}
