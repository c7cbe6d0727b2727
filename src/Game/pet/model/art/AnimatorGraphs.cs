using System.Collections.Concurrent;
using Engine.Animation;
using Engine.Platform;

namespace Game.Pet.Model.Art;

/// <summary>
/// Animator graph files read on the pool ahead of their first load: a file named to <see cref="ReadAhead"/> is read
/// there, and the next <see cref="Load"/> of it takes that read (see <see cref="GraphReadAhead"/>); any other load
/// reads the file where it is asked for.
/// </summary>
public static class AnimatorGraphs
{
    private static readonly ConcurrentDictionary<string, GraphReadAhead> s_ahead = new(StringComparer.Ordinal);

    /// <summary>Starts reading each file not being read ahead already.</summary>
    public static void ReadAhead(IEnumerable<string> paths)
    {
        ArgumentNullException.ThrowIfNull(paths);
        foreach (var path in paths)
            if (!s_ahead.ContainsKey(path)) s_ahead.TryAdd(path, new GraphReadAhead(path));
    }

    /// <summary>The graph of the file, as <see cref="AnimatorControllerJson.Load"/> with <paramref name="log"/> gives it.</summary>
    public static AnimatorController? Load(string path, EngineLog? log) =>
        s_ahead.TryRemove(path, out var ahead) ? ahead.Load(log) : AnimatorControllerJson.Load(path, log);
}
