/*
 * Checks the ball-path game's rules piece by piece. xUnit creates a new instance of the class for
 * each test case, so each case gets its own host and data directory, and Dispose clears both. The
 * tests build game objects in code, step the host where a component's start or per-frame work has
 * to run, and then read the public state. Gates draw from GameManager.Random, so the gate test
 * creates a manager first and gives it a ScriptedRandom to make the results exact.
 */
using System.Numerics;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Game.Pet.Minigames.Loopvale;
using Game.Pet.Minigames.Loopvale.Services;

namespace Game.Tests.Pet.Minigames.Loopvale;

/// <summary>
/// The ball-path game's pieces on a bare headless host: the state holder, the score and its stored best, the path
/// segment's mesh, the pool, the gates' recolouring and the path builder's draws.
/// </summary>
public sealed class LoopvaleRulesTests : IDisposable
{
    /// <summary>
    /// The GUID keeps a best stored by one test out of the next. The path stays the same within a
    /// test, so a second host from NewHost finds what the first one wrote.
    /// </summary>
    private readonly string _data = Path.Combine(Path.GetTempPath(), "harlune-loopvale-" + Guid.NewGuid().ToString("N"));
    private HeadlessHost _host;

    public LoopvaleRulesTests() => _host = NewHost();

    private HeadlessHost NewHost() => new(new RuntimeOptions { DataDirectory = _data });

    public void Dispose()
    {
        _host.Dispose();
        try { Directory.Delete(_data, true); }
        catch (IOException) { }
    }

    /// <summary>
    /// Sets the materials before any host step, because the manager paints them in its start, which
    /// runs at the first step.
    /// </summary>
    private static GameManager Manager(string name = "Game")
    {
        var go = new GameObject(name);
        var manager = go.AddComponent<GameManager>();
        manager.materialChangeColor1 = new Material("a");
        manager.materialChangeColor2 = new Material("b");
        manager.materialChangeColor3 = new Material("c");
        return manager;
    }

    [Fact]
    public void The_state_raises_only_real_changes_a_second_manager_replaces_the_first_and_the_materials_take_the_first_three_colours()
    {
        var changes = new List<(GameState, GameState)>();
        void Record(GameState now, GameState was) => changes.Add((now, was));
        // The event is static and outlives the test, so the finally block detaches Record;
        // otherwise later managers would still add to this list.
        GameManager.GameStateChanged += Record;
        try
        {
            var first = Manager("First");
            first.GameState = GameState.Prepare;
            Assert.Empty(changes);
            _host.Step();
            var colors = LoopvaleColors.Table.GetFirstColors(3);
            Assert.Equal(colors[0].Color, first.materialChangeColor1!.Color);
            Assert.Equal(colors[1].Color, first.materialChangeColor2!.Color);
            Assert.Equal(colors[2].Color, first.materialChangeColor3!.Color);
            // The scene start switched to playing; the screen's start finds it so and raises nothing.
            first.StartGame();
            Assert.Equal([(GameState.Playing, GameState.Prepare)], changes);
            Assert.Equal(first.speed, first.currentSessionSpeed);

            var second = Manager("Second");
            Assert.True(first.GameObject.IsDestroyed);
            Assert.Same(second, GameManager.Instance);
            // GameCount is static and may already be above zero, so only the difference is
            // checked. The second GameOver call counts too, although the state no longer changes.
            var count = GameManager.GameCount;
            second.GameOver();
            second.GameOver();
            Assert.Equal(count + 2, GameManager.GameCount);
            Assert.Equal(GameState.GameOver, second.GameState);
        }
        finally
        {
            GameManager.GameStateChanged -= Record;
        }
    }

    /// <summary>
    /// 200 and 290 each end 10 higher while 300 stays put, so 300 acts as the ceiling.
    /// </summary>
    [Theory]
    [InlineData(290f, 300f)]
    [InlineData(200f, 210f)]
    [InlineData(300f, 300f)]
    public void A_gate_raises_the_speed_by_its_share_up_to_the_limit(float before, float after)
    {
        var manager = Manager();
        manager.currentSessionSpeed = before;
        manager.IncreaseSpeed();
        Assert.Equal(after, manager.currentSessionSpeed, 3);
    }

    /// <summary>
    /// Against a best of 5, totals of 3 and 5 leave HasNewHighScore false, because a tie is no new
    /// best; 6 sets it. UpdateHighScore is just as strict, so the second call with 5 raises no
    /// event.
    /// </summary>
    [Fact]
    public void The_score_counts_the_best_strictly_and_a_new_best_survives_a_restart()
    {
        var scores = new GameObject("Score").AddComponent<ScoreManager>();
        var updates = new List<int>();
        var bests = new List<int>();
        ScoreManager.ScoreUpdated += updates.Add;
        ScoreManager.HighscoreUpdated += bests.Add;
        scores.Reset();
        Assert.Equal(0, scores.HighScore);
        Assert.Equal([0], updates);
        scores.UpdateHighScore(5);
        scores.UpdateHighScore(5);
        Assert.Equal([5], bests);
        scores.AddScore(3);
        scores.AddScore(2);
        Assert.False(scores.HasNewHighScore);
        scores.AddScore(1);
        Assert.True(scores.HasNewHighScore);
        Assert.Equal([0, 3, 5, 6], updates);
        scores.UpdateHighScore(scores.Score);

        // The new host opens the same _data directory and the score component is new as well, so
        // the 6 read after Reset has to come from storage.
        _host.Dispose();
        _host = NewHost();
        var again = new GameObject("Score").AddComponent<ScoreManager>();
        again.Reset();
        Assert.Equal(6, again.HighScore);
        Assert.Same(again, ScoreManager.Instance);
    }

    /// <summary>
    /// Corners are given in world space and stored relative to the object: with the object at z
    /// 100, p1 (-25, 0, 100) becomes (-25, 0, 0). The last four vertices repeat the first four one
    /// unit lower.
    /// </summary>
    [Fact]
    public void A_segment_is_a_closed_box_of_eight_vertices_with_a_convex_collider_and_twelve_percent_wider()
    {
        var go = new GameObject("Segment");
        go.Transform.Position = new Vector3(0, 0, 100);
        var filter = go.AddComponent<MeshFilter>();
        go.AddComponent<MeshRenderer>();
        var segment = go.AddComponent<CreateMesh>();
        segment.meshFilter = filter;
        Vector3 p1 = new(-25, 0, 100), p2 = new(25, 0, 100);
        segment.createMesh(p1, p2, p1 + new Vector3(0, 0, 25), p2 + new Vector3(0, 0, 25));
        var mesh = filter.SharedMesh!;
        Assert.Equal(
            [new(-25, 0, 0), new(25, 0, 0), new(-25, 0, 25), new(25, 0, 25), new(-25, -1, 0), new(25, -1, 0), new(-25, -1, 25), new(25, -1, 25)],
            mesh.Vertices.ToArray());
        // The order is compared exactly because it sets the winding, and so the way each face
        // looks. The 12 triangles come in pairs: top, far, right, left, bottom, near.
        Assert.Equal([0, 2, 1, 2, 3, 1, 2, 6, 3, 6, 7, 3, 5, 1, 7, 1, 3, 7, 4, 6, 0, 6, 2, 0, 5, 7, 4, 7, 6, 4, 4, 0, 5, 0, 1, 5], mesh.Triangles.ToArray());
        Assert.All(mesh.Normals.ToArray(), n => Assert.Equal(new Vector3(0, 0, -1), n));
        // No collider was added above, so the segment component supplies it. The widening sits in
        // the transform's scale, not in the vertices: 50 units across become 50 * 1.12 = 56.
        var collider = go.GetComponent<MeshCollider>()!;
        Assert.True(collider.Convex);
        Assert.Same(mesh, collider.SharedMesh);
        Assert.Equal(new Vector3(1.12f, 1, 1), go.Transform.LocalScale);
    }

    /// <summary>
    /// The ball is built inactive because the pool takes an inactive ball as free and an active one
    /// as in use.
    /// </summary>
    private static Template Ball(int id) => new("Ball" + id, go =>
    {
        go.AddComponent<BallController>().Id = id;
    }, active: false);

    [Fact]
    public void The_pool_gives_the_first_free_ball_of_the_colour_never_an_active_one_and_grows_only_where_allowed()
    {
        var pool = new GameObject("Pool").AddComponent<ObjectPooling>();
        // Colour 0 gets two balls in advance and may not grow; colour 1 gets none but may expand.
        // The pool fills itself in its start, so a step has to come before the count.
        pool.itemsToPool = [new ObjectPoolItem { objectToPool = Ball(0), Id = 0, amountToPool = 2 }, new ObjectPoolItem { objectToPool = Ball(1), Id = 1, shouldExpand = true }];
        _host.Step();
        Assert.Equal(2, pool.pooledObjects.Count);
        var first = pool.GetPooledObjectById(0)!;
        Assert.Same(pool.pooledObjects[0], first);
        // The pool hands a ball over inactive. Activating it is the caller's job, and until that
        // happens the next request would get the same ball.
        first.GameObject.SetActive(true);
        var second = pool.GetPooledObjectById(0)!;
        Assert.Same(pool.pooledObjects[1], second);
        second.GameObject.SetActive(true);
        Assert.Null(pool.GetPooledObjectById(0));
        first.GameObject.SetActive(false);
        Assert.Same(first, pool.GetPooledObjectById(0));

        var grown = pool.GetPooledObjectById(1);
        Assert.NotNull(grown);
        Assert.False(grown!.GameObject.ActiveSelf);
        Assert.Equal(3, pool.pooledObjects.Count);
        Assert.Null(pool.GetPooledObjectById(2));
    }

    private static ColoringPlaneHolder Gate()
    {
        var holder = new GameObject("Gate").AddComponent<ColoringPlaneHolder>();
        holder.childColoredObjects = [.. Enumerable.Range(0, 3).Select(i => (ColoredObject)new GameObject("Panel" + i).AddComponent<ColoringPlane>())];
        return holder;
    }

    [Fact]
    public void Gates_recolour_their_panels_as_drawn()
    {
        var manager = Manager();
        var colors = LoopvaleColors.Table.GetFirstColors(3);

        // The third pass draws among one colour left and so recolours panel 0.
        manager.Random = new ScriptedRandom(2, 1, 0);
        var mixed = Gate();
        mixed.SetColor(colors[0]);
        // One drawn index serves twice in each pass, as the place among the colours still left and
        // as the panel to paint. Draws 2, 1, 0 thus give colour 2 to panel 2, colour 1 to panel 1
        // and colour 0 to panel 0.
        mixed.SetRandomColors();
        Assert.Equal([0, 1, 2], mixed.childColoredObjects.Select(p => p.Id));
        manager.Random = new ScriptedRandom(0, 0, 0);
        // SetColor repaints the panels too, so panel 2 goes from 2 back to 1 before the new draws.
        mixed.SetColor(colors[1]);
        mixed.SetRandomColors();
        // Panel 0 changed three times (0, 1, 2), the others kept the gate's colour.
        Assert.Equal([2, 1, 1], mixed.childColoredObjects.Select(p => p.Id));

        // All panels but the drawn one take the drawn other colour.
        manager.Random = new ScriptedRandom(1, 0);
        var two = Gate();
        two.SetColor(colors[0]);
        // The first draw picks the colour and the second the panel to spare: index 1 among the
        // other colours {1, 2} is colour 2, and panel 0 keeps its own.
        two.ReplaceColors();
        Assert.Equal([0, 2, 2], two.childColoredObjects.Select(p => p.Id));

        // A holder whose pair is not among the three draws among all three.
        var random = new ScriptedRandom(2, 2);
        manager.Random = random;
        // A colour draw of 2 is in range only with three candidates, which ScriptedRandom asserts.
        // Panels 0 and 1 take colour 2, and panel 2 keeps id 4.
        var foreign = Gate();
        foreign.SetColor((4, Color.Black));
        foreign.ReplaceColors();
        Assert.Equal([2, 2, 4], foreign.childColoredObjects.Select(p => p.Id));
        Assert.Equal(2, random.Draws);
    }

    /// <summary>
    /// With three lanes only the two rotations move every colour: [0, 1, 2] becomes [1, 2, 0] or
    /// [2, 0, 1]. Each row feeds the next shuffle, which works in place, hence the copy taken
    /// before it.
    /// </summary>
    [Fact]
    public void Every_shuffled_row_puts_a_new_colour_in_every_lane()
    {
        var random = new Random(12);
        int[] row = [0, 1, 2];
        for (int i = 0; i < 200; i++)
        {
            var before = row.ToArray();
            PlayerController.Shuffle(row, random);
            Assert.All(Enumerable.Range(0, 3), lane => Assert.NotEqual(before[lane], row[lane]));
            Assert.Equal([0, 1, 2], row.Order());
        }
    }

    /// <summary>
    /// The middle is x = 3. Points 40 apart start at -17 and 23 and must end at -22 and 28 for a
    /// width of 50, with y and z untouched.
    /// </summary>
    [Theory]
    [InlineData(40f, 50f)]
    [InlineData(60f, 50f)]
    [InlineData(50f, 50f)]
    public void The_edge_points_end_the_path_width_apart_about_their_middle(float apart, float width)
    {
        var controller = new GameObject("Builder").AddComponent<PlayerController>();
        controller.originalPoint1 = new GameObject("Left").Transform;
        controller.originalPoint2 = new GameObject("Right").Transform;
        controller.originalPoint1.Position = new Vector3(3 - apart / 2, 1, 7);
        controller.originalPoint2.Position = new Vector3(3 + apart / 2, 1, 7);
        controller.FitEdgePoints(width);
        Assert.Equal(new Vector3(3 - width / 2, 1, 7), controller.originalPoint1.Position);
        Assert.Equal(new Vector3(3 + width / 2, 1, 7), controller.originalPoint2.Position);
    }

    /// <summary>
    /// z -30 lies behind the camera at -10, and three steps there still give one report. The step
    /// back at the origin makes the box seen again, so leaving sideways is reported a second time.
    /// </summary>
    [Fact]
    public void Visibility_is_reported_once_when_a_seen_renderer_leaves_every_camera()
    {
        var camera = new GameObject("Camera").AddComponent<Engine.Ui.Cameras.Camera>();
        camera.Perspective = true;
        camera.Transform.Position = new Vector3(0, 0, -10);
        var go = new GameObject("Thing");
        go.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Box(1f);
        go.AddComponent<MeshRenderer>();
        var watcher = go.AddComponent<RendererVisibility>();
        var told = go.AddComponent<Counter>();
        _host.Step();
        Assert.True(watcher.IsSeen);
        go.Transform.Position = new Vector3(0, 0, -30);
        _host.Step(3);
        Assert.Equal(1, told.Count);
        go.Transform.Position = Vector3.Zero;
        _host.Step();
        go.Transform.Position = new Vector3(500, 0, 0);
        _host.Step();
        Assert.Equal(2, told.Count);
    }

    private sealed class Counter : Behaviour, IBecameInvisibleHandler
    {
        public int Count { get; private set; }

        public void OnBecameInvisible() => Count++;
    }

    /// <summary>
    /// Distance here is depth along z from the eye at -50, so z 450 and 950 are 500 and 1000 ahead
    /// and the bends differ by a factor of 4. The eye's height of 30 adds nothing.
    /// </summary>
    [Fact]
    public void The_bend_grows_with_the_square_of_the_distance_and_joins_consecutive_segments()
    {
        var shader = (CurvedShader)CurvedShader.Instance;
        Material Segment(Vector4 old, Vector4 now)
        {
            var m = new Material("Segment") { Shader = shader };
            m.SetVector(CurvedShader.QOffsetOldName, old);
            m.SetVector(CurvedShader.QOffsetName, now);
            return m;
        }
        var eye = new Vector3(0, 30, -50);
        Vector4 a = new(100, -200, 0, 1), b = new(-300, -50, 0, 1), c = new(400, -400, 0, 1);
        var first = Segment(a, b);
        var second = Segment(b, c);
        // The far edge of one segment and the near edge of the next are the same world point: no step.
        var edge = new Vector3(10, 0, 950);
        // Local z 0 selects a segment's old offset and 25 its new one, so both calls bend by b.
        Assert.Equal(shader.Bend(edge, new Vector3(10, 0, 25), first, eye), shader.Bend(edge, new Vector3(10, 0, 0), second, eye));
        // Nothing moves at the camera's depth; twice as far ahead bends four times as much.
        var near = shader.Bend(new Vector3(0, 0, -50), Vector3.Zero, first, eye);
        Assert.Equal(new Vector3(0, 0, -50), near);
        var at500 = shader.Bend(new Vector3(0, 0, 450), Vector3.Zero, first, eye) - new Vector3(0, 0, 450);
        var at1000 = shader.Bend(new Vector3(0, 0, 950), Vector3.Zero, first, eye) - new Vector3(0, 0, 950);
        Assert.Equal(4f * at500.X, at1000.X, 3);
        // Local z 0 selects a, so at depth 1000 the shift is a's 100 and -200 times Strength,
        // while z is left alone.
        Assert.Equal(100f * CurvedShader.Strength, at1000.X, 3);
        Assert.Equal(-200f * CurvedShader.Strength, at1000.Y, 3);
        Assert.Equal(0f, at1000.Z);
        Assert.Contains("bend(", shader.GlslBend);
    }
}
