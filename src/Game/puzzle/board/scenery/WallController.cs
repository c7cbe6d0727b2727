using System.Numerics;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Kernel.Logging;
using Game.Puzzle.Board.Pointer;

namespace Game.Puzzle.Board.Scenery;

/// <summary>
/// A board's wall: the environment style's wall, when it has one, standing the style's wall offset below the field
/// point under the puzzle HUD's top limit (the screen's top edge while there is no puzzle HUD).
/// </summary>
public class WallController : Behaviour
{
    private BoardSettings? _settings;
    private Camera? _gameCamera;
    private Camera? _uiCamera;
    private IHudTopLimit? _hudPanel;
    private GameObject? _wall;

    /// <summary>Parent of the wall.</summary>
    public Transform? Root { get; set; }

    /// <summary>The current wall, if any.</summary>
    public GameObject? Wall => _wall is { IsDestroyed: false } wall ? wall : null;

    public Vector3 WallPosition => Wall?.Transform.Position ?? Vector3.Zero;

    public void Construct(BoardSettings settings, Camera gameCamera, Camera? uiCamera, IHudTopLimit? hudPanel)
    {
        _settings = settings;
        _gameCamera = gameCamera;
        _uiCamera = uiCamera;
        _hudPanel = hudPanel;
    }

    public virtual void SetupWall()
    {
        ClearWall();
        SpawnWall();
    }

    public void ClearWall()
    {
        if (_wall is { IsDestroyed: false } wall) Destroy(wall);
        _wall = null;
    }

    public void SpawnWall()
    {
        if (_settings is not { } settings) return;
        var style = settings.EnvironmentStyle;
        var config = settings.BackgroundsTilesConfig;
        if (!config.MetaStyleHasWall(style) || config.GetWallTemplate(style) is not { } template)
        {
            GetComponent<BackgroundController>()?.EndYardAtWall(null);
            return;
        }
        _wall = Instantiate(template, Root ?? Transform);
        var limit = GetHudTopLimit();
        var at = _wall.Transform.Position;
        _wall.Transform.Position = new Vector3(at.X, limit.Y - config.GetYWallOffset(style), at.Z);
        GetComponent<BackgroundController>()?.EndYardAtWall(_wall.Transform.Position.Y);
    }

    /// <summary>The field point under the HUD's top limit; the origin when the ray misses the field.</summary>
    public Vector3 GetHudTopLimit()
    {
        if (_gameCamera is not { IsDestroyed: false } camera) return Vector3.Zero;
        Vector2 screen;
        if (_hudPanel is { } hud && _uiCamera is { IsDestroyed: false } ui)
        {
            var limit = ui.WorldToScreenPoint(hud.GetScreenTopLimit());
            screen = new Vector2(limit.X, limit.Y);
        }
        else
        {
            // Without the puzzle's HUD there is no top-limit marker: measure from the screen's top edge.
            CoreLogger.Instance.Log("[Wall]: No puzzle HUD; the wall measures from the screen's top edge", CoreLogType.Warning);
            screen = new Vector2(camera.PixelWidth / 2f, camera.PixelHeight);
        }
        return FieldRaycast.Point(camera, screen);
    }

    protected override void OnDisable() => ClearWall();
}
