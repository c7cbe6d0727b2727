#if DEVELOPMENT
using System.Numerics;
using Engine.Assets;
using Engine.Injection;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Scenes;
using Engine.Ui.Cameras;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Shell.SceneContent;
using Game.Pet.Shell.Scenes;
using Color = Engine.Drawing.Color;

namespace Game.Pet.Minigames.Painting;

/// <summary>
/// The painting review scene "Paint" (development builds): a rounded face coloured by its vertices under the pointer
/// (one subdivision pass, bubble blue to 0.85) with a live "coloured: NN %" label, and below it a plate painted red
/// into its mask while the button is held; buttons "Clear mask", "Fill blue" (the plate's mask; the fill shows with
/// the next stroke), "Reset colours" and "Back".
/// </summary>
public static class PaintReviewScene
{
    public const string SceneName = "Paint";
    public const string ContentKey = "Scenes/Paint/Content";
    public const string ClearMaskText = "Clear mask";
    public const string FillBlueText = "Fill blue";
    public const string ResetColoursText = "Reset colours";
    public const string BackText = "Back";

    /// <summary>Where the stage stands in the world, away from every other scene's.</summary>
    public static readonly Vector3 StagePosition = new(0, -180f, 0);

    public static readonly Color32 BubbleBlue = new(87, 185, 196, 255);
    public static readonly Color FaceColor = Color.FromBytes(244, 222, 196);

    /// <summary>Registers the scene and its content (a second call adds nothing).</summary>
    public static void Register(SceneSystem scenes, AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(scenes);
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(ContentKey, out _)) catalog.RegisterTemplate(ContentKey, BuildContent);
        if (scenes.IsRegistered(SceneName)) return;
        scenes.Register(SceneName, _ =>
        {
            var root = new GameObject("SceneContext");
            var installer = root.AddComponent<PaintReviewInstaller>();
            installer._contentAssetReference = PetSceneContent.Reference(ContentKey);
            root.AddComponent<SceneContext>().Installers = [installer];
        });
    }

    public static void BuildContent(GameObject go)
    {
        PaintLayers.Define();
        var stage = new GameObject("Stage").Transform;
        stage.SetParent(go.Transform, false);
        stage.LocalPosition = StagePosition;

        var camera = new GameObject("Camera") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        camera.Transform.SetParent(stage, false);
        camera.Transform.LocalPosition = new Vector3(0, 0, -10);
        camera.Perspective = true;
        camera.FieldOfView = 50f;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = Color.FromBytes(214, 230, 238);
        camera.Transform.LookAt(stage.Position);
        camera.GameObject.AddComponent<MeshPass>().SortingOrder = -100;
        go.AddComponent<RoomCameraView>().Camera = camera;

        var light = new GameObject("Light").AddComponent<Light>();
        light.Transform.SetParent(stage, false);
        light.Transform.EulerAngles = new Vector3(25, 20, 0);
        light.Intensity = 0.55f;

        var face = Surface("Face", stage, FaceMaskMesh.Build(), new Vector3(0, 1.7f, 0), new Vector3(1.2f, 1.1f, 0.7f));
        var coloring = face.AddComponent<VertexColoring>();
        coloring._meshFilter = face.GetComponent<MeshFilter>();
        coloring._meshRenderer = face.GetComponent<MeshRenderer>();
        coloring.collider = face.AddComponent<MeshCollider>();
        coloring._defaultColor = FaceColor;
        coloring.quadCutCount = 1;
        coloring.ColoringCompleteThreshold = 0.85f;
        coloring.SetColors(Color.White, Color.FromBytes(214, 236, 246));

        var plate = Surface("Plate", stage, Mesh.Quad("Plate"), new Vector3(0, -1.9f, 0), new Vector3(2.6f, 2.6f, 1f));
        plate.AddComponent<MeshCollider>();
        var paintable = plate.AddComponent<Paintable>();
        coloring._paintable = paintable;
        var painter = new GameObject("MousePainter").AddComponent<MousePainter>();
        painter.Transform.SetParent(stage, false);
        painter.cam = camera;
        painter.paintColor = new Color(0.9f, 0.12f, 0.15f, 1f);
        painter.radius = 0.22f;
        painter.hardness = 0.35f;
        painter.strength = 0.8f;

        var review = go.AddComponent<PaintReview>();
        review.Coloring = coloring;
        review.TargetColor = BubbleBlue;
        review.DefaultColor = new Color32(FaceColor.R8, FaceColor.G8, FaceColor.B8, 255);
        BuildHud(go.Transform, review);
    }

    /// <summary>A mesh on the layer "Mesh" drawn with the vertex-colour face shader, its own copy of the material.</summary>
    private static GameObject Surface(string name, Transform parent, Mesh mesh, Vector3 position, Vector3 scale)
    {
        var go = new GameObject(name) { Layer = PaintLayers.Mesh };
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = position;
        go.Transform.LocalScale = scale;
        go.AddComponent<MeshFilter>().SharedMesh = mesh;
        go.AddComponent<MeshRenderer>().Material = new Material(name) { Shader = VertexColorFaceShader.Instance };
        return go;
    }

    private static void BuildHud(Transform parent, PaintReview review)
    {
        var go = new GameObject("PaintHud");
        go.Transform.SetParent(parent, false);
        var root = SceneUi.Canvas(go, 10);
        var top = new Vector2(0.5f, 1);
        var label = SceneUi.Label(root.CreateRectChild("Coloured", top, top, top, new Vector2(0, -84), new Vector2(420, 56)),
            "coloured: 0 %", 34, FontStyles.Bold, SceneUi.Ink);
        review.Label = label;
        // Top right: the development overlay's counters sit top left.
        var topRight = new Vector2(1, 1);
        SceneUi.AddButton(root.CreateRectChild(BackText, topRight, topRight, topRight, new Vector2(-16, -16), new Vector2(110, 52)), BackText,
            () => SceneUi.FinishRunningScene(ScenesToken.Kind.Denhall));
        var bottom = new Vector2(0.5f, 0);
        (string Text, Action Click)[] buttons = [(ClearMaskText, review.ClearMask), (FillBlueText, review.FillBlue), (ResetColoursText, review.ResetColours)];
        for (int i = 0; i < buttons.Length; i++)
        {
            var rect = root.CreateRectChild(buttons[i].Text, bottom, bottom, bottom, new Vector2((i - 1) * 170, 40), new Vector2(160, 60));
            SceneUi.AddButton(rect, buttons[i].Text, buttons[i].Click);
        }
    }
}

/// <summary>The review scene's installer: its content, with injection.</summary>
public sealed class PaintReviewInstaller : Game.Pet.Shell.Installers.TidewellSceneObjectInstaller
{
    public AssetReference? _contentAssetReference { get; set; }

    public override void InstallBindings() => InstantiateTemplate(_contentAssetReference!);
}
#endif
