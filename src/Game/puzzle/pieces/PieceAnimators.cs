using Engine.Animation;
using Engine.Loop;
using Game.Puzzle.Pieces.Tiles;

namespace Game.Puzzle.Pieces;

/// <summary>The piece views' animator graphs (content/Animators) and the tile's animation sets built on them.</summary>
public static class PieceAnimators
{
    public const string TileFile = "Tile.json";

    /// <summary>Clips the tile plays in place of its own while it wears a hat.</summary>
    public static readonly IReadOnlyDictionary<string, string> HatClips = new Dictionary<string, string>
    {
        ["run"] = "run_hat",
        [TileCellObject.WakeUpClip] = "state_wake_up_hat",
    };

    /// <summary>Makes the behaviours the graphs name known to the graph reader.</summary>
    public static void RegisterBehaviours() => StateEntryStream.Register();

    /// <summary>A graph of content/Animators; a missing or broken file is logged and gives none.</summary>
    public static AnimatorController? Load(EngineRuntime runtime, string file)
    {
        RegisterBehaviours();
        return AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", file), runtime.Log);
    }

    /// <summary>The tile's two sets: its own graph, and the same graph with the hat's clips.</summary>
    public static TileAnimatorConfig TileConfig(RuntimeAnimatorController tile)
    {
        var hat = new AnimatorOverrideController(tile, tile.Name + " (hat)");
        foreach (var (original, replacement) in HatClips)
            if (tile.ResolveClip(replacement) is { } clip) hat[original] = Renamed(clip, original);
        return new TileAnimatorConfig
        {
            TileAnimationOverrides = [new(TileAnimationOverrideType.Common, tile), new(TileAnimationOverrideType.Hat, hat)],
        };
    }

    /// <summary>The clip under the name it stands in for, so the steps that measure a clip by name find the hat's.</summary>
    private static AnimationClip Renamed(AnimationClip clip, string name)
    {
        var copy = new AnimationClip(name) { Length = clip.Length, IsLooping = clip.IsLooping };
        foreach (var curve in clip.Curves) copy.SetCurve(curve.Path, curve.Property, curve.Curve);
        foreach (var e in clip.Events) copy.AddEvent(e);
        return copy;
    }
}
