using System.Numerics;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Ui.Cameras;

namespace Game.Pet.Ar;

/// <summary>
/// The scene controller of the running room or AR scene; it sets itself on the game root while it lives. Pet, HUD and
/// popover code reach the scene's camera, tracking and camera controller only through it.
/// </summary>
public interface IARController
{
    /// <summary>The controller is set up and working.</summary>
    event Action? EventFixFinished;

    /// <summary>An anchor was placed and the pet stands on it.</summary>
    event Action? EventTrackingObjectPlaced;

    /// <summary>For listeners of a lost anchor; no controller raises it.</summary>
    event Action? EventTrackingObjectLost;

    /// <summary>The camera that films the scene, or none.</summary>
    Camera? ARCamera { get; }

    /// <summary>The scene's camera controller, or none.</summary>
    IGameCameraController? CameraController { get; }

    /// <summary>The AR session the session loader created, or none.</summary>
    ARSession? ARSession { get; }

    /// <summary>Where the pet stands: the anchor, else a placeholder root.</summary>
    Transform? TrackRoot { get; }

    /// <summary>Whether the controller scales the pet.</summary>
    bool IsScale { get; }

    bool IsPortraitOrientation { get; }

    /// <summary>The pet turns a little further (35°) when it faces the camera again.</summary>
    bool IsNeedRotate { get; }

    /// <summary>Whether the camera never moves.</summary>
    bool IsCameraStatic { get; }

    /// <summary>The pet has just been placed on an anchor.</summary>
    bool IsTrackingNow { get; }

    /// <summary>The AR root is on; writing starts or stops tracking.</summary>
    bool IsAREnabled { get; set; }

    /// <summary>The AR root is on; writing resumes or pauses tracking.</summary>
    bool IsARWorking { get; set; }

    /// <summary>The scale the pet model is built with.</summary>
    Vector3 ModelScale { get; }

    /// <summary>A placement search is running.</summary>
    bool IsSearchingTrack { get; }

    /// <summary>Starts a new placement search.</summary>
    void StartTracking();

    /// <summary>Switches the AR session off.</summary>
    void DisableAR();

    /// <summary>Switches the AR session on and searches again.</summary>
    void EnableAR();
}
