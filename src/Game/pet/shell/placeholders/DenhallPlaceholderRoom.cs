using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Game.Pet.Ar;
using Game.Pet.Model;
using Game.Pet.Model.Art;
using Game.Pet.Room;

namespace Game.Pet.Shell.Placeholders;

/// <summary>
/// The pet's room: its camera with the room-decor shop's views, a warm key light and a soft fill, the round rug at the
/// pet's home spot, and the room design, which builds the floor, the walls, the window and the two furniture groups
/// from the player's saved props.
/// </summary>
public static class DenhallPlaceholderRoom
{
    /// <summary>The room camera's standard pose.</summary>
    public static readonly Vector3 CameraPosition = new(0, 4.14f, 14.59f);
    public static readonly Vector3 CameraAngles = new(7.28f, 180, 0);
    public const float CameraFieldOfView = 35.6f;

    /// <summary>Where the pet stands.</summary>
    public static readonly Vector3 HomeSpot = new(0, 0.04f, 0);

    /// <summary>The room-decor shop's camera views: where the camera stands and what it looks at, per category; each
    /// frames its props in the upper part of the screen, above the shop's sheet.</summary>
    public static readonly (RoomPropCategory Category, Vector3 Position, Vector3 Target)[] ShopAnchors =
    [
        (RoomPropCategory.Floor, new Vector3(0, 9f, 6.5f), new Vector3(0, 0, 3.2f)),
        (RoomPropCategory.Wall, new Vector3(0.2f, 4.2f, 10.5f), new Vector3(0.2f, 2.6f, -3f)),
        (RoomPropCategory.Window, new Vector3(0.9f, 3.2f, 5.5f), new Vector3(0.9f, 2.6f, -3f)),
        (RoomPropCategory.GroupLeft, new Vector3(1.2f, 2.6f, 5f), new Vector3(1.6f, 0.2f, -2.2f)),
        (RoomPropCategory.GroupRight, new Vector3(-1.2f, 3.2f, 5.5f), new Vector3(-1.4f, 0.5f, -2f)),
    ];

    public static void Build(GameObject go)
    {
        var root = go.Transform;
        var cameraNode = Node("RoomCamera", root, CameraPosition);
        // The main camera: the pet's touches are found with rays from it.
        cameraNode.GameObject.Tag = Camera.MainCameraTag;
        var camera = cameraNode.GameObject.AddComponent<Camera>();
        camera.Perspective = true;
        camera.FieldOfView = CameraFieldOfView;
        camera.Transform.LocalEulerAngles = CameraAngles;
        camera.GameObject.AddComponent<MeshPass>().SortingOrder = -100;
        go.AddComponent<RoomPlaceholderView>().Camera = camera;

        var key = Node("KeyLight", root, new Vector3(4, 9, 8)).GameObject.AddComponent<Light>();
        key.Color = new Color(1f, 0.9f, 0.76f);
        key.Intensity = 0.55f;
        key.Transform.LookAt(HomeSpot);
        var fill = Node("FillLight", root, new Vector3(-6, 4, 6)).GameObject.AddComponent<Light>();
        fill.Color = new Color(0.8f, 0.86f, 1f);
        fill.Intensity = 0.2f;
        fill.Transform.LookAt(HomeSpot);

        Part("Rug", root, PrimitiveMeshes.Disc(1f, 40), "RoomRug", Color.FromBytes(236, 120, 110), HomeSpot, new Vector3(1.1f, 1, 0.85f), Vector3.Zero, -3);
        Part("RugRing", root, PrimitiveMeshes.Disc(1f, 40), "RoomRugRing", Color.FromBytes(250, 196, 150), HomeSpot + new Vector3(0, 0.005f, 0),
            new Vector3(0.8f, 1, 0.6f), Vector3.Zero, -2);

        // The pet is loaded onto its rug.
        var loader = Node("AnimalLoader", root, HomeSpot).GameObject.AddComponent<Game.Pet.Model.AnimalLoader>();
        loader._animalPrototypeAssetReference = new Engine.Assets.AssetReference(Engine.Assets.AssetCatalog.GuidFor(Game.Pet.Model.Controllers.PetControllerTemplate.Key));
        loader.m_LoadAndTransformToThis = true;

        var design = Node("RoomDesign", root, Vector3.Zero);
        var controller = DenhallRoomLight.Apply(go);
        RoomPropArt.Register(Engine.Assets.Resources.Store);
        var applyer = go.AddComponent<RoomDesignApplyer>();
        applyer.m_roomRoot = design.GameObject;
        applyer._camera = camera;
        applyer._shaderControllerCustomLight = controller;

        var cameraController = camera.GameObject.AddComponent<ARRoomCameraController>();
        cameraController._camera = camera;
        foreach (var (category, position, target) in ShopAnchors)
        {
            var anchor = Node("ShopAnchor_" + category, root, position);
            anchor.LookAt(target);
            cameraController._shopRoomCameraPositions.Add(new ShopRoomCameraPosition { RoomPropCategory = category, PositionAnchor = anchor });
        }
    }

    private static Transform Node(string name, Transform parent, Vector3 position)
    {
        var t = new GameObject(name).Transform;
        t.SetParent(parent, false);
        t.LocalPosition = position;
        return t;
    }

    private static void Part(string name, Transform parent, Mesh mesh, string material, Color color, Vector3 position, Vector3 scale, Vector3 angles,
        int sortingOrder)
    {
        var renderer = PetModelBuilder.Plain(name, parent, mesh, PetArt.PlainMaterial(material, color), position, scale);
        renderer.Transform.LocalEulerAngles = angles;
        renderer.SortingOrder = sortingOrder;
    }
}
