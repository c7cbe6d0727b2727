using System.Numerics;
using System.Runtime.CompilerServices;
using Engine.Assets;
using Game.Puzzle.Pieces;
using Game.Offers.BattlePass;

namespace Game.Offers.Daily.Chest;

/// <summary>The chest pictures, painted on coordinates from −1 to 1 (y up).</summary>
internal static class ChestArt
{
    public const string AnimatorFile = "ChestMarker.json";

    // Each graph is read once per running game and shared by every chest: animators only read their graph. A graph
    // that failed to load, or named clips it lacks, is read again next time, so its complaint is logged as before.
    private static readonly ConditionalWeakTable<Engine.Loop.EngineRuntime, Dictionary<string, Engine.Animation.AnimatorController>> s_animators = new();

    /// <summary>The chest's animator ("Activate" wobbles and glows, "Deactivate" stills it); none without a running game.</summary>
    public static Engine.Animation.RuntimeAnimatorController? Animator() => Animator(AnimatorFile);

    /// <summary>
    /// An animator graph of the chest's triggers from the content's animators: the room's HUD tiles read one of their own
    /// (<paramref name="file"/>), whose wobble keeps within the room the HUD's row leaves them.
    /// </summary>
    public static Engine.Animation.RuntimeAnimatorController? Animator(string file)
    {
        var runtime = Engine.Loop.EngineRuntime.TryCurrent;
        if (runtime is null) return null;
        var known = s_animators.GetOrCreateValue(runtime);
        lock (known)
            if (known.TryGetValue(file, out var graph)) return graph;
        var read = Engine.Animation.AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", file), runtime.Log);
        if (read is not null && NamesOnlyItsClips(read))
            lock (known) known[file] = read;
        return read;
    }

    private static bool NamesOnlyItsClips(Engine.Animation.AnimatorController graph)
    {
        foreach (var layer in graph.Layers)
            foreach (var state in layer.States)
                if (state.Clip is { } clip && graph.ResolveClip(clip) is null) return false;
        return true;
    }

    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 Wood = new(0.62f, 0.38f, 0.2f, 1);
    private static readonly Vector4 Dark = new(0.42f, 0.24f, 0.12f, 1);
    private static readonly Vector4 Band = new(0.96f, 0.74f, 0.24f, 1);
    private static readonly Vector4 Glow = new(1f, 0.92f, 0.5f, 1);

    public static Sprite Closed() => PiecePainter.Sprite("DailyChallengeChestClosed", (x, y) =>
    {
        if (MathF.Abs(x) > 0.86f || y > 0.5f || y < -0.72f) return Clear;
        if (MathF.Abs(x) < 0.12f && y > -0.2f && y < 0.2f) return Band;
        if (MathF.Abs(y - 0.06f) < 0.06f) return Dark;
        if (MathF.Abs(x) > 0.74f || MathF.Abs(x) < 0.05f) return Band;
        return Wood;
    });

    public static Sprite Opened() => PiecePainter.Sprite("DailyChallengeChestOpened", (x, y) =>
    {
        if (MathF.Abs(x) <= 0.86f && y <= 0.0f && y >= -0.72f)
            return MathF.Abs(x) > 0.74f ? Band : Wood;
        if (MathF.Abs(x) <= 0.86f && y > 0.55f && y < 0.82f) return Dark;
        var r = MathF.Sqrt(x * x + (y - 0.1f) * (y - 0.1f));
        if (y > 0 && y < 0.55f && MathF.Abs(x) < 0.7f && r < 0.7f) return Glow;
        return Clear;
    });
}
