/*
 * Paints the closed and open chest by giving PiecePainter a function that maps each point to a
 * colour. The first matching test wins, so the order of the tests decides which part lies on top.
 */
using System.Numerics;
using Engine.Assets;
using Game.Puzzle.Pieces;

namespace Game.Offers.BattlePass;

/// <summary>The chest pictures, painted on coordinates from −1 to 1 (y up).</summary>
internal static class ChestArt
{
    /// <summary>The chest's animator ("Activate" wobbles and glows, "Deactivate" stills it); none without a running game.</summary>
    public static Engine.Animation.RuntimeAnimatorController? Animator()
    {
        // Without a running engine there are no content paths to load from, so the result is null.
        var runtime = Engine.Loop.EngineRuntime.TryCurrent;
        return runtime is null ? null : Engine.Animation.AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", "ChestMarker.json"), runtime.Log);
    }

    private static readonly Vector4 Clear = Vector4.Zero;
    private static readonly Vector4 Wood = new(0.62f, 0.38f, 0.2f, 1);
    private static readonly Vector4 Dark = new(0.42f, 0.24f, 0.12f, 1);
    private static readonly Vector4 Band = new(0.96f, 0.74f, 0.24f, 1);
    private static readonly Vector4 Glow = new(1f, 0.92f, 0.5f, 1);

    public static Sprite Closed() => PiecePainter.Sprite("DailyChallengeChestClosed", (x, y) =>
    {
        if (MathF.Abs(x) > 0.86f || y > 0.5f || y < -0.72f) return Clear;
        // Tested before the seam, so the clasp covers it: (0, 0.06) is Band, while (0.3, 0.06) is
        // Dark.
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
        // The circle around (0, 0.1) narrows the glow towards the lid: (0.6, 0.5) has r of about
        // 0.72 and stays clear.
        if (y > 0 && y < 0.55f && MathF.Abs(x) < 0.7f && r < 0.7f) return Glow;
        return Clear;
    });
}
