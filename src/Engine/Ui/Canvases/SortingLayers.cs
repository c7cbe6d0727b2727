namespace Engine.Ui.Canvases;

/// <summary>
/// The named sorting layers, drawn in the order they were defined ("Default" first). A canvas on a
/// later layer draws over one on an earlier layer whatever their sorting orders.
/// </summary>
public static class SortingLayers
{
    public const string Default = "Default";

    private static readonly object s_lock = new();
    private static readonly List<string> s_names = [Default];

    /// <summary>Adds a layer after the existing ones; defining a known name changes nothing.</summary>
    public static void Define(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (s_lock)
        {
            if (!s_names.Contains(name))
                s_names.Add(name);
        }
    }

    /// <summary>The drawing rank of a layer; an unknown name draws as "Default" (rank 0).</summary>
    public static int RankOf(string? name)
    {
        if (string.IsNullOrEmpty(name))
            return 0;
        lock (s_lock)
            return Math.Max(0, s_names.IndexOf(name));
    }

    public static bool Exists(string name)
    {
        lock (s_lock)
            return s_names.Contains(name);
    }

    public static IReadOnlyList<string> Names
    {
        get
        {
            lock (s_lock)
                return [.. s_names];
        }
    }
}
