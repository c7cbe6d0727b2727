using Engine.Objects;
using Engine.Platform;
using Engine.Ui.Cameras;

namespace Game.Pet.Shell.Cameras;

/// <summary>Adds the camera of its object to the stack of the loaded scenes' base camera when it is created.</summary>
public sealed class AddCameraToRenderStack : Behaviour
{
    protected override void Awake()
    {
        var own = GetComponent<Camera>();
        if (own is null)
        {
            Log.Error($"{nameof(AddCameraToRenderStack)} on '{GameObject.Name}': the object has no camera to stack.");
            return;
        }
        var baseCamera = FindBaseCameraData(own);
        if (baseCamera is null)
        {
            Log.Error($"{nameof(AddCameraToRenderStack)} on '{GameObject.Name}': the base camera's data is missing.");
            return;
        }
        if (!baseCamera.CameraStack.Contains(own)) baseCamera.CameraStack.Add(own);
    }

    /// <summary>The first base (not overlay) camera of the loaded scenes, inactive ones included, other than the own one.</summary>
    private Camera? FindBaseCameraData(Camera own)
    {
        foreach (var camera in Runtime.Scenes.FindObjectsOfType<Camera>(includeInactive: true))
            if (camera.RenderType == CameraRenderType.Base && !ReferenceEquals(camera, own)) return camera;
        return null;
    }
}
