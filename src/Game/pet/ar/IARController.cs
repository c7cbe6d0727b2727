using System.Numerics;
using Engine.Ui.Cameras;

namespace Game.Pet.Ar;

/// <summary>
/// The controller of an AR scene as the pet sees it; it sets itself as <c>MainManager.ARController</c> while it lives.
/// </summary>
public interface IARController
{
    /// <summary>The pet's scale in AR.</summary>
    Vector3 ModelScale { get; }

    /// <summary>The camera of the AR tracking, or none.</summary>
    Camera? ARCamera { get; }

    /// <summary>The scene's room camera controller, or none.</summary>
    IGameCameraController? CameraController { get; }

    /// <summary>The pet turns a little further (35°) when it faces the camera again.</summary>
    bool IsNeedRotate { get; }

    bool IsPortraitOrientation { get; }
}
