/*
 * Checks how the editor grid's containers keep two maps, coordinate to object and object to
 * coordinate, in step while cells are spawned, moved, swapped, replaced and cleared. Each test
 * starts from a freshly laid 5 × 5 field in its own headless scene and works on the containers
 * resolved from that scene. Destruction and asynchronous work depend on the host's frames, so some
 * results can only be read after the host has been stepped. The last test drives the asynchronous
 * base class through a small container of its own.
 */
using System.Numerics;
using Game.Editor.Core;
using Game.Editor.GridSection;
using Game.Editor.GridSection.Objects;
using Puzzle.Rules.Cells;
using Utilities.Grids;

namespace Game.Tests.Editor;

/// <summary>The grid's two containers and view over the editor scene's 5 × 5 field.</summary>
public sealed class GridContainersTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the scene and its grid are ready when
    /// the constructor lays out the field.
    /// </summary>
    private readonly EditorScene _editor = new();

    public GridContainersTests() => _editor.Field(5, 5);

    public void Dispose() => _editor.Dispose();

    private GridCellObjectsContainer Objects => _editor.Objects;

    [Fact]
    public void Spawning_onto_a_taken_cell_removes_the_old_object_first_and_leaves_one()
    {
        var events = new List<string>();
        var old = Objects[1, 1];
        // The handler looks the cell up while the event is being raised, so the recorded text
        // proves that removal is announced before the old object leaves the map.
        Objects.OnItemRemoved += o => events.Add("removed " + (ReferenceEquals(o, old) ? "old" : "other") + (Objects.HasValue(new GridCoord(1, 1)) ? " while registered" : ""));
        Objects.OnItemCreated += o => events.Add("created " + (ReferenceEquals(o, old) ? "old" : "new"));

        var fresh = Objects.Spawn(new GridCoord(1, 1));

        Assert.Equal(["removed old while registered", "created new"], events);
        Assert.Same(fresh, Objects[new GridCoord(1, 1)]);
        Assert.Equal(25, Objects.Count);
        // A replacement keeps 5 × 5 = 25 entries; an old object left behind as a key in the
        // reverse map would make 26.
        Assert.Equal(25, Objects.CellToCoord.Count);
        Assert.False(Objects.TryGetValue(old, out _));
        _editor.Host.Step();
        Assert.True(old.IsDestroyed);
        // A new grid object holds the empty record.
        Assert.Equal(EditorCellDataUtils.ToCellData(EditorCellDataUtils.GetEmptyEditorCellData()), EditorCellDataUtils.ToCellData(fresh.EditorCellData));
    }

    [Fact]
    public void Clear_destroys_every_object_without_removal_events_and_empties_both_maps()
    {
        // Both lists are copied before clearing, because the emptied containers can no longer
        // reach the objects.
        var all = Objects.ToList();
        var tiles = _editor.Tiles.ToList();
        var removed = 0;
        Objects.OnItemRemoved += _ => removed++;

        Objects.Clear();
        _editor.Tiles.Clear();

        Assert.Equal(0, removed);
        Assert.Empty(Objects.CoordToCell);
        Assert.Empty(Objects.CellToCoord);
        // Tiles must be destroyed as soon as Clear returns, whereas the grid objects are checked
        // only after a frame.
        Assert.All(tiles, t => Assert.True(t.IsDestroyed));
        _editor.Host.Step();
        Assert.All(all, o => Assert.True(o.IsDestroyed));
    }

    [Fact]
    public void Re_keying_changes_only_the_maps_and_broken_preconditions_name_the_cell()
    {
        var a = Objects[0, 0];
        var b = Objects[1, 0];
        var where = a.Transform.Position;
        // Move refuses a taken destination, so (4, 4) has to be vacated first.
        Objects.Remove(new GridCoord(4, 4));
        Objects.Move(new GridCoord(0, 0), new GridCoord(4, 4));
        Assert.Same(a, Objects[4, 4]);
        Assert.Equal(new GridCoord(4, 4), Objects[a]);
        Assert.Equal(where, a.Transform.Position);
        Objects.Swap(new GridCoord(4, 4), new GridCoord(1, 0));
        Assert.Same(a, Objects[1, 0]);
        Assert.Same(b, Objects[4, 4]);
        // Swapping a cell with itself must leave its object registered.
        Objects.Swap(new GridCoord(1, 0), new GridCoord(1, 0));
        Assert.Same(a, Objects[1, 0]);
        Objects.UpdateCell(new GridCoord(1, 0), a);
        // (0, 0) has been free since the move, so the object can be re-keyed there, which also
        // drops its old key (1, 0). The failures below rely on this state: (1, 0) is empty, (0, 0)
        // and (3, 3) are taken, and (7, 2) lies outside the field.
        Objects.UpdateCell(new GridCoord(0, 0), a);
        Assert.Same(a, Objects[0, 0]);
        Assert.False(Objects.HasValue(new GridCoord(1, 0)));

        (Action Act, string Message)[] failures =
        [
            (() => Objects.Move(new GridCoord(1, 0), new GridCoord(3, 3)), "Can't move cells. Reason: [1:0] doesn't exist"),
            (() => Objects.Move(new GridCoord(0, 0), new GridCoord(3, 3)), "Can't move cells. Reason: destination cell [3:3] are not empty"),
            (() => Objects.Swap(new GridCoord(1, 0), new GridCoord(0, 0)), "Can't swap cells. Reason: [1:0] doesn't exist"),
            (() => Objects.Swap(new GridCoord(0, 0), new GridCoord(7, 2)), "Can't swap cells. Reason: [7:2] doesn't exist"),
            (() => Objects.UpdateCell(new GridCoord(3, 3), a), "Can't update [3:3] because it already has cell"),
            (() => Objects.Remove(new GridCoord(1, 0)), "Can't remove cells. Reason: [1:0] doesn't exist"),
            (() => Objects.Update(new GridCoord(-1, 2), new GameObjectPiece().Piece), "Can't update cells. Reason: [-1:2] doesn't exist"),
        ];
        // A copy, not the live map, so the comparison after the failed calls shows that none of
        // them changed a cell halfway.
        var before = Objects.CoordToCell.ToDictionary();
        foreach (var (act, message) in failures) Assert.Equal(message, Assert.Throws<InvalidOperationException>(act).Message);
        Assert.Equal(before, Objects.CoordToCell.ToDictionary());
        Assert.Throws<KeyNotFoundException>(() => Objects[1, 0]);
        Assert.False(Objects.TryGetValue(new GridCoord(1, 0), out _));
    }

    /// <summary>A bare piece for calls that fail before they read it.</summary>
    private sealed class GameObjectPiece
    {
        public EditorCustomObjectBase Piece { get; } = new Engine.Objects.GameObject("Piece").AddComponent<EditorTileObject>();
    }

    [Fact]
    public void Cells_stand_centred_on_the_root_one_pitch_apart_with_objects_in_front_of_their_tiles()
    {
        // Five cells one unit apart span 4, so column 0 stands at -4 / 2 = -2 and column 4 at 2.
        Assert.Equal(new Vector2(-2, -2), Flat(Objects[0, 0].Transform.Position));
        Assert.Equal(new Vector2(2, 2), Flat(Objects[4, 4].Transform.Position));
        for (var row = 0; row < 5; row++)
        {
            Assert.Equal(row + 1, _editor.Tiles[2, row].Transform.Position.Z);
            // Objects take half their tile's depth: in row 4 the tile is at 5 and the object at
            // 2.5.
            Assert.Equal((row + 1) * 0.5f, Objects[2, row].Transform.Position.Z);
        }
        Assert.Equal("3:2", Objects[3, 2].Text!.Text);

        _editor.Field(5, 6);
        var view = _editor.Resolve<GridFieldView>();
        view.ShowGridInfo();
        Assert.Equal("Rows: 6, Columns: 5", view.GridInfoText!.Text);
        // Six rows span 5, so row 0 shifts to -2.5 while the five columns stay at -2.
        Assert.Equal(new Vector2(-2, -2.5f), Flat(Objects[0, 0].Transform.Position));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>An asynchronous container of grid objects made from the same template, as a concrete container would be.</summary>
    private sealed class AsyncContainer(GridFieldView view, Engine.Objects.Template template) : ItemContainer<EditorGridObject>
    {
        public List<string> Updates { get; } = new();

        protected override async Task<EditorGridObject> CreateItem(EditorCellData data, GridCoord coord)
        {
            // Forces a real suspension, so the spawn finishes only when the host's frames run the
            // continuation.
            await Task.Yield();
            return view.InstantiateObject<EditorGridObject>(template, coord);
        }

        public override Task UpdateItemAsync(EditorGridObject item, EditorCellData data, CancellationToken token)
        {
            Updates.Add(this[item] + " " + data.CellType.Value);
            return Task.CompletedTask;
        }

        /// <summary>
        /// The position comes from the item's registered coordinate, so the item must be in the
        /// maps before it is placed.
        /// </summary>
        public override void UpdateGridCellPosition(EditorGridObject item) => item.Transform.Position = view.GetCellPosition(this[item]);

        protected override void RemoveItem(EditorGridObject item) => item.Destroy();
    }

    [Fact]
    public void An_asynchronous_container_registers_places_and_updates_what_it_made()
    {
        // This container starts empty and shares only the view and template with the scene, so (4,
        // 0) is free here.
        var container = new AsyncContainer(_editor.Resolve<GridFieldView>(), _editor.Resolve<Game.Editor.Configs.LevelEditorGridCellObjectsConfig>().GetGridCellObject());
        var created = 0;
        container.OnItemCreated += _ => created++;
        var item = _editor.Host.StepUntil(_editor.Host.Run(() => container.SpawnAsync(EditorCellDataUtils.GetVoidEditorCellData(), new GridCoord(4, 0), CancellationToken.None)));
        Assert.Same(item, container[4, 0]);
        Assert.Equal(new Vector2(2, -2), Flat(item.Transform.Position));
        // CreateItem ignores the data it is given, so the object still holds the empty record
        // although void data was passed.
        Assert.Equal(CellType.Empty, item.EditorCellData.CellType.Value);
        Assert.Equal(1, created);
        _editor.Host.StepUntil(_editor.Host.Run(() => container.UpdateAsync(new GridCoord(4, 0), EditorCellDataUtils.GetVoidEditorCellData(), CancellationToken.None)));
        Assert.Equal(["(4, 0) Void"], container.Updates);
        var missing = _editor.Host.Run(() => container.UpdateAsync(new GridCoord(0, 0), EditorCellDataUtils.GetVoidEditorCellData(), CancellationToken.None));
        // Waits on completion rather than on the task itself, which would throw the failure here
        // instead of leaving it to be inspected.
        _editor.Host.StepUntil(() => missing.IsCompleted);
        Assert.Equal("Can't update cells. Reason: [0:0] doesn't exist", missing.Exception!.InnerException!.Message);
    }
}
