using Engine.Animation;
using Engine.Platform;
using Engine.Tasks;

namespace Game.Pet.Model.Art;

/// <summary>
/// An animator graph file read on a pool thread from when it is named, taken by its first load: the graph read there,
/// unless that read failed or would have logged a line (a state playing a clip the graph lacks), in which case the file
/// is read again on the loader's thread with its log, so the lines come where they always did. Later loads read the
/// file afresh.
/// </summary>
internal sealed class GraphReadAhead
{
    private ReadAhead<AnimatorController?>? _ahead;

    public GraphReadAhead(string path)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        _ahead = new ReadAhead<AnimatorController?>(_ => AnimatorControllerJson.Load(path));
    }

    /// <summary>The graph's file.</summary>
    public string Path { get; }

    /// <summary>The graph, as <see cref="AnimatorControllerJson.Load"/> with <paramref name="log"/> gives it.</summary>
    public AnimatorController? Load(EngineLog? log)
    {
        var ahead = Interlocked.Exchange(ref _ahead, null)?.Take(null);
        return ahead is not null && !NamesMissingClips(ahead) ? ahead : AnimatorControllerJson.Load(Path, log);
    }

    /// <summary>Whether a state of the graph plays a clip the graph does not define (the reader's warning at load).</summary>
    public static bool NamesMissingClips(AnimatorController graph)
    {
        foreach (var layer in graph.Layers)
            foreach (var state in layer.States)
                if (state.Clip is { } clip && graph.ResolveClip(clip) is null) return true;
        return false;
    }
}
