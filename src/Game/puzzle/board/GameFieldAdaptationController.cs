using System.Numerics;
using Engine.Objects;
using Engine.Physics;
using Engine.Ui.Cameras;
using Game.Puzzle.Board.Pointer;
using Puzzle.Rules.Levels;

namespace Game.Puzzle.Board;

/// <summary>
/// Fits the game camera so that the largest board of a level's group fits between the HUD and the booster zone, and
/// works out where the tray and the board go. The scene needs a collider tagged "Field" behind the board.
/// </summary>
public sealed class GameFieldAdaptationController
{
    public const string FieldTag = "Field";

    /// <summary>The rows kept free above the group's tallest board where the window's height decides the fit.</summary>
    public const int HeadroomRows = 2;

    private readonly Camera _uiCamera;
    private readonly Camera _gameCamera;
    private readonly GameFieldScriptableConfig _config;
    private readonly GameFieldModel _model;
    private readonly BoardSettings _boardSettings;
    private IReadOnlyList<LevelData>? _levels;
    private LevelData? _current;
    private float _startSize;
    private Vector3? _bubbleLimit;

    public GameFieldAdaptationController(Camera uiCamera, Camera gameCamera, GameFieldScriptableConfig config, GameFieldModel model, BoardSettings boardSettings)
    {
        _uiCamera = uiCamera ?? throw new ArgumentNullException(nameof(uiCamera));
        _gameCamera = gameCamera ?? throw new ArgumentNullException(nameof(gameCamera));
        _config = config ?? throw new ArgumentNullException(nameof(config));
        _model = model ?? throw new ArgumentNullException(nameof(model));
        _boardSettings = boardSettings ?? throw new ArgumentNullException(nameof(boardSettings));
    }

    /// <summary>
    /// Fits the camera for the group's largest board and writes the tray and board positions. <paramref name="boosterZone"/>
    /// and <paramref name="hudTopLimit"/> are positions in the UI camera's world; so is <paramref name="bubbleLimit"/>, the
    /// lower reach of the tutorial's bubble under the HUD, above which no board is laid out (none: the headroom rows only).
    /// </summary>
    public void Initialize(Vector3 boosterZone, Vector3 hudTopLimit, IReadOnlyList<LevelData> levels, LevelData current, Vector3? bubbleLimit = null)
    {
        ArgumentNullException.ThrowIfNull(levels);
        ArgumentNullException.ThrowIfNull(current);
        _levels = levels;
        _current = current;
        _bubbleLimit = bubbleLimit;
        _startSize = _gameCamera.OrthographicSize;
        Fit(boosterZone, hudTopLimit, levels, current);
    }

    /// <summary>
    /// Fits the last level again for a changed screen, from the camera size the last fitting started with, so that a
    /// screen resized and back gives the same fit. False when no level has been fitted yet.
    /// </summary>
    public bool Refit(Vector3 boosterZone, Vector3 hudTopLimit, Vector3? bubbleLimit = null)
    {
        if (_levels is not { } levels || _current is not { } current) return false;
        _bubbleLimit = bubbleLimit;
        _gameCamera.OrthographicSize = _startSize;
        Fit(boosterZone, hudTopLimit, levels, current);
        return true;
    }

    private void Fit(Vector3 boosterZone, Vector3 hudTopLimit, IReadOnlyList<LevelData> levels, LevelData current)
    {
        var target = ((int)Math.Max((int)_config.FieldTargetSize.X, levels.Count == 0 ? 0 : levels.Max(l => l.Columns)),
            (int)Math.Max((int)_config.FieldTargetSize.Y, levels.Count == 0 ? 0 : levels.Max(l => l.Rows)));
        var boardOffset = _config.GetFieldSetup(current.Rows).Offset;

        // The field's full target width is kept, but of its rows only those the group's boards have and two more (the
        // room the tutorial's bubble takes above a board): on a phone the width decides, and a low window (a landscape
        // one) shows a board of few rows larger instead of keeping room above it for rows it does not have.
        var groupRows = levels.Count == 0 ? current.Rows : levels.Max(l => l.Rows);
        var fitted = (target.Item1, Math.Min(target.Item2, Math.Max(1, groupRows) + HeadroomRows));
        var tray = TrayPosition(boosterZone);
        var board = Vector3.UnitY * (tray.Y + boardOffset);
        var size = CameraSize(fitted, board, hudTopLimit);
        // Rows are the board's own measure, the bubble is the HUD's: in a low window a board of many rows leaves less
        // than the bubble's height above it, so the camera also draws back until the group's rows keep under its reach.
        if (_bubbleLimit is { } bubble) size = UnderBubble(size, (target.Item1, Math.Max(1, groupRows)), boosterZone, boardOffset, bubble);
        _gameCamera.OrthographicSize = size;

        tray = TrayPosition(boosterZone);
        board = Vector3.UnitY * (tray.Y + boardOffset);
        _model.UpdateModel(new Vector2(tray.X, tray.Y), board, target);
    }

    /// <summary>
    /// The least camera size from <paramref name="size"/> up at which the target's top, on the board laid over the tray
    /// at that size, shows no higher on the screen than the limit; the size itself when it already does.
    /// </summary>
    private float UnderBubble(float size, (int Columns, int Rows) target, Vector3 boosterZone, float boardOffset, Vector3 limit)
    {
        var limitY = _uiCamera.WorldToScreenPoint(limit).Y;
        bool Clear(float s)
        {
            _gameCamera.OrthographicSize = s;
            var board = Vector3.UnitY * (TrayPosition(boosterZone).Y + boardOffset);
            var top = _boardSettings.GetCellPosition(target.Columns, 0, target.Rows - 1) + board + Vector3.UnitY * (_boardSettings.Offset / 2);
            return _gameCamera.WorldToScreenPoint(top).Y <= limitY;
        }
        if (!float.IsFinite(limitY) || Clear(size)) return size;
        float low = size, high = size * 2;
        for (var i = 0; i < 8 && !Clear(high); i++) (low, high) = (high, high * 2);
        if (!Clear(high)) return size;
        for (var i = 0; i < 20; i++)
        {
            var mid = (low + high) / 2;
            if (Clear(mid)) high = mid;
            else low = mid;
        }
        return high;
    }

    private Vector3 TrayPosition(Vector3 anchor)
    {
        var screen = _uiCamera.WorldToScreenPoint(anchor);
        var ray = _gameCamera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var y = Physics.Raycast(ray, out var hit, float.MaxValue, Layers.GetMask("Obstacles", "Mesh")) && hit.GameObject.CompareTag(FieldTag) ? hit.Point.Y : 0f;
        return Vector3.UnitY * (y + _config.StackVerticalOffset);
    }

    /// <summary>The camera size that shows the target between the limit and the bottom, measured from the camera's current size.</summary>
    private float CameraSize((int Columns, int Rows) target, Vector3 board, Vector3 hudTopLimit)
    {
        var (c, r) = target;
        var top = Project(_boardSettings.GetCellPosition(c, -1, r) + board + Vector3.UnitY * 0.5f);
        var left = Project(_boardSettings.GetCellPosition(c, -1, r) + board - Vector3.UnitX * _boardSettings.FieldWidthOffset);
        var right = Project(_boardSettings.GetCellPosition(c, c, r) + board + Vector3.UnitX * _boardSettings.FieldWidthOffset);

        var limitScreen = _uiCamera.WorldToScreenPoint(hudTopLimit);
        var hud = FieldHit(_gameCamera.ScreenPointToRay(new Vector2(limitScreen.X, limitScreen.Y)), out var limitPoint) ? limitPoint + board : Vector3.Zero;
        var bottom = FieldHit(_gameCamera.ScreenPointToRay(Vector2.Zero), out var bottomPoint) ? bottomPoint : Vector3.Zero;

        float t = top.Y, h = hud.Y, b = bottom.Y;
        var height = (t > h ? t + (t - h) : t) - b;
        var width = Vector3.Distance(left, right);
        var aspect = _gameCamera.PixelHeight / (float)Math.Max(1, _gameCamera.PixelWidth);
        return Math.Max(height / 2f, width * aspect / 2f);
    }

    private Vector3 Project(Vector3 point)
    {
        var origin = _gameCamera.Transform.Position;
        var direction = point - origin;
        if (direction.LengthSquared() < 1e-12f) return Vector3.Zero;
        return FieldHit(new Ray(origin, Vector3.Normalize(direction)), out var hit) ? hit : Vector3.Zero;
    }

    private static bool FieldHit(Ray ray, out Vector3 point) => FieldRaycast.TryHit(ray, PhysicsWorld.DefaultRaycastLayers, out point);
}
