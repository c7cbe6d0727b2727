using System.Collections;
using System.Numerics;
using Engine.Objects;
using Engine.Rendering;
using Game.Puzzle.Board.Pointer;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Configuration;
using Game.Puzzle.Popups;
using Puzzle.Rules.Game;

namespace Game.Puzzle.Board.Scenery;

/// <summary>
/// The ground a board stands on: a background place per coordinate of the field area (the grid, a column either side
/// and a row on top), extra places along row 0 out to the screen edges, and three fills (left, right, top) tiled with
/// ground tiles out to the screen edges, laid out again when the window is resized; all restyled per environment style.
/// </summary>
public class BackgroundController : Behaviour, IEnumerable<BackgroundCellObject>
{
    private readonly Dictionary<(int Column, int Row), BackgroundCellObject> _coordToCell = new();
    private readonly Dictionary<BackgroundCellObject, (int Column, int Row)> _cellToCoord = new();
    private readonly List<(MeshFilter Filter, MeshRenderer Renderer, string MeshName)> _backgrounds = new();
    private BackgroundConfigCW? _backgroundConfigBj;
    private GameFieldModel? _gameFieldModel;
    private BoardSettings? _settings;
    private Random? _sequence;
    // Where the fills' tiling starts, from the board's position: the board slides in and is moved when the window is
    // fitted again, and what it carries (places, tiles) moves with it.
    private Vector3 _leftStartPosition, _rightStartPosition, _topStartPosition;

    /// <summary>The ground tile copied to tile the fills.</summary>
    public Template? BackgroundTemplate { get; set; }

    /// <summary>The ground tile's local scale, the step of the tiling.</summary>
    public Vector2 BackgroundTileScale { get; set; } = Vector2.One;

    /// <summary>Parent of the background places.</summary>
    public Transform? BackgroundRoot { get; set; }

    /// <summary>Copied once per background place.</summary>
    public Template? BackgroundCellObjectTemplate { get; set; }

    public Transform? RightFill { get; set; }
    public Transform? LeftFill { get; set; }
    public Transform? TopFill { get; set; }

    /// <summary>Parent of every ground tile.</summary>
    public Transform? MainFill { get; set; }

    /// <summary>The far corner of the right fill: its position plus its world scale.</summary>
    public Vector3 RightLimit { get; private set; }

    /// <summary>The ground tiles made so far.</summary>
    public int GroundTileCount => _backgrounds.Count;

    public IEnumerable<MeshFilter> GroundTiles => _backgrounds.Select(b => b.Filter);

    public void Construct(BackgroundConfigCW backgroundConfig, GameFieldModel gameFieldModel)
    {
        _backgroundConfigBj = backgroundConfig;
        _gameFieldModel = gameFieldModel;
    }

    /// <summary>Builds the background for the grid state on the board the settings show.</summary>
    public void ShowFieldBackground(MergesState state, BoardSettings settings, CameraSizeFitter fitter)
    {
        ArgumentNullException.ThrowIfNull(state);
        _settings = settings;
        _sequence ??= new Random();
        var (w, h) = (_gameFieldModel ?? throw new InvalidOperationException("BackgroundController is not constructed")).FieldResolutionTarget;

        for (var i = 0; i <= w + 1; i++)
        for (var j = 0; j <= h; j++)
        {
            CreateBackgroundCell(state, (i - 1, j));
            if (i == 0 && j == h) _topStartPosition = settings.GetCellPosition(-1, h + 1) - Transform.Position;
        }

        _shown = (state, fitter);
        if (!_followsResizes)
        {
            Runtime.Screen.Resized += OnResized;
            _followsResizes = true;
        }
        LayOutToScreenEdges(state, settings, fitter, w, h);
    }

    private (MergesState State, CameraSizeFitter Fitter)? _shown;
    private bool _followsResizes;
    private bool _resized;

    private void OnResized(int width, int height) => _resized = true;

    /// <summary>A window resized (a portrait one turned landscape) shows more of the plane: the ground is laid out to its new edges.</summary>
    protected override void LateUpdate()
    {
        if (!_resized) return;
        _resized = false;
        LayOutAgain();
    }

    /// <summary>
    /// Lays the places along row 0 and the fills out again to the screen's edges as the game camera now shows them: called
    /// when the board and camera have been fitted to a resized window (and on the resize itself).
    /// </summary>
    public void FollowScreen() => LayOutAgain();

    private void LayOutAgain()
    {
        if (_shown is not { } shown || _settings is not { } settings || shown.Fitter.IsDestroyed || _gameFieldModel is null) return;
        foreach (var (filter, _, _) in _backgrounds)
            if (!filter.IsDestroyed) Destroy(filter.GameObject);
        _backgrounds.Clear();
        var (w, h) = _gameFieldModel.FieldResolutionTarget;
        // The places out to the old edges go: a narrower screen needs fewer, a wider one gets them made anew.
        foreach (var coord in _coordToCell.Keys.Where(c => c.Row == 0 && (c.Column > w || c.Column < -1)).ToList()) RemoveCell(coord);
        LayOutToScreenEdges(shown.State, settings, shown.Fitter, w, h);
    }

    private float? _wallY;

    /// <summary>
    /// Ends the yard at the board's wall, standing at the world height <paramref name="wallY"/> (none: the style has no
    /// wall). The field's places above the grid that lie above the wall are outside the yard: they are hidden and the top
    /// fill's ground reaches down to the wall, so a window wider than the HUD's band shows ground beside it, not the frame.
    /// </summary>
    public void EndYardAtWall(float? wallY)
    {
        if (wallY is null && _wallY is null) return;
        _wallY = wallY;
        LayOutAgain();
    }

    /// <summary>Hides the field's places above the grid and above the wall; the number of field rows hidden, counted from the top.</summary>
    private int HidePlacesAboveWall(MergesState state, int h)
    {
        var lowest = h + 1;
        foreach (var (coord, cell) in _coordToCell)
        {
            if (cell.IsDestroyed) continue;
            var outside = _wallY is { } wall && coord.Row >= state.Rows && coord.Row <= h && cell.Transform.Position.Y > wall;
            cell.GameObject.SetActive(!outside);
            if (outside) lowest = Math.Min(lowest, coord.Row);
        }
        return h + 1 - lowest;
    }

    /// <summary>The places along row 0 out to the screen's edges, and the three fills tiled with ground up to them.</summary>
    private void LayOutToScreenEdges(MergesState state, BoardSettings settings, CameraSizeFitter fitter, int w, int h)
    {
        var camera = fitter.Camera;
        var rightEdge = camera.ScreenToWorldPoint(new Vector3(fitter.GetCameraWidthWithSafeZone(), 0, 0)).X;
        var leftEdge = camera.ScreenToWorldPoint(new Vector3(-fitter.GetSafeZone(), 0, 0)).X;
        var s = settings.Offset;
        _leftStartPosition = settings.GetCellPosition(-2, 1) - Transform.Position;
        _rightStartPosition = settings.GetCellPosition(w, 1) - Transform.Position;
        // The grid is centred on the board's own columns, not on the field's: a board narrower than the field the camera
        // was fitted for has more of the field's places on its right than on its left. Each side is therefore walked to
        // its own screen edge. A place is made on the right while the edge lies past its inner side, and on the left
        // while the edge lies past the inner side of the place next to it (one spare place beyond the edge there).
        for (var k = 0; s > 0 && float.IsFinite(rightEdge) && float.IsFinite(leftEdge); k++)
        {
            var right = settings.GetCellPosition(w + k, 0).X - s * 0.5f < rightEdge;
            var left = settings.GetCellPosition(-1 - k, 0).X + s * 0.5f > leftEdge;
            if (!right && !left) break;
            if (right) CreateBackgroundCell(state, (w + k, 0));
            if (left) CreateBackgroundCell(state, (-2 - k, 0));
        }

        var hidden = HidePlacesAboveWall(state, h);
        LayOutFills(settings, fitter, w, h);
        if (LeftFill is { } leftFill) TileFill(Sides.Left, leftFill);
        if (RightFill is { } rightFill) TileFill(Sides.Right, rightFill);
        if (TopFill is { } topFill) TileFill(Sides.Top, topFill, hidden * s);
    }

    /// <summary>Destroys every background place and every ground tile.</summary>
    public virtual void ClearBackground()
    {
        _shown = null;
        foreach (var cell in _coordToCell.Values)
            if (!cell.IsDestroyed) Destroy(cell.GameObject);
        _coordToCell.Clear();
        _cellToCoord.Clear();
        // Ground tiles are destroyed too: boards are reused from sub-level to sub-level and would pile them up.
        foreach (var (filter, _, _) in _backgrounds)
            if (!filter.IsDestroyed) Destroy(filter.GameObject);
        _backgrounds.Clear();
    }

    /// <summary>Restyles ground tiles and places to the board's current environment style.</summary>
    public virtual void UpdateBackgrounds()
    {
        if (_settings is not { } settings) return;
        var style = settings.EnvironmentStyle;
        var config = settings.BackgroundsTilesConfig;
        foreach (var (filter, renderer, name) in _backgrounds)
            if (!filter.IsDestroyed) StyleGroundTile(config, style, filter, renderer, name);
        foreach (var cell in _coordToCell.Values)
        {
            cell.UpdateTiles(style);
            cell.UpdateBoard(style);
        }
    }

    public bool TryGetValue((int Column, int Row) coord, out BackgroundCellObject cell) => _coordToCell.TryGetValue(coord, out cell!);

    public BackgroundCellObject this[(int Column, int Row) coord] => _coordToCell[coord];

    public BackgroundCellObject this[int column, int row] => _coordToCell[(column, row)];

    public (int Column, int Row) this[BackgroundCellObject cell] => _cellToCoord[cell];

    public int Count => _coordToCell.Count;

    public IEnumerator<BackgroundCellObject> GetEnumerator() => _coordToCell.Values.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    protected override void OnDestroy()
    {
        if (_followsResizes) Runtime.Screen.Resized -= OnResized;
        ClearBackground();
    }

    private void CreateBackgroundCell(MergesState state, (int Column, int Row) coord)
    {
        if (_coordToCell.ContainsKey(coord)) RemoveCell(coord);
        var settings = _settings!;
        var template = BackgroundCellObjectTemplate ?? throw new InvalidOperationException("BackgroundController has no background cell template");
        var cell = Instantiate(template, BackgroundRoot ?? Transform).GetComponent<BackgroundCellObject>()
                   ?? throw new InvalidOperationException("The background cell template makes no BackgroundCellObject");
        cell.Transform.Position = settings.GetCellPosition(coord.Column, coord.Row);
        var style = settings.EnvironmentStyle;
        cell.Initialize(_backgroundConfigBj!, settings.BackgroundsTilesConfig, style);
        cell.SetActive(state, coord, _sequence!, style);
        _coordToCell[coord] = cell;
        _cellToCoord[cell] = coord;
    }

    private void RemoveCell((int Column, int Row) coord)
    {
        if (!_coordToCell.Remove(coord, out var cell))
            throw new InvalidOperationException(string.Format("Can't remove cells. Reason: [{0}:{1}] doesn't exist", coord.Column, coord.Row));
        _cellToCoord.Remove(cell);
        if (!cell.IsDestroyed) Destroy(cell.GameObject);
    }

    private void LayOutFills(BoardSettings settings, CameraSizeFitter fitter, int w, int h)
    {
        var right = settings.GetCellPosition(w, 0);
        var top = settings.GetCellPosition(-1, h);
        var left = settings.GetCellPosition(-1, 0);
        var camera = fitter.Camera;
        var tr = FieldRaycast.Point(camera, new Vector2(fitter.GetCameraWidthWithSafeZone(), camera.PixelHeight));
        var bl = FieldRaycast.Point(camera, new Vector2(-fitter.GetSafeZone(), 0));

        if (LeftFill is { } leftFill)
        {
            var x = bl.X - left.X;
            // On a sub-level switch the ground reaches back to the previous board's, which it slides in beside. Where
            // the window has been widened since the boards' waiting places were measured, that reach falls short of the
            // screen's new left edge once the board is in place: the fill goes out to whichever lies further.
            if (settings.PrevBoard?.BackgroundController is { } previous)
                x = MathF.Min(x, previous.RightLimit.X - (settings.CurrentBoard!.BoardSetup.Position.X + left.X));
            Place(leftFill, left, new Vector3(x, tr.Y - left.Y, 1));
        }
        if (RightFill is { } rightFill)
        {
            Place(rightFill, right, new Vector3(tr.X - right.X, tr.Y - right.Y, 1));
            RightLimit = rightFill.Position + rightFill.LossyScale;
        }
        if (TopFill is { } topFill) Place(topFill, top, new Vector3(right.X - left.X + 1, tr.Y - top.Y, 1));
    }

    private static void Place(Transform fill, Vector3 at, Vector3 scale)
    {
        fill.LocalScale = scale;
        fill.Position = new Vector3(at.X, at.Y, fill.Position.Z + at.Z);
    }

    /// <param name="lower">How far below its start the fill's tiling begins (the top fill's over field places hidden under it).</param>
    private void TileFill(Sides side, Transform fill, float lower = 0)
    {
        if (BackgroundTemplate is not { } template) return;
        var scale = fill.LocalScale;
        // The fill's second extent is its height on the board's plane.
        float x = scale.X, z = scale.Y;
        if (z == 0 || x == 0) return;
        float tx = BackgroundTileScale.X, ty = BackgroundTileScale.Y;
        if (tx <= 0 || ty <= 0) return;
        var start = Transform.Position + side switch
        {
            Sides.Left => _leftStartPosition,
            Sides.Right => _rightStartPosition + Vector3.UnitX,
            _ => _topStartPosition - Vector3.UnitY * lower,
        };
        var step = side == Sides.Left ? -tx : tx;
        for (var k = 0; k == 0 || k * ty < MathF.Abs(z) + lower; k++)
        for (var m = 0; m == 0 || m * tx < MathF.Abs(x); m++)
            CreateTemplateInstance(template, new Vector3(start.X + m * step, start.Y + k * ty, start.Z));
    }

    private void CreateTemplateInstance(Template template, Vector3 at)
    {
        var tile = Instantiate(template, MainFill ?? Transform);
        tile.Transform.Position = at;
        if (tile.GetComponent<MeshFilter>() is not { } filter) return;
        var renderer = tile.GetComponent<MeshRenderer>() ?? tile.AddComponent<MeshRenderer>();
        _backgrounds.Add((filter, renderer, filter.MeshName));
        var settings = _settings!;
        StyleGroundTile(settings.BackgroundsTilesConfig, settings.EnvironmentStyle, filter, renderer, filter.MeshName);
    }

    private static void StyleGroundTile(BackgroundTileScriptableConfig config, EnvironmentStyle style, MeshFilter filter, MeshRenderer renderer, string name)
    {
        filter.SharedMesh = config.GetLevelTileMeshByName(style, name);
        renderer.Material = config.GetBackgroundTileMaterial(style) ?? config.GetLevelTileMaterial(style);
        if (!config.LevelTileHasMultiplyUV(style) || filter.SharedMesh is null) return;
        var rotation = BackgroundCellObject.NormalizedRotation(filter.Transform.LocalEulerAngles.Z);
        if (BackgroundCellObject.UvSetFor(rotation, 1f) is { } set) filter.Mesh!.UseUvSet(set);
    }

    /// <summary>The three fills.</summary>
    public enum Sides
    {
        Left = 0,
        Right = 1,
        Top = 2,
    }
}
