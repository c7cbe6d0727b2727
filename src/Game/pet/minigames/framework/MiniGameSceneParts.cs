using System.Numerics;
using Engine.Drawing;
using Engine.Objects;
using Engine.Physics;
using Engine.Rendering;
using Engine.Ui.Cameras;
using Engine.Ui.Events;
using Game.Pet.Model.Art;
using Game.Pet.Shell.SceneContent;

namespace Game.Pet.Minigames;

/// <summary>
/// What the code-built minigame scenes are made of: empty nodes, plain coloured parts, the flat stage seen through
/// an orthographic camera whose presses reach the instruments' triggers, and the stage seen through a perspective one.
/// </summary>
public static class MiniGameSceneParts
{
    /// <summary>An empty object under <paramref name="parent"/> at the local position.</summary>
    public static Transform Node(string name, Transform parent, Vector3 position) => Shell.SceneNodes.Node(name, parent, position);

    /// <summary>A mesh in one plain colour under <paramref name="parent"/>, drawn at the sorting order.</summary>
    public static MeshRenderer Part(string name, Transform parent, Mesh mesh, string material, Color color, Vector3 position, Vector3 scale, int sortingOrder)
    {
        var renderer = PetModelBuilder.Plain(name, parent, mesh, PetArt.PlainMaterial(material, color), position, scale);
        renderer.SortingOrder = sortingOrder;
        return renderer;
    }

    /// <summary>
    /// The stage at <paramref name="stagePosition"/> under <paramref name="go"/> with its orthographic camera (cleared to
    /// <paramref name="background"/>, its meshes drawn below the canvas, its presses reaching triggers) shown by the scene's
    /// view, and an event system named <paramref name="eventsName"/> when the runtime has none.
    /// </summary>
    public static (Transform Stage, Camera Camera) FlatStage(GameObject go, Vector3 stagePosition, float cameraSize, Color background, string eventsName)
    {
        var stage = Node("Stage", go.Transform, stagePosition);
        var camera = Node("Camera", stage, new Vector3(0, 0, -10)).GameObject.AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = cameraSize;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        camera.GameObject.AddComponent<MeshPass>().SortingOrder = -100;
        // The instruments are triggers: they take the presses too.
        camera.GameObject.AddComponent<PhysicsRaycaster>().HitTriggers = true;
        go.AddComponent<RoomCameraView>().Camera = camera;
        if (EventSystem.Current is null) Node(eventsName, go.Transform, Vector3.Zero).GameObject.AddComponent<EventSystem>();
        return (stage, camera);
    }

    /// <summary>
    /// The stage at <paramref name="stagePosition"/> under <paramref name="go"/> with its perspective camera at
    /// <paramref name="cameraPosition"/> on the stage, aimed at <paramref name="aim"/> (cleared to
    /// <paramref name="background"/>, its meshes drawn below the canvas, its presses reaching triggers where asked, the
    /// scene's main camera where asked) shown by the scene's view, and an event system named
    /// <paramref name="eventsName"/> when the runtime has none.
    /// </summary>
    public static (Transform Stage, Camera Camera) PerspectiveStage(GameObject go, Vector3 stagePosition, Vector3 cameraPosition, Vector3 aim,
        float fieldOfView, Color background, string eventsName, bool pressesReachTriggers, bool mainCamera)
    {
        var stage = Node("Stage", go.Transform, stagePosition);
        var node = Node("Camera", stage, cameraPosition);
        if (mainCamera) node.GameObject.Tag = Camera.MainCameraTag;
        var camera = node.GameObject.AddComponent<Camera>();
        camera.Perspective = true;
        camera.FieldOfView = fieldOfView;
        camera.ClearFlags = CameraClearFlags.SolidColor;
        camera.BackgroundColor = background;
        camera.Transform.LookAt(aim);
        camera.GameObject.AddComponent<MeshPass>().SortingOrder = -100;
        camera.GameObject.AddComponent<PhysicsRaycaster>().HitTriggers = pressesReachTriggers;
        go.AddComponent<RoomCameraView>().Camera = camera;
        if (EventSystem.Current is null) Node(eventsName, go.Transform, Vector3.Zero).GameObject.AddComponent<EventSystem>();
        return (stage, camera);
    }
}
