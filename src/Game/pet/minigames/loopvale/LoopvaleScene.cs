/*
 * Assembles the playable content under one GameObject: Build adds the manager, gives the pool, the
 * path controller and the camera what they need, and finishes with the screen. The template
 * methods wrap callbacks that fill in a new object, while the lazily made meshes are shared
 * between copies. A colour's Id and Color travel together from the colour table into the pool
 * entry, the target ball, its miss marker and the gate, so these pieces carry matching Ids. Order
 * matters in Build: the edge points come before the controller, and the camera is placed from the
 * controller's node.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Minigames.Loopvale.Services;
using Game.Pet.Room;
using Game.Pet.Shell.SceneContent;
using Game.Ui;

namespace Game.Pet.Minigames.Loopvale;

/// <summary>
/// The ball-path game's scene content, built in code: the game's state holder, score and pool; the path builder with
/// its edge points and templates (segment, player ball, a target per colour, a gate per colour, the floating marks);
/// the following camera under a bright sky; and the screen with the score header, pause and close.
/// </summary>
public static class LoopvaleScene
{
    /// <summary>
    /// Sizes the colliders and visible meshes of both target and player balls, the start height and
    /// the drop of the miss marker, so one change here keeps them in step.
    /// </summary>
    public const float BallRadius = 2.5f;
    public const float BallMass = 10f;
    /// <summary>
    /// Counts per colour, so three colours ask the pool for 3 x 12 = 36 target balls.
    /// </summary>
    public const int BallsPerColour = 12;
    public const string PauseText = "II";
    /// <summary>
    /// Doubles as the name of the resume button's node in LoopvaleScreen, so new wording renames
    /// that node too.
    /// </summary>
    public const string ResumeText = "Resume";
    public const string CloseText = "X";
    public const string HintText = "Touch to roll, drag to steer";

    /// <summary>Where the start of the path lies, away from every other scene's stage.</summary>
    public static readonly Vector3 Origin = Vector3.Zero;

    public static readonly Color Sky = Color.FromBytes(150, 205, 245);
    public static readonly Color Border = Color.FromBytes(120, 170, 220);
    /// <summary>
    /// Measured from the controller's node: 30 up and 52 behind, since the path ahead lies towards
    /// positive z.
    /// </summary>
    public static readonly Vector3 CameraOffset = new(0f, 30f, -52f);

    // The shapes every copy of a template shares: made once, never changed.
    private static readonly Lazy<Mesh> s_targetMesh = new(() => PrimitiveMeshes.Sphere(BallRadius, 20, 12));
    private static readonly Lazy<Mesh> s_markerMesh = new(() => PrimitiveMeshes.Cylinder(1.4f, 0.1f, 20));
    /// <summary>
    /// The width of 50 equals GameManager's default path width but is fixed here, so a new path
    /// width needs a new mesh as well.
    /// </summary>
    private static readonly Lazy<Mesh> s_rampMesh = new(() => PrimitiveMeshes.Box(new Vector3(50f, 0.4f, 6f)));
    /// <summary>
    /// A third of the 50-wide path less 0.8, about 15.87, which leaves a visible gap of 0.8 between
    /// neighbouring panels.
    /// </summary>
    private static readonly Lazy<Mesh> s_panelMesh = new(() => PrimitiveMeshes.Box(new Vector3(50f / 3f - 0.8f, 12f, 0.6f)));
    private static readonly Lazy<Mesh> s_coinMesh = new(() => PrimitiveMeshes.Cylinder(1.6f, 0.4f, 24));

    /// <summary>Builds the content on <paramref name="go"/>.</summary>
    public static void Build(GameObject go)
    {
        var root = go.Transform;
        // Added first because its Awake publishes GameManager.Instance and destroys the object of
        // an older manager that is still live.
        var manager = go.AddComponent<GameManager>();
        var colors = LoopvaleColors.Table.GetFirstColors(LoopvaleColors.PlayableCount);
        // White is a starting value: GameManager.ApplyColors writes the table's first three
        // colours into these materials, and its Start repeats that because they are assigned after
        // the component is added.
        manager.materialChangeColor1 = Curved("LoopvaleColour0", Color.White);
        manager.materialChangeColor2 = Curved("LoopvaleColour1", Color.White);
        manager.materialChangeColor3 = Curved("LoopvaleColour2", Color.White);
        manager.planeFirstColor = Color.White;
        manager.planeSecondColor = Color.FromBytes(222, 228, 236);
        go.AddComponent<ScoreManager>();

        var pool = MiniGameSceneParts.Node("Pool", root, Vector3.Zero).GameObject.AddComponent<ObjectPooling>();
        // Makes one entry per colour under the colour's Id, the same Id the template writes into
        // the ball and its marker.
        pool.itemsToPool = [.. colors.Select(c => new ObjectPoolItem { objectToPool = TargetTemplate(c), Id = c.Id, amountToPool = BallsPerColour, shouldExpand = true })];

        var scoreEffect = Burst("ScoreEffect", root, Color.White, 28, 0.6f);

        // A ball of radius 2.5 centred at this height of 2.55 has its lowest point 0.05 above the
        // node's parent plane, so it does not start sunk into it.
        var controllerNode = MiniGameSceneParts.Node("PlayerController", root, new Vector3(0f, BallRadius + 0.05f, 0f));
        // The edge points are made before the builder so that it finds them when it wakes.
        var left = MiniGameSceneParts.Node("EdgeLeft", root, new Vector3(-20f, 0f, -60f));
        var right = MiniGameSceneParts.Node("EdgeRight", root, new Vector3(20f, 0f, -60f));
        var controller = controllerNode.GameObject.AddComponent<PlayerController>();
        controller.originalPoint1 = left;
        controller.originalPoint2 = right;
        controller.PlaneTemplate = SegmentTemplate();
        // The length of 25 equals GameManager's default lenght and CurvedShader.DefaultLength, so
        // one border is as long as one path piece.
        controller.borderMeshes = [PrimitiveMeshes.Box(new Vector3(1.2f, 2f, 25f))];
        controller.playerTemplate = PlayerTemplate();
        // Gates keep the order of the colour table: the entry at index i belongs to colors[i].
        controller.ChangeTag = [.. colors.Select(c => (Template?)GateTemplate(c))];
        // Text and disc are independent parts of a mark: the score and miss marks pass no disc,
        // and the coin mark passes empty text, so it is a disc alone.
        controller.addScore = MarkTemplate("ScoreMark", "+1", Color.FromBytes(255, 250, 230), null);
        controller.addCoin = MarkTemplate("CoinMark", "", Color.White, Color.FromBytes(250, 200, 50));
        controller.addMiss = MarkTemplate("MissMark", "miss", Color.FromBytes(235, 60, 60), null);
        controller.scoreEffect = scoreEffect;
        // HidePlayer, ShowPlayer and the pause control's Pause reach the controller through this
        // reference and do nothing while it is null.
        manager.playerController = controller;

        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.SetParent(root, false);
        // A world position, so it is set after parenting; it must also come before LookAt, which
        // takes its direction from where the camera stands.
        camera.Transform.Position = controllerNode.Position + CameraOffset;
        camera.Perspective = true;
        camera.FieldOfView = 60f;
        camera.FarClipPlane = 2000f;
        camera.NearClipPlane = 1f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Sky;
        // Aims 40 units ahead of the node instead of at it: the line of sight falls 30 units over
        // 52 + 40 = 92 forward, about 18 degrees below level.
        camera.Transform.LookAt(controllerNode.Position + new Vector3(0f, 0f, 40f));
        camera.GameObject.AddComponent<MeshPass>().SortingOrder = -100;
        camera.GameObject.AddComponent<CameraController>().playerTransform = controllerNode;
        go.AddComponent<RoomCameraView>().Camera = camera;
        // CurvedShader.Shade returns the material's colour and ignores the lighting, so this light
        // does not change the look of the bent-world materials.
        var light = MiniGameSceneParts.Node("Sun", root, new Vector3(0f, 60f, -20f)).GameObject.AddComponent<Light>();
        light.Intensity = 0.5f;
        light.Transform.LookAt(Vector3.Zero);

        LoopvaleScreen.Build(root);
        // Adds an event system only when none is current, so an existing one keeps handling input
        // and no second one appears beside it.
        if (Engine.Ui.Events.EventSystem.Current is null) MiniGameSceneParts.Node("LoopvaleEvents", root, Vector3.Zero).GameObject.AddComponent<Engine.Ui.Events.EventSystem>();
    }

    /// <summary>A material of the bent world in one colour.</summary>
    public static Material Curved(string name, Color color, Texture2D? texture = null) =>
        new(name) { Shader = CurvedShader.Instance, Color = color, MainTexture = texture };

    /// <summary>
    /// The segment's own filter gets no mesh here; it is passed to CreateMesh along with the
    /// renderer and both borders.
    /// </summary>
    private static Template SegmentTemplate() => new("PathSegment", go =>
    {
        go.Tag = CreateMesh.PlaneTag;
        var filter = go.AddComponent<MeshFilter>();
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Material = Curved("PathSegment", Color.White);
        var segment = go.AddComponent<CreateMesh>();
        segment.Render = renderer;
        segment.meshFilter = filter;
        var borders = new List<MeshRenderer>();
        var meshes = new List<MeshFilter>();
        foreach (var side in new[] { -1f, 1f })
        {
            // Dividing by the built scale cancels the segment's own scaling: if that scale were 5,
            // a local x of 5 would land at 25, half the default path width. The z of 12.5 is the
            // middle of a 25-long piece.
            var border = MiniGameSceneParts.Node(side < 0 ? "BorderLeft" : "BorderRight", go.Transform, new Vector3(side * 25f / CreateMesh.BuiltScale.X, 0.5f, 12.5f));
            meshes.Add(border.GameObject.AddComponent<MeshFilter>());
            var borderRenderer = border.GameObject.AddComponent<MeshRenderer>();
            borderRenderer.Material = Curved("PathBorder", Border);
            borders.Add(borderRenderer);
        }
        // Both arrays run left then right, so one index names the same border in each.
        segment.borderRenderers = [.. borders];
        segment.borderMeshes = [.. meshes];
        go.AddComponent<RendererVisibility>();
    });

    /// <summary>
    /// Made inactive, so a copy stays out of play until something activates it.
    /// </summary>
    private static Template TargetTemplate((int Id, Color Color) colour) => new("TargetBall" + colour.Id, go =>
    {
        var filter = go.AddComponent<MeshFilter>();
        filter.SharedMesh = s_targetMesh.Value;
        var renderer = go.AddComponent<MeshRenderer>();
        // White leaves the picture's own colours unchanged; the ball's game colour is kept
        // separately in TargetColor.
        renderer.Material = Curved("TargetBall", Color.White, Texture(colour.Id));
        go.AddComponent<SphereCollider>().Set(BallRadius, trigger: true);
        var body = go.AddComponent<Rigidbody>();
        // Without gravity and kinematic, the ball stays where code puts it, and its trigger
        // collider reports contact without pushing the player away.
        body.UseGravity = false;
        body.IsKinematic = true;
        var ball = go.AddComponent<BallController>();
        ball.Id = colour.Id;
        ball.TargetColor = colour.Color;
        ball.Renderer = renderer;
        ball.rb = body;
        go.AddComponent<RendererVisibility>();
        // The marker lies flat on the path just past the ball, across its lane, whatever the row's tilt.
        var untilt = Quaternion.Inverse(EulerMath.ToQuaternion(PlayerController.RowTilt));
        // The offset is turned by the inverse tilt so that the row's tilt turns it back: the
        // marker ends 2.4 below the ball's centre, 0.1 above its lowest point, and 5 ahead along
        // z.
        var marker = MiniGameSceneParts.Node("MissChecker", go.Transform, Vector3.Transform(new Vector3(0f, -BallRadius + 0.1f, 5f), untilt));
        marker.LocalRotation = untilt;
        marker.GameObject.AddComponent<MeshFilter>().SharedMesh = s_markerMesh.Value;
        var markerRenderer = marker.GameObject.AddComponent<MeshRenderer>();
        markerRenderer.Material = Curved("MissMarker", colour.Color);
        var box = marker.GameObject.AddComponent<BoxCollider>();
        // 10 wide across the lane and 4 high; the centre at y = 2 raises the box so that it spans
        // 0 to 4 above the marker instead of reaching below it.
        box.Size = new Vector3(10f, 4f, 1f);
        box.Center = new Vector3(0f, 2f, 0f);
        box.IsTrigger = true;
        var checker = marker.GameObject.AddComponent<ColoredObject>();
        checker.Renderer = markerRenderer;
        checker.Id = colour.Id;
        checker.TargetColor = colour.Color;
        // The ball holds its marker directly, so code that has the ball needs no search through
        // its children.
        ball.missChekerObject = checker;
    }, active: false);

    private static Template GateTemplate((int Id, Color Color) colour) => new("Gate" + colour.Id, go =>
    {
        go.AddComponent<MeshFilter>().SharedMesh = s_rampMesh.Value;
        // The row's own box only gives the gate its width (the panels take the bend, the holder does not): it is not seen.
        go.AddComponent<MeshRenderer>().Material = Curved("GateRamp", Color.White with { A = 0f });
        // The holder and its three panels all take the same Id and colour, so whichever lane is
        // crossed, the gate stands for one colour.
        var holder = go.AddComponent<ColoringPlaneHolder>();
        holder.Id = colour.Id;
        holder.TargetColor = colour.Color;
        var panels = new List<ColoredObject>();
        const float PanelWidth = 50f / 3f;
        for (int i = 0; i < 3; i++)
        {
            // Centres fall at about -16.67, 0 and 16.67, so three panels of 16.67 cover x from -25
            // to 25.
            var node = MiniGameSceneParts.Node("Panel" + i, go.Transform, new Vector3((i - 1) * PanelWidth, 5f, 0f));
            node.GameObject.AddComponent<MeshFilter>().SharedMesh = s_panelMesh.Value;
            var renderer = node.GameObject.AddComponent<MeshRenderer>();
            renderer.Material = Curved("GatePanel", colour.Color with { A = 0.8f });
            var box = node.GameObject.AddComponent<BoxCollider>();
            // The trigger takes the full panel width, unlike the narrower mesh, so the visible
            // gaps are no way through untouched. It is also 3 deep against the mesh's 0.6, which
            // gives a fast ball more depth to be caught in.
            box.Size = new Vector3(PanelWidth, 12f, 3f);
            box.IsTrigger = true;
            var panel = node.GameObject.AddComponent<ColoringPlane>();
            panel.Renderer = renderer;
            panel.Id = colour.Id;
            panel.TargetColor = colour.Color;
            node.GameObject.AddComponent<RendererVisibility>();
            panels.Add(panel);
        }
        holder.childColoredObjects = [.. panels];
        go.AddComponent<RendererVisibility>();
    });

    /// <summary>
    /// The collider and rigidbody sit on the root and the visible ball on a child, so scaling or
    /// turning the child leaves the physics shape alone.
    /// </summary>
    private static Template PlayerTemplate() => new("PlayerBall", go =>
    {
        go.AddComponent<SphereCollider>().Set(BallRadius, trigger: false);
        var body = go.AddComponent<Rigidbody>();
        body.Mass = BallMass;
        var ball = go.AddComponent<PlayerBallController>();
        ball.rb = body;
        var visible = MiniGameSceneParts.Node("Body", go.Transform, Vector3.Zero);
        // A unit ball scaled to size: the collision burst draws its particles with the same mesh.
        visible.LocalScale = Vector3.One * (BallRadius * 2f);
        // Radius 0.5 times the node's scale of 5 gives 2.5, the collider's radius.
        visible.GameObject.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Sphere(0.5f, 24, 14);
        var renderer = visible.GameObject.AddComponent<MeshRenderer>();
        renderer.Material = Curved("PlayerBall", Color.White);
        ball.Renderer = renderer;
        ball.body = visible;
        var second = MiniGameSceneParts.Node("SecondBall", go.Transform, Vector3.Zero);
        // Half the ball's radius, 1.25, set in the mesh itself, so this node keeps its unit scale;
        // it starts hidden.
        second.GameObject.AddComponent<MeshFilter>().SharedMesh = PrimitiveMeshes.Sphere(BallRadius * 0.5f, 16, 10);
        second.GameObject.AddComponent<MeshRenderer>().Material = renderer.Material;
        second.GameObject.SetActive(false);
        // Index 0 is the full-size ball and index 1 the small one.
        ball.balls = [visible, second];
        var trailNode = MiniGameSceneParts.Node("Trail", go.Transform, Vector3.Zero);
        var trail = trailNode.GameObject.AddComponent<TrailRenderer>();
        // Short enough to stay in front of the camera.
        trail.Time = 0.12f;
        // The trail's width is drawn in the flat view's pixels per unit.
        trail.StartWidth = 0.3f;
        trail.EndWidth = 0f;
        trail.MinVertexDistance = 1f;
        ball.Trail = trail;
        ball.collisionEffect = Burst("CollisionEffect", go.Transform, Color.White, 16, 0.4f);
    });

    private static Template MarkTemplate(string name, string text, Color textColor, Color? disc) => new(name, go =>
    {
        // FloatingMarker collects its texts, shapes and their base colours when Alpha is first
        // set, so it can be added before them, but a child added after that first set would not
        // fade.
        go.AddComponent<FloatingMarker>();
        if (disc is { } coin)
        {
            var face = MiniGameSceneParts.Node("Coin", go.Transform, new Vector3(3f, 2f, 0f));
            // The cylinder's axis points up, as the flat miss marker shows, so a quarter turn
            // about x stands the coin on its edge with its face along z, towards the camera.
            face.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            face.GameObject.AddComponent<MeshFilter>().SharedMesh = s_coinMesh.Value;
            face.GameObject.AddComponent<MeshRenderer>().Material = Curved(name, coin);
        }
        // Leaves before a label is made, so the marker's Text is null for a mark without text.
        if (text.Length == 0) return;
        var label = MiniGameSceneParts.Node("Text", go.Transform, new Vector3(0f, 2f, 0f)).GameObject.AddComponent<TextRenderer>();
        label.Text = text;
        label.Size = 4f;
        label.Color = textColor;
        label.OutlineColor = Color.FromBytes(60, 40, 30);
    });

    /// <summary>
    /// Makes a one-shot effect that stays silent until its holder plays it: it neither loops nor
    /// starts on waking, and its duration equals the life of its particles.
    /// </summary>
    private static ParticleSystem Burst(string name, Transform parent, Color color, int count, float life)
    {
        var effect = MiniGameSceneParts.Node(name, parent, Vector3.Zero).GameObject.AddComponent<ParticleSystem>();
        effect.Looping = false;
        effect.PlayOnAwake = false;
        effect.Duration = life;
        effect.StartLifetime = life;
        effect.StartSpeed = new MinMax(8f, 20f);
        effect.StartSize = new MinMax(0.6f, 1.4f);
        effect.StartColor = color;
        // No steady emission: the particles come from the single burst at time 0 added below.
        effect.EmissionRate = 0f;
        effect.ConeAngle = 180f;
        effect.Bursts.Add(new ParticleBurst(0f, count));
        return effect;
    }

    private static Texture2D? Texture(int id)
    {
        var textures = LoopvaleColors.Table.BallTextures;
        // The colour's Id serves as the index into the pictures; an Id outside the array gives
        // null, and the material is then made without a picture.
        return id >= 0 && id < textures.Length ? textures[id] : null;
    }

    /// <summary>
    /// An extension method, so radius and trigger can be set straight on the result of AddComponent
    /// without a local variable.
    /// </summary>
    private static void Set(this SphereCollider collider, float radius, bool trigger)
    {
        collider.Radius = radius;
        collider.IsTrigger = trigger;
    }
}
