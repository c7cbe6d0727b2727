using System.Numerics;
using Engine.Ui.Cameras;

namespace Game.Pet.Ar;

/// <summary>The AR controller of the running scene; it sets itself on the game root while it lives.</summary>
public interface IARController
{
    /// <summary>The camera of the AR tracking, or none.</summary>
    Camera? ARCamera { get; }

    /// <summary>The pet's scale in AR.</summary>
    Vector3 ModelScale { get; }

    bool IsPortraitOrientation { get; }

    /// <summary>The scene's room camera controller, or none.</summary>
    IGameCameraController? CameraController { get; }

    /// <summary>The pet turns a little further (35°) when it faces the camera again.</summary>
    bool IsNeedRotate { get; }
}
