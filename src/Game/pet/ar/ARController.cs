using System.Numerics;
using Engine.Objects;
using Engine.Ui.Cameras;
using Game.Pet.Shell;

namespace Game.Pet.Ar;

/// <summary>
/// The scene controller of the room, which has no AR tracking: it sets itself on the game root while it lives and hands
/// out the room's camera controller. The pet keeps its own facing and scale here.
/// </summary>
public sealed class ARController : Behaviour, IARController
{
    public ARRoomCameraController? _roomCameraController { get; set; }

    public Camera? ARCamera => null;

    public Vector3 ModelScale => Vector3.One;

    public bool IsPortraitOrientation => true;

    public IGameCameraController? CameraController => _roomCameraController;

    public bool IsNeedRotate => false;

    protected override void OnEnable()
    {
        if (MainManager.IsAssigned) MainManager.Instance.ARController = this;
    }

    protected override void OnDisable()
    {
        if (MainManager.IsAssigned && ReferenceEquals(MainManager.Instance.ARController, this)) MainManager.Instance.ARController = null;
    }
}
