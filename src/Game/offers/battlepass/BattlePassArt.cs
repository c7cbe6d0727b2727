using System.Numerics;
using Engine.Assets;
using Game.Puzzle.Pieces;

namespace Game.Offers.BattlePass;

/// <summary>The battle pass's pictures, painted on coordinates from −1 to 1 (y up), registered in the asset catalogue.</summary>
public static class BattlePassArt
{
    /// <summary>The key of the star that stands for the pass currency (its currency's default icon).</summary>
    public const string StarIconKey = "Icons/BattlePass/Star";

    private static readonly Vector4 Gold = new(1f, 0.78f, 0.16f, 1);
    private static readonly Vector4 Rim = new(0.86f, 0.5f, 0.06f, 1);

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(StarIconKey, out _)) catalog.Register(StarIconKey, Star);
    }

    /// <summary>A five-pointed gold star with a darker rim.</summary>
    public static Sprite Star() => PiecePainter.Sprite("BattlePassStar", (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        var a = MathF.Atan2(x, y);
        // The star's edge: between the inner and outer radius, by the angle within each point's fifth of the turn.
        var t = MathF.Abs((a / (2 * MathF.PI) * 5 % 1 + 1) % 1 - 0.5f) * 2;
        var edge = 0.42f + (0.94f - 0.42f) * MathF.Pow(t, 1.6f);
        if (r > edge) return Vector4.Zero;
        return r > edge - 0.1f ? Rim : Gold;
    });
}
