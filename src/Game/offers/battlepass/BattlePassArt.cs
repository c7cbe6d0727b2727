using System.Numerics;
using Engine.Assets;
using Game.Puzzle.Pieces;

namespace Game.Offers.BattlePass;

/// <summary>The battle pass's pictures, painted on coordinates from −1 to 1 (y up), registered in the asset catalogue.</summary>
public static class BattlePassArt
{
    /// <summary>The key of the star that stands for the pass currency (its currency's default icon).</summary>
    public const string StarIconKey = "Icons/BattlePass/Star";

    private static Sprite? s_padlock;
    private static Sprite? s_check;
    private static Sprite? s_hand;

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

    private static readonly Dictionary<string, Sprite> s_rewards = new(StringComparer.Ordinal);

    /// <summary>
    /// The picture of a reward's kind in the pass's cells and bubbles: a gold coin for coins, a green bulb for hints,
    /// the pass's star for its stars, and a gift box for a pack or any other kind.
    /// </summary>
    public static Sprite RewardIcon(string? type)
    {
        var kind = type switch
        {
            "coins" or "coin" => "coins",
            "hint" or "hints" => "hint",
            "battle_pass_stars" => "battle_pass_stars",
            _ => "pack",
        };
        lock (s_rewards)
        {
            if (s_rewards.TryGetValue(kind, out var known)) return known;
            var sprite = kind switch
            {
                "coins" => Disc("BattlePassCoin", Gold, Rim),
                "hint" => Disc("BattlePassHint", new Vector4(0.55f, 0.86f, 0.47f, 1), new Vector4(0.24f, 0.63f, 0.24f, 1)),
                "battle_pass_stars" => Star(),
                _ => PiecePainter.Sprite("BattlePassPack", (x, y) =>
                {
                    if (MathF.Abs(x) > 0.8f || y > 0.5f || y < -0.86f) return Vector4.Zero;
                    return MathF.Abs(x) < 0.12f || MathF.Abs(y - 0.2f) < 0.1f ? Gold : new Vector4(0.9f, 0.36f, 0.42f, 1);
                }),
            };
            s_rewards[kind] = sprite;
            return sprite;
        }
    }

    private static Sprite Disc(string name, Vector4 fill, Vector4 rim) => PiecePainter.Sprite(name, (x, y) =>
    {
        var r = MathF.Sqrt(x * x + y * y);
        if (r > 0.94f) return Vector4.Zero;
        return r > 0.8f ? rim : fill;
    });

    /// <summary>A grey padlock: a body with a keyhole under its shackle.</summary>
    public static Sprite Padlock => s_padlock ??= PiecePainter.Sprite("BattlePassPadlock", (x, y) =>
    {
        var dark = new Vector4(0.3f, 0.3f, 0.36f, 1);
        if (MathF.Abs(x) < 0.62f && y > -0.86f && y < 0.12f)
        {
            var hole = x * x + (y + 0.3f) * (y + 0.3f) < 0.018f || (MathF.Abs(x) < 0.05f && y < -0.3f && y > -0.6f);
            return hole ? new Vector4(0.12f, 0.12f, 0.16f, 1) : new Vector4(0.56f, 0.56f, 0.62f, 1);
        }
        var r = MathF.Sqrt(x * x + (y - 0.12f) * (y - 0.12f));
        return y >= 0.12f && r > 0.3f && r < 0.46f ? dark : Vector4.Zero;
    });

    /// <summary>A green check mark.</summary>
    public static Sprite Check => s_check ??= PiecePainter.Sprite("BattlePassCheck", (x, y) =>
    {
        var d = MathF.Min(Segment(x, y, -0.62f, 0.02f, -0.16f, -0.46f), Segment(x, y, -0.16f, -0.46f, 0.66f, 0.52f));
        return d < 0.15f ? new Vector4(0.28f, 0.7f, 0.32f, 1) : Vector4.Zero;
    });

    private static float Segment(float x, float y, float ax, float ay, float bx, float by)
    {
        var (px, py, dx, dy) = (x - ax, y - ay, bx - ax, by - ay);
        var t = Math.Clamp((px * dx + py * dy) / (dx * dx + dy * dy), 0, 1);
        var (ex, ey) = (px - t * dx, py - t * dy);
        return MathF.Sqrt(ex * ex + ey * ey);
    }

    /// <summary>A white pointing hand, finger up, with a dark outline.</summary>
    public static Sprite Hand => s_hand ??= PiecePainter.Sprite("BattlePassHand", (x, y) =>
    {
        static float Finger(float x, float y) => y > 0.55f ? MathF.Sqrt(x * x + (y - 0.55f) * (y - 0.55f)) - 0.17f : MathF.Abs(x) - 0.17f;
        var finger = MathF.Max(Finger(x + 0.1f, y), -0.05f - y);
        var palm = MathF.Max(MathF.Abs(x) - 0.42f, MathF.Abs(y + 0.42f) - 0.42f) - 0.1f;
        var d = MathF.Min(finger, palm);
        if (d > 0.07f) return Vector4.Zero;
        return d > 0 ? new Vector4(0.25f, 0.2f, 0.2f, 1) : new Vector4(1, 0.96f, 0.9f, 1);
    });
}
