using Engine.Assets;
using Engine.Drawing;
using Game.Puzzle.Flow.Currency;
using Game.Puzzle.Flow.Hud;
using Utilities.Core;

namespace Game.Puzzle.Flow.Boosters;

/// <summary>
/// The booster buttons' sprites by booster and state. The game's own are drawn in code: a coloured disc per booster
/// (bright when usable, pale when not, grey and with a padlock when locked) and a white icon — undo a curved arrow,
/// shuffle two crossing arrows, hint a light bulb.
/// </summary>
public sealed class GameBoostersContainer
{
    private static readonly Ambient<GameBoostersContainer?> s_drawn = new();

    public List<BoosterGroupView> Boosters { get; } = new();

    public BoosterGroupView GetBoosterResources(FizzmoorCurrencyType type) =>
        Boosters.FirstOrDefault(b => b.Type == type) ?? throw new KeyNotFoundException(string.Format("No booster sprites for {0}", type));

    /// <summary>The game's drawn sprites, made once.</summary>
    public static GameBoostersContainer Drawn => s_drawn.Value ??= Draw();

    private static GameBoostersContainer Draw()
    {
        var container = new GameBoostersContainer();
        var locked = Disc(GameplayPalette.Grey);
        var badge = Disc(GameplayPalette.Red);
        var empty = Disc(GameplayPalette.Green);
        foreach (var (type, icon, color) in new[]
                 {
                     (FizzmoorCurrencyType.Undo, GameplayIcons.Undo, GameplayPalette.Blue),
                     (FizzmoorCurrencyType.Shuffle, GameplayIcons.Shuffle, Color.FromBytes(150, 110, 220)),
                     (FizzmoorCurrencyType.Hint, GameplayIcons.Bulb, Color.FromBytes(240, 180, 40)),
                 })
        {
            var group = new BoosterGroupView { Type = type };
            var pale = Color.Lerp(color, GameplayPalette.Grey, 0.65f);
            group.States.Add(new BoosterButtonStateData { State = BoosterState.Active, BoosterIcon = icon, BackgroundIcon = Disc(color), CountBadgeIcon = badge, EmptyBadgeIcon = empty });
            group.States.Add(new BoosterButtonStateData { State = BoosterState.UnActive, BoosterIcon = icon, BackgroundIcon = Disc(pale), CountBadgeIcon = badge, EmptyBadgeIcon = empty });
            group.States.Add(new BoosterButtonStateData { State = BoosterState.Locked, BoosterIcon = GameplayIcons.Padlock, BackgroundIcon = locked, CountBadgeIcon = badge, EmptyBadgeIcon = empty });
            container.Boosters.Add(group);
        }
        return container;
    }

    /// <summary>A disc of one colour with a soft edge.</summary>
    private static Sprite Disc(Color color)
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = "BoosterDisc" };
        static byte B(float v) => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255);
        var c = new Color32(B(color.R), B(color.G), B(color.B));
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt(MathF.Pow(x + 0.5f - size / 2f, 2) + MathF.Pow(y + 0.5f - size / 2f, 2));
                var alpha = Math.Clamp(size / 2f - d, 0f, 1f);
                texture.SetPixel(x, y, new Color32(c.R, c.G, c.B, (byte)(255 * alpha)));
            }
        }
        texture.Apply();
        return Sprite.Create(texture, 100f);
    }
}
