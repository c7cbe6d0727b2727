using System.Numerics;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Popups;

namespace Game.Puzzle.Board.Scenery;

/// <summary>
/// A board's decorations: the environment style's decorations scattered at random over the free space right of,
/// above and left of the board (below the wall, when the style has one), kept a minimum distance apart.
/// </summary>
public class EnvironmentController : Behaviour
{
    /// <summary>Random points tried for one decoration before placing stops.</summary>
    public const int MaxAttempts = 30;

    private readonly List<GameObject> _items = new();
    private readonly List<Rect> _rects = new();
    private MergesConfig? _mergesConfig;
    private BoardSettings? _settings;
    private Random? _sequence;

    /// <summary>The decorations of each environment style.</summary>
    public EnvironmentConfig? EnvironmentConfig { get; set; }

    /// <summary>Parent of the decorations; its depth is theirs.</summary>
    public Transform? Root { get; set; }

    /// <summary>The margin, in cells, kept free beside the board.</summary>
    public float EnvironmentSafeAreaSize { get; set; } = 0.5f;

    /// <summary>The decorations made.</summary>
    public IReadOnlyList<GameObject> Items => _items;

    /// <summary>The free areas of the last measurement.</summary>
    public IReadOnlyList<Rect> Rects => _rects;

    /// <summary>Stores the tuning and the board; a random source may be given (tests), else one seeded from the clock is made on first use.</summary>
    public void Construct(MergesConfig mergesConfig, BoardSettings settings, Random? sequence = null)
    {
        _mergesConfig = mergesConfig;
        _settings = settings;
        _sequence = sequence ?? _sequence;
    }

    /// <summary>Measures the free space and scatters the style's decorations over it; earlier decorations stay and keep new ones away.</summary>
    public virtual void ShowEnvironment(Camera? gameCamera)
    {
        _rects.Clear();
        _sequence ??= new Random();
        if (gameCamera is not { IsDestroyed: false } camera || _settings is null || _mergesConfig is null) return;
        CalculateRects(camera);
        TryCreateEnvironment();
    }

    public virtual void ClearEnvironment()
    {
        foreach (var item in _items)
            if (!item.IsDestroyed) Destroy(item);
        _items.Clear();
    }

    public virtual void ClearRects() => _rects.Clear();

    protected override void OnDestroy() => ClearEnvironment();

    private void CalculateRects(Camera camera)
    {
        var settings = _settings!;
        var tr = FieldRaycast.Point(camera, GetRayMax(camera));
        var blx = FieldRaycast.Point(camera, Vector2.Zero).X;
        float c = settings.Columns, r = settings.Rows, s = EnvironmentSafeAreaSize;
        var p1 = settings.GetCellPosition(c + s, 1);
        var p2 = settings.GetCellPosition(-1 - s, r + 1);
        var p3 = settings.GetCellPosition(-1 - s, 1);
        _rects.Add(new Rect(p1.X, p1.Y, tr.X - p1.X, tr.Y - p1.Y));
        _rects.Add(new Rect(p2.X, p2.Y, p1.X - p2.X, tr.Y - p2.Y));
        _rects.Add(new Rect(blx, p3.Y, p3.X - blx, tr.Y - p3.Y));
    }

    /// <summary>The screen point of the free space's top-right corner: under the wall, or the screen's top.</summary>
    private Vector2 GetRayMax(Camera camera)
    {
        var width = camera.GameObject.GetComponent<CameraSizeFitter>() is { } fitter ? fitter.GetCameraWidthWithSafeZone() : camera.PixelWidth;
        var settings = _settings!;
        var style = settings.EnvironmentStyle;
        var config = settings.BackgroundsTilesConfig;
        if (!config.MetaStyleHasWall(style)) return new Vector2(width, camera.PixelHeight);
        var wall = settings.WallController?.WallPosition ?? Vector3.Zero;
        var screen = camera.WorldToScreenPoint(wall with { Y = wall.Y - config.GetYWallOffset(style) });
        return new Vector2(width, screen.Y);
    }

    private void TryCreateEnvironment()
    {
        var style = _settings!.EnvironmentStyle;
        if (EnvironmentConfig is not { } config || !config.NeedSpawnEnvironment(style)) return;
        _rects.RemoveAll(rect => rect.Width < 0 || rect.Height < 0);
        if (_rects.Count == 0) return;
        CreateEnvironment(config, style);
    }

    private void CreateEnvironment(EnvironmentConfig config, EnvironmentStyle style)
    {
        var sequence = _sequence!;
        var area = 0f;
        foreach (var rect in _rects) area += rect.Area;
        var product = area * _mergesConfig!.EnvironmentCoefficient;
        // An area too large to count (an infinite product) places nothing.
        var count = !float.IsFinite(product) || product >= int.MaxValue ? int.MinValue : (int)product;
        var minDistance = _mergesConfig.EnvironmentMinDistance;
        for (var n = 0; n < count; n++)
        {
            var placed = false;
            for (var attempt = 0; attempt < MaxAttempts && !placed; attempt++)
            {
                var rect = PickRect(area, sequence);
                var b = sequence.Next(0, 100);
                var a = sequence.Next(0, 100);
                var point = new Vector2(rect.X + rect.Width * a / 100f, rect.Y + rect.Height * b / 100f);
                if (!FarFromItems(point, minDistance)) continue;
                Create(config, style, point);
                placed = true;
            }
            if (!placed) return;
        }
    }

    /// <summary>A rectangle drawn in proportion to its area; the last one when the float sum falls short.</summary>
    private Rect PickRect(float area, Random sequence)
    {
        var left = sequence.Next(0, Math.Max(0, (int)(area * 100))) / 100f;
        foreach (var rect in _rects)
        {
            if (rect.Area > left) return rect;
            left -= rect.Area;
        }
        return _rects[^1];
    }

    private bool FarFromItems(Vector2 point, float minDistance)
    {
        foreach (var item in _items)
        {
            if (item.IsDestroyed) continue;
            var at = item.Transform.Position;
            if (Vector2.Distance(point, new Vector2(at.X, at.Y)) < minDistance) return false;
        }
        return true;
    }

    private void Create(EnvironmentConfig config, EnvironmentStyle style, Vector2 point)
    {
        var setting = config.GetRandomEnvironment(style, _sequence!);
        var parent = Root ?? Transform;
        if (setting.Item is not { } template) return;
        var item = Instantiate(template, parent);
        item.Transform.Position = new Vector3(point, parent.Position.Z);
        var k = _sequence!.Next(setting.MinSize, setting.MaxSize) / 100f;
        item.Transform.LocalScale = new Vector3(k, k, k);
        _items.Add(item);
    }

    /// <summary>A free area on the board's plane.</summary>
    public readonly record struct Rect(float X, float Y, float Width, float Height)
    {
        public float Area => Width * Height;
    }
}
