using System.Numerics;
using Engine.Objects;
using Engine.Platform.AR;
using Engine.Ui.Cameras;
using Game.Pet.Ar;

namespace Game.Tests.Pet.Ar;

/// <summary>
/// An AR controller for tests that drives no device: it raises none of its events, holds what a test sets (its
/// camera, track root, scale and flags) and counts the track searches it is asked to start.
/// </summary>
internal sealed class ArStandIn : IARController
{
    public event Action? EventFixFinished { add { } remove { } }
    public event Action? EventTrackingObjectPlaced { add { } remove { } }
    public event Action? EventTrackingObjectLost { add { } remove { } }
    public Vector3 ModelScale { get; set; } = Vector3.One;
    public Camera? ARCamera { get; set; }
    public IGameCameraController? CameraController { get; set; }
    public ARSession? ARSession => null;
    public Transform? TrackRoot { get; set; }
    public bool IsScale => false;
    public bool IsNeedRotate { get; set; }
    public bool IsPortraitOrientation => true;
    public bool IsCameraStatic => false;
    public bool IsTrackingNow { get; set; }
    public bool IsAREnabled { get; set; }
    public bool IsARWorking { get; set; }
    public bool IsSearchingTrack { get; set; }

    /// <summary>How many times a track search was started.</summary>
    public int Searches { get; private set; }

    public void StartTracking() => Searches++;
    public void DisableAR() { }
    public void EnableAR() { }
}
