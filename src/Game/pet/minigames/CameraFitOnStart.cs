using Engine.Objects;
using Game.Pet.Room;
using Game.Pet.Room.Layout;

namespace Game.Pet.Minigames;

/// <summary>Fits a scene's camera to its playing field as the scene starts (a narrow window moves the camera back).</summary>
public sealed class CameraFitOnStart : Behaviour
{
    public CameraMeshFitter? Fitter { get; set; }

    protected override void Start() => Fitter?.EnableFitter();
}
