using Engine.Assets;
using Engine.Drawing;

namespace Game.Puzzle.Board;

/// <summary>
/// Per environment style, the ground's look and the tray warning's picture. The background issue adds the frame
/// tiles; until then the ground is a flat colour.
/// </summary>
public sealed class BackgroundTileScriptableConfig
{
    private readonly Dictionary<EnvironmentStyle, Color> _ground = new();
    private readonly Dictionary<EnvironmentStyle, Sprite> _warnings = new();

    public Color DefaultGround { get; init; } = Color.FromBytes(196, 226, 160);

    public Sprite? DefaultTrayWarning { get; init; }

    public void SetGround(EnvironmentStyle style, Color color) => _ground[style] = color;

    public void SetTrayWarning(EnvironmentStyle style, Sprite sprite) => _warnings[style] = sprite;

    /// <summary>The ground's colour for the style.</summary>
    public Color GetBackgroundTileMaterial(EnvironmentStyle style) => _ground.TryGetValue(style, out var color) ? color : DefaultGround;

    /// <summary>The tray warning's picture for the style.</summary>
    public Sprite? GetTrayWarningSprite(EnvironmentStyle style) => _warnings.TryGetValue(style, out var sprite) ? sprite : DefaultTrayWarning;
}
