/*
 * Builds a virtual room of child meshes once in Awake, then uses each Update to move the simulated
 * phone, copy its pose to the AR camera and, if needed, redraw the tracked points. The world
 * object holds the pose and the clouds; the point-cloud manager steps it, while this view reads it
 * and feeds it input and lens values. Cloud events only set a dirty flag, so several events before
 * an Update cost one rebuild. Subscription follows both the enabled state and the assigned
 * manager, which is why the property setter, OnEnable and OnDisable all touch the event.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Input;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;

namespace Engine.Platform.AR;

/// <summary>
/// The simulated camera image: the virtual room of the <see cref="SimulatedARWorld"/> drawn from the AR camera behind
/// everything else (its meshes sort far below the scene's), the found points as small dots and the floor they cover as
/// a faint grid. It also makes the AR camera the simulated phone: every frame the camera takes the world's pose, and
/// in the window W/S move the phone forward and back, A/D sideways, Q/E down and up, and dragging with the right mouse
/// button turns it (the left button stays the game's).
/// </summary>
public sealed class SimulatedARView : Behaviour
{
    /// <summary>
    /// The values keep a back-to-front order: walls, skirting (one above the walls), floor, rug,
    /// furniture, grid, dots. A new part needs a value that fits this sequence and stays below the
    /// scene's own orders.
    /// </summary>
    public const int WallSortingOrder = -905;
    public const int RoomSortingOrder = -900;
    public const int RugSortingOrder = -895;
    public const int FurnitureSortingOrder = -880;
    public const int GridSortingOrder = -860;
    public const int DotsSortingOrder = -850;
    public const float MoveSpeed = 1f;
    public const float TurnDegreesPerPixel = 0.25f;
    public const float DotSize = 0.012f;
    public const float GridStep = 0.25f;

    private static readonly Shader s_lit = new ToonLitShader();
    private static readonly Shader s_translucent = new TranslucentShader();

    private ARPointCloudManager? _manager;
    private Mesh? _dots;
    private Mesh? _grid;
    private Vector2? _dragFrom;
    /// <summary>
    /// Set by a cloud event or by enabling, and cleared by RebuildDots.
    /// </summary>
    private bool _dirty;

    /// <summary>The camera that films the simulated room.</summary>
    public Camera? ARCamera { get; set; }

    /// <summary>The manager whose clouds are drawn.</summary>
    public ARPointCloudManager? PointCloudManager
    {
        get => _manager;
        set
        {
            if (ReferenceEquals(_manager, value)) return;
            if (_manager is not null) _manager.PointCloudsChanged -= OnChanged;
            _manager = value;
            // A disabled view stores the manager without listening; OnEnable subscribes later.
            if (_manager is not null && Enabled) _manager.PointCloudsChanged += OnChanged;
        }
    }

    /// <summary>Whether the keyboard and the right mouse button move the phone.</summary>
    public bool PhoneControls { get; set; } = true;

    /// <summary>How many dots the last rebuild drew.</summary>
    public int DotCount { get; private set; }

    /// <summary>
    /// Looked up on each use, so a world newly assigned to the manager is picked up at the next
    /// Update. Without a manager the runtime's own world is used.
    /// </summary>
    private SimulatedARWorld World => _manager?.World ?? SimulatedARWorld.For(Runtime);

    protected override void Awake() => BuildRoom();

    protected override void OnEnable()
    {
        if (_manager is not null)
        {
            // Removing first keeps the handler attached once even if the property setter has
            // already subscribed; removing a handler that is not attached does nothing.
            _manager.PointCloudsChanged -= OnChanged;
            _manager.PointCloudsChanged += OnChanged;
        }
        // Clouds may have changed while the view was not listening, so the first Update after
        // enabling rebuilds.
        _dirty = true;
    }

    protected override void OnDisable()
    {
        if (_manager is not null) _manager.PointCloudsChanged -= OnChanged;
    }

    private void OnChanged(ARPointCloudChangedEventArgs _) => _dirty = true;

    protected override void Update()
    {
        var world = World;
        // Input is applied before the pose is copied below, so the camera shows this frame's
        // movement.
        if (PhoneControls) DrivePhone(world);
        if (ARCamera is { } camera && camera.IsAlive())
        {
            // Lens values go from the camera to the world, while the pose goes from the world to
            // the camera. A position or rotation set on the camera elsewhere is therefore
            // overwritten here.
            world.FieldOfView = camera.FieldOfView;
            var (width, height) = camera.TargetSize;
            // A target with no area keeps the last aspect, which avoids a division by zero.
            if (width > 0 && height > 0) world.Aspect = (float)width / height;
            camera.Transform.Position = world.CameraPosition;
            camera.Transform.Rotation = world.CameraRotation;
        }
        if (_dirty) RebuildDots(world);
    }

    private void DrivePhone(SimulatedARWorld world)
    {
        var input = Runtime.Input;
        // Unscaled time keeps the phone's speed independent of the game's time scale. A frame of
        // 0.02 s gives a step of 0.02 units.
        var step = MoveSpeed * Runtime.Time.UnscaledDeltaTime;
        // Gives 1, -1 or 0; holding both keys cancels out.
        float Axis(Key plus, Key minus) => (input.GetKey(plus) ? 1f : 0f) - (input.GetKey(minus) ? 1f : 0f);
        var forward = Axis(Key.W, Key.S);
        var right = Axis(Key.D, Key.A);
        var up = Axis(Key.E, Key.Q);
        if (forward != 0 || right != 0 || up != 0) world.Move(forward * step, right * step, up * step);
        if (input.GetMouseButton(1))
        {
            var at = input.MousePosition;
            // On the first frame of a drag there is no earlier position, so only the start is
            // recorded and the view does not jump. After that each frame turns by its own
            // movement: 40 pixels to the right give 10 degrees.
            if (_dragFrom is { } from)
            {
                var delta = at - from;
                // Screen y grows upward: dragging right turns right, dragging up looks up.
                if (delta != Vector2.Zero) world.Turn(delta.X * TurnDegreesPerPixel, -delta.Y * TurnDegreesPerPixel);
            }
            _dragFrom = at;
        }
        else _dragFrom = null;
    }

    // ------------------------------------------------------------------ the room

    private void BuildRoom()
    {
        var root = new GameObject("SimulatedRoom").Transform;
        root.SetParent(Transform, false);
        var size = SimulatedARWorld.FloorHalfSize * 2;
        Part(root, "Floor", PrimitiveMeshes.Plane(size, size, 16), Lit("ARFloor", Color.White, FloorTexture()), Vector3.Zero, Vector3.One, Vector3.Zero);
        var h = SimulatedARWorld.WallHeight;
        var half = SimulatedARWorld.FloorHalfSize;
        var wall = Lit("ARWall", Color.FromBytes(198, 186, 170));
        // Planes lie flat until rotated. A turn about X raises the second side, so this wall
        // passes its height second; the side walls turn about Z and pass it first.
        Part(root, "BackWall", PrimitiveMeshes.Plane(size, h, 4), wall, new Vector3(0, h / 2, -half), Vector3.One, new Vector3(90, 0, 0)).SortingOrder = WallSortingOrder;
        Part(root, "LeftWall", PrimitiveMeshes.Plane(h, size, 4), Lit("ARWallSide", Color.FromBytes(172, 182, 176)), new Vector3(-half, h / 2, 0), Vector3.One,
            new Vector3(0, 0, -90)).SortingOrder = WallSortingOrder;
        Part(root, "RightWall", PrimitiveMeshes.Plane(h, size, 4), Lit("ARWallSide", Color.FromBytes(172, 182, 176)), new Vector3(half, h / 2, 0), Vector3.One,
            new Vector3(0, 0, 90)).SortingOrder = WallSortingOrder;
        // The wall behind the phone at its start and the ceiling: wherever the phone turns, it films the room.
        Part(root, "FrontWall", PrimitiveMeshes.Plane(size, h, 4), wall, new Vector3(0, h / 2, half), Vector3.One, new Vector3(-90, 0, 0)).SortingOrder = WallSortingOrder;
        Part(root, "Ceiling", PrimitiveMeshes.Plane(size, size, 4), Lit("ARCeiling", Color.FromBytes(240, 236, 228)), new Vector3(0, h, 0), Vector3.One,
            new Vector3(180, 0, 0)).SortingOrder = WallSortingOrder;
        // The unit box is scaled to 0.1 high and 0.04 deep. Centred at y = 0.05 and 0.02 in front
        // of the wall, it stands on the floor with its back against the wall.
        Part(root, "Skirting", PrimitiveMeshes.Box(1f), Lit("ARSkirting", Color.FromBytes(250, 248, 242)), new Vector3(0, 0.05f, -half + 0.02f),
            new Vector3(size, 0.1f, 0.04f), Vector3.Zero).SortingOrder = WallSortingOrder + 1;
        var (rugCentre, rugRadius) = SimulatedARWorld.Rug;
        Part(root, "Rug", PrimitiveMeshes.Disc(rugRadius, 36), Lit("ARRug", Color.FromBytes(92, 118, 168)), rugCentre + new Vector3(0, 0.004f, 0), Vector3.One,
            Vector3.Zero).SortingOrder = RugSortingOrder;
        foreach (var (name, centre, extent) in SimulatedARWorld.Furniture)
        {
            var colour = name.StartsWith("Sofa", StringComparison.Ordinal) ? Color.FromBytes(150, 96, 84) : Color.FromBytes(176, 132, 92);
            Part(root, name, PrimitiveMeshes.Box(1f), Lit("AR" + name, colour), centre, extent, Vector3.Zero).SortingOrder = FurnitureSortingOrder;
        }
        var legs = Lit("ARTableLeg", Color.FromBytes(120, 86, 60));
        // The legs take their place from the entry at index 2, so reordering the furniture list
        // would put them under another piece.
        var table = SimulatedARWorld.Furniture[2];
        // Each leg is 0.46 high and centred at 0.23, so it starts at the floor. Its centre is 0.05
        // inside the table's edges, which leaves 0.025 between its outer face and the edge.
        foreach (var (dx, dz) in new[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
            Part(root, "TableLeg", PrimitiveMeshes.Box(1f), legs,
                new Vector3(table.Centre.X + dx * (table.Size.X / 2 - 0.05f), 0.23f, table.Centre.Z + dz * (table.Size.Z / 2 - 0.05f)), new Vector3(0.05f, 0.46f, 0.05f),
                Vector3.Zero).SortingOrder = FurnitureSortingOrder;

        var light = new GameObject("SimulatedRoomLight");
        light.Transform.SetParent(root, false);
        light.Transform.Position = new Vector3(1.5f, 4f, 2.5f);
        // The direction depends on the position, so the position must be set first.
        light.Transform.LookAt(Vector3.Zero);
        var sun = light.AddComponent<Light>();
        sun.Intensity = 0.55f;
        sun.Color = new Color(1f, 0.96f, 0.9f);

        // The grid and dot meshes start empty, and the fields keep them so that RebuildDots can
        // refill them. Their vertices are the points' scene coordinates used as local ones, so
        // they line up with the points only while this object's transform is the identity.
        _grid = new Mesh("ARGrid");
        var gridMaterial = new Material("ARGrid") { Shader = s_translucent, Color = new Color(1f, 1f, 1f, 0.35f), DoubleSided = true };
        gridMaterial.SetFloat("_Alpha", 1f);
        Part(root, "TrackedGrid", _grid, gridMaterial, Vector3.Zero, Vector3.One, Vector3.Zero).SortingOrder = GridSortingOrder;
        _dots = new Mesh("ARDots");
        Part(root, "TrackedDots", _dots, new Material("ARDots") { Color = Color.FromBytes(255, 226, 70), DoubleSided = true }, Vector3.Zero, Vector3.One,
            Vector3.Zero).SortingOrder = DotsSortingOrder;
    }

    private static Material Lit(string name, Color colour, Texture2D? texture = null) => new(name) { Shader = s_lit, Color = colour, MainTexture = texture };

    /// <summary>
    /// Gives the part the floor's sorting order and returns the renderer, so callers that need
    /// another layer override it.
    /// </summary>
    private static MeshRenderer Part(Transform parent, string name, Mesh mesh, Material material, Vector3 position, Vector3 scale, Vector3 angles)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalEulerAngles = angles;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = material;
        renderer.SortingOrder = RoomSortingOrder;
        renderer.ShadowCasting = false;
        return renderer;
    }

    /// <summary>Warm floor boards with darker seams and a little grain, as a phone camera would show a wooden floor.</summary>
    private static Texture2D FloorTexture()
    {
        // 32 boards across the 6 m floor, each about 19 cm wide, with staggered ends.
        const int size = 256;
        const int board = 8;
        var texture = new Texture2D(size, size) { Name = "ARFloorBoards" };
        // The fixed seed gives the same grain on each run.
        var random = new Random(3);
        for (var y = 0; y < size; y++)
        {
            var row = y / board;
            // The shade varies from 0.76 to 1.0 between boards.
            var shade = 0.88f + 0.12f * (float)Math.Sin(row * 2.3);
            for (var x = 0; x < size; x++)
            {
                // Long seams fall on each eighth row of pixels. End seams repeat every 64 pixels
                // and shift per board: board 0 has them at x = 0 and 64, board 1 at x = 11 and 75.
                var seam = y % board == 0 || (x + row * 53) % 64 == 0;
                var grain = (float)random.NextDouble() * 0.05f + 0.03f * (float)Math.Sin((x + row * 17) * 0.4);
                // Grain lies between -0.03 and 0.08, so k on a board stays between 0.68 and 1.03.
                // That keeps boards lighter than the 0.66 seams, and the largest channel, 196 *
                // 1.03, still fits in a byte.
                var k = seam ? 0.66f : shade - grain;
                texture.SetPixel(x, y, new Color32((byte)(196 * k), (byte)(150 * k), (byte)(104 * k), 255));
            }
        }
        texture.Apply();
        return texture;
    }

    // ------------------------------------------------------------------ the found points

    private void RebuildDots(SimulatedARWorld world)
    {
        _dirty = false;
        if (_dots is null || _grid is null) return;
        var vertices = new List<Vector3>();
        var triangles = new List<int>();
        var gridVertices = new List<Vector3>();
        var gridTriangles = new List<int>();
        var count = 0;
        var d = DotSize / 2;
        foreach (var cloud in world.TrackedClouds)
        {
            // Positions may be null or empty; such a cloud adds neither dots nor grid.
            if (cloud.Positions is not { Count: > 0 } points) continue;
            var min = new Vector2(float.MaxValue);
            var max = new Vector2(float.MinValue);
            var top = 0f;
            foreach (var p in points)
            {
                // Dots are lifted 0.006 and the grid 0.003, so over level points the dots lie
                // above the lines.
                var y = p.Y + 0.006f;
                Quad(vertices, triangles, new Vector3(p.X - d, y, p.Z - d), new Vector3(p.X + d, y, p.Z - d), new Vector3(p.X + d, y, p.Z + d),
                    new Vector3(p.X - d, y, p.Z + d));
                min = Vector2.Min(min, new Vector2(p.X, p.Z));
                max = Vector2.Max(max, new Vector2(p.X, p.Z));
                // Ends as the height of the cloud's last point, and the whole grid is drawn level
                // at that height.
                top = p.Y;
                count++;
            }
            Grid(gridVertices, gridTriangles, min, max, top + 0.003f);
        }
        DotCount = count;
        _dots.SetVertices(vertices.ToArray());
        _dots.SetTriangles(triangles.ToArray());
        // One zero coordinate per vertex keeps the arrays the same length; neither material is
        // given a texture.
        _dots.SetUv(new Vector2[vertices.Count]);
        _grid.SetVertices(gridVertices.ToArray());
        _grid.SetTriangles(gridTriangles.ToArray());
        _grid.SetUv(new Vector2[gridVertices.Count]);
    }

    /// <summary>Thin lines every <see cref="GridStep"/> over the snapped box of a cloud's points.</summary>
    private static void Grid(List<Vector3> vertices, List<int> triangles, Vector2 min, Vector2 max, float y)
    {
        const float w = 0.004f;
        // Snapping outward to multiples of the step keeps lines at fixed places as the cloud
        // grows. Points from x = 0.30 to 0.60 give 0.25 to 0.75, hence lines at 0.25, 0.50 and
        // 0.75.
        float x0 = MathF.Floor(min.X / GridStep) * GridStep, x1 = MathF.Ceiling(max.X / GridStep) * GridStep;
        float z0 = MathF.Floor(min.Y / GridStep) * GridStep, z1 = MathF.Ceiling(max.Y / GridStep) * GridStep;
        // The small tolerance keeps the last line when repeated addition overshoots the end
        // slightly.
        for (var x = x0; x <= x1 + 1e-3f; x += GridStep)
            Quad(vertices, triangles, new Vector3(x - w, y, z0), new Vector3(x + w, y, z0), new Vector3(x + w, y, z1), new Vector3(x - w, y, z1));
        for (var z = z0; z <= z1 + 1e-3f; z += GridStep)
            Quad(vertices, triangles, new Vector3(x0, y, z - w), new Vector3(x1, y, z - w), new Vector3(x1, y, z + w), new Vector3(x0, y, z + w));
    }

    private static void Quad(List<Vector3> vertices, List<int> triangles, Vector3 a, Vector3 b, Vector3 c, Vector3 e)
    {
        // Taken before the corners are added, so the indices point at the new ones: a second quad
        // starts at 4 and yields 4, 6, 5 and 4, 7, 6. Corners must be passed in order around the
        // edge, because both triangles share the diagonal from a to c.
        var i = vertices.Count;
        vertices.AddRange([a, b, c, e]);
        triangles.AddRange([i, i + 2, i + 1, i, i + 3, i + 2]);
    }
}
